/*
 * Checks particle emission, ageing, seeding, space and drawing, and the length of a trail, by
 * stepping a headless engine with fixed time steps and reading the component's state after them.
 * Most tests build an emitter with Make, which sets known values, and then advance it through
 * _host, so an expected count follows from rate, lifetime and the time stepped. The emitter must
 * exist before the steps that should drive it. Dispose shuts the host down after each test, as
 * xUnit creates a new instance of the class per test.
 */
using System.Numerics;

namespace Engine.Tests.Particles;

public sealed class ParticlesTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The object is inactive while the component is added and set up, so the emitter first becomes
    /// active with its final seed, rate and bursts. The setup callback runs after the defaults and
    /// can override them.
    /// </summary>
    private static Engine.Particles Make(int seed = 11, Action<Engine.Particles>? setup = null)
    {
        var go = new GameObject("fx");
        go.SetActive(false);
        Engine.Particles p = go.Add<Engine.Particles>();
        p.Seed = seed;
        p.Rate = 10;
        p.Lifetime = 1;
        setup?.Invoke(p);
        go.SetActive(true);
        return p;
    }

    [Fact]
    public void Counts_over_time_follow_rate_and_lifetime()
    {
        Engine.Particles p = Make();
        var counts = new List<int>();
        for (int i = 0; i < 30; i++)
        {
            _host.Step(0.1f);
            counts.Add(p.Count);
        }
        // One particle a tenth of a second; each lives one second, so the count levels off at ten.
        Assert.Equal([1, 2, 3, 4, 5, 6, 7, 8, 9], counts.Take(9));
        // Index 9 is checked by neither assertion, and 9 is allowed later, because at exactly one
        // second rounding decides whether the oldest particle is still counted.
        Assert.All(counts.Skip(10), c => Assert.InRange(c, 9, 10));
        Assert.True(p.IsPlaying && p.Emitting);
    }

    [Fact]
    public void Bursts_fire_once_per_cycle_and_a_single_shot_stops_when_its_last_particle_dies()
    {
        Engine.Particles p = Make(setup: q =>
        {
            q.Rate = 0;
            q.Loop = false;
            q.Duration = 0.5f;
            q.Lifetime = 0.3f;
            q.Bursts.Add(new ParticleBurst { Time = 0, Count = 5 });
            q.Bursts.Add(new ParticleBurst { Time = 0.25f, Count = 3 });
        });
        _host.Step(0.1f);
        Assert.Equal(5, p.Count);
        // At 0.3 s the burst at 0.25 has fired and the first five still live: 5 + 3 = 8. At 0.55 s
        // the five are gone and the 0.5 s cycle has ended, so emission is over while three
        // particles keep IsPlaying true.
        _host.Step(0.2f);
        Assert.Equal(8, p.Count);
        _host.Step(0.25f);
        Assert.Equal(3, p.Count);
        Assert.False(p.Emitting);
        Assert.True(p.IsPlaying);
        _host.Step(0.3f);
        Assert.Equal(0, p.Count);
        Assert.False(p.IsPlaying);
        Assert.True(p.IsStopped);
        Assert.False(p.IsAlive());
    }

    [Fact]
    public void Looping_bursts_repeat_every_cycle()
    {
        Engine.Particles p = Make(setup: q =>
        {
            q.Rate = 0;
            q.Duration = 1;
            q.Lifetime = 10;
            q.Bursts.Add(new ParticleBurst { Time = 0, Count = 4 });
        });
        // The 3.5 s hold cycle starts at 0, 1, 2 and 3 s, so 4 × 4 = 16; the lifetime of 10 keeps
        // them all alive.
        _host.Run(35, 0.1f);
        Assert.Equal(16, p.Count);
    }

    [Fact]
    public void The_same_seed_gives_the_same_particles()
    {
        Engine.Particles a = Make(42), b = Make(42), c = Make(43);
        _host.Run(7, 0.1f);
        Assert.Equal(a.Count, b.Count);
        for (int i = 0; i < a.Count; i++) Assert.Equal(a.ParticlePosition(i), b.ParticlePosition(i));
        Assert.NotEqual(a.ParticlePosition(0), c.ParticlePosition(0));
    }

    [Fact]
    public void Stop_lets_particles_finish_unless_cleared_and_scaled_time_drives_them()
    {
        Engine.Particles p = Make();
        _host.Run(5, 0.1f);
        p.Stop();
        Assert.False(p.IsPlaying);
        Assert.True(p.IsAlive());
        _host.Step(0.1f);
        Assert.Equal(5, p.Count);
        // At scale 0 twenty steps age nothing; back at scale 1, ten steps cover the one second
        // lifetime.
        Time.Scale = 0;
        _host.Run(20, 0.1f);
        Assert.Equal(5, p.Count);
        Time.Scale = 1;
        _host.Run(10, 0.1f);
        Assert.Equal(0, p.Count);
        p.Play();
        _host.Run(3, 0.1f);
        p.Stop(clear: true);
        Assert.Equal(0, p.Count);
        Assert.True(p.IsStopped);
    }

    [Fact]
    public void World_space_particles_stay_behind_while_local_ones_follow_and_the_scaler_scales_speed()
    {
        // With no speed and no radius a particle is born exactly at the emitter, so only the
        // emitter's own move can separate the two spaces.
        Engine.Particles world = Make(5, q => { q.Space = ParticleSpace.World; q.StartSpeed = 0; q.ShapeRadius = 0; });
        Engine.Particles local = Make(5, q => { q.Space = ParticleSpace.Local; q.StartSpeed = 0; q.ShapeRadius = 0; });
        _host.Step(0.1f);
        world.Transform.Position = new Vector3(10, 0, 0);
        local.Transform.Position = new Vector3(10, 0, 0);
        Assert.Equal(Vector3.Zero, world.ParticlePosition(0));
        Assert.Equal(new Vector3(10, 0, 0), local.ParticlePosition(0));

        var parent = new GameObject("attach");
        parent.Add<ParticleScaler>().Scale = 3;
        Engine.Particles fast = Make(9, q => { q.StartSpeed = 1; q.ShapeRadius = 0; q.ConeAngle = 0; });
        fast.Transform.SetParent(parent.Transform, false);
        fast.Clear();
        _host.Step(0.1f);
        _host.Step(0.5f);
        // The first step emits the particle, the second carries it 0.5 s × speed 1 × scale 3 = 1.5
        // up.
        Assert.Equal(1.5f, fast.ParticlePosition(0).Y, 3);
    }

    [Fact]
    public void Particles_draw_as_billboards_for_a_camera_that_sees_their_layer()
    {
        // Overwritten on each step, so it holds the last frame's total.
        int billboards = 0;
        using IDisposable probe = EngineLoop.AddSystem(FrameStage.Gui, () =>
            billboards = Draw.Frame.Commands.Where(c => c.Kind == DrawKind.Billboards).Sum(c => c.Count));
        Engine.Particles p = Make();
        var cam = new GameObject("cam").Add<Camera>();
        _host.Run(4, 0.1f);
        Assert.Equal(p.Count, billboards);
        cam.Mask = Layers.Mask("UI");
        _host.Step(0.1f);
        Assert.Equal(0, billboards);
    }

    [Fact]
    public void A_trail_keeps_points_for_its_time_and_clears()
    {
        var go = new GameObject("arrow");
        Trail t = go.Add<Trail>();
        t.TimeSpan = 0.3f;
        for (int i = 0; i < 10; i++)
        {
            go.Transform.Position = new Vector3(i, 0, 0);
            _host.Step(0.1f);
        }
        Assert.InRange(t.PointCount, 3, 4);
        t.Clear();
        Assert.Equal(0, t.PointCount);
    }
}
