/*
 * Checks how a camera converts between world points, screen points and rays, how its viewport and
 * target set its pixel rectangle, in what order several cameras and the UI draw, and which camera
 * counts as the main one. MakeCamera builds the cameras on a headless host of 1136 by 640. The
 * geometry tests then ask the camera directly, with no frame run, while the drawing tests set up a
 * whole scene first, step the host, and read the recorded commands or the target's pixels
 * afterwards.
 */
using System.Numerics;

namespace Engine.Tests.Rendering3D;

public sealed class CameraTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test, so each has its own host. The 568 and 320
    /// expected below are half of this size and must change with it.
    /// </summary>
    private readonly HeadlessHost _host = new(1136, 640);

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Sets the field of view and the orthographic size whichever lens is chosen, so one helper
    /// serves both. CullingTests builds its cameras here too, so a new lens value also changes what
    /// those tests see.
    /// </summary>
    internal static Camera MakeCamera(bool ortho, Vector3 at, Vector3 euler)
    {
        var go = new GameObject("cam");
        Camera c = go.Add<Camera>();
        c.Orthographic = ortho;
        c.Fov = 45;
        c.OrthoSize = 4;
        go.Transform.Position = at;
        go.Transform.Euler = euler;
        return c;
    }

    /// <summary>
    /// Lens, camera position, camera angles in degrees, and a point that has to lie ahead of the
    /// camera. The third row looks straight down from a height of 10, so its point at height 0 has
    /// a depth of 10.
    /// </summary>
    public static TheoryData<bool, Vector3, Vector3, Vector3> Poses => new()
    {
        { false, new Vector3(0, 2, -10), Vector3.Zero, new Vector3(1, 1, 0) },
        { false, new Vector3(3, 5, -4), new Vector3(30, -40, 0), new Vector3(-2, 0, 3) },
        { false, new Vector3(0, 10, 0), new Vector3(90, 0, 0), new Vector3(2, 0, 1.5f) },
        { true, new Vector3(0, 2, -10), Vector3.Zero, new Vector3(1.5f, 0.5f, 2) },
        { true, new Vector3(5, 8, -5), new Vector3(45, -45, 0), new Vector3(0, 0, 0) },
    };

    [Theory]
    [MemberData(nameof(Poses))]
    public void World_to_screen_and_back_and_the_screen_ray_meet_the_point(bool ortho, Vector3 at, Vector3 euler, Vector3 point)
    {
        Camera cam = MakeCamera(ortho, at, euler);
        Vector3 s = cam.WorldToScreen(point);
        Assert.True(s.Z > 0, "the point is in front");
        // A pixel alone stands for a whole line of world points; the depth in s.Z picks the one to
        // come back to.
        Vector3 back = cam.ScreenToWorld(s.X, s.Y, s.Z);
        Assert.True(Vector3.Distance(back, point) < 1e-3f, $"round trip gave {back}");
        Ray ray = cam.ScreenRay(s.X, s.Y);
        Assert.Equal(1f, ray.Direction.Length(), 4);
        // The direction has length 1, so the dot product is the distance along the ray to the spot
        // nearest the point. What is left between that spot and the point is the ray's miss.
        float along = Vector3.Dot(point - ray.Origin, ray.Direction);
        Assert.True(along > 0);
        Assert.True(Vector3.Distance(ray.GetPoint(along), point) < 1e-3f, "the ray misses the point");
    }

    [Fact]
    public void Screen_points_are_pixels_from_the_bottom_left_and_points_behind_have_negative_depth()
    {
        Camera cam = MakeCamera(false, Vector3.Zero, Vector3.Zero);
        Vector3 ahead = cam.WorldToScreen(new Vector3(0, 0, 5));
        Assert.Equal(568, ahead.X, 3);
        Assert.Equal(320, ahead.Y, 3);
        Assert.Equal(5, ahead.Z, 4);
        // Up and right on screen are +y and +x in the world for an unrotated camera.
        Vector3 upRight = cam.WorldToScreen(new Vector3(1, 1, 5));
        Assert.True(upRight.X > 568 && upRight.Y > 320);
        Assert.True(cam.WorldToScreen(new Vector3(0, 0, -3)).Z < 0);
        // A yaw of +90 turns forward from +z to +x.
        cam.Transform.Euler = new Vector3(0, 90, 0);
        // The turned camera now faces (7, 0, 0) head on, so the point lands on the middle column,
        // 1136 / 2 = 568.
        Assert.Equal(568, cam.WorldToScreen(new Vector3(7, 0, 0)).X, 2);
    }

    [Fact]
    public void A_viewport_and_a_target_change_the_pixel_rectangle()
    {
        Camera cam = MakeCamera(false, Vector3.Zero, Vector3.Zero);
        // The viewport is given in fractions of the output: the right half starts at pixel 568 and
        // is 568 wide, which puts its centre at 568 + 284 = 852.
        cam.Viewport = new Rect(0.5f, 0, 0.5f, 1);
        Assert.Equal(568 + 284, cam.WorldToScreen(new Vector3(0, 0, 5)).X, 3);
        cam.Target = new RenderTarget(512, 256);
        // Back to the full rectangle, so that only the target decides the size: 512 / 256 gives an
        // aspect of 2 and a centre of (256, 128).
        cam.Viewport = new Rect(0, 0, 1, 1);
        Assert.Equal(2f, cam.Aspect, 4);
        Assert.Equal(new Vector3(256, 128, 5), cam.WorldToScreen(new Vector3(0, 0, 5)));
    }

    [Fact]
    public void Cameras_draw_by_depth_before_the_ui_and_cull_by_layer()
    {
        var kinds = new List<DrawKind>();
        var views = new List<CameraView>();
        var meshesPerCamera = new List<int>();
        using IDisposable probe = EngineLoop.AddSystem(FrameStage.Gui, () =>
        {
            // The probe runs again in each frame, so the lists are emptied to hold the latest
            // frame only.
            kinds.Clear();
            views.Clear();
            meshesPerCamera.Clear();
            foreach (DrawCommand c in Draw.Frame.Commands)
            {
                kinds.Add(c.Kind);
                if (c.Kind == DrawKind.BeginCamera)
                {
                    views.Add((CameraView)c.Resource!);
                    meshesPerCamera.Add(0);
                }
                // Meshes are credited to the camera begun last, so a mesh command ahead of the
                // first camera would make this index throw.
                if (c.Kind == DrawKind.Meshes) meshesPerCamera[^1] += c.Count;
            }
        });
        // The camera that must draw last is created first, so creation order cannot pass for depth
        // order.
        Camera late = MakeCamera(false, new Vector3(0, 0, -5), Vector3.Zero);
        late.Depth = 2;
        Camera early = MakeCamera(false, new Vector3(0, 0, -6), Vector3.Zero);
        early.Depth = -1;
        early.Mask = Layers.Mask("Player");
        var cube = new GameObject("cube");
        cube.Add<MeshRenderer>().Mesh = ProceduralMesh.Box();
        var hero = new GameObject("hero") { Layer = Layers.Of("Player") };
        hero.Add<MeshRenderer>().Mesh = ProceduralMesh.Sphere();
        UiRoot ui = UiRoot.Create();
        var panel = new GameObject("Panel") { Layer = Layers.UI };
        panel.Transform.SetParent(ui.Transform, false);
        panel.Add<Panel>();
        var pic = new GameObject("pic") { Layer = Layers.UI };
        pic.Transform.SetParent(panel.Transform, false);
        pic.Add<TextureWidget>().Width = 50;
        _host.Step();

        Assert.Equal(2, views.Count);
        // The cameras are told apart by their z: -6 is the one with depth -1, -5 the one with
        // depth 2.
        Assert.Equal([-6f, -5f], views.Select(v => v.Position.Z));
        // The first camera's mask lets only the hero through; the second draws both the cube and
        // the hero.
        Assert.Equal([1, 2], meshesPerCamera);
        int lastCamera = kinds.LastIndexOf(DrawKind.EndCamera);
        int firstUi = kinds.IndexOf(DrawKind.Quads);
        // IndexOf gives -1 when no quad was recorded, so this also fails if the UI drew nothing.
        Assert.True(firstUi > lastCamera, "the UI draws after every scene camera");
    }

    [Fact]
    public void A_render_target_is_shown_by_a_texture_widget_and_holds_the_clear_colour_headless()
    {
        Camera cam = MakeCamera(false, Vector3.Zero, Vector3.Zero);
        var target = RenderTarget.Rent(64, 32);
        cam.Target = target;
        cam.Clear = CameraClear.Color;
        cam.Background = Color.FromBytes(40, 53, 60);
        UiRoot ui = UiRoot.Create();
        var pic = new GameObject("pic") { Layer = Layers.UI };
        pic.Transform.SetParent(ui.Transform, false);
        TextureWidget w = pic.Add<TextureWidget>();
        w.Texture = target.Texture;
        w.MakePixelPerfect();
        _host.Run(3);
        Assert.Equal(3, target.FramesDrawn);
        Assert.Same(target, w.Texture!.Target);
        Assert.Equal((64, 32), (w.Width, w.Height));
        Assert.Equal(((byte)40, (byte)53, (byte)60, (byte)255), target.Texture.Image.GetPixel(10, 10));
        RenderTarget.Return(target);
        // A returned target is handed out again for the same size. That rent takes it out of the
        // pool, so the next one has to give a different target.
        Assert.Same(target, RenderTarget.Rent(64, 32));
        Assert.NotSame(target, RenderTarget.Rent(64, 32));
        Assert.Throws<ArgumentOutOfRangeException>(() => new RenderTarget(0, 10));
        Assert.Throws<ArgumentOutOfRangeException>(() => new RenderTarget(8, 8, 32));
    }

    [Fact]
    public void Main_is_the_enabled_camera_tagged_main()
    {
        Assert.Null(Camera.Main);
        Camera a = MakeCamera(false, Vector3.Zero, Vector3.Zero);
        Camera b = MakeCamera(false, Vector3.Zero, Vector3.Zero);
        b.GameObject.Tag = "MainCamera";
        Assert.Same(b, Camera.Main);
        b.Enabled = false;
        // The other camera is still enabled but has no tag, so it does not step in as main.
        Assert.Null(Camera.Main);
        _ = a;
    }
}
