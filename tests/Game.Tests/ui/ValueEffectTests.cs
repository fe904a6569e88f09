/*
 * Tests the UI effects that change a label, bar, sprite or transform over time: rolling numbers,
 * progress bars, alpha fades, shakes, a max mark, number tweens and countdowns. The tests build
 * fresh game objects, start effects on them and move time themselves with host.Step, so elapsed
 * time is the step length times the number of steps. Callbacks append to log, which shows both
 * that they ran and how often. The progress bar tests also use ear, which lists the sounds asked
 * for and tells whether the move sound is silent.
 */
using System.Numerics;
using Engine;
using Game.Core;
using Game.Resources;
using Game.UI;
using Game.Tests.Core;
using GameCore;

namespace Game.Tests.UI;

public sealed class ValueEffectTests : IDisposable
{
    private readonly HeadlessHost host = new();
    private readonly List<string> log = new();
    /// <summary>
    /// Field initialisers run in order, so the ear is created after the host; Dispose releases them
    /// in reverse.
    /// </summary>
    private readonly SoundEar ear = new(ProgressBarEffect.MoveSound);

    public void Dispose()
    {
        ear.Dispose();
        host.Dispose();
    }

    private static Label NewLabel(string text = "")
    {
        Label l = new GameObject("label").Add<Label>();
        l.Text = text;
        return l;
    }

    private static ProgressBar NewBar(float value)
    {
        var go = new GameObject("bar");
        ProgressBar bar = go.Add<ProgressBar>();
        bar.Value = value;
        return bar;
    }

    [Theory]
    [InlineData(10)]
    [InlineData(50)]
    public void A_rolling_number_ends_on_its_target_with_one_callback_at_the_same_speed_whatever_the_strength(float strength)
    {
        Label label = NewLabel();
        var shown = new List<string>();
        DigitalChangeEffect.Begin(label, 0, 500, strength, () => log.Add(label.Text));
        // Sixty frames of 0.02 s give 1.2 s. The first covers about 0.332 of 500, which is 166.2,
        // and the label shows 166.
        for (int i = 0; i < 60; i++)
        {
            host.Step(0.02f);
            shown.Add(label.Text);
        }
        Assert.Single(log);
        Assert.Equal("500", label.Text);
        // The same frames give the same numbers for both strengths: the roll's own strength (20) is fixed, so the
        // first 20 ms frame covers 1 - 0.98^20 of the way.
        Assert.Equal("166", shown[0]);
    }

    [Fact]
    public void A_rolling_number_without_strength_or_change_finishes_at_once_and_keeps_the_text()
    {
        Label label = NewLabel("abc");
        // Zero strength ends the effect inside Begin, before any frame: the callback has run, and
        // the target 300 is not written to the label.
        DigitalChangeEffect e = DigitalChangeEffect.Begin(label, 300, 0, () => log.Add("done"));
        Assert.Equal(["done"], log);
        Assert.False(e.Enabled);
        Assert.Equal("abc", label.Text);

        label.Text = "42";
        // The label already shows the target 42, so this ends inside Begin as well, despite a
        // usable strength.
        DigitalChangeEffect.Begin(label, 42, 20, () => log.Add("same"));
        Assert.Equal(["done", "same"], log);
        host.Step(0.1f);
        Assert.Equal("42", label.Text);
    }

    [Fact]
    public void A_progress_bar_at_its_target_starts_and_stops_its_sound_on_the_next_frame_without_the_full_sound()
    {
        ProgressBar bar = NewBar(0);
        // Start and target are both 0.2, so there is nothing to move; still the sound starts in
        // Begin and the callback waits for the next frame.
        ProgressBarEffect.Begin(bar, 0.2f, 0.2f, 5, PanelMoveType.Spring, true, () => log.Add("cb"));
        Assert.Equal(["ui_progressbar"], ear.Asked); // served, so named by the manager's loop line: it loops
        Assert.False(ear.Quiet);
        host.Step(0.02f);
        Assert.Equal(["cb"], log);
        // The move sound lasts a minute: only the stop silences it within the frame.
        Assert.True(ear.Quiet);
        Assert.Equal(["ui_progressbar"], ear.Asked);
    }

    [Fact]
    public void A_linear_progress_bar_moves_evenly_and_plays_the_full_sound_when_it_reaches_one()
    {
        ProgressBar bar = NewBar(0);
        ProgressBarEffect e = ProgressBarEffect.Begin(bar, 0, 1, 2, PanelMoveType.Linear, true, () => log.Add("cb"));
        // Four steps of 0.25 s are 1 s of the 2 s run, hence 0.5; the next four reach 1.
        for (int i = 0; i < 4; i++) host.Step(0.25f);
        Assert.Equal(0.5f, bar.Value, 3);
        Assert.Empty(log);
        for (int i = 0; i < 4; i++) host.Step(0.25f);
        Assert.Equal(["cb"], log);
        Assert.False(e.Enabled);
        Assert.Equal(["ui_progressbar", "ui_barfull"], ear.Asked);
        Assert.True(ear.Quiet); // the move sound was stopped before the full sound, which has no clip to sound

        // An effect without sound neither asks for one nor stops one that sounds already.
        SoundMgr.play_se(ProgressBarEffect.MoveSound);
        host.Step(0.05f);
        ear.Forget();
        ProgressBar half = NewBar(0);
        ProgressBarEffect.Begin(half, 0.6f, 10, PanelMoveType.Spring, false, null);
        for (int i = 0; i < 200; i++) host.Step(0.05f);
        Assert.Empty(ear.Asked);
        Assert.False(ear.Quiet);
    }

    [Fact]
    public void Ping_pong_alpha_doubles_each_leg()
    {
        Sprite s = new GameObject("s").Add<Sprite>();
        AlphaAnim a = s.GameObject.Add<AlphaAnim>().SetInfo(1, AlphaAnim.PLAY_TYPE.PingPang);
        a.Active = true;
        var turns = new List<float>();
        float prev = s.Alpha, dir = 1, t = 0;
        for (int i = 0; i < 400 && turns.Count < 3; i++)
        {
            host.Step(0.05f);
            t += 0.05f;
            float d = MathF.Sign(s.Alpha - prev);
            // A frame without change has sign 0 and is no turn; dir starts at 1 because the first
            // leg goes up.
            if (d != 0 && d != dir)
            {
                turns.Add(t);
                dir = d;
            }
            prev = s.Alpha;
        }
        // Up in about 1 s, down in about 2 s, up again in about 4 s.
        Assert.Equal(3, turns.Count);
        Assert.InRange(turns[0], 1.0f, 1.35f);
        Assert.InRange(turns[1] - turns[0], 1.9f, 2.35f);
        Assert.InRange(turns[2] - turns[1], 3.9f, 4.35f);
    }

    [Fact]
    public void A_once_fade_hides_the_sprite_and_reports_with_an_empty_text()
    {
        Sprite s = new GameObject("s").Add<Sprite>();
        AlphaAnim a = s.GameObject.Add<AlphaAnim>().SetInfo(0.5f, 0, 1, 0, false, AlphaAnim.PLAY_TYPE.Once, arg => log.Add("end[" + arg + "]"));
        a.Active = true;
        Assert.Equal(1, s.Alpha);
        // Two seconds, well past the 0.5 s fade, show that the end is reported once only.
        for (int i = 0; i < 100; i++) host.Step(0.02f);
        Assert.Equal(["end[]"], log);
        Assert.False(s.Enabled);
        Assert.False(a.Active);
    }

    [Fact]
    public void A_weaker_shake_is_ignored_and_the_object_comes_back_to_rest()
    {
        var go = new GameObject("shaken");
        go.Transform.LocalPosition = new Vector3(10, 20, 5);
        Shake2 s = go.Add<Shake2>();
        s.strength = 4;
        s.time = 0.5f;
        s.Play();
        // With strength 4 the first offset is applied in Play itself: x + 4, y - 4, and z set to
        // 0. The z of 5 has to come back when the shake ends.
        Assert.Equal(new Vector3(14, 16, 0), go.Transform.LocalPosition);
        host.Step(0.05f);
        s.strength = 1;
        s.Play();
        // A PlayingSize still above 1 means the running shake outweighs the new strength, so the
        // second Play did not replace it.
        Assert.True(s.PlayingSize > 1);
        for (int i = 0; i < 20; i++) host.Step(0.05f);
        Assert.Equal(new Vector3(10, 20, 5), go.Transform.LocalPosition);
        Assert.Equal(0, s.PlayingSize);

        s.time = 0;
        s.Play();
        Assert.Equal(new Vector3(10, 20, 5), go.Transform.LocalPosition);
    }

    [Fact]
    public void The_max_mark_alternates_with_the_normal_text_mark_first()
    {
        Label l = NewLabel("12");
        MaxEff m = l.GameObject.Add<MaxEff>();
        m.maxLabel = l;
        m.maxVal = "12";
        var texts = new List<string>();
        for (int i = 0; i < 45; i++)
        {
            host.Step(0.1f);
            // Keeps a text only when it differs from the last, so 45 frames shrink to the order of
            // changes.
            if (texts.Count == 0 || texts[^1] != l.Text) texts.Add(l.Text);
        }
        Assert.Equal(["12", " [0090FF](MAX)", "12", " [0090FF](MAX)", "12"], texts);
    }

    [Fact]
    public void A_label_number_tween_without_time_lands_at_once_and_cuts_toward_zero()
    {
        var go = new GameObject("n");
        Label l = go.Add<Label>();
        TweenLabelNumber t = TweenLabelNumber.Begin(go, 0, 3, 10);
        Assert.Equal("10", l.Text);
        Assert.False(t.Enabled);
        TweenLabelNumber.Begin(go, 1, 10, -10);
        // The range below is centred on 0, the midpoint of the run from 10 to -10; after six more
        // steps, 1.2 s in all, the 1 s run has ended.
        for (int i = 0; i < 6; i++) host.Step(0.1f);
        Assert.InRange(t.number, -1, 1);
        for (int i = 0; i < 6; i++) host.Step(0.1f);
        Assert.Equal(-10, t.number);
        Assert.Equal(0, new GameObject("empty").Add<TweenLabelNumber>().number);
    }

    [Fact]
    public void A_countdown_shows_the_time_and_reports_once_at_expiry()
    {
        var now = new DateTime(2024, 5, 1, 12, 0, 0);
        ServerClock.At(now);
        try
        {
            Label l = NewLabel();
            CountdownEffect c = CountdownEffect.Begin(l, now.AddSeconds(65), "left {0}", TimeFormatType.Digital, true);
            c.onFinished = () => log.Add("finished");
            host.Step(0.1f);
            Assert.StartsWith("left ", l.Text);
            Assert.NotEqual("left ", l.Text);
            // Five seconds past the end time. Two steps follow, so a second report would show up
            // in log.
            ServerClock.At(now.AddSeconds(70));
            host.Step(0.1f);
            host.Step(0.1f);
            Assert.Equal("", l.Text);
            Assert.Equal(["finished"], log);
            Assert.True(c.Enabled);
        }
        finally
        {
            // Put back even when an assert fails, since the clock is static and would carry over
            // into other tests.
            ServerClock.Reset();
        }
    }
}
