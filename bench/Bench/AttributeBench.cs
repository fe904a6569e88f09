using BenchmarkDotNet.Attributes;
using Game.Features.Growth;

namespace Bench;

/// <summary>
/// The attribute rules a battle unit and the growth pages run. <see cref="FinalAttInPlace"/> refills one unit's final
/// list from a full pair list of the sample tables (goal: under 5 us and 0 B, as every unit does it on each read of
/// its attributes), against <see cref="ReadPairs"/>, one plain pass over the same 86 pairs, the least any rule costs.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class AttributeBench
{
    private readonly List<List<int>> pairs = new();
    private readonly List<int> final = new();

    [GlobalSetup]
    public void Setup()
    {
        SampleFightSetup.LoadSampleData();
        for (int i = 0; i < (int)AttType.MAX_FLAG; i++) pairs.Add(new List<int> { 100 + i * 7, i % 5 * 500 });
        AttHelper.GetFinalAtt(2, pairs, final, 30);
    }

    [Benchmark(Baseline = true)]
    public int ReadPairs()
    {
        int sum = 0;
        for (int i = 0; i < pairs.Count; i++) sum += (int)(pairs[i][0] * (pairs[i][1] * 0.0001f + 1f));
        return sum;
    }

    [Benchmark]
    public int FinalAttInPlace()
    {
        AttHelper.GetFinalAtt(2, pairs, final, 30);
        return final[(int)AttType.MAX_HEALTH];
    }
}
