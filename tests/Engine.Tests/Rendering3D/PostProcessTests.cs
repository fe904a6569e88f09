/*
 * Drives whole frames through a headless host and checks what a camera's post-processing effects
 * do to the recorded draw commands and to the pixels. A system on the Gui stage copies the frame's
 * commands into a list during each step, and the tests read camera views and blits out of that
 * copy afterwards. A small effect notes the source and destination of each call and then blits, so
 * a test can follow the picture from the camera's target to the final output. The last test calls
 * the blit directly, without a frame.
 */
namespace Engine.Tests.Rendering3D;

/// <summary>Post-processing behaviours on a camera: the chain's pictures, its order, and the headless copies.</summary>
public sealed class PostProcessTests : IDisposable
{
    /// <summary>
    /// A camera without a target is expected to render its effect source at this size.
    /// </summary>
    private readonly HeadlessHost _host = new(320, 180);
    private readonly List<DrawCommand> _frame = new();
    private readonly IDisposable _capture;

    public PostProcessTests()
    {
        // The list is refilled on each step, so after several steps it would hold the last frame
        // alone.
        _capture = EngineLoop.AddSystem(FrameStage.Gui, () =>
        {
            _frame.Clear();
            _frame.AddRange(Draw.Frame.Commands);
        });
    }

    public void Dispose()
    {
        _capture.Dispose();
        _host.Dispose();
    }

    /// <summary>Records what it was handed and passes the picture on.</summary>
    private sealed class Step : Behaviour, IPostProcess
    {
        public readonly List<(RenderTarget Source, RenderTarget? Destination)> Calls = new();
        public bool Throws;

        public void OnPostProcess(RenderTarget source, RenderTarget? destination)
        {
            // Recorded before the throw, so a failing call is still listed.
            Calls.Add((source, destination));
            if (Throws) throw new InvalidOperationException("broken effect");
            PostFx.Blit(source, destination);
        }
    }

    private static Camera MakeCamera(Color background, RenderTarget? target = null)
    {
        var go = new GameObject("cam");
        Camera c = go.Add<Camera>();
        c.Clear = CameraClear.Color;
        c.Background = background;
        c.Target = target;
        return c;
    }

    /// <summary>
    /// The cast relies on the kind filter before it: Resource holds a CameraView for BeginCamera
    /// commands and a BlitDraw for Blit commands.
    /// </summary>
    private List<CameraView> Cameras() => _frame.Where(c => c.Kind == DrawKind.BeginCamera).Select(c => (CameraView)c.Resource!).ToList();

    private List<BlitDraw> Blits() => _frame.Where(c => c.Kind == DrawKind.Blit).Select(c => (BlitDraw)c.Resource!).ToList();

    [Fact]
    public void A_camera_without_effects_draws_straight_to_its_output()
    {
        var target = new RenderTarget(64, 32);
        MakeCamera(Color.Red, target);
        _host.Step(0.02f);
        Assert.Same(target, Assert.Single(Cameras()).Target);
        Assert.Empty(Blits());
    }

    [Fact]
    public void Effects_run_in_component_order_each_reading_what_the_one_before_wrote_and_the_last_writes_the_screen()
    {
        Camera cam = MakeCamera(Color.Blue);
        Step first = cam.GameObject.Add<Step>();
        Step off = cam.GameObject.Add<Step>();
        Step second = cam.GameObject.Add<Step>();
        // Switched off before the first step and placed between the two others, so the chain has
        // to join first to second across the gap.
        off.Enabled = false;
        _host.Step(0.02f);

        Assert.Empty(off.Calls);
        var (source, between) = Assert.Single(first.Calls);
        var (again, screen) = Assert.Single(second.Calls);
        Assert.Same(source, Assert.Single(Cameras()).Target);
        Assert.Equal((320, 180), (source.Width, source.Height));
        Assert.NotNull(between);
        Assert.NotSame(source, between);
        Assert.Same(between, again);
        Assert.Null(screen);
        // Two enabled effects give exactly two blits, and the null destination of the second
        // stands for the screen.
        Assert.Equal(new[] { (source, between), (between!, (RenderTarget?)null) }, Blits().Select(b => (b.Source, b.Destination)));
        // The camera's clear colour travelled through the chain on the CPU.
        Assert.Equal(Color.Blue.ToBytes(), Pixel(between!, 10, 10));
    }

    [Fact]
    public void A_camera_with_a_target_ends_its_chain_in_that_target_at_its_size()
    {
        var target = new RenderTarget(48, 24);
        Camera cam = MakeCamera(Color.Green, target);
        Step step = cam.GameObject.Add<Step>();
        _host.Step(0.02f);
        var (source, destination) = Assert.Single(step.Calls);
        Assert.Same(target, destination);
        Assert.Equal((48, 24), (source.Width, source.Height));
        // The last pixel of a 48 by 24 picture, so a copy that stopped short of the full size
        // would fail here.
        Assert.Equal(Color.Green.ToBytes(), Pixel(target, 47, 23));
        Assert.Equal(1, target.FramesDrawn);
    }

    [Fact]
    public void A_throwing_effect_is_logged_and_its_picture_still_reaches_the_output()
    {
        var lines = new List<string>();
        Action<string, string, LogKind> onLine = (m, _, k) => { if (k >= LogKind.Warning) lines.Add(m); };
        Log.Received += onLine;
        try
        {
            var target = new RenderTarget(16, 16);
            Camera cam = MakeCamera(Color.Red, target);
            cam.GameObject.Add<Step>().Throws = true;
            _host.Step(0.02f);
            Assert.Contains(lines, l => l.Contains("[SceneRenderer] post-processing Step on cam", StringComparison.Ordinal));
            Assert.Equal(Color.Red.ToBytes(), Pixel(target, 3, 3));
        }
        finally
        {
            // The event is static, so a handler left on it would outlive this test and go on
            // collecting other tests' lines.
            Log.Received -= onLine;
        }
    }

    [Fact]
    public void A_headless_copy_between_sizes_takes_the_nearest_pixel()
    {
        var from = new RenderTarget(2, 1);
        // Pixels take four bytes each, so index 0 is the first channel of the left pixel and index
        // 4 that of the right one.
        from.Texture.Image.Pixels[0] = 200;
        from.Texture.Image.Pixels[4] = 100;
        var to = new RenderTarget(4, 2);
        PostFx.Blit(from, to);
        // Columns 0 and 1 fall on source column 0 and columns 2 and 3 on column 1, while both rows
        // read the single source row; hence 200, 200, 100, 100 twice. An averaging copy would give
        // values in between.
        Assert.Equal(new byte[] { 200, 200, 100, 100, 200, 200, 100, 100 }, Enumerable.Range(0, 8).Select(i => to.Texture.Image.Pixels[i * 4]));
    }

    private static (byte, byte, byte, byte) Pixel(RenderTarget t, int x, int y)
    {
        byte[] p = t.Texture.Image.Pixels;
        // Rows are stored one after another, four bytes a pixel: (3, 3) in a picture 16 wide
        // starts at byte (3 * 16 + 3) * 4 = 204.
        int i = (y * t.Width + x) * 4;
        return (p[i], p[i + 1], p[i + 2], p[i + 3]);
    }
}
