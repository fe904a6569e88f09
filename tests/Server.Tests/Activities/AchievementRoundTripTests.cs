/*
 * Plays a client against a local test server: it posts form requests, then checks both the reply
 * and the record the server stored for the player. StartAsync gives each test its own server and
 * player; counters then rise through WinAsync, check-ins or a top-up, or are written straight into
 * the record with EditData, and Claim, ClaimDay or Post asks for the reward. Server and test share
 * one clock, so a test enters a new day by setting the time and, in most cases, checking in again.
 * Refusal tests often take the stored record as text beforehand and compare it afterwards, which
 * catches a change in any member.
 */
using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using Server.Protocol;
using Server.Tests.Commands;

namespace Server.Tests.Activities;

/// <summary>
/// Achievements, the daily activity rows and the task groups against the local server and the shipped tables: a won
/// story stage counts "stageWin" of the day and the achievement counters "stage"-"win" (type 2001) and
/// "stagewin"-(stage) (types 2002 and 2003); a fetched top-up counts "payNum" and "pay"-"rmb" (1110); a check-in counts
/// "login" of the day and the days in a row "login"-"days" (1504). Claims pay once from the server's own tables, and
/// every refusal leaves the stored record as it was.
/// </summary>
[Collection(nameof(LogCapture))]
public sealed class AchievementRoundTripTests
{
    // Wednesday 10 June 2026, 10:00 in the game's zone (UTC+8), five hours after the day switch.
    private static readonly DateTimeOffset Start = new(2026, 6, 10, 2, 0, 0, TimeSpan.Zero);

    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so each one begins at Start and
    /// time moved in one does not reach another.
    /// </summary>
    private readonly FixedClock m_clock = new(Start);

    /// <summary>
    /// The caller owns the returned server and disposes it. The player comes back signed in: the
    /// login case without later check-ins already expects one day in a row.
    /// </summary>
    private async Task<(TestServer Server, TestPlayer Player)> StartAsync(string name, int zhiye = 1)
    {
        ServerOptions options = TestServer.NewOptions();
        // The server holds this same clock object, so assigning m_clock.Now in a test moves the
        // server's time too.
        options.Clock = m_clock;
        options.ChanceSeed = 5;
        options.TestPayment = true;
        // The days of a week pass on the test's clock; the login token lasts them.
        options.TokenLifetime = TimeSpan.FromDays(30);
        // The day-close test posts with a cookie left unused for about 19.5 hours, so the limit
        // has to be longer than that.
        options.CookieIdleLimit = TimeSpan.FromDays(1);
        TestServer server = await TestServer.StartAsync(options);
        TestPlayer player = await server.NewPlayerAsync(name, zhiye);
        player.EditData(d =>
        {
            // Gives the record known starting values. The power time is taken from the test's
            // clock and not the machine's, because the server measures against the former.
            d["power"] = 100;
            d["powerTime"] = m_clock.Now.ToUnixTimeMilliseconds();
            d["gb"] = 0;
        });
        return (server, player);
    }

    /// <summary>
    /// Sends the player's current cookie as "$id" with the given fields. Fields are written after
    /// it, so a repeated key keeps its last value and a field named "$id" would replace the cookie.
    /// </summary>
    private static Task<TestServer.Reply> Post(TestPlayer player, string path, params (string Key, string Value)[] fields)
    {
        var form = new Dictionary<string, string>(StringComparer.Ordinal) { ["$id"] = player.Cookie };
        foreach ((string key, string value) in fields) form[key] = value;
        return player.Server.GameServer(path, form);
    }

    /// <summary>
    /// The node may be null: Counter passes null when the record has no "achieve" member or no such
    /// key, and a counter that was not raised is expected to read 0.
    /// </summary>
    private static long Num(JsonNode? node) => global::Server.Commands.PlayerDelta.Num(node);

    /// <summary>
    /// Uses Assert.True and not Assert.Equal so that a failure prints the reply's body, which says
    /// why the server refused.
    /// </summary>
    private static void AssertOk(TestServer.Reply reply) => Assert.True(reply.Code == 200, reply.Body);

    /// <summary>
    /// A refusal needs both status 400 and the exact error key, so a request refused for another
    /// reason fails the test.
    /// </summary>
    private static void AssertRefused(TestServer.Reply reply, string key)
    {
        Assert.True(reply.Code == 400, reply.Body);
        Assert.Equal(key, reply.Msg);
    }

    /// <summary>
    /// Stored counters carry the player's Uid as a prefix, "(Uid)-stage-win" for example, so
    /// callers pass only the part after it.
    /// </summary>
    private static long Counter(TestPlayer player, string key) => Num(player.StoredData["achieve"]?[player.Uid + "-" + key]);

    /// <summary>A story stage won with three stars: its start, then its result once the fight's time has passed.</summary>
    private async Task<TestServer.Reply> WinAsync(TestPlayer player, int stage = 101)
    {
        // Power goes back to 100 before each start, so a run of several wins does not depend on
        // what the earlier starts left.
        player.EditData(d => d["power"] = 100);
        AssertOk(await Post(player, "stage/start", ("id", stage.ToString(CultureInfo.InvariantCulture))));
        // Matches the "time":3 the log below reports. Moving the clock after the start and before
        // the result is what lets the claimed fight time really pass on the server.
        m_clock.Now += TimeSpan.FromSeconds(3);
        TestServer.Reply reply = await Post(player, "stage/result", ("id", stage.ToString(CultureInfo.InvariantCulture)),
            ("logs", "{\"time\":3,\"goblin\":0,\"star\":3,\"res_award\":null,\"report\":null}"));
        AssertOk(reply);
        return reply;
    }

    /// <summary>
    /// Achievement ids only as numbers; a test that needs malformed text calls Post itself.
    /// </summary>
    private static Task<TestServer.Reply> Claim(TestPlayer player, int id) => Post(player, "achieve/submit", ("id", id.ToString(CultureInfo.InvariantCulture)));

    /// <summary>
    /// Serves daily rows, weekly rows and battle missions alike, since all three are claimed
    /// through this one path and told apart by id.
    /// </summary>
    private static Task<TestServer.Reply> ClaimDay(TestPlayer player, int id) => Post(player, "daytask/submit", ("id", id.ToString(CultureInfo.InvariantCulture)));

    // ---- counting ----

    [Fact]
    public async Task A_won_stage_counts_the_day_and_the_achievement_counters_in_its_delta_and_in_the_store()
    {
        (TestServer server, TestPlayer player) = await StartAsync("count_win");
        // Disposes the server when the test ends, also when an assertion throws.
        await using TestServer _ = server;
        TestServer.Reply won = await WinAsync(player);
        JsonNode cache = JsonNode.Parse(won.Body)!["cache"]!;
        // Compares the whole member as text, so an extra count in the delta fails the test as well
        // as a missing one.
        Assert.Equal("{\"stageWin\":1}", cache["record"]!.ToJsonString());
        // In the delta the keys stand without the Uid prefix that the stored keys have. The order
        // of the two entries is part of the check.
        Assert.Equal("[{\"cmd\":\"add\",\"key\":\"stage-win\",\"val\":1},{\"cmd\":\"add\",\"key\":\"stagewin-101\",\"val\":1}]", cache["achieve"]!.ToJsonString());
        // A second, different stage tells the counters apart: "stage-win" sums over stages to 2,
        // while each "stagewin-(stage)" stays at 1.
        await WinAsync(player, 102);
        Assert.Equal(2, Counter(player, "stage-win"));
        Assert.Equal((1, 1), (Counter(player, "stagewin-101"), Counter(player, "stagewin-102")));
        // The stored daily record keeps the count beside the stage plays the result writes.
        Assert.Equal(2, Num(player.StoredData["record"]!["stageWin"]));
        Assert.NotNull(player.StoredData["record"]!["stage"]);
    }

    [Fact]
    public async Task A_lost_stage_counts_nothing()
    {
        (TestServer server, TestPlayer player) = await StartAsync("count_loss");
        await using TestServer _ = server;
        AssertOk(await Post(player, "stage/start", ("id", "101")));
        m_clock.Now += TimeSpan.FromSeconds(3);
        // Zero stars is what makes this a loss; the stage and the fight time are those of a win,
        // so nothing else explains the missing counts.
        AssertOk(await Post(player, "stage/result", ("id", "101"), ("logs", "{\"time\":3,\"goblin\":0,\"star\":0,\"res_award\":null,\"report\":null}")));
        Assert.Equal(0, Counter(player, "stage-win"));
        Assert.Equal(0, Num(player.StoredData["record"]!["stageWin"]));
    }

    /// <summary>
    /// The first check-in happens on day 0 inside StartAsync. Traced for [1, 3, 4]: day 0 gives 1,
    /// day 1 gives 2, day 3 follows a gap and gives 1, day 4 gives 2.
    /// </summary>
    public static TheoryData<string, int[], long> CheckInDays => new()
    {
        // (case, days after the first check-in of each later check-in, days in a row after the last)
        { "one check-in", [], 1 },
        { "again the same day", [0, 0], 1 },
        { "three days running", [1, 2], 3 },
        { "a day left out starts again", [1, 3], 1 },
        { "after the gap it counts on", [1, 3, 4], 2 },
    };

    [Theory]
    [MemberData(nameof(CheckInDays))]
    public async Task Check_ins_count_the_days_in_a_row_and_the_day_s_login(string what, int[] later, long inRow)
    {
        (TestServer server, TestPlayer player) = await StartAsync("count_login");
        await using TestServer _ = server;
        foreach (int day in later)
        {
            // Each offset counts from Start and not from the check-in before, so [1, 2] means days
            // 1 and 2, not 1 and 3.
            m_clock.Now = Start.AddDays(day);
            await player.CheckInAsync();
        }
        Assert.True(inRow == Counter(player, "login-days"), what + ": " + Counter(player, "login-days"));
        // The day's record holds 1 in each case: a new day starts its own count, and further
        // check-ins on the same day do not raise it.
        Assert.Equal(1, Num(player.StoredData["record"]!["login"]));
    }

    // ---- achievements ----

    [Fact]
    public async Task A_complete_achievement_pays_once_with_its_received_flag_as_a_change_and_the_next_is_incomplete()
    {
        (TestServer server, TestPlayer player) = await StartAsync("claim_win");
        await using TestServer _ = server;
        AssertRefused(await Claim(player, 20001), ErrorKeys.AchieveIncomplete);
        await WinAsync(player);
        // Read after the win, so that any gold the stage itself paid does not mix with the 2500
        // expected from the claim.
        long gold = Num(player.StoredData["gb"]);
        TestServer.Reply paid = await Claim(player, 20001);
        AssertOk(paid);
        JsonNode cache = JsonNode.Parse(paid.Body)!["cache"]!;
        // Five of item group 3, 500 gold each.
        Assert.Equal(2500, Num(cache["info_add"]!["gb"]));
        // The flag travels as a "set" to 1, unlike the counters, which travel as an "add".
        Assert.Equal("[{\"cmd\":\"set\",\"key\":\"achieve-20001\",\"val\":1}]", cache["achieve"]!.ToJsonString());
        Assert.Equal(gold + 2500, Num(player.StoredData["gb"]));
        Assert.Equal(1, Counter(player, "achieve-20001"));

        // Taken after the paid claim, so the comparison below covers only the two refusals.
        string stored = player.StoredData.ToJsonString();
        AssertRefused(await Claim(player, 20001), ErrorKeys.AchieveReceived);
        // Step 20001 has been received, so the order of the chain is met and only the count of
        // wins can refuse this one.
        AssertRefused(await Claim(player, 20002), ErrorKeys.AchieveIncomplete);
        Assert.Equal(stored, player.StoredData.ToJsonString());
    }

    [Fact]
    public async Task A_chain_s_steps_are_paid_in_order_each_after_the_one_before_was_received()
    {
        (TestServer server, TestPlayer player) = await StartAsync("claim_chain");
        await using TestServer _ = server;
        // 50 wins complete all three steps of the chain of wins at once.
        player.EditData(d => d["achieve"] = new JsonObject { [player.Uid + "-stage-win"] = 50 });
        // The counter already satisfies each step, so the refusals below can come only from the
        // order of the chain.
        string stored = player.StoredData.ToJsonString();
        AssertRefused(await Claim(player, 20003), ErrorKeys.AchieveStepBefore);
        AssertRefused(await Claim(player, 20002), ErrorKeys.AchieveStepBefore);
        Assert.Equal(stored, player.StoredData.ToJsonString());

        AssertOk(await Claim(player, 20001));
        stored = player.StoredData.ToJsonString();
        // One received step is not enough: 20003 asks for 20002, its direct predecessor, and 20001
        // does not stand in for it.
        AssertRefused(await Claim(player, 20003), ErrorKeys.AchieveStepBefore);
        Assert.Equal(stored, player.StoredData.ToJsonString());
        AssertOk(await Claim(player, 20002));
        AssertOk(await Claim(player, 20003));
        Assert.Equal([1L, 1L, 1L], new[] { 20001, 20002, 20003 }.Select(id => Counter(player, "achieve-" + id)));
        // The first step of the next chain stands alone.
        AssertRefused(await Claim(player, 20101), ErrorKeys.AchieveIncomplete);
    }

    [Fact]
    public async Task The_won_last_stage_of_a_chapter_completes_the_achievement_that_reads_the_chapter_from_the_record()
    {
        (TestServer server, TestPlayer player) = await StartAsync("claim_chapter");
        await using TestServer _ = server;
        Fight.FightStarts.Won(player, 101, 102, 103, 104);
        // Four of the chapter's stages are set up as won and the claim is still refused, so the
        // win of 105 below is what completes it.
        AssertRefused(await Claim(player, 20201), ErrorKeys.AchieveIncomplete);
        await WinAsync(player, 105);
        AssertOk(await Claim(player, 20201));
        AssertRefused(await Claim(player, 20201), ErrorKeys.AchieveReceived);
    }

    public static TheoryData<string, string> UnknownIds => new()
    {
        { "no number", "x" },
        { "negative", "-20001" },
        { "no row", "99999" },
        // Row 1002 is the rogue's; the player is a warrior.
        { "another class's row", "1002" },
    };

    [Theory]
    [MemberData(nameof(UnknownIds))]
    public async Task A_claim_of_no_achievement_of_the_player_is_refused_and_stores_nothing(string what, string id)
    {
        (TestServer server, TestPlayer player) = await StartAsync("claim_bad");
        await using TestServer _ = server;
        string stored = player.StoredData.ToJsonString();
        // Posts the id as text because "x" could not pass through Claim, which takes an int.
        TestServer.Reply reply = await Post(player, "achieve/submit", ("id", id));
        Assert.True(reply.Code == 400 && reply.Msg == ErrorKeys.AchieveUnknown, what + ": " + reply.Body);
        Assert.Equal(stored, player.StoredData.ToJsonString());
    }

    [Fact]
    public async Task A_composite_achievement_completes_once_its_parts_are_received_and_a_top_up_achievement_grants_its_title()
    {
        (TestServer server, TestPlayer player) = await StartAsync("claim_parts");
        await using TestServer _ = server;
        player.EditData(d => d["lv"] = 5);
        await WinAsync(player);
        // Has to come before the fetch below, which reads the order id this call leaves in
        // m_order.
        PaymentStoreOrder(server, player, 1);
        AssertOk(await Post(player, "payment/order/data", ("id", m_order!)));
        // The two counters measure different things: "pay-rmb" adds up the amount, 6 here, while
        // "payNum" counts the one top-up.
        Assert.Equal(6, Counter(player, "pay-rmb"));
        Assert.Equal(1, Num(player.StoredData["record"]!["payNum"]));

        // The composite 10011 looks at received parts, not merely complete ones. Its parts are
        // claimed one by one: 10101, 20001 and, after the refusal at two of three, 40001.
        AssertOk(await Claim(player, 10101));
        AssertOk(await Claim(player, 20001));
        // Two of the three parts received: 2 of 3.
        AssertRefused(await Claim(player, 10011), ErrorKeys.AchieveIncomplete);
        TestServer.Reply titled = await Claim(player, 40001);
        AssertOk(titled);
        // Title 12 lasts for good.
        Assert.Equal("{\"12\":0}", JsonNode.Parse(titled.Body)!["cache"]!["title_set"]!.ToJsonString());
        // The stored value may be 0, so the test asks whether the key is there and not whether its
        // number is positive.
        Assert.NotNull(player.StoredData["title"]!["12"]);
        AssertOk(await Claim(player, 10011));
    }

    /// <summary>
    /// Null until PaymentStoreOrder has run.
    /// </summary>
    private string? m_order;

    /// <summary>
    /// Pays the given row for the player on the server directly, without a request, and keeps the
    /// order's id for the later fetch.
    /// </summary>
    private void PaymentStoreOrder(TestServer server, TestPlayer player, int row) => m_order = server.Server.Payments.Pay(player.Uid, row)!.Id;

    // ---- head frames ----

    public static TheoryData<string, int, string, long, bool> Frames => new()
    {
        // (case, frame, stored counter, its value, earned)
        { "a single counter below its target", 5, "stage-win", 9, false },
        { "a single counter at its target", 5, "stage-win", 10, true },
        { "a per-stage counter of its own stage", 6, "stagewin-101", 3, true },
        { "a per-stage counter of another stage", 6, "stagewin-102", 3, false },
        { "a counted form: two of its three stages", 7, "stagewin-102", 1, true },
        { "a counted form: one of its stages and one of none", 7, "stagewin-104", 5, false },
        { "a counted form: a stage at 0 counts none", 7, "stagewin-101", 0, false },
        { "falling to its target", 8, "ladder-best", 50, true },
        { "below its target", 8, "ladder-best", 7, true },
        { "above its target", 8, "ladder-best", 51, false },
        { "a falling counter at 0", 8, "ladder-best", 0, false },
        { "a counter under the bare type", 5, "2001", 99, false },
    };

    /// <summary>
    /// Frame 8 runs the other way from the rest: its counter must be at or below 50 but above 0, so
    /// 50 and 7 earn it while 51 and 0 do not. Frame 5 needs at least 10.
    /// </summary>
    [Theory]
    [MemberData(nameof(Frames))]
    public async Task A_head_frame_is_earned_by_its_counter_over_its_keys_by_the_achievements_own_test(string what, int frame, string key, long value, bool earned)
    {
        (TestServer server, TestPlayer player) = await StartAsync("frame_keys");
        await using TestServer _ = server;
        // Stage 103 is always stored with 1, which gives frame 7 one of its stages in advance. A
        // 102 at 1 then makes two and earns it; 104 at 5 or 101 at 0 leaves it at one. The key
        // "2001" is stored without the Uid prefix, to show that such a counter is not read.
        player.EditData(d => d["achieve"] = new JsonObject
        {
            [key == "2001" ? key : player.Uid + "-" + key] = value,
            [player.Uid + "-stagewin-103"] = 1,
        });
        TestServer.Reply reply = await Post(player, "skin/frame", ("id", frame.ToString(CultureInfo.InvariantCulture)));
        Assert.True(earned ? reply.Code == 200 : reply.Msg == ErrorKeys.NotEarned, what + ": " + reply.Body);
    }

    // ---- the daily activity rows ----

    [Fact]
    public async Task A_daily_row_is_paid_once_a_day_once_its_counter_reaches_its_target_and_again_the_next_day()
    {
        (TestServer server, TestPlayer player) = await StartAsync("day_rows");
        await using TestServer _ = server;
        AssertRefused(await ClaimDay(player, 101), ErrorKeys.DayTaskIncomplete);
        await WinAsync(player);
        TestServer.Reply paid = await ClaimDay(player, 101);
        AssertOk(paid);
        // The rewards only: the client marks the claim itself.
        Assert.Null(JsonNode.Parse(paid.Body)!["cache"]!["info_set"]?["record"]);
        // The reply leaves the claim out, so the store is the place to see that the server
        // recorded it.
        Assert.Equal(1, Num(player.StoredData["record"]!["dayTaskLog"]!["101"]));
        string stored = player.StoredData.ToJsonString();
        AssertRefused(await ClaimDay(player, 101), ErrorKeys.DayTaskReceived);
        // Row 104 needs more than the one win made so far; three wins are enough for it in the
        // last test of the class.
        AssertRefused(await ClaimDay(player, 104), ErrorKeys.DayTaskIncomplete);
        Assert.Equal(stored, player.StoredData.ToJsonString());
        // The check-in counts the day's login.
        AssertOk(await ClaimDay(player, 102));

        m_clock.Now = Start.AddDays(1);
        await player.CheckInAsync();
        // The refusal is "incomplete" and not "received": with the new day both yesterday's win
        // and yesterday's claim are gone from the record.
        AssertRefused(await ClaimDay(player, 101), ErrorKeys.DayTaskIncomplete);
        await WinAsync(player);
        AssertOk(await ClaimDay(player, 101));
    }

    [Fact]
    public async Task A_weekly_row_counts_the_week_s_kept_days_and_is_paid_once_a_week()
    {
        (TestServer server, TestPlayer player) = await StartAsync("week_rows");
        await using TestServer _ = server;
        // Wednesday: 4 wins; Thursday: 4; Friday: 2 more make the row's 10.
        for (int i = 0; i < 4; i++) await WinAsync(player);
        m_clock.Now = Start.AddDays(1);
        await player.CheckInAsync();
        for (int i = 0; i < 4; i++) await WinAsync(player);
        // Eight wins in two days, two short of 10.
        AssertRefused(await ClaimDay(player, 701), ErrorKeys.DayTaskIncomplete);
        m_clock.Now = Start.AddDays(2);
        await player.CheckInAsync();
        for (int i = 0; i < 2; i++) await WinAsync(player);
        // 4 + 4 + 2 = 10, though the current day's record holds only 2: the row adds the kept days
        // to the running one.
        AssertOk(await ClaimDay(player, 701));
        AssertRefused(await ClaimDay(player, 701), ErrorKeys.DayTaskReceived);
        // Weekly claims are stored under "weekly", apart from the daily log, so a change of day
        // does not clear them.
        Assert.Equal(1, Num(player.StoredData["weekly"]!["weekTaskLog"]!["701"]));

        // The week's records: Wednesday's and Thursday's, each with its day.
        TestServer.Reply records = await Post(player, "user/record");
        AssertOk(records);
        JsonArray days = JsonNode.Parse(records.Body)!["data"]!.AsArray();
        // A day is written as a number in the form yyMMdd, so 10 June 2026 is 260610. Friday is
        // still running and is not in the list.
        Assert.Equal([260610, 260611], days.Select(d => (int)Num(d!["time"])));
        Assert.Equal([4L, 4L], days.Select(d => Num(d!["stageWin"])));

        // Next Monday the week starts afresh: the claim goes and the earlier days count no more.
        m_clock.Now = Start.AddDays(5);
        await player.CheckInAsync();
        Assert.Empty(JsonNode.Parse((await Post(player, "user/record")).Body)!["data"]!.AsArray());
        // "Incomplete" after last week's paid claim shows that both the claim and the ten wins
        // were dropped.
        AssertRefused(await ClaimDay(player, 701), ErrorKeys.DayTaskIncomplete);
    }

    [Fact]
    public async Task The_day_s_close_keeps_the_day_s_record_for_the_week_once()
    {
        (TestServer server, TestPlayer player) = await StartAsync("week_close");
        await using TestServer _ = server;
        await WinAsync(player);
        await WinAsync(player);
        // Half an hour after the next switch, with the day's cookie.
        m_clock.Now = Start.AddHours(19.5);
        // No check-in comes between the switch and this call, so the close itself has to move
        // Wednesday's record into the week.
        AssertOk(await Post(player, "user/expire"));
        // A second close of the day keeps nothing more.
        AssertOk(await Post(player, "user/expire"));
        // One entry with both wins is expected. A second close that kept the day again would show
        // here as another entry.
        JsonArray days = JsonNode.Parse((await Post(player, "user/record")).Body)!["data"]!.AsArray();
        Assert.Equal([(260610, 2L)], days.Select(d => ((int)Num(d!["time"]), Num(d!["stageWin"]))));
        // The running record has started over, so the two wins are not counted both in the kept
        // day and in the new one.
        Assert.Equal(0, Num(player.StoredData["record"]!["stageWin"]));
    }

    [Fact]
    public async Task The_week_s_records_of_a_new_player_are_none()
    {
        (TestServer server, TestPlayer player) = await StartAsync("week_none");
        await using TestServer _ = server;
        TestServer.Reply records = await Post(player, "user/record");
        Assert.Equal("[]", JsonNode.Parse(records.Body)!["data"]!.ToJsonString());
    }

    [Fact]
    public async Task A_battle_mission_is_still_claimed_as_one_and_an_unknown_row_is_refused()
    {
        (TestServer server, TestPlayer player) = await StartAsync("day_unknown");
        await using TestServer _ = server;
        // An id that is no activity row is answered by the battle missions, hence a mission's
        // error key and not a day task's.
        AssertRefused(await ClaimDay(player, 99), ErrorKeys.MissionUnknown);
        // Row 501 is a battle mission: its own rules answer.
        AssertRefused(await ClaimDay(player, 501), ErrorKeys.MissionNotDone);
    }

    // ---- task groups ----

    [Fact]
    public async Task The_task_list_holds_every_group_and_a_claim_moves_its_group_on()
    {
        (TestServer server, TestPlayer player) = await StartAsync("task_groups");
        await using TestServer _ = server;
        TestServer.Reply list = await Post(player, "task/list");
        AssertOk(list);
        JsonNode data = JsonNode.Parse(list.Body)!["data"]!;
        Assert.Equal((2001, 3001), ((int)Num(data["2"]!["id"]), (int)Num(data["3"]!["id"])));
        // The id names the group, 3, and not the task 3001 that the group currently stands at.
        AssertRefused(await Post(player, "task/submit", ("id", "3")), ErrorKeys.TaskIncomplete);
        // Level 5 is all that changes between the refused and the accepted claim.
        player.EditData(d => d["lv"] = 5);
        TestServer.Reply claimed = await Post(player, "task/submit", ("id", "3"));
        AssertOk(claimed);
        // The reply already names the group's next task, keyed by group, and the store has to
        // agree with it.
        Assert.Equal(3002, (int)Num(JsonNode.Parse(claimed.Body)!["data"]!["3"]!["id"]));
        Assert.Equal(3002, (int)Num(player.StoredData["task"]!["3"]!["id"]));
        // The medal group and group 2 stay where they were.
        Assert.Equal(2001, (int)Num(player.StoredData["task"]!["2"]!["id"]));
    }

    // ---- a restart ----

    [Fact]
    public async Task Claims_and_counters_outlive_a_restart_and_are_not_paid_again()
    {
        (TestServer server, TestPlayer player) = await StartAsync("restart");
        await using TestServer _ = server;
        await WinAsync(player);
        AssertOk(await Claim(player, 20001));
        AssertOk(await ClaimDay(player, 101));
        await server.RestartAsync();
        TestServer.Reply checkIn = await player.CheckInAsync();
        // The check-in sends the full record, so its keys carry the Uid prefix that the deltas
        // leave out.
        JsonElement achieve = checkIn.Json.GetProperty("data").GetProperty("achieve");
        Assert.Equal(1, achieve.GetProperty(player.Uid + "-stage-win").GetInt64());
        Assert.Equal(1, achieve.GetProperty(player.Uid + "-achieve-20001").GetInt64());
        AssertRefused(await Claim(player, 20001), ErrorKeys.AchieveReceived);
        AssertRefused(await ClaimDay(player, 101), ErrorKeys.DayTaskReceived);
        // The achievement list the client loads after the check-in holds the same counters.
        TestServer.Reply loaded = await Post(player, "user/achieve");
        // This list holds one object per counter with the full key in "_id", where the check-in
        // uses the key as a member name.
        Assert.Contains("\"_id\":\"" + player.Uid + "-achieve-20001\"", loaded.Body);
    }

    [Fact]
    public async Task Won_stages_complete_a_daily_row_an_achievement_and_a_head_frame_and_the_check_in_after_a_restart_agrees_with_the_store()
    {
        (TestServer server, TestPlayer player) = await StartAsync("road");
        await using TestServer _ = server;
        for (int i = 0; i < 3; i++) await WinAsync(player);
        AssertOk(await ClaimDay(player, 101));
        AssertOk(await ClaimDay(player, 104));
        AssertOk(await Claim(player, 20001));
        // Three wins of stage 101: the per-stage achievement and the frame of the same counter.
        AssertOk(await Claim(player, 20101));
        AssertOk(await Post(player, "skin/frame", ("id", "6")));
        // Frame 5 reads the total of wins, and 3 is below its 10, although the same wins were
        // enough for frame 6.
        AssertRefused(await Post(player, "skin/frame", ("id", "5")), ErrorKeys.NotEarned);

        await server.RestartAsync();
        TestServer.Reply checkIn = await player.CheckInAsync();
        JsonNode data = JsonNode.Parse(checkIn.Body)!["data"]!;
        JsonObject stored = player.StoredData;
        // Compared as JSON trees, so the order of members does not matter; a failure names the
        // member and prints both sides.
        foreach (string member in new[] { "achieve", "skin", "gb", "item" })
            Assert.True(JsonNode.DeepEquals(stored[member], data[member]), member + ": " + data[member]?.ToJsonString() + " against " + stored[member]?.ToJsonString());
        Assert.Equal("{\"101\":1,\"104\":1}", data["record"]!["dayTaskLog"]!.ToJsonString());
        Assert.Equal(3, Num(data["record"]!["stageWin"]));
        // Only frame 6 is held: the refused claim of frame 5 left no trace.
        Assert.Equal([6], data["skin"]!.AsArray().Select(n => (int)Num(n)));
        Assert.Equal(1, Num(data["achieve"]![player.Uid + "-achieve-20101"]));
    }
}
