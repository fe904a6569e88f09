using BenchmarkDotNet.Attributes;
using Engine;
using Game.Update.Hotfix;

namespace Bench;

/// <summary>
/// A hotfix point with no hotfix loaded: every page, control, refresh, click and request completion pays this, so it
/// must allocate nothing (goal under 10 ns). Compare against the bare count check it reduces to.
/// </summary>
[MemoryDiagnoser]
public class HotfixPointBench
{
    private GameObject go = null!;
    private Action<GameObject> callback = null!;

    [GlobalSetup]
    public void Setup()
    {
        HotfixConfig.Instance.HotfixDic.Clear();
        go = new GameObject("MainPage");
        callback = _ => { };
    }

    [Benchmark(Baseline = true)]
    public bool CountOnly() => HotfixConfig.Instance.HotfixDic.Count > 0;

    [Benchmark]
    public bool ShowPagePoint() => HotfixManager.Instance.TryDoHotfix(HotfixPoint.ShowPageCallback, "MainPage", callback, go);

    [Benchmark]
    public bool NetworkPoint() => HotfixManager.Active && HotfixManager.Instance.TryDoHotfix(HotfixPoint.NetworkCallback, "101002", callback, 101002u, go);
}
