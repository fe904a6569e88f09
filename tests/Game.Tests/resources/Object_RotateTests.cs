/*
 * Steps Object_Rotate and Object_Translate on simulated frames and reads the transform back. The
 * first test covers a single delayed turn that ends by disabling the component, the second a
 * looping move that keeps adding up.
 */
using System.Numerics;
using Engine;
using Game.Resources;
using Xunit;

namespace Game.Tests.Resources;

public sealed class Object_RotateTests
{
    [Fact]
    public void Turns_after_its_delay_and_without_loop_stops_two_seconds_later_at_the_start_plus_the_curve_at_zero()
    {
        using var host = new HeadlessHost();
        var go = new GameObject("r");
        go.SetActive(false);
        Object_Rotate r = go.Add<Object_Rotate>();
        r._delay = 0.5f;
        r._duration = 2f;
        r._rotateY = true;
        r._multiplier = 90;
        go.SetActive(true);
        // 24 frames make 0.48 s, just short of the 0.5 s delay.
        host.Run(24, 0.02f);
        Assert.Equal(0f, go.Transform.LocalEuler.Y, 3);
        host.Run(50, 0.02f);
        // 1 s into the turn: half the curve.
        Assert.InRange(go.Transform.LocalEuler.Y, 43f, 46f);
        // This reaches 2.68 s, past the end at 0.5 + 2 = 2.5 s.
        host.Run(60, 0.02f);
        Assert.False(r.Enabled);
        float end = go.Transform.LocalEuler.Y;
        Assert.InRange(end, 89f, 90.01f);
        host.Run(20, 0.02f);
        Assert.Equal(end, go.Transform.LocalEuler.Y, 3);
    }

    [Fact]
    public void A_looping_full_turn_per_duration_accumulates_without_a_jump()
    {
        using var host = new HeadlessHost();
        var go = new GameObject("t");
        Object_Translate t = go.Add<Object_Translate>();
        t._loop = true;
        t._translateX = true;
        t._duration = 1f;
        host.Run(250, 0.01f);
        Assert.True(t.Enabled);
        // 250 frames make 2.5 s, so 2.5 loops of one unit each; a restart from zero would give
        // about 0.5.
        Assert.InRange(go.Transform.LocalPosition.X, 2.45f, 2.55f);
        Assert.Equal(Vector3.Zero with { X = go.Transform.LocalPosition.X }, go.Transform.LocalPosition);
    }
}
