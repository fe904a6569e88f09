/*
 * Tests MiniClientEngine, which mirrors the units of a logic core as client sprites (twins), runs
 * the actions the core hands it and moves projectiles. The first class builds a real CoreEngine
 * and a scene with a SpritePage, and each test then calls Build and steps the engine through
 * Update. Engine and core share the list of unit infos and the core's sprite dictionary, so
 * changes made before Build shape what the engine finds. The second class needs no units: it loads
 * an effect row and asset and checks that an effect is played through FxMgr.
 */
using System.Numerics;
using Engine;
using Game.Battle.Client;
using Game.Battle.Client.Hud;
using Game.Battle.Core;
using Game.Battle.Runner;
using Game.Battle.Skills;
using Game.Core;
using Game.Resources;
using Game.StaticData;
using Game.StaticData.Records;
using Game.Tests.Battle.Client;
using Game.Tests.Battle.Core;
using Game.Tests.Resources;
using Game.Tools.Debug;
using Game.Tools.SkillEditor;
using GameCore;
using Xunit;

namespace Game.Tests.Tools.SkillEditor;

/// <summary>
/// The tool scene's presentation engine on the real editor logic core: a caster (0) and a target (500), the sprite
/// page of the scene giving each a bar.
/// </summary>
public sealed class MiniClientEngineTests : IDisposable
{
    private readonly ResourceFixture _res = new();
    private readonly CoreSpriteFixture _fx = new(worldIsFresh: true);
    private readonly SpritePage _page;
    private readonly CoreEngine _core;
    private readonly List<R3HeroInfo> _list;

    public MiniClientEngineTests()
    {
        // The page has to be in the scene before Build, because the engine is not handed it and
        // yet must return this same page.
        _page = new GameObject("SpritePage").Add<SpritePage>();
        _list = [CoreSpriteFixture.Hero(0), CoreSpriteFixture.Monster(500)];
        _core = new CoreEngine(_list);
    }

    public void Dispose()
    {
        _fx.Dispose();
        _res.Dispose();
    }

    /// <summary>
    /// Called by each test and not by the constructor, so a test can still change the list first.
    /// </summary>
    private MiniClientEngine Build() => new(_list, _core.GetSpriteDic());

    /// <summary>Counts its frames and finishes in its start or after the given number of frames (never when negative).</summary>
    private sealed class Counted(int finishAfter) : IAction
    {
        public int Starts;
        public int Frames;
        /// <summary>
        /// Exposes the inherited engine field, so a test can see which engine the action was bound
        /// to.
        /// </summary>
        public IClientMgr? Bound => m_client_engine;

        public override void DoLogic()
        {
            Starts++;
            // Finishing here does not keep Update from being called, so a count of 0 still ends
            // with one frame.
            if (finishAfter == 0) m_finish = true;
        }

        public override void Update(float _dtime)
        {
            Frames++;
            if (finishAfter > 0 && Frames >= finishAfter) m_finish = true;
        }
    }

    private sealed class Broken : IAction
    {
        public override void DoLogic()
        {
        }

        /// <summary>
        /// Fails while being advanced and not in its start, so the engine meets the exception after
        /// the action has been taken in.
        /// </summary>
        public override void Update(float _dtime) => throw new InvalidOperationException("broken");
    }

    /// <summary>
    /// The numbers are the frames until the action finishes, the passes made and the frames
    /// expected.
    /// </summary>
    [Theory]
    [InlineData(0, 1, 1)]   // finished in its start: still one frame, in the same pass, then out
    [InlineData(1, 1, 1)]
    [InlineData(3, 2, 2)]   // two passes of three: running on
    [InlineData(3, 3, 3)]
    [InlineData(-1, 5, 5)]  // never finishes: advanced every pass, kept
    public void An_action_is_bound_started_once_and_advanced_every_pass_until_it_reports_finished(int finishAfter, int passes, int frames)
    {
        MiniClientEngine engine = Build();
        var action = new Counted(finishAfter);
        // The action is handed over in this first pass only; the later ones pass null, so any
        // further frame comes from the engine's own running list.
        engine.Update([action], 0.1f);
        for (int i = 1; i < passes; i++) engine.Update(null, 0.1f);
        Assert.Same(engine, action.Bound);
        Assert.Equal(1, action.Starts);
        Assert.Equal(frames, action.Frames);
        // Math.Max makes a count of 0 act as 1. With (3, 2, 2), 2 frames are short of 3, so the
        // action must still be running.
        bool finished = finishAfter >= 0 && frames >= Math.Max(finishAfter, 1);
        Assert.Equal(!finished, engine.RunningActions.Contains(action));
        // One more pass tells the two states apart: a finished action keeps its count, a running
        // one gains a frame.
        engine.Update(null, 0.1f);
        Assert.Equal(finished ? frames : frames + 1, action.Frames);
    }

    [Fact]
    public void Actions_of_one_tick_run_in_order_and_a_failing_one_is_logged_and_dropped_without_stopping_the_rest()
    {
        MiniClientEngine engine = Build();
        var first = new Counted(-1);
        var second = new Counted(-1);
        using var log = new LogCapture();
        engine.Update([first, new Broken(), second], 0.1f);
        Assert.Equal([first, second], engine.RunningActions);
        Assert.Contains(log.Problems, l => l.Contains("[MiniClientEngine] action Broken failed", StringComparison.Ordinal));
        // The second action got its frame in the same pass, although it came after the one that
        // threw.
        Assert.Equal((1, 1), (first.Frames, second.Frames));
    }

    [Fact]
    public void Construction_makes_a_twin_per_entry_in_order_with_an_edit_bar_each_and_the_first_as_the_pages_own_unit()
    {
        using var log = new LogCapture();
        // Added after the core was built from this list, so the engine sees an entry that the
        // core's dictionary lacks. It must skip and log it, leaving the twins of 0 and 500 in list
        // order.
        _list.Add(CoreSpriteFixture.Hero(7));   // no logic unit of that id
        MiniClientEngine engine = Build();
        Assert.Equal([0, 500], engine.GetSpriteList().Select(s => s.GetID()));
        Assert.Same(engine.GetSpriteList()[0], engine.GetSprite(0));
        Assert.Null(engine.GetSprite(7));
        Assert.Contains(log.Problems, l => l.Contains("[MiniClientEngine] unit 7 has no logic unit", StringComparison.Ordinal));
        Assert.Same(engine.GetSprite(0), _page.m_self);
        Assert.Same(_page, engine.GetSpritePage());
        Assert.NotNull(_page.m_flynum_mgr);
        // Edit mode: every unit has an always-shown bar, the right side's drawn as an enemy's.
        Assert.Equal([0, 500], _page.m_line_list.Select(l => l.GetOwnerID()));
    }

    [Fact]
    public void The_editor_fight_answers_none_for_the_own_hero_props_map_and_an_absent_fight_page()
    {
        MiniClientEngine engine = Build();
        Assert.Null(engine.GetSelf());
        Assert.Null(engine.GetProp(0));
        Assert.Null(engine.GetMap());
        Assert.Null(engine.GetFightPage());
    }

    [Fact]
    public void A_unit_spawned_by_the_editor_message_gets_a_twin_in_the_lists_but_no_bar()
    {
        MiniClientEngine engine = Build();
        int bars = _page.m_line_list.Count;
        R3HeroInfo spawned = CoreSpriteFixture.Monster(501);
        spawned.position = new Vector3(2, 0, 1);
        // The core goes first: it creates the logic unit and returns the actions from which the
        // engine makes the twin. The bar count is taken before this, so it shows that only units
        // present at construction get one.
        List<IAction> actions = _core.Update(0.05f, [new DmEditBornSprite(spawned)]);
        engine.Update(actions, 0.05f);
        ClientSprite twin = Assert.IsType<ClientSprite>(engine.GetSprite(501));
        Assert.Same(twin, engine.GetSpriteList()[^1]);
        Assert.Equal(3, engine.GetSpriteList().Count);
        // The twin must wrap the very unit the core holds, not a copy.
        Assert.Same(_core.GetSpriteDic()[501], twin.GetCore());
        Assert.Equal(bars, _page.m_line_list.Count);
    }

    [Fact]
    public void After_a_swap_the_old_id_gives_the_new_twin_at_every_place_and_the_old_one_is_released()
    {
        MiniClientEngine engine = Build();
        ClientSprite old = engine.GetSprite(0)!.Wearing(SpriteModels.Figure("old"));
        engine.GetSpriteList().Add(old);   // a list holding the twin twice has both places swapped
        // Built on the same logic unit, so it carries id 0 like the twin it replaces.
        var swapped = new ClientSprite(_core.GetSpriteDic()[0]);
        // The old twin must own a model at this point, or finding none after the swap would prove
        // nothing about its release.
        Assert.NotNull(old.GetGo());
        engine.ChangeSprite(old, swapped);
        Assert.Same(swapped, engine.GetSprite(0));
        Assert.Equal([swapped, engine.GetSprite(500)!, swapped], engine.GetSpriteList());
        Assert.Null(old.GetGo());
        // The page keeps the released twin's registration: it is not told of swaps.
        Assert.Same(old, _page.m_self);
    }

    /// <summary>
    /// A swap releases the old twin, so swapping a twin for itself must skip that step or the unit
    /// would lose the model it goes on using.
    /// </summary>
    [Fact]
    public void Swapping_a_twin_for_itself_keeps_its_model()
    {
        MiniClientEngine engine = Build();
        ClientSprite twin = engine.GetSprite(0)!.Wearing(SpriteModels.Figure());
        engine.ChangeSprite(twin, twin);
        Assert.NotNull(twin.GetGo());
        Assert.Same(twin, engine.GetSprite(0));
    }

    [Fact]
    public void Removing_a_projectile_takes_out_the_first_of_its_record_and_one_not_in_flight_changes_nothing()
    {
        MiniClientEngine engine = Build();
        // The first and last projectile share one record object, while the middle one has its own,
        // built from the same arguments.
        var info = new SkillFlyObjInfo(-1, default);
        var a = new ClientFlyObj(info, null, null);
        var b = new ClientFlyObj(info, null, null);
        var other = new ClientFlyObj(new SkillFlyObjInfo(-1, default), null, null);
        engine.PushFlyObj(a);
        engine.PushFlyObj(other);
        engine.PushFlyObj(b);
        // A new record made from equal arguments matches none of them: the record object itself is
        // what identifies a projectile.
        engine.RemoveFlyObj(new SkillFlyObjInfo(-1, default));
        Assert.Equal([a, other, b], engine.FlyList);
        // Two projectiles carry this record, and one call takes out only the earlier, leaving the
        // other two in order.
        engine.RemoveFlyObj(info);
        Assert.Equal([other, b], engine.FlyList);
    }

    [Fact]
    public void Projectiles_in_flight_are_placed_on_their_records_each_pass()
    {
        MiniClientEngine engine = Build();
        var info = new SkillFlyObjInfo(-1, default) { pos = new Vector3(1, 2, 3), dir = Vector3.UnitX };
        var go = new GameObject("shot");
        engine.PushFlyObj(new ClientFlyObj(info, go, null));
        // Nothing has moved the object until this pass, which copies the record's position and
        // turns the object to face its direction.
        engine.Update(null, 0.1f);
        Assert.Equal(new Vector3(1, 2, 3), go.Transform.Position);
        Assert.True(Vector3.Distance(Vector3.UnitX, go.Transform.Forward) < 1e-4f);
    }

    [Fact]
    public void Hp_changes_reach_the_units_bar_and_an_unknown_id_is_logged_not_thrown()
    {
        MiniClientEngine engine = Build();
        HpLine bar = _page.m_line_list.Single(l => l.GetOwnerID() == 500);
        engine.ResetHp(500, 400);
        Assert.Equal(400f, bar.m_hp);
        using var log = new LogCapture();
        engine.ResetHp(99, 1);
        engine.UpdateHp(99, 0, -5, AttackState.NORMAL);
        engine.DisApear(99);
        // Each of the three calls for unit 99 logs one line and returns, so a late message for a
        // unit that is gone does not stop the fight.
        Assert.Equal(3, log.Problems.Count(l => l.Contains("no unit 99", StringComparison.Ordinal)));
    }
}

/// <summary>Effects of the editor fight, with a real effect asset behind the effect row.</summary>
public sealed class MiniClientEngineEffectTests : IDisposable
{
    private const string Boom = "{\"name\":\"boom\",\"components\":[{\"type\":\"Particles\",\"loop\":true}]}";
    private readonly ResourceFixture _res = new();
    private readonly AvatarAssets _assets = new();

    public MiniClientEngineEffectTests()
    {
        // The row's path "Fx/" and its id "boom" together give "Fx/boom", the name under which the
        // template is registered next.
        StaticDatar.G.Init(StaticDataBundle.Join(new Dictionary<string, string> { ["fx"] = "boom^{\"id\":\"boom\",\"path\":\"Fx/\"}" }));
        _assets.Template("Fx/boom", Boom);
        // The quality and the effect switch are static and outlast a test, so they are set here
        // and not left to whatever ran before.
        Config.Quality = Config.QUALITY.HIGH;
        FxPerformanceTest.EnableEffect = true;
        FxMgr.Forget();
    }

    public void Dispose()
    {
        GameWorld.Reset();
        _assets.Dispose();
        _res.Dispose();
    }

    /// <summary>A real fight holds back effects 18 m or more from its own hero; the editor fight has none and plays them anywhere.</summary>
    [Theory]
    [InlineData(5f)]
    [InlineData(100f)]
    public void With_no_own_hero_an_effect_at_a_point_plays_at_any_distance(float x)
    {
        // With no units there is no own hero to measure from, so 5 m and 100 m must give the same
        // result.
        var engine = new MiniClientEngine([], new Dictionary<int, CoreSprite>());
        var row = new JDNSkillEffectFx { id = 60001, file_name = "boom" };
        engine.Update([new RaPlayFxByPos(7, 0, 1006, row, new Vector3(x, 0, 0))], 0.1f);
        // The 7 given to the action comes back as the effect's gid, which is how the played effect
        // is found.
        Assert.Contains(FxMgr.GetSingle().Tracked, f => f.GetGid() == 7);
        // The action only starts the effect: it is finished within this pass, while FxMgr goes on
        // tracking what it started.
        Assert.Empty(engine.RunningActions);
    }
}
