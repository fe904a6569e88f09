/*
 * Runs the two effect emitters in a headless host and inspects the objects they leave in the
 * scene. The area emitter's copies are found through their AutoDes component, the fan's through
 * their name and active state. Timing checks add up fixed steps, so changing a step count shifts
 * the later expectations in the same test.
 */
using System.Numerics;
using Engine;
using Game.Resources;
using Xunit;

namespace Game.Tests.Resources;

public sealed class DFxAreaEmitTests
{
    [Fact]
    public void Emits_every_rate_seconds_inside_the_square_and_the_copies_outlive_the_emitter()
    {
        using var host = new HeadlessHost();
        var emitter = new GameObject("emitter");
        emitter.Transform.Position = new Vector3(10, 0, 0);
        var pref = new GameObject("spark");
        pref.Transform.SetParent(emitter.Transform, false);
        pref.Transform.LocalScale = new Vector3(2, 2, 2);
        DFxAreaEmit e = emitter.Add<DFxAreaEmit>();
        e.pref = pref;
        e.m_radius = 1;
        e.m_emit_rate = 0.5f;
        e.m_life = 2;
        List<GameObject> Copies() => Scene.FindAll<AutoDes>().Select(a => a.GameObject).ToList();

        host.Step(0.01f);
        Assert.False(pref.ActiveSelf);
        // With the first step this makes 49 steps, or 0.49 s, just short of the 0.5 s rate. Two
        // more reach 0.51 s and the first copy; 52 more reach 1.03 s and the second.
        host.Run(48, 0.01f);
        Assert.Empty(Copies());
        host.Run(2, 0.01f);
        Assert.Single(Copies());
        host.Run(52, 0.01f);
        Assert.Equal(2, Copies().Count);
        GameObject first = Copies()[0];
        Assert.Null(first.Transform.Parent);
        Assert.Equal(new Vector3(2, 2, 2), first.Transform.LocalScale);
        Assert.InRange(first.Transform.Position.X, 9, 11);
        Assert.Equal(0, first.Transform.Position.Y);
        Assert.InRange(first.Transform.Position.Z, -1, 1);
        // The first copy appeared near 0.5 s and it is now 1.03 s, so about 0.53 s of its life has
        // been counted down.
        Assert.InRange(first.Get<AutoDes>()!.m_des_time, DFxAreaEmit.CopyLife - 0.55f, DFxAreaEmit.CopyLife - 0.45f);

        // Time reaches 2.13 s, past the emitter's life of 2 s. A copy due right at 2 s may or may
        // not come out before the emitter goes, hence 3 or 4.
        host.Run(110, 0.01f);
        Assert.False(emitter);
        Assert.InRange(Copies().Count, 3, 4);
        host.Run(500, 0.01f);
        Assert.Empty(Copies());
    }

    [Fact]
    public void A_rate_of_zero_emits_nothing()
    {
        using var host = new HeadlessHost();
        var emitter = new GameObject("emitter");
        DFxAreaEmit e = emitter.Add<DFxAreaEmit>();
        e.pref = new GameObject("spark");
        host.Run(100, 0.1f);
        Assert.Empty(Scene.FindAll<AutoDes>());
    }

    [Fact]
    public void The_fan_emitter_faces_its_copies_forward_right_back_and_left()
    {
        using var host = new HeadlessHost();
        var emitter = new GameObject("fan");
        var pref = new GameObject("arrow");
        pref.Transform.SetParent(emitter.Transform, false);
        DFxSanshiEmit e = emitter.Add<DFxSanshiEmit>();
        e.pref = pref;
        e.num = 4;
        e.deg_unit = 90;
        host.Step();
        // The active check leaves out the hidden template, and matching on the start of the name
        // allows for a suffix on the copies.
        List<Vector3> dirs = Scene.FindAll<Transform>().Where(t => t.GameObject.Name.StartsWith("arrow", StringComparison.Ordinal) && t.GameObject.ActiveSelf)
            .Select(t => t.Forward).ToList();
        Assert.Equal(4, dirs.Count);
        Vector3[] expected = [Vector3.UnitZ, Vector3.UnitX, -Vector3.UnitZ, -Vector3.UnitX];
        // Copy i is turned by i * 90 degrees from +Z towards +X; the tolerance absorbs rounding in
        // the rotation.
        for (int i = 0; i < 4; i++) Assert.True(Vector3.Distance(expected[i], dirs[i]) < 1e-3f, $"copy {i}: {dirs[i]}");
    }
}
