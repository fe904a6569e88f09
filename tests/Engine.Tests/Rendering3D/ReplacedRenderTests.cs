/*
 * Checks a disabled camera that draws only because a Render-stage system calls RenderReplaced on
 * it, with the outline depth shader in place of the objects' own materials. A second system on the
 * Gui stage reads the recorded frame while it still exists, and the assertions run after the step.
 * One test covers which meshes are drawn and which pass the backend saw. The others cover the
 * screen areas recorded on the camera view: one for each character, an empty list when nothing is
 * in view, and null when no area can be given.
 */
using System.Numerics;

namespace Engine.Tests.Rendering3D;

/// <summary>A camera drawn on demand with one replacement shader: what it draws, into what, and what it leaves out.</summary>
public sealed class ReplacedRenderTests : IDisposable
{
    private readonly HeadlessHost _host = new(160, 90);

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Each box gets a half-transparent material, so a render that sorted or skipped by the
    /// object's own material would show up as a missing or different draw.
    /// </summary>
    private static GameObject Box(string name, string layer, Vector3 at)
    {
        var go = new GameObject(name) { Layer = Layers.Of(layer) };
        go.Add<MeshRenderer>().SharedMaterial = new Material("Transparent/Diffuse") { Color = new Color(1, 1, 1, 0.5f) };
        go.Get<MeshRenderer>()!.Mesh = ProceduralMesh.Box();
        go.Transform.Position = at;
        return go;
    }

    /// <summary>Counts the frames it was run in; the replaced render must not run it.</summary>
    private sealed class Counting : Behaviour, IPostProcess
    {
        public int Runs;

        public void OnPostProcess(RenderTarget source, RenderTarget? destination)
        {
            Runs++;
            PostFx.Blit(source, destination);
        }
    }

    [Fact]
    public void Only_the_masked_layers_meshes_are_drawn_all_by_the_replacement_into_the_target_and_the_pass_is_recorded()
    {
        GameObject hero = Box("hero", "Player", new Vector3(0, 0, 10));
        hero.Add<Outline>();
        Box("wall", "Default", new Vector3(0, 0, 5));
        Box("behind", "Player", new Vector3(0, 0, -10));
        var go = new GameObject("depth");
        Camera cam = go.Add<Camera>();
        // With the camera disabled, the draw and the pass counted below come from the
        // RenderReplaced call.
        cam.Enabled = false;
        cam.Mask = Layers.Mask("Player");
        cam.Clear = CameraClear.DepthOnly;
        cam.Target = new RenderTarget(160, 90, 24);
        Counting effect = go.Add<Counting>();
        // Filled during the Gui stage of the step and read after it.
        var draws = new List<MeshDraw>();
        using IDisposable ask = EngineLoop.AddSystem(FrameStage.Render, () => cam.RenderReplaced(Shaders.Find(Shaders.OutlineDepth)));
        using IDisposable capture = EngineLoop.AddSystem(FrameStage.Gui, () =>
        {
            draws.Clear();
            draws.AddRange(Draw.Frame.MeshDraws);
        });
        _host.Step();
        // The hero alone: no wall (other layer), nothing behind the camera, no outline shell; a see-through material is drawn by the replacement all the same.
        MeshDraw d = Assert.Single(draws);
        // The program belongs to the replacement shader, not to the transparent material on the
        // box.
        Assert.Equal(ShaderProgram.Depth, d.Program);
        Assert.Equal(hero.Transform.LocalToWorld, d.World);
        Assert.Equal(1, cam.Target.FramesDrawn);
        Assert.Equal(0, effect.Runs);
        ImagePass pass = Assert.Single(_host.Backend.LastPasses);
        // The source is null because this pass draws meshes and reads no earlier picture.
        Assert.Equal((Shaders.OutlineDepth, (RenderTarget?)null, (RenderTarget?)cam.Target), (pass.Shader, pass.Source, pass.Destination));
    }

    /// <summary>The areas the depth render of a frame recorded on its view (read before the frame is presented).</summary>
    private List<Rect>? AreasOf(Camera cam)
    {
        // Null is a valid answer here, so it cannot also mean that no render took place; the flag
        // below tells the two apart.
        List<Rect>? areas = null;
        bool seen = false;
        using IDisposable ask = EngineLoop.AddSystem(FrameStage.Render, () => cam.RenderReplaced(Shaders.Find(Shaders.OutlineDepth)));
        using IDisposable capture = EngineLoop.AddSystem(FrameStage.Gui, () =>
        {
            foreach (DrawCommand c in Draw.Frame.Commands)
            {
                // Only a view with a replacement shader counts, which leaves out views of ordinary
                // cameras in the same frame.
                if (c.Kind == DrawKind.BeginCamera && c.Resource is CameraView { Replacement: not null } v)
                {
                    areas = v.DrawnAreas;
                    seen = true;
                }
            }
        });
        // Both systems are live for this step and are removed when the method returns, so repeated
        // calls do not pile up.
        _host.Step();
        Assert.True(seen, "no replaced render was recorded");
        return areas;
    }

    /// <summary>
    /// Same set-up as the camera in the first test, but with no effect on it; position and rotation
    /// stay at their defaults until a test moves it.
    /// </summary>
    private static Camera DepthCamera()
    {
        var go = new GameObject("depth");
        Camera cam = go.Add<Camera>();
        cam.Enabled = false;
        cam.Mask = Layers.Mask("Player");
        cam.Clear = CameraClear.DepthOnly;
        cam.Target = new RenderTarget(160, 90, 24);
        return cam;
    }

    [Fact]
    public void The_depth_render_records_one_area_a_character_holding_every_corner_of_its_parts_on_the_picture()
    {
        Camera cam = DepthCamera();
        // Raised, pulled back and tilted, so the projection has to use the camera's full transform
        // and not just the objects' positions.
        cam.Transform.Position = new Vector3(0, 1, -2);
        cam.Transform.Euler = new Vector3(10, 0, 0);
        // A character of two parts high on the left, one low on the right, one out of view and one on another layer.
        GameObject left = Box("left", "Player", new Vector3(-2.5f, 2, 10));
        GameObject head = Box("head", "Player", Vector3.Zero);
        head.Transform.SetParent(left.Transform, false);
        // The parent is neither turned nor scaled, so the head sits at (-1.9, 3.2, 10) in the
        // world, above and beside the left box. An area made from the parent alone would miss it.
        head.Transform.LocalPosition = new Vector3(0.6f, 1.2f, 0);
        head.Transform.LocalScale = new Vector3(0.5f, 0.5f, 0.5f);
        GameObject right = Box("right", "Player", new Vector3(3, -1, 14));
        // Turned on two axes, so its world bounds are larger than the mesh's own box.
        right.Transform.Euler = new Vector3(0, 35, 20);
        Box("away", "Player", new Vector3(40, 0, 10));
        Box("wall", "Default", new Vector3(0, 0, 6));

        // Fails on null as well, so the areas must be known here.
        List<Rect> areas = Assert.IsType<List<Rect>>(AreasOf(cam));

        Assert.Equal(2, areas.Count);
        var target = new Rect(0, 0, 160, 90);
        // The order matters: the left character was made first and its area is expected first,
        // covering both of its parts.
        foreach ((Rect area, GameObject[] parts) in new[] { (areas[0], new[] { left, head }), (areas[1], new[] { right }) })
        {
            Assert.True(area.X >= target.X && area.Y >= target.Y && area.X + area.Width <= target.Width && area.Y + area.Height <= target.Height, $"{area} leaves the picture");
            foreach (GameObject part in parts)
            {
                // World-space bounds that enclose the turned box. Their corners can lie outside
                // the mesh itself, so the area has to hold more than the visible shape.
                Box3 box = part.Get<MeshRenderer>()!.Mesh!.Bounds.Transformed(part.Transform.LocalToWorld);
                for (int i = 0; i < 8; i++)
                {
                    // The three low bits of i pick the minimum or maximum on X, Y and Z, which
                    // visits all eight corners: i = 5 gives Max.X, Min.Y, Max.Z.
                    Vector3 corner = new((i & 1) == 0 ? box.Min.X : box.Max.X, (i & 2) == 0 ? box.Min.Y : box.Max.Y, (i & 4) == 0 ? box.Min.Z : box.Max.Z);
                    Vector3 p = cam.WorldToScreen(corner);
                    Assert.True(p.X >= area.X && p.X <= area.X + area.Width && p.Y >= area.Y && p.Y <= area.Y + area.Height, $"{part.Name}'s corner at {p} is outside {area}");
                }
            }
        }
        // Tight enough to be worth it: the two characters' areas are apart, and each far smaller than the picture.
        Assert.True(areas[0].X + areas[0].Width < areas[1].X, $"{areas[0]} and {areas[1]} overlap");
        // A quarter of the picture is 160 * 90 / 4 = 3600 square pixels, the upper limit for each
        // area.
        Assert.True(areas[0].Width * areas[0].Height < 160 * 90 / 4 && areas[1].Width * areas[1].Height < 160 * 90 / 4);
    }

    [Theory]
    [InlineData("nothing in view", 40f, 0f, true)]
    [InlineData("a character round the camera", 0f, 0f, false)]
    public void Areas_are_empty_with_nothing_drawn_and_unknown_when_a_character_reaches_behind_the_camera(string what, float x, float z, bool known)
    {
        Camera cam = DepthCamera();
        // The camera was not moved, so (0, 0, 0) puts the box around it, while x 40 puts the box
        // far off to the side.
        Box("hero", "Player", new Vector3(x, 0, z));
        List<Rect>? areas = AreasOf(cam);
        // An empty list says that nothing was drawn, and null says that the extent is unknown; a
        // caller must not treat one as the other.
        if (known) Assert.True(areas is { Count: 0 }, what);
        else Assert.Null(areas);
    }
}
