/*
 * Checks how NavHelper clips a move, judges whether a way is open and plans a path, over a flat
 * mesh and the air walls a test adds. Mesh and walls are static state, so NavFixture sets up the
 * mesh before a test body runs, and Dispose clears the walls and resets the world after it. A test
 * that needs a unit builds its SkillFixture on top with worldIsFresh, because the world has just
 * been reset and NavHelper already holds the mesh.
 */
using System.Numerics;
using Game.Battle.Client;
using Game.Battle.Core;
using Game.Battle.Skills;

namespace Game.Tests.Battle.Skills;

public sealed class NavHelperTests : IDisposable
{
    /// <summary>
    /// xUnit creates the class anew for each case, so no case meets the walls or the mesh left by
    /// another.
    /// </summary>
    private readonly NavFixture nav = new();

    public void Dispose() => nav.Dispose();

    /// <summary>
    /// The wall stands at z 2 and the move runs from 0 to 3. With the wall's forward on +z the move
    /// reaches 3; with it on -z the move ends at 1.8, which is 0.2 short of the wall.
    /// </summary>
    [Theory]
    [InlineData(1f, 3f)]
    [InlineData(-1f, 1.8f)]
    public void AnAreaWallLetsMovesAlongItsForwardAxisThroughAndStopsTheOthers(float forwardZ, float endZ)
    {
        AirWalls.Add(new Vector3(-5f, 0f, 2f), new Vector3(5f, 0f, 2f), new Vector3(0f, 0f, forwardZ), area: true);
        // The three flags in order: the first ignores the bodies of units, the second turns the AI
        // rule on, the third makes air walls count.
        Vector3 end = nav.Nav.Check(null, Vector3.Zero, new Vector3(0f, 0f, 3f), true, false, true);
        Assert.Equal(endZ, end.Z, 4);
    }

    [Fact]
    public void WallsStopNobodyWhenTheAirWallFlagIsOffOrTheUnitIsABoss()
    {
        nav.WallAtZ(2f);
        using var f = new SkillFixture(worldIsFresh: true);
        CoreSprite boss = f.Unit(500, left: false);
        boss.GetRawInfo().m_type = SpriteType.BOSS;
        var to = new Vector3(0f, 0f, 3f);
        Assert.Equal(to, nav.Nav.Check(null, Vector3.Zero, to, true, false, false));
        Assert.Equal(to, nav.Nav.Check(boss, Vector3.Zero, to, true, false, true));
        // FlyColide takes neither a unit nor a flag, so the wall counts here. It keeps no 0.2
        // margin: a flight to 1.9 is free although a walk would end at 1.8.
        Assert.True(nav.Nav.FlyColide(Vector3.Zero, to));
        Assert.False(nav.Nav.FlyColide(Vector3.Zero, new Vector3(0f, 0f, 1.9f)));
    }

    [Fact]
    public void AMoveOffTheMapStopsAtItsEdge()
    {
        Vector3 end = nav.Nav.Check(null, Vector3.Zero, new Vector3(30f, 0f, 0f), true, false, true);
        Assert.Equal(new Vector3(NavFixture.Half, 0f, 0f), end);
    }

    [Theory]
    [InlineData(false, 4.8f)]
    [InlineData(true, 6f)]
    public void A_blocking_wall_ahead_stops_a_move_02_short_of_it_and_a_boss_walks_through(bool boss, float endZ)
    {
        AirWalls.Add(new Vector3(-5f, 0f, 5f), new Vector3(5f, 0f, 5f));
        using var f = new SkillFixture(worldIsFresh: true);
        CoreSprite unit = f.Unit(500, left: false);
        if (boss) unit.GetRawInfo().m_type = SpriteType.BOSS;
        Vector3 end = nav.Nav.Check(unit, Vector3.Zero, new Vector3(0f, 0f, 6f), true, true, true);
        Assert.Equal(endZ, end.Z, 3);
        Assert.Equal(0f, end.Y);
    }

    [Theory]
    [InlineData(1f, false)]
    [InlineData(0.41f, false)]
    [InlineData(0.39f, true)]
    public void The_wall_test_between_two_points_stops_only_at_walls_facing_away_from_the_way(float forwardZ, bool blocked)
    {
        // A slanted wall through (0, 0, 2), square to its forward axis.
        var forward = Vector3.Normalize(new Vector3(MathF.Sqrt(1f - forwardZ * forwardZ), 0f, forwardZ));
        var along = new Vector3(forward.Z, 0f, -forward.X);
        var centre = new Vector3(0f, 0f, 2f);
        AirWalls.Add(centre - 5f * along, centre + 5f * along, forward);
        // The way runs along +z, so forwardZ is the dot product of the wall's forward and the way.
        // At 0.41 the wall lets the way through and at 0.39 it blocks, which puts the limit near
        // 0.4.
        Assert.Equal(blocked, nav.Nav.AirWallBlock(Vector3.Zero, new Vector3(0f, 0f, 3f)));
        // Without an area wall's parent the wall stops a straight move whichever way it faces.
        Assert.True(nav.Nav.Check(null, Vector3.Zero, new Vector3(0f, 0f, 3f), true, false, true).Z < 2f);
    }

    [Fact]
    public void A_move_is_possible_over_the_mesh_unless_a_wall_or_with_units_checked_a_body_stands_in_the_way()
    {
        var to = new Vector3(0f, 0f, 6f);
        Assert.True(nav.Nav.CanMove(null, Vector3.Zero, to, true));
        Assert.False(nav.Nav.CanMove(null, Vector3.Zero, new Vector3(0f, 0f, 30f), false));
        AirWalls.Body(new Vector3(0f, 0f, 3f));
        Assert.False(nav.Nav.CanMove(null, Vector3.Zero, to, true));
        Assert.True(nav.Nav.CanMove(null, Vector3.Zero, to, false));
        // The flag has the opposite sense of CanMove's: here false checks units. The move ends 0.5
        // before the body's centre, at z 2.5.
        Assert.Equal(new Vector3(0f, 0f, 3f).Z - 0.5f, nav.Nav.Check(null, Vector3.Zero, to, false, false, false).Z, 3);
        Assert.Equal(to, nav.Nav.Check(null, Vector3.Zero, to, true, false, false));
    }

    [Theory]
    [InlineData(0.29f, true)]
    [InlineData(0.31f, false)]
    public void A_move_to_a_point_just_off_the_mesh_is_possible_while_the_path_ends_within_03_of_it(float off, bool possible)
    {
        Assert.Equal(possible, nav.Nav.CanMove(null, Vector3.Zero, new Vector3(NavFixture.Half + off, 0f, 0f), false));
    }

    [Theory]
    [InlineData(true, 25f)]
    [InlineData(false, 20f)]
    public void A_unit_on_the_mesh_border_walks_out_to_its_end_under_the_ai_rule_and_stays_without_it(bool ai, float endX)
    {
        var start = new Vector3(NavFixture.Half, 0f, 0f);
        Assert.Equal(endX, nav.Nav.Check(null, start, new Vector3(25f, 0f, 0f), true, ai, true).X, 3);
    }

    [Fact]
    public void A_path_whose_first_leg_is_short_is_planned_again_toward_the_point_10_along_it()
    {
        // A corridor north and a hall east at its top: the way round the corner has three corners.
        nav.Nav.m_mesh = new Engine.NavMeshData(
            new[]
            {
                new Vector3(0f, 0f, 0f), new Vector3(1f, 0f, 0f), new Vector3(1f, 0f, 10.4f), new Vector3(1f, 0f, 11.4f), new Vector3(0f, 0f, 11.4f),
                new Vector3(21f, 0f, 10.4f), new Vector3(21f, 0f, 11.4f),
            },
            new[] { new[] { 0, 1, 2, 3, 4 }, new[] { 2, 5, 6, 3 } });
        var start = new Vector3(0.5f, 0f, 0.5f);
        // The first leg, from (0.5, 0.5) to the inner corner (1, 10.4), is about 9.91 long. The
        // point 10 along that line is about (1.004, 10.487), just past the corner, and the
        // returned path ends there instead of at the goal.
        Vector3[] path = nav.Nav.GetPath(start, new Vector3(15f, 0f, 11f))!;
        Vector3 along = start + 10f * Vector3.Normalize(new Vector3(1f, 0f, 10.4f) - start);
        Assert.Equal(along.X, path[^1].X, 3);
        Assert.Equal(along.Z, path[^1].Z, 3);
        Assert.Equal(2, nav.Nav.GetPath(start, new Vector3(0.5f, 0f, 8f))!.Length);
        Assert.Null(nav.Nav.GetPath(new Vector3(30f, 0f, 30f), start));
    }
}
