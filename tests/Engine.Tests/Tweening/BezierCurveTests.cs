using System.Numerics;

namespace Engine.Tests.Tweening;

/// <summary>
/// The path through three points (0,0), (2,2) and (4,0), each handle one unit long along x in its point's frame: the
/// middle point's handles flatten the top, and turning the middle point turns them.
/// </summary>
public sealed class BezierCurveTests : IDisposable
{
    private readonly HeadlessHost _host = new(960, 640);
    private readonly BezierCurve _curve;
    private readonly BezierPoint _start, _middle, _end;

    public BezierCurveTests()
    {
        var go = new GameObject("Curve");
        go.Transform.Position = new Vector3(50, 50, 0);
        _curve = go.Add<BezierCurve>();
        _start = Point(go, "Start", new Vector3(0, 0, 0));
        _middle = Point(go, "Middle", new Vector3(2, 2, 0));
        _end = Point(go, "End", new Vector3(4, 0, 0));
    }

    public void Dispose() => _host.Dispose();

    private static BezierPoint Point(GameObject parent, string name, Vector3 at)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent.Transform);
        go.Transform.Position = at;
        return go.Add<BezierPoint>();
    }

    private static void Near(Vector3 expected, Vector3 actual)
    {
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
    }

    public static TheoryData<float, float, float, float> Samples => new()
    {
        // the middle point's turn about z in degrees, the parameter, the point reached
        { 0, 0f, 0, 0 },
        { 0, 0.25f, 1, 1 }, // halfway along the first segment
        { 0, 0.5f, 2, 2 }, // the middle point: each segment takes half the parameter
        { 0, 0.75f, 3, 1 },
        { 0, 1f, 4, 0 },
        { 0, -3f, 0, 0 }, // held at the ends
        { 0, 7f, 4, 0 },
        { 90, 0.25f, 1.375f, 0.625f }, // the incoming handle now points down
        { 90, 0.5f, 2, 2 }, // turning a point never moves the point itself
        { 180, 0.25f, 1.75f, 1 }, // the handles swap sides
    };

    [Theory, MemberData(nameof(Samples))]
    public void The_path_passes_its_points_and_bends_by_handles_turned_with_their_point(float turn, float t, float x, float y)
    {
        _middle.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, turn * MathF.PI / 180f);
        Near(new Vector3(x, y, 0), _curve.GetPoint(t));
    }

    [Fact]
    public void Points_named_by_the_template_win_over_the_children_and_their_order_is_the_path_order()
    {
        _curve.Points = [_end, _start];
        Near(_end.Position, _curve.GetPoint(0));
        Near(_start.Position, _curve.GetPoint(1));
        // End's outgoing handle (+1 x) and Start's incoming one (-1 x) at the segment's middle.
        Near(new Vector3(2, 0, 0), _curve.GetPoint(0.5f));
    }

    [Fact]
    public void A_moved_point_bends_the_path_at_once_and_a_curve_without_points_answers_its_own_position()
    {
        _end.Transform.Position = new Vector3(4, 4, 0);
        Near(new Vector3(4, 4, 0), _curve.GetPoint(1));

        var lone = new GameObject("Lone");
        lone.Transform.Position = new Vector3(7, 8, 9);
        BezierCurve empty = lone.Add<BezierCurve>();
        Near(new Vector3(7, 8, 9), empty.GetPoint(0.5f));
        BezierPoint only = Point(lone, "Only", new Vector3(1, 1, 1));
        Near(only.Position, empty.GetPoint(0.3f));
    }

    [Fact]
    public void Handles_scale_with_their_point_as_the_place_does()
    {
        // Under a parent scaled by a half, the middle point's handles are half a unit long: the top is less flat.
        var half = new GameObject("Half");
        half.Transform.LocalScale = new Vector3(0.5f, 0.5f, 0.5f);
        _middle.Transform.SetParent(half.Transform, false);
        _curve.Points = [_start, _middle, _end];
        _middle.Transform.Position = new Vector3(2, 2, 0);
        // Controls (0,0), (1,0), (1.5,2), (2,2) at u = 0.5.
        Near(new Vector3(0.375f + 0.5625f + 0.25f, 0.75f + 0.25f, 0), _curve.GetPoint(0.25f));
    }

    [Fact]
    public void The_cubic_is_the_bernstein_blend_of_its_four_controls()
    {
        Vector3 a = new(0, 0, 0), b = new(0, 3, 0), c = new(3, 3, 0), d = new(3, 0, 0);
        Near(a, BezierCurve.Cubic(a, b, c, d, 0));
        Near(d, BezierCurve.Cubic(a, b, c, d, 1));
        Near(new Vector3(1.5f, 2.25f, 0), BezierCurve.Cubic(a, b, c, d, 0.5f));
    }
}
