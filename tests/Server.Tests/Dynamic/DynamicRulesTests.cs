using System.Text.Json.Nodes;
using Game.StaticData.Records;
using Server.Commands;
using Server.Commands.Dynamic;
using Server.Storage;

namespace Server.Tests.Dynamic;

/// <summary>
/// The offer tabs' counting rules on hand-made records: a history counter over the window's days (kept days and the
/// stored day's record, which may be an earlier day's), which counters an ended tab still pays, the built-in tabs'
/// rows and dates, and the turntable's table and draw by chance.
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
        // An end of 0 is no end, on the client as here: a window of 0 and 0 holds every day, one from June 8 its days on.
        { 70, 0, 0, 0, null, 0, 170 },
        { 70, 0, June8 + DayMs, 0, null, 0, 130 },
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

    // Skin, counter key, AType, end, now, closed past its end.
    public static TheoryData<int, string, int, long, long, bool> PastEnds => new()
    {
        { DynamicCommands.CounterSkin, "record.stageWin", 0, 1000, 2000, true },
        { DynamicCommands.CounterSkin, "achieve.1001", 0, 1000, 2000, true },
        { DynamicCommands.DailyPaySkin, "record.payDiamond", 0, 1000, 2000, true },
        { 7, "", 0, 1000, 2000, true },
        { DynamicCommands.CounterSkin, "history.stageWin", 0, 1000, 2000, false },
        // AType 3 measures a "record." key on the window's days, as the client rewrites it.
        { DynamicCommands.CounterSkin, "record.stageWin", 3, 1000, 2000, false },
        { DynamicCommands.CounterSkin, "achieve.1001", 3, 1000, 2000, true },
        { DynamicCommands.DailyPaySkin, "history.payDiamond", 0, 1000, 2000, false },
        // At the end itself, and without an end, every counter still counts.
        { DynamicCommands.CounterSkin, "record.stageWin", 0, 1000, 1000, false },
        { DynamicCommands.CounterSkin, "record.stageWin", 0, 0, 2000, false },
    };

    [Theory]
    [MemberData(nameof(PastEnds))]
    public void Past_its_end_a_tab_pays_only_a_counter_bounded_by_its_window(int skin, string key, int aType, long end, long now, bool closed)
    {
        var tab = new JsonObject { ["stat"] = 1, ["skin"] = skin, ["AKey"] = key, ["AType"] = aType, ["STime"] = 0, ["ETime"] = end, ["EOffset"] = 3 };
        Assert.Equal(closed, DynamicCommands.PastEnd(tab, now) is not null);
    }

    // 10:00 of June 10 in a zone eight hours ahead.
    private static readonly long TenOClock = new DateTimeOffset(2026, 6, 10, 2, 0, 0, TimeSpan.Zero).ToUnixTimeMilliseconds();

    // invalid, stime, etime, EOffset, open at TenOClock in UTC+8.
    public static TheoryData<int, string?, string?, int, bool> BuiltInRows => new()
    {
        { 0, "", "", 0, true },
        { 0, null, null, 0, true },
        { 1, "", "", 0, false },
        // Read as the clock reading they name in the game's zone: 09:00 there has passed, 11:00 has not.
        { 0, "2026-06-10 09:00", "", 0, true },
        { 0, "2026-06-10 11:00", "", 0, false },
        { 0, "", "2026-06-10 11:00", 0, true },
        { 0, "", "2026-06-10 09:00", 0, false },
        // Whatever zone the text carries, its clock reading counts, as the client reads it.
        { 0, "2026-06-10T09:00:00+03:00", "", 0, true },
        { 0, "2026-06-10T11:00:00Z", "", 0, false },
        // The invariant culture reads month first: June 9, ended, not September 6.
        { 0, "", "06/09/2026", 0, false },
        // Listed for EOffset days past the end, and open while listed.
        { 0, "", "2026-06-08 00:00", 3, true },
        { 0, "", "2026-06-07 00:00", 3, false },
        { 0, " soon ", "", 0, false },
        { 0, "", "2026-13-01", 0, false },
    };

    [Theory]
    [MemberData(nameof(BuiltInRows))]
    public void A_built_in_tab_is_open_while_on_begun_and_listed(int invalid, string? stime, string? etime, int eOffset, bool open)
    {
        var rows = new Dictionary<string, JDrewardTable> { ["10013"] = new() { id = "10013", invalid = invalid, stime = stime, etime = etime, EOffset = eOffset } };
        var bad = new List<string>();
        Assert.Equal(open, DynamicCommands.BuiltInOpen(rows, "10013", TenOClock, new GameDay(5, 8), bad.Add) is null);
        // Only a date that does not read is said.
        bool unreadable = stime == " soon " || etime == "2026-13-01";
        Assert.Equal(unreadable ? 1 : 0, bad.Count);
        Assert.NotNull(DynamicCommands.BuiltInOpen(rows, "10003", TenOClock, new GameDay(5, 8)));
    }

    public static TheoryData<int[], bool> Wheels => new()
    {
        { [.. Enumerable.Repeat(1, 12)], true },
        { [0, 0, 5], true },
        { [.. Enumerable.Repeat(1, 13)], false },
        { [0, 0, 0], false },
        { [-1, 0], false },
        { [], false },
    };

    [Theory]
    [MemberData(nameof(Wheels))]
    public void A_wheel_spins_only_with_a_chance_somewhere_and_no_more_slots_than_it_shows(int[] chances, bool spins) =>
        Assert.Equal(spins, DynamicCommands.SlotFault([.. chances.Select((c, i) => new JDSpinWin { id = i + 1, chance = c })]) is null);
}
