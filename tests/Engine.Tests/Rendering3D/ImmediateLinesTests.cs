/*
 * Tests the immediate-mode line calls at two levels. The sequence and misuse tests record into a
 * DrawList of their own through ImmediateLines.Record and compare its vertices exactly; disposing
 * the recording closes it, so they assert after the using statement. The camera tests step a
 * headless engine instead and read _frame and _frameLines, which a Gui-stage system copies from
 * the frame's draw list; SectionOf and LinesIn then pick out one camera's part. The matrix stack
 * is static, so several tests also check that nothing is left pushed.
 */
using System.Numerics;

namespace Engine.Tests.Rendering3D;

/// <summary>
/// Immediate lines: the world segments a sequence of calls makes, the matrix stack's nesting, misuse that is logged
/// and loses nothing, and where a camera's post-render drawing lands in the frame.
/// </summary>
public sealed class ImmediateLinesTests : IDisposable
{
    private readonly HeadlessHost _host = new(320, 180);
    /// <summary>
    /// Holds only the lines that start with the [ImmediateLines] tag, so that counts and
    /// Assert.Empty are not upset by messages from other parts of the engine.
    /// </summary>
    private readonly List<string> _logs = new();
    private readonly Action<string, string, LogKind> _capture;
    private readonly List<DrawCommand> _frame = new();
    private readonly List<LineVertex> _frameLines = new();
    private readonly IDisposable _frameCapture;

    public ImmediateLinesTests()
    {
        _capture = (m, _, _) =>
        {
            if (m.StartsWith("[ImmediateLines]", StringComparison.Ordinal)) lock (_logs) _logs.Add(m);
        };
        Log.Received += _capture;
        _frameCapture = EngineLoop.AddSystem(FrameStage.Gui, () =>
        {
            // Cleared on each step, so the lists show the latest frame and not a sum of frames.
            _frame.Clear();
            _frame.AddRange(Draw.Frame.Commands);
            _frameLines.Clear();
            _frameLines.AddRange(Draw.Frame.LineVertices);
        });
    }

    public void Dispose()
    {
        // Both hooks are taken off before the host goes, so this instance stops listening when its
        // test ends.
        _frameCapture.Dispose();
        Log.Received -= _capture;
        _host.Dispose();
    }

    private static readonly Color Red = Color.Red, Blue = Color.Blue, White = Color.White;

    /// <summary>A quarter turn of yaw with exact elements: +z goes to +x, +x to −z.</summary>
    private static readonly Matrix4x4 Yaw90 = new(
        0, 0, -1, 0,
        0, 1, 0, 0,
        1, 0, 0, 0,
        0, 0, 0, 1);

    /// <summary>
    /// Shortens the expected lists, where two vertices in a row make one segment.
    /// </summary>
    private static LineVertex V(float x, float y, float z, Color c) => new(new Vector3(x, y, z), c);

    /// <summary>
    /// Each row is a name, the calls and the vertices they must give. The expected values assume
    /// that a recording starts with the identity matrix and the colour white, and all rows must end
    /// in a single command without any log line.
    /// </summary>
    public static TheoryData<string, Action, LineVertex[]> Sequences => new()
    {
        {
            "untransformed: each pair is a segment, colours as set before each vertex",
            () =>
            {
                ImmediateLines.Begin();
                ImmediateLines.Color(Red);
                ImmediateLines.Vertex(0, 0, 0);
                ImmediateLines.Vertex(1, 0, 0);
                ImmediateLines.Color(Blue);
                ImmediateLines.Vertex(0, 1, 0);
                ImmediateLines.Vertex(0, 0, 2);
                ImmediateLines.End();
            },
            [V(0, 0, 0, Red), V(1, 0, 0, Red), V(0, 1, 0, Blue), V(0, 0, 2, Blue)]
        },
        {
            "translation then yaw: the matrix multiplied last acts on the vertex first",
            () =>
            {
                ImmediateLines.PushMatrix();
                // The yaw takes (0, 0, 1) to (1, 0, 0) and the translation then gives (11, 0, 0);
                // (2, 0, 0) goes to (0, 0, -2) and then (10, 0, -2). In the other order the first
                // vertex would end at (1, 0, -10).
                ImmediateLines.MultMatrix(Matrix4x4.CreateTranslation(10, 0, 0));
                ImmediateLines.MultMatrix(Yaw90);
                ImmediateLines.Begin();
                ImmediateLines.Vertex(0, 0, 1);
                ImmediateLines.Vertex(2, 0, 0);
                ImmediateLines.End();
                ImmediateLines.PopMatrix();
            },
            [V(11, 0, 0, White), V(10, 0, -2, White)]
        },
        {
            "nested pushes: each pop brings back the matrix of its push",
            () =>
            {
                ImmediateLines.Begin();
                ImmediateLines.PushMatrix();
                ImmediateLines.MultMatrix(Matrix4x4.CreateTranslation(1, 0, 0));
                ImmediateLines.PushMatrix();
                ImmediateLines.MultMatrix(Matrix4x4.CreateScale(2));
                // Scaled to (2, 2, 2), then moved to (3, 2, 2). The matrix acts when a vertex is
                // given, so the two ends of one segment can have different matrices, as here,
                // where the other end has only the translation.
                ImmediateLines.Vertex(1, 1, 1);
                ImmediateLines.PopMatrix();
                ImmediateLines.Vertex(1, 1, 1);
                ImmediateLines.PopMatrix();
                ImmediateLines.Vertex(0.5f, 0, -0.25f);
                ImmediateLines.Vertex(1, 1, 1);
                ImmediateLines.End();
            },
            [V(3, 2, 2, White), V(2, 1, 1, White), V(0.5f, 0, -0.25f, White), V(1, 1, 1, White)]
        },
        {
            "vertices given together go through the matrix and colour as if given one by one",
            () =>
            {
                // Multiplied without a push: the change lasts to the end of the recording, which
                // is where the matrix is put back.
                ImmediateLines.MultMatrix(Matrix4x4.CreateTranslation(0, 0, 3));
                ImmediateLines.Begin();
                ImmediateLines.Color(Blue);
                ImmediateLines.Vertex(1, 0, 0);
                // Pairs run across calls: the single vertex before joins the first of these three,
                // and the other two make the second segment.
                ImmediateLines.Vertices([new Vector3(0, 1, 0), new Vector3(0, 0, 1), new Vector3(2, 2, 2)]);
                ImmediateLines.End();
            },
            [V(1, 0, 3, Blue), V(0, 1, 3, Blue), V(0, 0, 4, Blue), V(2, 2, 5, Blue)]
        },
        {
            "a closed outline is its segments around and back to the first point, after single vertices",
            () =>
            {
                ImmediateLines.MultMatrix(Matrix4x4.CreateScale(2));
                ImmediateLines.Begin();
                ImmediateLines.Vertex(0, 1, 0);
                ImmediateLines.Vertex(0, 2, 0);
                ImmediateLines.Color(Red);
                // Three points give three segments, so six vertices: each point ends one segment
                // and starts the next, and the last segment returns to (2, 0, 0) after scaling.
                ImmediateLines.Loop([new Vector3(1, 0, 0), new Vector3(0, 0, 1), new Vector3(-1, 0, 0)]);
                ImmediateLines.End();
            },
            [V(0, 2, 0, White), V(0, 4, 0, White), V(2, 0, 0, Red), V(0, 0, 2, Red), V(0, 0, 2, Red), V(-2, 0, 0, Red), V(-2, 0, 0, Red), V(2, 0, 0, Red)]
        },
        {
            "two batches in a row join one command",
            () =>
            {
                // Nothing comes between the batches, so one command with a count of 4 is expected,
                // not two with a count of 2.
                for (int i = 0; i < 2; i++)
                {
                    ImmediateLines.Begin();
                    ImmediateLines.Vertex(i, 0, 0);
                    ImmediateLines.Vertex(i, 0, 1);
                    ImmediateLines.End();
                }
            },
            [V(0, 0, 0, White), V(0, 0, 1, White), V(1, 0, 0, White), V(1, 0, 1, White)]
        },
    };

    [Theory]
    [MemberData(nameof(Sequences))]
    public void A_sequence_of_calls_yields_its_world_segments_exactly(string name, Action draw, LineVertex[] expected)
    {
        var list = new DrawList();
        // Disposing the recording before the assertions matters, since the end of a recording is
        // also when open batches and leftover matrices are dealt with.
        using (ImmediateLines.Record(list)) draw();
        Assert.True(expected.SequenceEqual(list.LineVertices), name + ": " + string.Join(" ", list.LineVertices));
        DrawCommand c = Assert.Single(list.Commands);
        // A single command that starts at vertex 0 and covers all of them also shows that no stray
        // vertices lie in the list.
        Assert.Equal((DrawKind.Lines, 0, expected.Length), (c.Kind, c.First, c.Count));
        Assert.Equal(0, ImmediateLines.PushedCount);
        Assert.Empty(_logs);
    }

    /// <summary>
    /// Like the sequences, with a piece of the one log line each mistake must cause. The expected
    /// vertices show what survives it.
    /// </summary>
    public static TheoryData<string, Action, LineVertex[], string> Misuse => new()
    {
        {
            "a pop with nothing pushed keeps the matrix it had",
            () =>
            {
                // The two extra pops must neither reset this translation nor throw, and together
                // they log one line.
                ImmediateLines.MultMatrix(Matrix4x4.CreateTranslation(5, 0, 0));
                ImmediateLines.PopMatrix();
                ImmediateLines.PopMatrix();
                ImmediateLines.Begin();
                ImmediateLines.Vertex(0, 0, 0);
                ImmediateLines.Vertex(0, 0, 1);
                ImmediateLines.End();
            },
            [V(5, 0, 0, White), V(5, 0, 1, White)],
            "PopMatrix without a matching PushMatrix"
        },
        {
            "one pop too many after a balanced pair",
            () =>
            {
                ImmediateLines.Begin();
                ImmediateLines.PushMatrix();
                ImmediateLines.MultMatrix(Matrix4x4.CreateTranslation(0, 3, 0));
                ImmediateLines.Vertex(0, 0, 0);
                ImmediateLines.PopMatrix();
                // The first pop undoes the translation; this one finds nothing pushed and leaves
                // the identity, so the next vertex stays at (1, 0, 0).
                ImmediateLines.PopMatrix();
                ImmediateLines.Vertex(1, 0, 0);
                ImmediateLines.End();
            },
            [V(0, 3, 0, White), V(1, 0, 0, White)],
            "PopMatrix without a matching PushMatrix"
        },
        {
            "an odd last vertex is left out",
            () =>
            {
                ImmediateLines.Begin();
                ImmediateLines.Vertex(0, 0, 0);
                ImmediateLines.Vertex(1, 0, 0);
                // The third vertex has no partner, so it is dropped at End while the first pair
                // stays.
                ImmediateLines.Vertex(2, 0, 0);
                ImmediateLines.End();
            },
            [V(0, 0, 0, White), V(1, 0, 0, White)],
            "odd vertex"
        },
        {
            "a vertex outside a batch starts one",
            () =>
            {
                // Without Begin the first vertex opens the batch itself, and the second joins it
                // without another log line.
                ImmediateLines.Vertex(0, 0, 0);
                ImmediateLines.Vertex(0, 1, 0);
                ImmediateLines.End();
            },
            [V(0, 0, 0, White), V(0, 1, 0, White)],
            "vertex outside Begin/End"
        },
        {
            "a batch left open ends with the recording",
            () =>
            {
                ImmediateLines.Begin();
                ImmediateLines.Vertex(0, 0, 0);
                ImmediateLines.Vertex(0, 0, 4);
            },
            [V(0, 0, 0, White), V(0, 0, 4, White)],
            "left open"
        },
        {
            "matrices left pushed are dropped at the recording's end",
            () =>
            {
                // The number in the message is the count of matrices still pushed, here 2.
                ImmediateLines.PushMatrix();
                ImmediateLines.PushMatrix();
                ImmediateLines.Begin();
                ImmediateLines.Vertex(0, 0, 0);
                ImmediateLines.Vertex(0, 0, 4);
                ImmediateLines.End();
            },
            [V(0, 0, 0, White), V(0, 0, 4, White)],
            "2 matrices pushed and not popped"
        },
    };

    [Theory]
    [MemberData(nameof(Misuse))]
    public void Misuse_is_logged_once_and_keeps_every_segment(string name, Action draw, LineVertex[] expected, string logged)
    {
        // A matrix that is not the identity, set before the recording: were it to leak in, each
        // expected vertex would be off by (7, 7, 7).
        Matrix4x4 outer = Matrix4x4.CreateTranslation(7, 7, 7);
        ImmediateLines.PushMatrix();
        ImmediateLines.MultMatrix(outer);
        var list = new DrawList();
        using (ImmediateLines.Record(list, "Owner")) draw();
        Assert.True(expected.SequenceEqual(list.LineVertices), name + ": " + string.Join(" ", list.LineVertices));
        // Exactly one line, even where the row makes the same mistake twice.
        string line = Assert.Single(_logs);
        Assert.StartsWith("[ImmediateLines] Owner: ", line);
        Assert.Contains(logged, line);
        // What was current before the recording comes back whole.
        Assert.Equal(outer, ImmediateLines.Matrix);
        // The push made outside the recording is still there, so a row's extra pops did not reach
        // past the recording's start.
        Assert.Equal(1, ImmediateLines.PushedCount);
        ImmediateLines.PopMatrix();
        Assert.Equal(Matrix4x4.Identity, ImmediateLines.Matrix);
    }

    [Fact]
    public void A_repeated_misuse_logs_one_line_a_recording()
    {
        var list = new DrawList();
        // Five extra pops give one line, and a new recording may log again, so the count equals
        // the number of rounds.
        for (int round = 1; round <= 2; round++)
        {
            using (ImmediateLines.Record(list))
            {
                for (int i = 0; i < 5; i++) ImmediateLines.PopMatrix();
            }
            Assert.Equal(round, _logs.Count);
        }
    }

    /// <summary>Draws one segment along its camera's forward axis, or throws after drawing it.</summary>
    private sealed class Marker : Behaviour, IPostRender
    {
        public readonly List<Camera> Calls = new();
        public bool Throws;

        public void OnPostRender(Camera camera)
        {
            // Noted before anything can throw, so Calls shows that the camera reached this
            // behaviour in either case.
            Calls.Add(camera);
            ImmediateLines.PushMatrix();
            // Only the camera's position is used, not its rotation, so the segment runs along
            // world +z, which is forward for the unrotated cameras here.
            ImmediateLines.MultMatrix(Matrix4x4.CreateTranslation(camera.Transform.Position));
            ImmediateLines.Begin();
            ImmediateLines.Color(Red);
            ImmediateLines.Vertex(0, 0, 0);
            ImmediateLines.Vertex(0, 0, 1);
            ImmediateLines.End();
            // Thrown after End but before PopMatrix, so the segment is complete and one matrix is
            // left pushed for the caller to clear.
            if (Throws) throw new InvalidOperationException("broken overlay");
            ImmediateLines.PopMatrix();
        }
    }

    /// <summary>Draws a segment from its Update, outside every camera.</summary>
    private sealed class Loose : Behaviour
    {
        protected internal override void Update()
        {
            ImmediateLines.Begin();
            ImmediateLines.Vertex(0, 5, 0);
            ImmediateLines.Vertex(0, 6, 0);
            ImmediateLines.End();
        }
    }

    private static Camera MakeCamera(string name, Vector3 at, float depth = 0, RenderTarget? target = null)
    {
        var go = new GameObject(name);
        go.Transform.Position = at;
        Camera c = go.Add<Camera>();
        c.Depth = depth;
        c.Target = target;
        return c;
    }

    /// <summary>The commands of the camera section whose view has <paramref name="target"/>, begin and end excluded.</summary>
    private List<DrawCommand> SectionOf(RenderTarget? target)
    {
        // Compared by reference; with null it finds the first screen camera's section.
        int begin = _frame.FindIndex(c => c.Kind == DrawKind.BeginCamera && ReferenceEquals(((CameraView)c.Resource!).Target, target));
        // Checked first because the next search starts at this index and cannot start at -1.
        Assert.True(begin >= 0);
        int end = _frame.FindIndex(begin, c => c.Kind == DrawKind.EndCamera);
        // With begin at 2 and end at 6 this takes the three commands 3 to 5.
        return _frame.GetRange(begin + 1, end - begin - 1);
    }

    /// <summary>
    /// A line command holds a range, First and Count, into the line vertices shared by the whole
    /// frame, so the ranges are cut out and joined in command order.
    /// </summary>
    private List<LineVertex> LinesIn(List<DrawCommand> section) =>
        section.Where(c => c.Kind == DrawKind.Lines).SelectMany(c => _frameLines.Skip(c.First).Take(c.Count)).ToList();

    [Fact]
    public void A_cameras_post_render_draws_into_that_camera_after_its_scene()
    {
        var picture = new RenderTarget(32, 32);
        Camera screen = MakeCamera("screen", new Vector3(0, 2, -5));
        // Depth -1 puts this camera before the screen one. It has no marker, so its section must
        // stay free of lines.
        Camera preview = MakeCamera("preview", new Vector3(9, 0, 0), -1, picture);
        Marker onScreen = screen.GameObject.Add<Marker>();
        var box = new GameObject("box");
        // Gives the camera something to draw, so that "after its scene" can be tested against a
        // mesh command.
        box.Add<MeshRenderer>().Mesh = ProceduralMesh.Box(1, 1, 1);
        _host.Step(0.02f);
        Assert.Equal([screen], onScreen.Calls);
        List<DrawCommand> section = SectionOf(null);
        // The lines are the last command of the section, so they come after the meshes.
        Assert.Equal(DrawKind.Lines, section[^1].Kind);
        Assert.Contains(section, c => c.Kind == DrawKind.Meshes);
        // One unit along z from the camera's position: (0, 2, -5) to (0, 2, -4).
        Assert.Equal([V(0, 2, -5, Red), V(0, 2, -4, Red)], LinesIn(section));
        Assert.Empty(LinesIn(SectionOf(picture)));
        Assert.Equal(0, ImmediateLines.PushedCount);

        // Drawing comes anew each frame: nothing is kept from the last.
        onScreen.Enabled = false;
        _host.Step(0.02f);
        Assert.Empty(_frameLines);
        _ = preview;
    }

    [Fact]
    public void A_throwing_post_render_is_logged_keeps_what_it_drew_and_leaves_no_matrix_pushed()
    {
        var logged = new List<string>();
        // A handler of its own, since the one from the constructor keeps only messages with the
        // [ImmediateLines] tag and this one comes from the renderer.
        Action<string, string, LogKind> all = (m, _, _) => { lock (logged) logged.Add(m); };
        Log.Received += all;
        try
        {
            Camera screen = MakeCamera("screen", new Vector3(1, 0, 0));
            screen.GameObject.Add<Marker>().Throws = true;
            _host.Step(0.02f);
            // The second step shows that a throw in one frame does not stop the next: the marker
            // is called and drawn again, and the copy still holds two vertices, not four.
            _host.Step(0.02f);
        }
        finally
        {
            Log.Received -= all;
        }
        Assert.Equal([V(1, 0, 0, Red), V(1, 0, 1, Red)], _frameLines);
        Assert.Contains(logged, m => m.Contains("[SceneRenderer] post-render Marker on screen") && m.Contains("broken overlay"));
        Assert.Equal(0, ImmediateLines.PushedCount);
    }

    [Fact]
    public void Lines_drawn_outside_a_camera_go_to_the_first_screen_camera_of_the_frame_and_no_further()
    {
        var picture = new RenderTarget(16, 16);
        // The picture camera comes first by depth but must be passed over, since loose lines wait
        // for a camera that draws to the screen.
        MakeCamera("preview", Vector3.Zero, -2, picture);
        MakeCamera("first", Vector3.Zero, 0);
        MakeCamera("second", Vector3.Zero, 1);
        var loose = new GameObject("loose").Add<Loose>();
        _host.Step(0.02f);
        // Two vertices only, so the segment was not repeated for the camera "second".
        Assert.Equal([V(0, 5, 0, White), V(0, 6, 0, White)], _frameLines);
        int firstScreen = _frame.FindIndex(c => c.Kind == DrawKind.BeginCamera && ((CameraView)c.Resource!).Target is null);
        int lines = _frame.FindIndex(c => c.Kind == DrawKind.Lines);
        int end = _frame.FindIndex(firstScreen, c => c.Kind == DrawKind.EndCamera);
        Assert.InRange(lines, firstScreen, end);

        // With no camera to take them they go with the frame.
        foreach (Camera c in Camera.All.ToList()) c.Enabled = false;
        // The segment is drawn in this step while no camera is enabled to take it.
        _host.Step(0.02f);
        loose.Enabled = false;
        // The cameras return with the drawing behaviour switched off, so a line in the next frame
        // could only be one kept from the step before. ToList takes a copy, so changes to the list
        // of cameras cannot disturb the loop.
        foreach (Camera c in Camera.All.ToList()) c.Enabled = true;
        _host.Step(0.02f);
        Assert.Empty(_frameLines);
        // Nothing is waiting either, so lines without a camera do not pile up from frame to frame.
        Assert.Equal(0, ImmediateLines.HeldVertexCount);
    }
}
