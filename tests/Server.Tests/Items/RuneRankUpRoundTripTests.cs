using System.Globalization;
using System.Text.Json.Nodes;
using Game.Features.Equipment;
using Game.Player;
using GameCore;
using Server.Commands;
using Server.Commands.Items;
using Server.Protocol;
using Server.Tests.Commands;
using Server.Tests.Player;

namespace Server.Tests.Items;

/// <summary>
/// Rune level-ups against the local server. A new role has a rune 1 plugged in slot 0 and two more in the bag. The
/// sample costs: level 0 takes 100 gold and an ore, level 1 200 gold and two ores, level 4 500 gold, four ores and two
/// pelts (its row also lists gold and an id 0, which cost nothing more), level 9 is the cap. The draws tests run on a
/// copy of the tables whose runeAttr holds group 1 with grades 1 to 3 (values 10, 20, 30) and group 2 with grades 1
/// and 2 (5, 9); a draw is fixed by the seed, the role, the command and the clock, so the tests move the clock to a
/// time whose draw they want.
/// </summary>
[Collection(nameof(EngineWorld))]
public sealed class RuneRankUpRoundTripTests : PageRoundTrip
{
    private const int Seed = 92;
    private const string Template = "{0}/rune/rankUp";
    private const int Ore = 20002, Pelt = 20005;
    private const string RuneAttrRows =
        "1001^{\"id\":1001,\"attr\":[{\"id\":9,\"val\":10,\"type\":0,\"sub\":0,\"desc\":\"\"}]}$\n" +
        "1002^{\"id\":1002,\"attr\":[{\"id\":9,\"val\":20,\"type\":0,\"sub\":0,\"desc\":\"\"}]}$\n" +
        "1003^{\"id\":1003,\"attr\":[{\"id\":9,\"val\":30,\"type\":0,\"sub\":0,\"desc\":\"\"}]}$\n" +
        "2001^{\"id\":2001,\"attr\":[{\"id\":15,\"val\":5,\"type\":0,\"sub\":0,\"desc\":\"\"}]}$\n" +
        "2002^{\"id\":2002,\"attr\":[{\"id\":15,\"val\":9,\"type\":0,\"sub\":0,\"desc\":\"\"}]}\n";

    private readonly FixedClock m_clock = new(new DateTimeOffset(2025, 6, 1, 12, 0, 0, TimeSpan.Zero));

    private async Task<TestServer> Start(string? folder = null)
    {
        ServerOptions options = TestServer.NewOptions();
        if (folder is not null) options.StaticDataPath = folder;
        options.Clock = m_clock;
        options.ChanceSeed = Seed;
        return await TestServer.StartAsync(options);
    }

    private static string AttrFolder() => TestServer.CopyOfStaticData("rune-attr", ("runeAttr", _ => RuneAttrRows));

    /// <summary>The server's first draw below <paramref name="n"/> for this role's level-up at the clock's time.</summary>
    private int Draw(TestPlayer player, int n)
    {
        var request = new CommandRequest(new Dictionary<string, string>(), "http://local", m_clock.Now.ToUnixTimeMilliseconds()) { ChanceSeed = Seed, Template = Template };
        return request.Chance(player.Uid).Next(n);
    }

    private void ClockTo(TestPlayer player, int n, int wanted)
    {
        for (int i = 0; i < 10_000 && Draw(player, n) != wanted; i++) m_clock.Now = m_clock.Now.AddMilliseconds(1);
        Assert.Equal(wanted, Draw(player, n));
    }

    /// <summary>The open pairs of a client rune as the server stores them.</summary>
    private static string Pairs(List<List<int>> attr) =>
        "[" + string.Join(",", attr.Where(p => p is not null).Select(p => "[" + string.Join(",", p) + "]")) + "]";

    private static string Id(int item) => item.ToString(CultureInfo.InvariantCulture);

    private static string PluggedKey(TestPlayer player) => (string)player.StoredData["RPos"]![0]!["key"]!;

    private static string BagKey(TestPlayer player) => ((JsonObject)player.StoredData["rune"]!).First().Key;

    private static JsonObject BagRune(TestPlayer player, string key) => (JsonObject)player.StoredData["rune"]![key]!;

    /// <summary>The level the rights rows give the rune pages: a new role is below it and the page manager refuses the page.</summary>
    private const int RunePagesLevel = 20;

    /// <summary>Opens the level-up page on <paramref name="key"/>; a page the manager refused fails here, by name.</summary>
    private static RuneLevelUpPage OpenPage(ClientCommandLoop client, string key)
    {
        UIHandler.ShowPage(RuneLevelUpPage.PageName + "&" + key);
        client.Step(0.05f);
        RuneLevelUpPage? page = UIHandler.GetPage(RuneLevelUpPage.PageName)?.Get<RuneLevelUpPage>();
        Assert.True(page is not null, "the page manager did not open " + RuneLevelUpPage.PageName + " for a role at level " + GameInfo.UserInfo?.Level);
        return page!;
    }

    private static void Hold(TestPlayer player, long gold, int ore, int pelts = 0) => player.EditData(d =>
    {
        d["gb"] = gold;
        d["item"]![Id(Ore)] = ore;
        d["item"]![Id(Pelt)] = pelts;
    });

    private static void SetRune(TestPlayer player, string key, int lv, string attr, int? id = null) => player.EditData(d =>
    {
        JsonObject? rune = d["rune"]![key] as JsonObject ?? d["RPos"]!.AsArray().OfType<JsonObject>().FirstOrDefault(r => (string?)r["key"] == key);
        rune!["lv"] = lv;
        rune["attr"] = JsonNode.Parse(attr);
        if (id is { } row) rune["id"] = row;
    });

    private static Task<TestServer.Reply> RankUp(TestServer server, TestPlayer player, string? ekey, string? pos) =>
        server.GameServer("rune/rankUp", Fields(player, ekey, pos));

    private static Dictionary<string, string> Fields(TestPlayer player, string? ekey, string? pos)
    {
        var fields = new Dictionary<string, string> { ["$id"] = player.Cookie };
        if (ekey is not null) fields["ekey"] = ekey;
        if (pos is not null) fields["pos"] = pos;
        return fields;
    }

    /// <summary>Taps the page's level-up button and waits until the page shows the rune at <paramref name="lv"/>.</summary>
    private static void LevelUpThroughThePage(ClientCommandLoop client, RuneLevelUpPage page, int lv)
    {
        // Two requests of equal fields stamped in the same millisecond are one signature, which the server takes for
        // a replay: the client's clock moves on first, as a player's taps are never that close.
        client.Step(0.05f);
        Assert.True(page.mEnhanceBtnModel.IsEnabled, "the page prices the level as met");
        page.mEnhanceBtn!.OnClick();
        Assert.True(page.mLevelUpAnim!.IsPlaying, "the animation starts with the request");
        client.PumpUntil(() => page.mEquipData.lv == lv, "the answer of 327001", () => "shown " + page.mEquipData.key + " lv " + page.mEquipData.lv + ", record " + GameInfo.UserInfo!.GetRuneData(page.mEquipData.key).lv);
    }

    [Fact]
    public async Task Two_level_ups_through_the_page_open_two_random_attributes_pay_the_rows_and_agree_with_the_database_after_a_restart()
    {
        await using TestServer server = await Start();
        TestPlayer player = await server.NewPlayerAsync("rune_page");
        Hold(player, 1000, 10);
        player.EditData(d => d["lv"] = RunePagesLevel);
        ClientTables(freshResourceMap: true);
        string key = PluggedKey(player);
        string client;
        using (var loop = new ClientCommandLoop(server))
        {
            player.CheckIn(loop);
            GameInfo.Cookie = player.Cookie;
            UserData user = GameInfo.UserInfo!;
            RuneLevelUpPage page = OpenPage(loop, key);
            Assert.Equal(key, page.mEquipData.key);

            LevelUpThroughThePage(loop, page, 1);
            Assert.Equal((1, 1), (user.RPos[0]!.lv, user.RPos[0]!.attr.Count(p => p is { Count: 2 })));
            Assert.Equal((900L, 9), (user.Gold, user.item[Id(Ore)]));

            LevelUpThroughThePage(loop, page, 2);
            Assert.Equal((2, 2), (user.RPos[0]!.lv, user.RPos[0]!.attr.Count(p => p is { Count: 2 })));
            Assert.Equal((700L, 7), (user.Gold, user.item[Id(Ore)]));
            Assert.Equal(3, user.TempRuneDataList[RuneLevelUpPage.TargetRuneKey].lv);

            JsonNode stored = player.StoredData["RPos"]![0]!;
            Assert.Equal(2, (int)stored["lv"]!);
            Assert.Equal(Pairs(user.RPos[0]!.attr), stored["attr"]!.ToJsonString());
            Assert.Equal((700L, 7L), ((long)player.StoredData["gb"]!, (long)player.StoredData["item"]![Id(Ore)]!));
            Assert.Equal((int)player.StoredData["ap"]!, user.AP);
            client = PlayerDeltaTableTests.View(user);
        }

        await ClientCommandLoop.CheckInAfterRestartAsync(server, player, client);
        Assert.Equal(2, GameInfo.UserInfo!.RPos[0]!.lv);
    }

    /// <summary>Level, stored pairs, the number of choices drawn from (0: no draw), the draw, the pairs after.</summary>
    public static TheoryData<int, string, int, int, string> Draws => new()
    {
        { 0, "[]", 2, 0, "[[1,1]]" },                                          // the first slot opens with a drawn group's lowest grade
        { 0, "[]", 2, 1, "[[2,1]]" },
        { 1, "[[1,1]]", 2, 1, "[[1,1],[2,1]]" },                                // the slot at the level opens
        { 4, "[[1,3],[1,1],[2,1],[2,2]]", 2, 0, "[[1,3],[1,2],[2,1],[2,2]]" },  // all open: one below its top grows a grade
        { 4, "[[1,3],[1,1],[2,1],[2,2]]", 2, 1, "[[1,3],[1,1],[2,2],[2,2]]" },
        { 5, "[[1,3],[1,3],[2,2],[2,2]]", 0, 0, "[[1,3],[1,3],[2,2],[2,2]]" },  // all at their top: only the level rises
        { 4, "[[1,1],null,[2,1],[2,1]]", 2, 1, "[[1,1],[2,1],[2,1],[2,1]]" },   // a slot left closed below the level opens first
        { 4, "[[9,1],[1,1],[2,2],[1,3]]", 0, 0, "[[9,1],[1,2],[2,2],[1,3]]" },  // a pair without a row stays as it is
    };

    [Theory, MemberData(nameof(Draws))]
    public async Task The_seeded_draw_opens_the_slot_of_the_level_or_strengthens_one_attribute_below_its_top(int lv, string before, int n, int draw, string after)
    {
        await using TestServer server = await Start(AttrFolder());
        TestPlayer player = await server.NewPlayerAsync("rune_draw");
        Hold(player, 100_000, 100, 100);
        string key = BagKey(player);
        SetRune(player, key, lv, before);
        if (n > 0) ClockTo(player, n, draw);
        TestServer.Reply reply = await RankUp(server, player, key, "-1");
        Assert.True(reply.Code == Answer.Ok, reply.Msg);
        JsonNode data = JsonNode.Parse(reply.Json.GetProperty("data").GetRawText())!;
        Assert.Equal((key, lv + 1, after), ((string)data["key"]!, (int)data["lv"]!, data["attr"]!.ToJsonString()));
        JsonNode cache = JsonNode.Parse(reply.Json.GetProperty("cache").GetRawText())!;
        Assert.Equal(data.ToJsonString(), cache["rune_set"]![key]!.ToJsonString());
        Assert.Equal(data.ToJsonString(), BagRune(player, key).ToJsonString());
        Assert.NotNull(cache["info_set"]!["ap"]);
    }

    [Fact]
    public async Task A_level_pays_its_rows_gold_once_and_its_materials_and_a_plugged_rune_is_set_in_its_slot()
    {
        await using TestServer server = await Start();
        TestPlayer player = await server.NewPlayerAsync("rune_cost");
        Hold(player, 500, 4, 2);
        string key = PluggedKey(player);
        SetRune(player, key, 4, "[[1,1],[1,1],[2,1],[2,1]]");
        TestServer.Reply reply = await RankUp(server, player, key, "0");
        Assert.True(reply.Code == Answer.Ok, reply.Msg);
        JsonNode cache = JsonNode.Parse(reply.Json.GetProperty("cache").GetRawText())!;
        Assert.Equal("{\"gb\":500}", cache["info_sub"]!.ToJsonString());
        Assert.Equal("{\"20002\":4,\"20005\":2}", cache["item_sub"]!.ToJsonString());
        Assert.Equal(5, (int)cache["RPos_set"]!["0"]!["lv"]!);
        Assert.Null(cache["rune_set"]);
        Assert.Equal((5, 0L, 0L, 0L), ((int)player.StoredData["RPos"]![0]!["lv"]!, (long)player.StoredData["gb"]!,
            (long)player.StoredData["item"]![Id(Ore)]!, (long)player.StoredData["item"]![Id(Pelt)]!));
    }

    /// <summary>Which rune is named, the "pos" sent, its level, its id (0: as it is), gold, ore; the refusal.</summary>
    public static TheoryData<string?, string?, int, int, long, int, string> Refusals => new()
    {
        { null, "-1", 0, 0, 1000, 10, ErrorKeys.BadRequest },                   // no key
        { "bag", null, 0, 0, 1000, 10, ErrorKeys.BadRequest },                  // no slot
        { "bag", "x", 0, 0, 1000, 10, ErrorKeys.BadRequest },
        { "bag", "-2", 0, 0, 1000, 10, ErrorKeys.BadRequest },
        { "bag", "0", 0, 0, 1000, 10, ErrorKeys.RuneLevelUpNotHeld },           // a bag rune asked as plugged
        { "plugged", "-1", 0, 0, 1000, 10, ErrorKeys.RuneLevelUpNotHeld },      // a plugged rune asked as a bag one
        { "plugged", "9", 0, 0, 1000, 10, ErrorKeys.RuneLevelUpNotHeld },       // past the slots
        { "none", "-1", 0, 0, 1000, 10, ErrorKeys.RuneLevelUpNotHeld },
        { "bag", "-1", 10, 0, 100_000, 100, ErrorKeys.RuneLevelUpMaxLevel },    // past the cap of 9
        { "bag", "-1", 0, 999, 1000, 10, ErrorKeys.RuneLevelUpUnknown },
        { "bag", "-1", 0, 0, 99, 10, ErrorKeys.RuneLevelUpCostShort },          // a gold short
        { "bag", "-1", 1, 0, 1000, 1, ErrorKeys.RuneLevelUpCostShort },         // an ore short
    };

    [Theory, MemberData(nameof(Refusals))]
    public async Task A_bad_request_or_a_level_up_the_rune_or_the_record_does_not_allow_is_refused_and_nothing_is_stored(
        string? named, string? pos, int lv, int id, long gold, int ore, string refusal)
    {
        await using TestServer server = await Start();
        TestPlayer player = await server.NewPlayerAsync("rune_bad");
        Hold(player, gold, ore);
        string? key = named switch
        {
            "bag" => BagKey(player),
            "plugged" => PluggedKey(player),
            "none" => "0123456789abcdef0123456789abcdef",
            _ => named,
        };
        if (named is "bag" or "plugged") SetRune(player, key!, lv, "[]", id == 0 ? null : id);
        string before = player.StoredText!;
        using var capture = new LogCapture();
        TestServer.Reply reply = await RankUp(server, player, key, pos);
        Assert.Equal((Answer.Refused, refusal), (reply.Code, reply.Msg));
        Assert.Equal(before, player.StoredText);
        Assert.Contains(capture.Lines, l => l.Text.StartsWith("[RuneRankUpCommands] " + player.Uid + ": ", StringComparison.Ordinal) && l.Text.EndsWith("refused", StringComparison.Ordinal));
        Assert.Contains(refusal, ErrorKeys.All);
    }

    [Fact]
    public async Task A_refused_level_up_through_the_page_keeps_the_rune_and_the_page_as_they_were()
    {
        await using TestServer server = await Start();
        TestPlayer player = await server.NewPlayerAsync("rune_page_bad");
        Hold(player, 1000, 10);
        player.EditData(d => d["lv"] = RunePagesLevel);
        ClientTables(freshResourceMap: true);
        string key = BagKey(player);
        using var loop = new ClientCommandLoop(server);
        player.CheckIn(loop);
        GameInfo.Cookie = player.Cookie;
        RuneLevelUpPage page = OpenPage(loop, key);
        // The server's record lost the ore the client still shows: the page offers the level, the server refuses it.
        player.EditData(d => d["item"]![Id(Ore)] = 0);
        string before = player.StoredText!;
        page.mEnhanceBtn!.OnClick();
        Assert.True(page.mLevelUpAnim!.IsPlaying);
        loop.PumpUntil(() => NetworkFrame.NetworkHandler.Instance.IsFinished(), "the refusal of 327001");
        Assert.Equal(0, GameInfo.UserInfo!.GetRuneData(key).lv);
        Assert.Equal((0, key), (page.mEquipData.lv, page.mEquipData.key));
        Assert.Equal(before, player.StoredText);
    }
}
