/*
 * Steps a battle engine holding one hero and one foe in frames of 0.1 s, and checks when the
 * camera engages, returns, re-aims its guide trail and stops. The constructor builds the world and
 * clears the recorded camera calls. The tests then move or kill the foe, advance frames, and
 * compare the engine's camera state with that record. Part of the setup lives in static state,
 * which Dispose resets afterwards.
 */
using System.Numerics;
using Game.Battle.Client;
using Game.Battle.Core;
using Game.Battle.Runner;
using Game.Battle.Skills;
using Game.Core;
using Game.Fight;
using Game.Tests.Battle.Core;
using Xunit;
using Game.Tests.Fight.Camera;

namespace Game.Tests.Battle.Client;

public sealed class CombatCameraTests : IDisposable
{
    private const float Dt = 0.1f;
    private readonly CoreSpriteFixture _fx;
    private readonly MainCamera _camera = new() { m_fight_logic = new RecordingFightLogic() };
    private readonly ClientEngine _e;
    private readonly CoreSprite _hero;
    private readonly CoreSprite _foe;

    /// <summary>
    /// xUnit builds a new instance for each test case, so none sees another's engine. The table
    /// values reappear in the expectations: 500 is a distance of 5 units, 800 becomes 0.8 in the
    /// recorded call, 300 is a return delay of three frames, and -1.5 is passed on unscaled.
    /// </summary>
    public CombatCameraTests()
    {
        _fx = new CoreSpriteFixture(extraTables: CoreSpriteFixture.Table("base", CoreSpriteFixture.StringRows(
            ("FightCheckDis", "{\"id\":\"FightCheckDis\",\"val\":\"500\"}"),
            ("FightCameraLerpTime", "{\"id\":\"FightCameraLerpTime\",\"val\":\"800\"}"),
            ("FightCameraGuideTime", "{\"id\":\"FightCameraGuideTime\",\"val\":\"300\"}"),
            ("FightCameraHighOffset", "{\"id\":\"FightCameraHighOffset\",\"val\":\"-1.5\"}"))));
        global::Engine.MainThread.Claim();
        NavHelper.GetSingle().m_mesh = new global::Engine.NavMeshData(
            new[] { new Vector3(-30, 0, -30), new Vector3(30, 0, -30), new Vector3(30, 0, 30), new Vector3(-30, 0, 30) }, new[] { new[] { 0, 1, 2, 3 } });
        MainCamera.StandinSet(_camera);
        R3HeroInfo hero = CoreSpriteFixture.Hero(1);
        hero.m_type = SpriteType.SELF;
        hero.team = true;
        R3HeroInfo foe = CoreSpriteFixture.Hero(2);
        foe.m_type = SpriteType.ENEMY;
        foe.team = false;
        _hero = _fx.Unit(hero);
        _foe = _fx.Unit(foe);
        var players = new R3PlayerInfo();
        players.left_hero_list.Add(hero);
        players.right_hero_list.Add(foe);
        var map = new R3Map();
        map.path_list.AddRange(new[] { new Vector3(0, 0, 0), new Vector3(0, 0, 20) });
        _e = new ClientEngine(map, players, new Dictionary<int, CoreSprite> { [1] = _hero, [2] = _foe }, new List<CoreProp>());
        _e.EngineDelta = () => Dt;
        // Calls recorded up to the end of Ready are cleared next, so the tests' exact lists start
        // from their own first frame.
        _e.Ready();
        ((RecordingFightLogic)_camera.m_fight_logic!).Calls.Clear();
        // A checked-in role: the first-start guide's path arrow would take the place of the trails.
        Game.Tests.TutorialGuide.GuideTestState.Outside();
    }

    public void Dispose()
    {
        GameWorld.Reset();
        FightState.ClientEngine = null;
        _fx.Dispose();
    }

    private List<string> Cam => ((RecordingFightLogic)_camera.m_fight_logic!).Calls;

    /// <summary>
    /// Passes an empty action list, so only the passing of time and what a test set on the units
    /// drive the engine.
    /// </summary>
    private void Frames(int n)
    {
        for (int i = 0; i < n; i++) _e.Update(new List<Game.Battle.Client.IAction>(), Dt);
    }

    /// <summary>
    /// The limit is inclusive: 5 engages and 5.01 does not. Without an engagement the camera must
    /// receive no call at all.
    /// </summary>
    [Theory]
    [InlineData(5f, true)]
    [InlineData(5.01f, false)]
    public void An_enemy_at_exactly_the_table_distance_engages(float dis, bool engaged)
    {
        _foe.SetPos(new Vector3(dis, 0, 0));
        Frames(1);
        Assert.Equal(engaged ? PlayerGameState.ATTACk : PlayerGameState.NORMAL, _e.CameraState);
        Assert.Equal(engaged ? new[] { "ChangeBase -1.5 False 0.8" } : Array.Empty<string>(), Cam);
    }

    [Fact]
    public void An_engaged_enemy_that_walks_off_keeps_the_fight_until_it_dies_then_the_camera_returns_after_the_delay()
    {
        _foe.SetPos(new Vector3(1, 0, 0));
        Frames(1);
        // Ten times the engaging distance, so distance alone would have ended the fight.
        _foe.SetPos(new Vector3(50, 0, 0));
        Frames(5);
        Assert.Equal(PlayerGameState.ATTACk, _e.CameraState);
        _foe.m_hp = 0;
        Frames(1);   // the dead foe leaves the list; the hero still counts as engaged this frame
        Frames(1);   // no enemy near: back to normal, return pending
        Assert.Equal(PlayerGameState.NORMAL, _e.CameraState);
        // One frame into the delay only the engaging call exists; two more frames complete 0.3 s
        // and bring the return to offset 0.
        Frames(1);
        Assert.Single(Cam);
        Frames(2);
        Assert.Equal(new[] { "ChangeBase -1.5 False 0.8", "ChangeBase 0 False 0.8" }, Cam);
    }

    [Fact]
    public void Engaging_again_within_the_delay_cancels_the_return()
    {
        _foe.SetPos(new Vector3(1, 0, 0));
        Frames(1);
        _foe.m_hp = 0;
        Frames(2);
        Assert.True(_e.CameraReturnTick > 0f);
        // The foe still stands 1 unit away, so giving it health again is enough to engage on the
        // next frame.
        _foe.m_hp = 100;
        Frames(1);
        Assert.Equal(PlayerGameState.ATTACk, _e.CameraState);
        // -1 means that no return is pending.
        Assert.Equal(-1f, _e.CameraReturnTick);
        // One second is well past the 0.3 s delay, so a return that had survived would show up as
        // an offset of 0.
        Frames(10);
        Assert.Equal(new[] { "ChangeBase -1.5 False 0.8", "ChangeBase -1.5 False 0.8" }, Cam);
    }

    [Fact]
    public void The_first_re_aim_comes_three_seconds_after_a_fight_phase_then_every_two_and_a_busy_trail_skips_one()
    {
        _foe.SetPos(new Vector3(1, 0, 0));
        Frames(1);
        _foe.m_hp = 0;
        Frames(2);   // back to normal, the guide step starts the frame after
        PathArrow arrow = _e.GetPathArrow()!;
        _hero.SetPathId(0);
        int frames = 0, last_index = arrow.m_current_index, idle_at = -1;
        var trails = new List<int>();
        while (frames < 111)
        {
            Frames(1);
            frames++;
            // A new trail shows as the arrow index falling back to 0 from another value.
            if (arrow.m_current_index == 0 && last_index != 0) trails.Add(frames);
            if (trails.Count == 1 && idle_at < 0 && arrow.IsIdle) idle_at = frames;
            last_index = arrow.m_current_index;
        }
        // Re-aims come at 3 s, then every 2 s; the trail laid at 3 s (nine arrows, then its rest) refuses the re-aims
        // that come while it is busy, and the first re-aim after it is idle lays the next.
        Assert.Equal(30, trails[0]);
        // Going idle after frame 50 proves that at least one re-aim was refused. Idle by 110 keeps
        // the next trail within the 111 frames run.
        Assert.InRange(idle_at, 51, 110);
        // Rounds up to the next re-aim frame: idle at 75 gives 45 / 20 = 2.25, rounded to 3, so
        // frame 90.
        int next = 30 + 20 * (int)Math.Ceiling((idle_at - 30) / 20.0);
        Assert.Equal(new[] { 30, next }, trails.Take(2));
        Assert.Equal(new Vector3(0, 0, 10), arrow.GetLastPos());
    }

    [Fact]
    public void After_the_last_hit_no_camera_move_happens_even_with_a_return_pending()
    {
        _foe.SetPos(new Vector3(1, 0, 0));
        Frames(1);
        _foe.m_hp = 0;
        Frames(2);
        // Lays a trail by hand, so the empty list at the end shows that the last hit cleared it.
        Assert.True(_e.GetPathArrow()!.SetArrow(Vector3.Zero, new Vector3(0, 0, 20)));
        _e.LastHit();
        // Two seconds, far longer than the pending return needed.
        Frames(20);
        Assert.Equal(PlayerGameState.OVER, _e.CameraState);
        Assert.Single(Cam);
        Assert.Empty(_e.GetPathArrow()!.ShownArrows());
    }
}
