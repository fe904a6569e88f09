using System.Text.Json.Nodes;
using Game.Player;
using GameCore;
using NetworkFrame;
using Server.Commands;
using Server.Commands.Items;
using Server.Protocol;
using Server.Tests.Commands;
using Server.Tests.Player;

using static Server.Tests.Items.SteeredLevelUps;

namespace Server.Tests.Items;

/// <summary>
/// Level-ups of worn pieces against the local server. A new class 1 role wears its training weapon (100001, slot 0,
/// item level 1), a helm (120101, slot 1, item level 10) and its training armour (100002, slot 2, item level 1). The
/// sample steps: level 4 costs 4 ore, 2 pelts, a skill book and 400 gold, always succeeds; level 10 costs 10 ore and
/// 1000 gold, succeeds 80 times in 100 and falls to 1, or insured with a lucky charm always succeeds; level 11 is
/// insured with two charms at 90; level 12 succeeds 60 times in 100, falls to 10 and has no insurance. A draw is fixed
/// by the seed, the role, the command and the clock: the tests move the clock to a time whose draw they want.
/// </summary>
[Collection(nameof(EngineWorld))]
public sealed class EquipLevelUpRoundTripTests : PageRoundTrip
{
    private const int Ore = 20002, Book = 20003, Charm = 20004, Pelt = 20005;
    private const int Weapon = 0, Helm = 1, Armour = 2;

    private readonly SteeredLevelUps m_draws = new();

    private Task<TestServer> Start(string? folder = null) => m_draws.Start(folder);

    private void ClockTo(TestPlayer player, Func<int, bool> wanted) => m_draws.ClockTo(player, wanted);

    private static void Hold(TestPlayer player, long gold, int ore, int charms, int pelts = 0, int books = 0, params (int Slot, int Lv)[] levels) => player.EditData(d =>
    {
        d["gb"] = gold;
        JsonObject items = (JsonObject)d["item"]!;
        items[Ore.ToString(System.Globalization.CultureInfo.InvariantCulture)] = ore;
        items[Charm.ToString(System.Globalization.CultureInfo.InvariantCulture)] = charms;
        items[Pelt.ToString(System.Globalization.CultureInfo.InvariantCulture)] = pelts;
        items[Book.ToString(System.Globalization.CultureInfo.InvariantCulture)] = books;
        foreach ((int slot, int lv) in levels) d["EPos"]![slot]!["lv"] = lv;
    });

    private static Task<TestServer.Reply> LevelUp(TestServer server, TestPlayer player, string? ekey, string? equiped = "1", string? insured = "0")
    {
        var fields = new Dictionary<string, string> { ["$id"] = player.Cookie };
        if (ekey is not null) fields["ekey"] = ekey;
        if (equiped is not null) fields["equiped"] = equiped;
        if (insured is not null) fields["insured"] = insured;
        return server.GameServer("equip/levelup", fields);
    }

    private static IntMsg Answered(ClientCommandLoop client, string key, bool insured)
    {
        (bool ok, object? answer) = client.Exchange(EquipLevelUpCommands.LevelUpCommand, ("$id", GameInfo.Cookie), ("ekey", key), ("equiped", "1"), ("insured", insured ? "1" : "0"));
        Assert.True(ok, $"the level-up of {key} was refused: {(answer as NetMsg)?.msg}");
        IntMsg msg = Assert.IsType<IntMsg>(answer);
        GameInfo.SyncUserDataAndGetResult(msg.cache, false, false, false);
        return msg;
    }

    private static int ClientLevel(int slot) => GameInfo.UserInfo!.EPos[slot]!.lv;

    [Fact]
    public async Task Three_level_ups_with_and_without_insurance_one_failing_by_the_seed_are_stored_as_the_client_applies_them_and_kept_over_a_restart()
    {
        await using TestServer server = await Start();
        TestPlayer player = await server.NewPlayerAsync("lvup_trip");
        Hold(player, 5000, 40, 3, 2, 1, (Weapon, 10), (Helm, 12), (Armour, 4));
        ClientTables(freshResourceMap: true);
        string client;
        using (var loop = new ClientCommandLoop(server))
        {
            player.CheckIn(loop);
            GameInfo.Cookie = player.Cookie;
            UserData user = GameInfo.UserInfo!;

            // Level 4 always succeeds: its three items and 400 gold.
            Assert.Equal(5, Answered(loop, Key(player, Armour), insured: false).data);
            Assert.Equal((5, 36, 0, 0, 4600L), (ClientLevel(Armour), user.item["20002"], user.item["20005"], user.item["20003"], user.Gold));

            // Level 10 insured: the charm's rate of 100 holds even on a draw the row's 80 loses.
            ClockTo(player, roll => roll >= 80);
            Assert.Equal(11, Answered(loop, Key(player, Weapon), insured: true).data);
            Assert.Equal((11, 26, 2, 3600L), (ClientLevel(Weapon), user.item["20002"], user.item["20004"], user.Gold));

            // Level 12 uninsured on a draw of 60 or more fails and falls to 10, paying all the same.
            ClockTo(player, roll => roll >= 60);
            Assert.Equal(10, Answered(loop, Key(player, Helm), insured: false).data);
            Assert.Equal((10, 14, 2400L), (ClientLevel(Helm), user.item["20002"], user.Gold));

            Assert.Equal((11, 10, 5), (Level(player, Weapon), Level(player, Helm), Level(player, Armour)));
            Assert.Equal((14L, 2L, 0L, 0L, 2400L), (Count(player, Ore), Count(player, Charm), Count(player, Pelt), Count(player, Book), (long)player.StoredData["gb"]!));
            Assert.Equal((int)player.StoredData["ap"]!, user.AP);
            client = PlayerDeltaTableTests.View(user);
        }

        await ClientCommandLoop.CheckInAfterRestartAsync(server, player, client);
        Assert.Equal((11, 10, 5), (ClientLevel(Weapon), ClientLevel(Helm), ClientLevel(Armour)));
    }

    /// <summary>Start level, insured, a draw the clock is moved to, the level answered, the charms left of 10.</summary>
    public static TheoryData<int, bool, int, int, int> Draws => new()
    {
        { 12, false, 59, 13, 10 }, // 60 in 100: 0 to 59 succeed
        { 12, false, 60, 10, 10 }, // the first draw that fails: down to the row's failLv
        { 13, false, 60, 13, 10 }, // a failLv equal to the level keeps it
        { 10, false, 79, 11, 10 },
        { 10, false, 80, 1, 10 },
        { 10, true, 99, 11, 9 }, // insured at 100: every draw succeeds
        { 11, true, 89, 12, 8 },
        { 11, true, 90, 11, 8 }, // insured failure keeps the level, whatever failLv says, and the charms are spent
        { 5, false, 98, 6, 10 }, // 99 in 100
        { 5, false, 99, 5, 10 },
        { 4, false, 99, 5, 10 }, // 100 in 100
    };

    [Theory, MemberData(nameof(Draws))]
    public async Task The_seeded_draw_decides_by_the_rows_rate_or_the_insurances_and_a_failure_goes_to_failLv_unless_insured(int lv, bool insured, int roll, int after, int charms)
    {
        await using TestServer server = await Start();
        TestPlayer player = await server.NewPlayerAsync("lvup_draw");
        Hold(player, 100_000, 100, 10, 10, 10, (Weapon, lv));
        ClockTo(player, r => r == roll);
        TestServer.Reply reply = await LevelUp(server, player, Key(player, Weapon), insured: insured ? "1" : "0");
        Assert.Equal(Answer.Ok, reply.Code);
        Assert.Equal(after, reply.Json.GetProperty("data").GetInt32());
        Assert.Equal(after, Level(player, Weapon));
        Assert.Equal(after, (int)JsonNode.Parse(reply.Json.GetProperty("cache").GetRawText())!["EPos_set"]!["0"]!["lv"]!);
        // Success or failure, an attempt pays the same: the level's ore (a = level on these rows), its gold at the
        // weapon's 100 % band, and the charms when insured.
        Assert.Equal((100L - lv, 100_000L - lv * 100, (long)charms), (Count(player, Ore), (long)player.StoredData["gb"]!, Count(player, Charm)));
    }

    [Theory]
    [InlineData(3)]
    [InlineData(0)]
    [InlineData(15)]
    public async Task An_insured_failure_keeps_the_level_whatever_the_insurances_own_failLv_says(int insuranceFailLv)
    {
        string folder = TestServer.CopyOfStaticData("lvup-insure-faillv", ("equipLv", text => text.Replace(
            "\"insure\":{\"i\":20004,\"a\":2,\"rate\":90,\"failLv\":11}",
            "\"insure\":{\"i\":20004,\"a\":2,\"rate\":90,\"failLv\":" + insuranceFailLv + "}", StringComparison.Ordinal)));
        Assert.Contains("\"failLv\":" + insuranceFailLv + "}", File.ReadAllText(Path.Combine(folder, "equipLv.json")), StringComparison.Ordinal);
        await using TestServer server = await Start(folder);
        TestPlayer player = await server.NewPlayerAsync("lvup_insfail");
        Hold(player, 100_000, 100, 10, levels: (Weapon, 11));
        ClockTo(player, r => r >= 90);
        TestServer.Reply reply = await LevelUp(server, player, Key(player, Weapon), insured: "1");
        Assert.True(reply.Code == Answer.Ok, reply.Msg);
        Assert.Equal(11, reply.Json.GetProperty("data").GetInt32());
        Assert.Equal((11, 8L), (Level(player, Weapon), Count(player, Charm)));
    }

    [Fact]
    public async Task The_answer_sets_the_worn_slot_spends_the_costs_and_carries_the_totals_of_the_new_level()
    {
        await using TestServer server = await Start();
        TestPlayer player = await server.NewPlayerAsync("lvup_raw");
        Hold(player, 1000, 10, 0, levels: (Helm, 6));
        int apBefore = (int)player.StoredData["ap"]!;
        JsonNode piece = player.StoredData["EPos"]![Helm]!.DeepClone();
        TestServer.Reply reply = await LevelUp(server, player, Key(player, Helm));
        Assert.Equal(Answer.Ok, reply.Code);
        Assert.Equal(7, reply.Json.GetProperty("data").GetInt32());
        JsonObject cache = (JsonObject)JsonNode.Parse(reply.Json.GetProperty("cache").GetRawText())!;
        piece["lv"] = 7;
        Assert.Equal(piece.ToJsonString(), cache["EPos_set"]!["1"]!.ToJsonString());
        // Level 6's 6 ore and a helm of item level 10 at the first band's 100 %: 600 gold.
        Assert.Equal("{\"20002\":6}", cache["item_sub"]!.ToJsonString());
        Assert.Equal("{\"gb\":600}", cache["info_sub"]!.ToJsonString());
        Assert.Equal((int)cache["info_set"]!["ap"]!, (int)player.StoredData["ap"]!);
        Assert.True((int)player.StoredData["ap"]! > apBefore, "a level up adds to the fight value");
        Assert.Equal(cache["info_set"]!["attr"]!.ToJsonString(), player.StoredData["attr"]!.ToJsonString());
        Assert.Equal((4L, 400L), (Count(player, Ore), (long)player.StoredData["gb"]!));
    }

    /// <summary>The worn piece's equipment id, its level, the ore and the gold one attempt costs.</summary>
    public static TheoryData<int, int, long, long> Prices => new()
    {
        { 100001, 0, 1, 50 }, // item level 1: the first band, 100 %
        { 110002, 6, 6, 900 }, // item level 20: the second band, 150 %
        { 110003, 6, 6, 1200 }, // item level 40, from the last band on: 200 %
        { 100001, 16, 16, 1600 }, // the row also lists id 0 and gold: the page shows neither, and neither is paid
    };

    [Theory, MemberData(nameof(Prices))]
    public async Task An_attempt_pays_the_rows_items_and_the_gold_the_page_shows_by_the_pieces_item_level(int equip, int lv, long ore, long gold)
    {
        await using TestServer server = await Start();
        TestPlayer player = await server.NewPlayerAsync("lvup_price");
        Hold(player, 10_000, 100, 0);
        player.EditData(d =>
        {
            d["EPos"]![Weapon]!["id"] = equip;
            d["EPos"]![Weapon]!["lv"] = lv;
        });
        TestServer.Reply reply = await LevelUp(server, player, Key(player, Weapon));
        Assert.Equal(Answer.Ok, reply.Code);
        Assert.Equal((100 - ore, 10_000 - gold), (Count(player, Ore), (long)player.StoredData["gb"]!));
    }

    /// <summary>
    /// The piece named ("worn", "bag", "none" or the text itself), "equiped", "insured", the weapon's level and
    /// equipment id, gold, ore, charms and pelts held, the refusal key.
    /// </summary>
    public static TheoryData<string?, string?, string?, int, int, long, int, int, int, string> Refusals => new()
    {
        { null, "1", "0", 10, 100001, 5000, 50, 5, 5, ErrorKeys.BadRequest },
        { "", "1", "0", 10, 100001, 5000, 50, 5, 5, ErrorKeys.BadRequest },
        { "worn", null, "0", 10, 100001, 5000, 50, 5, 5, ErrorKeys.BadRequest },
        { "worn", "1", null, 10, 100001, 5000, 50, 5, 5, ErrorKeys.BadRequest },
        { "worn", "2", "0", 10, 100001, 5000, 50, 5, 5, ErrorKeys.BadRequest },
        { "worn", "1", "yes", 10, 100001, 5000, 50, 5, 5, ErrorKeys.BadRequest },
        { "worn", "1", " 1", 10, 100001, 5000, 50, 5, 5, ErrorKeys.BadRequest },
        { "worn", "0", "0", 10, 100001, 5000, 50, 5, 5, ErrorKeys.EquipLevelUpNotWorn }, // asked as a bag piece
        { "bag", "1", "0", 10, 100001, 5000, 50, 5, 5, ErrorKeys.EquipLevelUpNotWorn },
        { "none", "1", "0", 10, 100001, 5000, 50, 5, 5, ErrorKeys.EquipLevelUpNotWorn },
        { "worn", "1", "0", 20, 100001, 5000, 50, 5, 5, ErrorKeys.EquipLevelUpMaxLevel },
        { "worn", "1", "1", 25, 100001, 5000, 50, 5, 5, ErrorKeys.EquipLevelUpMaxLevel },
        { "worn", "1", "0", -1, 100001, 5000, 50, 5, 5, ErrorKeys.EquipLevelUpNoRow },
        { "worn", "1", "0", 3, 999999, 5000, 50, 5, 5, ErrorKeys.EquipLevelUpNoRow }, // an id the equipment table lacks
        { "worn", "1", "1", 12, 100001, 5000, 50, 5, 5, ErrorKeys.EquipLevelUpNoInsurance },
        { "worn", "1", "1", 13, 100001, 5000, 50, 5, 5, ErrorKeys.EquipLevelUpNoInsurance }, // a charm count of 0
        { "worn", "1", "0", 10, 100001, 5000, 9, 5, 5, ErrorKeys.EquipLevelUpCostShort },
        { "worn", "1", "0", 10, 100001, 999, 50, 5, 5, ErrorKeys.EquipLevelUpCostShort },
        { "worn", "1", "1", 10, 100001, 5000, 50, 0, 5, ErrorKeys.EquipLevelUpCostShort },
        { "worn", "1", "1", 11, 100001, 5000, 50, 1, 5, ErrorKeys.EquipLevelUpCostShort }, // level 11 insures with two
        { "worn", "1", "0", 4, 100001, 5000, 50, 5, 1, ErrorKeys.EquipLevelUpCostShort }, // two pelts, one held
    };

    [Theory, MemberData(nameof(Refusals))]
    public async Task A_bad_request_or_an_attempt_the_piece_or_the_record_does_not_allow_is_refused_and_nothing_is_stored(
        string? named, string? equiped, string? insured, int lv, int equip, long gold, int ore, int charms, int pelts, string key)
    {
        await using TestServer server = await Start();
        TestPlayer player = await server.NewPlayerAsync("lvup_bad");
        Hold(player, gold, ore, charms, pelts, 5, (Weapon, lv));
        player.EditData(d => d["EPos"]![Weapon]!["id"] = equip);
        string? ekey = named switch
        {
            "worn" => Key(player, Weapon),
            "bag" => ((JsonObject)player.StoredData["equip"]!).First().Key,
            "none" => "0123456789abcdef0123456789abcdef",
            _ => named,
        };
        string before = player.StoredText!;
        using var capture = new LogCapture();
        TestServer.Reply reply = await LevelUp(server, player, ekey, equiped, insured);
        Assert.Equal((Answer.Refused, key), (reply.Code, reply.Msg));
        Assert.Equal(before, player.StoredText);
        Assert.Contains(capture.Lines, l => l.Text.StartsWith("[EquipLevelUpCommands] " + player.Uid + ": ", StringComparison.Ordinal) && l.Text.EndsWith("refused", StringComparison.Ordinal));
    }

    [Fact]
    public async Task A_level_without_its_level_up_row_is_refused_and_nothing_is_stored()
    {
        string folder = TestServer.CopyOfStaticData("lvup-norow", ("equipLv", text =>
            string.Join("\n", text.Split('\n').Where(line => !line.StartsWith("107^", StringComparison.Ordinal)))));
        await using TestServer server = await Start(folder);
        TestPlayer player = await server.NewPlayerAsync("lvup_norow");
        Hold(player, 5000, 50, 5, levels: (Weapon, 7));
        string before = player.StoredText!;
        TestServer.Reply reply = await LevelUp(server, player, Key(player, Weapon));
        Assert.Equal((Answer.Refused, ErrorKeys.EquipLevelUpNoRow), (reply.Code, reply.Msg));
        Assert.Equal(before, player.StoredText);
        Hold(player, 5000, 50, 5, levels: (Weapon, 8));
        Assert.Equal(Answer.Ok, (await LevelUp(server, player, Key(player, Weapon))).Code);
    }

    [Theory]
    [InlineData(14, false)]
    [InlineData(15, true)]
    public async Task An_insurance_paid_in_the_rows_own_item_is_counted_with_its_cost(int ore, bool paid)
    {
        string folder = TestServer.CopyOfStaticData("lvup-sameitem", ("equipLv", text => text.Replace(
            "\"gbCost\":1000,\"failLv\":1,\"insure\":{\"i\":20004,\"a\":1,", "\"gbCost\":1000,\"failLv\":1,\"insure\":{\"i\":20002,\"a\":5,", StringComparison.Ordinal)));
        await using TestServer server = await Start(folder);
        TestPlayer player = await server.NewPlayerAsync("lvup_same");
        Hold(player, 5000, ore, 0, levels: (Weapon, 10));
        string before = player.StoredText!;
        TestServer.Reply reply = await LevelUp(server, player, Key(player, Weapon), insured: "1");
        if (!paid)
        {
            Assert.Equal((Answer.Refused, ErrorKeys.EquipLevelUpCostShort), (reply.Code, reply.Msg));
            Assert.Equal(before, player.StoredText);
            return;
        }
        Assert.True(reply.Code == Answer.Ok, reply.Msg);
        Assert.Equal(11, reply.Json.GetProperty("data").GetInt32());
        Assert.Equal("{\"20002\":15}", JsonNode.Parse(reply.Json.GetProperty("cache").GetRawText())!["item_sub"]!.ToJsonString());
        Assert.Equal((0L, 4000L), (Count(player, Ore), (long)player.StoredData["gb"]!));
    }

    /// <summary>The row's failLv, the level a failure leaves.</summary>
    [Theory]
    [InlineData(1, 1)]
    [InlineData(10, 10)]
    [InlineData(15, 10)] // a row that would raise the level on a failure keeps it
    [InlineData(-3, 0)]
    public async Task A_failure_never_raises_the_level_nor_takes_it_below_0(int failLv, int after)
    {
        string folder = TestServer.CopyOfStaticData("lvup-fail", ("equipLv", text => text.Replace(
            "\"id\":110,\"attr\":50,\"rate\":80,", "\"id\":110,\"attr\":50,\"rate\":0,", StringComparison.Ordinal).Replace(
            "\"gbCost\":1000,\"failLv\":1,", "\"gbCost\":1000,\"failLv\":" + failLv + ",", StringComparison.Ordinal)));
        await using TestServer server = await Start(folder);
        TestPlayer player = await server.NewPlayerAsync("lvup_fail");
        Hold(player, 5000, 50, 5, levels: (Weapon, 10));
        TestServer.Reply reply = await LevelUp(server, player, Key(player, Weapon));
        Assert.Equal(Answer.Ok, reply.Code);
        Assert.Equal((after, after), (reply.Json.GetProperty("data").GetInt32(), Level(player, Weapon)));
        Assert.Equal((40L, 4000L), (Count(player, Ore), (long)player.StoredData["gb"]!));
    }

    [Fact]
    public async Task The_client_and_the_server_name_the_same_command_111002_stays_unanswered_and_a_stranger_is_asked_to_sign_in()
    {
        Assert.Contains(NetworkInitializer.CommandTable, row => row.Id == EquipLevelUpCommands.LevelUpCommand && row.Url == "{0}/equip/levelup");
        Assert.DoesNotContain(EquipLevelUpCommands.LevelUpCommand, NotYetAnswered.Numbers);
        Assert.Contains(111002u, NotYetAnswered.Numbers);
        await using TestServer server = await Start();
        TestServer.Reply reply = await server.GameServer("equip/levelup", new Dictionary<string, string> { ["$id"] = "nobody", ["ekey"] = "x", ["equiped"] = "1", ["insured"] = "0" });
        Assert.Equal((Answer.LoginExpired, ErrorKeys.LoginAgain), (reply.Code, reply.Msg));
        TestPlayer player = await server.NewPlayerAsync("lvup_power");
        TestServer.Reply power = await server.GameServer("equip/powerup", new Dictionary<string, string> { ["$id"] = player.Cookie });
        Assert.Equal((Answer.NotImplemented, ErrorKeys.NotYet), (power.Code, power.Msg));
    }
}
