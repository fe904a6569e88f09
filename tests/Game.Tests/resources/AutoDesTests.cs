/*
 * Runs three timed effect components in a HeadlessHost and looks at their objects before or after
 * the moment they should act. Run takes a number of frames and the seconds of one frame, so 60
 * frames of 0.01 are 0.6 s.
 */
using Engine;
using Game.Resources;
using Xunit;

namespace Game.Tests.Resources;

public sealed class AutoDesTests
{
    /// <summary>
    /// 0.6 s is past the limit of 0.5; with a time of 0 the object is still there after 3 s.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 60, false)]
    [InlineData(0f, 300, true)]
    public void Destroys_after_its_time_and_never_with_zero(float time, int frames, bool alive)
    {
        using var host = new HeadlessHost();
        var go = new GameObject("fx");
        go.Add<AutoDes>().m_des_time = time;
        host.Run(frames, 0.01f);
        Assert.Equal(alive, (bool)go);
    }

    /// <summary>
    /// A null result means the child keeps its state, because both flags set together do nothing.
    /// </summary>
    [Theory]
    [InlineData(true, false, true)]
    [InlineData(false, true, false)]
    [InlineData(true, true, null)]
    public void Activate_deactivate_switches_the_whole_tree_only_with_one_flag(bool on, bool off, bool? result)
    {
        using var host = new HeadlessHost();
        var root = new GameObject("root");
        var child = new GameObject("child");
        child.Transform.SetParent(root.Transform, false);
        // Starts the child in the state opposite to the expected one, so that a switch is visible;
        // with both flags it starts active.
        child.SetActive(!on || off);
        Object_ActivateDeactivate s = root.Add<Object_ActivateDeactivate>();
        s._activate = on;
        s._deactivate = off;
        s._delay = 0.1f;
        bool before = child.ActiveSelf;
        // 0.05 s is inside the delay of 0.1; the next ten frames reach 0.15 s.
        host.Run(5, 0.01f);
        Assert.Equal(before, child.ActiveSelf);
        host.Run(10, 0.01f);
        Assert.Equal(result ?? before, child.ActiveSelf);
    }

    [Fact]
    public void Particle_auto_destruction_waits_for_every_system_to_stop()
    {
        using var host = new HeadlessHost();
        var go = new GameObject("burst");
        Particles p = go.Add<Particles>();
        p.Loop = false;
        p.Duration = 0.2f;
        p.Lifetime = 0.2f;
        go.Add<ParticleAutoDestruction>();
        host.Run(5, 0.01f);
        Assert.True(go);
        host.Run(100, 0.01f);
        Assert.False(go);
    }
}
