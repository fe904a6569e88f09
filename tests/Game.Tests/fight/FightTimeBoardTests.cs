/*
 * Drives a FightTimeBoard on a clock that returns the now field, so a test decides how much time
 * passes by assigning that field. The timed tests call SetInfo, note the start, call Begin, then
 * move the clock, tick and read the results from the board and the static FightState. The
 * thresholds or limit a run starts from are set before SetInfo. FightState and the clock are
 * shared statics, so GameWorld.Reset runs both before and after a test.
 */
using Engine;
using Game.Battle.Core;
using Game.Core;
using Game.Fight;

namespace Game.Tests.Fight;

/// <summary>The fight timer on a clock the test moves: stars by threshold, pauses, the count-down and a reset time.</summary>
public sealed class FightTimeBoardTests : IDisposable
{
    private DateTime now = new(2026, 3, 1, 12, 0, 0);
    private readonly FightTimeBoard board = new();

    public FightTimeBoardTests()
    {
        GameWorld.Reset();
        // The lambda reads the field at each call, so a later assignment to now moves the board's
        // clock.
        Clock.Use(() => now);
    }

    public void Dispose()
    {
        GameWorld.Reset();
    }

    /// <summary>
    /// Seconds count from start and not from the previous call, so At(5) then At(6) is one second
    /// apart.
    /// </summary>
    private void At(double seconds, DateTime start)
    {
        now = start.AddSeconds(seconds);
        board.Tick();
    }

    /// <summary>
    /// A threshold lasts through its whole second: 100.9 still earns three stars and 101 is the
    /// first value past 100.
    /// </summary>
    [Theory]
    [InlineData(0, 3)]
    [InlineData(100, 3)]
    [InlineData(100.9, 3)]
    [InlineData(101, 2)]
    [InlineData(300, 2)]
    [InlineData(301, 1)]
    [InlineData(3000, 1)]
    [InlineData(3001, 0)]
    public void The_stars_fall_as_each_threshold_passes(double seconds, int stars)
    {
        FightState.starList = [100, 300, 3000];
        board.SetInfo(true, true);
        DateTime start = now;
        board.Begin();
        At(seconds, start);
        Assert.Equal(stars, FightState.CurrentStar);
        Assert.Equal(stars, board.m_current_star);
    }

    [Fact]
    public void Once_at_no_star_the_stars_are_left_alone()
    {
        FightState.starList = [1];
        board.SetInfo(true, true);
        DateTime start = now;
        board.Begin();
        At(5, start);
        Assert.Equal(0, FightState.CurrentStar);
        // At 6 s this list would give one star again if the stars were worked out afresh, so the
        // zero below shows that they are not.
        FightState.starList = [100];
        At(6, start);
        Assert.Equal(0, FightState.CurrentStar);
    }

    [Fact]
    public void Only_whole_paused_seconds_count_and_a_second_pause_request_keeps_the_first_start()
    {
        board.SetInfo(true, false);
        DateTime start = now;
        board.Begin();
        now = start.AddSeconds(10);
        board.SwitchPause(true);
        now = start.AddSeconds(11.6);
        board.SwitchPause(true);
        board.SwitchPause(false);
        // The pause ran from 10 to 11.6 s, and 1.6 is cut to 1. A start moved to 11.6 by the
        // second request would give 0.
        Assert.Equal(1, board.m_pause_time);
        now = start.AddSeconds(20);
        board.SwitchPause(true);
        now = start.AddSeconds(21.6);
        board.SwitchPause(false);
        // Each pause is cut on its own: 1 + 1 = 2, where cutting the sum of 3.2 would give 3.
        Assert.Equal(2, board.m_pause_time);
        At(30, start);
        Assert.Equal(28, FightState.UsedTime);
        Assert.Equal("00:28", board.Text);
    }

    [Theory]
    [InlineData(0, "01:30", 0)]
    [InlineData(89, "00:01", 89)]
    [InlineData(90, "00:00", 90)]
    [InlineData(200, "00:00", 90)]
    public void A_count_down_shows_the_time_left_and_pins_the_used_time_to_the_limit(int seconds, string text, int used)
    {
        FightState.LimitTime = 90;
        board.SetInfo(false, false);
        DateTime start = now;
        board.Begin();
        At(seconds, start);
        Assert.Equal(text, board.Text);
        Assert.Equal(used, FightState.UsedTime);
    }

    [Fact]
    public void A_time_taken_before_the_start_is_already_on_the_clock_and_a_running_reset_keeps_the_pauses()
    {
        board.SetInfo(true, false);
        board.ResetTakedTime(40);
        DateTime start = now;
        board.Begin();
        At(0, start);
        Assert.Equal(40, FightState.UsedTime);
        board.SwitchPause(true);
        now = start.AddSeconds(3);
        board.SwitchPause(false);
        board.ResetTakedTime(40);
        At(3, start);
        // The running reset puts 40 s on the clock at that moment, and the 3 s pause is still
        // taken off: 40 - 3 = 37.
        Assert.Equal(37, FightState.UsedTime);
    }

    /// <summary>
    /// Minutes do not roll over into hours, so 6000 s reads 100:00.
    /// </summary>
    [Theory]
    [InlineData(61, "01:01")]
    [InlineData(6000, "100:00")]
    [InlineData(5, "00:05")]
    public void The_label_has_two_digits_at_least_each_side(int seconds, string text) => Assert.Equal(text, FightTimeBoard.Format(seconds));

    [Fact]
    public void Over_stops_the_clock_and_keeps_the_last_text()
    {
        board.SetInfo(true, false);
        DateTime start = now;
        board.Begin();
        At(12, start);
        board.Over();
        At(50, start);
        Assert.Equal(("00:12", 12), (board.Text, FightState.UsedTime));
    }
}
