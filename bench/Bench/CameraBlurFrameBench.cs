using BenchmarkDotNet.Attributes;
using Engine;

namespace Bench;

/// <summary>
/// Frames in a 1280×720 window with no frame cap under the display's software renderer (Xvfb here, as in CI): the
/// fight-sized scene (<see cref="FightSceneSample"/>) with the scene camera's blur off (the baseline), with a chain of
/// one plain copy (what any image pass costs at least), and with the blur as the title page opens it (downsample 1,
/// size 3, 4 rounds) and as the shops open it (1, 1, 2). Compare the blur's rows with the plain copy's: the blur's own
/// passes run on a quarter of the pixels. Twenty frames an operation, so times are per frame.
/// </summary>
[MedianColumn]
[SimpleJob(warmupCount: 3, iterationCount: 12)]
public class CameraBlurFrameBench
{
    private const int FramesPerOp = 20;
    private WindowHost? _scene;

    [GlobalSetup(Target = nameof(BlurOff))]
    public void SetupOff() => Scene(null);

    [GlobalSetup(Target = nameof(PlainCopyOn))]
    public void SetupCopy() => Scene(null, copy: true);

    [GlobalSetup(Target = nameof(TitleBlurOn))]
    public void SetupTitle() => Scene((1, 3f, 4));

    [GlobalSetup(Target = nameof(ShopBlurOn))]
    public void SetupShop() => Scene((1, 1f, 2));

    private void Scene((int Downsample, float Size, int Iterations)? blur, bool copy = false)
    {
        BenchDisplay.Require();
        _scene = new WindowHost(1280, 720, "CameraBlurFrameBench") { Uncapped = true };
        Prefs.FilePath = null;
        Camera camera = FightSceneSample.Build();
        if (copy) camera.GameObject.Add<CopyPostProcess>();
        if (blur is { } b)
        {
            BlurEffect effect = camera.GameObject.Add<BlurEffect>();
            (effect.Downsample, effect.BlurSize, effect.Iterations) = b;
        }
        _scene.Frames(FramesPerOp);
        Console.WriteLine($"// {SceneRenderer.LastMeshCount} meshes drawn a frame, {Draw.LastFrameCount} draw commands");
    }

    [Benchmark(Baseline = true, OperationsPerInvoke = FramesPerOp)]
    public void BlurOff() => _scene!.Frames(FramesPerOp);

    [Benchmark(OperationsPerInvoke = FramesPerOp)]
    public void PlainCopyOn() => _scene!.Frames(FramesPerOp);

    [Benchmark(OperationsPerInvoke = FramesPerOp)]
    public void TitleBlurOn() => _scene!.Frames(FramesPerOp);

    [Benchmark(OperationsPerInvoke = FramesPerOp)]
    public void ShopBlurOn() => _scene!.Frames(FramesPerOp);

    [GlobalCleanup]
    public void Cleanup() => _scene?.Dispose();
}
