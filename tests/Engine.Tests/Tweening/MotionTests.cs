/*
 * Drives tweens started through `Motion` on one object and checks where they stand after a counted
 * number of frames. Each test starts a tween, advances the host, then reads the transform,
 * `IsRunning` or the callbacks. `Frames` steps by 0.25 s, so a one second tween needs five frames:
 * one that arms it and four that move it. The shake tests step at 1/60 s instead.
 */
using System.Numerics;

namespace Engine.Tests.Tweening;

/// <summary>Motion tweens on a stepped clock of 0.25 s frames; the frame a tween starts only arms it.</summary>
public sealed class MotionTests : IDisposable
{
    private readonly HeadlessHost _host = new(960, 640);
    private readonly GameObject _go = new("Mover");

    /// <summary>
    /// Seeding the shared generator before each test makes the random shakes repeat from run to
    /// run.
    /// </summary>
    public MotionTests() => Rng.Shared.Seed(7);

    public void Dispose()
    {
        // The time scale is static and outlives the test, so it is put back to 1 before the host
        // goes.
        Time.Scale = 1f;
        _host.Dispose();
    }

    private void Frames(int n) => _host.Run(n, 0.25f);

    public static TheoryData<float, float, int, float> MoveTimings => new()
    {
        // delay, time scale, frames after the arming one, x reached
        { 0f, 1f, 0, 0f },
        { 0f, 1f, 2, 5f },
        { 0f, 1f, 4, 10f },
        { 0f, 1f, 9, 10f },
        { 0.5f, 1f, 2, 0f },
        { 0.5f, 1f, 3, 2.5f },
        { 0.4f, 1f, 2, 1f }, // the frame that ends the delay carries its leftover
        { 0f, 0.5f, 4, 5f }, // scaled game time
        { 0f, 0f, 8, 0f }, // a paused game holds it
    };

    [Theory, MemberData(nameof(MoveTimings))]
    public void Move_follows_scaled_game_time_after_its_delay(float delay, float scale, int frames, float x)
    {
        Time.Scale = scale;
        Motion.MoveTo(_go, new Vector3(10, 0, 0), 1f, delay, EaseType.linear);
        // The extra frame is the arming one. With a delay of 0.5 and three more frames, 0.75 s
        // have passed, 0.25 s of them moving, so x is 2.5.
        Frames(1 + frames);
        Assert.Equal(x, _go.Transform.Position.X, 4);
    }

    [Fact]
    public void Done_runs_once_on_the_frame_the_target_is_reached()
    {
        int done = 0;
        MotionTween m = Motion.MoveTo(_go, new Vector3(0, 4, 0), 1f, 0f, "easeOutCubic", onDone: () => done++);
        // The arming frame and three more make 0.75 s, one frame short of the end; the fifth frame
        // reaches it.
        Frames(4);
        Assert.Equal(0, done);
        Assert.True(Motion.IsRunning(_go));
        Frames(1);
        Assert.Equal(1, done);
        Assert.Equal(new Vector3(0, 4, 0), _go.Transform.Position);
        Assert.False(m.IsRunning);
        Assert.False(Motion.IsRunning(_go));
        Frames(4);
        Assert.Equal(1, done);
    }

    [Theory]
    [InlineData("linear", 5f)]
    [InlineData("easeInCubic", 1.25f)]
    [InlineData("easeOutCubic", 8.75f)]
    [InlineData("EASEINQUAD", 2.5f)]
    public void Eases_are_taken_by_name(string ease, float halfway)
    {
        Motion.MoveTo(_go, new Vector3(10, 0, 0), 1f, 0f, ease, local: true);
        // Half a second of one has run, so the value is 10 times the curve's midpoint: easeInCubic
        // gives 10 * 0.125 = 1.25.
        Frames(3);
        Assert.Equal(halfway, _go.Transform.LocalPosition.X, 3);
    }

    [Fact]
    public void An_unknown_ease_name_warns_and_uses_the_default()
    {
        var logs = new List<string>();
        Action<string, string, LogKind> capture = (m, _, k) => { if (k == LogKind.Warning) logs.Add(m); };
        Log.Received += capture;
        try
        {
            Motion.MoveTo(_go, new Vector3(10, 0, 0), 1f, 0f, "easeSideways");
        }
        finally
        {
            // The log event is static, so the handler must come off even if the call throws. It is
            // gone before any frame runs, so the warning has to come from `MoveTo` itself.
            Log.Received -= capture;
        }
        Frames(3);
        Assert.Contains(logs, m => m.Contains("easeSideways"));
        // The expected value is computed from `Ease.Default`, so the test holds whichever kind is
        // the default.
        Assert.Equal(Ease.Evaluate(Ease.Default, 0, 10, 0.5f), _go.Transform.Position.X, 3);
    }

    [Fact]
    public void A_new_move_replaces_the_running_one_without_its_callback()
    {
        bool firstDone = false;
        Motion.MoveTo(_go, new Vector3(10, 0, 0), 1f, 0f, EaseType.linear, onDone: () => firstDone = true);
        Frames(3);
        // The first move stands at x = 5 here and the new target keeps that x, so a first move
        // still running would show as a drift towards 10.
        Motion.MoveTo(_go, new Vector3(5, 10, 0), 1f, 0f, EaseType.linear);
        Frames(5);
        Assert.False(firstDone);
        Assert.Equal(new Vector3(5, 10, 0), _go.Transform.Position);
    }

    [Fact]
    public void Euler_turns_go_the_short_way_round()
    {
        _go.Transform.Euler = new Vector3(0, 350, 0);
        Motion.RotateTo(_go, new Vector3(0, 10, 0), 1f, 0f, EaseType.linear);
        Frames(3);
        // From 350 to 10 the short way is 20 degrees, so halfway is 360, which may read as 0 or
        // 360. The long way round would read 180.
        float yaw = _go.Transform.Euler.Y;
        Assert.True(MathF.Abs(yaw) < 0.01f || MathF.Abs(yaw - 360f) < 0.01f, $"halfway yaw {yaw}");
        Frames(2);
        Assert.Equal(10f, _go.Transform.Euler.Y, 2);
    }

    [Fact]
    public void Quaternion_turns_are_even_paced()
    {
        Motion.RotateTo(_go, Quat.FromEuler(0, 90, 0), 1f, local: true);
        // One moving frame is a quarter of the turn: 90 * 0.25 = 22.5.
        Frames(2);
        Assert.Equal(22.5f, _go.Transform.LocalEuler.Y, 2);
        Frames(3);
        Assert.Equal(90f, _go.Transform.LocalEuler.Y, 2);
    }

    [Fact]
    public void Scale_and_values_reach_their_ends()
    {
        var seen = new List<float>();
        Motion.ScaleTo(_go, new Vector3(2, 2, 2), 0.5f, 0f, EaseType.linear);
        Motion.ValueTo(_go, 100, 0, 1f, EaseType.linear, seen.Add);
        // The scale tween ends after 0.5 s, the value tween after 1 s. The setter gets four values
        // and none on the arming frame, or the list would begin with 100.
        Frames(5);
        Assert.Equal(new Vector3(2, 2, 2), _go.Transform.LocalScale);
        Assert.Equal([75f, 50f, 25f, 0f], seen);
    }

    [Fact]
    public void A_shake_moves_the_object_and_ends_on_its_start()
    {
        _go.Transform.Position = new Vector3(3, 4, 5);
        Motion.ShakePosition(_go, new Vector3(1, 1, 0), 1f);
        var offsets = new List<Vector3>();
        // Forty frames are about 0.67 s, so every sample falls inside the one second shake; the
        // forty after it carry the shake past its end.
        for (int i = 0; i < 40; i++)
        {
            _host.Step(1f / 60f);
            offsets.Add(_go.Transform.Position - new Vector3(3, 4, 5));
        }
        Assert.Contains(offsets, o => o.Length() > 0.1f);
        // Each axis stays within its own amount, and the axis with amount zero must not move at
        // all, hence the exact comparison.
        Assert.All(offsets, o => Assert.True(MathF.Abs(o.X) <= 1 && MathF.Abs(o.Y) <= 1 && o.Z == 0));
        _host.Run(40, 1f / 60f);
        Assert.Equal(new Vector3(3, 4, 5), _go.Transform.Position);
        Assert.False(Motion.IsRunning(_go));
    }

    [Fact]
    public void Stop_takes_the_last_started_first_so_stacked_shakes_end_on_the_first_start()
    {
        _go.Transform.Position = new Vector3(1, 1, 1);
        bool doneCalled = false;
        Motion.ShakePosition(_go, new Vector3(2, 2, 2), 5f, onDone: () => doneCalled = true);
        _host.Run(5, 1f / 60f);
        Assert.NotEqual(new Vector3(1, 1, 1), _go.Transform.Position);
        // This shake starts from a place the first has already displaced. Undoing it first returns
        // the object there, and undoing the first then returns it to (1, 1, 1); the other order
        // would leave it displaced.
        Motion.ShakePosition(_go, new Vector3(2, 2, 2), 5f);
        _host.Run(5, 1f / 60f);
        Assert.True(Motion.IsRunning(_go));
        Motion.Stop(_go);
        Assert.False(Motion.IsRunning(_go));
        Assert.Equal(new Vector3(1, 1, 1), _go.Transform.Position);
        // More frames show that nothing stopped still writes to the position.
        _host.Run(5, 1f / 60f);
        Assert.Equal(new Vector3(1, 1, 1), _go.Transform.Position);
        Assert.False(doneCalled);
    }

    [Fact]
    public void Stop_leaves_other_objects_and_a_destroyed_target_ends_quietly()
    {
        var other = new GameObject("Other");
        Motion.MoveTo(other, new Vector3(10, 0, 0), 1f, 0f, EaseType.linear);
        bool done = false;
        Motion.MoveTo(_go, new Vector3(10, 0, 0), 1f, 0f, EaseType.linear, onDone: () => done = true);
        Frames(1);
        // Only the arming frame has run, so the stopped object must still be at x = 0, while the
        // other goes on to 0.5 s and x = 5.
        Motion.Stop(_go);
        Frames(2);
        Assert.Equal(5f, other.Transform.Position.X, 4);
        Assert.Equal(0f, _go.Transform.Position.X);
        EngineObject.Destroy(other);
        Frames(5);
        Assert.False(Motion.IsRunning(other));
        Assert.False(done);
    }
}
