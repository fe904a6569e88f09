using BenchmarkDotNet.Attributes;
using Game.Core;
using Game.Player;
using Game.Tests.Shared;
using GameCore;

namespace Bench;

/// <summary>
/// Recalculating the sample record's attribute totals and fight value from every growth source, as every server delta
/// does (goal: under 100 us), against the fight value alone on the same totals, the last of its steps.
/// </summary>
[SimpleJob(launchCount: 1, warmupCount: 5, iterationCount: 25)]
[MemoryDiagnoser]
public class RecalculateBench
{
    private UserData record = null!;

    [GlobalSetup]
    public void Setup()
    {
        SampleFightSetup.LoadSampleData();
        record = BasicHelper.ReadRecord(SampleGrowthRecord.Json);
        GameInfo.UserInfo = record;
        BasicHelper.RecalculateAttributes(record);
    }

    [Benchmark]
    public int RecalculateAttributes() => BasicHelper.RecalculateAttributes(record);

    [Benchmark(Baseline = true)]
    public int FightValueOnly() => BasicHelper.CalculateFightValue(record);
}
