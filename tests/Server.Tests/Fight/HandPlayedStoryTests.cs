using System.Numerics;
using Engine;
using Game.Battle.Client;
using Game.Battle.Core;
using Game.Battle.Runner;
using Game.Core;
using Game.Fight;
using Game.Fight.Hud;
using Game.Hall;
using Game.Features.Pve;
using Game.Player;
using Game.StaticData;
using GameCore;
using NetworkFrame;

namespace Server.Tests.Fight;

/// <summary>
/// Stage 101 played as a player plays it, headless against the local server: nothing but the pointer and the keys
/// reaches the fight. A finger drags the joystick towards the nearest monster, Space holds the attack once it is in
/// reach, and Escape opens the pause page, whose continue button a tap presses, until the stage is won.
/// The hands act on what the player sees, never on a frame count: how many frames the loading takes depends on when
/// the local server answers, and the joystick only follows a finger put down while it is shown.
/// </summary>
[Collection(nameof(EngineWorld))]
public sealed class HandPlayedStoryTests : IDisposable
{
    private const float Dt = 1f / 30f;

    /// <summary>How far the finger pulls the knob from the joystick's centre (UI units): past the follow distance it would drift.</summary>
    private const float Pull = 60f;

    public HandPlayedStoryTests()
    {
        GameWorld.Reset();
    }

    public void Dispose()
    {
        Release();
        FightCenter.FightRelease(false);
        GameWorld.Reset();
        GameInfo.ResetInfo();
    }

    private bool _finger;
    private Vector2 _centre;

    private void Release()
    {
        Input.InjectTouch(0, _centre, false);
        Input.InjectKey(KeyCode.Space, false);
        Input.InjectKey(KeyCode.Escape, false);
        _finger = false;
    }

    /// <summary>Screen pixels (bottom-left origin) of a UI object: the UI spans world y -1..1 over the screen height.</summary>
    private static Vector2 ScreenOf(GameObject go)
    {
        Vector3 w = go.Transform.Position;
        return new Vector2(Display.Width * 0.5f + w.X * Display.Height * 0.5f, Display.Height * 0.5f + w.Y * Display.Height * 0.5f);
    }

    /// <summary>The joystick offset (UI units) that walks the hero along <paramref name="dir"/> under the fight camera.</summary>
    private static Vector2 StickFor(Vector3 dir)
    {
        Transform cam = MainCamera.GetSingle().MainTransform;
        Vector3 r = cam.Right, f = cam.Forward;
        float det = r.X * f.Z - f.X * r.Z;
        if (MathF.Abs(det) < 1e-4f) return new Vector2(dir.X, dir.Z);
        return new Vector2((dir.X * f.Z - f.X * dir.Z) / det, (r.X * dir.Z - dir.X * r.Z) / det);
    }

    /// <summary>
    /// The joystick is on screen: the fight has taken the player's input after its opening and is not paused. A finger
    /// that came down before then is not one the joystick follows, as for a player, who lifts it and presses again.
    /// </summary>
    private static bool JoystickShown(R3Engine engine) =>
        engine.GetInputDriver() is { m_begin: true, m_pause: false, m_mover: { } mover } && mover.GameObject?.ActiveInHierarchy != false;

    /// <summary>One frame of the player's hands: drag towards the nearest living monster, or hold Space once in reach.</summary>
    private void Hands(R3Engine engine)
    {
        if (!JoystickShown(engine))
        {
            Release();
            return;
        }
        CoreEngine core = engine.Core!;
        CoreSprite? hero = core.LeftHeroList.FirstOrDefault(u => u.GetHp() > 0);
        if (hero is null) return;
        CoreSprite? foe = core.RightHeroList.Where(u => u.GetHp() > 0).OrderBy(u => Vector3.Distance(u.GetPos(), hero.GetPos())).FirstOrDefault();
        Vector3 goal = foe?.GetPos() ?? core.Map?.area_list.Find(a => a.GetStatus() != Game.Fight.MmArea.Status.DEAD)?.pos ?? hero.GetPos();
        Vector3 d = goal - hero.GetPos();
        d.Y = 0;
        float reach = (hero.GetSkill(hero.GetRawInfo().skill_list![0].id)?.GetRawdata()?.a_a ?? 0) * 0.01f + (foe?.GetRadius() ?? 0f);
        bool near = foe is not null && d.Length() <= reach * 0.8f;
        if (near || d.Length() < 0.5f)
        {
            if (_finger) Input.InjectTouch(0, _centre, false);
            _finger = false;
            Input.InjectKey(KeyCode.Space, foe is not null);
            return;
        }
        Input.InjectKey(KeyCode.Space, false);
        float s = Game.UI.UIdef.GetAdjustOffset();
        if (!_finger)
        {
            _centre = new Vector2(200f, 160f) * s;
            Input.InjectTouch(0, _centre, true);
            _finger = true;
            return;
        }
        Vector2 stick = StickFor(Vector3.Normalize(d));
        if (stick != Vector2.Zero) stick = Vector2.Normalize(stick);
        Input.InjectTouch(0, _centre + stick * Pull * s, true);
    }

    private static void Step(ClientCommandLoop client, RaGameOver? over)
    {
        // Frames keep to the wall clock only while a request to the local server is open (the hall's walkers during
        // the loading, the settlement after the game over); the fight itself steps at once.
        client.Step(Dt);
        over?.Update(Dt);
    }

    /// <summary>When the one pause comes: as the fight starts, over its opening (the joystick not shown yet), or midway, once the drags walk the hero.</summary>
    public enum PauseAt { Opening, Midway }

    [Theory]
    [InlineData(PauseAt.Opening)]
    [InlineData(PauseAt.Midway)]
    public async Task Stage_101_is_won_by_drags_keys_and_taps_alone(PauseAt pauseAt)
    {
        await using TestServer server = await TestServer.StartAsync();
        using var client = new ClientCommandLoop(server);
        TestPlayer player = await server.NewPlayerAsync("hand101", checkIn: false);
        CheckinMsg checkin = player.SendCheckIn(client);
        string dir = Path.Combine(TestServer.RepoRoot, "data", "static");
        Dictionary<string, string> tables = StaticTableSource.ReadFolder(dir);
        // A first challenge opens with the stage's dialogue, which holds the fight until it is over and lets the
        // opening pass under it; to pause over the opening the stage here has no dialogue.
        if (pauseAt == PauseAt.Opening) tables["guidePlot"] = "";
        StaticDatar.G.Init(StaticDataBundle.Join(tables));
        GameInfo.SetInfo(checkin);
        player.PlayedTheTutorial();
        // The loader builds the story line from the check-in, as it does at sign-in.
        RiskState.Init(checkin);
        SyncDef.Init();

        UIHandler.ShowPage("MainPage");
        UIHandler.GetPage("MainPage")!.Transform.FindPath(MainPage.RiskEntryButton)!.GameObject.Get<Button>()!.onClick.Invoke();
        // The stage's node opens its detail, whose challenge enters the fight on the answer of the stage's start.
        StoryMapTaps.Challenge(client, 101, Dt);
        client.StepUntil(() => StoryMapTaps.Entered(101), Dt, maxFrames: 3000);
        Assert.Equal((FightType.STORY, 101), (FightState.currentFightType, RiskState.CurrentStageID));

        int frame = 0, paused = 0;
        float walked = 0f;
        Vector3? start = null;
        RaGameOver? over = null;
        bool resultShown = false;
        var watch = System.Diagnostics.Stopwatch.StartNew();
        while (watch.Elapsed.TotalSeconds < 90 && frame < 20000)
        {
            Step(client, over);
            frame++;
            over ??= God.GetEngine()?.Clienter?.LastActions?.OfType<RaGameOver>().FirstOrDefault();
            if (UIHandler.GetCurrentPageInfo()?.view is SinPveWinPage or SinPveLosePage)
            {
                resultShown = true;
                break;
            }
            if (God.GetEngine() is not { m_state: R3Engine.STATE.PLAYING } engine) continue;
            if (engine.Core!.LeftHeroList.FirstOrDefault() is { } own)
            {
                start ??= own.GetPos();
                walked = MathF.Max(walked, Vector3.Distance(start.Value, own.GetPos()));
            }
            // Once: the back key pauses the fight and a tap on the pause page's continue gives it back.
            bool pauseNow = pauseAt == PauseAt.Opening || (walked > 1f && JoystickShown(engine));
            if (paused == 0 && pauseNow)
            {
                if (pauseAt == PauseAt.Opening) Assert.False(JoystickShown(engine), "the fight's opening was over before the first playing frame");
                Release();
                Input.InjectKey(KeyCode.Escape, true);
                Step(client, over);
                // The game loop's back-key dispatch (GameLogical), which this harness does not run.
                if (Input.KeyDown(KeyCode.Escape)) UIHandler.GetCurrentPageInfo()!.view!.ShowLastPage();
                Input.InjectKey(KeyCode.Escape, false);
                Step(client, over);
                Assert.Equal(FightPausePage.PageName, UIHandler.CurrentPageName);
                Assert.Equal(0f, Time.Scale);
                GameObject cont = UIHandler.GetPage(FightPausePage.PageName)!.Transform.FindPath("m_normal_root/m_continue")!.GameObject;
                Input.InjectTouch(0, ScreenOf(cont), true);
                Step(client, over);
                Input.InjectTouch(0, ScreenOf(cont), false);
                Step(client, over);
                Assert.Equal(FightPage.PageName, UIHandler.CurrentPageName);
                Assert.Equal(1f, Time.Scale);
                paused = frame;
                continue;
            }
            Hands(engine);
        }
        Release();
        Assert.True(paused > 0, "the fight never ran long enough to pause");
        CoreEngine? left = God.GetEngine()?.Core;
        string where = left is null ? "" : God.GetEngine()!.GetInputDriver() is var drv && drv is not null ? "begin " + drv.m_begin + " pause " + drv.m_pause + " mover " + (drv.m_mover?.m_hero is not null) + " pressed " + drv.m_mover?.m_pressed + " page " + drv.m_fight_page?.Step + " shown " + drv.m_fight_page?.GameObject.Scene + "; " + string.Join(", ", left.LeftHeroList.Concat(left.RightHeroList).Select(u => u.GetID() + "@" + u.GetPos() + " hp " + u.GetHp())) : "";
        Assert.True(resultShown, "no result page after " + frame + " frames; the runner " + God.GetEngine()?.m_state + ", the core " + left?.GetGameState() + "; " + where);
        Assert.True(over!.m_win, "the stage was lost");
        Assert.True(walked > 3f, "the drags never walked the hero: " + walked + " m");
    }
}
