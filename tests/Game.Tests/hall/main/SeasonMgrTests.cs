/*
 * Checks which SeasonTime row is in force at a given moment, how that decision is kept, and which
 * hall music an hour selects. The date tests fill the table through Seasons() or from the
 * repository's own file, then ask SeasonMgr.Find directly or read CurSeason, which takes its
 * moment from the replaceable SeasonMgr.ServerNow. That clock and the decided season are static,
 * so they outlive a test, and the constructor and Dispose reset them around it.
 */
using Engine;
using Game.Core;
using Game.Hall;
using Game.Tests.Core;
using Game.Tests.Net.Records;

namespace Game.Tests.Hall.Main;

public sealed class SeasonMgrTests : IDisposable
{
    private readonly RecordWorld world = new();

    public SeasonMgrTests() => GameWorld.Reset();

    public void Dispose()
    {
        GameWorld.Reset();
        // The clock is static, so a test's fixed moment would otherwise carry over into later
        // tests.
        SeasonMgr.ServerNow = () => GameCore.ServerTime.Now;
        world.Dispose();
    }

    /// <summary>
    /// Key 2 stands before key 1 and their spans overlap on 25 December, so file order and key
    /// order give different answers there. Row 3 has no start and must not match, although its end
    /// is far off.
    /// </summary>
    private static void Seasons() => RecordWorld.Tables(("SeasonTime",
    [
        ("2", """{"id":2,"start_time":"2016-12-20 00:00:00","end_time":"2016-12-26 00:00:00","scene":"CS_02","weather":"snow","name":"christmas"}"""),
        ("1", """{"id":1,"start_time":"2016-12-25 00:00:00","end_time":"2016-12-27 00:00:00","scene":"Lower","weather":"","name":"boxing"}"""),
        ("3", """{"id":3,"start_time":"","end_time":"2030-01-01","scene":"Never","weather":"","name":"empty start"}"""),
        ("4", """{"id":4,"start_time":"12-28","end_time":"12-31 12:00","scene":"Yearly","weather":"","name":"year end"}"""),
    ]));

    /// <summary>
    /// The end is exclusive: 27 December 00:00 is exactly where row 1 ends, so nothing matches and
    /// the result is 0.
    /// </summary>
    [Theory]
    [InlineData("2016-12-25 23:59:00", 1)] // two rows cover it: the lower key wins, whatever the file order
    [InlineData("2016-12-24 23:59:00", 2)]
    [InlineData("2016-12-26 00:00:00", 1)] // the christmas row ends before its end time
    [InlineData("2016-12-27 00:00:00", 0)]
    [InlineData("2016-12-29 08:00:00", 4)] // a row without a year is a span of the year asked about
    [InlineData("2031-12-30 08:00:00", 4)]
    [InlineData("2031-12-31 12:00:00", 0)]
    public void The_season_in_force_is_the_first_row_by_key_whose_span_holds_the_moment(string now, int expected)
    {
        Seasons();
        Assert.Equal(expected, SeasonMgr.Find(DateTime.Parse(now, System.Globalization.CultureInfo.InvariantCulture))?.id ?? 0);
    }

    [Fact]
    public void The_season_is_decided_once_and_kept_even_when_none_matched()
    {
        Seasons();
        DateTime now = new(2016, 12, 19, 23, 59, 0);
        // The lambda captures the variable, so assigning now later moves the clock.
        SeasonMgr.ServerNow = () => now;
        Assert.Null(SeasonMgr.CurSeason);
        now = new DateTime(2016, 12, 21);
        // 21 December lies within row 2, yet the earlier "no season" answer stands until Reset.
        Assert.Null(SeasonMgr.CurSeason);
        Assert.False(SeasonMgr.isChristmas);

        SeasonMgr.Reset();
        Assert.True(SeasonMgr.isChristmas);
        // This moment belongs to row 4, but the season decided after Reset is kept.
        now = new DateTime(2016, 12, 30);
        Assert.Equal(2, SeasonMgr.CurSeason!.id);
    }

    [Fact]
    public void Nothing_is_decided_before_the_tables_are_read()
    {
        SeasonMgr.ServerNow = () => new DateTime(2016, 12, 21);
        // Unlike a search that finds no row, a read without tables leaves the season open, so the
        // next read finds row 2.
        Assert.Null(SeasonMgr.CurSeason);
        Seasons();
        Assert.Equal(2, SeasonMgr.CurSeason!.id);
    }

    /// <summary>
    /// The hours sit on both sides of the limits: morning is 5 to 12, afternoon 13 to 18, night 19
    /// to 4. Christmas overrides the hour.
    /// </summary>
    [Theory]
    [InlineData(4, false, SeasonMgr.NightBgm)]
    [InlineData(5, false, SeasonMgr.MorningBgm)]
    [InlineData(12, false, SeasonMgr.MorningBgm)]
    [InlineData(13, false, SeasonMgr.AfternoonBgm)]
    [InlineData(18, false, SeasonMgr.AfternoonBgm)]
    [InlineData(19, false, SeasonMgr.NightBgm)]
    [InlineData(0, false, SeasonMgr.NightBgm)]
    [InlineData(13, true, SeasonMgr.ChristmasBgm)]
    public void Hall_music_follows_the_local_hour_unless_it_is_christmas(int hour, bool christmas, string bgm) =>
        Assert.Equal(bgm, SeasonMgr.HallBgm(hour, christmas));

    [Fact]
    public void The_sample_row_is_a_christmas_season_of_every_year()
    {
        string text = Game.Tests.StaticData.Records.RepoFiles.LoadTable("SeasonTime");
        CoreClockFixture.LoadTables(("SeasonTime", text));
        Assert.Equal("christmas", SeasonMgr.Find(new DateTime(2027, 12, 24, 20, 0, 0))?.name);
        Assert.Null(SeasonMgr.Find(new DateTime(2027, 6, 1)));
        Assert.Equal("CS_02", SeasonMgr.Find(new DateTime(2031, 12, 21))?.scene);
    }
}
