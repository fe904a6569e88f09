using BenchmarkDotNet.Attributes;
using Engine;

namespace Bench;

/// <summary>
/// One headless frame with 10,000 active objects, each with one updating behaviour. "BehaviourUpdate" is the time per
/// update: compare it with the goal of ten million behaviour updates per second (10,000 updates in at most 1 ms a
/// frame). "Frame" is the same frame measured whole, so its allocated column is what one frame allocates (the per-update
/// figure divides it by 10,000 and hides it); the goal there is nothing.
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

    [Benchmark]
    public void Frame() => _host!.Step(1f / 60f);

    public sealed class Spinner : Behaviour
    {
        public float Angle;

        protected override void Update() => Angle += Time.Delta;
    }
}
