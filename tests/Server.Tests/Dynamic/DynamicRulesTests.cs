using System.Text.Json.Nodes;
using Game.StaticData.Records;
using Server.Commands;
using Server.Commands.Dynamic;
using Server.Storage;

namespace Server.Tests.Dynamic;

/// <summary>
/// The offer tabs' counting rules on hand-made records: a history counter over the window's days (kept days and the
/// stored day's record, which may be an earlier day's), and the turntable's draw by chance.
/// </summary>
public sealed class DynamicRulesTests
{
    private static readonly GameDay Day = GameDay.Midnight;

    // Game days 260608 .. 260610, at midnight UTC.
    private static readonly long June8 = new DateTimeOffset(2026, 6, 8, 0, 0, 0, TimeSpan.Zero).ToUnixTimeMilliseconds();
    private const long DayMs = 86_400_000;
    private const int Today = 260610;

    /// <summary>Today's record paying <paramref name="today"/>, and kept days 260607 .. 260609 paying 100, 40, 60.</summary>
    private static PlayerRecord Record(long today, int? recordDay = null)
    {
        PlayerRecord record = PlayerRecord.New(new JsonObject { ["record"] = new JsonObject { ["payDiamond"] = today } });
        record.Server[global::Server.Commands.Activities.DayRecords.Member] = new JsonArray(
            new JsonObject { ["time"] = 260607, ["payDiamond"] = 100 },
            new JsonObject { ["time"] = 260608, ["payDiamond"] = 40 },
            new JsonObject { ["time"] = 260609, ["payDiamond"] = 60 });
        if (recordDay is int d) record.Server[global::Server.Commands.Player.PlayerCommands.RecordDay] = d;
        return record;
    }

    // Noon of today, June 10 (a Wednesday: the client holds June 8 and 9 of this week, not Sunday June 7).
    private static readonly long Now = June8 + 2 * DayMs + DayMs / 2;
    private static readonly long Later = June8 + 30 * DayMs;

    public static TheoryData<long, double, long, long, int?, int, long> Histories => new()
    {
        // From June 8 to a later end: 40 + 60 + today's 70.
        { 70, 0, June8, Later, null, 0, 170 },
        // Days reaching 60: June 9 and today.
        { 70, 60, June8, Later, null, 0, 2 },
        // Today below the target.
        { 10, 60, June8, Later, null, 0, 1 },
        // A window of 0 and 0 is the first day of 1970 up to itself: no day, as the client counts it.
        { 70, 0, 0, 0, null, 0, 0 },
        // From 1970: days compare by date, so the window holds every day up to its end, on the client as here.
        { 70, 0, 0, Later, null, 0, 170 },
        // From June 1: only this week's days; Sunday's 100 is last week's and the client is not given it.
        { 70, 0, June8 - 7 * DayMs, Later, null, 0, 170 },
        // Ending on June 9: the end's own day is left out, and today too.
        { 70, 0, June8, June8 + DayMs + 1000, null, 0, 40 },
        // Ending today: today is left out.
        { 70, 0, June8, Now, null, 0, 100 },
        // The stored record is June 9's (no check-in today): counted once, as June 9, and nothing for today.
        { 60, 60, June8, Later, 260609, 0, 1 },
        // Nine hours ahead, 20:00 UTC on June 8 is June 9 already: the window starts there.
        { 70, 0, June8 + 20 * 3_600_000L, Later, null, 9, 130 },
    };

    [Theory]
    [MemberData(nameof(Histories))]
    public void A_history_counter_sums_or_counts_the_window_days(long today, double tar, long start, long end, int? recordDay, int zone, long expected) =>
        Assert.Equal(expected, DynamicCommands.History(Record(today, recordDay), "payDiamond", tar, start, end, Now, Today, zone == 0 ? Day : new GameDay(0, zone)));

    [Theory]
    [InlineData(new[] { 0, 5, 0 }, 1)]
    [InlineData(new[] { 0, 0, 7 }, 2)]
    [InlineData(new[] { 0, 0, 0 }, 0)]
    [InlineData(new[] { -3, 4 }, 1)]
    public void A_draw_never_lands_on_a_slot_without_chance(int[] chances, int only)
    {
        List<JDSpinWin> slots = [.. chances.Select((c, i) => new JDSpinWin { id = i + 1, chance = c })];
        var chance = new Random(3);
        for (int i = 0; i < 50; i++) Assert.Equal(only, DynamicCommands.Draw(slots, chance));
    }

    [Fact]
    public void Draws_follow_the_chances_and_a_fixed_seed_repeats_them()
    {
        List<JDSpinWin> slots = [new() { chance = 1 }, new() { chance = 3 }];
        int[] first = [.. Enumerable.Range(0, 400).Select(_ => 0)];
        var a = new Random(9);
        int[] drawn = [.. first.Select(_ => DynamicCommands.Draw(slots, a))];
        var b = new Random(9);
        Assert.Equal(drawn, first.Select(_ => DynamicCommands.Draw(slots, b)));
        Assert.InRange(drawn.Count(p => p == 1), 260, 340);
    }
}
