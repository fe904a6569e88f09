using System.Numerics;
using Engine;
using TreeGod = Game.Fight.God;
using Game.Battle.Core;
using Game.Battle.Runner;
using Game.Fight;
using Game.Resources;
using Game.StaticData;
using GameCore;
using NetworkFrame;

namespace App;

/// <summary>
/// The headless sample fight on screen: the same design data, map, players, seed and driver as the headless run, one
/// fight tick of the fight's own clock per frame, so the fight's ticks are the headless ones and its last tick line,
/// sync hash included, is the headless run's. The presentation draws it: units walk, cast, die, and the own hero
/// shows its victory. Optional screenshots are taken at the first walk, the first cast, the first death and in the
/// victory show, each named after its moment, and the tick of each is logged.
/// </summary>
public static class FightSampleRun
{
    /// <summary>Ticks after a cast starts, so its effect is out.</summary>
    public const int CastShotDelay = 6;
    /// <summary>Ticks after a death, so the falling clip shows.</summary>
    public const int DeathShotDelay = 12;
    /// <summary>Ticks after the game over, past the show's 1.8 s wait and into the win clip.</summary>
    public const int VictoryShotDelay = 75;
    /// <summary>Ticks after a hero's first move line, so the walk shows.</summary>
    public const int WalkShotDelay = 8;

    public static void Build(string? shotDir)
    {
        var tables = new Dictionary<string, string>(StringComparer.Ordinal);
        if (Directory.Exists(AvatarSample.DataFolder)) tables = StaticTableSource.ReadFolder(AvatarSample.DataFolder);
        else Log.Warn("[FightSample] no design tables at " + AvatarSample.DataFolder);
        StaticDatar.Release();
        StaticDatar.G.Init(StaticDataBundle.Join(tables));
        SyncDef.Init();

        var camGo = new GameObject("Main Camera") { Tag = "MainCamera" };
        Camera cam = camGo.Add<Camera>();
        cam.Fov = 60;
        cam.Clear = CameraClear.Color;
        cam.Background = new Color(0.3f, 0.45f, 0.3f, 1);
        // The sample frames the fight itself: its camera draws after the scene camera's.
        cam.Depth = 1;
        Scenes.KeepAlive(camGo);
        var sun = new GameObject("Sun");
        sun.Add<Light>().Intensity = 1.1f;
        sun.Transform.Rotation = Quat.FromEuler(50, -30, 0);
        Scenes.KeepAlive(sun);
        GameObject ground = PlaceholderModels.Ground(60);
        ground.Transform.Position = new Vector3(2, 0, 8);
        Scenes.KeepAlive(ground);

        var go = new GameObject("FightSampleRun");
        Scenes.KeepAlive(go);
        go.Add<Runner>().Begin(cam, shotDir);
    }

    private sealed class Runner : Behaviour
    {
        private static readonly DateTime T0 = new(2026, 1, 1, 12, 0, 0);

        private readonly FightLoopback m_room = new();
        private readonly List<R3Engine> m_runners = new();
        private DateTime m_now = T0;
        private Camera? m_cam;
        private string? m_shot_dir;
        private int m_tick;
        private int m_relayed;
        private int m_over_tick = -1;
        private string m_last_line = "";
        private int m_walk = -1, m_cast = -1, m_death = -1;
        private readonly HashSet<string> m_shots = new(StringComparer.Ordinal);

        public void Begin(Camera cam, string? shotDir)
        {
            m_cam = cam;
            m_shot_dir = shotDir;
            if (shotDir is not null) Directory.CreateDirectory(shotDir);
            // As the headless run: the driver acts for everybody, so neither the monsters' trees nor the scene's run.
            TreeGod.TreeSource = static (_, _) => null;
            TreeGod.NoSceneTrees = true;
            // An online fight: a guild raid fought as a team (a raid challenge alone is a local fight).
            FightState.currentFightType = FightType.CLUB_FUBEN;
            Game.Features.Guild.UnionInfo.Instance.fubenState.single = false;
            DriveMsgReceivers.Install();
            FightContext context = m_room.Join().Context;
            context.CanOver = true;
            m_room.SetMaster(0);
            context.Run(() =>
            {
                (R3Map map, R3PlayerInfo players) = SampleFight.Build(0);
                var runner = new R3Engine(map, players, () => m_now);
                runner.Go(m_now);
                m_runners.Add(runner);
            });
            Log.Warn("[FightSample] sample fight: " + m_runners[0].Core!.GetSpriteList().Count + " units");
        }

        private CoreEngine Core => m_runners[0].Core!;

        protected override void Update()
        {
            if (m_runners.Count == 0) return;
            FightContext ctx = m_room.Clients[0].Context;
            bool over = Core.GetGameState() == CoreEngine.GameState.GAME_OVER;
            var lines = new List<(int client, string line)>();
            if (!over && m_tick < SampleFight.MaxTicks)
            {
                int tick = m_tick;
                lines.AddRange(ctx.Run(() => SampleFight.Decide(Core, tick, 0)).Select(l => (0, l)));
                foreach ((int client, string line) in lines)
                {
                    IDriveMsg msg = DriveMsgParser.Parse(line)!;
                    ctx.Run(() => OnlineMgr.GetSingle().SendSyncInfo(msg.GetMsg(), msg));
                }
            }
            // After the game over the presentation runs on (the end show); the fight itself is done.
            m_now = m_now.AddSeconds(SampleFight.Dt);
            m_room.Tick(c => m_runners[c.Index].Update(SampleFight.Dt));
            if (!over)
            {
                m_last_line = SampleFight.TickLine(m_room, m_runners, m_tick, lines, ref m_relayed);
                Watch();
                if (Core.GetGameState() == CoreEngine.GameState.GAME_OVER)
                {
                    m_over_tick = m_tick;
                    Log.Warn("[FightSample] over at tick " + m_tick + (Core.m_game_over_team ? ", the left side won" : ", the right side won"));
                    Log.Warn("[FightSample] last tick " + m_last_line);
                }
            }
            if (m_over_tick >= 0 && m_tick == m_over_tick + 1)
            {
                // In an online fight the result page's opening starts the end show; this room has no settlement
                // server and so no result page, and starts it itself once the fight is over.
                m_runners[0].Clienter?.OverShow(Core.m_game_over_team);
            }
            Follow();
            Shoot();
            m_tick++;
        }

        private void Watch()
        {
            IReadOnlyList<Game.Battle.Client.IAction>? played = m_runners[0].Clienter?.LastActions;
            if (m_walk < 0 && Core.LeftHeroList.Any(h => h.IsMoving())) m_walk = m_tick;
            if (m_cast < 0 && played is not null && played.Any(a => a is Game.Battle.Client.RaUseSkill)) m_cast = m_tick;
            if (m_death < 0 && Core.RightHeroList.Any(u => u.GetHp() <= 0)) m_death = m_tick;
        }

        private void Shoot()
        {
            if (m_walk >= 0 && m_tick == m_walk + WalkShotDelay) Shot("walk");
            if (m_cast >= 0 && m_tick == m_cast + CastShotDelay) Shot("cast");
            if (m_death >= 0 && m_tick == m_death + DeathShotDelay) Shot("death");
            if (m_over_tick >= 0 && m_tick == m_over_tick + VictoryShotDelay) Shot("victory");
        }

        private void Shot(string name)
        {
            if (!m_shots.Add(name)) return;
            Log.Warn("[FightSample] " + name + " at tick " + m_tick);
            if (m_shot_dir is not null) Host.Current?.Backend.RequestScreenshot(Path.Combine(m_shot_dir, name + ".png"));
        }

        /// <summary>The camera behind and above the own hero; in the victory show, in front of it looking back.</summary>
        private void Follow()
        {
            if (m_cam is null || m_runners[0].Clienter?.GetSelf()?.GetGo() is not { } hero) return;
            Vector3 at = hero.Transform.Position;
            // The win camera has started once its wide lens is on; its clip has no art here, so this frames the show.
            bool show = m_over_tick >= 0 && MainCamera.GetSingle().FieldOfView == MainCamera.WinFov;
            Vector3 eye = show ? at + hero.Transform.Forward * 4f + new Vector3(0, 2f, 0) : at + new Vector3(0, 9f, -8f);
            m_cam.Transform.Position = eye;
            m_cam.Transform.LookAt(at + new Vector3(0, show ? 1f : 0f, show ? 0f : 3f), Vector3.UnitY);
        }
    }
}
