/*
 * Steps DyTurntableSpin, the logic behind the running light, without any view, and checks the
 * figures DyTurntableUnit derives for its labels. Start takes the positions of a batch, and each
 * Step returns flags for what happened in that frame. After a stop, a batch shows its awards at
 * half a second and resumes at one second, or finishes if it was the last; a single spin just
 * finishes after one second. Run gathers these flags with their times, and the slot reached
 * carries over to the next batch on the same spin.
 */
using Game.Features.Shop;
using Game.UI;

namespace Game.Tests.Features.Shop;

/// <summary>The turntable: the light's run and stops frame by frame, the pauses, and the lucky-point figures.</summary>
public sealed class DyTurntableUnitTests : IDisposable
{
    /// <summary>
    /// A power of two, so adding frames up in a float is exact: 32 of them are 0.5 and 64 are 1.
    /// </summary>
    private const float Frame = 1f / 64;

    public DyTurntableUnitTests() => Localization.Reset(false);

    public void Dispose() => Localization.Replacement.Clear();

    /// <summary>Steps until the batch finishes; each event with the time it came at.</summary>
    private static List<(float At, DySpinEvents Events, int Slot)> Run(DyTurntableSpin spin, int maxFrames = 20000)
    {
        var seen = new List<(float, DySpinEvents, int)>();
        float now = 0f;
        for (int i = 0; i < maxFrames; i++)
        {
            now += Frame;
            DySpinEvents e = spin.Step(Frame);
            // Ticked comes with every move of the light and would bury the other events, so it is
            // masked out. The slot is read after Step and is the one lit at the event.
            if ((e & ~DySpinEvents.Ticked) != 0) seen.Add((now, e & ~DySpinEvents.Ticked, spin.curIndex));
            if (e.HasFlag(DySpinEvents.Finished)) return seen;
        }
        throw new InvalidOperationException("the batch never finished");
    }

    [Theory]
    [InlineData(new[] { 5 }, 1.0f)]
    [InlineData(new[] { 5, 7 }, 1.0f)]
    [InlineData(new[] { 5, 7, 9 }, 0.9f)]
    [InlineData(new[] { 5, 7, 9, 1 }, 0.9f)]
    public void The_first_spin_is_shorter_when_more_than_one_position_follows(int[] positions, float endTime)
    {
        var spin = new DyTurntableSpin();

        Assert.True(spin.Start(positions));

        // The end time depends on how many positions follow the first: none or one gives 1.0, two
        // or more give 0.9. So { 5, 7 } still runs the full second and { 5, 7, 9 } does not.
        Assert.Equal(endTime, spin.endTime);
        Assert.Equal(positions.Length - 1, spin.targets.Count);
        Assert.True(spin.play);
    }

    /// <summary>
    /// Negative positions have to count back from the end. In C# -13 % 12 is -1, so a plain
    /// remainder is not enough; adding 12 gives slot 11.
    /// </summary>
    [Theory]
    [InlineData(14, 2)]
    [InlineData(2, 2)]
    [InlineData(12, 0)]
    [InlineData(-1, 11)]
    [InlineData(-13, 11)]
    public void Positions_wrap_round_the_twelve_slots(int position, int slot)
    {
        var spin = new DyTurntableSpin();
        spin.Start([position]);

        Assert.Equal(slot, spin.target);
        Assert.Equal(slot, Run(spin).Single(e => e.Events.HasFlag(DySpinEvents.Stopped)).Slot);
    }

    [Fact]
    public void A_single_spin_shows_its_gains_one_second_after_the_stop_and_keeps_no_list()
    {
        var spin = new DyTurntableSpin();
        spin.Start([14]);

        List<(float At, DySpinEvents Events, int Slot)> seen = Run(spin);

        Assert.Equal(2, seen.Count);
        (float stopAt, DySpinEvents stop, _) = seen[0];
        Assert.Equal(DySpinEvents.Stopped, stop);
        // The end time is a lower bound, as the light still has to reach its target before it
        // stops.
        Assert.True(stopAt >= 1.0f);
        Assert.Equal(DySpinEvents.Finished, seen[1].Events);
        Assert.Equal(1f, seen[1].At - stopAt, 3);
        Assert.Empty(spin.award_list);
        Assert.False(spin.play);
    }

    [Fact]
    public void A_batch_updates_the_list_half_a_second_after_each_stop_and_runs_on_at_the_end_speed()
    {
        var spin = new DyTurntableSpin();
        // Position 15 wraps to 3, where the first spin has just stopped, so the second spin must
        // leave that slot and come round to it again.
        spin.Start([3, 15, 8]);

        List<(float At, DySpinEvents Events, int Slot)> seen = Run(spin);

        var stops = seen.Where(e => e.Events.HasFlag(DySpinEvents.Stopped)).ToList();
        Assert.Equal([3, 3, 8], stops.Select(s => s.Slot));
        Assert.True(stops[0].At >= 0.9f);
        var shown = seen.Where(e => e.Events.HasFlag(DySpinEvents.AwardsShown)).Select(e => e.At).ToList();
        Assert.Equal(3, shown.Count);
        for (int i = 0; i < 3; i++) Assert.Equal(0.5f, shown[i] - stops[i].At, 3);
        var resumed = seen.Where(e => e.Events.HasFlag(DySpinEvents.Resumed)).Select(e => e.At).ToList();
        // Three stops give two resumes, since the last pause ends the batch instead.
        Assert.Equal(2, resumed.Count);
        Assert.Equal(1f, resumed[0] - stops[0].At, 3);
        Assert.Equal(1f, seen[^1].At - stops[2].At, 3);
        Assert.Equal([3, 3, 8], spin.award_list);
        // The clock is held at the end time through the later spins and not run again from zero.
        Assert.Equal(0.9f, spin.totalTime);
    }

    [Fact]
    public void A_target_on_the_lit_slot_waits_for_the_end_time_and_the_light_never_jumps()
    {
        var spin = new DyTurntableSpin();
        spin.Start([0]);
        int last = spin.curIndex;
        float now = 0f;
        while (true)
        {
            now += Frame;
            DySpinEvents e = spin.Step(Frame);
            // Adding 12 keeps the difference positive when the light passes from slot 11 to 0: (0
            // - 11 + 12) % 12 is 1.
            int moved = (spin.curIndex - last + 12) % 12;
            Assert.Equal(e.HasFlag(DySpinEvents.Ticked) ? 1 : 0, moved);
            last = spin.curIndex;
            if (e.HasFlag(DySpinEvents.Stopped)) break;
        }

        Assert.True(now >= 1.0f);
        Assert.Equal(0, spin.curIndex);
    }

    [Fact]
    public void The_next_batch_starts_from_where_the_last_stopped()
    {
        var spin = new DyTurntableSpin();
        spin.Start([7]);
        Run(spin);

        spin.Start([9]);

        // Start resets the clock but keeps the slot, so the light carries on from where the player
        // last saw it.
        Assert.Equal(7, spin.curIndex);
        Assert.Equal(0f, spin.totalTime);
    }

    [Fact]
    public void A_refresh_stops_the_light_but_a_pause_under_way_still_runs_out()
    {
        var spin = new DyTurntableSpin();
        spin.Start([2, 5]);
        while (!spin.Step(Frame).HasFlag(DySpinEvents.Stopped)) { }

        spin.Stop();
        DySpinEvents all = DySpinEvents.None;
        // Seventy frames are about 1.09 seconds, just past the one-second pause, so the resume
        // falls within them. Stop cleared play, and the resume sets it again.
        for (int i = 0; i < 70; i++) all |= spin.Step(Frame);

        Assert.True(all.HasFlag(DySpinEvents.Resumed));
        Assert.True(spin.play);
    }

    [Fact]
    public void An_answer_without_positions_starts_nothing()
    {
        var spin = new DyTurntableSpin();

        Assert.False(spin.Start([]));
        Assert.False(spin.Start(null));
        Assert.False(spin.play);
        Assert.Equal(DySpinEvents.None, spin.Step(Frame));
    }

    /// <summary>
    /// The values fit 1 + 3 * sin(pi * time): at 0.9 the sine is about 0.309, which gives 1.927.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(0.5f, 4f)]
    [InlineData(0.9f, 1.927f)]
    [InlineData(1f, 1f)]
    public void The_light_speeds_up_to_four_times_halfway_and_slows_back(float time, float factor) =>
        Assert.Equal(factor, DyTurntableSpin.SpeedFactor(time), 3);

    [Fact]
    public void The_stopped_slot_blinks_for_one_second()
    {
        var spin = new DyTurntableSpin();
        spin.Start([1]);
        while (!spin.Step(Frame).HasFlag(DySpinEvents.Stopped)) { }

        Assert.Equal(1f, spin.Blink);
        // Blink counts down from 1 in seconds, so 32 frames leave 0.5, where the alpha is the sine
        // of 15 radians, about 0.65.
        for (int i = 0; i < 32; i++) spin.Step(Frame);
        Assert.Equal(0.5f, spin.Blink, 3);
        Assert.Equal(MathF.Sin(15f), DyTurntableSpin.BlinkAlpha(spin.Blink), 3);
    }

    [Theory]
    [InlineData(130, 100, 1f, true)]
    [InlineData(100, 100, 1f, true)]
    [InlineData(99, 99, 0.99f, false)]
    [InlineData(0, 0, 0f, false)]
    public void Lucky_points_show_capped_at_one_hundred(int spin, int shown, float fill, bool full)
    {
        // Points above 100 are cut before display, and the fill is the shown figure over 100.
        // Exactly 100 already counts as full.
        Assert.Equal(shown, DyTurntableUnit.LuckyPoints(spin));
        Assert.Equal(fill, DyTurntableUnit.LuckyFill(spin), 4);
        Assert.Equal(full, DyTurntableUnit.LuckyFull(spin));
    }

    [Fact]
    public void The_question_names_the_price_and_the_buttons_text()
    {
        Localization.Replacement["useDiamodTurntable"] = "Spend {0} diamonds on {1}?";

        Assert.Equal("Spend 280 diamonds on ten spins?", DyTurntableUnit.ConfirmText(280, "ten spins"));
    }
}
