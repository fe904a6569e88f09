/*
 * Drives the static fight value API the way a caller would: two SetFightValue calls make an old
 * and a new value, then ShowFightValueChange opens the control if they differ. The cases then step
 * frames by hand through the UI fixture, so the animation advances only by the time each test
 * gives it. Between steps they read the control's labels, its animations and the achievement scan
 * count. The fixture is built for each case and disposed after it.
 */
using Engine;
using Game.Features.Growth;
using Game.Player;
using GameCore;
using Game.Features.Activities;

namespace Game.Tests.Features.Growth;

public sealed class FightValueChangeControlTests : IDisposable
{
    private readonly GrowthPopupFixture f = new();

    public void Dispose() => f.Dispose();

    /// <summary>
    /// Null while no control is loaded, so callers use it only after a showing that is expected to
    /// open one.
    /// </summary>
    private static FightValueChangeControl? Control() => UIHandler.GetControl(FightValueChangeControl.ControlName)?.Get<FightValueChangeControl>();

    [Theory]
    // from, to -> the label that shows the change, its text
    [InlineData(1200, 1180, false, "-20")]
    [InlineData(1000, 1001, true, "+1")]
    [InlineData(1000, 1350, true, "+350")]
    [InlineData(1000, 999, false, "-1")]
    public void A_change_shows_the_old_value_and_the_signed_difference_then_rolls_to_the_new_value_and_hides(int from, int to, bool up, string text)
    {
        FightValueChangeControl.SetFightValue(from);
        // The second call pushes the first value into the role of old value. With 1200 then 1180
        // the label starts at 1200 and the down label reads -20.
        FightValueChangeControl.SetFightValue(to);
        FightValueChangeControl.ShowFightValueChange();
        FightValueChangeControl c = Control()!;
        Assert.Equal(from.ToString(System.Globalization.CultureInfo.InvariantCulture), c.mFightValueLabel!.Text);
        Label shown = up ? c.mFightValueUpLabel! : c.mFightValueDownLabel!;
        Label other = up ? c.mFightValueDownLabel! : c.mFightValueUpLabel!;
        Assert.Equal(text, shown.Text);
        Assert.True(shown.GameObject.ActiveSelf);
        Assert.False(other.GameObject.ActiveSelf);
        Assert.Equal((up, !up), (c.mUpAnim!.IsPlaying, c.mDownAnim!.IsPlaying));
        Assert.Equal(1, AchievementData.Instance.Scans);

        // The animation's key frames roll the number, then hide the control.
        bool rolled = false;
        // The cap of 100 frames of 0.05 is 5 seconds, so a control that never hides ends the loop
        // and fails the last assertion instead of hanging the run.
        for (int i = 0; i < 100 && UIHandler.LoadedControlAndActive(FightValueChangeControl.ControlName); i++)
        {
            f.Ui.Frame(0.05f);
            // Latched with |= because the new value need only be seen in one frame; the loop runs
            // on until the control hides.
            rolled |= c.mFightValueLabel.Text == to.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
        Assert.True(rolled, "the value never reached the new fight value");
        Assert.False(UIHandler.LoadedControlAndActive(FightValueChangeControl.ControlName));
    }

    [Fact]
    public void Equal_values_open_nothing_and_ask_no_achievements()
    {
        FightValueChangeControl.SetFightValue(1500);
        FightValueChangeControl.SetFightValue(1500);
        FightValueChangeControl.ShowFightValueChange();
        Assert.False(UIHandler.LoadedControl(FightValueChangeControl.ControlName));
        Assert.Equal(0, AchievementData.Instance.Scans);
    }

    [Fact]
    public void A_second_showing_without_a_new_value_shows_the_same_change_again_from_the_old_value()
    {
        FightValueChangeControl.SetFightValue(800);
        FightValueChangeControl.SetFightValue(900);
        FightValueChangeControl.ShowFightValueChange();
        FightValueChangeControl c = Control()!;
        // Halfway through the roll the change is shown a second time.
        for (int i = 0; i < 14; i++) f.Ui.Frame(0.05f);
        // Comes 14 frames of 0.05, or 0.7 seconds, into the first showing. The label must go back
        // to 800, and the scan count of 2 shows that a repeated showing scans again.
        FightValueChangeControl.ShowFightValueChange();
        Assert.Equal("800", c.mFightValueLabel!.Text);
        f.Ui.Frame(0.05f);
        Assert.Equal("800", c.mFightValueLabel.Text);
        Assert.Equal("+100", c.mFightValueUpLabel!.Text);
        Assert.Equal(2, AchievementData.Instance.Scans);
    }
}
