using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using Game.Core;
using Game.Features.Growth;
using Game.Player;
using Game.Tests.Shared;
using GameCore;

namespace Bench;

/// <summary>
/// The attribute rules a battle unit and the growth pages run, each against its own reference in the same run.
/// "final": <see cref="FinalAttInPlace"/> refills one unit's final list from a full pair list of the sample tables
/// (goal: under 5 us and 0 B, as every unit does it on each read of its attributes), against <see cref="ReadPairs"/>,
/// one plain pass over the same 86 pairs, the least any rule costs. "totals": <see cref="RecalculateAttributes"/>
/// rebuilds the sample record's totals and fight value from every growth source, as every server delta does (goal:
/// under 100 us), against <see cref="FightValueOnly"/>, the fight value alone on the same totals, the last of its steps.
/// </summary>
[SimpleJob(launchCount: 1, warmupCount: 5, iterationCount: 25)]
[MemoryDiagnoser]
[MedianColumn]
[CategoriesColumn]
[GroupBenchmarksBy(BenchmarkLogicalGroupRule.ByCategory)]
public class AttributeBench
{
    private readonly List<List<int>> pairs = new();
    private readonly List<int> final = new();
    private UserData record = null!;

    [GlobalSetup]
    public void Setup()
    {
        SampleFightSetup.LoadSampleData();
        for (int i = 0; i < (int)AttType.MAX_FLAG; i++) pairs.Add(new List<int> { 100 + i * 7, i % 5 * 500 });
        AttHelper.GetFinalAtt(2, pairs, final, 30);
        record = BasicHelper.ReadRecord(SampleGrowthRecord.Json);
        GameInfo.UserInfo = record;
        BasicHelper.RecalculateAttributes(record);
    }

    [Benchmark(Baseline = true)]
    [BenchmarkCategory("final")]
    public int ReadPairs()
    {
        int sum = 0;
        for (int i = 0; i < pairs.Count; i++) sum += (int)(pairs[i][0] * (pairs[i][1] * 0.0001f + 1f));
        return sum;
    }

    [Benchmark]
    [BenchmarkCategory("final")]
    public int FinalAttInPlace()
    {
        AttHelper.GetFinalAtt(2, pairs, final, 30);
        return final[(int)AttType.MAX_HEALTH];
    }

    [Benchmark]
    [BenchmarkCategory("totals")]
    public int RecalculateAttributes() => BasicHelper.RecalculateAttributes(record);

    [Benchmark(Baseline = true)]
    [BenchmarkCategory("totals")]
    public int FightValueOnly() => BasicHelper.CalculateFightValue(record);
}
