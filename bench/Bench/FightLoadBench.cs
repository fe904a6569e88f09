using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;
using Game.Battle.Runner;
using Game.Fight;
using Game.StaticData;

namespace Bench;

/// <summary>
/// The loading steps of a fight on the sample data that cost the most: building the skill table, the monster table
/// and the behaviour-tree table from the bundle text, and collecting the fight's effects (two heroes and the map's
/// monsters of stage 103). Each step runs in its own frame, so the figure to compare is one frame at 60 fps: 16 ms.
/// </summary>
[MemoryDiagnoser]
public class FightLoadBench
{
    private string _bundle = "";
    private FightCenter _center = null!;

    [GlobalSetup]
    public void Setup()
    {
        SampleFightSetup.LoadSampleData();
        var root = new DirectoryInfo(AppContext.BaseDirectory);
        while (!File.Exists(Path.Combine(root.FullName, "Game.slnx"))) root = root.Parent ?? throw new InvalidOperationException("no Game.slnx above " + AppContext.BaseDirectory);
        _bundle = StaticDataBundle.Join(StaticTableSource.ReadFolder(Path.Combine(root.FullName, "data", "static")));
        _center = new GameObject("FightCenter").Add<FightCenter>();
        FightState.LeftHeroList = new List<R3HeroInfo>
        {
            SampleFightSetup.Hero(0, 1, 5000, Vector3.Zero), SampleFightSetup.Hero(1, 5, 5000, Vector3.UnitX),
        };
        var mapRoot = new GameObject("map_1_3");
        mapRoot.SetActive(false);
        foreach ((int area, int[] monsters) in new[] { (1, new[] { 10101, 10102 }), (2, new[] { 10199 }) })
        {
            var areaGo = new GameObject("Area" + area);
            areaGo.Transform.SetParent(mapRoot.Transform, false);
            foreach (int id in monsters)
            {
                var node = new GameObject("Monster" + id);
                node.Transform.SetParent(areaGo.Transform, false);
                node.Add<MmMonsterNode>().id = id;
            }
            areaGo.Add<MmArea>();
        }
        MapEditInfo map = mapRoot.Add<MapEditInfo>();
        mapRoot.SetActive(true);
        God.GetSingle().m_mei = map;
    }

    // A fresh store per iteration: a table is built once per run, so only a store that has not built it measures the build.
    [IterationSetup(Targets = new[] { nameof(BuildSkillTable), nameof(BuildMonsterTable), nameof(BuildTreeTable) })]
    public void FreshStore()
    {
        StaticDatar.Release();
        StaticDatar.G.Init(_bundle);
    }

    [Benchmark]
    public void BuildSkillTable() => StaticDatar.G.NSkill_Pre();

    [Benchmark]
    public void BuildMonsterTable() => StaticDatar.G.Monster_Pre();

    [Benchmark]
    public void BuildTreeTable() => StaticDatar.G.AiBehaviorTree_Pre();

    [Benchmark]
    public int CollectEffects() => _center.CollectFx().Count;
}
