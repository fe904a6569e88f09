using System.Numerics;
using Engine;
using Game.Battle.Skills;
using Game.Core;
using Game.Fight;
using Xunit;

namespace Game.Tests.Fight;

/// <summary>
/// The ground trail: points a metre apart up to 10 m from the start, the first two dropped from a longer trail, one
/// arrow revealed every 0.3 s, and no new trail until a second after the last arrow.
/// </summary>
public sealed class PathArrowTests : IDisposable
{
    private const float Dt = 0.01f;

    public PathArrowTests()
    {
        GameWorld.Reset();
        MainThread.Claim();
    }

    public void Dispose() => GameWorld.Reset();

    private static void Floor() => NavHelper.GetSingle().m_mesh = new NavMeshData(
        new[] { new Vector3(-30, 0, -30), new Vector3(30, 0, -30), new Vector3(30, 0, 30), new Vector3(-30, 0, 30) }, new[] { new[] { 0, 1, 2, 3 } });

    private static Vector3 Z(float z) => new(0, 0, z);

    public static TheoryData<string, Vector3[], Vector3[]> Trails => new()
    {
        // 25 m straight: the corner, then one point a metre up to the first at 10 m; the far corner lies beyond the cap.
        { "straight 25 m", new[] { Z(0), Z(25) }, Enumerable.Range(0, 11).Select(i => Z(i)).ToArray() },
        // A 3 m path: both corners and the two points between.
        { "short", new[] { Z(0), Z(3) }, new[] { Z(0), Z(1), Z(2), Z(3) } },
        // A bend: the second leg runs on while it stays within 10 m of the start, and its far corner is near enough too.
        {
            "bend", new[] { Z(0), Z(4), new Vector3(8, 0, 4) },
            new[] { Z(0), Z(1), Z(2), Z(3), Z(4) }.Concat(Enumerable.Range(1, 8).Select(x => new Vector3(x, 0, 4))).ToArray()
        },
        // The first corner already lies beyond the cap: nothing to lay.
        { "far first corner", new[] { Z(12), Z(20) }, Array.Empty<Vector3>() },
        // A leg crossing the cap stops at its first point there, and a corner beyond the cap ends the trail though the path comes back.
        { "out and back", new[] { Z(0), Z(12), new Vector3(0, 0, 1) }, Enumerable.Range(0, 11).Select(i => Z(i)).ToArray() },
    };

    [Theory]
    [MemberData(nameof(Trails))]
    public void The_trail_points_follow_the_corners_a_metre_apart_up_to_the_cap(string name, Vector3[] corners, Vector3[] expected)
    {
        List<Vector3> points = PathArrow.CollectPoints(Vector3.Zero, corners, 1f);
        Assert.True(expected.Length == points.Count, $"{name}: {string.Join(" ", points)}");
        for (int i = 0; i < expected.Length; i++) Assert.True(Vector3.Distance(expected[i], points[i]) < 1e-4f, $"{name} point {i}: {points[i]}");
    }

    /// <summary>Steps <paramref name="arrow"/> until <paramref name="seconds"/> have passed, noting when each arrow first shows.</summary>
    private static List<float> Reveal(PathArrow arrow, float seconds, List<float> shown_at, ref float t)
    {
        for (float end = t + seconds; t < end - Dt / 2; t += Dt)
        {
            arrow.Tick(Dt);
            while (arrow.ShownArrows().Count() > shown_at.Count) shown_at.Add(t + Dt);
        }
        return shown_at;
    }

    [Fact]
    public void Twenty_five_metres_straight_shows_arrows_from_two_to_ten_metres_one_every_0_3_s_and_is_busy_through_the_rest()
    {
        Floor();
        PathArrow arrow = PathArrow.Take();
        Assert.True(arrow.SetArrow(Vector3.Zero, Z(25)));
        Assert.Equal(new[] { Z(2) }, arrow.ShownArrows());
        var shown_at = new List<float> { 0f };
        float t = 0f;
        Reveal(arrow, 2.6f, shown_at, ref t);
        Assert.Equal(Enumerable.Range(2, 9).Select(i => Z(i)), arrow.ShownArrows());
        for (int i = 1; i < shown_at.Count; i++) Assert.InRange(shown_at[i] - shown_at[i - 1], 0.3f - 1.5f * Dt, 0.3f + 1.5f * Dt);
        Assert.Equal(Z(10), arrow.GetLastPos());
        foreach (GameObject a in arrow.m_unit_list.Take(arrow.m_max)) Assert.True(Vector3.Distance(Vector3.UnitZ, a.Transform.Forward) < 1e-4f);

        // The last arrow came at 2.4 s; its 0.3 s and then the 1 s rest keep every new trail out until 3.7 s.
        Reveal(arrow, 1.05f, shown_at, ref t);
        Assert.False(arrow.SetArrow(Vector3.Zero, new Vector3(5, 0, 0)));
        Assert.Equal(Z(10), arrow.GetLastPos());
        Reveal(arrow, 0.2f, shown_at, ref t);
        Assert.True(arrow.IsIdle);
        Assert.True(arrow.SetArrow(Vector3.Zero, new Vector3(3, 0, 0)));
        // Four points are all kept, and the arrows made for the long trail are reused.
        Assert.Equal(4, arrow.m_max);
        Assert.Equal(9, arrow.m_unit_list.Count);
        Assert.Equal(new[] { Vector3.Zero }, arrow.ShownArrows());
        Assert.Equal(new Vector3(3, 0, 0), arrow.GetLastPos());
    }

    [Fact]
    public void A_stop_hides_the_arrows_and_ends_the_reveal_but_the_timers_run_on_until_the_next_trail_is_accepted()
    {
        Floor();
        PathArrow arrow = PathArrow.Take();
        Assert.True(arrow.SetArrow(Vector3.Zero, Z(5)));
        var shown_at = new List<float>();
        float t = 0f;
        Reveal(arrow, 0.65f, shown_at, ref t);
        arrow.Stop();
        Assert.Empty(arrow.ShownArrows());
        Assert.False(arrow.SetArrow(Vector3.Zero, Z(-5)));
        // The last arrow comes due unseen at 0.9 s; its 0.3 s and the 1 s rest keep the trail busy until 2.2 s.
        Reveal(arrow, 1.45f, shown_at, ref t);
        Assert.Empty(arrow.ShownArrows());
        Assert.False(arrow.SetArrow(Vector3.Zero, Z(-5)));
        Reveal(arrow, 0.2f, shown_at, ref t);
        Assert.True(arrow.SetArrow(Vector3.Zero, Z(-5)));
        Assert.Equal(Z(-5), arrow.GetLastPos());
    }

    [Fact]
    public void Without_a_path_no_trail_starts_and_there_is_no_last_position()
    {
        PathArrow arrow = PathArrow.Take();
        Assert.False(arrow.SetArrow(Vector3.Zero, Z(5)));
        Assert.True(arrow.IsIdle);
        Assert.Equal(Vector3.Zero, arrow.GetLastPos());
        Assert.Empty(arrow.ShownArrows());
    }

    [Fact]
    public void A_trail_handed_back_mid_reveal_comes_out_of_the_pool_idle_for_the_next_fight()
    {
        Floor();
        PathArrow arrow = PathArrow.Take();
        Assert.True(arrow.SetArrow(Vector3.Zero, Z(8)));
        Game.Resources.ResMgr.GetSingle().ReleaseUnit(arrow.GameObject);
        PathArrow again = PathArrow.Take();
        Assert.Same(arrow, again);
        Assert.True(again.IsIdle);
        Assert.Empty(again.ShownArrows());
        Assert.Equal(Vector3.Zero, again.GetLastPos());
        Assert.True(again.SetArrow(Vector3.Zero, Z(-3)));
    }
}
