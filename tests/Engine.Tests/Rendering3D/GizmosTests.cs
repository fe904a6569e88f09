/*
 * Checks which line vertices the developer overlay adds to a frame, by stepping a headless engine
 * and reading the draw list it built. The constructor hooks a system into the Gui stage that
 * copies the frame's commands and line vertices into _frame and _frameLines, so a test sets the
 * switch, makes cameras and drawers, calls Step, and only then asserts on the copies. Drawer and
 * DebugEveryFrame feed the two sources, gizmos and debug lines. xUnit builds a new instance for
 * each test case, so the host is fresh, while the static Gizmos.Enabled has to be put back by
 * Dispose.
 */
using System.Numerics;

namespace Engine.Tests.Rendering3D;

/// <summary>
/// The developer overlay: gizmo lines of the gizmo pass and one-frame debug lines, both under the developer switch,
/// drawn into the first screen camera of the frame.
/// </summary>
public sealed class GizmosTests : IDisposable
{
    private readonly HeadlessHost _host = new(320, 180);
    private readonly List<DrawCommand> _frame = new();
    private readonly List<LineVertex> _frameLines = new();
    private readonly IDisposable _frameCapture;

    public GizmosTests()
    {
        // Clears before it copies, so after Step the lists hold the last frame alone and two steps
        // do not add up.
        _frameCapture = EngineLoop.AddSystem(FrameStage.Gui, () =>
        {
            _frame.Clear();
            _frame.AddRange(Draw.Frame.Commands);
            _frameLines.Clear();
            _frameLines.AddRange(Draw.Frame.LineVertices);
        });
    }

    public void Dispose()
    {
        // The switch is static and would otherwise stay on for whichever test runs next. The
        // capture is unhooked while the host still exists.
        Gizmos.Enabled = false;
        _frameCapture.Dispose();
        _host.Dispose();
    }

    private static LineVertex V(float x, float y, float z, Color c) => new(new Vector3(x, y, z), c);

    private sealed class Drawer : Behaviour, IDrawGizmos
    {
        public Action? Body;
        public int Calls;

        public void OnDrawGizmos()
        {
            // Counted before the body runs, so a body that throws still counts as a call.
            Calls++;
            Body?.Invoke();
        }
    }

    private sealed class DebugEveryFrame : Behaviour
    {
        public bool Once;
        private bool _done;

        protected internal override void Update()
        {
            // With Once set, only the first Update gives a line; without it, each Update gives
            // one.
            if (Once && _done) return;
            _done = true;
            DebugDraw.Line(new Vector3(0, 0, 0), new Vector3(0, 0, 5), Color.Green);
        }
    }

    /// <summary>
    /// A null target makes a screen camera, and depth sets its place in the order of cameras.
    /// </summary>
    private static Camera MakeCamera(string name, float depth = 0, RenderTarget? target = null)
    {
        Camera c = new GameObject(name).Add<Camera>();
        c.Depth = depth;
        c.Target = target;
        return c;
    }

    private static Drawer AddDrawer(string name, Action body)
    {
        Drawer d = new GameObject(name).Add<Drawer>();
        d.Body = body;
        return d;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Gizmo_and_debug_lines_draw_only_under_the_developer_switch(bool on)
    {
        Gizmos.Enabled = on;
        MakeCamera("screen");
        Drawer d = AddDrawer("marker", () => Gizmos.DrawLine(new Vector3(1, 0, 0), new Vector3(2, 0, 0)));
        new GameObject("debug").Add<DebugEveryFrame>();
        _host.Step(0.02f);
        if (!on)
        {
            Assert.Empty(_frameLines);
            Assert.Equal(0, d.Calls);
            // A line given while the switch is off is not queued either, so it cannot turn up
            // later when the switch goes on.
            Assert.Equal(0, DebugDraw.PendingVertexCount);
            return;
        }
        // The gizmo pass first, then the frame's debug lines.
        Assert.Equal([V(1, 0, 0, Color.White), V(2, 0, 0, Color.White), V(0, 0, 0, Color.Green), V(0, 0, 5, Color.Green)], _frameLines);
        Assert.Equal(1, d.Calls);
    }

    [Fact]
    public void Overlay_goes_into_the_first_screen_camera_only_and_debug_lines_last_one_frame()
    {
        Gizmos.Enabled = true;
        var picture = new RenderTarget(16, 16);
        // The picture camera has the lowest depth, so it comes before both screen cameras and
        // shows that the overlay skips it instead of taking the first camera of all.
        MakeCamera("preview", -2, picture);
        MakeCamera("first", 0);
        MakeCamera("second", 1);
        Drawer d = AddDrawer("marker", () => Gizmos.DrawRay(Vector3.Zero, Vector3.UnitY));
        new GameObject("debug").Add<DebugEveryFrame>().Once = true;
        _host.Step(0.02f);
        // The first section without a target is the first screen camera's; the line commands must
        // lie between its begin and its end.
        int firstScreen = _frame.FindIndex(c => c.Kind == DrawKind.BeginCamera && ((CameraView)c.Resource!).Target is null);
        int end = _frame.FindIndex(firstScreen, c => c.Kind == DrawKind.EndCamera);
        List<int> lineCommands = _frame.Select((c, i) => (c, i)).Where(x => x.c.Kind == DrawKind.Lines).Select(x => x.i).ToList();
        Assert.NotEmpty(lineCommands);
        Assert.All(lineCommands, i => Assert.InRange(i, firstScreen, end));
        // Two vertices from the ray and two from the debug line; a second overlay for the camera
        // "second" would make eight.
        Assert.Equal(4, _frameLines.Count);
        Assert.Equal(1, d.Calls);

        // The next frame: the gizmo comes again, the debug line given once does not.
        _host.Step(0.02f);
        Assert.Equal([V(0, 0, 0, Color.White), V(0, 1, 0, Color.White)], _frameLines);
    }

    /// <summary>
    /// Each row is a reason, a drawer's body and the exact vertices in order. The box has centre
    /// (0, 1, 0) and full size 2, so x and z run from -1 to 1 and y from 0 to 2; its edges come
    /// four along x, four along y, four along z, 24 vertices in all.
    /// </summary>
    public static TheoryData<string, Action, LineVertex[]> Passes => new()
    {
        {
            "a colour set in a drawer's turn stays for what it draws next",
            () =>
            {
                Gizmos.DrawLine(Vector3.Zero, Vector3.UnitX);
                Gizmos.Color = Color.Red;
                Gizmos.DrawLine(Vector3.Zero, Vector3.UnitY);
                // The second argument is a direction and its length counts: from (0, 0, 1) by (0,
                // 0, 2) the ray ends at (0, 0, 3).
                Gizmos.DrawRay(Vector3.UnitZ, new Vector3(0, 0, 2));
            },
            [V(0, 0, 0, Color.White), V(1, 0, 0, Color.White), V(0, 0, 0, Color.Red), V(0, 1, 0, Color.Red), V(0, 0, 1, Color.Red), V(0, 0, 3, Color.Red)]
        },
        {
            "a box is its twelve edges",
            () => Gizmos.DrawWireCube(new Vector3(0, 1, 0), new Vector3(2, 2, 2)),
            [
                V(-1, 0, -1, Color.White), V(1, 0, -1, Color.White), V(-1, 2, -1, Color.White), V(1, 2, -1, Color.White),
                V(-1, 0, 1, Color.White), V(1, 0, 1, Color.White), V(-1, 2, 1, Color.White), V(1, 2, 1, Color.White),
                V(-1, 0, -1, Color.White), V(-1, 2, -1, Color.White), V(1, 0, -1, Color.White), V(1, 2, -1, Color.White),
                V(-1, 0, 1, Color.White), V(-1, 2, 1, Color.White), V(1, 0, 1, Color.White), V(1, 2, 1, Color.White),
                V(-1, 0, -1, Color.White), V(-1, 0, 1, Color.White), V(1, 0, -1, Color.White), V(1, 0, 1, Color.White),
                V(-1, 2, -1, Color.White), V(-1, 2, 1, Color.White), V(1, 2, -1, Color.White), V(1, 2, 1, Color.White),
            ]
        },
    };

    [Theory]
    [MemberData(nameof(Passes))]
    public void The_gizmo_pass_draws_in_the_current_colour(string why, Action body, LineVertex[] expected)
    {
        Gizmos.Enabled = true;
        MakeCamera("screen");
        AddDrawer("marker", body);
        _host.Step(0.02f);
        Assert.True(expected.SequenceEqual(_frameLines), why + ": " + string.Join(" ", _frameLines));
    }

    [Fact]
    public void Each_drawer_starts_white_a_throwing_one_is_logged_and_calls_outside_the_pass_draw_nothing()
    {
        Gizmos.Enabled = true;
        MakeCamera("screen");
        var logged = new List<string>();
        // The handler is kept in a local so that the finally block removes the same delegate from
        // the static event.
        Action<string, string, LogKind> all = (m, _, _) => { lock (logged) logged.Add(m); };
        Log.Received += all;
        try
        {
            AddDrawer("a", () =>
            {
                Gizmos.Color = Color.Blue;
                Gizmos.DrawLine(Vector3.Zero, Vector3.UnitX);
                // Thrown after the line is drawn: the blue segment must stay, and the blue colour
                // must not leak into drawer "b".
                throw new InvalidOperationException("broken marker");
            });
            AddDrawer("b", () => Gizmos.DrawLine(Vector3.Zero, Vector3.UnitY));
            Drawer off = AddDrawer("off", () => Gizmos.DrawLine(Vector3.Zero, Vector3.UnitZ));
            off.Enabled = false;
            Drawer hidden = AddDrawer("hidden", () => Gizmos.DrawLine(Vector3.One, Vector3.UnitZ));
            hidden.GameObject.SetActive(false);
            // The switch is on here, but no pass is running, so these two calls must leave no
            // vertices.
            Gizmos.DrawLine(new Vector3(9, 9, 9), Vector3.Zero);
            Gizmos.DrawWireSphere(Vector3.Zero, 1);
            _host.Step(0.02f);
        }
        finally
        {
            Log.Received -= all;
        }
        Assert.Equal([V(0, 0, 0, Color.Blue), V(1, 0, 0, Color.Blue), V(0, 0, 0, Color.White), V(0, 1, 0, Color.White)], _frameLines);
        Assert.Contains(logged, m => m.Contains("[Gizmos] Drawer") && m.Contains("broken marker"));
        // The pass must also be closed after a drawer has thrown, or later calls outside it would
        // count as inside.
        Assert.False(Gizmos.InPass);
    }

    [Fact]
    public void A_wire_sphere_is_three_closed_circles_of_its_radius()
    {
        Gizmos.Enabled = true;
        MakeCamera("screen");
        var center = new Vector3(1, 2, 3);
        AddDrawer("sphere", () => Gizmos.DrawWireSphere(center, 0.3f));
        _host.Step(0.02f);
        // Three circles, each of CircleSegments segments with two vertices apiece.
        Assert.Equal(3 * Gizmos.CircleSegments * 2, _frameLines.Count);
        Assert.All(_frameLines, v => Assert.Equal(0.3f, Vector3.Distance(v.Position, center), 4));
        // Each circle closes on its first point.
        for (int ring = 0; ring < 3; ring++)
        {
            // A ring's vertices lie together, so its last one is at first + CircleSegments * 2 -
            // 1. The comparison is exact, with no tolerance for a closing point that is slightly
            // off.
            int first = ring * Gizmos.CircleSegments * 2;
            Assert.Equal(_frameLines[first].Position, _frameLines[first + Gizmos.CircleSegments * 2 - 1].Position);
        }
    }
}
