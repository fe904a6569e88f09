using System.Text.Json.Nodes;
using Game.Features.Equipment;
using Game.Player;
using Game.StaticData;
using GameCore;
using NetworkFrame;
using Server.Commands.Items;
using Server.Protocol;
using Server.Tests.Commands;

namespace Server.Tests.Items;

/// <summary>
/// Putting pieces on and taking them off against the local server, with a new rogue's belongings (class 3, level 1):
/// worn start_e1 the training weapon (part 0), start_e2 the training armour (part 2), start_e3 the leather cap
/// (part 1) and start_e4 the oak pendant (part 7); in the bag start_e5 the rogue dagger (part 0), start_e6 the
/// leather gloves (part 3), start_e7 the leather boots (part 5), start_e8 the iron ring (part 8, level 10),
/// start_e9 the lucky charm (part 9) and start_e10 a second oak pendant. The dagger, cap, gloves and boots make the
/// four-part Nightstalker Set. On the client the answer is taken as the information page takes it: its own move of
/// the piece first, then the answer's delta.
/// </summary>
[Collection(nameof(EngineWorld))]
public sealed class EquipWearRoundTripTests : PageRoundTrip
{
    private const int Rogue = 3;

    private static Dictionary<string, string> Fields(TestPlayer player, string ekey, string? exchange)
    {
        var fields = new Dictionary<string, string> { ["$id"] = player.Cookie, [EquipWearCommands.KeyField] = ekey };
        if (exchange is not null) fields[EquipWearCommands.ExchangeField] = exchange;
        return fields;
    }

    private static Task<TestServer.Reply> Wear(TestServer server, TestPlayer player, string ekey, string? exchange = null) =>
        server.GameServer("equip/equip", Fields(player, ekey, exchange));

    internal static string Worn(JsonObject data, int part) => data["EPos"]![part] is JsonObject piece ? piece["key"] + "/" + piece["lv"] : "-";

    /// <summary>
    /// Sends 111000 through the client's loop and applies the answer as the page does: the local move (a put-on when
    /// the bag holds <paramref name="key"/>, else a take-off), then the delta.
    /// </summary>
    private static void WearOnClient(ClientCommandLoop loop, string key, string ekey, string? exchange = null)
    {
        UserData user = GameInfo.UserInfo!;
        bool putOn = user.equip.ContainsKey(key);
        var fields = new List<(string, string)> { ("$id", GameInfo.Cookie), (EquipWearCommands.KeyField, ekey) };
        if (exchange is not null) fields.Add((EquipWearCommands.ExchangeField, exchange));
        (bool ok, object? answer) = loop.Exchange(EquipWearCommands.EquipCommand, fields.ToArray());
        Assert.True(ok, $"111000 of {ekey} was refused: {(answer as CommonMsg)?.msg}");
        NetMsg msg = Assert.IsAssignableFrom<NetMsg>(answer);
        EquipHelper.DoEquip(user, key, putOn);
        GameInfo.SyncUserDataAndGetResult(msg.cache, false, false, true);
    }

    /// <summary>
    /// The client and the stored record hold the same pieces where, at the same levels, and, once a put-on or
    /// take-off has stored the totals (<paramref name="totals"/>), the same fight value.
    /// </summary>
    internal static void Agree(TestPlayer player, string step, bool totals = true)
    {
        JsonObject stored = player.StoredData;
        UserData user = GameInfo.UserInfo!;
        Assert.True(BagRoundTripTests.Stored(stored) == BagRoundTripTests.Client(user),
            step + ": stored " + BagRoundTripTests.Stored(stored) + "\nclient " + BagRoundTripTests.Client(user));
        if (!totals) return;
        Assert.True((int)stored["ap"]! == user.FightValue, step + ": stored fight value " + stored["ap"] + ", client " + user.FightValue);
    }

    [Fact]
    public async Task Putting_on_with_and_without_exchange_and_taking_off_leave_client_and_database_agreeing_after_a_restart()
    {
        await using TestServer server = await ItemCommandsTests.ServerAsync();
        ClientTables(freshResourceMap: true);
        TestPlayer player = await server.NewPlayerAsync("wear_trip", Rogue);
        // The training weapon worn at level 7, the dagger that replaces it at 2.
        player.EditData(data =>
        {
            data["EPos"]![0]!["lv"] = 7;
            data["equip"]!["start_e5"]!["lv"] = 2;
        });
        string client;
        using (var loop = new ClientCommandLoop(server))
        {
            player.CheckIn(loop);
            GameInfo.Cookie = player.Cookie;
            UserData user = GameInfo.UserInfo!;
            Agree(player, "checked in", totals: false);
            int apBefore = user.FightValue;

            // The dagger over the training weapon, taking its level 7 and leaving it 2 in the bag.
            WearOnClient(loop, "start_e5", "start_e5", EquipWearCommands.ExchangeOn);
            Assert.Equal(("start_e5/7", 2), (Worn(player.StoredData, 0), (int)player.StoredData["equip"]!["start_e1"]!["lv"]!));
            Agree(player, "dagger on with the exchange");
            Assert.NotEqual(apBefore, user.FightValue);

            // The gloves on an empty part, no exchange asked; the boots with the exchange off.
            WearOnClient(loop, "start_e6", "start_e6");
            WearOnClient(loop, "start_e7", "start_e7", EquipWearCommands.ExchangeOff);
            Assert.Equal(("start_e6/0", "start_e7/0"), (Worn(player.StoredData, 3), Worn(player.StoredData, 5)));
            Agree(player, "gloves and boots on");

            // The pendant taken off by its part, then the second pendant put on there.
            WearOnClient(loop, "start_e4", "7");
            Assert.Equal("-", Worn(player.StoredData, 7));
            Assert.True(((JsonObject)player.StoredData["equip"]!).ContainsKey("start_e4"));
            Agree(player, "pendant off");
            WearOnClient(loop, "start_e10", "start_e10", EquipWearCommands.ExchangeOn);
            Assert.Equal("start_e10/0", Worn(player.StoredData, 7));
            Agree(player, "second pendant on");

            // All four pieces of the set worn.
            Assert.Equal(4, user.EPos.Count(e => e?.Data?.suit == 8));
            client = BagRoundTripTests.Client(user);
        }

        await server.RestartAsync();
        GameInfo.ResetInfo();
        using (var loop = new ClientCommandLoop(server))
        {
            player.CheckIn(loop);
            Assert.Equal(client, BagRoundTripTests.Client(GameInfo.UserInfo!));
            Agree(player, "after the restart");
        }
    }

    /// <summary>Stored levels of the worn training weapon and the dagger, exchange, the levels after: worn dagger, bagged weapon.</summary>
    public static TheoryData<int, int, string?, int, int> Exchanges => new()
    {
        { 7, 2, EquipWearCommands.ExchangeOn, 7, 2 },
        { 7, 2, EquipWearCommands.ExchangeOff, 2, 7 },
        { 7, 2, null, 2, 7 },
        // A swap is a swap, whichever piece is higher.
        { 3, 9, EquipWearCommands.ExchangeOn, 3, 9 },
        // Up to the pieces' highest level, 20.
        { 20, 0, EquipWearCommands.ExchangeOn, 20, 0 },
    };

    [Theory]
    [MemberData(nameof(Exchanges))]
    public async Task A_put_on_over_a_worn_piece_sends_that_piece_to_the_bag_and_swaps_levels_only_when_asked(int wornLevel, int bagLevel, string? exchange, int wornAfter, int baggedAfter)
    {
        await using TestServer server = await ItemCommandsTests.ServerAsync();
        TestPlayer player = await server.NewPlayerAsync("wear_swap", Rogue);
        player.EditData(data =>
        {
            data["EPos"]![0]!["lv"] = wornLevel;
            data["equip"]!["start_e5"]!["lv"] = bagLevel;
        });
        TestServer.Reply reply = await Wear(server, player, "start_e5", exchange);
        Assert.Equal(Answer.Ok, reply.Code);
        JsonObject cache = (JsonObject)JsonNode.Parse(reply.Json.GetProperty("cache").GetRawText())!;
        Assert.Equal("start_e5/" + wornAfter, cache["EPos_set"]!["0"]!["key"] + "/" + cache["EPos_set"]!["0"]!["lv"]);
        Assert.Equal("start_e1/" + baggedAfter, cache["equip_add"]![0]!["key"] + "/" + cache["equip_add"]![0]!["lv"]);
        Assert.Equal("[\"start_e5\"]", cache["equip_del"]!.ToJsonString());

        JsonObject stored = player.StoredData;
        Assert.Equal("start_e5/" + wornAfter, Worn(stored, 0));
        var bag = (JsonObject)stored["equip"]!;
        Assert.False(bag.ContainsKey("start_e5"));
        Assert.Equal(baggedAfter, (int)bag["start_e1"]!["lv"]!);
        // The totals answered are the record's own.
        Assert.Equal((int)stored["ap"]!, (int)cache["info_set"]!["ap"]!);
        Assert.Equal(stored["attr"]!.ToJsonString(), cache["info_set"]!["attr"]!.ToJsonString());
    }

    [Fact]
    public async Task A_take_off_answers_the_empty_slot_and_the_piece_in_the_bag_and_lowers_the_totals()
    {
        await using TestServer server = await ItemCommandsTests.ServerAsync();
        TestPlayer player = await server.NewPlayerAsync("wear_off", Rogue);
        // The gloves on first, so the stored fight value is the one of a change.
        Assert.Equal(Answer.Ok, (await Wear(server, player, "start_e6")).Code);
        int apBefore = (int)player.StoredData["ap"]!;
        TestServer.Reply reply = await Wear(server, player, "1");
        Assert.Equal(Answer.Ok, reply.Code);
        JsonObject cache = (JsonObject)JsonNode.Parse(reply.Json.GetProperty("cache").GetRawText())!;
        Assert.Equal("{\"1\":null}", cache["EPos_set"]!.ToJsonString());
        Assert.Equal("start_e3", (string?)cache["equip_add"]![0]!["key"]);
        Assert.Null(cache["equip_del"]);
        JsonObject stored = player.StoredData;
        Assert.Equal("-", Worn(stored, 1));
        Assert.Equal(310101, (int)stored["equip"]!["start_e3"]!["id"]!);
        Assert.True((int)stored["ap"]! < apBefore, "taking the cap off lowered no fight value: " + apBefore + " to " + stored["ap"]);
    }

    /// <summary>What the request names, a change of the stored record before, the refusal's key.</summary>
    public static TheoryData<string, string?, string, string> Refusals => new()
    {
        { "", null, "", ErrorKeys.BadRequest },
        { "start_e5", "2", "", ErrorKeys.BadRequest },
        { "start_e5", "yes", "", ErrorKeys.BadRequest },
        { "nothing", null, "", ErrorKeys.EquipNotOwned },
        { "-1", null, "", ErrorKeys.EquipNotOwned },
        { " 1", null, "", ErrorKeys.EquipNotOwned },
        // A rune's key is no equipment of the bag.
        { "start_r12", null, "", ErrorKeys.EquipNotOwned },
        // A worn piece's key: it is on already, and a take-off names its part.
        { "start_e3", null, "", ErrorKeys.EquipAlreadyWorn },
        // The same key in the bag as well, as a broken record may hold it: still worn, not put on twice.
        { "start_e3", null, "twice", ErrorKeys.EquipAlreadyWorn },
        // Armour parts with nothing on: part 3 of a new rogue, a part past the worn list.
        { "3", null, "", ErrorKeys.EquipPartEmpty },
        { "10", null, "", ErrorKeys.EquipPartEmpty },
        { "99999999999", null, "", ErrorKeys.EquipNotOwned },
        // The ring needs level 10.
        { "start_e8", null, "", ErrorKeys.EquipLevelTooLow },
        // The warrior's own weapon, plate armour, a mage's staff.
        { "alien", null, "100001", ErrorKeys.EquipOtherClass },
        { "alien", null, "100002", ErrorKeys.EquipOtherClass },
        { "alien", null, "510001", ErrorKeys.EquipOtherClass },
        { "alien", null, "999999", ErrorKeys.EquipUnknown },
        // Swapping would give the dagger the worn weapon's level 25, above its 20.
        { "start_e5", EquipWearCommands.ExchangeOn, "high", ErrorKeys.EquipExchangeOverLimit },
        // A worn list too short for the dagger's part 0 cannot take it.
        { "start_e5", null, "short", ErrorKeys.BadRequest },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public async Task A_request_naming_no_piece_the_role_may_move_is_refused_and_nothing_is_stored(string ekey, string? exchange, string change, string msg)
    {
        await using TestServer server = await ItemCommandsTests.ServerAsync();
        TestPlayer player = await server.NewPlayerAsync("wear_bad", Rogue);
        player.EditData(data =>
        {
            if (int.TryParse(change, out int id)) data["equip"]!["alien"] = new JsonObject { ["key"] = "alien", ["id"] = id, ["lv"] = 0, ["adv"] = 0, ["randAttr"] = new JsonArray() };
            if (change == "high") data["EPos"]![0]!["lv"] = 25;
            if (change == "short") data["EPos"] = new JsonArray();
            if (change == "twice") data["equip"]!["start_e3"] = data["EPos"]![1]!.DeepClone();
        });
        string before = player.StoredText!;
        using var log = new LogCapture();
        TestServer.Reply reply = await Wear(server, player, ekey, exchange);
        Assert.Equal((Answer.Refused, msg), (reply.Code, reply.Msg));
        Assert.Equal(before, player.StoredText);
        Assert.Contains(log.Lines, l => l.Text.Contains("[EquipWearCommands] ", StringComparison.Ordinal));
    }

    /// <summary>
    /// The tables with the dagger (going on, part 0) holding level 8 at most and the training weapon (worn there)
    /// level 15, so each piece's own highest level tells which of the two limits an exchange meets.
    /// </summary>
    private static readonly Lazy<string> s_limitTables = new(() => TestServer.CopyOfStaticData("wear-limits", ("equipList", text =>
        string.Join("\n", text.Split('\n').Select(line =>
            line.StartsWith("310001^", StringComparison.Ordinal) ? Limited(line, 8)
            : line.StartsWith("300001^", StringComparison.Ordinal) ? Limited(line, 15)
            : line)))));

    private static string Limited(string line, int limit)
    {
        Assert.Single(line.Split("\"lvLimit\":20").Skip(1));
        return line.Replace("\"lvLimit\":20", "\"lvLimit\":" + limit, StringComparison.Ordinal);
    }

    private static async Task<TestServer> LimitServerAsync()
    {
        ServerOptions options = TestServer.NewOptions(staticData: s_limitTables.Value);
        options.Clock = new FixedClock(new DateTimeOffset(2025, 3, 4, 12, 0, 0, TimeSpan.Zero));
        return await TestServer.StartAsync(options);
    }

    private static void Levels(TestPlayer player, int worn, int dagger) => player.EditData(data =>
    {
        data["EPos"]![0]!["lv"] = worn;
        data["equip"]!["start_e5"]!["lv"] = dagger;
    });

    /// <summary>Stored levels of the worn weapon (limit 15) and the dagger (limit 8), exchange, levels after: worn dagger, bagged weapon.</summary>
    public static TheoryData<int, int, string, int, int> ExchangesWithinLimits => new()
    {
        // The dagger takes the worn level up to its own 8, the edge included.
        { 8, 3, EquipWearCommands.ExchangeOn, 8, 3 },
        // The weapon going to the bag takes the dagger's level up to its own 15.
        { 5, 15, EquipWearCommands.ExchangeOn, 5, 15 },
        // Kept levels meet no limit.
        { 10, 3, EquipWearCommands.ExchangeOff, 3, 10 },
        { 5, 16, EquipWearCommands.ExchangeOff, 16, 5 },
    };

    [Theory]
    [MemberData(nameof(ExchangesWithinLimits))]
    public async Task An_exchange_within_both_pieces_own_highest_levels_is_stored(int worn, int dagger, string exchange, int wornAfter, int baggedAfter)
    {
        await using TestServer server = await LimitServerAsync();
        TestPlayer player = await server.NewPlayerAsync("wear_within", Rogue);
        Levels(player, worn, dagger);
        TestServer.Reply reply = await Wear(server, player, "start_e5", exchange);
        Assert.Equal(Answer.Ok, reply.Code);
        JsonObject stored = player.StoredData;
        Assert.Equal(("start_e5/" + wornAfter, baggedAfter), (Worn(stored, 0), (int)stored["equip"]!["start_e1"]!["lv"]!));
    }

    /// <summary>Stored levels of the worn weapon (limit 15) and the dagger (limit 8), both asked to swap.</summary>
    public static TheoryData<int, int> ExchangesOverALimit => new()
    {
        // The dagger would take 10, then 9, above its own 8 (the weapon's 15 would allow both).
        { 10, 3 },
        { 9, 3 },
        // The weapon going to the bag would take 16 above its own 15 (the dagger's level 5 is within its 8).
        { 5, 16 },
    };

    [Theory]
    [MemberData(nameof(ExchangesOverALimit))]
    public async Task An_exchange_raising_either_piece_above_its_own_highest_level_is_refused_and_nothing_is_stored(int worn, int dagger)
    {
        await using TestServer server = await LimitServerAsync();
        TestPlayer player = await server.NewPlayerAsync("wear_over", Rogue);
        Levels(player, worn, dagger);
        string before = player.StoredText!;
        using var log = new LogCapture();
        TestServer.Reply reply = await Wear(server, player, "start_e5", EquipWearCommands.ExchangeOn);
        Assert.Equal((Answer.Refused, ErrorKeys.EquipExchangeOverLimit), (reply.Code, reply.Msg));
        Assert.Equal(before, player.StoredText);
        Assert.Contains(log.Lines, l => l.Text.StartsWith("[EquipWearCommands] " + player.Uid + ": ", StringComparison.Ordinal));
    }

    /// <summary>Worn entries at part 0 that name no piece: no key, an empty key, a key that is no text.</summary>
    public static TheoryData<string> KeylessEntries => new()
    {
        """{"id":300001,"lv":20}""",
        """{"key":"","id":300001,"lv":20}""",
        """{"key":5,"id":300001,"lv":20}""",
    };

    [Theory]
    [MemberData(nameof(KeylessEntries))]
    public async Task A_worn_entry_without_a_key_is_an_empty_slot_nothing_is_taken_off_and_its_level_goes_to_no_exchange(string entry)
    {
        await using TestServer server = await ItemCommandsTests.ServerAsync();
        TestPlayer player = await server.NewPlayerAsync("wear_keyless", Rogue);
        player.EditData(data => data["EPos"]![0] = JsonNode.Parse(entry));
        string before = player.StoredText!;
        using (new LogCapture())
        {
            TestServer.Reply off = await Wear(server, player, "0");
            Assert.Equal((Answer.Refused, ErrorKeys.EquipPartEmpty), (off.Code, off.Msg));
        }
        Assert.Equal(before, player.StoredText);

        // The dagger goes on at its own level 0 and nothing comes off into the bag.
        int bagged = ((JsonObject)player.StoredData["equip"]!).Count;
        TestServer.Reply on = await Wear(server, player, "start_e5", EquipWearCommands.ExchangeOn);
        Assert.Equal(Answer.Ok, on.Code);
        Assert.False(on.Json.GetProperty("cache").TryGetProperty("equip_add", out _));
        JsonObject stored = player.StoredData;
        Assert.Equal(("start_e5/0", bagged - 1), (Worn(stored, 0), ((JsonObject)stored["equip"]!).Count));
    }

    [Fact]
    public async Task A_request_without_a_signed_in_role_is_sent_to_log_in_again()
    {
        await using TestServer server = await ItemCommandsTests.ServerAsync();
        TestPlayer player = await server.NewPlayerAsync("wear_out", Rogue);
        string before = player.StoredText!;
        var fields = Fields(player, "start_e5", null);
        fields["$id"] = "nobody";
        TestServer.Reply reply = await server.GameServer("equip/equip", fields);
        Assert.Equal(Answer.LoginExpired, reply.Code);
        Assert.Equal(before, player.StoredText);
    }

    [Fact]
    public async Task Three_bag_pieces_recycled_at_once_leave_client_and_database_agreeing_after_a_restart()
    {
        await using TestServer server = await ItemCommandsTests.ServerAsync();
        ClientTables(freshResourceMap: true);
        TestPlayer player;
        string client;
        using (var loop = new ClientCommandLoop(server))
        {
            player = await server.NewPlayerAsync("recycle_three", Rogue, through: loop);
            GameInfo.Cookie = player.Cookie;
            UserData user = GameInfo.UserInfo!;
            // The dagger (100), the gloves (100) and the boots (150).
            (bool ok, object? answer) = loop.Exchange(EquipSaleCommands.EquipSellCommand, ("$id", GameInfo.Cookie), ("ekey", "start_e5,start_e6,start_e7"));
            Assert.True(ok, "the sale was refused: " + (answer as CommonMsg)?.msg);
            GameInfo.SyncUserDataAndGetResult(Assert.IsAssignableFrom<NetMsg>(answer).cache, false, false, true);
            Assert.Equal(350L, user.Gold);
            Assert.DoesNotContain(user.equip.Keys, k => k is "start_e5" or "start_e6" or "start_e7");
            Assert.Equal(3, user.equip.Count);
            Agree(player, "three sold", totals: false);
            client = BagRoundTripTests.Client(user);
        }

        await server.RestartAsync();
        GameInfo.ResetInfo();
        using (var loop = new ClientCommandLoop(server))
        {
            player.CheckIn(loop);
            Assert.Equal(client, BagRoundTripTests.Client(GameInfo.UserInfo!));
            Assert.Equal(client, BagRoundTripTests.Stored(player.StoredData));
        }
    }
}
