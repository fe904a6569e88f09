using System.Numerics;

namespace Engine.Tests.Rendering3D;

/// <summary>A camera drawn on demand with one replacement shader: what it draws, into what, and what it leaves out.</summary>
public sealed class ReplacedRenderTests : IDisposable
{
    private readonly HeadlessHost _host = new(160, 90);

    public void Dispose() => _host.Dispose();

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
        cam.Enabled = false;
        cam.Mask = Layers.Mask("Player");
        cam.Clear = CameraClear.DepthOnly;
        cam.Target = new RenderTarget(160, 90, 24);
        Counting effect = go.Add<Counting>();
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
        Assert.Equal(ShaderProgram.Depth, d.Program);
        Assert.Equal(hero.Transform.LocalToWorld, d.World);
        Assert.Equal(1, cam.Target.FramesDrawn);
        Assert.Equal(0, effect.Runs);
        ImagePass pass = Assert.Single(_host.Backend.LastPasses);
        Assert.Equal((Shaders.OutlineDepth, (RenderTarget?)null, (RenderTarget?)cam.Target), (pass.Shader, pass.Source, pass.Destination));
    }
}
