/*
 * Checks the carnival's day arithmetic directly through CarnivalCommands.DayOf and EndOf, and its
 * claims by posting to a test server whose clock stands at a chosen instant. Start prepares a
 * level 2 role created at 10:00 on 9 January; Task and Step post one claim each, and the answer is
 * read for its gains or matched against a refusal key. Claims build on one another within a test,
 * since a step counts the tasks claimed before it. Each test starts its own server and player, so
 * no claims carry over between tests.
 */
using System.Text.Json.Nodes;
using Server.Commands;
using Server.Commands.Activities;
using Server.Protocol;
using Server.Tests.Commands;
using static Server.Tests.Activities.RewardClaims;

namespace Server.Tests.Activities;

/// <summary>
/// The carnival of a role's first seven game days against the shipped tables (tasks 1 to 3 on day 1 — level 2, one
/// login day, one stage win —, 9 and 10 on day 2, 11 a ladder rank of 100 or better (`comp` 1) and 12 a top-up of 60
/// on day 3; steps at 1, 3 and 6 claimed tasks): its days, the claims and their refusals, and the records the
/// activity data answers.
/// </summary>
[Collection(nameof(LogCapture))]
public sealed class CarnivalRoundTripTests
{
    /// <summary>
    /// Switch hour 5 in a zone eight hours ahead of UTC, the arguments DayOf and EndOf are tested
    /// with.
    /// </summary>
    private static readonly GameDay Day = new(5, 8);

    private static long Ms(DateTimeOffset at) => at.ToUnixTimeMilliseconds();

    /// <summary>
    /// Columns: hour of creation on 9 January, then day, hour and minute of the instant asked
    /// about, then the carnival day expected. The last row shows that the count is not capped at
    /// seven: from 05:00 on 8 January to 05:00 on 15 January is seven full days, which gives day 8.
    /// </summary>
    public static TheoryData<int, int, int, int, long> CarnivalDays => new()
    {
        // Created at 23:00: day 1 began at 05:00 that day, day 2 begins at 05:00 the next.
        { 23, 10, 4, 59, 1 },
        { 23, 10, 5, 0, 2 },
        // Created at 03:00: the game day began at 05:00 the day before, so day 2 begins two hours later.
        { 3, 9, 4, 59, 1 },
        { 3, 9, 5, 0, 2 },
        { 3, 15, 5, 0, 8 },
    };

    [Theory]
    [MemberData(nameof(CarnivalDays))]
    public void A_carnival_day_begins_at_the_day_switch(int createdHour, int day, int hour, int minute, long carnivalDay)
    {
        long created = Ms(GameTime(2027, 1, 9, createdHour));
        Assert.Equal(carnivalDay, CarnivalCommands.DayOf(created, Ms(GameTime(2027, 1, day, hour, minute)), Day));
    }

    /// <summary>
    /// The end is counted from the switch that opened the creation day, not from the creation time.
    /// Created at 23:00 on the 9th, the role's seven days end at 05:00 on the 16th; created at
    /// 03:00, they began on the 8th and end at 05:00 on the 15th.
    /// </summary>
    [Theory]
    [InlineData(23, 9)]
    [InlineData(3, 8)]
    public void The_carnival_ends_days_after_the_start_of_the_creation_day(int createdHour, int startDay)
    {
        long created = Ms(GameTime(2027, 1, 9, createdHour));
        Assert.Equal(Ms(GameTime(2027, 1, startDay + 7, 5)), CarnivalCommands.EndOf(created, 7, Day));
    }

    private static Task<TestServer.Reply> Task(TestPlayer player, string id) => Post(player, "active/carnival/task", ("id", id));

    private static Task<TestServer.Reply> Step(TestPlayer player, string id) => Post(player, "active/carnival/step", ("id", id));

    private static readonly DateTimeOffset Created = GameTime(2027, 1, 9, 10);

    /// <summary>
    /// The caller's edit runs last, so it can replace or remove the creation time, level or login
    /// days set here. Two login days are enough for task 2, which needs one.
    /// </summary>
    private static Task<(TestServer, TestPlayer, ServerClock)> Start(string name, DateTimeOffset at, Action<JsonObject>? edit = null, string? staticData = null) =>
        StartAsync(at, name, d =>
        {
            d["time"] = Ms(Created);
            d["lv"] = 2;
            Counter(d, "login-days", 2);
            edit?.Invoke(d);
        }, staticData);

    [Fact]
    public async Task A_complete_task_of_a_begun_day_pays_once()
    {
        (TestServer server, TestPlayer player, _) = await Start("carn_task", GameTime(2027, 1, 9, 12));
        await using TestServer owned = server;

        Assert.Equal(1000, Gains(Ok(await Task(player, "1")))["gb"]);
        await Refused(player, ErrorKeys.CarnivalClaimed, "active/carnival/task", ("id", "1"));
        Assert.Equal(2, Gains(Ok(await Task(player, "2")))["20001"]);
        // No stage was won yet; tasks 9 and 10 belong to day 2.
        await Refused(player, ErrorKeys.CarnivalTaskIncomplete, "active/carnival/task", ("id", "3"));
        // The same task is paid in the tests that start on day 2 or 3, so only the day stands in
        // its way here.
        await Refused(player, ErrorKeys.CarnivalDayLocked, "active/carnival/task", ("id", "10"));
    }

    /// <summary>
    /// Columns: task id, stored best ladder rank, and the refusal expected, or null where the task
    /// pays. A lower rank is better, so 100 meets task 11's target of 100 and 101 misses it, while
    /// 0 means no rank is held.
    /// </summary>
    public static TheoryData<string, long, string?> CountedTasks => new()
    {
        // A rank counts at its target or better, never before one is held.
        { "11", 0, ErrorKeys.CarnivalTaskIncomplete },
        { "11", 101, ErrorKeys.CarnivalTaskIncomplete },
        { "11", 100, null },
        { "11", 3, null },
        // Level 2 misses task 9's 5.
        { "9", 0, ErrorKeys.CarnivalTaskIncomplete },
        { "10", 0, null },
        { "12", 0, ErrorKeys.CarnivalTaskIncomplete },
    };

    /// <summary>
    /// Noon on 11 January is day 3 of a role created on the 9th, so tasks 9 to 12 are all open and
    /// a refusal can only come from the count.
    /// </summary>
    [Theory]
    [MemberData(nameof(CountedTasks))]
    public async Task A_task_counts_the_stored_record_as_achievements_do(string id, long ladderBest, string? refusal)
    {
        (TestServer server, TestPlayer player, _) = await Start("carn_count" + id + ladderBest, GameTime(2027, 1, 11, 12), d => Counter(d, "ladder-best", ladderBest));
        await using TestServer owned = server;
        if (refusal is null) Assert.NotEmpty(Gains(Ok(await Task(player, id))));
        else await Refused(player, refusal, "active/carnival/task", ("id", id));
    }

    /// <summary>
    /// Runs on day 2 so that task 10 can serve as the third claim. Step 3 is refused with two tasks
    /// claimed and paid with three.
    /// </summary>
    [Fact]
    public async Task Steps_pay_once_each_when_enough_tasks_are_claimed()
    {
        (TestServer server, TestPlayer player, _) = await Start("carn_step", GameTime(2027, 1, 10, 12));
        await using TestServer owned = server;

        await Refused(player, ErrorKeys.CarnivalStepNotReached, "active/carnival/step", ("id", "1"));
        Ok(await Task(player, "1"));
        Assert.Equal(2000, Gains(Ok(await Step(player, "1")))["gb"]);
        await Refused(player, ErrorKeys.CarnivalClaimed, "active/carnival/step", ("id", "1"));
        Ok(await Task(player, "2"));
        await Refused(player, ErrorKeys.CarnivalStepNotReached, "active/carnival/step", ("id", "3"));
        Ok(await Task(player, "10"));
        Assert.Equal(new Dictionary<string, long> { ["zb"] = 50, ["20003"] = 1 }, Gains(Ok(await Step(player, "3"))));

        // The activity data holds both records under the player's uid.
        JsonArray entries = (JsonArray)Ok(await Post(player, "active/data"))["data"]!;
        JsonNode tasks = entries.Single(e => (string?)e!["_id"] == player.Uid + "-carnivalTask")!;
        // Ordinal order compares the ids as text, which puts "10" before "2".
        Assert.Equal(["1", "10", "2"], ((JsonObject)tasks["val"]!).Select(p => p.Key).Order(StringComparer.Ordinal));
        JsonNode steps = entries.Single(e => (string?)e!["_id"] == player.Uid + "-carnivalStep")!;
        Assert.Equal(["1", "3"], ((JsonObject)steps["val"]!).Select(p => p.Key).Order(StringComparer.Ordinal));
    }

    /// <summary>
    /// Covers a number with no row, text that is no number, an empty id, a step between the real
    /// steps 1 and 3, and a negative one.
    /// </summary>
    [Theory]
    [InlineData("task", "99", ErrorKeys.CarnivalTaskUnknown)]
    [InlineData("task", "x", ErrorKeys.CarnivalTaskUnknown)]
    [InlineData("task", "", ErrorKeys.CarnivalTaskUnknown)]
    [InlineData("step", "2", ErrorKeys.CarnivalStepUnknown)]
    [InlineData("step", "-1", ErrorKeys.CarnivalStepUnknown)]
    public async Task An_id_of_no_row_is_refused(string kind, string id, string key)
    {
        (TestServer server, TestPlayer player, _) = await Start("carn_bad", GameTime(2027, 1, 9, 12));
        await using TestServer owned = server;
        await Refused(player, key, "active/carnival/" + kind, ("id", id));
    }

    [Fact]
    public async Task A_complete_task_on_no_sub_tab_the_page_shows_is_refused()
    {
        // Task 2 (one login day, reached) moved off the three sub-tabs.
        string tables = TestServer.CopyOfStaticData("carn_index", ("carnivalTask", text => text.Replace("{\"id\":2,\"day\":1,\"index\":2,", "{\"id\":2,\"day\":1,\"index\":4,", StringComparison.Ordinal)));
        (TestServer server, TestPlayer player, _) = await Start("carn_index", GameTime(2027, 1, 9, 12), staticData: tables);
        await using TestServer owned = server;
        await Refused(player, ErrorKeys.CarnivalTaskUnknown, "active/carnival/task", ("id", "2"));
        // Task 1 was not edited and still pays, so the refusal belongs to the moved row and not to
        // the copied tables.
        Assert.Equal(1000, Gains(Ok(await Task(player, "1")))["gb"]);
    }

    /// <summary>
    /// Columns: stored creation time, then day and hour in January; the test adds one minute. Null
    /// removes the stored time, while 0 stays stored as a number, and both count as no carnival.
    /// </summary>
    public static TheoryData<long?, int, int> ClosedCarnivals => new()
    {
        // The seventh day ends at 05:00 on 16 January.
        { Ms(Created), 16, 5 },
        { null, 9, 12 },
        { 0, 9, 12 },
    };

    [Theory]
    [MemberData(nameof(ClosedCarnivals))]
    public async Task After_the_last_day_or_without_a_creation_time_nothing_pays(long? created, int day, int hour)
    {
        (TestServer server, TestPlayer player, _) = await Start("carn_closed", GameTime(2027, 1, day, hour, 1), d =>
        {
            if (created is long c) d["time"] = c;
            else d.Remove("time");
        });
        await using TestServer owned = server;
        // Task 2 is complete for this role, so the closed carnival is what refuses it. No task is
        // claimed either, yet the step answers closed rather than not reached, so the closing is
        // checked first.
        await Refused(player, ErrorKeys.CarnivalClosed, "active/carnival/task", ("id", "2"));
        await Refused(player, ErrorKeys.CarnivalClosed, "active/carnival/step", ("id", "1"));
    }

    /// <summary>
    /// One minute before the end at 05:00 on 16 January; the closed case above stands one minute
    /// after it.
    /// </summary>
    [Fact]
    public async Task The_last_minute_of_the_seventh_day_still_pays()
    {
        (TestServer server, TestPlayer player, _) = await Start("carn_last", GameTime(2027, 1, 16, 4, 59));
        await using TestServer owned = server;
        Ok(await Task(player, "2"));
    }
}
