using BenchmarkDotNet.Attributes;
using GameCore;

namespace Bench;

/// <summary>Event bus sends with 1, 10 and 100 listeners on one key; compare against a plain multicast delegate call.</summary>
[MemoryDiagnoser]
public class EventBusBench
{
    private EventManager bus = null!;
    private int sink;

    [Params(1, 10, 100)]
    public int Listeners;

    [GlobalSetup]
    public void Setup()
    {
        bus = new EventManager();
        for (int i = 0; i < Listeners; i++)
        {
            bus.AddListener("Tick", () => sink++);
            bus.AddListener<int>("Score", v => sink += v);
        }
    }

    [Benchmark]
    public void SendPlain() => bus.SendEvent("Tick");

    [Benchmark]
    public void SendInt() => bus.SendEvent("Score", 3);

    /// <summary>A send whose type does not match the key's listeners: the look-up alone.</summary>
    [Benchmark]
    public void SendMismatched() => bus.SendEvent("Score", 3f);
}
