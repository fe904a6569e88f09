/*
 * Pins down the results of the geometry helpers: overlap tests, segment, ray and circle crossings,
 * polygon containment, angle conversions and interval intersection. Each test feeds hand-worked
 * shapes straight to a static helper or an angle type, and no state passes between tests. Many
 * cases sit exactly on a boundary, because whether an edge, a tangent or a touching end counts is
 * the behaviour callers can notice. The Near overloads compare vectors where rounding is expected.
 */
using System.Numerics;
using Game.Battle.Core.Physics;

namespace Game.Tests.Battle.Core.Physics;

[Collection(nameof(GeometryMathTests))]
public class GeometryMathTests
{
    private const float Tolerance = 1e-5f;

    /// <summary>
    /// Compares each component on its own, so the tolerance bounds the error per axis, not the
    /// length of the difference.
    /// </summary>
    private static void Near(Vector2 expected, Vector2 actual)
    {
        Assert.Equal(expected.X, actual.X, Tolerance);
        Assert.Equal(expected.Y, actual.Y, Tolerance);
    }

    private static void Near(Vector3 expected, Vector3 actual)
    {
        Assert.Equal(expected.X, actual.X, Tolerance);
        Assert.Equal(expected.Y, actual.Y, Tolerance);
        Assert.Equal(expected.Z, actual.Z, Tolerance);
    }

    [Theory]
    [InlineData(2f, 1f, true)] // q = (1, 0): equality counts
    [InlineData(2.01f, 1f, false)]
    [InlineData(0.5f, -0.5f, true)] // inside
    [InlineData(1.7f, 1.7f, true)] // corner: q = (0.7, 0.7), 0.98
    [InlineData(1.72f, 1.72f, false)]
    public void RoundRect2dTouchesWithinTheRadius(float px, float py, bool expected)
    {
        // The box reaches 1 from the centre on each axis and q is how far the point lies beyond
        // it. At (1.72, 1.72), q is (0.72, 0.72) and its squared length 1.0368 exceeds the squared
        // radius 1.
        Assert.Equal(expected, GeometryMath.gm_round_rect_test2d(Vector2.Zero, Vector2.One, new Vector2(px, py), 1f));
    }

    [Theory]
    [InlineData(1.6f, 1.6f, 1.6f, true)] // 0.72 on every plane, although about 1.039 from the box
    [InlineData(2.01f, 0f, 0f, false)]
    [InlineData(0f, 2.01f, 0f, false)] // fails the (x, y) and (z, y) planes only
    [InlineData(0f, 0f, 1.9f, true)]
    public void RoundRect3dIsTheIntersectionOfThreeProjections(float px, float py, float pz, bool expected)
    {
        // The point (1.6, 1.6, 1.6) has a squared distance of 3 × 0.36 = 1.08 from the box, yet
        // passes since each plane sees only 0.72. The accepted shape is thus larger than a true
        // rounded box near the corners.
        Assert.Equal(expected, GeometryMath.gm_round_rect_test3d(Vector3.Zero, Vector3.One, new Vector3(px, py, pz), 1f));
    }

    /// <summary>
    /// Each segment is a start and an offset, not two end points: (0, 2) with (2, -2) ends at (2,
    /// 0). In the last case the lines meet at (3, 3), three times the first segment's length from
    /// its start. A miss must report the position (0, 0).
    /// </summary>
    public static TheoryData<Vector2, Vector2, Vector2, Vector2, bool, Vector2> SegmentCases => new()
    {
        { new(0, 0), new(2, 2), new(0, 2), new(2, -2), true, new(1, 1) },
        { new(0, 0), new(4, 0), new(2, 0), new(4, 0), true, new(2, 0) }, // collinear: start of the overlap
        { new(0, 0), new(1, 0), new(1, 0), new(1, 0), true, new(1, 0) }, // collinear, touching ends
        { new(0, 0), new(1, 0), new(3, 0), new(1, 0), false, new(0, 0) }, // collinear, apart
        { new(0, 0), new(2, 0), new(0, 1), new(2, 0), false, new(0, 0) }, // parallel on different lines
        { new(0, 0), new(1, 1), new(3, 0), new(0, 1), false, new(0, 0) }, // lines cross outside the segments
    };

    [Theory]
    [MemberData(nameof(SegmentCases))]
    public void SegmentAgainstSegment(Vector2 p0, Vector2 d0, Vector2 p1, Vector2 d1, bool hit, Vector2 at)
    {
        bool result = GeometryMath.gm_segment_segment(p0, d0, p1, d1, out Vector2 position);
        Assert.Equal(hit, result);
        Near(at, position);
    }

    [Fact]
    public void RaycastSegmentMeasuresAlongTheNormalisedRay()
    {
        // The direction has length 3, yet the distance is 5 and not 5/3, so it is measured in
        // world units rather than in multiples of the given vector.
        RaySegResult2D ahead = GeometryMath.gm_raycast_segment(Vector2.Zero, new Vector2(3, 0), new Vector2(5, -1), new Vector2(0, 2));
        Assert.True(ahead.success);
        Near(new Vector2(5, 0), ahead.position);
        Assert.Equal(5f, ahead.distance, Tolerance);

        RaySegResult2D behind = GeometryMath.gm_raycast_segment(Vector2.Zero, new Vector2(-1, 0), new Vector2(5, -1), new Vector2(0, 2));
        Assert.False(behind.success);
        // A miss reports distance 0, so callers must look at success before using the distance.
        Assert.Equal(0f, behind.distance);

        RaySegResult2D parallel = GeometryMath.gm_raycast_segment(Vector2.Zero, new Vector2(0, 1), new Vector2(5, -1), new Vector2(0, 2));
        Assert.False(parallel.success);
    }

    /// <summary>
    /// HEAD means that only the entry crossing lies on the segment and TAIL only the exit. The
    /// entry goes in the first position and the exit in the second, and the one not found stays (0,
    /// 0).
    /// </summary>
    public static TheoryData<Vector2, Vector2, RoundSegResultType2D, Vector2, Vector2> CircleCases => new()
    {
        { new(-2, 0), new(4, 0), RoundSegResultType2D.TWO, new(-1, 0), new(1, 0) },
        { new(0, 0), new(2, 0), RoundSegResultType2D.TAIL, new(0, 0), new(1, 0) },
        { new(-2, 0), new(2, 0), RoundSegResultType2D.HEAD, new(-1, 0), new(0, 0) },
        { new(-2, 1), new(4, 0), RoundSegResultType2D.NULL, new(0, 0), new(0, 0) }, // a tangent is no crossing
        { new(-0.5f, 0), new(1, 0), RoundSegResultType2D.NULL, new(0, 0), new(0, 0) }, // wholly inside
    };

    [Theory]
    [MemberData(nameof(CircleCases))]
    public void CircleAgainstSegment(Vector2 so, Vector2 sd, RoundSegResultType2D type, Vector2 first, Vector2 second)
    {
        RoundSegResult2D result = GeometryMath.gm_round_segment(Vector2.Zero, 1f, so, sd);
        Assert.Equal(type, result.result);
        Near(first, result.postion1);
        Near(second, result.postion2);
    }

    /// <summary>
    /// Both outlines lie in the x-z plane; the triangle's tip at (2, 0, 1) is level in z with one
    /// of the tested points.
    /// </summary>
    private static readonly Vector3[] Square = [new(0, 0, 0), new(2, 0, 0), new(2, 0, 2), new(0, 0, 2)];
    private static readonly Vector3[] Triangle = [new(0, 0, 0), new(2, 0, 1), new(0, 0, 2)];

    [Theory]
    [InlineData("square", 1f, 5f, 1f, 4, true)] // height ignored
    [InlineData("square", 3f, 0f, 1f, 4, false)]
    [InlineData("square", 1f, 0f, 1f, 2, false)] // fewer than three vertices
    [InlineData("triangle", 1f, 0f, 1f, 3, false)] // both edges meeting at the vertex level with the point count
    [InlineData("triangle", 0.5f, 0f, 0.75f, 3, true)]
    public void PolygonCrossingCount(string shape, float x, float y, float z, int num, bool expected)
    {
        Vector3[] vertices = shape == "square" ? Square : Triangle;
        // Crossings are counted towards +x, and an odd count means inside. From (0.5, 0.75) only
        // the edge to the tip is met, at x = 1.5, which gives one crossing.
        Assert.Equal(expected, GeometryMath.IsInPolygon(new Vector3(x, y, z), vertices, num));
    }

    [Fact]
    public void HeadingAndElevationTurnIntoDirections()
    {
        // Heading 0 points along +z and a quarter turn along +x; elevation lifts towards +y. At 45
        // and 45 degrees the ground length is cos 45, which splits into 0.5 on x and on z.
        Assert.Equal(new Vector3(0, 0, 1), new CombineRad(0, 0).to_vector());
        Near(new Vector3(1, 0, 0), new CombineRad(MathF.PI / 2, 0).to_vector());
        Near(new Vector3(0.5f, MathF.Sqrt(2) / 2, 0.5f), new CombineDeg(45, 45).to_vector());

        CombineDeg deg = new CombineRad(0.9999f, -0.5f).convert_to_deg();
        // 0.9999 radians is about 57.29 degrees, and the fraction is dropped.
        Assert.Equal(57, deg.h_deg);
        Assert.Equal(-28, deg.v_deg); // -28.65 cut toward zero
    }

    [Fact]
    public void CirclePointsLieOnTheGround()
    {
        // The angle runs from +x towards +z, so 90 degrees adds the radius to z: 4 + 2 = 6. The
        // centre's height 7 is replaced by 0.
        Near(new Vector3(3, 0, 6), GeometryMath.GetRoundPoint(new Vector3(3, 7, 4), 2, 90));
        Assert.Equal(90f, GeometryMath.GetRoundDeg(Vector3.Zero, 2, new Vector3(0, 0, 2)), 1e-3f);
        // Only the x offset and the radius matter: 1/2 gives 60 degrees on either side in z. An
        // offset of 3 with radius 2 gives 1.5, which is no cosine, hence the NaN below.
        Assert.Equal(GeometryMath.GetRoundDeg(Vector3.Zero, 2, new Vector3(1, 0, 1)), GeometryMath.GetRoundDeg(Vector3.Zero, 2, new Vector3(1, 0, -1)));
        Assert.True(float.IsNaN(GeometryMath.GetRoundDeg(Vector3.Zero, 2, new Vector3(3, 0, 0)))); // no real angle
    }

    [Fact]
    public void ReflectNegatesOnlyTheIncomingX()
    {
        Near(new Vector2(-1, 0), GeometryMath.kreflect(new Vector2(1, 0), new Vector2(1, 0)));
        Near(new Vector2(1, -3) / MathF.Sqrt(10), GeometryMath.kreflect(new Vector2(1, -1), new Vector2(0, 1)));
    }

    [Theory]
    [InlineData(0f, 1f, 2f, 3f, 0, 0f, 0f)]
    [InlineData(0f, 2f, 1f, 3f, 2, 1f, 2f)]
    [InlineData(1f, 3f, 0f, 1f, 1, 1f, 0f)] // touch at u0 = v1
    [InlineData(0f, 1f, 1f, 2f, 1, 1f, 0f)] // touch at u1 = v0
    public void IntervalIntersection(float u0, float u1, float v0, float v1, int count, float w0, float w1)
    {
        // Starts zeroed, and slots beyond the returned count are expected to stay 0. Overlapping
        // [0, 2] with [1, 3] fills both, with 1 and 2.
        float[] w = new float[2];
        Assert.Equal(count, GeometryMath.gm_find_intersection(u0, u1, v0, v1, w));
        Assert.Equal(w0, w[0]);
        Assert.Equal(w1, w[1]);
    }

    [Theory]
    [InlineData(1f, -1f, true)] // corner included
    [InlineData(1.0001f, 0f, false)]
    [InlineData(0f, 0f, true)]
    public void PointInRectIncludesItsEdges(float x, float y, bool expected)
    {
        // The rectangle is a centre and a full size, so (2, 2) reaches 1 each way, whereas the
        // rounded box tests above pass half sizes.
        Assert.Equal(expected, GeometryMath.PointInRect2D(Vector2.Zero, new Vector2(2, 2), new Vector2(x, y)));
    }

    [Fact]
    public void AngleConstantsAreSinglePrecisionRadians()
    {
        Assert.Equal(MathF.PI / 2, RadianMath.DA90);
        Assert.Equal(MathF.PI, RadianMath.DA180);
        // The expected value is worked out in double and narrowed once, since exact equality
        // depends on where the rounding happens.
        Assert.Equal((float)(5 * Math.PI / 180), RadianMath.DA5);
        Assert.Equal(1f, RadianMath._DEG2RAD * RadianMath._RAD2DEG, 1e-6f);
    }
}
