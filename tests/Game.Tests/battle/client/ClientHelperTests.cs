using System.Numerics;
using Game.Battle.Client;
using Xunit;

namespace Game.Tests.Battle.Client;

public class ClientHelperTests
{
    private static Vector3 V(float x, float y, float z) => new(x, y, z);

    public static TheoryData<Vector3, Vector3, Vector3, bool, Vector3> Feet => new()
    {
        // Equal x: slope 0, so the foot is taken on z = p1.z, and clamped to the nearer end when off the segment.
        { V(0, 0, 0), V(0, 0, 10), V(3, 0, 5), false, V(3, 0, 0) },
        { V(0, 0, 0), V(0, 0, 10), V(3, 0, 5), true, V(0, 0, 0) },
        // Beyond p2: the extended line, or p2 when clamped; the foot's y is always 0.
        { V(0, 0, 0), V(10, 0, 0), V(14, 5, 2), false, V(14, 0, 0) },
        { V(0, 0, 0), V(10, 3, 0), V(14, 5, 2), true, V(10, 0, 0) },
        { V(0, 0, 0), V(10, 0, 10), V(0, 0, 10), false, V(5, 0, 5) },
    };

    [Theory]
    [MemberData(nameof(Feet))]
    public void Foot_on_the_line_or_clamped_to_the_segment(Vector3 p1, Vector3 p2, Vector3 q, bool ext, Vector3 expected)
    {
        Vector3 foot = ClientHelper.ChuiZu(p1, p2, q, ext);
        Assert.Equal(expected.X, foot.X, 4);
        Assert.Equal(expected.Y, foot.Y, 4);
        Assert.Equal(expected.Z, foot.Z, 4);
    }

    [Theory]
    [InlineData(5f, 0.05f, true)]
    [InlineData(0f, 0f, true)]
    [InlineData(10f, 0f, true)]
    [InlineData(10.06f, 0f, false)]
    [InlineData(5f, 0.7f, true)]
    [InlineData(5f, 0.72f, false)]
    public void On_segment_tolerance_is_on_the_sum_of_distances(float x, float z, bool expected) =>
        Assert.Equal(expected, ClientHelper.InLine(V(0, 0, 0), V(10, 0, 0), V(x, 7, z)));

    [Theory]
    [InlineData(40f, 0f, true)]
    [InlineData(50f, 0f, false)]
    [InlineData(180f, 0f, false)]   // behind the origin, inside the radius
    [InlineData(0f, 0f, true)]      // on the axis
    [InlineData(10f, 4f, false)]    // ground distance inside, but the height puts it outside the radius
    public void Sector_of_ninety_degrees(float deg_off_axis, float height, bool expected)
    {
        float rad = deg_off_axis / 57.29578f;
        Vector3 t = V(MathF.Cos(rad) * 4f, height, MathF.Sin(rad) * 4f);
        Assert.Equal(expected, ClientHelper.InShanXing(V(0, 3, 0), V(1, 0, 0), 5f, 90f, t));
    }

    [Fact]
    public void Sector_facing_along_z_keeps_the_slope_zero_rule_and_hits_only_its_axis()
    {
        // The axis has equal x, so the foot of an off-axis target lands on z = 0 and off the axis: only the axis hits.
        Assert.False(ClientHelper.InShanXing(V(0, 0, 0), V(0, 0, 1), 5f, 90f, V(1, 0, 3)));
        Assert.True(ClientHelper.InShanXing(V(0, 0, 0), V(0, 0, 1), 5f, 90f, V(0.02f, 0, 3)));
    }

    [Fact]
    public void Sector_holds_a_target_on_its_origin() =>
        Assert.True(ClientHelper.InShanXing(V(2, 0, 2), V(1, 0, 0), 5f, 30f, V(2, 0, 2)));

    [Fact]
    public void Waypoints_with_equal_x_give_the_foot_on_their_vertical_line()
    {
        var path = new[] { V(0, 0, 0), V(0, 0, 10), V(5, 0, 10) };
        Assert.Equal(V(0, 0, 4), ClientHelper.ChuiZu(path, 0, V(3, 0, 4), false));
        Assert.Equal(V(0, 0, 10), ClientHelper.ChuiZu(path, 0, V(3, 0, 14), true));
        Assert.Equal(V(3, 0, 10), ClientHelper.ChuiZu(path, 1, V(3, 0, 2), false));
        Assert.True(ClientHelper.InLine(path, 1, V(2.5f, 0, 10)));
    }

    [Fact]
    public void The_camera_holders_waypoints_give_the_same_feet_and_a_missing_segment_gives_the_point_itself()
    {
        using var host = new global::Engine.HeadlessHost();
        var holder = new global::Engine.GameObject("holder").Add<Game.Fight.WaypointsHolder>();
        holder.MyWaypoints = new List<Game.Fight.Waypoint>();
        foreach (Vector3 p in new[] { V(0, 0, 0), V(0, 0, 10), V(5, 0, 10) })
        {
            var w = new global::Engine.GameObject("w").Add<Game.Fight.Waypoint>();
            w.Transform.Position = p;
            holder.MyWaypoints.Add(w);
        }
        Assert.Equal(V(0, 0, 4), ClientHelper.ChuiZu(holder, 0, V(3, 0, 4), false));
        Assert.Equal(V(0, 0, 10), ClientHelper.ChuiZu(holder, 0, V(3, 0, 14), true));
        Assert.True(ClientHelper.InLine(holder, 1, V(2.5f, 0, 10)));
        Assert.Equal(V(3, 0, 4), ClientHelper.ChuiZu(holder, 2, V(3, 2, 4), false));
        Assert.False(ClientHelper.InLine(holder, 2, V(5, 0, 10)));
    }
}
