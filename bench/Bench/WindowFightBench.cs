using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;
using Game.Battle.Core;
using Game.Battle.Runner;
using Game.Features.Growth;
using Game.Fight;
using God = Game.Fight.God;
using R3Map = Game.Battle.Runner.R3Map;

namespace Bench;

/// <summary>
/// A fight drawn in a 1280×720 window with no frame cap, under the display's software renderer (Xvfb here; one is
/// started when no DISPLAY is set): ten heroes of the sample classes against ten sample monsters on the room master
/// of an underground fight, fought by the AI alone, each unit a client sprite over its bank model, the rings, the
/// HUD-less scene and the effects. Every frame is one fight tick (1/60 s) and one engine frame (update and draw), so
/// the time per operation is the frame time of a fight of twenty units. The units have health enough to fight through
/// the whole run. Goal: 60 frames a second or more (16.7 ms a frame).
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
[SimpleJob(warmupCount: 3, iterationCount: 12)]
public class WindowFightBench
{
    private const int FramesPerOp = 20;
    private const int Side = 10;
    private const float Dt = 1f / 60f;
    private static readonly int[] MonsterRows = { 10101, 10102, 10199 };

    /// <summary>Health enough for the whole run: the benchmark times a fight in progress, not one that has ended.</summary>
    private const int Health = 1_000_000;

    private const int HitRating = 9500;

    private WindowHost? _window;
    private FightLoopback _room = null!;
    private R3Engine _runner = null!;
    private DateTime _now;
    private Action<FightLoopback.Client> _update = null!;

    [GlobalSetup]
    public void Setup()
    {
        BenchDisplay.Require();
        _window = new WindowHost(1280, 720, "WindowFightBench") { Uncapped = true };
        SampleFightSetup.LoadSampleData();
        var camGo = new GameObject("Main Camera") { Tag = "MainCamera" };
        Camera cam = camGo.Add<Camera>();
        cam.Fov = 60;
        cam.Clear = CameraClear.Color;
        cam.Background = new Color(0.3f, 0.45f, 0.3f, 1);
        camGo.Transform.Position = new Vector3(9, 14, -10);
        camGo.Transform.LookAt(new Vector3(9, 0, 3), Vector3.UnitY);
        var sun = new GameObject("Sun");
        sun.Add<Light>().Intensity = 1.1f;
        sun.Transform.Rotation = Quat.FromEuler(50, -30, 0);
        PlaceholderModels.Ground(60);

        FightContext.Reset();
        God.ReleaseAiTrees();
        FightState.currentFightType = FightType.UNDER;
        DriveMsgReceivers.Install();
        _room = new FightLoopback();
        FightLoopback.Client client = _room.Join();
        client.Context.CanOver = false;
        client.Context.IsAutoFight = true;
        client.Context.Online.KeepSent = false;
        _room.SetMaster(0);
        _now = new DateTime(2026, 1, 1, 12, 0, 0);
        _room.Clients[0].Context.Run(() =>
        {
            _runner = new R3Engine(new R3Map { id = 101 }, Players(), () => _now);
            _runner.Go(_now);
        });
        _update = _ => _runner.Update(Dt);
        Frames(FramesPerOp);
        Console.WriteLine($"// {_runner.Clienter?.GetSpriteList().Count(s => s.GetGo() is not null)} units on screen, "
            + $"{SceneRenderer.LastMeshCount} meshes drawn a frame, {Draw.LastFrameCount} draw commands");
    }

    private static R3PlayerInfo Players()
    {
        var players = new R3PlayerInfo();
        for (int h = 0; h < Side; h++)
        {
            R3HeroInfo hero = SampleFightSetup.Hero(h, h % 6 + 1, Health, new Vector3(h * 2f, 0f, 0f));
            hero.atts![R3HeroInfo.HIT_RATING][0] = HitRating;
            hero.is_robot = h > 0;
            players.left_hero_list.Add(hero);
        }
        for (int m = 0; m < Side; m++)
        {
            R3HeroInfo monster = SampleFightSetup.Monster(m, MonsterRows[m % MonsterRows.Length], new Vector3(m * 2f, 0f, 2.5f));
            monster.atts![(int)AttType.MAX_HEALTH][0] = Health;
            players.right_hero_list.Add(monster);
        }
        return players;
    }

    private void Frames(int n)
    {
        for (int i = 0; i < n; i++)
        {
            _now = _now.AddSeconds(Dt);
            _room.Tick(_update);
            _window!.Frames(1);
        }
    }

    [Benchmark(OperationsPerInvoke = FramesPerOp)]
    public void TwentyUnitsFighting() => Frames(FramesPerOp);

    [GlobalCleanup]
    public void Cleanup() => _window?.Dispose();
}
