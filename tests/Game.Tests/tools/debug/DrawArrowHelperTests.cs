/*
 * Checks arrow drawing by capturing the line vertices of whole frames. A system in the Gui stage
 * copies the frame's vertices, and Frame steps the host and returns them. Arrows reach that list
 * through the gizmo pass, entered with a small Behaviour, or through debug lines queued directly.
 * Each line takes two vertices, so an arrow is six: shaft at 0 and 1, first head ray at 2 and 3,
 * second at 4 and 5. The later tests apply the same layout to the map and waypoint paths.
 */
using System.Numerics;
using Engine;
using Game.Fight;
using Game.Tools.Debug;
using Xunit;

namespace Game.Tests.Tools.Debug;

/// <summary>
/// Arrows as the lines a frame draws: shaft then the two head rays, through the gizmo pass and as debug lines, the
/// colour each channel leaves behind, and the map path markers that draw them.
/// </summary>
public sealed class DrawArrowHelperTests : IDisposable
{
    private readonly HeadlessHost _host = new(320, 180);
    private readonly List<LineVertex> _lines = new();
    private readonly IDisposable _capture;

    public DrawArrowHelperTests()
    {
        Gizmos.Enabled = true;
        new GameObject("screen").Add<Camera>();
        _capture = EngineLoop.AddSystem(FrameStage.Gui, () =>
        {
            // Cleared on each frame, so the list describes the latest frame and does not
            // accumulate.
            _lines.Clear();
            _lines.AddRange(Draw.Frame.LineVertices);
        });
    }

    public void Dispose()
    {
        Gizmos.Enabled = false;
        _capture.Dispose();
        _host.Dispose();
    }

    /// <summary>
    /// Lets a test run arbitrary drawing code inside the gizmo pass.
    /// </summary>
    private sealed class GizmoCall : Behaviour, IDrawGizmos
    {
        public Action? Body;

        public void OnDrawGizmos() => Body?.Invoke();
    }

    private List<LineVertex> Frame()
    {
        _host.Step(0.02f);
        // Returns a copy, since the next step clears _lines while a test may still hold this
        // result.
        return _lines.ToList();
    }

    private List<LineVertex> ThroughGizmos(Action body)
    {
        var go = new GameObject("arrow");
        go.Add<GizmoCall>().Body = body;
        List<LineVertex> lines = Frame();
        // Destroyed at once, or its arrow would be drawn again in the next frame and spoil the
        // count of a debug arrow checked there.
        EngineObject.DestroyNow(go);
        return lines;
    }

    /// <summary>
    /// The tolerance leaves room for float error and for expected values rounded to four or five
    /// decimals.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, string why) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"{why}: expected {expected}, got {actual}");

    /// <summary>start, end, head length, head angle, first head ray's end, second head ray's end.</summary>
    public static TheoryData<string, Vector3, Vector3, float, float, Vector3, Vector3> Arrows => new()
    {
        { "forward, defaults", Vector3.Zero, Vector3.UnitZ, 0.25f, 20f, new(-0.0855f, 0, 0.7651f), new(0.0855f, 0, 0.7651f) },
        { "toward -x, defaults: the head stays flat", Vector3.Zero, -Vector3.UnitX, 0.25f, 20f, new(-0.7651f, 0, -0.0855f), new(-0.7651f, 0, 0.0855f) },
        { "angle 0: both rays back along the shaft", Vector3.Zero, Vector3.UnitZ, 0.25f, 0f, new(0, 0, 0.75f), new(0, 0, 0.75f) },
        { "angle 90: a flat T-bar", Vector3.Zero, Vector3.UnitZ, 0.25f, 90f, new(-0.25f, 0, 1), new(0.25f, 0, 1) },
        { "off the origin, longer head", new(1, 2, 3), new(1, 2, 5), 1f, 20f, new(1 - 0.34202f, 2, 5 - 0.93969f), new(1 + 0.34202f, 2, 5 - 0.93969f) },
    };

    /// <summary>
    /// The rays run back from the tip by length times cosine and sideways by length times sine of
    /// the angle. For 0.25 and 20 degrees that is 0.2349 and 0.0855, so an arrow from z 0 to 1 has
    /// ray ends at z 0.7651 and x -0.0855 and 0.0855. At 90 degrees the backward part vanishes.
    /// </summary>
    [Theory]
    [MemberData(nameof(Arrows))]
    public void Both_channels_draw_the_shaft_then_the_first_and_second_head_ray(string why, Vector3 start, Vector3 end, float length, float angle, Vector3 first, Vector3 second)
    {
        List<LineVertex> gizmo = ThroughGizmos(() => DrawArrowHelper.Draw(start, end, length, angle));
        // Queued only after the gizmo frame has been captured, so each list holds exactly one
        // arrow.
        DrawArrowHelper.DrawDebug(start, end, length, angle);
        List<LineVertex> debug = Frame();
        foreach ((string channel, List<LineVertex> v) in new[] { ("gizmo", gizmo), ("debug", debug) })
        {
            Assert.Equal(6, v.Count);
            Near(start, v[0].Position, $"{why}, {channel} shaft start");
            Near(end, v[1].Position, $"{why}, {channel} shaft end");
            Near(end, v[2].Position, $"{why}, {channel} first ray start");
            Near(first, v[3].Position, $"{why}, {channel} first ray end");
            Near(end, v[4].Position, $"{why}, {channel} second ray start");
            Near(second, v[5].Position, $"{why}, {channel} second ray end");
        }
    }

    [Fact]
    public void The_coloured_gizmo_arrow_leaves_its_colour_set_and_the_coloured_debug_arrow_changes_nothing()
    {
        List<LineVertex> gizmo = ThroughGizmos(() =>
        {
            Gizmos.Color = Color.Blue;
            // Issued while the gizmo colour is blue; the next arrow, drawn without a colour, must
            // still be blue, which shows that red did not leak into the gizmo state.
            DrawArrowHelper.DrawDebug(Vector3.Zero, Vector3.UnitX, Color.Red);
            DrawArrowHelper.Draw(Vector3.Zero, Vector3.UnitZ);
            DrawArrowHelper.Draw(Vector3.Zero, Vector3.UnitZ, Color.Green);
            // Names no colour, so it reveals which one the green arrow left behind.
            Gizmos.DrawLine(Vector3.Zero, Vector3.UnitY);
        });
        // Gizmo pass first (blue arrow, green arrow, then the line still green), then the red debug arrow.
        Assert.Equal(6 + 6 + 2 + 6, gizmo.Count);
        Assert.All(gizmo.Take(6), v => Assert.Equal(Color.Blue, v.Color));
        Assert.All(gizmo.Skip(6).Take(8), v => Assert.Equal(Color.Green, v.Color));
        Assert.All(gizmo.Skip(14), v => Assert.Equal(Color.Red, v.Color));

        // The earlier red was for that one call: a debug arrow without a colour uses the default
        // again.
        DrawArrowHelper.DrawDebug(Vector3.Zero, Vector3.UnitX);
        Assert.All(Frame(), v => Assert.Equal(DebugDraw.DefaultColor, v.Color));
    }

    [Fact]
    public void Without_the_developer_switch_no_arrow_is_drawn()
    {
        // Two points three units apart and a debug arrow would both yield lines, so an empty frame
        // shows that the switch stops the two channels alike.
        Gizmos.Enabled = false;
        var path = new GameObject("path").Add<MapPath>();
        path.PathList = [new GameObject("a"), new GameObject("b")];
        path.PathList[1]!.Transform.Position = new Vector3(0, 0, 3);
        DrawArrowHelper.DrawDebug(Vector3.Zero, Vector3.UnitZ);
        Assert.Empty(Frame());
    }

    [Fact]
    public void The_map_path_draws_green_arrows_between_its_points_passing_over_empty_entries()
    {
        GameObject At(string name, float z)
        {
            var go = new GameObject(name);
            go.Transform.Position = new Vector3(0, 0, z);
            return go;
        }
        var path = new GameObject("path").Add<MapPath>();
        // The null is skipped without breaking the path: A joins B directly, then B joins C,
        // giving two arrows and 12 vertices.
        path.PathList = [At("A", 0), null, At("B", 2), At("C", 5)];
        List<LineVertex> v = Frame();
        Assert.Equal(12, v.Count);
        Assert.All(v, x => Assert.Equal(Color.Green, x.Color));
        Near(new Vector3(0, 0, 0), v[0].Position, "A");
        Near(new Vector3(0, 0, 2), v[1].Position, "B");
        // The default head at B lies 0.2349 behind z 2, hence 1.7651.
        Near(new Vector3(0.0855f, 0, 1.7651f), v[5].Position, "default head at B");
        Near(new Vector3(0, 0, 2), v[6].Position, "B");
        Near(new Vector3(0, 0, 5), v[7].Position, "C");
    }

    [Fact]
    public void The_waypoint_path_draws_from_rim_to_rim_with_its_own_head_and_colour()
    {
        var holder = new GameObject("holder").Add<WaypointsHolder>();
        holder.color = Color.Yellow;
        holder.arrowHeadLength = 1f;
        Waypoint Point(string name, float x, float radius)
        {
            var go = new GameObject(name);
            // The holder is handed no list of points; it gets them as its children.
            go.Transform.SetParent(holder.Transform, false);
            go.Transform.Position = new Vector3(x, 0, 0);
            Waypoint w = go.Add<Waypoint>();
            w.radius = radius;
            return w;
        }
        // Each arrow is shortened by the radius at both ends: from 0 + 0.5 to 10 - 1 = 9, then
        // from 10 + 1 = 11 to 20 - 2 = 18.
        Point("w0", 0, 0.5f);
        Point("w1", 10, 1f);
        Point("w2", 20, 2f);
        List<LineVertex> v = Frame();
        Assert.Equal(12, v.Count);
        Assert.All(v, x => Assert.Equal(Color.Yellow, x.Color));
        Near(new Vector3(0.5f, 0, 0), v[0].Position, "rim of w0");
        Near(new Vector3(9, 0, 0), v[1].Position, "rim of w1");
        // Head length 1, 20 degrees: back 0.9397 along the shaft, 0.342 to the side.
        Near(new Vector3(9 - 0.93969f, 0, 0.34202f), v[3].Position, "first head ray");
        Near(new Vector3(11, 0, 0), v[6].Position, "far rim of w1");
        Near(new Vector3(18, 0, 0), v[7].Position, "rim of w2");
    }
}
