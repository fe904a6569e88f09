/*
 * Drives the ground arrow over a small navigation mesh and by hand-fed time. Floor gives the
 * shared NavHelper a flat square of 20 by 20 metres; a test that skips it has no path to follow.
 * The helper is reset before and after each test so that a floor never leaks into the next one.
 */
using System.Numerics;
using Engine;
using Game.Battle.Skills;
using Game.Battle.Standins;
using Xunit;

namespace Game.Tests.Battle.Client;

/// <summary>The ground arrow: marks a metre apart along the path, swept out one by one; no re-aim while sweeping or without a path.</summary>
public sealed class PathArrowTests : IDisposable
{
    public PathArrowTests() => NavHelper.Reset();

    public void Dispose() => NavHelper.Reset();

    private static void Floor() => NavHelper.GetSingle().m_mesh = new NavMeshData(
        new[] { new Vector3(-10, 0, -10), new Vector3(10, 0, -10), new Vector3(10, 0, 10), new Vector3(-10, 0, 10) }, new[] { new[] { 0, 1, 2, 3 } });

    [Fact]
    public void A_sweep_lays_a_mark_a_metre_refuses_re_aims_until_it_is_out_and_a_stop_ends_it()
    {
        Floor();
        var arrow = new PathArrow();
        // A path of 4.5 m gives marks at 1, 2, 3 and 4 m; the last half metre gets none, so the
        // last mark is at 4.
        Assert.True(arrow.SetArrow(Vector3.Zero, new Vector3(0, 0, 4.5f)));
        Assert.Equal(new Vector3(0, 0, 4), arrow.GetLastPos());
        Assert.False(arrow.SetArrow(Vector3.Zero, new Vector3(3, 0, 0)));
        // After 2.5 intervals two of four marks are out; 2 more make 4.5, which completes the
        // sweep and allows a new aim.
        arrow.Update(PathArrow.MarkInterval * 2.5f);
        Assert.Equal(new[] { new Vector3(0, 0, 1), new Vector3(0, 0, 2) }, arrow.ShownMarks);
        arrow.Update(PathArrow.MarkInterval * 2f);
        Assert.False(arrow.Sweeping);
        Assert.True(arrow.SetArrow(Vector3.Zero, new Vector3(3, 0, 0)));
        arrow.Stop();
        Assert.Empty(arrow.ShownMarks);
        Assert.True(arrow.SetArrow(Vector3.Zero, new Vector3(0, 0, -2)));
    }

    [Fact]
    public void Without_a_path_a_re_aim_is_refused_and_the_last_mark_stays_zero()
    {
        var arrow = new PathArrow();
        Assert.False(arrow.SetArrow(Vector3.Zero, new Vector3(0, 0, 5)));
        Assert.Equal(Vector3.Zero, arrow.GetLastPos());
        // The refused aim is still recorded once.
        Assert.Single(arrow.StandinAims);
    }
}
