using System.Numerics;
using Engine;
using Game.Fight;
using Game.Resources;
using Game.StaticData;
using Game.StaticData.Records;

namespace App;

/// <summary>
/// Stage 101 loaded through the fight centre without signing in: the sample design data, a level-10 warrior on the
/// first born point, a camera at the fight preset and a ground to stand on (the forest scene carries no art yet).
/// With "run" the window plays the headless sample fight instead (<see cref="FightSampleRun"/>).
/// </summary>
public static partial class FightSample
{
    public const int Stage = 101;

    public static void Build()
    {
        AvatarSample.LoadData();
        Camera cam = Stage3D();
        cam.Transform.LookAt(new Vector3(1, 0, 4), Vector3.UnitY);
        JDNClass jd = StaticDatar.G.m_NClass_dic![1]!;
        var atts = new List<List<int>>();
        for (int i = 0; i < Game.Battle.Runner.R3HeroInfo.HeroAttCount; i++) atts.Add(new List<int> { 0, 0 });
        var hero = new Game.Battle.Runner.R3HeroInfo("sample", jd, atts) { level = 10, name = "sample", m_type = Game.Battle.Client.SpriteType.SELF };
        FightCenter.FillMissingAttributes(hero);
        hero.BuildBaseSkill();
        FightHudScript.Dress(hero);
        JDstage row = StaticDatar.G.GetTable<JDstage>("stage")!.TryGet(Stage)!;
        FightState.LeftHeroList = new List<Game.Battle.Runner.R3HeroInfo> { hero };
        FightState.Scene = row.scene;
        FightState.Map = row.map;
        FightState.starList = new List<int>(row.star);
        FightCenter.Play(FightType.STORY, 0);
        // Runs the processes and says when the fight has loaded, for the screenshot test to read.
        var probe = new GameObject("FightSampleProbe");
        probe.Add<Probe>();
        Scenes.KeepAlive(probe);
    }

    /// <summary>The camera at the fight preset, a sun and a ground to stand on (the forest scene carries no art yet).</summary>
    private static Camera Stage3D()
    {
        var camGo = new GameObject("Main Camera") { Tag = "MainCamera" };
        Camera cam = camGo.Add<Camera>();
        cam.Fov = 60;
        cam.Clear = CameraClear.Color;
        cam.Background = new Color(0.3f, 0.45f, 0.3f, 1);
        // The sample frames the fight itself: its camera draws after the scene camera's.
        cam.Depth = 1;
        Transform? preset = CameraConfig.GetCameraInfo("fight");
        camGo.Transform.Position = preset?.LocalPosition ?? new Vector3(0, 9, -9);
        Scenes.KeepAlive(camGo);
        var sun = new GameObject("Sun");
        sun.Add<Light>().Intensity = 1.1f;
        sun.Transform.Rotation = Quat.FromEuler(50, -30, 0);
        Scenes.KeepAlive(sun);
        GameObject ground = PlaceholderModels.Ground(40);
        Scenes.KeepAlive(ground);
        return cam;
    }

    private sealed class Probe : Behaviour
    {
        private bool m_said;

        protected override void Update()
        {
            // Without the application object, this sample runs the scene load's process itself.
            Game.Core.ProcessManager.Instance.Update();
            if (m_said || God.GetEngine() is not { } engine || engine.m_state == Game.Battle.Runner.R3Engine.STATE.DUMMY) return;
            m_said = true;
            Log.Warn("[FightSample] stage " + Stage + " loaded, " + engine.Core!.GetSpriteList().Count + " units, map " + FightState.Map);
        }
    }
}
