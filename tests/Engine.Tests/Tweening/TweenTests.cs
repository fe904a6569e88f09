/*
 * Checks the component tweens, first through `AlphaTween` and then through the static `Begin` of
 * the other kinds. `Make` builds a tween on an inactive object, the test switches the object on,
 * and `Run` steps the host and collects the factor after each frame. The sprite's alpha shows that
 * the factor also reaches the widget. Tests that use `Begin` skip `Make`, as it sets up and starts
 * the tween in one call.
 */
using System.Numerics;

namespace Engine.Tests.Tweening;

/// <summary>Factor after each frame of 0.25 s; the frame a tween is enabled starts its clock and adds nothing.</summary>
public sealed class TweenTests : IDisposable
{
    private readonly HeadlessHost _host = new(960, 640);

    public void Dispose() => _host.Dispose();

    private (AlphaTween Tween, Sprite Widget) Make(TweenStyle style, float delay = 0, bool ignoreTimeScale = true)
    {
        var go = new GameObject("W");
        Sprite s = go.Add<Sprite>();
        // The object is off before the tween is added, so the tween cannot start on default
        // settings. The caller must switch it on once everything is set.
        go.SetActive(false);
        AlphaTween t = go.Add<AlphaTween>();
        t.From = 0;
        t.To = 1;
        t.Duration = 1;
        t.Style = style;
        t.Delay = delay;
        t.IgnoreTimeScale = ignoreTimeScale;
        return (t, s);
    }

    private float[] Run(Tweener t, int frames, float dt = 0.25f)
    {
        var factors = new float[frames];
        for (int i = 0; i < frames; i++)
        {
            _host.Step(dt);
            // Rounding removes the float noise of summed steps, so whole arrays can be compared
            // exactly.
            factors[i] = MathF.Round(t.Factor, 4);
        }
        return factors;
    }

    /// <summary>
    /// Each array holds one factor per frame, the arming frame first. With a delay of 0.3 the third
    /// frame stands at 0.5 s, giving 0.5 - 0.3 = 0.2. `Loop` and `PingPong` both show the full 1
    /// before they wrap or turn back.
    /// </summary>
    public static TheoryData<TweenStyle, float, float[]> Timings => new()
    {
        { TweenStyle.Once, 0, [0, 0.25f, 0.5f, 0.75f, 1, 1, 1] },
        { TweenStyle.Loop, 0, [0, 0.25f, 0.5f, 0.75f, 1, 0.25f, 0.5f] },
        { TweenStyle.PingPong, 0, [0, 0.25f, 0.5f, 0.75f, 1, 0.75f, 0.5f] },
        { TweenStyle.Once, 0.5f, [0, 0, 0, 0.25f, 0.5f, 0.75f, 1] },
        { TweenStyle.Once, 0.3f, [0, 0, 0.2f, 0.45f, 0.7f, 0.95f, 1] },
    };

    [Theory]
    [MemberData(nameof(Timings))]
    public void Factor_follows_style_and_delay(TweenStyle style, float delay, float[] expected)
    {
        (AlphaTween t, Sprite s) = Make(style, delay);
        t.GameObject.SetActive(true);
        Assert.Equal(expected, Run(t, expected.Length));
        // From 0 to 1, the alpha equals the factor.
        Assert.Equal(expected[^1], s.Alpha, 3);
    }

    [Fact]
    public void Once_finishes_on_the_frame_it_ends_and_calls_back_once()
    {
        (AlphaTween t, _) = Make(TweenStyle.Once);
        int calls = 0;
        Tweener? current = null;
        // `Tweener.Current` is captured inside the callback, where it must name the tween that is
        // finishing.
        t.onFinished.Add(() => { calls++; current = Tweener.Current; });
        t.GameObject.SetActive(true);
        // Four frames reach 0.75; the fifth ends the tween, calls back and disables it.
        Run(t, 4);
        Assert.Equal(0, calls);
        Assert.True(t.Enabled);
        Run(t, 3);
        Assert.Equal(1, calls);
        Assert.Same(t, current);
        Assert.False(t.Enabled);
    }

    [Fact]
    public void Reverse_play_runs_back_to_the_start()
    {
        (AlphaTween t, Sprite s) = Make(TweenStyle.Once);
        t.GameObject.SetActive(true);
        // Jumping to the end before any frame does not arm the clock, so the first frame of the
        // reverse run still reads 1.
        t.JumpToEnd();
        t.PlayReverse();
        Assert.Equal([1, 0.75f, 0.5f, 0.25f, 0, 0], Run(t, 6));
        Assert.Equal(0f, s.Alpha);
        t.Toggle(); // forward again from where it stopped; the clock already runs, so the next frame moves it
        Assert.Equal([0.25f, 0.5f], Run(t, 2));
    }

    [Fact]
    public void Rewind_restarts_the_delay_and_the_value()
    {
        (AlphaTween t, Sprite s) = Make(TweenStyle.Once, delay: 0.25f);
        t.GameObject.SetActive(true);
        Run(t, 4);
        // The alpha must drop at once, without a frame. The run after it then needs an arming
        // frame and a delay frame again before the factor moves.
        t.Rewind();
        Assert.Equal(0f, s.Alpha);
        Assert.Equal([0, 0, 0.25f], Run(t, 3));
    }

    [Theory]
    [InlineData(true, new[] { 0f, 0.25f, 0.5f })]
    [InlineData(false, new[] { 0f, 0f, 0f })]
    public void With_the_time_scale_at_zero_only_unscaled_tweens_run(bool ignoreTimeScale, float[] expected)
    {
        (AlphaTween t, _) = Make(TweenStyle.Once, ignoreTimeScale: ignoreTimeScale);
        Time.Scale = 0;
        t.GameObject.SetActive(true);
        Assert.Equal(expected, Run(t, 3));
    }

    [Theory]
    [InlineData(TweenMethod.Linear, 0.5f, 0.5f)]
    [InlineData(TweenMethod.EaseIn, 0.5f, 0.29289f)]
    [InlineData(TweenMethod.EaseOut, 0.5f, 0.70711f)]
    [InlineData(TweenMethod.EaseInOut, 0.25f, 0.09085f)]
    [InlineData(TweenMethod.BounceOut, 1f, 1f)]
    [InlineData(TweenMethod.BounceIn, 0f, 0f)]
    public void Methods_shape_the_factor(TweenMethod method, float factor, float shaped)
    {
        (AlphaTween t, _) = Make(TweenStyle.Once);
        t.Method = method;
        // `Shape` is called directly, with no frames. EaseIn at 0.5 is 1 - sin(45°) = 0.29289, and
        // EaseInOut at 0.25 is 0.25 - 1 / (2π) = 0.09085.
        Assert.Equal(shaped, t.Shape(factor), 3);
    }

    [Fact]
    public void A_curve_reshapes_after_the_method()
    {
        (AlphaTween t, Sprite s) = Make(TweenStyle.Once);
        // The curve peaks in the middle and returns to 0, so a full factor ends at alpha 0, which
        // the method alone would not give.
        t.Curve = new Curve(new CurveKey(0, 0), new CurveKey(0.5f, 1), new CurveKey(1, 0));
        t.Sample(0.5f, false);
        Assert.Equal(1f, s.Alpha, 3);
        t.Sample(1f, true);
        Assert.Equal(0f, s.Alpha, 3);
        Assert.Equal(0.5f, Curve.Linear().Evaluate(0.5f), 3);
    }

    [Fact]
    public void Begin_reuses_the_objects_tween_and_starts_from_the_current_value()
    {
        var go = new GameObject("Mover");
        go.Transform.LocalPosition = new Vector3(10, 0, 0);
        PositionTween a = PositionTween.Begin(go, 0.5f, new Vector3(20, 0, 0));
        // The arming frame and two more cover the 0.5 s.
        _host.Run(3, 0.25f);
        Assert.Equal(new Vector3(20, 0, 0), go.Transform.LocalPosition);
        PositionTween b = PositionTween.Begin(go, 0.5f, new Vector3(0, 0, 0));
        Assert.Same(a, b);
        Assert.Equal(new Vector3(20, 0, 0), b.From);
        // Two frames bring x only halfway, from 20 to 10, so the reused tween arms afresh instead
        // of keeping its old clock.
        _host.Run(2, 0.25f);
        Assert.Equal(new Vector3(10, 0, 0), go.Transform.LocalPosition);
    }

    [Fact]
    public void Size_colour_scale_rotation_and_fill_tweens_reach_their_ends()
    {
        var go = new GameObject("All");
        Sprite s = go.Add<Sprite>();
        s.Kind = SpriteKind.Filled;
        WidthTween.Begin(go, 0.5f, 300);
        HeightTween.Begin(go, 0.5f, 40);
        ColorTween.Begin(go, 0.5f, Color.Red);
        ScaleTween.Begin(go, 0.5f, new Vector3(2, 2, 2));
        RotationTween.Begin(go, 0.5f, new Vector3(0, 0, 90));
        FillTween.Begin(go, 0.5f, 0.25f);
        // Six tweens of different kinds run together on one object, and all must end within the
        // same 0.5 s.
        _host.Run(3, 0.25f);
        Assert.Equal((300, 40), (s.Width, s.Height));
        Assert.Equal(Color.Red, s.Color);
        Assert.Equal(new Vector3(2, 2, 2), go.Transform.LocalScale);
        Assert.Equal(90f, go.Transform.LocalEuler.Z, 2);
        Assert.Equal(0.25f, s.FillAmount, 4);
    }
}
