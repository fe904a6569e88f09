using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;

namespace Bench;

/// <summary>
/// One headless frame of the fight-sized scene (<see cref="FightSceneSample"/>: 40 animated placeholder figures, three
/// of them outlined, 20 particle effects, a light, fog and one camera over a 60 m ground): clips sampled, particles
/// simulated and the draw list built. Ten frames an operation, so figures are per frame; the goal for the allocated
/// column is nothing. The same scene drawn in a window is <see cref="WindowFrameBench"/>.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
[SimpleJob(warmupCount: 3, iterationCount: 12)]
public class SceneFrameBench
{
    private const int FramesPerOp = 10;
    private HeadlessHost? _headless;

    [GlobalSetup]
    public void Setup()
    {
        _headless = new HeadlessHost(1280, 720);
        Build();
        Step();
        Console.WriteLine($"// {SceneRenderer.LastMeshCount} meshes a frame, {Draw.LastFrameCount} draw commands");
    }

    private static void Build() => FightSceneSample.Build();

    private void Step() => _headless!.Run(FramesPerOp, 1f / 60f);

    [Benchmark(OperationsPerInvoke = FramesPerOp)]
    public void Frame() => Step();

    [GlobalCleanup]
    public void Cleanup()
    {
        _headless?.Dispose();
    }
}
