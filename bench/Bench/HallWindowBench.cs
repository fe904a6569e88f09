using System.Globalization;
using System.Numerics;
using System.Text.RegularExpressions;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Reports;
using BenchmarkDotNet.Running;
using Engine;
using Game.Core;
using Game.Hall.Scene;
using GameCore;

namespace Bench;

/// <summary>
/// Frames of the hall town in a 1280×720 window with no frame cap, under the display's software renderer: the day
/// scene "CS_02" with its plaza, the hall configuration's born points, and as many wandering players with pets as
/// the design table's "MAX_AI" asks at high quality, each a placeholder hero and pet run by its walker process, the
/// camera on the own hero. Goal: 60 frames a second or more. Twenty frames an operation, so times are per frame.
/// </summary>
[Config(typeof(FpsConfig))]
[MemoryDiagnoser]
[SimpleJob(warmupCount: 3, iterationCount: 12)]
public class HallWindowBench
{
    private const int FramesPerOp = 20;
    private WindowHost? _window;
    private readonly List<HallAI> _walkers = new();

    /// <summary>"MAX_AI" of the sample design data's base table.</summary>
    public static int MaxAi()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            string path = Path.Combine(dir.FullName, "data", "static", "base.json");
            if (!File.Exists(path)) continue;
            Match m = Regex.Match(Game.StaticData.StaticTableSource.Read(path), "\"id\":\"MAX_AI\",\"val\":\"(\\d+)\"");
            if (m.Success) return int.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture);
        }
        return 10;
    }

    [GlobalSetup]
    public void Setup()
    {
        BenchDisplay.Require();
        _window = new WindowHost(1280, 720, "HallWindowBench") { Uncapped = true };
        Scenes.Load("CS_02");
        Template? config = Assets.Load<Template>("Prefabs/Unit/LobbyConfig");
        if (config is not null) EngineObject.Instantiate(config);
        _window.Frames(1);
        var hero = PlaceholderModels.Hero("SelfAvatar", HeroClass.Warrior);
        if (Camera.Main is { } cam)
        {
            cam.Transform.Position = new Vector3(-13, 4.7f, -2);
            cam.Transform.LookAt(Vector3.UnitY);
        }
        int count = MaxAi();
        for (int i = 0; i < count; i++)
        {
            GameObject model = PlaceholderModels.Hero("Walker" + i, (HeroClass)(1 + i % 6));
            model.Add<NavAgent>().Speed = 2.5f;
            GameObject pet = PlaceholderModels.Creature("Pet" + i, CreatureKind.Pet, 101);
            var ai = new HallAI(new HallHero(model, false), new HallPet(pet, false));
            _walkers.Add(ai);
            ProcessManager.Instance.Add(ai);
        }
        Frames();
        Console.WriteLine($"// {count} walkers (MAX_AI), {SceneRenderer.LastMeshCount} meshes drawn a frame, {Draw.LastFrameCount} draw commands; hero at {hero.Transform.Position}");
    }

    private void Frames()
    {
        for (int i = 0; i < FramesPerOp; i++)
        {
            TimerMgr.Instance.Update(Time.Delta);
            ProcessManager.Instance.Update();
            _window!.Frames(1);
        }
    }

    [Benchmark(OperationsPerInvoke = FramesPerOp)]
    public void HallTown() => Frames();

    [GlobalCleanup]
    public void Cleanup()
    {
        foreach (HallAI ai in _walkers) ProcessManager.Instance.Remove(ai);
        _window?.Dispose();
    }

    private sealed class FpsConfig : ManualConfig
    {
        public FpsConfig() => AddColumn(new FpsColumn());
    }

    /// <summary>Frames a second from the median time per frame.</summary>
    private sealed class FpsColumn : IColumn
    {
        public string Id => "Fps";
        public string ColumnName => "fps (median)";
        public bool AlwaysShow => true;
        public ColumnCategory Category => ColumnCategory.Custom;
        public int PriorityInCategory => 0;
        public bool IsNumeric => true;
        public UnitType UnitType => UnitType.Dimensionless;
        public string Legend => "frames a second: one second over the median frame time";

        public string GetValue(Summary summary, BenchmarkCase benchmarkCase) => GetValue(summary, benchmarkCase, SummaryStyle.Default);

        public string GetValue(Summary summary, BenchmarkCase benchmarkCase, SummaryStyle style)
        {
            double? ns = summary[benchmarkCase]?.ResultStatistics?.Median;
            return ns is > 0 ? (1e9 / ns.Value).ToString("F1", CultureInfo.InvariantCulture) : "-";
        }

        public bool IsDefault(Summary summary, BenchmarkCase benchmarkCase) => false;

        public bool IsAvailable(Summary summary) => true;
    }
}
