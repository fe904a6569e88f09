using BenchmarkDotNet.Attributes;
using Engine;
using Game.Battle.Client;
using Game.Resources;
using Raylib_cs;

namespace Bench;

/// <summary>
/// Frames in a 1280×720 window with no frame cap under the display's software renderer (Xvfb here, as in CI): the
/// fight-sized scene (<see cref="FightSceneSample"/>, its heroes on the "Player" layer) with the main camera's image
/// passes off, and with the player outline (depth render of the heroes, occlusion, stretch, mix) and the height fog
/// on (and each alone, and a chain of one plain copy, to tell their shares apart); a bare Raylib window that only clears is the reference, in the same run (ratio column). Goal: 5 ms a frame or
/// less with the passes on and off. Twenty frames an operation, so times are per frame.
/// The floors the software renderer sets, in bare Raylib windows with no engine code in the timed part
/// (<see cref="RawSceneReplay"/>, recorded from the engine's own frame during setup): the scene's instanced calls
/// straight onto the screen (the floor of the passes off); through one off-screen picture and one full-screen copy
/// (the floor of the plain copy); with the outline's depth-only calls too and through four full-screen copies, as
/// many as the outline and fog chain has passes (occlusion, widening, mix, fog).
/// </summary>
[MedianColumn]
[SimpleJob(warmupCount: 3, iterationCount: 12)]
public class OutlineFogFrameBench
{
    private const int FramesPerOp = 20;
    private WindowHost? _scene;
    private bool _bare;
    private RawSceneReplay? _raw;

    [GlobalSetup(Target = nameof(BareRaylibWindow))]
    public void SetupBare()
    {
        BenchDisplay.Require();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(1280, 720, "Bare");
        Raylib.SetTargetFPS(0);
        _bare = true;
    }

    [GlobalSetup(Target = nameof(PassesOff))]
    public void SetupOff() => Scene(false, false);

    [GlobalSetup(Target = nameof(PlainCopyOn))]
    public void SetupCopy() => Scene(false, false, copy: true);

    [GlobalSetup(Target = nameof(OutlineOn))]
    public void SetupOutline() => Scene(true, false);

    [GlobalSetup(Target = nameof(FogOn))]
    public void SetupFog() => Scene(false, true);

    [GlobalSetup(Target = nameof(OutlineAndFogOn))]
    public void SetupOn() => Scene(true, true);

    [GlobalSetup(Target = nameof(RawMeshes))]
    public void SetupRawMeshes() => Raw(false, 0);

    [GlobalSetup(Target = nameof(RawMeshesThroughOneCopy))]
    public void SetupRawOneCopy() => Raw(false, 1);

    [GlobalSetup(Target = nameof(RawMeshesThroughFourPasses))]
    public void SetupRawFourPasses() => Raw(true, 4);

    /// <summary>Records one frame of the engine's scene (with the outline's depth render when <paramref name="outlined"/>), closes it and opens the bare replay.</summary>
    private void Raw(bool outlined, int passes)
    {
        Scene(outlined, outlined);
        var log = new List<MeshCall>();
        var backend = (RaylibBackend)_scene!.Backend;
        backend.MeshCallLog = log;
        _scene.Frames(1);
        backend.MeshCallLog = null;
        _scene.Dispose();
        _scene = null;
        _raw = new RawSceneReplay(log, passes);
        for (int i = 0; i < FramesPerOp; i++) _raw.Frame();
        Console.WriteLine($"// replay: {_raw.Describe()}");
    }

    private void Scene(bool outlined, bool fogged, bool copy = false)
    {
        BenchDisplay.Require();
        _scene = new WindowHost(1280, 720, "OutlineFogFrameBench") { Uncapped = true };
        // No settings file: the quality the outline asks for is set here, not read from the user's.
        Prefs.FilePath = null;
        Prefs.SetInt(GameCore.Config.GameQualityKey, (int)GameCore.Config.QUALITY.MIDDLE);
        Camera camera = FightSceneSample.Build();
        int player = Layers.Of(PlayerOutLine.PlayerLayer);
        foreach (Renderer r in Scenes.Active.Roots.ToArray().SelectMany(g => g.GetAllInChildren<Renderer>(true)))
        {
            if (r.Transform.Root.GameObject.Name.StartsWith("Hero", StringComparison.Ordinal)) r.GameObject.Layer = player;
        }
        // The cheapest chain: the picture goes through an off-screen target and one plain copy.
        if (copy) camera.GameObject.Add<CopyPostProcess>();
        if (outlined)
        {
            PlayerOutLine outline = camera.GameObject.Add<PlayerOutLine>();
            outline.Set(true);
            if (!outline.Enabled) throw new InvalidOperationException("the outline did not open");
        }
        if (fogged)
        {
            Fog fog = camera.GameObject.Add<Fog>();
            fog.FogShader = Shaders.HeightFog;
            fog.StartDistance = 1500;
        }
        _scene.Frames(FramesPerOp);
        Console.WriteLine($"// {SceneRenderer.LastMeshCount} meshes drawn a frame, {Draw.LastFrameCount} draw commands");
    }

    [Benchmark(Baseline = true, OperationsPerInvoke = FramesPerOp)]
    public void BareRaylibWindow()
    {
        for (int i = 0; i < FramesPerOp; i++)
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Raylib_cs.Color.DarkGray);
            Raylib.EndDrawing();
        }
    }

    [Benchmark(OperationsPerInvoke = FramesPerOp)]
    public void PassesOff() => _scene!.Frames(FramesPerOp);

    [Benchmark(OperationsPerInvoke = FramesPerOp)]
    public void PlainCopyOn() => _scene!.Frames(FramesPerOp);

    [Benchmark(OperationsPerInvoke = FramesPerOp)]
    public void OutlineOn() => _scene!.Frames(FramesPerOp);

    [Benchmark(OperationsPerInvoke = FramesPerOp)]
    public void FogOn() => _scene!.Frames(FramesPerOp);

    [Benchmark(OperationsPerInvoke = FramesPerOp)]
    public void OutlineAndFogOn() => _scene!.Frames(FramesPerOp);

    [Benchmark(OperationsPerInvoke = FramesPerOp)]
    public void RawMeshes() => RawFrames();

    [Benchmark(OperationsPerInvoke = FramesPerOp)]
    public void RawMeshesThroughOneCopy() => RawFrames();

    [Benchmark(OperationsPerInvoke = FramesPerOp)]
    public void RawMeshesThroughFourPasses() => RawFrames();

    private void RawFrames()
    {
        for (int i = 0; i < FramesPerOp; i++) _raw!.Frame();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _raw?.Dispose();
        _scene?.Dispose();
        if (_bare) Raylib.CloseWindow();
    }
}
