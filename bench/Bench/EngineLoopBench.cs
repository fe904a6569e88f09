using System.Collections;
using BenchmarkDotNet.Attributes;
using Engine;

namespace Bench;

/// <summary>
/// The frame loop's own cost: one headless frame with every engine system switched on (UI, scene renderer, clips,
/// particles, sound) but nothing for them to do, one behaviour and 100 routines waiting a frame at a time. What is
/// left is stepping through the stages and the routine pass; compare with the same frame before the stages became
/// one table: a sorted registry filtered per stage took 3.7 us and allocated 3.86 KB a frame (short job, 15 cores).
/// </summary>
[MemoryDiagnoser]
public class EngineLoopBench
{
    private const int Routines = 100;
    private HeadlessHost? _host;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        EngineObject.DestroyNow(UiRoot.Create().GameObject); // the UI's systems stay on
        SceneRenderer.Ensure();
        var host = new GameObject("systems");
        host.Add<ClipPlayer>();
        host.Add<Particles>();
        SoundSource sound = host.Add<SoundSource>();
        sound.Clip = SoundClip.Silent("tick", 0.1f);
        sound.Play();
        sound.Stop();
        Ticker ticker = new GameObject("ticker").Add<Ticker>();
        for (int i = 0; i < Routines; i++) ticker.StartRoutine(Forever());
        _host.Step();
    }

    private static IEnumerator Forever()
    {
        while (true) yield return null;
    }

    [GlobalCleanup]
    public void Cleanup() => _host?.Dispose();

    [Benchmark]
    public void EmptyFrame() => _host!.Step(1f / 60f);

    public sealed class Ticker : Behaviour
    {
        public int Frames;

        protected override void Update() => Frames++;
    }
}
