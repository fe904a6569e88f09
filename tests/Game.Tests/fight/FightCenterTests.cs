/*
 * Checks how a fight is started, loaded, paused and left, by setting static state and reading back
 * what the fight centre and the director did with it. StoryOf fills FightState first, because both
 * ways in read the heroes, scene and map from there. Some tests then call FightCenter.Play and
 * step frames through Frame, Run or Until; others call Begin on the God single directly, with no
 * loading frames, and look at ids, positions or bonuses. The state outlives a test object, so
 * Dispose releases the fight, and tests that set further static flags put those back themselves.
 */
using Game.Features.Pvp.Battlefield;
using Game.Features.Pve;
using System.Numerics;
using Engine;
using Game.Battle.Core;
using Game.Battle.Runner;
using Game.Core;
using Game.Fight;
using Game.StaticData;
using Game.Tests.Battle.Runner;
using Game.Tests.StaticData.Records;
using Game.Tests.UI;
using GameCore;

namespace Game.Tests.Fight;

/// <summary>
/// The road into a fight on the sample data, stepped frame by frame: the start delay, the bar over the scene load,
/// the sixteen loading steps and the closing phase, the director's ids and born points, and the road back.
/// </summary>
public sealed class FightCenterTests : IDisposable
{
    private const float Dt = 1f / 60f;
    private readonly UiFixture ui = new();

    /// <summary>
    /// The static data is loaded before any test body runs, since the heroes StoryOf builds and the
    /// stage map come from the sample tables.
    /// </summary>
    public FightCenterTests()
    {
        RepoFiles.InitSampleStaticData();
        SyncDef.Init();
    }

    /// <summary>
    /// The fight is released while the UI host still exists; the host goes last.
    /// </summary>
    public void Dispose()
    {
        FightCenter.FightRelease(false);
        GameWorld.Reset();
        ui.Dispose();
    }

    /// <summary>
    /// Must run before Play or Begin. It overwrites the scene and map as well, so a test that wants
    /// another scene sets it after this call. The last star time, 180, is the limit the loading
    /// test expects to find in LimitTime.
    /// </summary>
    private static void StoryOf(string map)
    {
        FightState.LeftHeroList = SampleFightTests.Build(0).Item2.left_hero_list;
        FightState.RightHeroList = null;
        FightState.Scene = "Scene_Forest";
        FightState.Map = map;
        FightState.starList = new List<int> { 60, 120, 180 };
    }

    [Fact]
    public void An_offline_load_fills_the_bar_step_by_step_and_starts_the_battle_after_the_closing_phase()
    {
        StoryOf("map_1_1");
        FightCenter.Play(FightType.STORY, 0);
        FightCenter center = FightCenter.GetSingle();
        // Delay 0 begins in the same frame: the scene is loading before any frame ran.
        Assert.True(center.m_loading_scene);
        // Up to 120 frames, two seconds at this step, are allowed for the scene load; step 0 means
        // the loading steps are about to run.
        Assert.True(Until(() => center.m_load_step == 0, 120, Dt));
        Assert.NotNull(God.GetEngine());
        // The runner already exists at step 0 but stays in DUMMY until the closing phase is over.
        Assert.Equal(R3Engine.STATE.DUMMY, God.GetEngine()!.m_state);
        var bars = new List<float>();
        // One loading step runs per frame, so the bar is sampled after each of sixteen frames.
        for (int i = 0; i < 16; i++)
        {
            Frame(Dt);
            bars.Add(center.Bar);
        }
        // The bar climbs from 0.4 by 0.025 a step: 0.425 after the first, 0.6 after the eighth,
        // 0.8 after the sixteenth. The comparer absorbs float rounding.
        Assert.Equal(Enumerable.Range(1, 16).Select(i => 0.4f + i * 0.025f), bars, new Near(1e-4f));
        // The seventeenth frame only enters the closing phase: the step counter reads 17 and the
        // end timer still holds its full length.
        Frame(Dt);
        Assert.Equal(FightCenter.mc_quick_end_time, center.m_end_tick);
        Assert.Equal(17, center.m_load_step);
        DateTime before = FightServerTimer.Now;
        var closing = new List<float>();
        // The condition also records the bar, once per check and before the frame that follows it.
        // The final sample is the one taken when the timer has dropped below zero.
        Assert.True(Until(() =>
        {
            closing.Add(center.Bar);
            return center.m_end_tick < 0;
        }, 60, 0.1f));
        // The last sample belongs to the finished phase and is left out here; the bar is checked
        // to be exactly full on the next line.
        Assert.All(closing.SkipLast(1), b => Assert.InRange(b, 0.8f, 1f));
        Assert.Equal(1f, center.Bar);
        R3Engine engine = God.GetEngine()!;
        Assert.NotEqual(R3Engine.STATE.DUMMY, engine.m_state);
        // The battle's begin time is set as the closing phase ends, so it lies no more than a
        // second of fight server time after the moment noted before that phase.
        Assert.InRange((engine.m_btime - before).TotalSeconds, 0, 1);
        Assert.Equal(180, FightState.LimitTime);
    }

    /// <summary>
    /// A list shorter than three entries is padded to three zeros, while a longer one keeps its
    /// length: an empty list becomes 0, 0, 0 and four values become four zeros.
    /// </summary>
    [Theory]
    [InlineData(new int[0], new[] { 0, 0, 0 })]
    [InlineData(new[] { 4, 5, 6 }, new[] { 0, 0, 0 })]
    [InlineData(new[] { 1, 2, 3, 4 }, new[] { 0, 0, 0, 0 })]
    public void The_start_clears_the_raid_and_battlefield_state_and_hides_the_hall(int[] res, int[] after)
    {
        StoryOf("map_1_1");
        List<int> list = ZhanChangState.res_list = res.ToList();
        var under = Single<Game.Features.Pve.Raid.UnderState>.Instance;
        (under.UnderKillBossNum, under.exp, under.gb, under.fail, under.UnderBossReady) = (2, 30, 40, true, true);
        Game.Hall.Scene.World world = Game.Hall.Scene.World.GetSingle()!;
        world.SetWorld(true);
        FightCenter.Play(FightType.STORY, 0);
        // The list must be zeroed in place; a fresh list would leave other holders of the old one
        // with stale numbers.
        Assert.Same(list, ZhanChangState.res_list);
        Assert.Equal(after, list);
        Assert.Equal((0, 0, 0, false, false), (under.UnderKillBossNum, under.exp, under.gb, under.fail, under.UnderBossReady));
        Assert.False(world.InWorld());
        // The hall world was fetched by this test and is not part of what Dispose releases, so it
        // is destroyed here.
        EngineObject.DestroyNow(world.GameObject);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_map_run_from_the_developer_panel_fights_by_itself(bool runMap)
    {
        StoryOf("map_1_1");
        // Cleared first, so that a true value afterwards can only come from Play.
        FightState.IsWantAutoFight = false;
        Game.Tools.Debug.DebugConfiger.SetRunMap(runMap);
        try
        {
            FightCenter.Play(FightType.STORY, 0);
            Assert.Equal(runMap, FightState.IsWantAutoFight);
        }
        finally
        {
            // The run-map flag is static and would turn on auto fight in later tests if left set.
            Game.Tools.Debug.DebugConfiger.SetRunMap(false);
        }
    }

    [Fact]
    public void An_online_start_turns_the_player_outline_off_and_its_quit_turns_it_back_on()
    {
        var camera = new MainCamera();
        // Installs a camera for the fight to find, as the test has no scene camera; it is removed
        // in the finally block because the slot is static.
        MainCamera.StandinSet(camera);
        try
        {
            StoryOf("map_1_1");
            FightCenter.Play(FightType.ARENA, 0);
            Assert.False(camera.playerOutline.Enabled);
            FightCenter.QuitFight();
            Assert.True(camera.playerOutline.Enabled);
        }
        finally
        {
            MainCamera.StandinSet(null);
        }
    }

    [Fact]
    public void A_delay_of_two_seconds_begins_on_the_first_frame_after_two_seconds()
    {
        StoryOf("map_1_1");
        FightCenter.Play(FightType.STORY, 2f);
        FightCenter center = FightCenter.GetSingle();
        // Three half-second frames make 1.5 s, short of the delay; the fourth brings the total to
        // 2.0 s and must begin the load.
        Run(3, 0.5f);
        Assert.False(center.m_loading_scene || center.m_load_step >= 0);
        Frame(0.5f);
        // Either sign counts, because the same frame may start the scene load and already get past
        // it.
        Assert.True(center.m_loading_scene || center.m_load_step >= 0);
    }

    /// <summary>
    /// The cast cuts off the half percents, so step 1 at 42.5 gives 42. Step 2 must give 45: a
    /// float landing just below it would be cut to 44.
    /// </summary>
    [Fact]
    public void The_online_progress_after_each_step_is_the_whole_percentage()
    {
        Assert.Equal(new[] { 42, 45, 47, 50, 52, 55, 57, 60, 62, 65, 67, 70, 72, 75, 77, 80 },
            Enumerable.Range(1, 16).Select(i => (int)(FightCenter.Progress(i) * 100)));
    }

    [Fact]
    public void A_map_or_scene_that_does_not_load_is_named_once_and_the_fight_is_released_on_the_page_it_started_from()
    {
        // This is the page the failed fight has to come back to, for both cases in turn.
        UIHandler.ShowPage(RiskPage.PageName);
        foreach ((string scene, string map, string named) in new[] { ("Scene_Nowhere", "map_1_1", "Scene_Nowhere"), ("Scene_Forest", "map_9_9", "Map/map_9_9") })
        {
            StoryOf(map);
            // Set after StoryOf, which would otherwise put the forest scene back.
            FightState.Scene = scene;
            using var log = new LogCapture();
            FightCenter.Play(FightType.STORY, 0);
            Run(10, Dt);
            // Ten frames are stepped, so a load retried on each frame would log the line more than
            // once and fail here.
            Assert.Single(log.Lines, l => l.Contains(named, StringComparison.Ordinal) && l.Contains("does not load", StringComparison.Ordinal));
            Assert.Null(God.GetEngine());
            Assert.Equal(FightType.IDLE, FightState.currentFightType);
            Assert.Equal(RiskPage.PageName, UIHandler.CurrentPageName);
        }
    }

    /// <summary>
    /// Without an ampersand, or with text after it that is not a number, the info part is 0.
    /// </summary>
    [Theory]
    [InlineData("M001&3", "M001", 3)]
    [InlineData("M001", "M001", 0)]
    [InlineData("M001&x", "M001", 0)]
    public void A_map_name_splits_at_its_first_ampersand(string full, string name, int info) =>
        Assert.Equal((name, info), God.SplitMapName(full));

    [Fact]
    public void Heroes_map_monsters_and_right_heroes_take_their_ids_in_that_order_on_the_born_points()
    {
        StoryOf("map_1_1");
        // Play is not called here, so the fight type and the first id of each side are set by
        // hand.
        FightState.currentFightType = FightType.ARENA;
        FightState.LeftPlayerId = R3Def.mc_left_id_begin;
        FightState.RightPlayerId = R3Def.mc_right_id_begin;
        List<R3HeroInfo> right = SampleFightTests.Build(0).Item2.left_hero_list.Take(1).ToList();
        FightState.RightHeroList = right;
        GameObject root = MapPieces.Root();
        for (int i = 0; i < 5; i++)
        {
            // Indexes run against the placing order, so index 0 sits at x 4 and index 4 at x 0;
            // taking points in placing order would give the wrong positions.
            int index = 4 - i;
            MapPieces.Under<MmBornPos>(root.Transform, b => b.index = index, new Vector3(i, 0, 0));
        }
        Transform area = MapPieces.Under<MmArea>(root.Transform, a => a.radius = 5, name: "Area12").Transform;
        for (int i = 0; i < 4; i++) MapPieces.Under<MmMonsterNode>(area, n => n.id = 10101, new Vector3(i, 0, 5));
        MapEditInfo mei = root.Add<MapEditInfo>();
        // Activated only once all the pieces hang under it, since the lists read next are gathered
        // from them. Five points split into two left and three right.
        root.SetActive(true);
        Assert.Equal((2, 3), (mei.LeftBornPosList.Count, mei.RightBornPosList.Count));
        // The area's id comes from the digits in its name, Area12.
        Assert.Equal(12, mei.area_list[0].id);
        God god = God.GetSingle();
        god.m_mei = mei;
        Assert.True(god.Begin());
        Assert.Equal(new[] { 0, 1 }, FightState.LeftHeroList!.Select(h => h.id));
        // Four monsters take 500 to 503 from the right side's range before the right hero, who
        // therefore gets 504.
        Assert.Equal(new[] { 500, 501, 502, 503 }, god.m_engine!.Core!.Map!.area_list[0].sprite_list.Select(s => s.id));
        Assert.Equal(504, right[0].id);
        // Born points sorted by index: index 0 is the fifth one placed (x 4), so the left team stands at x 4 and 3.
        Assert.Equal(new[] { 4f, 3f }, FightState.LeftHeroList!.Select(h => h.position.X));
        // The left side holds the points at x 4 and 3, so the right side's first is at x 2.
        Assert.Equal(2f, right[0].position.X);
    }

    [Fact]
    public void Beginning_makes_each_fight_root_the_scene_lacks_once_and_keeps_one_it_has()
    {
        StoryOf("map_1_1");
        // Made before the first beginning, so the director finds this bank and must not add a
        // second.
        var own = new GameObject("OwnBank");
        own.Add<Game.Resources.AvatarBank>();
        God god = God.GetSingle();
        Assert.True(god.Begin());
        // Releasing and beginning again shows that the made roots are reused: a second set would
        // break the single checks below.
        god.ForceRelease();
        FightState.Map = "map_1_1";
        Assert.True(god.Begin());
        Assert.Single(Engine.Scene.FindAll<GameMain>());
        Assert.Single(Engine.Scene.FindAll<Game.Fight.Hud.SkillHelpMo>());
        Assert.Same(own.Get<Game.Resources.AvatarBank>(), Assert.Single(Engine.Scene.FindAll<Game.Resources.AvatarBank>()));
        // The made roots outlive the fight scene.
        Assert.All(Engine.Scene.FindAll<GameMain>(), g => Assert.True(Scenes.IsKeptAlive(g.GameObject)));
    }

    [Fact]
    public void Duel_monsters_take_right_ids_when_appended_and_again_with_the_right_heroes_on_the_first_born_points()
    {
        StoryOf("map_1_1");
        FightState.currentFightType = FightType.JUEDOU;
        FightState.RightPlayerId = R3Def.mc_right_id_begin;
        var right = new List<R3HeroInfo>();
        FightState.RightHeroList = right;
        // Each entry comes from its own build; one shared object could not hold two ids.
        List<R3HeroInfo> duel = SampleFightTests.Build(0).Item2.left_hero_list.Take(1).Concat(SampleFightTests.Build(0).Item2.left_hero_list.Take(1)).ToList();
        FightState.RightMonsterList = duel;
        GameObject root = MapPieces.Root();
        for (int i = 0; i < 4; i++)
        {
            // A copy per pass, as a lambda would otherwise capture the one loop variable that all
            // passes share.
            int index = i;
            MapPieces.Under<MmBornPos>(root.Transform, b => b.index = index, new Vector3(i, 0, 0));
        }
        MapEditInfo mei = root.Add<MapEditInfo>();
        root.SetActive(true);
        God god = God.GetSingle();
        god.m_mei = mei;
        try
        {
            Assert.True(god.Begin());
            Assert.Equal(duel, right);
            // The ids are handed out twice: 500 and 501 when the monsters are appended to the
            // empty right list, then 502 and 503 when that list is numbered. Four points split two
            // and two, so the right side starts at x 2.
            Assert.Equal(new[] { 502, 503 }, right.Select(h => h.id));
            Assert.Equal(new[] { 2f, 3f }, right.Select(h => h.position.X));
        }
        finally
        {
            FightState.RightMonsterList = null;
        }
    }

    /// <summary>
    /// For a world boss, sub 0 adds the 300 and sub 1 takes it away. A story fight ignores the
    /// buff.
    /// </summary>
    [Theory]
    [InlineData(FightType.WORLDBOSS, 0, 300)]
    [InlineData(FightType.WORLDBOSS, 1, -300)]
    [InlineData(FightType.JUEDOU, 0, 300)] // the duel's buffs are bought for its fight
    [InlineData(FightType.STORY, 0, 0)]
    public void A_world_boss_or_duel_buffer_changes_the_first_heros_bonus_by_its_sub_flag(FightType type, int sub, int change)
    {
        StoryOf("map_1_1");
        FightState.currentFightType = type;
        // Read before Begin, which changes this same value: row 5 matches the buff's id.
        int before = FightState.LeftHeroList![0].GetAtts()![5][1];
        FightState.buffer = new List<ButffInfoItem> { new() { id = 5, val = 300, type = 1, sub = sub } };
        Assert.True(God.GetSingle().Begin());
        Assert.Equal(before + change, FightState.LeftHeroList[0].GetAtts()![5][1]);
        // The buffer is dropped only where it changed nothing; after a world boss or duel it is
        // still there.
        Assert.Equal(change == 0, FightState.buffer is null);
    }

    [Fact]
    public void The_director_pauses_and_frees_the_battle_for_an_owner_shows_its_hud_and_outside_a_fight_does_nothing()
    {
        Assert.Null(God.GetEngine());
        using (var quiet = new LogCapture())
        {
            God.Pause("FightPausePage", true, true, true);
            God.Free("FightPausePage");
            God.ShowUI(true);
            God.CloseSelf();
            // Outside a fight ShowUI still logs its one line, and the other three calls add none
            // like it.
            Assert.Single(quiet.Lines, l => l.EndsWith(" Show:True", StringComparison.Ordinal));
        }

        StoryOf("map_1_1");
        Assert.True(God.GetSingle().Begin());
        R3Engine engine = God.GetEngine()!;
        int shows = engine.Clienter!.ShowLife;
        God.ShowUI(true);
        Assert.Equal(shows + 1, engine.Clienter.ShowLife);
        // Two owners pause the runner, so freeing the first leaves it paused and only the last one
        // to free it sets it playing again.
        God.Pause("FightPausePage", true, true, true);
        God.Pause("GuideControl", true, false, false);
        Assert.Equal(R3Engine.STATE.PAUSE, engine.m_state);
        God.Free("FightPausePage");
        Assert.Equal(R3Engine.STATE.PAUSE, engine.m_state);
        God.Free("GuideControl");
        Assert.Equal(R3Engine.STATE.PLAYING, engine.m_state);
    }

    [Fact]
    public void Leaving_a_story_fight_opens_the_stage_page_with_no_runner_no_map_and_no_fight_page_in_the_stack()
    {
        UIHandler.ShowPage("MainPage");
        StoryOf("map_1_1");
        FightCenter.Play(FightType.STORY, 0);
        // Both are awaited, so that leaving has a HUD page and a runner to clear away.
        Assert.True(Until(() => UIHandler.PageStackContains(Game.Fight.Hud.FightPage.PageName) && God.GetEngine() is not null, 120, Dt));
        // Taken before leaving, so the test can still ask afterwards whether the map object was
        // destroyed.
        GameObject map = God.GetSingle().m_mei!.GameObject;
        FightCenter.Lobby(false);
        Frame(Dt);
        Assert.Equal(FightType.IDLE, FightState.currentFightType);
        Assert.Null(God.GetEngine());
        Assert.False(map.IsAlive());
        Assert.False(UIHandler.PageStackContains(Game.Fight.Hud.FightPage.PageName));
        Assert.Equal(RiskPage.PageName, UIHandler.CurrentPageName);
    }

    /// <summary>One frame in the game's order: the engine's updates first, then the application's timers and processes.</summary>
    private void Frame(float dt)
    {
        ui.Host.Step(dt);
        TimerMgr.Instance.Update(dt);
        ProcessManager.Instance.Update();
    }

    /// <summary>
    /// The condition is checked before each frame and once more after the last, so no frame runs
    /// after it holds, and a condition with side effects runs up to frames + 1 times.
    /// </summary>
    private bool Until(Func<bool> done, int frames, float dt)
    {
        for (int i = 0; i < frames; i++)
        {
            if (done()) return true;
            Frame(dt);
        }
        return done();
    }

    private void Run(int frames, float dt)
    {
        for (int i = 0; i < frames; i++) Frame(dt);
    }

    private sealed class Near(float eps) : IEqualityComparer<float>
    {
        public bool Equals(float a, float b) => MathF.Abs(a - b) <= eps;

        /// <summary>
        /// Values within the tolerance count as equal and so must share a hash; a constant is the
        /// simple way to guarantee that.
        /// </summary>
        public int GetHashCode(float v) => 0;
    }
}
