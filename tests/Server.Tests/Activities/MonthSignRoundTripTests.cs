/*
 * Exercises the monthly sign-in calendar at two levels. The first tests call the date functions of
 * `MonthSignCommands` directly, with no server. The later ones start a test server at a chosen
 * game time, shape the player's data in a callback or through `EditStored`, then post requests and
 * check both the answer and the stored record. Expected mark positions rest on one layout: day d
 * of the month sits at d + 6, and the last day of the month before at 6. Tests that pass into a
 * new day move the clock first, then check in or expire the session before signing again.
 */
using System.Globalization;
using System.Text.Json.Nodes;
using Server.Commands.Activities;
using Server.Protocol;
using Server.Tests.Commands;
using static Server.Tests.Activities.RewardClaims;

namespace Server.Tests.Activities;

/// <summary>
/// The month calendar against the shipped tables (`SignIn` weeks paying 20001 on weekdays, 20004 on the weekend and
/// 20008 for a whole week; remedies at VIP `SignIn` 0, 1, 2 ... for `marketMoney` `SignCost` 10, 20, ...; festivals on
/// 1 January, 14 February and 1 May 2027): the calendar's own rules, signing today, remedies, the week reward, the
/// month switch and the fortune.
/// </summary>
[Collection(nameof(LogCapture))]
public sealed class MonthSignRoundTripTests
{
    /// <summary>
    /// The exact format and invariant culture keep the result independent of the current culture,
    /// which the week test below changes before it calls this. A mistyped date throws instead of
    /// being read as another day.
    /// </summary>
    private static DateTime Date(string text) => DateTime.ParseExact(text, "yyyy-MM-dd", CultureInfo.InvariantCulture);

    // ---- the calendar's rules ----

    [Theory]
    [InlineData("2027-01-01", 1)]
    [InlineData("2027-01-02", 1)]
    [InlineData("2027-01-03", 2)]
    [InlineData("2026-12-27", 53)]
    [InlineData("2023-01-01", 1)]
    [InlineData("2028-12-31", 54)]
    public void Weeks_begin_on_Sunday_and_week_1_holds_1_January(string date, int week)
    {
        // Held so that the `finally` can restore it even when the assertion fails; otherwise the
        // German culture could leak into whatever runs next on this thread.
        CultureInfo held = CultureInfo.CurrentCulture;
        // A culture whose weeks begin on Monday and count the first four-day week changes nothing.
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("de-DE");
        try
        {
            // Week 1 may be a short one. 1 January 2028 is a Saturday, so week 1 is that single
            // day, week 2 starts on the 2nd, and Sunday 31 December, 52 weeks after that, opens
            // week 54.
            Assert.Equal(week, MonthSignCommands.WeekOfYear(Date(date)));
        }
        finally
        {
            CultureInfo.CurrentCulture = held;
        }
    }

    [Fact]
    public void The_last_days_of_December_in_Januarys_first_row_belong_to_its_week_1()
    {
        // The second argument is the day the calendar is viewed from, and it decides the number:
        // 29 December 2026 is week 1 when seen from January 2027, but week 53 when seen from
        // December itself.
        Assert.Equal(1, MonthSignCommands.WeekAsShown(Date("2026-12-29"), Date("2027-01-13")));
        Assert.Equal(53, MonthSignCommands.WeekAsShown(Date("2026-12-29"), Date("2026-12-30")));
    }

    [Fact]
    public void The_marks_lay_out_the_month_before_at_1_to_6_and_the_month_from_7()
    {
        // September 2027 begins on a Wednesday: its first row starts with 29 to 31 August.
        var signed = new HashSet<int> { 270825, 270829, 270831, 270901, 270915, 271001 };
        // Signed days are held as yyMMdd numbers, so 270829 is 29 August 2027. The set
        // deliberately mixes shown days with days just outside the calendar on both sides.
        List<int> marks = MonthSignCommands.Marks(signed, Date("2027-09-15"));
        // Seven leading entries, 0 to 6, come before the 30 days of September. Counting back from
        // 31 August at 6 puts the 29th at 4, while 1 September lands on 7 and the 15th on 15 + 6 =
        // 21.
        Assert.Equal(7 + 30, marks.Count);
        // 25 August and 1 October lie outside the calendar.
        Assert.Equal([4, 6, 7, 21], Enumerable.Range(0, marks.Count).Where(i => marks[i] == 1));
    }

    /// <summary>
    /// Each row holds today, the offsets of the signed days and the expected offset, with null for
    /// no remedy day. In the third row, 15 days of September plus 6 of August make 21 shown days,
    /// offsets 0 to 20, so the answer is offset 21, 25 August.
    /// </summary>
    public static TheoryData<string, int[], int?> RemedyDays => new()
    {
        // Offsets back from today: the latest one not signed is the remedy day.
        { "2027-09-15", [0, 1, 2, 4], 3 },
        { "2027-09-15", [0], 1 },
        // All of the calendar's days signed: the first day before it is the answer, which no cell shows.
        { "2027-09-15", Enumerable.Range(0, 21).ToArray(), 21 },
        // Thirty signed days back from yesterday leave none.
        { "2027-09-30", Enumerable.Range(0, 31).ToArray(), null },
    };

    [Theory]
    [MemberData(nameof(RemedyDays))]
    public void The_remedy_day_is_the_latest_day_the_calendar_does_not_show_signed(string today, int[] signedBack, int? remedyBack)
    {
        DateTime t = Date(today);
        // Turns offsets into stored day numbers: for 15 September, the offsets 0, 1, 2 and 4 give
        // 270915, 270914, 270913 and 270911, which leaves the 12th as the latest gap.
        var signed = signedBack.Select(b => MonthSignCommands.Index(t.AddDays(-b))).ToHashSet();
        Assert.Equal(remedyBack is int b ? t.AddDays(-b) : null, MonthSignCommands.RemedyDate(signed, t));
    }

    // ---- signing ----

    private static Task<TestServer.Reply> Sign(TestPlayer player, string date) => Post(player, "reward/MSign", ("signDate", date));

    /// <summary>
    /// Reads the marks in the order sent, so a position in this list is a position in the calendar.
    /// </summary>
    private static List<int> Marks(JsonObject answer) => ((JsonArray)answer["data"]!["MSign"]!).Select(m => (int)Num(m)).ToList();

    /// <summary>
    /// Keeps the order of the rewards, which the assertions compare too. A list missing from the
    /// answer throws here, so it can't pass for an empty one.
    /// </summary>
    private static List<(long, long)> Items(JsonObject answer, string list) =>
        ((JsonArray)answer["data"]![list]!).Select(i => (Num(i!["id"]), Num(i["num"]))).ToList();

    [Fact]
    public async Task Today_is_signed_once_and_a_remedy_waits_for_it()
    {
        (TestServer server, TestPlayer player, _) = await StartAsync(GameTime(2027, 1, 13, 10), "msign", d => d["vip"] = 1);
        // A variable from a deconstruction can't be declared with `await using`, so this second
        // name for the same server is what disposes it when the test ends.
        await using TestServer owned = server;

        // VIP 1 allows one remedy, so the limit is not what stands in the way here: today is still
        // unsigned.
        await Refused(player, ErrorKeys.MonthSignTodayFirst, "reward/MSign", ("signDate", "2027-01-12"));
        JsonObject answer = Ok(await Sign(player, "2027-01-13"));
        Assert.Equal([(20001L, 1L)], Items(answer, "daily"));
        Assert.Empty(Items(answer, "week"));
        List<int> marks = Marks(answer);
        Assert.Equal(7 + 31, marks.Count);
        Assert.Equal([13 + 6], Enumerable.Range(0, marks.Count).Where(i => marks[i] == 1));
        // The record's copy is the answer's, for the next check-in.
        Assert.Equal(marks, ((JsonArray)player.StoredData["reward"]!["MSign"]!).Select(m => (int)Num(m)));
        await Refused(player, ErrorKeys.MonthSignedToday, "reward/MSign", ("signDate", "2027-01-13"));
    }

    [Fact]
    public async Task Remedies_cost_the_price_of_their_number_within_the_VIP_limit_of_the_day()
    {
        (TestServer server, TestPlayer player, ServerClock clock) = await StartAsync(GameTime(2027, 1, 13, 10), "mremedy", d =>
        {
            // VIP 2 allows two remedies a day, so the third attempt below meets the limit while
            // there are still diamonds to pay for it.
            d["vip"] = 2;
            d["zb"] = 1000;
        });
        await using TestServer owned = server;
        Ok(await Sign(player, "2027-01-13"));

        // Only the latest missed day may be made up.
        await Refused(player, ErrorKeys.MonthSignDateBad, "reward/MSign", ("signDate", "2027-01-11"));
        JsonObject first = Ok(await Sign(player, "2027-01-12"));
        // `signPast` counts the day's remedies and so sets the price: the first costs 10, taking
        // 1000 to 990, and the second costs 20, taking 990 to 970.
        Assert.Equal(1, Num(first["cache"]!["record"]!["signPast"]));
        Assert.Equal(990, Num(player.StoredData["zb"]));
        Ok(await Sign(player, "2027-01-11"));
        Assert.Equal(970, Num(player.StoredData["zb"]));
        Assert.Equal(2, Num(player.StoredData["record"]!["signPast"]));
        await Refused(player, ErrorKeys.MonthRemedyLimit, "reward/MSign", ("signDate", "2027-01-10"));

        clock.Set(GameTime(2027, 1, 14, 10));
        await player.CheckInAsync();
        // The 10th is the latest gap before today, yet it still has to wait until the 14th is
        // signed.
        await Refused(player, ErrorKeys.MonthSignTodayFirst, "reward/MSign", ("signDate", "2027-01-10"));
        Ok(await Sign(player, "2027-01-14"));
        // A new day's first remedy is priced as the first again.
        JsonObject again = Ok(await Sign(player, "2027-01-10"));
        // 970 less the first price of 10. Had the count of 2 carried over from the day before, the
        // VIP limit of 2 would have refused this remedy.
        Assert.Equal(960, Num(player.StoredData["zb"]));
        Assert.Equal([10, 11, 12, 13, 14], Enumerable.Range(1, 31).Where(d => Marks(again)[d + 6] == 1));
    }

    [Fact]
    public async Task A_remedy_the_player_cannot_pay_is_refused()
    {
        (TestServer server, TestPlayer player, _) = await StartAsync(GameTime(2027, 1, 13, 10), "mpoor", d =>
        {
            d["vip"] = 1;
            // One short of the first remedy's price of 10, while VIP 1 leaves the limit out of the
            // question.
            d["zb"] = 9;
        });
        await using TestServer owned = server;
        Ok(await Sign(player, "2027-01-13"));
        await Refused(player, ErrorKeys.NotEnoughDiamonds, "reward/MSign", ("signDate", "2027-01-12"));
    }

    [Theory]
    [InlineData("")]
    [InlineData("2027/01/13")]
    [InlineData("13-01-2027")]
    [InlineData("2027-02-30")]
    [InlineData("2027-1-13")]
    [InlineData("2027-01-14")]
    [InlineData("2026-12-01")]
    public async Task A_date_that_is_neither_today_nor_the_remedy_day_is_refused(string date)
    {
        (TestServer server, TestPlayer player, _) = await StartAsync(GameTime(2027, 1, 13, 10), "mbad", d =>
        {
            d["vip"] = 5;
            d["zb"] = 1000;
        });
        await using TestServer owned = server;
        // With today signed and ample VIP and diamonds, only the date can be the reason for
        // refusal. The one remedy day open now is 12 January, which is not among the cases.
        Ok(await Sign(player, "2027-01-13"));
        await Refused(player, ErrorKeys.MonthSignDateBad, "reward/MSign", ("signDate", date));
    }

    [Fact]
    public async Task Signing_the_last_day_of_a_week_pays_its_week_reward_once()
    {
        // Saturday 16 January, with Sunday to Friday of its week signed before.
        (TestServer server, TestPlayer player, _) = await StartAsync(GameTime(2027, 1, 16, 10), "mweek", d => d["vip"] = 1);
        await using TestServer owned = server;
        // Writes the six earlier days straight into the server's own section of the stored player,
        // as yyMMdd numbers, because signing them through requests would meet the remedy rules.
        player.EditStored(s => s["server"]![MonthSignCommands.Member] = new JsonObject
        {
            ["days"] = new JsonArray(270110, 270111, 270112, 270113, 270114, 270115),
        });

        JsonObject answer = Ok(await Sign(player, "2027-01-16"));
        Assert.Equal([(20004L, 1L)], Items(answer, "daily"));
        Assert.Equal([(20008L, 1L)], Items(answer, "week"));
        // The gains show a single 20008, so the week reward is paid once and not merely listed.
        Assert.Equal(1, Gains(answer)["20008"]);
    }

    [Fact]
    public async Task A_week_begun_in_the_month_before_counts_its_days_there()
    {
        // Friday 1 January 2027: its week began on Sunday 27 December, the calendar's marks 1 to 6 of January.
        (TestServer server, TestPlayer player, _) = await StartAsync(GameTime(2027, 1, 2, 10), "mturn", d => d["vip"] = 1);
        await using TestServer owned = server;
        player.EditStored(s => s["server"]![MonthSignCommands.Member] = new JsonObject
        {
            ["days"] = new JsonArray(261227, 261228, 261229, 261230, 261231, 270101),
        });
        JsonObject answer = Ok(await Sign(player, "2027-01-02"));
        Assert.Equal([(20008L, 1L)], Items(answer, "week"));
        // 27 to 31 December stand at 2 to 6, 1 January at 7 and today, the 2nd, at 8: one unbroken
        // run across the turn of the year.
        Assert.Equal([2, 3, 4, 5, 6, 7, 8], Enumerable.Range(0, Marks(answer).Count).Where(i => Marks(answer)[i] == 1));
    }

    [Fact]
    public async Task A_festival_pays_its_reward_with_the_days()
    {
        (TestServer server, TestPlayer player, _) = await StartAsync(GameTime(2027, 5, 1, 10), "mfest");
        await using TestServer owned = server;
        JsonObject answer = Ok(await Sign(player, "2027-05-01"));
        // 1 May 2027 is a Saturday, so the weekend item comes first and the festival's 20007 is
        // added after it without replacing it.
        Assert.Equal([(20004L, 1L), (20007L, 1L)], Items(answer, "daily"));
    }

    [Fact]
    public async Task The_month_switch_moves_the_last_days_to_the_marks_of_the_month_before()
    {
        (TestServer server, TestPlayer player, ServerClock clock) = await StartAsync(GameTime(2027, 1, 31, 10), "mmonth");
        await using TestServer owned = server;
        Ok(await Sign(player, "2027-01-31"));
        clock.Set(GameTime(2027, 2, 1, 5));
        // The check-in record lays the marks out for February: read as January's, its 1st would read signed.
        TestServer.Reply checkIn = await player.CheckInAsync();
        List<int> carried = JsonNode.Parse(checkIn.Body)!["data"]!["reward"]!["MSign"]!.AsArray().Select(m => (int)Num(m)).ToList();
        Assert.Equal(7 + 28, carried.Count);
        // 31 January, at 37 in January's own layout, moves to 6 as the last day of the month
        // before. Signing 1 February then adds 7 beside it.
        Assert.Equal([6], Enumerable.Range(0, carried.Count).Where(i => carried[i] == 1));
        JsonObject answer = Ok(await Sign(player, "2027-02-01"));
        List<int> marks = Marks(answer);
        Assert.Equal(7 + 28, marks.Count);
        Assert.Equal([6, 7], Enumerable.Range(0, marks.Count).Where(i => marks[i] == 1));
    }

    [Fact]
    public async Task A_player_signed_in_across_the_month_switch_gets_the_new_months_marks_with_the_days_close()
    {
        // An hour before the switch of 05:00 on the 1st, the game day is still the 31st.
        (TestServer server, TestPlayer player, ServerClock clock) = await StartAsync(GameTime(2027, 2, 1, 4), "mclose");
        await using TestServer owned = server;
        Ok(await Sign(player, "2027-01-31"));
        clock.Set(GameTime(2027, 2, 1, 5));
        // The answer that closes the day must itself carry the re-laid marks under `info_set`,
        // since the player signs next without a check-in in between.
        JsonNode closed = JsonNode.Parse((await Post(player, "user/expire")).Body)!;
        List<int> carried = closed["cache"]!["info_set"]!["reward"]!["MSign"]!.AsArray().Select(m => (int)Num(m)).ToList();
        Assert.Equal(7 + 28, carried.Count);
        Assert.Equal([6], Enumerable.Range(0, carried.Count).Where(i => carried[i] == 1));
        List<int> marks = Marks(Ok(await Sign(player, "2027-02-01")));
        Assert.Equal([6, 7], Enumerable.Range(0, marks.Count).Where(i => marks[i] == 1));
    }

    // ---- the fortune ----

    private static async Task<JsonObject> Fate(TestPlayer player) => (JsonObject)Ok(await Post(player, "reward/lucky"))["data"]!;

    [Theory]
    [InlineData(13, new[] { 1, 2, 99 })]
    [InlineData(16, new[] { 3, 99 })]
    public async Task The_fortune_is_an_entry_of_the_days_group_fixed_for_the_player_and_day(int day, int[] fates)
    {
        (TestServer server, TestPlayer player, ServerClock clock) = await StartAsync(GameTime(2027, 1, day, 10), "mfate" + day);
        await using TestServer owned = server;

        // The whole answer, seed included, is kept as the reference, so the later comparisons
        // would catch a change in either the seed or the fate.
        JsonObject first = await Fate(player);
        Assert.Contains((int)Num(first["fate"]!["FateId"]), fates);
        Assert.InRange(Num(first["seed"]), 0, int.MaxValue);
        // Late on the same game day, so neither the passing hours nor another check-in may draw a
        // new fortune.
        clock.Set(GameTime(2027, 1, day, 23));
        await player.CheckInAsync();
        Assert.True(JsonNode.DeepEquals(first, await Fate(player)));
        // The same player on a server started afresh draws the same.
        await server.RestartAsync();
        await player.CheckInAsync();
        Assert.True(JsonNode.DeepEquals(first, await Fate(player)));
    }
}
