using System.Text.Json;
using System.Text.Json.Nodes;
using Server.Commands.Fight;
using Server.Commands.Pve;
using Server.Protocol;
using Server.Tests.Commands;

namespace Server.Tests.Fight;

/// <summary>
/// Fights that pay are fights the server started, tried as an attacker would over plain HTTP: results without a
/// start, results posted twice or at once, starts the record cannot pay or is not ready for, and logs that claim more
/// than the stage gives. Every refusal is an answer with its code, one log line, and no change of the stored record.
/// </summary>
// Engine.Log is process-wide: the refusals' lines are counted, so these tests run apart from the others.
[Collection(nameof(LogCapture))]
public sealed class FightTicketTests
{
    private static readonly DateTimeOffset Noon = new(2026, 1, 15, 12, 0, 0, TimeSpan.Zero);

    /// <summary>What stage 101 pays when won: the row's gold and experience, and no certain item.</summary>
    private const int Gold101 = 100, Exp101 = 50;

    private sealed record Run(TestServer Server, FixedClock Clock) : IAsyncDisposable
    {
        public long Now => Clock.Now.ToUnixTimeMilliseconds();

        public ValueTask DisposeAsync() => Server.DisposeAsync();
    }

    /// <summary>A server on a fixed clock over the table sources with the trial rows.</summary>
    private static async Task<Run> StartAsync()
    {
        var clock = new FixedClock(Noon);
        ServerOptions options = FightStarts.WithTrials();
        options.Clock = clock;
        return new Run(await TestServer.StartAsync(options), clock);
    }

    private static Dictionary<string, string> Form(TestPlayer player, params (string Key, string Value)[] fields)
    {
        var form = new Dictionary<string, string>(StringComparer.Ordinal) { ["$id"] = player.Cookie };
        foreach ((string key, string value) in fields) form[key] = value;
        return form;
    }

    private static string Log(int time, int star, string? award = null) =>
        new JsonObject { ["time"] = time, ["goblin"] = 0, ["star"] = star, ["res_award"] = award, ["report"] = null }.ToJsonString();

    private static Task<TestServer.Reply> Post(TestPlayer player, string path, params (string Key, string Value)[] fields) =>
        player.Server.GameServer(path, Form(player, fields));

    private static Task<TestServer.Reply> StartStage(TestPlayer player, int stage) => Post(player, "stage/start", ("id", stage.ToString()));

    /// <summary>A stage result sent once the fight's time by its log has passed on the server clock, as a played fight's is.</summary>
    private static Task<TestServer.Reply> StageResult(TestPlayer player, int stage, string log)
    {
        Fought(player, log);
        return Post(player, "stage/result", ("id", stage.ToString()), ("logs", log));
    }

    /// <summary>Lets the log's fight time pass on the test's fixed server clock.</summary>
    private static void Fought(TestPlayer player, string log)
    {
        var clock = (FixedClock)player.Server.Options.Clock;
        clock.Now += TimeSpan.FromSeconds(Math.Max(0, (int)JsonNode.Parse(log)!["time"]!));
    }

    private static async Task Started(TestPlayer player, string path, params (string Key, string Value)[] fields)
    {
        TestServer.Reply reply = await Post(player, path, fields);
        Assert.True(reply.Code == 200, path + " refused: " + reply.Body);
    }

    /// <summary>
    /// Sends a request that must be refused with <paramref name="key"/>: the answer's code and key, one line naming
    /// the player, and the stored record as it was.
    /// </summary>
    private static async Task Refused(TestPlayer player, string key, Func<Task<TestServer.Reply>> send)
    {
        string before = player.StoredText!;
        TestServer.Reply reply;
        using (var capture = new LogCapture())
        {
            reply = await send();
            Assert.Single(capture.Lines, l => l.Text.Contains(player.Uid, StringComparison.Ordinal));
        }
        Assert.Equal((400, key), (reply.Code, reply.Msg));
        Assert.Equal(before, player.StoredText);
    }

    private static (long Gold, long Exp, long Diamonds, string Items) Purse(TestPlayer player)
    {
        JsonObject data = player.StoredData;
        return ((long)data["gb"]!, (long)data["exp"]!, (long)data["zb"]!, data["item"]!.ToJsonString());
    }

    private static JsonObject ServerSection(TestPlayer player) => (JsonObject)player.Stored["server"]!;

    [Fact]
    public async Task Twenty_results_of_stage_101_without_a_start_pay_nothing()
    {
        await using Run run = await StartAsync();
        TestPlayer player = await run.Server.NewPlayerAsync("no_start");
        for (int i = 0; i < 20; i++)
            await Refused(player, ErrorKeys.NoFightTicket, () => StageResult(player, 101, Log(30, 3)));
        Assert.Equal(0, StoryRecord.Stars(player.StoredData, 101));
    }

    [Fact]
    public async Task One_start_pays_one_of_twenty_results_sent_at_once_the_tables_award_once()
    {
        await using Run run = await StartAsync();
        TestPlayer player = await run.Server.NewPlayerAsync("one_start");
        var purse = Purse(player);
        Assert.Equal(200, (await StartStage(player, 101)).Code);

        Fought(player, Log(30, 3));
        TestServer.Reply[] replies = await Task.WhenAll(Enumerable.Range(0, 20).Select(_ => Post(player, "stage/result", ("id", "101"), ("logs", Log(30, 3)))));

        // One of them took the ticket; the others are that result sent again, answered as it was and paid nothing.
        Assert.All(replies, r => Assert.Equal(200, r.Code));
        Assert.Single(replies.Select(r => r.Json.GetProperty("data").GetRawText() + r.Json.GetProperty("cache").GetRawText()).Distinct());
        TestServer.Reply paid = replies[0];
        JsonElement data = paid.Json.GetProperty("data");
        Assert.Equal((Gold101, Exp101), (data.GetProperty("gb").GetInt32(), data.GetProperty("exp").GetInt32()));
        Assert.Equal((purse.Gold + Gold101, purse.Exp + Exp101, purse.Diamonds, purse.Items), Purse(player));
        JsonObject server = ServerSection(player);
        Assert.Equal(3, StoryRecord.Stars(player.StoredData, 101));
        Assert.Null(server[FightTicket.Member]);
    }

    public static TheoryData<string, string> RefusedStarts => new()
    {
        { "stage: one power short", ErrorKeys.NotEnoughPower },
        { "stage: the stage before it not won", ErrorKeys.StageLocked },
        { "stage: a level below the stage's", ErrorKeys.LevelTooLow },
        { "stage: today's plays used", ErrorKeys.NoPlaysLeft },
        { "stage: no such stage", ErrorKeys.NotFound },
        { "stage: an id that is no number", ErrorKeys.NotFound },
        { "cave: no such cave", ErrorKeys.NotFound },
        { "cave: a level below the cave's", ErrorKeys.LevelTooLow },
        { "cave: a level below its event's", ErrorKeys.AdvEventLevelLow },
        { "cave: outside its event's hours", ErrorKeys.AdvEventClosed },
        { "cave: today's challenges used", ErrorKeys.AdvEventNoChallenges },
        { "talent: a group whose level is not reached", ErrorKeys.LevelTooLow },
        { "talent: a group the class lacks", ErrorKeys.NotFound },
        { "talent: a group that is no number", ErrorKeys.BadRequest },
        { "ambit: a floor whose level is not reached", ErrorKeys.LevelTooLow },
        { "ambit: a floor past the top takes the top floor's level", ErrorKeys.LevelTooLow },
    };

    [Theory]
    [MemberData(nameof(RefusedStarts))]
    public async Task A_start_the_record_does_not_allow_is_refused_with_its_reason_opens_nothing_and_charges_nothing(string name, string key)
    {
        await using Run run = await StartAsync();
        TestPlayer player = await run.Server.NewPlayerAsync();
        int today = TestServer.ShippedDay.Index(run.Now);
        if (name.StartsWith("cave", StringComparison.Ordinal)) FightStarts.CaveReady(player);
        void Used(string eventId, int count) => player.EditData(d => d["record"] = new JsonObject { ["events"] = new JsonObject { [eventId] = count } });
        (string path, (string, string)[] fields) = name switch
        {
            "stage: one power short" => Setup(() => player.EditData(d => (d["power"], d["powerTime"]) = (5, run.Now)), "stage/start", ("id", "101")),
            "stage: the stage before it not won" => ("stage/start", [("id", "102")]),
            "stage: a level below the stage's" => Setup(() => player.EditData(d => d["lv"] = 0), "stage/start", ("id", "101")),
            "stage: today's plays used" => Setup(() =>
            {
                FightStarts.Won(player, 101, 102);
                player.EditData(d => d["record"] = new JsonObject { ["stage"] = new JsonArray(new JsonArray(103, 10, 0)) });
            }, "stage/start", ("id", "103")),
            "stage: no such stage" => ("stage/start", [("id", "999")]),
            "stage: an id that is no number" => ("stage/start", [("id", "1e2")]),
            "cave: no such cave" => ("event/start", [("id", "99")]),
            "cave: a level below the cave's" => Setup(() => player.EditData(d => d["lv"] = 0), "event/start", ("id", "1")),
            // Cave 1 (level 1) is of event 2, which wants level 12 and opens from 10:00 to 22:00 in the game's zone
            // (UTC+8); VIP 0 has two challenges a day.
            "cave: a level below its event's" => Setup(() => player.EditData(d => d["lv"] = 11), "event/start", ("id", "1")),
            // 22:00 in the game's zone, the hour the event closes; the login, used at noon, is still good.
            "cave: outside its event's hours" => Setup(() => run.Clock.Now = Noon.AddHours(2), "event/start", ("id", "1")),
            "cave: today's challenges used" => Setup(() => Used("2", 2), "event/start", ("id", "1")),
            "talent: a group whose level is not reached" => ("talent/start", [("pos", "2")]),
            "talent: a group the class lacks" => ("talent/start", [("pos", "9")]),
            "talent: a group that is no number" => ("talent/start", [("pos", "x")]),
            "ambit: a floor whose level is not reached" => Setup(() => player.EditData(d => d["ambit"] = new JsonArray(2, 0)), "ambit/start"),
            "ambit: a floor past the top takes the top floor's level" => Setup(() => player.EditData(d => d["ambit"] = new JsonArray(9, 0)), "ambit/start"),
            _ => throw new ArgumentException(name),
        };

        await Refused(player, key, () => Post(player, path, fields));
        Assert.Null(ServerSection(player)[FightTicket.Member]);
    }

    private static (string, (string, string)[]) Setup(Action setup, string path, params (string, string)[] fields)
    {
        setup();
        return (path, fields);
    }

    [Fact]
    public async Task With_the_shipped_tables_a_new_role_can_start_no_talent_or_ambit_trial()
    {
        await using TestServer server = await TestServer.StartAsync();
        TestPlayer player = await server.NewPlayerAsync();
        // The shipped talent groups open at level 28, the shipped floors at level 24; a new role is level 1.
        await Refused(player, ErrorKeys.LevelTooLow, () => Post(player, "talent/start", ("pos", "1")));
        await Refused(player, ErrorKeys.LevelTooLow, () => Post(player, "ambit/start"));
    }

    // The base table's "powerDot" is 6&1: a point every six minutes; the level table caps level 1 at 101 and
    // level 5 at 105. Stage 101 costs 6.
    [Theory]
    [InlineData(0, 36, 1, true, 0, 36)]
    [InlineData(0, 35, 1, false, 0, 0)]
    [InlineData(3, 20, 1, true, 0, 18)]
    [InlineData(95, 1000, 1, true, 95, 1000)]
    [InlineData(103, 1000, 5, true, 99, 1000)]
    [InlineData(150, 0, 1, true, 144, 0)]
    [InlineData(10, -10, 1, true, 95, -10)]
    public async Task Power_grows_back_to_the_levels_cap_and_a_start_spends_it_keeping_the_point_under_way(
        int stored, int minutesAgo, int level, bool starts, int left, int timeMovesMinutes)
    {
        await using Run run = await StartAsync();
        TestPlayer player = await run.Server.NewPlayerAsync();
        long then = run.Now - minutesAgo * 60_000L;
        player.EditData(d => (d["power"], d["powerTime"], d["lv"]) = (stored, then, level));
        if (!starts)
        {
            await Refused(player, ErrorKeys.NotEnoughPower, () => StartStage(player, 101));
            return;
        }

        TestServer.Reply reply = await StartStage(player, 101);

        Assert.Equal((200, 6, 0), (reply.Code, reply.Json.GetProperty("data").GetProperty("power").GetInt32(), reply.Json.GetProperty("data").GetProperty("goblin").GetInt32()));
        // The part of a point under way is kept; a cap reached (or a time after now) starts the growth now.
        long time = then + timeMovesMinutes * 60_000L;
        JsonObject data = player.StoredData;
        Assert.Equal((left, time), ((int)data["power"]!, (long)data["powerTime"]!));
        JsonElement set = reply.Json.GetProperty("cache").GetProperty("info_set");
        Assert.Equal((left, time), (set.GetProperty("power").GetInt32(), set.GetProperty("powerTime").GetInt64()));
    }

    // Stage 101's star times are 60, 120 and 180 seconds: three stars within 60, none past 180.
    [Theory]
    [InlineData(42, 3, null, 3)]
    [InlineData(42, 9, null, 3)]
    [InlineData(150, 3, null, 1)]
    [InlineData(121, 2, null, 1)]
    [InlineData(60, 3, "10002,99999,10001,500,20001,9", 3)]
    [InlineData(200, 3, null, 0)]
    public async Task The_logs_stars_are_held_to_what_its_time_allows_and_its_pickups_are_never_paid(int time, int star, string? award, int kept)
    {
        await using Run run = await StartAsync();
        TestPlayer player = await run.Server.NewPlayerAsync();
        var purse = Purse(player);
        Assert.Equal(200, (await StartStage(player, 101)).Code);

        TestServer.Reply reply = await StageResult(player, 101, Log(time, star, award));

        Assert.Equal(200, reply.Code);
        bool won = kept > 0;
        Assert.Equal((purse.Gold + (won ? Gold101 : 0), purse.Exp + (won ? Exp101 : 0), purse.Diamonds, purse.Items), Purse(player));
        JsonObject server = ServerSection(player);
        Assert.Equal(won ? kept : 0, StoryRecord.Stars(player.StoredData, 101));
        Assert.Null(server[FightTicket.Member]);
        Assert.Equal(won, reply.Json.TryGetProperty("data", out _));
    }

    // The fight's time board starts after the start is answered, so its log cannot say it took longer than the
    // ticket has been open; the server allows ten seconds for clocks and rounding.
    [Theory]
    // seconds the server clock moved after the start, the log's time, whether the result is paid
    [InlineData(0, 0, true)]
    [InlineData(0, 10, true)]
    [InlineData(0, 11, false)]
    [InlineData(0, 150, false)]
    [InlineData(100, 110, true)]
    [InlineData(100, 111, false)]
    public async Task A_log_that_took_longer_than_its_ticket_has_been_open_is_refused_and_leaves_the_ticket(int moved, int time, bool paid)
    {
        await using Run run = await StartAsync();
        TestPlayer player = await run.Server.NewPlayerAsync();
        long gold = Purse(player).Gold;
        Assert.Equal(200, (await StartStage(player, 101)).Code);
        run.Clock.Now += TimeSpan.FromSeconds(moved);
        if (paid)
        {
            Assert.Equal(200, (await Post(player, "stage/result", ("id", "101"), ("logs", Log(time, 1)))).Code);
            Assert.Equal(gold + Gold101, Purse(player).Gold);
            return;
        }
        await Refused(player, ErrorKeys.BadRequest, () => Post(player, "stage/result", ("id", "101"), ("logs", Log(time, 1))));
        Assert.NotNull(ServerSection(player)[FightTicket.Member]);
    }

    public static TheoryData<string, string, string, (string, string)[]> Resent => new()
    {
        // the fight, its start's path and fields, its result's path and id
        { "stage", "stage/start", "stage/result", [("id", "101")] },
        { "cave", "event/start", "event/result", [("id", "1")] },
        { "talent", "talent/start", "talent/result", [("pos", "1")] },
    };

    [Theory]
    [MemberData(nameof(Resent))]
    public async Task A_result_sent_again_gets_its_first_answer_again_pays_nothing_twice_and_not_once_another_fight_starts(
        string fight, string start, string result, (string, string)[] startFields)
    {
        await using Run run = await StartAsync();
        TestPlayer player = await run.Server.NewPlayerAsync("resent_" + fight);
        string id = fight switch { "stage" => "101", "cave" => "1", _ => FightStarts.TalentStage.ToString() };
        string log = Log(0, 1, fight == "cave" ? "10002,300" : null);
        if (fight == "talent") FightStarts.TalentReady(player);
        if (fight == "cave") FightStarts.CaveReady(player);
        await Started(player, start, startFields);
        TestServer.Reply first = await Post(player, result, ("id", id), ("logs", log));
        Assert.Equal(200, first.Code);
        string settled = player.StoredText!;

        // The first answer was lost: the client sends the same result again.
        TestServer.Reply again = await Post(player, result, ("id", id), ("logs", log));

        Assert.Equal(200, again.Code);
        Assert.Equal(Members(first), Members(again));
        Assert.Equal(settled, player.StoredText);

        // A newer start (of stage 102 once 101 is won): the old result is no longer one to answer again.
        await Started(player, "stage/start", ("id", fight == "stage" ? "102" : "101"));
        await Refused(player, ErrorKeys.NoFightTicket, () => Post(player, result, ("id", id), ("logs", log)));
    }

    /// <summary>An answer's members after "code" and "time".</summary>
    private static string Members(TestServer.Reply reply) =>
        string.Join(",", reply.Json.EnumerateObject().Where(p => p.Name is not ("code" or "time")).Select(p => p.Name + "=" + p.Value.GetRawText()));

    [Fact]
    public async Task A_log_of_a_negative_time_is_refused_and_leaves_the_ticket_for_the_fights_own_result()
    {
        await using Run run = await StartAsync();
        TestPlayer player = await run.Server.NewPlayerAsync();
        Assert.Equal(200, (await StartStage(player, 101)).Code);
        await Refused(player, ErrorKeys.BadRequest, () => StageResult(player, 101, Log(-1, 3)));
        Assert.Equal(200, (await StageResult(player, 101, Log(30, 3))).Code);
    }

    [Fact]
    public async Task The_open_ticket_is_the_last_starts_and_only_its_own_result_takes_it()
    {
        await using Run run = await StartAsync();
        TestPlayer player = await run.Server.NewPlayerAsync();
        FightStarts.Won(player, 101);
        var purse = Purse(player);
        int power = (int)player.StoredData["power"]!;
        Assert.Equal(200, (await StartStage(player, 102)).Code);
        // A second start puts its ticket in the place of the first, which was paid for and can no longer pay.
        Assert.Equal(200, (await StartStage(player, 101)).Code);

        await Refused(player, ErrorKeys.NoFightTicket, () => StageResult(player, 102, Log(30, 3)));
        await Refused(player, ErrorKeys.NoFightTicket, () => Post(player, "event/result", ("id", "1"), ("logs", Log(30, 1, "10002,100"))));
        Assert.Equal(200, (await StageResult(player, 101, Log(30, 3))).Code);
        // Another result of the settled fight is none the client sends again: refused.
        await Refused(player, ErrorKeys.NoFightTicket, () => StageResult(player, 101, Log(30, 2)));

        Assert.Equal((purse.Gold + Gold101, power - 12), (Purse(player).Gold, (int)player.StoredData["power"]!));
    }

    [Fact]
    public async Task A_ticket_outlives_a_restart_of_the_server()
    {
        await using Run run = await StartAsync();
        TestPlayer player = await run.Server.NewPlayerAsync();
        long gold = Purse(player).Gold;
        Assert.Equal(200, (await StartStage(player, 101)).Code);
        await run.Server.RestartAsync();
        Assert.Equal(200, (await StageResult(player, 101, Log(30, 3))).Code);
        Assert.Equal(gold + Gold101, Purse(player).Gold);
    }

    [Fact]
    public async Task Only_won_plays_count_against_the_days_plays_and_the_next_day_starts_them_again()
    {
        await using Run run = await StartAsync();
        TestPlayer player = await run.Server.NewPlayerAsync();
        FightStarts.Won(player, 101, 102);
        // Stage 103 allows ten plays a day; a lost fight spends its ticket without a play.
        Assert.Equal(200, (await StartStage(player, 103)).Code);
        Assert.Equal(200, (await StageResult(player, 103, Log(30, 0))).Code);
        for (int i = 0; i < 10; i++)
        {
            Assert.Equal(200, (await StartStage(player, 103)).Code);
            Assert.Equal(200, (await StageResult(player, 103, Log(30, 3))).Code);
        }
        await Refused(player, ErrorKeys.NoPlaysLeft, () => StartStage(player, 103));

        // The next game day (past the switch at 21:00 UTC) the login cookie has expired: the player checks in again, as the
        // client does.
        run.Clock.Now = run.Clock.Now.AddHours(17);
        await player.CheckInAsync();
        Assert.Equal(200, (await StartStage(player, 103)).Code);
    }

    [Fact]
    public async Task A_treasure_caves_gold_cap_holds_for_its_run_and_the_day_has_the_vip_rows_challenges()
    {
        await using Run run = await StartAsync();
        TestPlayer player = await run.Server.NewPlayerAsync();
        FightStarts.CaveReady(player);
        long gold = Purse(player).Gold;
        // Cave 1 (of event 2) gives at most 500 gold a run; VIP 0 has two challenges a day.
        await Started(player, "event/start", ("id", "1"));
        TestServer.Reply first = await Post(player, "event/result", ("id", "1"), ("logs", Log(30, 1, "10002,300")));
        Assert.Equal(200, first.Code);
        await Refused(player, ErrorKeys.NoFightTicket, () => Post(player, "event/result", ("id", "1"), ("logs", Log(30, 1, "10002,200"))));
        await Started(player, "event/start", ("id", "1"));
        TestServer.Reply cut = await Post(player, "event/result", ("id", "1"), ("logs", Log(30, 1, "10002,400,10002,400")));
        Assert.Equal(500, cut.Json.GetProperty("data").GetProperty("gb").GetInt32());
        Assert.Equal(gold + 300 + 500, Purse(player).Gold);
        // Each run is counted in the stored daily record.
        Assert.Equal(2, (int)player.StoredData["record"]!["events"]!["2"]!);
        await Refused(player, ErrorKeys.AdvEventNoChallenges, () => Post(player, "event/start", ("id", "1")));

        // The next game day (past the switch at 21:00 UTC) the day's challenges are there again: the check-in drops
        // yesterday's count, and the day's first run counts one.
        run.Clock.Now = run.Clock.Now.AddHours(24);
        await player.CheckInAsync();
        await Started(player, "event/start", ("id", "1"));
        TestServer.Reply next = await Post(player, "event/result", ("id", "1"), ("logs", Log(30, 1, "10002,100")));
        Assert.Equal(200, next.Code);
        Assert.Equal(1, (int)player.StoredData["record"]!["events"]!["2"]!);
    }

    [Fact]
    public async Task A_trials_result_settles_the_ticket_of_its_own_kind_and_stage_once()
    {
        await using Run run = await StartAsync();
        TestPlayer player = await run.Server.NewPlayerAsync();
        string talent = FightStarts.TalentStage.ToString(), ambit = FightStarts.AmbitStage.ToString();
        await Refused(player, ErrorKeys.NoFightTicket, () => Post(player, "talent/result", ("id", talent), ("logs", Log(30, 3))));

        FightStarts.TalentReady(player);
        await Started(player, "talent/start", ("pos", "1"));
        await Refused(player, ErrorKeys.NoFightTicket, () => Post(player, "ambit/result", ("id", talent), ("logs", Log(30, 3))));
        // The trial's 30 seconds pass on the server clock, as a played fight's do.
        Fought(player, Log(30, 3));
        TestServer.Reply settled = await Post(player, "talent/result", ("id", talent), ("logs", Log(30, 3)));
        // The won trial opens its group: the answer is the stored list with it.
        Assert.Equal((200, "[1]"), (settled.Code, settled.Json.GetProperty("data").GetRawText()));
        await Refused(player, ErrorKeys.NoFightTicket, () => Post(player, "talent/result", ("id", talent), ("logs", Log(31, 3))));

        // A record without an ambit pair is on the lowest floor.
        await Started(player, "ambit/start");
        await Refused(player, ErrorKeys.NoFightTicket, () => Post(player, "talent/result", ("id", ambit), ("logs", Log(30, 3))));
        string won = Log(30, 3);
        Fought(player, won);
        Assert.Equal(200, (await Post(player, "ambit/result", ("id", ambit), ("logs", won))).Code);
    }

    [Theory]
    [InlineData(null, SettlementCommands.StartArenaScore)]
    [InlineData(1030, 1030)]
    public async Task A_robot_fight_claimed_won_twenty_times_moves_no_arena_score(int? held, int shown)
    {
        await using Run run = await StartAsync();
        TestPlayer player = await run.Server.NewPlayerAsync();
        if (held is { } score) ArenaScores.Set(player, score);
        string before = player.StoredText!;
        for (int i = 0; i < 20; i++)
        {
            TestServer.Reply reply = await Post(player, "arena/robot", ("rival", "900"), ("win", "1"));
            JsonElement own = reply.Json.GetProperty("data").GetProperty("team")[0][0];
            Assert.Equal((200, player.Uid, shown, shown), (reply.Code, own.GetProperty("uid").GetString(), own.GetProperty("rate").GetInt32(), own.GetProperty("result").GetInt32()));
        }
        Assert.Equal(before, player.StoredText);
    }
}
