/*
 * Checks the flat axis-aligned box: its corners, and its point, box, ray, circle and triangle
 * tests. Rect builds a box through reset_box from a centre and a full size, and the expected
 * values follow from the edges that gives. The two tests of triangle areas use a box that was
 * never sized, because their answers come from the points passed in. No state is shared between
 * tests.
 */
using System.Numerics;
using Game.Battle.Core.Physics;

namespace Game.Tests.Battle.Core.Physics;

public class Phy2dABoxTests
{
    /// <summary>
    /// Takes the centre and the full size, so Rect(1, 2, 4, 6) spans x from -1 to 3 and y from -1
    /// to 5.
    /// </summary>
    private static Phy2dABox Rect(float x, float y, float w, float h)
    {
        var rect = new Phy2dABox();
        rect.reset_box(new Vector2(x, y), new Vector2(w, h));
        return rect;
    }

    [Fact]
    public void CornersAndCentre()
    {
        Phy2dABox rect = Rect(1, 2, 4, 6);
        Assert.Equal(new Vector2(-1, 5), rect.lt());
        Assert.Equal(new Vector2(3, 5), rect.rt());
        Assert.Equal(new Vector2(3, -1), rect.rb());
        Assert.Equal(new Vector2(-1, -1), rect.lb());
        Assert.Equal(new Vector2(1, 2), rect.get_center());
        // The corner itself counts as inside, so the upper bounds are inclusive.
        Assert.True(rect.test_point_in(new Vector2(3, 5)));
        var fresh = new Phy2dABox();
        Assert.Equal(new float[4], new[] { fresh.get_x_min(), fresh.get_x_max(), fresh.get_y_min(), fresh.get_y_max() });
    }

    /// <summary>
    /// Both boxes have a half width of 2, so centres 4 apart share an edge and 4.01 leaves a gap. A
    /// gap on one axis is enough to separate them.
    /// </summary>
    [Theory]
    [InlineData(4f, 0f, true)] // edges touch
    [InlineData(4.01f, 0f, false)]
    [InlineData(0f, -4.01f, false)]
    public void RectanglesThatTouchCollide(float x, float y, bool expected)
    {
        Assert.Equal(expected, Rect(0, 0, 4, 4).collision_box(Rect(x, y, 4, 4)));
    }

    /// <summary>
    /// The triangle's own area is 50. A point 0.1 below the base forms three triangles with its
    /// corners, of 25.25, 25.25 and 0.5, which add up to 51. The slack is an area, so the distance
    /// it lets through shrinks as the edge gets longer.
    /// </summary>
    [Theory]
    [InlineData(0.1f, true)] // excess area 10 · 0.1 = 1.0
    [InlineData(0.12f, false)] // 1.2
    [InlineData(-1f, true)] // inside
    public void TriangleTestHasAnAbsoluteAreaSlack(float outside, bool expected)
    {
        var rect = new Phy2dABox();
        // Edge from (0, 0) to (10, 0); the triangle lies above it.
        Assert.Equal(expected, rect.test_in_tri(new Vector2(5, -outside), new Vector2(0, 0), new Vector2(10, 0), new Vector2(5, 10)));
    }

    [Fact]
    public void PointOnASlantedEdgeIsInTheTriangle()
    {
        // Collinear points can leave Heron's product a hair below zero; that must read as a zero area, not as no number.
        var rect = new Phy2dABox();
        Vector2 t1 = new(0, 0), t2 = new(10, 0), t3 = new(0, 10);
        // Stops short of both ends, so the points are strictly between the corners, where rounding
        // of the side lengths varies from step to step.
        for (int i = 1; i < 100; i++)
        {
            Vector2 onEdge = new(i / 10f, 10 - i / 10f);
            Assert.False(float.IsNaN(rect.get_tri_face(onEdge, t2, t3)));
            Assert.True(rect.test_in_tri(onEdge, t1, t2, t3), $"point {onEdge}");
        }
    }

    [Fact]
    public void RayHitsTheNearestEdge()
    {
        Phy2dABox rect = Rect(0, 0, 4, 4);

        RaySegResult2D fromInside = rect.ray_test(Vector2.Zero, new Vector2(1, 0));
        Assert.True(fromInside.success);
        Assert.Equal(new Vector2(2, 0), fromInside.position);
        Assert.Equal(2f, fromInside.distance);

        // At height 1 the ray crosses x = -2 after 8 and x = 2 after 12, so the smaller distance
        // must win.
        RaySegResult2D fromOutside = rect.ray_test(new Vector2(-10, 1), new Vector2(1, 0));
        Assert.True(fromOutside.success);
        Assert.Equal(8f, fromOutside.distance, 1e-5f); // the left edge, not the right

        // Height 3 is above the top edge at 2. A miss still carries a large distance, so success
        // has to be read first.
        RaySegResult2D parallel = rect.ray_test(new Vector2(-10, 3), new Vector2(1, 0));
        Assert.False(parallel.success);
        Assert.Equal(999999f, parallel.distance);
    }

    /// <summary>
    /// The corner is at (2, 2): from (2.6, 2.6) it is 0.85 away, within the radius of 1, and from
    /// (2.8, 2.8) it is 1.13 away.
    /// </summary>
    [Theory]
    [InlineData(2.5f, 0f, true)] // crosses the right edge
    [InlineData(3.5f, 0f, false)]
    [InlineData(0f, 0f, true)] // centre inside
    [InlineData(2.6f, 2.6f, true)] // a corner strictly within the radius
    [InlineData(2.8f, 2.8f, false)]
    public void CircleAgainstRectangle(float x, float y, bool expected)
    {
        Assert.Equal(expected, Rect(0, 0, 4, 4).round_test(new Vector2(x, y), 1f));
    }

    /// <summary>
    /// The rectangle spans -2 to 2 on both axes. The first case has no rectangle corner in the
    /// triangle, and the second has no triangle corner in the rectangle and no crossing edges, so
    /// neither containment check can stand in for the other.
    /// </summary>
    public static TheoryData<Vector2, Vector2, Vector2, bool> Triangles => new()
    {
        { new(-0.5f, -0.5f), new(0.5f, -0.5f), new(0, 0.5f), true }, // wholly inside
        { new(-10, -10), new(30, -10), new(-10, 30), true }, // covers every corner
        { new(-3.5f, 4.5f), new(-2.5f, 4.5f), new(-3, 5.5f), false }, // apart
        { new(-3.5f, -1), new(0, -0.5f), new(-3, 0), true }, // an edge reaches in from outside
    };

    [Theory]
    [MemberData(nameof(Triangles))]
    public void TriangleAgainstRectangle(Vector2 p1, Vector2 p2, Vector2 p3, bool expected)
    {
        Assert.Equal(expected, Rect(0, 0, 4, 4).collision_tri(p1, p2, p3, 0));
    }
}
