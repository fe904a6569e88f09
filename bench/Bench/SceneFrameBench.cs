using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;

namespace Bench;

/// <summary>
/// One frame of a fight-sized scene: 40 animated placeholder figures (heroes and monsters cycling through run, attack,
/// idle, stun and hurt clips, three of them outlined) and 20 particle effects of 30 particles a second, a light, fog and
/// one camera over a 60 m ground. "headless" is the update: clips sampled, particles simulated and the draw list built;
/// "window" draws it as well, in a 1280×720 window with no frame cap (run it under Xvfb, whose software renderer is
/// what CI has). Ten frames an operation, so figures are per frame.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
[SimpleJob(warmupCount: 3, iterationCount: 12)]
public class SceneFrameBench
{
    private const int FramesPerOp = 10;
    private HeadlessHost? _headless;
    private WindowHost? _window;

    [Params("headless", "window")]
    public string Backend { get; set; } = "headless";

    [GlobalSetup]
    public void Setup()
    {
        if (Backend == "window")
        {
            if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
                throw new InvalidOperationException("the window run needs a display: start it under Xvfb");
            Engine.App.TargetFps = 0;
            _window = new WindowHost(1280, 720, "SceneFrameBench");
        }
        else
        {
            _headless = new HeadlessHost(1280, 720);
        }
        Build();
        Step();
        Console.WriteLine($"// {SceneRenderer.LastMeshCount} meshes a frame, {Draw.LastFrameCount} draw commands");
    }

    private static void Build() => FightSceneSample.Build();

    private void Step()
    {
        if (_window is not null) _window.Run(FramesPerOp);
        else _headless!.Run(FramesPerOp, 1f / 60f);
    }

    [Benchmark(OperationsPerInvoke = FramesPerOp)]
    public void Frame() => Step();

    [GlobalCleanup]
    public void Cleanup()
    {
        _window?.Dispose();
        _headless?.Dispose();
    }
}
