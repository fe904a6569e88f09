using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using Engine;

namespace Bench;

/// <summary>
/// One headless frame with 10,000 active objects, each with one updating behaviour. "BehaviourUpdate" is the time per
/// update of a whole frame; its reference, measured in the same run, is "PlainVirtualLoop": a plain loop over an array
/// of the same 10,000 behaviours calling a public virtual method with the same body as their Update. The ratio column
/// of the "update" group is the engine's cost over the plain loop's; the goal is at most 1.5. "Frame" is the same frame
/// measured whole, so its allocated column is what one frame allocates (the per-update figure divides it by 10,000 and
/// hides it); the goal there is nothing.
/// </summary>
[MemoryDiagnoser]
[GroupBenchmarksBy(BenchmarkLogicalGroupRule.ByCategory)]
[CategoriesColumn]
public class FrameBench
{
    public const double GoalRatio = 1.5;
    private const int Objects = 10_000;
    private HeadlessHost? _host;
    private Ticked[] _same = [];

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        _same = new Ticked[Objects];
        for (int i = 0; i < Objects; i++) _same[i] = new GameObject("o" + i).Add<Spinner>();
        _host.Step(); // runs Start for all of them
        Console.WriteLine($"// FrameBench: {Objects} behaviours; goal BehaviourUpdate at most {GoalRatio} times PlainVirtualLoop, 0 B a Frame");
    }

    [GlobalCleanup]
    public void Cleanup() => _host?.Dispose();

    [Benchmark(Baseline = true, OperationsPerInvoke = Objects)]
    [BenchmarkCategory("update")]
    public void PlainVirtualLoop()
    {
        Ticked[] same = _same;
        for (int i = 0; i < same.Length; i++) same[i].Tick();
    }

    [Benchmark(OperationsPerInvoke = Objects)]
    [BenchmarkCategory("update")]
    public void BehaviourUpdate() => _host!.Step(1f / 60f);

    [Benchmark]
    [BenchmarkCategory("frame")]
    public void Frame() => _host!.Step(1f / 60f);

    /// <summary>A behaviour the reference can call from outside the engine: Update is the engine's to call.</summary>
    public abstract class Ticked : Behaviour
    {
        public abstract void Tick();
    }

    public sealed class Spinner : Ticked
    {
        public float Angle;

        protected override void Update() => Angle += Time.Delta;

        public override void Tick() => Angle += Time.Delta;
    }
}
