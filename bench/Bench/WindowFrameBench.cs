using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Reports;
using BenchmarkDotNet.Running;
using Engine;
using Raylib_cs;

namespace Bench;

/// <summary>
/// Frames in a 1280×720 window with no frame cap, under the display's software renderer (Xvfb here, as in CI; the
/// benchmark starts one when no DISPLAY is set): the fight-sized scene (<see cref="FightSceneSample"/>) drawn by the
/// engine, and a bare Raylib window that only clears, the most frames this display can show. Each case runs in its
/// own process, in the same run; the fps column is each one's frame rate and the ratio column the scene's frame time
/// over the bare window's (the bare window's frames a second over the scene's). Goal: the scene at 60 frames a second
/// or more. Twenty frames an operation, so times are per frame; the scene's operations run frames only, without the
/// quit (and settings save) that ends a window's run.
/// </summary>
[Config(typeof(FpsConfig))]
[MemoryDiagnoser]
[SimpleJob(warmupCount: 3, iterationCount: 12)]
public class WindowFrameBench
{
    private const int FramesPerOp = 20;
    private WindowHost? _scene;
    private bool _bare;

    [GlobalSetup(Target = nameof(BareRaylibWindow))]
    public void SetupBare()
    {
        BenchDisplay.Require();
        // Raylib itself, without the engine: the floor the scene is measured against.
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(1280, 720, "Bare");
        Raylib.SetTargetFPS(0);
        _bare = true;
    }

    [GlobalSetup(Target = nameof(FightScene))]
    public void SetupScene()
    {
        BenchDisplay.Require();
        _scene = new WindowHost(1280, 720, "WindowFrameBench") { Uncapped = true };
        FightSceneSample.Build();
        _scene.Frames(FramesPerOp);
        Console.WriteLine($"// {SceneRenderer.LastMeshCount} meshes drawn a frame, {SceneRenderer.LastCulledCount} left out, {Draw.LastFrameCount} draw commands");
    }

    [Benchmark(Baseline = true, OperationsPerInvoke = FramesPerOp)]
    public void BareRaylibWindow()
    {
        for (int i = 0; i < FramesPerOp; i++)
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Raylib_cs.Color.DarkGray);
            Raylib.EndDrawing();
        }
    }

    [Benchmark(OperationsPerInvoke = FramesPerOp)]
    public void FightScene() => _scene!.Frames(FramesPerOp);

    [GlobalCleanup]
    public void Cleanup()
    {
        _scene?.Dispose();
        if (_bare) Raylib.CloseWindow();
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
            return ns is > 0 ? (1e9 / ns.Value).ToString("F1", System.Globalization.CultureInfo.InvariantCulture) : "-";
        }

        public bool IsDefault(Summary summary, BenchmarkCase benchmarkCase) => false;

        public bool IsAvailable(Summary summary) => true;
    }
}
