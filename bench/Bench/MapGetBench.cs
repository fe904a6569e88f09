using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;
using Game.Fight;

namespace Bench;

/// <summary>
/// Building the battle core's map from a stage map (<see cref="MapEditInfo.GetMap"/>), on the sample map with the most
/// markers, made once outside the measured part (goal: under 0.5 ms median), against a plain walk reading the world
/// position of as many scene objects, the least any pass over the markers could cost.
/// </summary>
[SimpleJob(launchCount: 3, warmupCount: 5, iterationCount: 15)]
[MedianColumn]
[MemoryDiagnoser]
public class MapGetBench
{
    private const int PlayerLevel = 30;

    private HeadlessHost? _host;
    private MapEditInfo? _map;
    private Transform[] _walked = [];

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(1280, 720);
        SampleFightSetup.LoadSampleData();
        Scenes.LoadEmpty("MapGetBench");
        string folder = Path.Combine(Engine.App.AssetsPath, "Map");
        // The largest by markers; of equal ones, the first by name.
        (string name, int markers) = Directory.GetFiles(folder, "*.json")
            .Select(file => Path.GetFileNameWithoutExtension(file))
            .Order(StringComparer.Ordinal)
            .Select(name => (name, Markers(name)))
            .MaxBy(m => m.Item2);
        GameObject root = EngineObject.Instantiate(Assets.Load<Template>(God.MapRoot + name)!);
        _map = root.Get<MapEditInfo>()!;
        _walked = root.GetAllInChildren<Transform>(includeInactive: true).Take(markers).ToArray();
        Console.WriteLine($"// {name}: {markers} markers, {_map.GetMap(PlayerLevel).area_list.Count} area(s), {Environment.ProcessorCount} cores");
    }

    // Counted on a copy made and dropped at once, so only the measured map is in the scene.
    private static int Markers(string name)
    {
        GameObject copy = EngineObject.Instantiate(Assets.Load<Template>(God.MapRoot + name)!);
        int count = copy.GetAllInChildren<Component>(includeInactive: true).Count(c => c.GetType().Name.StartsWith("Mm", StringComparison.Ordinal) || c is MapPath);
        EngineObject.DestroyNow(copy);
        return count;
    }

    [Benchmark]
    public int GetMap() => _map!.GetMap(PlayerLevel).area_list.Count;

    [Benchmark(Baseline = true)]
    public float PlainWalk()
    {
        float sum = 0;
        foreach (Transform t in _walked)
        {
            Vector3 p = t.Position;
            sum += p.X + p.Y + p.Z;
        }
        return sum;
    }

    [GlobalCleanup]
    public void Cleanup() => _host?.Dispose();
}
