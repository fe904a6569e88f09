using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;
using Game.Battle.Client;
using Game.Battle.Core;
using Game.Battle.Runner;
using Game.Tools.SkillEditor;

namespace Bench;

/// <summary>
/// One frame of the skill editor's line overlay, headless: 100 unit rings and a 90-degree sector turned into world
/// segments through <see cref="ImmediateLines"/> into a draw list (goal: under 50 µs median), against a plain loop
/// writing the same number of segment ends into an array, the least any overlay could cost.
/// </summary>
[SimpleJob(launchCount: 3, warmupCount: 5, iterationCount: 15)]
[MedianColumn]
[MemoryDiagnoser]
public class GlOverlayBench
{
    private const int Rings = 100;

    private HeadlessHost? _host;
    private GlMgr? _mgr;
    private readonly DrawList _list = new();
    private LineVertex[] _plain = [];

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(1280, 720);
        var cam = new GameObject("EditorCamera");
        cam.Add<Camera>();
        _mgr = cam.Add<GlMgr>();
        for (int i = 0; i < Rings; i++)
        {
            var unit = new ClientSprite(new R3HeroInfo { id = i, m_type = SpriteType.PET, position = new Vector3(i % 10, 0, i / 10) });
            var ring = new GlSprite(unit);
            ring.m_ground.SetInfo(0.5f + 0.01f * i);
            _mgr.Push(ring);
        }
        // A refresh of no shape makes the slots without needing the editor's units.
        _mgr.RefreshAreaShow(0, [0, 0, 0], [0, 0], 0);
        _mgr.ShowShanxing(new Vector3(5, 0, 5), Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.3f), 4f, 90f, 0);
        Overlay();
        _plain = new LineVertex[_list.LineVertices.Count];
        Console.WriteLine($"// {_list.LineVertices.Count / 2} segments a frame in {_list.Count} draw command(s)");
    }

    [Benchmark]
    public int Overlay()
    {
        _list.Empty();
        using (ImmediateLines.Record(_list)) _mgr!.DrawShapes();
        return _list.LineVertices.Count;
    }

    [Benchmark(Baseline = true)]
    public int PlainArray()
    {
        LineVertex[] a = _plain;
        var green = new Color(0, 1, 0, 1);
        for (int i = 0; i < a.Length; i++) a[i] = new LineVertex(new Vector3(i, 0f, -i), green);
        return a.Length;
    }

    [GlobalCleanup]
    public void Cleanup() => _host?.Dispose();
}
