using BenchmarkDotNet.Attributes;
using Engine;

namespace Bench;

/// <summary>
/// One headless frame with 10,000 active objects, each with one updating behaviour. Compare the per-frame time with
/// the goal of ten million behaviour updates per second: 10,000 updates in at most 1 ms.
/// </summary>
[MemoryDiagnoser]
public class FrameBench
{
    private const int Objects = 10_000;
    private HeadlessHost? _host;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        for (int i = 0; i < Objects; i++) new GameObject("o" + i).Add<Spinner>();
        _host.Step(); // runs Start for all of them
    }

    [GlobalCleanup]
    public void Cleanup() => _host?.Dispose();

    [Benchmark(OperationsPerInvoke = Objects)]
    public void BehaviourUpdate() => _host!.Step(1f / 60f);

    public sealed class Spinner : Behaviour
    {
        public float Angle;

        protected override void Update() => Angle += Time.Delta;
    }
}
