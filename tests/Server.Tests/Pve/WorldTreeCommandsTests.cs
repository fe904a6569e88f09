using System.Text.Json;
using System.Text.Json.Nodes;
using Server;
using Server.Commands.Pve;
using Server.Protocol;

namespace Server.Tests.Pve;

/// <summary>
/// The world tree's commands over HTTP against the shipped tree (eight stages at three difficulties, stage 1 at
/// level 1, stage s above it wanting level 3(s − 1) + 2d − 1 at difficulty d; the star boxes of 0-4 and 10 stars two gold pouches, of 5-9 four and
/// Hild's Calling): a climb keeps the stars, floor and time and pays a difficulty's first clear once; refusals store
/// nothing; the first kill of a class, the day's box and the ranking read what the results kept, after a restart too.
/// </summary>
[Collection(nameof(EngineWorld))]
public sealed class WorldTreeCommandsTests
{
    /// <summary>A server that lets a log's time run an hour past its ticket: the tests clear stages in a moment.</summary>
    private static Task<TestServer> Started()
    {
        ServerOptions options = TestServer.NewOptions();
        options.FightTimeSlack = TimeSpan.FromHours(1);
        return TestServer.StartAsync(options);
    }

    private static Dictionary<string, string> Fields(TestPlayer player, params (string Key, string Value)[] more)
    {
        var fields = new Dictionary<string, string> { ["$id"] = player.Cookie };
        foreach ((string k, string v) in more) fields[k] = v;
        return fields;
    }

    private static string Log(int time, int star) => $"{{\"time\":{time},\"goblin\":0,\"star\":{star}}}";

    private static Task<TestServer.Reply> Start(TestServer server, TestPlayer player, int stage, int difficulty) =>
        server.GameServer("wtree/start", Fields(player, ("id", stage.ToString()), ("level", difficulty.ToString())));

    private static Task<TestServer.Reply> Result(TestServer server, TestPlayer player, int stage, int difficulty, int time, int star = 1) =>
        server.GameServer("wtree/result", Fields(player, ("id", stage.ToString()), ("level", difficulty.ToString()), ("logs", Log(time, star))));

    private static async Task Clear(TestServer server, TestPlayer player, int stage, int difficulty, int time)
    {
        Assert.Equal(200, (await Start(server, player, stage, difficulty)).Code);
        Assert.Equal(200, (await Result(server, player, stage, difficulty, time)).Code);
    }

    private static long Stars(TestPlayer player, int stage) =>
        player.StoredData["achieve"]?[player.Uid + "-wtree-" + stage] is { } v ? (long)v : 0;

    private static string Floor(TestPlayer player) =>
        player.StoredData["wtree"] + " " + player.StoredData["wtreeTime"];

    private static long Gold(TestPlayer player) => (long)player.StoredData["gb"]!;

    [Fact]
    public async Task A_climb_keeps_stars_floor_and_time_and_pays_a_first_clear_once()
    {
        await using TestServer server = await Started();
        TestPlayer player = await server.NewPlayerAsync("wtree_climb");
        player.EditData(d => d["lv"] = 10);
        long gold = Gold(player);

        Assert.Equal(200, (await Start(server, player, 1, 1)).Code);
        TestServer.Reply won = await Result(server, player, 1, 1, 95);
        Assert.Equal(200, won.Code);
        // One gold pouch of 500 for stage 1 at difficulty 1, the star counter and the floor with its time.
        Assert.Equal(
            "{\"achieve\":[{\"cmd\":\"max\",\"key\":\"wtree-1\",\"val\":1}],\"info_add\":{\"gb\":500},\"info_set\":{\"wtree\":1,\"wtreeTime\":95}}",
            won.Json.GetProperty("cache").GetRawText());
        Assert.Equal((1L, "1 95", gold + 500), (Stars(player, 1), Floor(player), Gold(player)));

        // The same result again answers the same and pays nothing twice.
        TestServer.Reply again = await Result(server, player, 1, 1, 95);
        Assert.Equal(won.Json.GetProperty("cache").GetRawText(), again.Json.GetProperty("cache").GetRawText());
        Assert.Equal(gold + 500, Gold(player));

        // Difficulty 1 again, faster: the time improves, nothing is paid, the stars stay.
        await Clear(server, player, 1, 1, 80);
        Assert.Equal((1L, "1 80", gold + 500), (Stars(player, 1), Floor(player), Gold(player)));
        // Difficulty 2 of stage 1 pays its first clear (two pouches) and a second star, the floor stays.
        await Clear(server, player, 1, 2, 120);
        Assert.Equal((2L, "1 80", gold + 1500), (Stars(player, 1), Floor(player), Gold(player)));
        // Stage 2 moves the floor on with its own time.
        await Clear(server, player, 2, 1, 130);
        Assert.Equal("2 130", Floor(player));

        // A lost fight spends its ticket and keeps nothing.
        Assert.Equal(200, (await Start(server, player, 1, 3)).Code);
        Assert.Equal(200, (await Result(server, player, 1, 3, 50, star: 0)).Code);
        Assert.Equal((2L, "2 130"), (Stars(player, 1), Floor(player)));

        await server.RestartAsync();
        Assert.Equal((2L, "2 130", gold + 1500 + 1000), (Stars(player, 1), Floor(player), Gold(player)));
    }

    public static TheoryData<string, string, string, string, string> Refusals => new()
    {
        // command, stage, difficulty, logs, key
        { "wtree/start", "3", "1", "", ErrorKeys.WorldTreeStageLocked },      // stage 1 passed: 2 is the current one
        { "wtree/start", "2", "2", "", ErrorKeys.WorldTreeDifficultyLocked }, // stage 2 has no star yet
        { "wtree/start", "1", "3", "", ErrorKeys.WorldTreeDifficultyLocked },
        { "wtree/start", "2", "3", "", ErrorKeys.WorldTreeDifficultyLocked },
        { "wtree/start", "9", "1", "", ErrorKeys.NotFound },
        { "wtree/start", "1", "4", "", ErrorKeys.NotFound },
        { "wtree/start", "x", "1", "", ErrorKeys.NotFound },
        { "wtree/result", "2", "1", "{\"time\":60,\"goblin\":0,\"star\":1}", ErrorKeys.NoFightTicket },
        { "wtree/result", "2", "1", "not a log", ErrorKeys.BadRequest },
        { "wtree/result", "2", "1", "{\"time\":-1,\"goblin\":0,\"star\":1}", ErrorKeys.BadRequest },
        { "wtree/result", "2", "1", "{\"time\":0,\"goblin\":0,\"star\":1}", ErrorKeys.BadRequest },
    };

    [Fact]
    public async Task A_win_in_no_time_is_refused_and_leaves_the_ticket_for_the_fights_own_result()
    {
        await using TestServer server = await Started();
        TestPlayer player = await server.NewPlayerAsync("wtree_no_time");
        player.EditData(d => d["lv"] = 10);
        Assert.Equal(200, (await Start(server, player, 1, 1)).Code);
        TestServer.Reply instant = await Result(server, player, 1, 1, 0);
        Assert.Equal((Answer.Refused, ErrorKeys.BadRequest), (instant.Code, instant.Msg));
        Assert.Equal(" ", Floor(player));
        Assert.Equal(200, (await Result(server, player, 1, 1, 1)).Code);
        Assert.Equal("1 1", Floor(player));
        // A fight lost at once claims no time of the ranking.
        Assert.Equal(200, (await Start(server, player, 2, 1)).Code);
        Assert.Equal(200, (await Result(server, player, 2, 1, 0, star: 0)).Code);
    }

    [Theory, MemberData(nameof(Refusals))]
    public async Task A_refused_start_or_result_is_its_key_and_stores_nothing(string command, string stage, string difficulty, string logs, string key)
    {
        await using TestServer server = await Started();
        TestPlayer player = await server.NewPlayerAsync("wtree_refused");
        player.EditData(d => d["lv"] = 40);
        await Clear(server, player, 1, 1, 60);
        string stored = player.Stored.ToJsonString();
        var fields = Fields(player, ("id", stage), ("level", difficulty));
        if (logs != "") fields["logs"] = logs;
        TestServer.Reply reply = await server.GameServer(command, fields);
        Assert.Equal((Answer.Refused, key), (reply.Code, reply.Msg));
        Assert.Equal(stored, player.Stored.ToJsonString());
    }

    [Fact]
    public async Task A_start_above_the_players_level_is_refused()
    {
        await using TestServer server = await Started();
        TestPlayer player = await server.NewPlayerAsync("wtree_low");
        // A record passed stage 2 at level 1, which stage 2 (level 4 at difficulty 1) does not allow.
        player.EditData(d => { d["lv"] = 1; d["wtree"] = 2; });
        string stored = player.Stored.ToJsonString();
        TestServer.Reply reply = await Start(server, player, 2, 1);
        Assert.Equal((Answer.Refused, ErrorKeys.LevelTooLow), (reply.Code, reply.Msg));
        Assert.Equal(stored, player.Stored.ToJsonString());
    }

    [Fact]
    public async Task The_first_kill_is_the_earliest_clear_of_the_class_with_its_time()
    {
        await using TestServer server = await Started();
        TestPlayer first = await server.NewPlayerAsync("wtree_first");
        TestPlayer second = await server.NewPlayerAsync("wtree_second");
        TestPlayer mage = await server.NewPlayerAsync("wtree_mage", zhiye: 5);
        foreach (TestPlayer p in new[] { first, second, mage }) p.EditData(d => d["lv"] = 10);
        await Clear(server, first, 1, 1, 70);
        long killed = (long)first.Stored["server"]![WorldTreeCommands.Kills]!["1-1"]!;
        // The later clear is a second later on the server's clock, so the two never share a millisecond.
        ((ServerClock)server.Options.Clock).Advance(TimeSpan.FromSeconds(1));
        await Clear(server, second, 1, 1, 50);
        await Clear(server, mage, 1, 2 - 1, 40);

        TestServer.Reply reply = await server.GameServer("wtree/uattr", Fields(second, ("id", "1"), ("level", "1"), ("zhiye", "1")));
        JsonElement data = reply.Json.GetProperty("data");
        Assert.Equal((first.Uid, killed), (data.GetProperty("uid").GetString(), data.GetProperty("time").GetInt64()));
        // Another player's record is a public view: no bag, no server section.
        Assert.False(data.TryGetProperty("gb", out _));

        // No warrior cleared difficulty 2, no priest anything: no data at all.
        foreach ((string level, string zhiye) in new[] { ("2", "1"), ("1", "6") })
        {
            TestServer.Reply none = await server.GameServer("wtree/uattr", Fields(second, ("id", "1"), ("level", level), ("zhiye", zhiye)));
            Assert.Equal(200, none.Code);
            Assert.False(none.Json.TryGetProperty("data", out _));
        }
    }

    [Fact]
    public async Task The_day_box_of_the_stars_is_paid_once_a_day()
    {
        await using TestServer server = await Started();
        TestPlayer player = await server.NewPlayerAsync("wtree_box");
        player.EditData(d =>
        {
            d["lv"] = 40;
            d["achieve"] = new JsonObject { [d["uid"]!.GetValue<string>() + "-wtree-1"] = 3, [d["uid"]!.GetValue<string>() + "-wtree-2"] = 3 };
        });
        long gold = Gold(player);
        TestServer.Reply box = await server.GameServer("wtree/daybox", Fields(player));
        Assert.Equal(200, box.Code);
        // Six stars: box B, four pouches and Hild's Calling (ten souls of Hild).
        Assert.Equal(gold + 2000, Gold(player));
        Assert.Equal(1, (int)player.StoredData["record"]!["dayWtreeBox"]!);
        Assert.Contains("\"record\":{\"dayWtreeBox\":1}", box.Json.GetProperty("cache").GetRawText());

        string stored = player.Stored.ToJsonString();
        TestServer.Reply taken = await server.GameServer("wtree/daybox", Fields(player));
        Assert.Equal((Answer.Refused, ErrorKeys.WorldTreeBoxTaken), (taken.Code, taken.Msg));
        Assert.Equal(stored, player.Stored.ToJsonString());

        // The next game day the login has run out: the player checks in again, and the day's close starts a daily
        // record without the box, which can be taken once more.
        var clock = (ServerClock)server.Options.Clock;
        long now = clock.GetUtcNow().ToUnixTimeMilliseconds();
        clock.Advance(TimeSpan.FromMilliseconds(TestServer.ShippedDay.UntilNextSwitch(now)) + TimeSpan.FromMinutes(1));
        await player.CheckInAsync();
        Assert.Equal(200, (await server.GameServer("user/expire", Fields(player))).Code);
        Assert.Null(player.StoredData["record"]!["dayWtreeBox"]);
        Assert.Equal(200, (await server.GameServer("wtree/daybox", Fields(player))).Code);
        Assert.Equal(1, (int)player.StoredData["record"]!["dayWtreeBox"]!);
        // The two boxes and the close's daily gold.
        Assert.Equal(gold + 2000 + Server.Commands.Player.PlayerCommands.DailyGold + 2000, Gold(player));
    }

    [Fact]
    public async Task Stars_without_a_box_are_refused_and_store_nothing()
    {
        await using TestServer server = await Started();
        TestPlayer player = await server.NewPlayerAsync("wtree_nobox");
        player.EditData(d => d["achieve"] = new JsonObject { [d["uid"]!.GetValue<string>() + "-wtree-1"] = 3, [d["uid"]!.GetValue<string>() + "-wtree-2"] = 3,
            [d["uid"]!.GetValue<string>() + "-wtree-3"] = 3, [d["uid"]!.GetValue<string>() + "-wtree-4"] = 2 });
        string stored = player.Stored.ToJsonString();
        TestServer.Reply reply = await server.GameServer("wtree/daybox", Fields(player));
        Assert.Equal((Answer.Refused, ErrorKeys.WorldTreeBoxEmpty), (reply.Code, reply.Msg));
        Assert.Equal(stored, player.Stored.ToJsonString());
    }

    [Fact]
    public async Task The_ranking_orders_floor_then_time_and_a_class_tab_keeps_its_class()
    {
        await using TestServer server = await Started();
        TestPlayer high = await server.NewPlayerAsync("wtree_high");
        TestPlayer fast = await server.NewPlayerAsync("wtree_fast", zhiye: 3);
        TestPlayer slow = await server.NewPlayerAsync("wtree_slow");
        TestPlayer none = await server.NewPlayerAsync("wtree_none");
        TestPlayer untimed = await server.NewPlayerAsync("wtree_untimed");
        high.EditData(d => { d["wtree"] = 12; d["wtreeTime"] = 95; });
        fast.EditData(d => { d["wtree"] = 3; d["wtreeTime"] = 60; });
        slow.EditData(d => { d["wtree"] = 3; d["wtreeTime"] = 200; });
        untimed.EditData(d => d["wtree"] = 3);

        async Task<List<(string? uid, long val, int sort)>> Rows(string key)
        {
            TestServer.Reply reply = await server.GameServer("data/sort", Fields(none, ("key", key), ("start", "0"), ("end", "19")));
            Assert.Equal(200, reply.Code);
            return reply.Json.GetProperty("data").GetProperty("rows").EnumerateArray()
                .Select(r => (r.GetProperty("uid").GetString(), r.GetProperty("val").GetInt64(), r.GetProperty("sort").GetInt32())).ToList();
        }

        Assert.Equal([(high.Uid, 129904L, 0), (fast.Uid, 39939L, 1), (slow.Uid, 39799L, 2), (untimed.Uid, 30000L, 3)], await Rows("wtree0"));
        // The floor kept without a time reads on the client's row as the player's own label does.
        var row = new Game.Features.Pve.WorldTree.WorldTreeRankModel { val = 30000 };
        Assert.Equal((3, "-- : --"), (row.Floor, row.TimeRecord));
        Assert.Equal([(fast.Uid, 39939L, 0)], await Rows("wtree3"));
        // A key no ranking serves is answered with an empty list.
        Assert.Empty(await Rows("arena"));
    }
}
