/*
 * Covers FlyNumMgr, which takes hurt-number widgets from a growing pool, and the two rings that
 * follow a unit, TargetDizuo and FocusDizuo. The pool tests fire Shot at a monster and read the
 * list of widgets, where Free tells idle ones from busy ones. Widgets become free only as a test
 * ticks them, so shots without ticks in between cannot share one. The ring tests call Take and
 * Focus, then step the host so that the ring moves to its unit.
 */
using System.Numerics;
using Engine;
using Game.Battle.Client;
using Game.Battle.Client.Hud;
using Game.Battle.Core;
using Game.Battle.Runner;
using Game.StaticData;
using Game.Tests.Battle.Core;
using Game.Tests.Resources;
using Xunit;

namespace Game.Tests.Battle.Client.Hud;

/// <summary>The hurt-number pool and the two rings, with the game's own units.</summary>
public sealed class FlyNumMgrTests : IDisposable
{
    // The resource fixture resets the world and then selects its region: the unit fixture must not reset after it.
    private readonly ResourceFixture _res = new();
    private readonly CoreSpriteFixture _fx = new(worldIsFresh: true);
    private readonly FlyNumMgr _mgr = new(new GameObject("SpritePage").Transform);

    /// <summary>
    /// The manager gives its widgets back before the fixtures take down the world they live in.
    /// </summary>
    public void Dispose()
    {
        _mgr.Release();
        _fx.Dispose();
        _res.Dispose();
    }

    private ClientSprite Foe() => new(_fx.Unit(CoreSpriteFixture.Monster(500)));

    /// <summary>What the busy widgets show: "word" for a state word, "num" for a figure.</summary>
    private List<string> Shown(AttackState state) => _mgr.m_num_list.Where(n => !n.Free())
        .Select(n => n.Glyphs.SequenceEqual(new[] { HurtNumer.WordOf(state) }) ? "word" : "num").ToList();

    /// <summary>
    /// The sign of the number does not matter for NORMAL, but a zero shows no figure. MISS, DODGE
    /// and MIAN_YI show only their word even with a number, BLOCK puts its word before the figure,
    /// and ZHUO_SHAO shows its word without one.
    /// </summary>
    public static TheoryData<AttackState, int, string[]> Shots => new()
    {
        // outcome, number → what shows, in order
        { AttackState.CRIT, 0, new string[0] },
        { AttackState.CRIT, -90, new[] { "num" } },
        { AttackState.MISS, 120, new[] { "word" } },
        { AttackState.DODGE, -40, new[] { "word" } },
        { AttackState.MIAN_YI, -40, new[] { "word" } },
        { AttackState.NORMAL, -35, new[] { "num" } },
        { AttackState.NORMAL, 35, new[] { "num" } },
        { AttackState.NORMAL, 0, new string[0] },
        { AttackState.BLOCK, -20, new[] { "word", "num" } },
        { AttackState.ZHUO_SHAO, 0, new[] { "word" } },
    };

    [Theory]
    [MemberData(nameof(Shots))]
    public void Each_outcome_shows_its_word_its_number_both_or_nothing(AttackState state, int num, string[] shown)
    {
        _mgr.Shot(Foe(), num, state, false);
        Assert.Equal(shown, Shown(state));
    }

    [Fact]
    public void Ten_shots_in_one_frame_take_ten_widgets_under_the_page_and_later_shots_reuse_them()
    {
        ClientSprite foe = Foe();
        for (int i = 0; i < 10; i++) _mgr.Shot(foe, -10 - i, AttackState.NORMAL, false);
        List<HurtNumer> first = _mgr.m_num_list.ToList();
        Assert.Equal(10, first.Count);
        Assert.All(first, n => Assert.Same(_mgr.m_root, n.Transform.Parent));
        // 300 ticks of 0.01 s play three seconds, after which all ten widgets report free.
        for (int f = 0; f < 300; f++) first.ForEach(n => n.Tick(0.01f));
        Assert.All(first, n => Assert.True(n.Free()));
        // This overload takes an icon name instead of a number but draws from the same pool, so
        // three of the ten old widgets become busy and the list keeps its members and order.
        for (int i = 0; i < 3; i++) _mgr.Shot(foe, "buff_atk", true, true);
        Assert.Equal(first, _mgr.m_num_list);
        Assert.Equal(3, _mgr.m_num_list.Count(n => !n.Free()));
    }

    [Fact]
    public void Release_gives_back_every_widget_still_there_and_skips_destroyed_ones()
    {
        ClientSprite foe = Foe();
        _mgr.Shot(foe, -1, AttackState.NORMAL, false);
        _mgr.Shot(foe, -2, AttackState.NORMAL, false);
        // The destroyed widget is still in the manager's list, so Release meets a dead entry next
        // to a live one and has to get past it.
        EngineObject.DestroyNow(_mgr.m_num_list[0].GameObject);
        _mgr.Release();
        Assert.Empty(_mgr.m_num_list);
    }

    /// <summary>Counts the times the marker's object is switched on: each one restarts its animation.</summary>
    private sealed class EnableCounter : Behaviour
    {
        public int Count;

        /// <summary>
        /// Switching the object on again while it is already on does not raise this, so the count
        /// separates a real restart from a repeated Focus.
        /// </summary>
        protected override void OnEnable() => Count++;
    }

    [Fact]
    public void The_target_marker_restarts_only_for_another_target_and_rides_at_the_models_marker_height()
    {
        StaticDatar.Release();
        // The fixture's tables are replaced by a model table with two marker heights, 2.5 and 1.5,
        // which Focus looks up through the unit's model_id. It therefore has to be in place before
        // the first Focus.
        StaticDatar.G.Init(CoreSpriteFixture.Table("model", CoreSpriteFixture.Rows((1, "{\"id\":1,\"cheat_y\":2.5}"), (2, "{\"id\":2,\"cheat_y\":1.5}"))));
        TargetDizuo marker = TargetDizuo.Take();
        Assert.Equal(TargetDizuo.Unit + "(Clone)", marker.GameObject.Name); // the unit from the pool, not the plain one made in code
        EnableCounter starts = marker.m_root!.Add<EnableCounter>();
        ClientSprite a = new R3HeroInfo { id = 1, model_id = 1 }.Wearing(SpriteModels.Figure("a"));
        ClientSprite b = new R3HeroInfo { id = 2, model_id = 2 }.Wearing(SpriteModels.Figure("b"));
        a.GetGo()!.Transform.Position = new Vector3(1, 0, 2);
        marker.Focus(a, 3f);
        marker.Focus(a, 3f);
        // Two calls for the same unit give one start, so the second call did not switch the object
        // off and on.
        Assert.Equal((1, true), (starts.Count, marker.Shown));
        _res.Host.Step(0.02f);
        // The marker takes the unit's position (1, 0, 2) plus the height 2.5 once the host has
        // stepped.
        Assert.Equal(new Vector3(1, 2.5f, 2), marker.Transform.Position);
        marker.Focus(b, 3f);
        Assert.Equal((2, new Vector3(0, 1.5f, 0)), (starts.Count, marker.m_offset));
        marker.Free();
        Assert.False(marker.Shown);
    }

    [Fact]
    public void A_freed_ring_is_invisible_keeps_following_and_shows_again_at_the_new_size()
    {
        FocusDizuo ring = FocusDizuo.Take();
        Assert.Equal((FocusDizuo.Unit + "(Clone)", true), (ring.GameObject.Name, ring.m_mesh_render!.Mesh is not null));
        ClientSprite hero = new R3HeroInfo { id = 1, model_id = 1 }.Wearing(SpriteModels.Figure("hero"));
        ring.Focus(hero, 2f);
        ring.Free();
        // Free turns off only the mesh renderer. The ring keeps its unit, so the step below still
        // moves it to the new place, 0.03 above the ground.
        Assert.False(ring.m_mesh_render.Enabled);
        hero.GetGo()!.Transform.Position = new Vector3(4, 0, 1);
        _res.Host.Step(0.02f);
        Assert.Equal(new Vector3(4, 0.03f, 1), ring.Transform.Position);
        ring.Focus(hero, 3f);
        // The size goes to x and z and the height scale is 0, so size 3 gives (3, 0, 3).
        Assert.Equal((true, new Vector3(3, 0, 3)), (ring.m_mesh_render.Enabled, ring.Transform.LocalScale));
    }
}
