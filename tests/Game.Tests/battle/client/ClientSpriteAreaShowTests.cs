/*
 * Sets up a camera with a GlMgr overlay and checks which sprites put a GlSprite into its element
 * list. A sprite registers by itself when it gets its core, if the static flags EditModel and
 * ShowPArea are both on or the engine has switched areas on in developer mode; SwitchAreaShow on a
 * sprite does it directly. Tests that need a scene without the overlay destroy its object first.
 * The flags and the world are static, so Dispose resets them before it closes the fixture and the
 * host.
 */
using System.Numerics;
using Engine;
using Game.Battle.Client;
using Game.Battle.Core;
using Game.Battle.Runner;
using Game.Core;
using Game.Fight;
using Game.Platform;
using Game.StaticData;
using Game.Tools.SkillEditor;
using GameCore;
using Game.Tests.Battle.Core;
using Xunit;

namespace Game.Tests.Battle.Client;

/// <summary>
/// The skill editor's area display: which units register a ring on the line overlay, the ring of the unit's radius
/// following it, and the ring's end at death, disappearance and release.
/// </summary>
public sealed class ClientSpriteAreaShowTests : IDisposable
{
    private readonly HeadlessHost _host;
    private readonly CoreSpriteFixture _fx;
    private readonly GlMgr _mgr;

    public ClientSpriteAreaShowTests()
    {
        // The world is reset before the host and the fixture are made, and worldIsFresh tells the
        // fixture that this has been done.
        GameWorld.Reset();
        _host = new HeadlessHost();
        _fx = new CoreSpriteFixture(worldIsFresh: true);
        MainThread.Claim();
        // The editor scene's camera carries the overlay.
        var cam = new GameObject("EditorCamera");
        cam.Add<Camera>();
        _mgr = cam.Add<GlMgr>();
        ZavSave.Developer = false;
        // Model 1 has radius 0.5 and model 2 has 0.8; the ring tests expect 0.8, so they must use
        // model 2.
        StaticDatar.G.Init(StaticDataBundle.Join(new Dictionary<string, string>
        {
            ["model"] = CoreSpriteFixture.Rows((1, "{\"id\":1,\"radius\":0.5}"), (2, "{\"id\":2,\"radius\":0.8}")),
            ["Monster"] = CoreSpriteFixture.Rows((CoreSpriteFixture.PlainMonster, "{\"id\":9002,\"deadActionType\":0,\"deadOutType\":0}")),
        }));
        FightState.currentFightType = FightType.STORY;
    }

    public void Dispose()
    {
        FightState.EditModel = false;
        FightState.ShowPArea = false;
        ZavSave.Developer = false;
        ZavSave.ForgetDeveloper();
        GameWorld.Reset();
        _fx.Dispose();
        _host.Dispose();
    }

    /// <summary>
    /// Monsters become unit 500 with model 2, other types unit 1 with model 1, so the type chosen
    /// also decides the ring's radius.
    /// </summary>
    private CoreSprite Core(SpriteType type)
    {
        R3HeroInfo info = type is SpriteType.MONSTER ? CoreSpriteFixture.Monster(500) : CoreSpriteFixture.Hero(1);
        info.m_type = type;
        info.model_id = type is SpriteType.MONSTER ? 2 : 1;
        return _fx.Unit(info);
    }

    /// <summary>
    /// Both flags are needed: the last row shows that ShowPArea alone does nothing outside the
    /// editor.
    /// </summary>
    [Theory]
    [InlineData("editor with areas on", true, true, true)]
    [InlineData("editor with areas off", true, false, false)]
    [InlineData("areas on outside the editor", false, true, false)]
    public void A_unit_on_the_field_registers_its_drawable_only_while_the_editor_shows_areas(string name, bool editor, bool areas, bool shown)
    {
        FightState.EditModel = editor;
        FightState.ShowPArea = areas;
        ClientSprite cs = new(Core(SpriteType.SELF));
        Assert.True(shown == cs.IsAreaShown, name);
        Assert.Equal(shown ? 1 : 0, _mgr.m_element_list.Count(d => d is GlSprite g && g.m_cs == cs));
    }

    /// <summary>
    /// A sprite built from hero info alone has no core and so no place to draw at, and it registers
    /// nothing even with both flags on. JiHuo hands it the core and registers it then; the radius
    /// 0.8 comes from model 2.
    /// </summary>
    [Fact]
    public void A_prepared_unit_registers_only_when_it_is_born()
    {
        FightState.EditModel = FightState.ShowPArea = true;
        R3HeroInfo info = CoreSpriteFixture.Monster(600);
        info.model_id = 2;
        var cs = new ClientSprite(info);
        Assert.False(cs.IsAreaShown);
        cs.JiHuo(_fx.Unit(info));
        GlSprite ring = Assert.IsType<GlSprite>(Assert.Single(_mgr.m_element_list));
        Assert.Same(cs, ring.m_cs);
        Assert.Equal(0.8f, ring.m_ground.m_radius);
    }

    [Fact]
    public void The_ring_of_the_units_radius_stands_where_the_core_puts_it_and_goes_with_the_switch()
    {
        CoreSprite core = Core(SpriteType.MONSTER);
        ClientSprite cs = core.Wearing(SpriteModels.Figure());
        cs.SwitchAreaShow(true);
        cs.SwitchAreaShow(true);
        GlSprite ring = Assert.IsType<GlSprite>(Assert.Single(_mgr.m_element_list));   // a second switch replaces the first ring
        Assert.Same(ring, cs.AreaRing);
        // The core moves after the ring was registered, so the circle is right only if the
        // position is read at drawing time. The first vertex lies one radius along z from the
        // centre: -2 + 0.8 = -1.2.
        core.SetPos(new Vector3(4, 0, -2));
        var list = new DrawList();
        using (ImmediateLines.Record(list)) _mgr.DrawShapes();
        Assert.Equal(72, list.LineVertices.Count);
        Assert.Equal(new LineVertex(new Vector3(4, 0, -1.2f), Color.Green), list.LineVertices[0]);
        Assert.All(list.LineVertices, v => Assert.Equal(0.8f, Vector3.Distance(v.Position, new Vector3(4, 0, -2)), 5));
        cs.SwitchAreaShow(false);
        Assert.Empty(_mgr.m_element_list);
        Assert.False(cs.IsAreaShown);
    }

    /// <summary>
    /// Three ways for a unit to leave the field, passed as delegates so that one test can hold them
    /// to the same rule.
    /// </summary>
    public static TheoryData<string, Action<ClientSprite>> Ends => new()
    {
        { "a monster's death", cs => cs.Dead(Vector3.Zero) },
        { "a disappearance", cs => cs.DisApear() },
        { "the release", cs => cs.Release() },
    };

    /// <summary>
    /// The list is checked right after the call, with no frame in between, so the ring must be
    /// removed at once and not when the model is gone.
    /// </summary>
    [Theory]
    [MemberData(nameof(Ends))]
    public void The_drawable_ends_with_the_unit(string name, Action<ClientSprite> end)
    {
        ClientSprite cs = Core(SpriteType.MONSTER).Wearing(SpriteModels.Figure());
        cs.SwitchAreaShow(true);
        end(cs);
        Assert.True(_mgr.m_element_list.Count == 0, name);
    }

    /// <summary>
    /// EditModel and ShowPArea stay off here, so only developer mode and the engine's switch can
    /// show the rings. The old overlay is destroyed first, so the engine has to add one to the
    /// camera tagged MainCamera. The switch covers the listed hero and also sprites created later,
    /// which makes two elements; after it is turned off, a new sprite registers nothing.
    /// </summary>
    [Fact]
    public void The_developer_switch_shows_the_areas_in_a_fight_on_an_overlay_added_to_its_main_camera()
    {
        EngineObject.DestroyNow(_mgr.GameObject);
        var fightCam = new GameObject("FightCamera") { Tag = "MainCamera" };
        fightCam.Add<Camera>();
        ZavSave.Developer = true;
        ClientSprite hero = Core(SpriteType.SELF).Wearing(SpriteModels.Figure());
        var players = new R3PlayerInfo();
        var engine = new ClientEngine(new R3Map(), players, new Dictionary<int, CoreSprite>(), new List<CoreProp>());
        // The engine was given no units, so the hero is listed by hand for SwitchAreaShow to reach
        // it.
        engine.GetSpriteList().Add(hero);
        engine.SwitchAreaShow(true);
        Assert.True(hero.IsAreaShown);
        GlMgr mgr = Assert.Single(fightCam.GetAll<GlMgr>());
        Assert.Same(mgr, GlMgr.GetSingle());
        Assert.True(new ClientSprite(Core(SpriteType.MONSTER)).IsAreaShown);
        Assert.Equal(2, mgr.m_element_list.Count);
        engine.SwitchAreaShow(false);
        Assert.False(hero.IsAreaShown);
        Assert.False(new ClientSprite(Core(SpriteType.MONSTER)).IsAreaShown);
    }

    /// <summary>
    /// Both flags ask for a ring, but destroying the editor camera's object leaves neither an
    /// overlay nor a main camera to put one on. The sprite must still be created, report
    /// IsAreaShown as false and log the problem once.
    /// </summary>
    [Fact]
    public void Without_an_overlay_or_a_main_camera_no_ring_is_kept_and_the_unit_says_so()
    {
        EngineObject.DestroyNow(_mgr.GameObject);
        FightState.EditModel = FightState.ShowPArea = true;
        // Opened before the sprite is made, because the message is written during its
        // construction.
        using var log = new LogCapture();
        ClientSprite cs = new(Core(SpriteType.SELF));
        Assert.False(cs.IsAreaShown);
        Assert.Null(GlMgr.GetSingle());
        Assert.Single(log.Problems, l => l.Contains("[ClientSprite] unit 1: no line overlay and no main camera"));
    }
}
