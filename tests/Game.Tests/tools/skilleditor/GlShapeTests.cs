/*
 * Renders single overlay shapes into a DrawList and checks the resulting vertices, with no manager
 * or camera involved. Segments does the recording, and each pair of vertices in its result is one
 * line segment, so the end of segment k - 1 is at index 2k - 1 and the start of segment k at 2k.
 * The tests use this numbering to show that outlines join up without gaps. Points that come out of
 * trigonometry are compared with a tolerance, while shared points must be equal to the bit.
 */
using System.Numerics;
using Engine;
using Game.Tools.SkillEditor;
using Xunit;

namespace Game.Tests.Tools.SkillEditor;

/// <summary>
/// The overlay's shapes as the segments they hand the immediate lines: the circle's points, the sector's steps and
/// last short step, the rectangle's edges, and a shape's origin, rotation and colour.
/// </summary>
public sealed class GlShapeTests
{
    /// <summary>
    /// The recording is closed before the list is read. PushedCount must be back at 0, which shows
    /// that the shape undid each push it made while rendering.
    /// </summary>
    private static List<LineVertex> Segments(GlBase shape)
    {
        var list = new DrawList();
        using (ImmediateLines.Record(list)) shape.Render();
        Assert.Equal(0, ImmediateLines.PushedCount);
        return list.LineVertices.ToList();
    }

    /// <summary>The angle of a point about the origin, in degrees from +Z toward +X.</summary>
    private static float Deg(Vector3 p) => MathF.Atan2(p.X, p.Z) * 180f / MathF.PI;

    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-6f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    /// <summary>
    /// Point k lies at (2 sin 10k°, 0, 2 cos 10k°). Vertex 6 starts segment 3, so it is at 30
    /// degrees: (1, 0, 1.732).
    /// </summary>
    [Fact]
    public void A_circle_of_radius_two_is_36_closed_segments_from_local_plus_z_toward_plus_x()
    {
        List<LineVertex> v = Segments(new GlGround2D(2f));
        Assert.Equal(72, v.Count);
        // p(0) is exact; p(k) ends segment k-1 and starts segment k.
        Assert.Equal(new Vector3(0, 0, 2), v[0].Position);
        for (int k = 1; k < 36; k++) Assert.Equal(v[2 * k - 1].Position, v[2 * k].Position);
        Assert.Equal(v[0].Position, v[71].Position);
        Near(new Vector3(1f, 0f, 1.7320508f), v[6].Position);
        Assert.True(v[2].Position.X > 0, "the points run toward +X");
        Assert.All(v, p => Assert.Equal(new Color(0, 1, 0, 1), p.Color));
        Assert.All(v, p => Assert.Equal(0f, p.Position.Y));
    }

    /// <summary>
    /// The arc is centred on +Z, so it starts at minus half the opening, and a part step counts as
    /// a step. For 95 degrees there are 10 steps from -47.5; the last starts at -47.5 + 9 × 10 =
    /// 42.5 and covers only the 5 degrees left.
    /// </summary>
    public static TheoryData<float, int, float, float> Sectors => new()
    {
        // opening (degrees), whole steps, first arc angle, angle where the last (closing) arc step starts
        { 90f, 9, -45f, 35f },
        { 95f, 10, -47.5f, 42.5f },
        { 100f, 10, -50f, 40f },
        { 10f, 1, -5f, -5f },
    };

    [Theory]
    [MemberData(nameof(Sectors))]
    public void A_sector_is_a_radius_the_arc_in_ten_degree_steps_a_closing_step_and_the_other_radius(float deg, int steps, float first, float lastStart)
    {
        var sector = new GlShanXing2D(3f, deg);
        Assert.Equal(steps, sector.m_num);
        List<LineVertex> v = Segments(sector);
        // One segment for each step plus the two radii: 90 degrees gives 11 segments and 22
        // vertices.
        Assert.Equal(2 * (steps + 2), v.Count);
        Assert.Equal(Vector3.Zero, v[0].Position);
        Assert.Equal(Vector3.Zero, v[^1].Position);
        Assert.Equal(first, Deg(v[1].Position), 3);
        for (int k = 0; k < steps; k++)
        {
            Assert.Equal(first + 10f * k, Deg(v[2 * k + 1].Position), 3);
            Assert.Equal(v[2 * k + 1].Position, v[2 * k + 2].Position);
        }
        // Counted from the end, the closing step runs from the fourth-last vertex to the
        // third-last, and the second radius takes the last two.
        Assert.Equal(lastStart, Deg(v[^4].Position), 3);
        Assert.Equal(deg / 2f, Deg(v[^3].Position), 3);
        Assert.Equal(v[^3].Position, v[^2].Position);
        // The first and last vertices are the centre; all between them must lie on the 3 m arc.
        Assert.All(v.Skip(1).SkipLast(1), p => Assert.Equal(3f, p.Position.Length(), 5));
    }

    [Fact]
    public void A_sector_of_zero_degrees_draws_only_the_radius_to_local_plus_z_twice()
    {
        var sector = new GlShanXing2D(2f, 0f);
        Assert.Equal(0, sector.m_num);
        Assert.Equal(
            [Vector3.Zero, new Vector3(0, 0, 2), new Vector3(0, 0, 2), Vector3.Zero],
            Segments(sector).Select(p => p.Position));
    }

    /// <summary>
    /// The size holds full widths, so 2 and 5 reach 1 and 2.5 either side of the origin; its y of 9
    /// must have no effect.
    /// </summary>
    [Fact]
    public void A_rectangle_is_its_four_edges_around_the_origin()
    {
        Assert.Equal(
            [
                new Vector3(-1, 0, -2.5f), new Vector3(-1, 0, 2.5f),
                new Vector3(-1, 0, 2.5f), new Vector3(1, 0, 2.5f),
                new Vector3(1, 0, 2.5f), new Vector3(1, 0, -2.5f),
                new Vector3(1, 0, -2.5f), new Vector3(-1, 0, -2.5f),
            ],
            Segments(new GlBox2D(new Vector3(2f, 9f, 5f))).Select(p => p.Position));
    }

    /// <summary>
    /// The order matters: moving before turning would swing the origin around the world's centre as
    /// well.
    /// </summary>
    [Fact]
    public void A_shape_is_drawn_turned_by_its_rotation_then_moved_to_its_origin_in_its_colour()
    {
        var box = new GlBox2D(new Vector3(2f, 0f, 4f));
        box.SetPos(new Vector3(10f, 1f, -3f));
        box.SetRot(Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2));
        box.SetColor(new Color(0, 0, 1, 1));
        List<LineVertex> v = Segments(box);
        // Local (-1, -2) turned a quarter toward +X is (-2, 1); then moved.
        Near(new Vector3(8f, 1f, -2f), v[0].Position, 1e-5f);
        // Local (-1, 2) turns into (2, 1), and adding (10, -3) gives (12, -2).
        Near(new Vector3(12f, 1f, -2f), v[1].Position, 1e-5f);
        Assert.All(v, p => Assert.Equal(new Color(0, 0, 1, 1), p.Color));
    }
}
