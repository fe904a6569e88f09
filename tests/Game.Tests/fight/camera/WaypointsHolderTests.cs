/*
 * Builds small hierarchies of way points and lets one frame run, after which the holder has
 * gathered and numbered them. The checks then read the list, the indices, both ends and the step
 * from one point to the next.
 */
using Engine;
using Game.Fight;

namespace Game.Tests.Fight.Camera;

/// <summary>The map's path of way points: numbered in hierarchy order when the map set none.</summary>
public sealed class WaypointsHolderTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    [Fact]
    public void A_holder_with_an_empty_list_numbers_its_points_in_hierarchy_order_and_the_last_has_no_next()
    {
        var root = new GameObject("Waypoints");
        WaypointsHolder holder = root.Add<WaypointsHolder>();
        var a = new GameObject("a");
        a.Transform.SetParent(root.Transform, false);
        var a1 = new GameObject("a1");
        // Nesting a1 under a tells depth-first order (a, a1, b) apart from level order, which
        // would give a, b, a1.
        a1.Transform.SetParent(a.Transform, false);
        var b = new GameObject("b");
        b.Transform.SetParent(root.Transform, false);
        Waypoint pa = a.Add<Waypoint>(), pa1 = a1.Add<Waypoint>(), pb = b.Add<Waypoint>();
        host.Step();
        Assert.Equal(new[] { pa, pa1, pb }, holder.wayPoints);
        Assert.Equal(new[] { 0, 1, 2 }, holder.wayPoints!.Select(p => p.AccessIndex));
        Assert.Same(pa1, holder.GetNextPoint(pa));
        Assert.Null(holder.GetNextPoint(pb));
        Assert.Same(pb, holder.endPoint);
    }

    [Fact]
    public void A_holder_without_points_has_no_start_and_no_end()
    {
        WaypointsHolder holder = new GameObject("empty").Add<WaypointsHolder>();
        host.Step();
        Assert.Null(holder.startPoint);
        Assert.Null(holder.endPoint);
        // With no points, asking for the one after null gives null and does not throw.
        Assert.Null(holder.GetNextPoint(null));
    }
}
