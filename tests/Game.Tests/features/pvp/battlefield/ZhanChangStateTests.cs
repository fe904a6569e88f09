/*
 * Pins the rules in ZhanChangState: when a map is open, which level group a player falls in, who
 * wins, and how deliveries fill the resource cells. The hour is passed in as an argument, so no
 * clock has to be set, while level, side, scores and cells are static state that a test writes
 * before asking. Group tests load their own battleMatch table first. Bad data is answered with
 * closed or null plus one log line, which LogCapture collects, so it must be created before the
 * call.
 */
using Game.Core;
using Game.Features.Pvp.Battlefield;
using Game.Fight;
using Game.Player;
using Game.StaticData;
using Game.StaticData.Records;
using GameCore;

namespace Game.Tests.Features.Pvp.Battlefield;

/// <summary>The battlefield rules: the two daily windows, the level gate, the level groups, the win rule and the resource cells.</summary>
public sealed class ZhanChangStateTests : IDisposable
{
    /// <summary>
    /// Windows hold times of day only, so the date itself has no effect.
    /// </summary>
    private static readonly DateTime Day = new(2026, 3, 14);

    public ZhanChangStateTests()
    {
        GameWorld.Reset();
        GameInfo.UserInfo = new UserData { Level = 30 };
    }

    public void Dispose()
    {
        GameInfo.UserInfo = new UserData();
        StaticDatar.Release();
        GameWorld.Reset();
    }

    /// <summary>
    /// The null-forgiving marks let a test hand over a row with no window list, as a broken table
    /// would.
    /// </summary>
    private static JDbattleMap Map(List<string>? time, List<string>? time2, int ulv = 1) => new() { id = 4, ulv = ulv, time = time!, time2 = time2! };

    /// <summary>
    /// Its ulv of 1 is below the constructor's level 30, so the level gate passes and Open must
    /// agree with TimeOpen.
    /// </summary>
    private static readonly JDbattleMap Noon = Map(["12:00:00", "14:00:00"], ["20:00:00", "22:00:00"]);

    [Theory]
    [InlineData("12:00:00", true)]     // a window's start belongs to it
    [InlineData("13:59:59", true)]
    [InlineData("14:00:00", false)]    // its end does not
    [InlineData("19:59:59", false)]
    [InlineData("20:00:00", true)]
    [InlineData("21:59:59", true)]
    [InlineData("22:00:00", false)]
    [InlineData("11:59:59", false)]
    public void A_map_is_open_from_each_windows_start_up_to_its_end(string at, bool open)
    {
        DateTime now = Day + TimeSpan.Parse(at, System.Globalization.CultureInfo.InvariantCulture);
        Assert.Equal(open, ZhanChangState.TimeOpen(Noon, now));
        Assert.Equal(open, ZhanChangState.Open(Noon, now));
    }

    [Theory]
    [InlineData(29, true, false)]   // a level short: in the window, yet not open
    [InlineData(30, false, true)]
    [InlineData(31, false, true)]
    public void The_level_gate_reads_true_when_the_level_is_too_low(int level, bool lvOpen, bool open)
    {
        GameInfo.UserInfo!.Level = level;
        JDbattleMap map = Map(["12:00:00", "14:00:00"], ["20:00:00", "22:00:00"], ulv: 30);
        DateTime now = Day.AddHours(12.5);
        // LvOpen is true when the level is below ulv, and Open needs TimeOpen without it: level 29
        // gives true, true and so closed, level 30 gives true, false and so open.
        Assert.Equal((true, lvOpen, open), (ZhanChangState.TimeOpen(map, now), ZhanChangState.LvOpen(map), ZhanChangState.Open(map, now)));
    }

    /// <summary>
    /// Each row holds a case name, the first window and the text its log line must contain. The
    /// format is strict: 12:00 is refused although TimeSpan would parse it, and a missing list
    /// counts as 0 entries and does not throw.
    /// </summary>
    public static TheoryData<string, List<string>?, string> BadWindows => new()
    {
        { "minutes only", ["12:00", "14:00"], "time [\"12:00\", \"14:00\"]: hour:minute:second wanted" },
        { "a word", ["noon", "14:00:00"], "hour:minute:second wanted" },
        { "past the day", ["12:00:00", "25:00:00"], "hour:minute:second wanted" },
        { "a sign", ["+12:00:00", "14:00:00"], "hour:minute:second wanted" },
        { "one entry", ["12:00:00"], "time: a start and an end are wanted, found 1" },
        { "no list", null, "time: a start and an end are wanted, found 0" },
    };

    [Theory]
    [MemberData(nameof(BadWindows))]
    public void A_window_that_is_not_hours_minutes_seconds_is_closed_and_told_once_and_the_other_window_still_opens(string what, List<string>? bad, string told)
    {
        JDbattleMap map = Map(bad, ["20:00:00", "22:00:00"]);
        using var log = new LogCapture();
        // 13:00 would be open if a bad window were read leniently as 12:00-14:00.
        Assert.False(ZhanChangState.TimeOpen(map, Day.AddHours(13)), what);
        Assert.True(ZhanChangState.TimeOpen(map, Day.AddHours(21)), what);
        // Asked a second time so that the single log line below proves the complaint is not
        // repeated.
        Assert.False(ZhanChangState.TimeOpen(map, Day.AddHours(13)), what);
        string line = Assert.Single(log.Lines, l => l.Contains("[ZhanChangState] battleMap 4", StringComparison.Ordinal));
        Assert.Contains(told, line);
    }

    [Fact]
    public void A_window_that_ends_before_it_starts_is_never_open()
    {
        // Windows do not run past midnight: 22:00-02:00 is closed at 23:30 and at 01:00 alike. The
        // second window starts and ends at 00:00, which leaves it empty, so hour 0 is closed too.
        JDbattleMap map = Map(["22:00:00", "02:00:00"], ["00:00:00", "00:00:00"]);
        foreach (double hour in new[] { 0, 1, 21.5, 22, 23.5 }) Assert.False(ZhanChangState.TimeOpen(map, Day.AddHours(hour)), hour + " h");
    }

    [Theory]
    [InlineData(31, false, 2)]
    [InlineData(30, false, 1)]
    [InlineData(50, false, 2)]
    [InlineData(51, false, 3)]
    [InlineData(90, false, 3)]   // above every group: the last
    [InlineData(0, false, 3)]    // below every group: the last too
    [InlineData(45, true, 4)]    // inside two ranges: the later row by key
    [InlineData(90, true, 4)]    // the last row is the one of the highest key, whatever the order of the rows
    public void A_level_falls_in_the_last_group_holding_it_or_else_the_last_group(int level, bool overlap, int group)
    {
        // The rows stand in the order 3, 1, 2, so the last row by position, 2, differs from the
        // last by key, 3, and level 90 tells them apart. The extra group 40-45 overlaps group 2,
        // and level 45 goes to the higher key, 4.
        string rows = """3^{"id":3,"min":51,"max":80}$1^{"id":1,"min":1,"max":30}$2^{"id":2,"min":31,"max":50}""";
        Game.Tests.Core.CoreClockFixture.LoadTables(("battleMatch", rows + (overlap ? """$4^{"id":4,"min":40,"max":45}""" : "")));
        // Level 0 gets the last group here, whereas the panel's stage id for level 0 uses group 1;
        // the two lookups differ below the lowest minimum.
        Assert.Equal(group, ZhanChangState.GetMatch(level)!.id);
    }

    [Fact]
    public void Without_level_groups_no_group_is_given_and_it_is_told_once()
    {
        Game.Tests.Core.CoreClockFixture.LoadTables(("battleMatch", ""));
        using var log = new LogCapture();
        Assert.Null(ZhanChangState.GetMatch(31));
        // A different level, to show that the message is given once for the table and not once for
        // each level.
        Assert.Null(ZhanChangState.GetMatch(5));
        Assert.Equal(1, log.Count("[ZhanChangState] battleMatch has no rows"));
    }

    [Theory]
    [InlineData(true, 40, 40, true)]    // a tie is the left side's win
    [InlineData(false, 40, 40, false)]
    [InlineData(true, 39, 40, false)]
    [InlineData(false, 39, 40, true)]
    [InlineData(true, 41, 40, true)]
    public void The_win_follows_the_players_side_and_a_tie_goes_left(bool leftSide, int left, int right, bool won)
    {
        FightState.MyTeam = leftSide;
        (ZhanChangState.left_score, ZhanChangState.right_score) = (left, right);
        // At 40-40 the left side wins and the right side loses, so a tie still has one winner.
        Assert.Equal(won, ZhanChangState.IsWin);
    }

    [Fact]
    public void A_fight_start_gives_three_free_cells_and_deliveries_take_the_first_free_one_until_none_is_left()
    {
        // Starts from an empty list, so the reset has to add the three cells and not merely zero
        // them.
        ZhanChangState.res_list = new List<int>();
        ZhanChangState.ResetResources();
        Assert.Equal([0, 0, 0], ZhanChangState.res_list);
        Assert.True(ZhanChangState.Deliver(leftSide: true));
        Assert.True(ZhanChangState.Deliver(leftSide: false));
        Assert.True(ZhanChangState.Deliver(leftSide: true));
        // A left delivery writes 1 and a right one 2, so left, right, left reads 1, 2, 1.
        Assert.Equal([1, 2, 1], ZhanChangState.res_list);
        // A fourth delivery finds every cell taken and changes nothing.
        Assert.False(ZhanChangState.Deliver(leftSide: false));
        Assert.Equal([1, 2, 1], ZhanChangState.res_list);
        // The next fight's start frees the same cells.
        List<int> cells = ZhanChangState.res_list;
        ZhanChangState.ResetResources();
        // The list is cleared in place, so code that kept a reference to it sees the freed cells.
        Assert.Same(cells, ZhanChangState.res_list);
        Assert.Equal([0, 0, 0], cells);
    }

    [Fact]
    public void The_shipped_maps_hold_a_tower_and_a_carry_map_with_two_good_windows_and_three_level_groups()
    {
        StaticDatar.Release();
        // The data files end a record with $ and a line break; the records are trimmed and joined
        // again into the one-line form the other tests write by hand.
        Game.Tests.Core.CoreClockFixture.LoadTables(
            ("battleMap", string.Join("$", File.ReadAllText(Path.Combine(Game.Tests.StaticData.Records.RepoFiles.Root, "data", "static", "battleMap.json")).Split("$\n").Select(r => r.Trim()))),
            ("battleMatch", string.Join("$", File.ReadAllText(Path.Combine(Game.Tests.StaticData.Records.RepoFiles.Root, "data", "static", "battleMatch.json")).Split("$\n").Select(r => r.Trim()))));
        List<JDbattleMap> maps = StaticDatar.G.GetList<JDbattleMap>("battleMap");
        Assert.Contains(maps, m => m.gtype == ZhanChangState.TowerMap);
        Assert.Contains(maps, m => m.gtype != ZhanChangState.TowerMap);
        using var log = new LogCapture();
        // The result is ignored: the call is made because reading a malformed window logs a line,
        // and the check below wants none.
        foreach (JDbattleMap m in maps) ZhanChangState.TimeOpen(m, Day.AddHours(13));
        Assert.DoesNotContain(log.Lines, l => l.Contains("[ZhanChangState]", StringComparison.Ordinal));
        // Sorted first, so the order of rows in the file is free, but the ids must be exactly 1, 2
        // and 3.
        Assert.Equal([1, 2, 3], StaticDatar.G.GetList<JDbattleMatch>("battleMatch").Select(g => g.id).Order());
    }
}
