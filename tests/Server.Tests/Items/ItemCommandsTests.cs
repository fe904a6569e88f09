/*
 * Checks what selling and using bag items do to a stored player: the delta answered, what is kept,
 * and which requests are refused. A test starts a server with a fixed clock, edits the new role's
 * record where it needs other holdings, sends its request and compares reply and store. Refusal
 * tests keep the stored text from before the request and require it unchanged. Tests that need
 * other item tables point the server at an edited copy of the static data. GameWorld and GameInfo
 * are static, so the constructor and Dispose reset them around each test, and ClientTables reloads
 * the client's static tables.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using Game.Core;
using Game.Features.Equipment;
using Game.Player;
using Game.StaticData;
using GameCore;
using NetworkFrame;
using Server.Commands;
using Server.Commands.Items;
using Server.Commands.Player;
using Server.Protocol;
using Server.Tests.Player;

namespace Server.Tests.Items;

/// <summary>
/// Selling and using bag items against the local server, with the sample tables and a new role's starting
/// belongings: 10 iron ore (20002, price 10), 2 lucky charms (20004, price 30), a gold pouch (20007: 500 gold), 2
/// adventurer's kits (20008: 5 ore and 200 gold for every class, a charm for class 1, an ogre tusk for class 2; no
/// price) and 3 mystery sacks (20009: one of 3 ore, a skill book or a charm, by weight).
/// </summary>
[Collection(nameof(EngineWorld))]
public sealed class ItemCommandsTests : IDisposable
{
    /// <summary>
    /// Random draws depend on the server's time as well as on the stored record, so the clock has
    /// to stand still for a draw to be repeatable.
    /// </summary>
    private static readonly DateTimeOffset Noon = new(2025, 3, 4, 12, 0, 0, TimeSpan.Zero);

    /// <summary>
    /// xUnit builds a new instance for each case, theory rows included, so every case starts from
    /// cleared client state.
    /// </summary>
    public ItemCommandsTests()
    {
        GameWorld.Reset();
        GameInfo.ResetInfo();
    }

    public void Dispose()
    {
        GameWorld.Reset();
        GameInfo.ResetInfo();
        // Set last, after the reset, so that no user data of this class is left for the tests that
        // follow in the collection.
        GameInfo.UserInfo = null;
    }

    private static string Table(string name) => StaticTableSource.Read(Path.Combine(TestServer.RepoRoot, "data", "static", name + ".json"));

    /// <summary>The client's tables: its check-in keeps only the pieces the equipment table knows.</summary>
    internal static void ClientTables()
    {
        // Tables loaded by an earlier test are released first, and then the named tables are
        // joined into one bundle and loaded together. A test that checks in through a client calls
        // this beforehand, since pieces missing from the equipment table would be dropped.
        StaticDatar.Release();
        StaticDatar.G.Init(StaticDataBundle.Join([
            new("equipList", Table("equipList")), new("runeList", Table("runeList")), new("item", Table("item")),
            new("cmaps", Table("cmaps")), new("errorCode", Table("errorCode")), new("NClass", Table("NClass")),
        ]));
    }

    /// <summary>
    /// Fixes both sources of variation, the clock and the chance seed, so that a pack draws the
    /// same entries on every run.
    /// </summary>
    internal static async Task<TestServer> ServerAsync(int seed = 7)
    {
        ServerOptions options = TestServer.NewOptions();
        options.Clock = new FixedClock(Noon);
        options.ChanceSeed = seed;
        return await TestServer.StartAsync(options);
    }

    /// <summary>
    /// The count is passed as text, so that a row can send "x", an empty text or a number beyond 32
    /// bits just as it stands.
    /// </summary>
    private static Dictionary<string, string> Fields(TestPlayer player, string id, string num) =>
        new() { ["$id"] = player.Cookie, ["id"] = id, ["num"] = num };

    /// <summary>
    /// Any command other than the sell command maps to item/use, so a third command would need its
    /// own case here.
    /// </summary>
    private static string PathOf(uint command) => command == ItemCommands.SellCommand ? "item/sell" : "item/use";

    /// <summary>
    /// Sends one command through the client loop and returns the typed answer. A refusal fails the
    /// test at once and shows the server's message, rather than surfacing later as a wrong count.
    /// </summary>
    private static NetMsg Answered(ClientCommandLoop client, uint command, string id, string num)
    {
        (bool ok, object? answer) = client.Exchange(command, ("$id", GameInfo.Cookie), ("id", id), ("num", num));
        Assert.True(ok, $"{command} of {num} of {id} was refused: {(answer as CommonMsg)?.msg}");
        return Assert.IsAssignableFrom<NetMsg>(answer);
    }

    [Fact]
    public async Task Selling_three_and_opening_a_gift_pack_are_stored_as_the_client_applies_their_answers_and_kept_over_a_restart()
    {
        await using TestServer server = await ServerAsync();
        ClientTables();
        TestPlayer player;
        string expected;
        using (var client = new ClientCommandLoop(server))
        {
            // Creating the role through the client also checks it in there, which is why
            // GameInfo.UserInfo can be read straight away.
            player = await server.NewPlayerAsync("items_trip", 1, through: client);
            GameInfo.Cookie = player.Cookie;
            UserData user = GameInfo.UserInfo!;
            Assert.Equal((10, 2, 0L), (user.item["20002"], user.item["20004"], user.Gold));

            // Each answer's delta is applied through the client's own sync method, so the counts
            // below test that the client reads the delta correctly and not only that the server
            // wrote it.
            GameInfo.SyncUserDataAndGetResult(Answered(client, ItemCommands.SellCommand, "20002", "3").cache, false, false, false);
            GameInfo.SyncUserDataAndGetResult(Answered(client, ItemCommands.UseCommand, "20008", "1").cache, false, false, false);

            // 3 ore sold for 30 gold; the kit gave 5 ore, class 1's charm and 200 gold, and was spent.
            Assert.Equal((12, 3, 1, 230L), (user.item["20002"], user.item["20004"], user.item["20008"], user.Gold));
            // The view is taken from the client after both deltas. Finding the same view after a
            // restart shows that the server stored what the client had worked out for itself.
            expected = PlayerDeltaTableTests.View(user);
        }

        await ClientCommandLoop.CheckInAfterRestartAsync(server, player, expected);
    }

    /// <summary>Class, command, item, count, the answer's exact delta.</summary>
    public static TheoryData<int, uint, string, string, string> Answers => new()
    {
        { 1, ItemCommands.SellCommand, "20002", "3", "{\"item_sub\":{\"20002\":3},\"info_add\":{\"gb\":30}}" },
        { 1, ItemCommands.SellCommand, "20004", "2", "{\"item_sub\":{\"20004\":2},\"info_add\":{\"gb\":60}}" },
        { 1, ItemCommands.UseCommand, "20007", "1", "{\"item_sub\":{\"20007\":1},\"info_add\":{\"gb\":500}}" },
        { 1, ItemCommands.UseCommand, "20008", "2", "{\"item_sub\":{\"20008\":2},\"item_add\":{\"20002\":10,\"20004\":2},\"info_add\":{\"gb\":400}}" },
        { 2, ItemCommands.UseCommand, "20008", "1", "{\"item_sub\":{\"20008\":1},\"item_add\":{\"20002\":5,\"20006\":1},\"info_add\":{\"gb\":200}}" },
        { 3, ItemCommands.UseCommand, "20008", "1", "{\"item_sub\":{\"20008\":1},\"item_add\":{\"20002\":5},\"info_add\":{\"gb\":200}}" },
    };

    /// <summary>
    /// The rows differ by class because a kit's groups do. Two kits for class 1 give 2 x 5 = 10
    /// ore, 2 charms and 2 x 200 = 400 gold, class 2 gets a tusk in place of the charm, and class 3
    /// gets only ore and gold.
    /// </summary>
    [Theory]
    [MemberData(nameof(Answers))]
    public async Task A_sale_pays_the_price_of_each_and_a_gift_pack_gives_its_groups_for_the_players_class(int zhiye, uint command, string id, string num, string cache)
    {
        await using TestServer server = await ServerAsync();
        TestPlayer player = await server.NewPlayerAsync("items_" + zhiye + "_" + id, zhiye);
        TestServer.Reply reply = await server.GameServer(PathOf(command), Fields(player, id, num));
        Assert.Equal(Answer.Ok, reply.Code);
        // Compares the raw JSON text, so the order of the sections and the absence of empty ones
        // count as much as the numbers do.
        Assert.Equal(cache, reply.Json.GetProperty("cache").GetRawText());
    }

    [Fact]
    public async Task A_random_pack_draws_one_entry_a_pack_from_the_servers_chance_whatever_the_request_adds()
    {
        await using TestServer server = await ServerAsync();
        TestPlayer player = await server.NewPlayerAsync("items_draw");
        // Kept so that the second request can start from exactly the same record, since the first
        // one spends the sacks and changes the bag.
        string before = player.StoredText!;
        TestServer.Reply first = await server.GameServer("item/use", Fields(player, "20009", "3"));
        JsonElement cache = first.Json.GetProperty("cache");
        Assert.Equal("{\"20009\":3}", cache.GetProperty("item_sub").GetRawText());
        // Each draw is one entry of group 5: 3 ore, or 1 book, or 1 charm.
        int ore = 0, book = 0, charm = 0;
        // Turns the granted counts back into numbers of draws. Six ore and one charm, for example,
        // are 2 + 0 + 1 = 3 draws.
        foreach (JsonProperty p in cache.GetProperty("item_add").EnumerateObject())
        {
            int n = p.Value.GetInt32();
            switch (p.Name)
            {
                // One ore entry grants three, so a count that is no multiple of 3 could not have
                // come from whole draws.
                case "20002": Assert.Equal(0, n % 3); ore = n / 3; break;
                case "20003": book = n; break;
                case "20004": charm = n; break;
                default: Assert.Fail("drawn outside the group: " + p.Name); break;
            }
        }
        // Three sacks must give three draws, however these fall among the entries.
        Assert.Equal(3, ore + book + charm);

        // The same stored record at the same server time draws the same, whatever fields the request adds.
        player.StoreText(before);
        var fields = Fields(player, "20009", "3");
        // Names a client might try in order to steer the draw. The equal answer below shows that
        // they have no effect.
        fields["seed"] = "12345";
        fields["chance"] = "1";
        TestServer.Reply again = await server.GameServer("item/use", fields);
        Assert.Equal(cache.GetRawText(), again.Json.GetProperty("cache").GetRawText());
    }

    /// <summary>Command, item, count, the count of the item held first (below 0: as the role starts), the refusal.</summary>
    public static TheoryData<uint, string, string, int, string> Refusals => new()
    {
        { ItemCommands.SellCommand, "20002", "0", -1, ErrorKeys.BadRequest },
        { ItemCommands.SellCommand, "20002", "-2", -1, ErrorKeys.BadRequest },
        { ItemCommands.SellCommand, "20002", "x", -1, ErrorKeys.BadRequest },
        { ItemCommands.SellCommand, "20002", "", -1, ErrorKeys.BadRequest },
        { ItemCommands.SellCommand, "20002", "2147483648", -1, ErrorKeys.BadRequest },
        { ItemCommands.SellCommand, "20002", "11", -1, ErrorKeys.NotEnoughItems },
        { ItemCommands.SellCommand, "20006", "1", -1, ErrorKeys.NotEnoughItems },
        { ItemCommands.SellCommand, "20002", "1", 0, ErrorKeys.NotEnoughItems },
        { ItemCommands.SellCommand, "99999", "1", -1, ErrorKeys.NotFound },
        { ItemCommands.SellCommand, "ore", "1", -1, ErrorKeys.NotFound },
        { ItemCommands.SellCommand, "10002", "1", -1, ErrorKeys.NotFound },
        { ItemCommands.SellCommand, "20008", "1", -1, ErrorKeys.CannotSell },
        { ItemCommands.UseCommand, "20002", "1", -1, ErrorKeys.CannotUse },
        { ItemCommands.UseCommand, "20008", "3", -1, ErrorKeys.NotEnoughItems },
        { ItemCommands.UseCommand, "20008", "0", -1, ErrorKeys.BadRequest },
        { ItemCommands.UseCommand, "99999", "1", -1, ErrorKeys.NotFound },
        { ItemCommands.UseCommand, "20009", "1001", 2000, ErrorKeys.BadRequest },
        // A grant the client's 32-bit bag count could not hold.
        { ItemCommands.UseCommand, "20008", "429496729", 429496729, ErrorKeys.BadRequest },
    };

    /// <summary>
    /// Every row must leave the stored text as it was. In the last row 429496729 kits at 5 ore each
    /// make 2147483645, which fits 32 bits alone, but with the 10 ore already held it passes
    /// 2147483647. The row with 1001 sacks holds 2000, so its refusal is for the size of the count
    /// and not for a shortage.
    /// </summary>
    [Theory]
    [MemberData(nameof(Refusals))]
    public async Task A_count_out_of_range_an_unknown_item_or_one_that_cannot_be_sold_or_used_is_refused_and_nothing_is_stored(
        uint command, string id, string num, int held, string key)
    {
        await using TestServer server = await ServerAsync();
        TestPlayer player = await server.NewPlayerAsync();
        // Below 0 the starting bag is left alone. A held count of 0 is written as an entry, which
        // tests a zero count apart from a missing item.
        if (held >= 0) player.EditData(data => data["item"]![id] = held);
        string before = player.StoredText!;
        TestServer.Reply reply = await server.GameServer(PathOf(command), Fields(player, id, num));
        Assert.Equal((Answer.Refused, key), (reply.Code, reply.Msg));
        Assert.Equal(before, player.StoredText);
    }

    /// <summary>
    /// A missing bag or a missing entry counts as 0, so an item spent to the last reads the same
    /// whether its entry was removed or kept at zero.
    /// </summary>
    private static long HeldIn(JsonObject data, string id) => data["item"]?[id] is JsonNode n ? n.GetValue<long>() : 0;

    /// <summary>
    /// Level, sealed coffers (20010: levels 10 to 20, one coffer key 20011 a use) and keys held, coffers used, the
    /// refusal ("" for none).
    /// </summary>
    public static TheoryData<int, int, int, int, string> CofferUses => new()
    {
        { 15, 3, 5, 2, "" },
        // Both ends of the level range, every key spent.
        { 10, 3, 3, 3, "" },
        { 20, 1, 1, 1, "" },
        { 15, 3, 2, 3, ErrorKeys.NotEnoughItems },
        { 15, 3, 0, 1, ErrorKeys.NotEnoughItems },
        { 9, 3, 3, 1, ErrorKeys.LevelTooLow },
        { 21, 3, 3, 1, ErrorKeys.CannotUse },
    };

    /// <summary>
    /// The rows stand on and just outside each limit: levels 10 and 20 pass while 9 and 21 are
    /// refused with different keys, and three uses pass with three keys but not with two.
    /// </summary>
    [Theory]
    [MemberData(nameof(CofferUses))]
    public async Task A_use_with_a_cost_spends_the_cost_once_a_use_inside_its_level_range_and_a_shortage_stores_nothing(
        int level, int coffers, int keys, int num, string refusal)
    {
        await using TestServer server = await ServerAsync();
        TestPlayer player = await server.NewPlayerAsync("coffer_" + level + "_" + keys + "_" + num);
        player.EditData(data =>
        {
            data["lv"] = level;
            data["item"]!["20010"] = coffers;
            data["item"]!["20011"] = keys;
        });
        // Read after the edit, so the comparison covers the request alone.
        string before = player.StoredText!;
        TestServer.Reply reply = await server.GameServer("item/use", Fields(player, "20010", num.ToString()));
        if (refusal != "")
        {
            Assert.Equal((Answer.Refused, refusal), (reply.Code, reply.Msg));
            Assert.Equal(before, player.StoredText);
            return;
        }
        Assert.Equal(Answer.Ok, reply.Code);
        JsonElement spent = reply.Json.GetProperty("cache").GetProperty("item_sub");
        // A use costs one key, so coffers and keys fall by the same number. With 3 coffers, 5 keys
        // and 2 uses, 1 coffer and 3 keys remain.
        Assert.Equal((num, num), (spent.GetProperty("20010").GetInt32(), spent.GetProperty("20011").GetInt32()));
        Assert.Equal((coffers - num, keys - num), (HeldIn(player.StoredData, "20010"), HeldIn(player.StoredData, "20011")));
    }

    /// <summary>
    /// Built on first use and then shared by the cases, which only read it. The table is one text
    /// with rows parted by "$", each row an id, a "^" and its JSON, so a row is picked by the text
    /// before the "^" and the others pass through unchanged.
    /// </summary>
    private static readonly Lazy<string> s_costTables = new(() => TestServer.CopyOfStaticData("use-cost", ("item", rows =>
        string.Join("$", rows.Split('$').Select(row => row.Split('^')[0].Trim() switch
        {
            // The coffer at 100 gold a use, at any level; the sack at one more sack a use.
            "20010" => Edited(row, "\"useMinLv\":10,\"useMaxLv\":20,\"useSubItem\":\"20011\",\"useSubNum\":1", "\"useMinLv\":0,\"useMaxLv\":0,\"useSubItem\":\"10002\",\"useSubNum\":100"),
            "20009" => Edited(row, "\"useSubItem\":\"\",\"useSubNum\":0", "\"useSubItem\":\"20009\",\"useSubNum\":1"),
            _ => row,
        })))));

    /// <summary>
    /// Replace would silently return the row as it was if the text were not found. Throwing instead
    /// stops the tests from running against an unedited cost after the item table has changed.
    /// </summary>
    private static string Edited(string row, string from, string to) =>
        row.Contains(from, StringComparison.Ordinal) ? row.Replace(from, to, StringComparison.Ordinal) : throw new InvalidOperationException("item row changed: " + row);

    /// <summary>Item, pieces held, gold held, count used, the refusal ("" for none), pieces and gold left.</summary>
    public static TheoryData<string, int, int, int, string, int, long> CostUses => new()
    {
        // 100 gold a use: 2 of 250 leave 50; 3 are one short.
        { "20010", 3, 250, 2, "", 1, 50 },
        { "20010", 3, 250, 3, ErrorKeys.NotEnoughItems, 3, 250 },
        // A cost in the item itself: each use takes two sacks, the one opened and the one paid.
        { "20009", 4, 0, 2, "", 0, 0 },
        { "20009", 3, 0, 2, ErrorKeys.NotEnoughItems, 3, 0 },
    };

    /// <summary>
    /// The cost is multiplied by the count before it is checked against what is held. Two sacks
    /// that each cost another sack need four, so holding 4 leaves none and holding 3 is refused,
    /// although three would cover the two opened.
    /// </summary>
    [Theory]
    [MemberData(nameof(CostUses))]
    public async Task A_cost_of_several_a_use_is_charged_times_the_count_in_gold_or_in_the_item_itself(
        string id, int held, int gold, int num, string refusal, int left, long goldLeft)
    {
        ServerOptions options = TestServer.NewOptions();
        options.Clock = new FixedClock(Noon);
        options.ChanceSeed = 7;
        options.StaticDataPath = s_costTables.Value;
        await using TestServer server = await TestServer.StartAsync(options);
        TestPlayer player = await server.NewPlayerAsync("cost_" + id + "_" + held + "_" + num);
        player.EditData(data =>
        {
            data["item"]![id] = held;
            data["gb"] = gold;
        });
        string before = player.StoredText!;
        TestServer.Reply reply = await server.GameServer("item/use", Fields(player, id, num.ToString()));
        if (refusal == "")
        {
            Assert.Equal(Answer.Ok, reply.Code);
            // Gold spent is answered under info_sub and not as an item, although the table names
            // the cost by an item id. Two uses give 200.
            if (id == "20010") Assert.Equal(num * 100, reply.Json.GetProperty("cache").GetProperty("info_sub").GetProperty("gb").GetInt32());
        }
        else
        {
            Assert.Equal((Answer.Refused, refusal), (reply.Code, reply.Msg));
            Assert.Equal(before, player.StoredText);
        }
        // The sack's own draws may give sacks back; none of group 5's entries is one.
        Assert.Equal((left, goldLeft), (HeldIn(player.StoredData, id), PlayerDelta.Num(player.StoredData["gb"])));
    }

    /// <summary>
    /// Lazy, so the folder is copied and edited once, when the first case asks for it.
    /// </summary>
    private static readonly Lazy<string> s_emptyPackTables = new(EmptyPackTables);

    /// <summary>
    /// A copy of data/static whose gold pouch (20007, group 3, given whole) and mystery sack (20009, group 5, drawn)
    /// hold only entries that grant nothing: an id of no kind and the level and VIP resources.
    /// </summary>
    private static string EmptyPackTables()
    {
        string folder = TestServer.CopyOfStaticData("item-tables");
        // Builds one group entry in the table's JSON form. Level, VIP and class are all 0 and the
        // cost list is empty, so entries differ only in key and val.
        static string Entry(int key, int val) =>
            "{\"key\":" + key + ",\"num\":1,\"val\":" + val + ",\"lv\":0,\"maxlv\":0,\"vip\":0,\"zhiye\":0,\"cost\":[]}";
        string groups = Path.Combine(folder, "itemGroup.json");
        // Only the rows of groups 3 and 5 are swapped. The other groups keep their text, and the
        // result is written to the copied folder, not to the repository's tables.
        IEnumerable<string> rows = StaticTableSource.Read(groups).Split('$').Select(row => row.Split('^')[0] switch
        {
            "3" => "3^{\"id\":3,\"Coll\":[" + Entry(99999, 0) + "," + Entry(1000001, 0) + "]}",
            "5" => "5^{\"id\":5,\"Coll\":[" + Entry(1000002, 5000) + "," + Entry(99999, 5000) + "]}",
            _ => row,
        });
        File.WriteAllText(groups, StaticTableSource.Format(string.Join("$", rows)));
        return folder;
    }

    /// <summary>
    /// Covers both ways a pack is opened, given whole and drawn. No chance seed is set, because
    /// either entry of the drawn group grants nothing and the outcome is the same for any draw.
    /// </summary>
    [Theory]
    [InlineData("20007", "1")]
    [InlineData("20009", "3")]
    public async Task A_gift_pack_whose_contents_all_grant_nothing_is_not_used_up(string id, string num)
    {
        ServerOptions options = TestServer.NewOptions();
        options.Clock = new FixedClock(Noon);
        options.StaticDataPath = s_emptyPackTables.Value;
        await using TestServer server = await TestServer.StartAsync(options);
        TestPlayer player = await server.NewPlayerAsync();
        string before = player.StoredText!;
        TestServer.Reply reply = await server.GameServer("item/use", Fields(player, id, num));
        // A pack that would give nothing is refused as a whole, and the unchanged text below shows
        // that it stays in the bag.
        Assert.Equal((Answer.Refused, ErrorKeys.CannotUse), (reply.Code, reply.Msg));
        Assert.Equal(before, player.StoredText);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    public async Task A_new_roles_first_check_in_holds_its_starting_items_pieces_and_runes(int zhiye)
    {
        await using TestServer server = await ServerAsync();
        // Must come before the check-in, which keeps only the pieces the client's equipment table
        // knows.
        ClientTables();
        using var client = new ClientCommandLoop(server);
        await server.NewPlayerAsync("items_start" + zhiye, zhiye, through: client);
        UserData user = GameInfo.UserInfo!;

        // Both sides are sorted, so this compares contents and counts but not the order in which
        // the bag lists them.
        Assert.Equal(StartingBelongings.Items.Select(i => (i.Id.ToString(), i.Count)).Order(), user.item.Select(p => (p.Key, p.Value)).Order());
        // Four pieces in their parts' slots (weapon 0, helm 1, armour 2, pendant 7), a slot for each armour part 0 to 9.
        Assert.Equal(10, user.EPos.Count);
        int[] worn = StartingBelongings.Worn[zhiye];
        // The worn list runs weapon, armour, helm, pendant while the slots run weapon, helm,
        // armour, so entries 1 and 2 change places. An empty slot reads as 0.
        Assert.Equal([worn[0], worn[2], worn[1], 0, 0, 0, 0, worn[3], 0, 0], user.EPos.Select(e => e?.id ?? 0));
        Assert.Equal(StartingBelongings.BagPieces[zhiye].Order(), user.equip.Values.Select(e => e.id).Order());
        // Pins the numbers themselves, which the comparisons above would not notice if the
        // starting lists were changed.
        Assert.Equal((4, 6), (user.EPos.Count(e => e is not null), user.equip.Count));
        // Every piece, worn or spare, is one its class can wear.
        Assert.All(user.EPos.OfType<EquipData>().Concat(user.equip.Values), e => Assert.True(EquipHelper.CanEquip(e.Data!, zhiye), e.id + " for class " + zhiye));
        Assert.Equal(StartingBelongings.RuneSlots, user.RPos.Count);
        // The starting rune sits in the first slot and the other six are empty.
        Assert.Equal([StartingBelongings.PluggedRune, 0, 0, 0, 0, 0, 0], user.RPos.Select(r => r?.id ?? 0));
        Assert.Equal(StartingBelongings.BagRunes.Order(), user.rune.Values.Select(r => r.id).Order());
        // Every piece under its own key, and filed in the bag under it.
        var keys = user.EPos.OfType<EquipData>().Select(e => e.key).Concat(user.equip.Keys).Concat(user.RPos.OfType<RuneData>().Select(r => r.key)).Concat(user.rune.Keys).ToList();
        // Worn and spare pieces and plugged and spare runes are pooled, so a key shared between
        // any two of them makes the distinct count smaller.
        Assert.Equal(keys.Count, keys.Distinct().Count());
        Assert.All(user.equip, p => Assert.Equal(p.Key, p.Value.key));
        Assert.All(user.rune, p => Assert.Equal(p.Key, p.Value.key));
    }

    /// <summary>
    /// Starting belongings are for new roles only. A check-in must not hand them to a stored role
    /// that lacks them.
    /// </summary>
    [Fact]
    public async Task A_role_stored_before_keeps_what_it_holds()
    {
        await using TestServer server = await ServerAsync();
        TestPlayer player = await server.NewPlayerAsync("items_kept");
        player.EditData(data =>
        {
            // One item that is not the starting set, with the equipment and rune fields removed
            // altogether, gives check-in every occasion to fill something in.
            data["item"] = new JsonObject { ["20001"] = 1 };
            data.Remove("equip");
            data.Remove("EPos");
            data.Remove("rune");
            data.Remove("RPos");
        });
        // Compares the whole record, so an added field would show as well as a changed count.
        string before = player.StoredData.ToJsonString();
        await player.CheckInAsync();
        Assert.Equal(before, player.StoredData.ToJsonString());
    }
}
