/*
 * Checks the ambit's three commands against a local server: ambit/zhufu fills the bar with
 * blessing items, ambit/start opens a fight ticket once the bar is full, and ambit/result settles
 * that ticket. The ambit is a pair of floor and points, so a won fight on floor 0 turns [0,100]
 * into [1,0]. OnFloor writes the starting state into the stored record, Post sends a command as
 * the player and Log builds the fight's report. One test goes through the real page and a server
 * restart, while the others post directly. Refusals are checked by their key, and most of them
 * also by comparing the stored text before and after.
 */
using System.Text.Json.Nodes;
using Game.Features.Growth;
using Game.Fight;
using GameCore;
using Server.Protocol;

namespace Server.Tests.Growth;

/// <summary>
/// The ambit against the local server with the sample tables: a role stands first on floor 0, whose bar of 100 opens
/// at level 24 and whose fight is stage 9101; floor 3 is the top; the blessing item 20004 adds 10 points; reaching
/// floor 1 adds class 1 Stamina +10.
/// </summary>
[Collection(nameof(EngineWorld))]
public sealed class AmbitRoundTripTests : PageRoundTrip
{
    private const string Item = "20004";

    /// <summary>
    /// Sends the form straight to the server, so no check of the client's page can hold a bad
    /// request back. The player's cookie goes in as "$id", and a field of the same name would
    /// replace it, not fail.
    /// </summary>
    private static Task<TestServer.Reply> Post(TestServer server, TestPlayer player, string path, params (string Key, string Value)[] fields)
    {
        var all = new Dictionary<string, string> { ["$id"] = player.Cookie };
        foreach ((string key, string value) in fields) all[key] = value;
        return server.GameServer(path, all);
    }

    // A fight as short as the tests' own round trips: its log's time fits the age of its ticket.
    private static string Log(int star, int time = 2) => "{\"time\":" + time + ",\"goblin\":0,\"star\":" + star + "}";

    /// <summary>
    /// Replaces the whole item map, so the player holds no other items afterwards. The stored
    /// record alone changes; a client sees the new state at its next check-in.
    /// </summary>
    private static void OnFloor(TestPlayer player, int level, int items, params int[] ambit) => player.EditData(d =>
    {
        d["lv"] = level;
        d["item"] = new JsonObject { [Item] = items };
        d["ambit"] = new JsonArray(ambit.Select(n => (JsonNode?)n).ToArray());
    });

    /// <summary>
    /// A missing pair becomes "none", so a failed comparison shows readable text and does not end
    /// in a null reference.
    /// </summary>
    private static string Ambit(JsonNode? node) => node?.ToJsonString() ?? "none";

    [Fact]
    public async Task A_fill_on_the_real_page_spends_only_what_the_bar_takes_its_floor_is_won_and_both_agree_after_a_restart()
    {
        await using TestServer server = await TestServer.StartAsync();
        TestPlayer player = await server.NewPlayerAsync("ambit_page");
        // Level 30 is above the 24 that floor 0 asks for, and the bar stands at 40 of 100 with ten
        // items in hand.
        OnFloor(player, 30, 10, 0, 40);
        ClientTables();
        using (var client = new ClientCommandLoop(server))
        {
            player.CheckIn(client);
            GameInfo.Cookie = player.Cookie;
            UIHandler.ShowPage(AmbitPage.PageName);
            client.Step(0.05f);
            // Cleared once the page is up, so the later check for no dialogs covers the fill
            // alone.
            dialogs.Clear();
            AmbitPage page = UIHandler.GetPage(AmbitPage.PageName)!.Get<AmbitPage>()!;
            // Ten items could add 100; the bar's rest of 60 takes six.
            Assert.Equal(6, page.mConsumeCount);
            page.OnFill();
            // The three waits follow the fill's path: the server stores it, the client applies the
            // answer, then the page finishes its animation and unlocks. Checks made before the
            // last one could meet a page that is still moving.
            client.PumpUntil(() => Ambit(player.StoredData["ambit"]) == "[0,100]", "the fill stored");
            client.PumpUntil(() => GameInfo.UserInfo!.ambit.SequenceEqual([0, 100]), "the answer applied");
            client.PumpUntil(() => !page.mLocked && !page.Moving, "the bars moved and the page refreshed");
            Assert.Empty(dialogs);
            Assert.Equal([0, 100], GameInfo.UserInfo!.ambit);
            // Six of the ten items are spent, so four remain in the record and in the client's own
            // count.
            Assert.Equal(4, (int)player.StoredData["item"]![Item]!);
            Assert.Equal(4, GameInfo.GetCount(20004, ""));
            Assert.Equal(AmbitPage.PageState.Full, AmbitPage.GetPageState());

            // The break-out: the server opens the floor's fight, the page enters it.
            page.OnBreakOut();
            // The fight is entered on the server's answer to the start, so by then the ticket that
            // the result below settles is open.
            client.PumpUntil(() => FightState.currentFightType == FightType.AMBIT, "the floor fight entered");
            Assert.Equal("map_1_1", FightState.Map);
        }
        // Read before the result is posted, so that the bonus of floor 1 shows as a rise in the
        // fight value.
        int apBefore = (int)player.StoredData["ap"]!;
        // The client loop is closed by now and the floor is not played: the posted log stands for
        // the fight, with 3 stars as the win.
        TestServer.Reply won = await Post(server, player, "ambit/result", ("id", "9101"), ("logs", Log(3)));
        Assert.Equal((Answer.Ok, "[1,0]"), (won.Code, won.Json.GetProperty("data").GetRawText()));
        // The answer's cache carries the changes for the client, here the new pair and the raised
        // fight value under "info_set".
        JsonNode cache = JsonNode.Parse(won.Json.GetProperty("cache").GetRawText())!;
        Assert.Equal("[1,0]", cache["info_set"]!["ambit"]!.ToJsonString());
        Assert.True((int)cache["info_set"]!["ap"]! > apBefore, "floor 1's bonus raised no fight value");
        Assert.Equal("[1,0]", Ambit(player.StoredData["ambit"]));
        // The same result again is answered as before and climbs nothing more.
        TestServer.Reply again = await Post(server, player, "ambit/result", ("id", "9101"), ("logs", Log(3)));
        Assert.Equal("[1,0]", again.Json.GetProperty("data").GetRawText());
        Assert.Equal("[1,0]", Ambit(player.StoredData["ambit"]));

        await server.RestartAsync();
        // Dropping the client's copy after the restart means that the values compared below must
        // come from what the server kept.
        GameInfo.ResetInfo();
        using (var client = new ClientCommandLoop(server))
        {
            player.CheckIn(client);
            Assert.Equal(Ambit(player.StoredData["ambit"]), "[" + string.Join(",", GameInfo.UserInfo!.ambit) + "]");
            Assert.Equal((long)(int)player.StoredData["item"]![Item]!, GameInfo.GetCount(20004, ""));
            Assert.Equal((int)player.StoredData["ap"]!, GameInfo.UserInfo.FightValue);
        }
    }

    [Fact]
    public async Task A_new_role_without_an_ambit_pair_fills_and_fights_floor_0()
    {
        await using TestServer server = await TestServer.StartAsync();
        TestPlayer player = await server.NewPlayerAsync("ambit_new");
        // Level 24 is the lowest that may start the floor's fight, as 23 is among the refused
        // rows. With the pair removed, the server counts from [0,0]: ten items of 10 points fill
        // the bar to 100 and leave 2 of the 12.
        player.EditData(d =>
        {
            d["lv"] = 24;
            d["item"] = new JsonObject { [Item] = 12 };
            d.Remove("ambit");
        });
        TestServer.Reply fill = await Post(server, player, "ambit/zhufu", ("num", "10"));
        Assert.Equal((Answer.Ok, "[0,100]"), (fill.Code, fill.Json.GetProperty("data").GetRawText()));
        Assert.Equal(2, (int)player.StoredData["item"]![Item]!);
        Assert.Equal(Answer.Ok, (await Post(server, player, "ambit/start")).Code);
        TestServer.Reply won = await Post(server, player, "ambit/result", ("id", "9101"), ("logs", Log(3)));
        Assert.Equal((Answer.Ok, "[1,0]"), (won.Code, won.Json.GetProperty("data").GetRawText()));
    }

    // The floor fight's time board starts after its start is answered, so its log cannot say it took longer than
    // the ticket has been open; the server allows ten seconds for clocks and rounding.
    [Theory]
    // seconds the server clock moved after the start, the log's time, whether the floor is climbed
    [InlineData(0, 10, true)]
    [InlineData(0, 11, false)]
    [InlineData(100, 110, true)]
    [InlineData(100, 111, false)]
    [InlineData(0, 3600, false)]
    public async Task A_floor_fights_log_that_took_longer_than_its_ticket_has_been_open_is_refused_and_leaves_the_ticket(int moved, int time, bool climbed)
    {
        // A clock that stands still makes the ticket's age exactly the seconds moved below, so the
        // limits can be tested to the second: at age 100 a log of 110 passes and one of 111 does
        // not.
        var clock = new FixedClock(new DateTimeOffset(2025, 6, 1, 12, 0, 0, TimeSpan.Zero));
        ServerOptions options = TestServer.NewOptions();
        options.Clock = clock;
        await using TestServer server = await TestServer.StartAsync(options);
        TestPlayer player = await server.NewPlayerAsync("ambit_time");
        OnFloor(player, 30, 0, 0, 100);
        Assert.Equal(Answer.Ok, (await Post(server, player, "ambit/start")).Code);
        clock.Now += TimeSpan.FromSeconds(moved);
        // Taken after the start, so the text includes the open ticket, and an unchanged text
        // proves that the refusal did not spend it.
        string before = player.StoredText!;
        TestServer.Reply reply = await Post(server, player, "ambit/result", ("id", "9101"), ("logs", Log(3, time)));
        // The accepted rows end here; the rest of the method is for the refused ones.
        if (climbed)
        {
            Assert.Equal((Answer.Ok, "[1,0]"), (reply.Code, Ambit(player.StoredData["ambit"])));
            return;
        }
        Assert.Equal((Answer.Refused, ErrorKeys.BadRequest), (reply.Code, reply.Msg));
        Assert.Equal(before, player.StoredText);
        // The ticket stays open: the fight's true result still settles it.
        Assert.Equal((Answer.Ok, "[1,0]"), ((await Post(server, player, "ambit/result", ("id", "9101"), ("logs", Log(3, 0)))).Code, Ambit(player.StoredData["ambit"])));
    }

    [Fact]
    public async Task A_lost_floor_fight_spends_its_ticket_and_answers_the_empty_list()
    {
        await using TestServer server = await TestServer.StartAsync();
        TestPlayer player = await server.NewPlayerAsync("ambit_lost");
        OnFloor(player, 30, 0, 0, 100);
        Assert.Equal(Answer.Ok, (await Post(server, player, "ambit/start")).Code);
        // A log with 0 stars is a loss. It is answered with Ok and an empty list, not as a
        // refusal, and the bar stays full at [0,100].
        TestServer.Reply lost = await Post(server, player, "ambit/result", ("id", "9101"), ("logs", Log(0)));
        Assert.Equal((Answer.Ok, "[]"), (lost.Code, lost.Json.GetProperty("data").GetRawText()));
        Assert.Equal("[0,100]", Ambit(player.StoredData["ambit"]));
        // The loss has spent the ticket, so a winning log sent afterwards finds none. This differs
        // from repeating a won result, which is answered again with the same pair.
        TestServer.Reply late = await Post(server, player, "ambit/result", ("id", "9101"), ("logs", Log(3)));
        Assert.Equal((Answer.Refused, ErrorKeys.NoFightTicket), (late.Code, late.Msg));
    }

    /// <summary>Path, fields ("key=value" joined by "|"), level, items, stored pair, the refusal key.</summary>
    public static TheoryData<string, string, int, int, int[], string> Refusals => new()
    {
        { "ambit/zhufu", "num=0", 30, 10, [0, 40], ErrorKeys.BadRequest },
        { "ambit/zhufu", "num=x", 30, 10, [0, 40], ErrorKeys.BadRequest },
        { "ambit/zhufu", "", 30, 10, [0, 40], ErrorKeys.BadRequest },
        { "ambit/zhufu", "num=-3", 30, 10, [0, 40], ErrorKeys.BadRequest },
        { "ambit/zhufu", "num=4", 30, 3, [0, 40], ErrorKeys.NotEnoughItems },
        { "ambit/zhufu", "num=1", 30, 10, [0, 100], ErrorKeys.AmbitBarFull },
        { "ambit/zhufu", "num=1", 30, 10, [3, 0], ErrorKeys.AmbitTopFloor },
        { "ambit/start", "", 30, 0, [0, 40], ErrorKeys.AmbitBarNotFull },
        { "ambit/start", "", 30, 0, [3, 0], ErrorKeys.AmbitTopFloor },
        { "ambit/start", "", 23, 0, [0, 100], ErrorKeys.LevelTooLow },
        { "ambit/result", "id=9101|logs=" + Log(3), 30, 0, [0, 100], ErrorKeys.NoFightTicket }, // never started
    };

    /// <summary>
    /// The rows keep the other conditions met, so that the expected key is the one reason to
    /// refuse. With num=4 and 3 items, for example, the bar at 40 could take six, so the shortage
    /// of items decides; at level 23 the bar is full, so the level does.
    /// </summary>
    [Theory]
    [MemberData(nameof(Refusals))]
    public async Task A_bad_or_unearned_request_is_refused_and_nothing_is_stored(string path, string fields, int level, int items, int[] ambit, string key)
    {
        await using TestServer server = await TestServer.StartAsync();
        TestPlayer player = await server.NewPlayerAsync("ambit_bad");
        OnFloor(player, level, items, ambit);
        string before = player.StoredText!;
        (string, string)[] form = fields.Split('|', StringSplitOptions.RemoveEmptyEntries).Select(p => p.Split('=', 2)).Select(kv => (kv[0], kv[1])).ToArray();
        // The form comes from the row's text, cut at "|" and then at the first "=" of each part,
        // so the JSON log stays whole. An empty text sends no fields besides the cookie, which is
        // how the missing num is tested.
        TestServer.Reply reply = await Post(server, player, path, form);
        Assert.Equal((Answer.Refused, key), (reply.Code, reply.Msg));
        Assert.Equal(before, player.StoredText);
    }

    [Theory]
    [InlineData("20004&0")]
    [InlineData("20004")]
    public async Task A_blessing_constant_without_points_refuses_every_fill(string config)
    {
        // The constant is changed in a copy of the static data, which leaves the tables used by
        // other tests as they are.
        string folder = TestServer.CopyOfStaticData("ambit-closed");
        string path = Path.Combine(folder, "base.json");
        // The replacement matches the file's exact text. If the spacing or the value in base.json
        // changes, nothing is replaced and no error is raised; the server then runs with the
        // normal 10 points and the test fails because the fill is accepted.
        File.WriteAllText(path, File.ReadAllText(path).Replace("\"AmbitExp\",\"val\":\"20004&10\"", "\"AmbitExp\",\"val\":\"" + config + "\"", StringComparison.Ordinal));
        ServerOptions options = TestServer.NewOptions();
        options.StaticDataPath = folder;
        await using TestServer server = await TestServer.StartAsync(options);
        TestPlayer player = await server.NewPlayerAsync("ambit_closed");
        OnFloor(player, 30, 10, 0, 40);
        string before = player.StoredText!;
        // Three items against a bar at 40 would be a valid fill with the normal constant, so the
        // refusal comes from the constant alone.
        TestServer.Reply reply = await Post(server, player, "ambit/zhufu", ("num", "3"));
        Assert.Equal((Answer.Refused, ErrorKeys.AmbitCannotBless), (reply.Code, reply.Msg));
        Assert.Equal(before, player.StoredText);
    }

    [Fact]
    public async Task A_fill_names_more_items_than_the_bar_takes_and_only_those_are_spent()
    {
        await using TestServer server = await TestServer.StartAsync();
        TestPlayer player = await server.NewPlayerAsync("ambit_raw");
        // The bar lacks 5 points and an item gives 10, so one item fills it. The points stop at
        // 100 and the surplus 5 are not carried over.
        OnFloor(player, 30, 20, 0, 95);
        TestServer.Reply fill = await Post(server, player, "ambit/zhufu", ("num", "20"));
        Assert.Equal((Answer.Ok, "[0,100]"), (fill.Code, fill.Json.GetProperty("data").GetRawText()));
        JsonNode cache = JsonNode.Parse(fill.Json.GetProperty("cache").GetRawText())!;
        // "item_sub" tells the client how many items to take away: 1, not the 20 that were asked
        // for, which leaves 19 in the record.
        Assert.Equal((1, "[0,100]"), ((int)cache["item_sub"]![Item]!, cache["info_set"]!["ambit"]!.ToJsonString()));
        Assert.Equal(19, (int)player.StoredData["item"]![Item]!);
        // The fill has made the bar full, so the start is granted, and its answer has to carry a
        // cache as well.
        TestServer.Reply start = await Post(server, player, "ambit/start");
        Assert.Equal(Answer.Ok, start.Code);
        Assert.True(start.Json.TryGetProperty("cache", out _));
    }
}
