/*
 * Drives ClientEngine through a small fight: Engine() builds one own hero, one map area with id 3
 * and a recording fight page, and the tests read back what the engine did to them. Most tests of
 * the action list, and those with rings or the end show, call Ready first, because Update plays
 * nothing before it. The nested IAction types log or count their calls, which shows which hooks
 * ran and in what order. Much of the state involved is static (FightState, NavHelper, the camera,
 * the memory level), so Dispose and the finally blocks put parts of it back for the next test.
 */
using Game.Tests.Fight;
using Game.Tests.Fight.Hud;
using System.Numerics;
using Game.Battle.Client;
using Game.Battle.Core;
using Game.Battle.Runner;
using Game.Battle.Skills;
using Game.Fight;
using Game.Tests.Battle.Core;
using Game.Tests.TutorialGuide;
using Game.Tutorial;
using Xunit;

namespace Game.Tests.Battle.Client;

public sealed class ClientEngineTests : IDisposable
{
    private readonly CoreSpriteFixture _fx = new();

    public void Dispose()
    {
        // The guide flag and the engine reference live in static classes, so without these two
        // resets the next test would start with this test's values.
        GuideTestState.Awake(false);
        FightState.ClientEngine = null;
        _fx.Dispose();
    }

    /// <summary>
    /// Logs whether m_client_engine was already set when DoLogic ran, so "DoLogic True" proves that
    /// the engine binds an action before it starts it. With finish_at_start the action is finished
    /// before its first Update, which lets a test see whether that Update still comes.
    /// </summary>
    private sealed class Probe : IAction
    {
        public readonly List<string> Log = new();
        private readonly bool _finish_at_start;

        public Probe(bool finish_at_start) => _finish_at_start = finish_at_start;

        public override void DoLogic()
        {
            Log.Add("DoLogic " + (m_client_engine is not null));
            if (_finish_at_start) m_finish = true;
        }

        public override void Update(float _dtime) => Log.Add("Update");
    }

    /// <summary>
    /// Returns an engine that is built but not ready, with the core of its own hero, unit 1. The
    /// area_units go into the area's sprite_list before the constructor runs, since the tests
    /// expect ReadyList to be filled as soon as the engine exists.
    /// </summary>
    private (ClientEngine engine, CoreSprite self) Engine(params R3HeroInfo[] area_units)
    {
        R3HeroInfo hero = CoreSpriteFixture.Hero(1);
        hero.m_type = SpriteType.SELF;
        hero.team = true;
        CoreSprite self = _fx.Unit(hero);
        var dic = new Dictionary<int, CoreSprite> { [1] = self };
        var map = new R3Map();
        // The raw area's id 3 is what ChangeAreaStatus is matched against; this is the map's only
        // area, so it is also area_list[0].
        var area = new R3Area(MapPieces.Make<MmArea>(x => { x.id = 3; }), 3, 1, null);
        area.sprite_list.AddRange(area_units);
        map.area_list.Add(area);
        var players = new R3PlayerInfo();
        players.left_hero_list.Add(hero);
        return (new ClientEngine(map, players, dic, new List<CoreProp>(), RecordingFightPage.Make()), self);
    }

    /// <summary>
    /// In the first frame "done" sets m_finish in DoLogic, still gets its Update, and is gone when
    /// the frame ends; the null between the two probes is passed over. "going" stays, so the second
    /// frame, which brings no new actions, adds one more Update to its log: DoLogic, Update,
    /// Update.
    /// </summary>
    [Fact]
    public void An_action_finished_on_arrival_is_bound_run_updated_and_removed_in_one_frame_and_nulls_are_skipped()
    {
        (ClientEngine e, _) = Engine();
        e.Ready();
        var done = new Probe(true);
        var going = new Probe(false);
        e.Update(new List<IAction> { done, null!, going }, 0.016f);
        Assert.Equal(new[] { "DoLogic True", "Update" }, done.Log);
        Assert.Equal(new[] { going }, e.RunningActions);
        e.Update(null, 0.016f);
        Assert.Equal(new[] { "DoLogic True", "Update", "Update" }, going.Log);
    }

    /// <summary>An action with no frames of its own: it finishes at its start when told to.</summary>
    private sealed class Plain : IAction
    {
        private readonly bool _finish_at_start;

        public Plain(bool finish_at_start) => _finish_at_start = finish_at_start;

        /// <summary>
        /// Counted rather than logged, because this type has no Update of its own whose order could
        /// matter.
        /// </summary>
        public int Starts;

        public override void DoLogic()
        {
            Starts++;
            if (_finish_at_start) m_finish = true;
        }
    }

    /// <summary>An action with frames of its own, and one that takes them from the type it extends.</summary>
    private class Framed : IAction
    {
        public override void DoLogic() => m_finish = true;
        public override void Update(float _dtime)
        {
        }
    }

    /// <summary>
    /// Declares nothing, so it counts as playing frames only if the check also looks at overrides
    /// made by a base type.
    /// </summary>
    private sealed class FramedHeir : Framed
    {
    }

    /// <summary>
    /// The false rows are types for which the engine may skip the per-frame call, and the true rows
    /// must receive it. A wrong false would leave an action without its frames; Framed has an empty
    /// Update and still counts, since the override decides and not what it does.
    /// </summary>
    [Theory]
    [InlineData(typeof(RaMove), false)]
    [InlineData(typeof(RaHpChange), false)]
    [InlineData(typeof(Plain), false)]
    [InlineData(typeof(RaScreenShake), true)]
    [InlineData(typeof(RaGameOver), true)]
    [InlineData(typeof(Framed), true)]
    [InlineData(typeof(FramedHeir), true)]
    public void An_action_type_plays_frames_only_when_it_or_a_type_it_extends_overrides_the_frame(Type type, bool plays)
    {
        // Creates the object without running a constructor, so types that need arguments, such as
        // Plain, can be tested from their Type alone. The fields hold only defaults, so the
        // expected answer has to come from the type.
        var action = (IAction)System.Runtime.CompilerServices.RuntimeHelpers.GetUninitializedObject(type);
        Assert.Equal(plays, ActionFrames.Plays(action));
    }

    /// <summary>
    /// Both plainDone and probeDone finish in DoLogic, but only probeDone overrides Update and so
    /// gets one frame before it goes. "older" came a frame earlier and has logged DoLogic, Update,
    /// Update. The survivors stand in order of arrival: the older action first, then the new ones
    /// as they were listed. plainGoing is kept although it has no frames, because m_finish is still
    /// false.
    /// </summary>
    [Fact]
    public void An_action_without_frames_finished_at_its_start_runs_once_and_is_not_kept_while_the_others_keep_their_order()
    {
        (ClientEngine e, _) = Engine();
        e.Ready();
        var older = new Probe(false);
        e.Update(new List<IAction> { older }, 0.016f);
        var plainDone = new Plain(true);
        var plainGoing = new Plain(false);
        var probeDone = new Probe(true);
        var going = new Probe(false);
        e.Update(new List<IAction> { plainDone, going, plainGoing, probeDone }, 0.016f);
        Assert.Equal(1, plainDone.Starts);
        Assert.Equal(new[] { "DoLogic True", "Update" }, probeDone.Log);
        Assert.Equal(new[] { "DoLogic True", "Update", "Update" }, older.Log);
        Assert.Equal(new IAction[] { older, going, plainGoing }, e.RunningActions);
    }

    /// <summary>
    /// The logs must be empty, so not even DoLogic may run in either state; an action handed in at
    /// such a time is not started.
    /// </summary>
    [Fact]
    public void Nothing_plays_before_ready_or_after_game_over()
    {
        (ClientEngine e, _) = Engine();
        var early = new Probe(false);
        e.Update(new List<IAction> { early }, 0.016f);
        Assert.Empty(early.Log);
        // Ready is called before SetGameOver so that the second half can fail only because of the
        // game over, not because the engine was never ready.
        e.Ready();
        e.SetGameOver(true);
        var late = new Probe(false);
        e.Update(new List<IAction> { late }, 0.016f);
        Assert.Empty(late.Log);
    }

    /// <summary>
    /// The exception from DoLogic must not leave Update. The faulty action is not kept, and the one
    /// behind it in the same list still starts and stays as the only running action.
    /// </summary>
    [Fact]
    public void A_faulty_action_is_dropped_and_the_frame_goes_on()
    {
        (ClientEngine e, _) = Engine();
        e.Ready();
        var after = new Probe(false);
        e.Update(new List<IAction> { new Throwing(), after }, 0.016f);
        Assert.Equal(new[] { after }, e.RunningActions);
    }

    private sealed class Throwing : IAction
    {
        public override void DoLogic() => throw new InvalidOperationException("broken");
    }

    /// <summary>
    /// The first call stops only input and the second only animation, yet one record holds both
    /// flags, so pauses of one owner are combined with "or" under its name. They are not counted: a
    /// single Free("skill") ends both and sets the clip speed from 0 back to 1. A Free by an owner
    /// with no pause must leave the speed at 0.
    /// </summary>
    [Fact]
    public void Two_pauses_of_one_owner_merge_and_one_free_resumes_and_a_stranger_free_does_not_refresh()
    {
        (ClientEngine e, _) = Engine();
        ClientSprite self = e.GetSelf()!.Wearing(SpriteModels.Figure());
        global::Engine.ClipState idle = self.GetAni()!.State("Idle")!;
        e.Pause("skill", true, false, false);
        e.Pause("skill", false, true, false);
        CePauseInfo p = Assert.Single(e.PauseList);
        Assert.True(p.m_stop_input && p.m_stop_ani && !p.m_include_ui);
        Assert.Equal(0f, idle.Speed);
        e.Free("nobody");
        Assert.Equal(0f, idle.Speed);
        Assert.True(e.IsPause());
        e.Free("skill");
        Assert.False(e.IsPause());
        Assert.Equal(1f, idle.Speed);
        Assert.False(((RecordingFightPage)e.GetFightPage()).Paused);
    }

    /// <summary>
    /// Input and animation are stopped in both rows, so include_ui alone makes the difference
    /// between one arrow shown and none.
    /// </summary>
    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 0)]
    public void Only_a_pause_that_includes_the_hud_stops_the_ground_arrow(bool include_ui, int shown)
    {
        global::Engine.MainThread.Claim();
        NavHelper.Reset();
        // A flat square from -10 to 10 in x and z, made of one polygon, gives SetArrow ground to
        // find a path on from the origin to (0, 0, 3).
        NavHelper.GetSingle().m_mesh = new global::Engine.NavMeshData(
            new[] { new Vector3(-10, 0, -10), new Vector3(10, 0, -10), new Vector3(10, 0, 10), new Vector3(-10, 0, 10) }, new[] { new[] { 0, 1, 2, 3 } });
        try
        {
            (ClientEngine e, _) = Engine();
            e.Ready();
            // Checked before the pause, so that zero arrows afterwards can only be the work of the
            // pause.
            Assert.True(e.GetPathArrow()!.SetArrow(Vector3.Zero, new Vector3(0, 0, 3)));
            e.Pause("dialog", true, true, include_ui);
            Assert.Equal(shown, e.GetPathArrow()!.ShownArrows().Count());
        }
        finally
        {
            // The navigation helper is a shared single instance, so the mesh put into it here must
            // not outlive the test.
            NavHelper.Reset();
        }
    }

    /// <summary>
    /// Builds two engines: the first while no holder exists in the scene, which must give null and
    /// not fail, the second after one was added.
    /// </summary>
    [Fact]
    public void The_maps_camera_waypoints_are_found_with_the_presentation_and_a_map_without_them_has_none()
    {
        Assert.Null(Engine().engine.GetHolder());
        var go = new global::Engine.GameObject("Waypoints");
        try
        {
            WaypointsHolder holder = go.Add<WaypointsHolder>();
            Assert.Same(holder, Engine().engine.GetHolder());
        }
        finally
        {
            // Destroyed at once even when the assertion fails, because a holder left in the scene
            // could be found by an engine of a later test.
            global::Engine.EngineObject.DestroyNow(go);
        }
    }

    /// <summary>
    /// Hides are counted, not kept as a flag: after two hides and one show, one hide is still open
    /// and the HUD stays hidden. The two shows that follow are one more than needed, and the HUD
    /// must end up shown all the same.
    /// </summary>
    [Fact]
    public void Two_hides_and_one_show_leave_the_hud_hidden()
    {
        (ClientEngine e, _) = Engine();
        e.ShowUI(false);
        e.ShowUI(false);
        e.ShowUI(true);
        Assert.False(e.GetFightPage().UIShown);
        e.ShowUI(true);
        e.ShowUI(true);
        Assert.True(e.GetFightPage().UIShown);
    }

    /// <summary>
    /// The limits map is static on God, so entries that Release left behind would carry over into
    /// the next fight. Entry 7 is put in by hand to make sure there is something to drop.
    /// </summary>
    [Fact]
    public void Release_drops_the_fights_ai_trees_and_their_initial_states()
    {
        (ClientEngine e, _) = Engine();
        e.Ready();
        God.mAiInitLimitsMap[7] = new Game.Battle.Ai.AiStatus();
        e.Release();
        Assert.Empty(God.mAiInitLimitsMap);
        Assert.Null(FightState.ClientEngine);
    }

    /// <summary>
    /// Two roots are used so that releasing only the first one found would fail. The probes sit on
    /// child objects, so the release has to go down from the root to its elements. The expected
    /// pair (0, 1) means never begun and released exactly once: Release must not start a cut scene
    /// in order to end it.
    /// </summary>
    [Fact]
    public void Release_lets_every_cut_scene_root_of_the_loaded_scenes_drop_its_elements_references()
    {
        (ClientEngine e, _) = Engine();
        e.Ready();
        var probes = new List<Game.Tests.TutorialCutscene.CgProbe>();
        foreach (string name in new[] { "cg_a", "cg_b" })
        {
            var go = new Engine.GameObject(name);
            go.Add<CgRoot>();
            var child = new Engine.GameObject("element");
            child.Transform.SetParent(go.Transform, false);
            probes.Add(child.Add<Game.Tests.TutorialCutscene.CgProbe>());
        }

        e.Release();

        Assert.All(probes, p => Assert.Equal((0, 1), (p.begun, p.released)));
    }

    /// <summary>
    /// No area has id 4, so the second call must change nothing and must not throw. If it hit the
    /// only area, its stage would read DEAD instead of ACTIVE.
    /// </summary>
    [Fact]
    public void Area_status_reaches_the_map_area_with_that_id()
    {
        (ClientEngine e, _) = Engine();
        e.ChangeAreaStatus(3, MmArea.Status.ACTIVE, true);
        e.ChangeAreaStatus(4, MmArea.Status.DEAD, true);
        Assert.Equal(MmArea.Status.ACTIVE, e.GetMap()!.area_list[0].m_raw_area.Stage);
    }

    /// <summary>
    /// A core scale of 0 counts as unset and gives 1, since a real 0 would make the model vanish;
    /// other values are passed on, as 1.5 shows.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f)]
    [InlineData(0f, 1f)]
    [InlineData(1.5f, 1.5f)]
    public void A_born_unit_reuses_its_prepared_sprite_and_takes_its_core_scale(float scale, float expected)
    {
        R3HeroInfo later = CoreSpriteFixture.Monster(500);
        later.born_type = MonsterBornType.ENTER_AREA;
        (ClientEngine e, _) = Engine(later);
        // The constructor has already made a sprite for this area unit, although no core exists
        // for it yet. BornSprite must take this very object out of ReadyList and not create a
        // second one.
        ClientSprite prepared = Assert.Single(e.ReadyList);
        var model = new Engine.GameObject("500");
        prepared.AdoptModel(model);
        // Hidden first, so that the later ActiveSelf check proves that the birth switched the
        // model on.
        model.SetActive(false);
        Assert.False(prepared.IsActivated);
        CoreSprite core = _fx.Unit(later);
        core.m_scale = scale;
        e.BornSprite(core);
        Assert.Empty(e.ReadyList);
        Assert.Same(prepared, e.GetSprite(500));
        Assert.True(prepared.IsActivated);
        Assert.True(model.ActiveSelf);
        Assert.Same(core, prepared.GetCore());
        Assert.Contains(prepared, e.GetSpriteList());
        Assert.Equal(new Vector3(expected), model.Transform.LocalScale);
    }

    /// <summary>
    /// At memory level 1 the same area unit is not prepared, so ReadyList is empty and the lookup
    /// by id gives null until birth. BornSprite must then create the sprite itself and leave it
    /// activated and listed, just like a prepared one. The level is global configuration, hence the
    /// saved value put back in finally.
    /// </summary>
    [Fact]
    public void In_low_memory_no_unit_is_prepared_and_a_born_unit_gets_a_sprite_of_its_own()
    {
        int saved = GameCore.Config.m_mem_lv;
        GameCore.Config.m_mem_lv = 1;
        try
        {
            R3HeroInfo later = CoreSpriteFixture.Monster(500);
            later.born_type = MonsterBornType.ENTER_AREA;
            later.team = false;
            (ClientEngine e, _) = Engine(later);
            Assert.Empty(e.ReadyList);
            Assert.Null(e.GetSprite(500));
            CoreSprite core = _fx.Unit(later);
            e.BornSprite(core);
            ClientSprite born = e.GetSprite(500)!;
            Assert.Same(core, born.GetCore());
            Assert.True(born.IsActivated);
            Assert.Contains(born, e.GetSpriteList());
        }
        finally
        {
            GameCore.Config.m_mem_lv = saved;
        }
    }

    /// <summary>
    /// Six uses give two cut scenes and leave the counter at 0, so it starts again after every
    /// third use. The page must still receive all six UseSkill calls: the cut scene comes in
    /// addition to the skill.
    /// </summary>
    [Fact]
    public void Every_third_use_of_the_tutorial_skill_plays_its_cut_scene()
    {
        (ClientEngine e, _) = Engine();
        // The cut scene belongs to the tutorial, so the guide state is switched on first; Dispose
        // switches it off again.
        GuideTestState.Awake(true);
        using var cgs = new SceneCgLog();
        for (int i = 0; i < 6; i++) e.UseSkill(1, ClientEngine.FirstFightSkill);
        Assert.Equal(new[] { ClientEngine.FirstFightCg, ClientEngine.FirstFightCg }, cgs.Names);
        Assert.Equal(0, e.FirstFightSkillNum);
        Assert.Equal(6, ((RecordingFightPage)e.GetFightPage()).Calls.Count(c => c == "UseSkill 1 " + ClientEngine.FirstFightSkill));
    }

    /// <summary>
    /// Record "a" is pushed twice, and RemoveFlyObj(a) takes away just one of the two, leaving a
    /// and c. After b is added, RemoveFlyObjByPlayer(7) removes both a and b, whose maker is 7, and
    /// only c of maker 8 remains.
    /// </summary>
    [Fact]
    public void Fly_objects_leave_by_record_or_by_maker()
    {
        (ClientEngine e, _) = Engine();
        var a = new SkillFlyObjInfo(7, default);
        var b = new SkillFlyObjInfo(7, default);
        var c = new SkillFlyObjInfo(8, default);
        e.PushFlyObj(new ClientFlyObj(a, null, null));
        e.PushFlyObj(new ClientFlyObj(a, null, null));
        e.PushFlyObj(new ClientFlyObj(c, null, null));
        e.RemoveFlyObj(a);
        Assert.Equal(2, e.FlyList.Count);
        e.PushFlyObj(new ClientFlyObj(b, null, null));
        e.RemoveFlyObjByPlayer(7);
        Assert.Same(c, Assert.Single(e.FlyList).m_core);
    }

    /// <summary>
    /// UnFocus for a sprite that is not in focus is ignored. For the focused one it clears only
    /// FightState.CurrentFocus; the engine's Target stays on the last sprite, so the two can differ
    /// and must not be used in place of each other.
    /// </summary>
    [Fact]
    public void Unfocus_clears_the_focus_only_for_the_target_and_keeps_the_engine_target()
    {
        (ClientEngine e, _) = Engine();
        ClientSprite self = e.GetSelf()!;
        ClientSprite other = SpriteModels.Bare(2);
        e.Focus(self);
        e.UnFocus(other);
        Assert.Same(self, FightState.CurrentFocus);
        e.UnFocus(self);
        Assert.Null(FightState.CurrentFocus);
        Assert.Same(self, e.Target);
    }

    /// <summary>
    /// Unit 2 is not the own hero, so its call is dropped. The call for unit 1 reaches the page
    /// without the unit id, as the log entry holds only skill 6 and the delay 0.5.
    /// </summary>
    [Fact]
    public void Delayed_skill_tries_reach_the_page_only_for_the_own_hero()
    {
        (ClientEngine e, _) = Engine();
        e.DelayTryUseSkill(2, 5, 0.5f);
        e.DelayTryUseSkill(1, 6, 0.5f);
        Assert.Equal(new[] { "DelayTryUseSkill 6 0.5" }, ((RecordingFightPage)e.GetFightPage()).Calls);
    }

    /// <summary>
    /// FIRSTBATTLE expects null, so a caller of MusicOf has to cope with a fight type that has no
    /// track.
    /// </summary>
    [Theory]
    [InlineData(FightType.STORY, "Fight1")]
    [InlineData(FightType.UNDER, "Fight2")]
    [InlineData(FightType.ZHANCHANG, "Fight4")]
    [InlineData(FightType.WORLD_TREE, "Fight3")]
    [InlineData(FightType.TALENT, "Fight1")]
    [InlineData(FightType.FIRSTBATTLE, null)]
    public void Fight_music_by_type_with_the_defaults_for_rows_without_their_own(FightType type, string? music) =>
        Assert.Equal(music, ClientEngine.MusicOf(type));

    [Theory]
    [InlineData(1, "UI_ZS_Victory_01")]
    [InlineData(6, "UI_MS_Victory_01")]
    [InlineData(9, "UI_CK_Victory_01")]
    public void Victory_effect_by_class(int cls, string fx) => Assert.Equal(fx, ClientEngine.VictoryFx(cls));

    /// <summary>
    /// The numbers matter to the end show test: Win at 0.5 and Lose at 1 are both shorter than the
    /// 1.2 seconds it steps at its end, so by then Win must have passed into Win_Idle and Lose must
    /// have looped.
    /// </summary>
    private static global::Engine.GameObject HeroModel() => SpriteModels.Model("hero", ("Idle", 1f), ("Run", 0.8f), ("Win", 0.5f), ("Win_Idle", 1f), ("Lose", 1f));

    [Fact]
    public void The_own_ring_follows_the_hero_the_target_marker_follows_the_focus_and_the_end_show_hides_both()
    {
        using var host = new global::Engine.HeadlessHost();
        (ClientEngine e, CoreSprite core) = Engine();
        ClientSprite self = e.GetSelf()!.Wearing(HeroModel());
        ClientSprite foe = SpriteModels.Bare(9).Wearing(SpriteModels.Model("foe", ("Idle", 1f)));
        e.Ready();
        // Moves only the core; the ring reaches (2, 0.03, 3) through the engine's frame, a little
        // above the ground.
        core.SetPos(new Vector3(2, 0, 3));
        e.Update(null, 0.1f);
        host.Step(0.1f);
        FocusDizuo ring = e.SelfRing!;
        Assert.True(ring.m_mesh_render!.Enabled);
        Assert.Equal(new Vector3(0.5f, 0f, 0.5f), ring.Transform.LocalScale);
        Assert.Equal(new Vector3(2, 0.03f, 3), ring.Transform.Position);
        Assert.False(e.TargetRing!.Shown);
        e.Focus(foe);
        Assert.True(e.TargetRing.Shown);
        Assert.Same(foe, e.TargetRing.m_sprite);
        e.UnFocus(foe);
        Assert.False(e.TargetRing.Shown);
        // Focused again so that the marker is visible before the end show; otherwise its being
        // hidden afterwards would prove nothing.
        e.Focus(foe);
        e.OverShow(true);
        Assert.False(ring.m_mesh_render.Enabled);
        Assert.False(e.TargetRing.Shown);
    }

    /// <summary>
    /// Both outcomes share one timeline: the camera changes at once, the clip starts after a delay,
    /// and clip requests from outside are refused from then on.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_end_show_plays_win_then_its_idle_or_a_looping_lose_and_frames_the_hero(bool win)
    {
        using var host = new global::Engine.HeadlessHost();
        (ClientEngine e, _) = Engine();
        ClientSprite self = e.GetSelf()!.Wearing(HeroModel());
        var camera = new MainCamera();
        MainCamera.StandinSet(camera);
        try
        {
            e.Ready();
            e.OverShow(win);
            // The win camera has taken over: the fight camera is left and the lens widened for the show.
            Assert.Null(camera.m_fight_logic);
            Assert.Equal(MainCamera.WinFov, camera.FieldOfView);
            global::Engine.ClipPlayer ani = self.GetAni()!;
            // Seventeen frames of 0.1 make 1.7 seconds, when the clip must not yet play; the next
            // 0.2 makes 1.9, when it must. The start delay therefore lies between these two, and a
            // change to it has to keep to that or adjust the loop.
            for (int i = 0; i < 17; i++)
            {
                e.Update(null, 0.1f);
                host.Step(0.1f);
            }
            Assert.False(ani.IsPlaying(win ? "Win" : "Lose"));
            e.Update(null, 0.2f);
            host.Step(0.1f);
            Assert.True(ani.IsPlaying(win ? "Win" : "Lose"));
            // no clip request reaches the hero during the show
            self.PlayAni("Run", true, false, false, true, null, -1f);
            Assert.False(ani.IsPlaying("Run"));
            for (int i = 0; i < 12; i++) host.Step(0.1f);
            Assert.True(ani.IsPlaying(win ? "Win_Idle" : "Lose"));
        }
        finally
        {
            // The camera is held statically, so it is taken away again even if an assertion fails.
            MainCamera.StandinSet(null);
        }
    }
}
