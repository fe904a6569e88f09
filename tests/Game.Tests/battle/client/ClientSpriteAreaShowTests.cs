using System.Numerics;
using Engine;
using Game.Battle.Client;
using Game.Battle.Core;
using Game.Battle.Runner;
using Game.Battle.Standins;
using Game.Core;
using Game.Fight;
using Game.Platform;
using Game.StaticData;
using GameCore;
using Game.Tests.Battle.Core;
using Xunit;

namespace Game.Tests.Battle.Client;

/// <summary>
/// The skill editor's area display: which units register a drawable, the wire sphere of the unit's radius standing
/// on its model, and the drawable's end at death, disappearance and release.
/// </summary>
public sealed class ClientSpriteAreaShowTests : IDisposable
{
    private readonly HeadlessHost _host;
    private readonly CoreSpriteFixture _fx;

    public ClientSpriteAreaShowTests()
    {
        GameWorld.Reset();
        _host = new HeadlessHost();
        _fx = new CoreSpriteFixture(worldIsFresh: true);
        MainThread.Claim();
        GlMgr.StandinDrawables.Clear();
        ZavSave.Developer = false;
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

    private CoreSprite Core(SpriteType type)
    {
        R3HeroInfo info = type is SpriteType.MONSTER ? CoreSpriteFixture.Monster(500) : CoreSpriteFixture.Hero(1);
        info.m_type = type;
        info.model_id = type is SpriteType.MONSTER ? 2 : 1;
        return _fx.Unit(info);
    }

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
        Assert.Equal(shown ? 1 : 0, GlMgr.StandinDrawables.Count(d => d.m_cs == cs));
    }

    [Fact]
    public void A_prepared_unit_registers_only_when_it_is_born()
    {
        FightState.EditModel = FightState.ShowPArea = true;
        R3HeroInfo info = CoreSpriteFixture.Monster(600);
        info.model_id = 2;
        var cs = new ClientSprite(info);
        Assert.False(cs.IsAreaShown);
        cs.JiHuo(_fx.Unit(info));
        Assert.Single(GlMgr.StandinDrawables, d => d.m_cs == cs);
    }

    [Fact]
    public void The_sphere_of_the_units_radius_stands_on_its_model_follows_it_and_goes_with_the_switch()
    {
        CoreSprite core = Core(SpriteType.MONSTER);
        ClientSprite cs = core.Wearing(SpriteModels.Figure());
        cs.SwitchAreaShow(true);
        cs.SwitchAreaShow(true);
        Assert.Single(GlMgr.StandinDrawables);   // a second switch replaces the first drawable
        GameObject gizmo = Scene.FindActive(ClientSprite.AreaGizmoName)!;
        Assert.NotNull(gizmo);
        core.SetPos(new Vector3(4, 0, -2));
        cs.Update(0.1f);
        Assert.Equal(new Vector3(4, 0.8f, -2), gizmo.Transform.Position);
        Assert.Equal(new Vector3(0.8f), gizmo.Transform.LocalScale);
        Assert.Equal(3, gizmo.GetAllInChildren<MeshRenderer>(true).Count);
        cs.SwitchAreaShow(false);
        Assert.Empty(GlMgr.StandinDrawables);
        Assert.False(cs.IsAreaShown);
    }

    public static TheoryData<string, Action<ClientSprite>> Ends => new()
    {
        { "a monster's death", cs => cs.Dead(Vector3.Zero) },
        { "a disappearance", cs => cs.DisApear() },
        { "the release", cs => cs.Release() },
    };

    [Theory]
    [MemberData(nameof(Ends))]
    public void The_drawable_ends_with_the_unit(string name, Action<ClientSprite> end)
    {
        ClientSprite cs = Core(SpriteType.MONSTER).Wearing(SpriteModels.Figure());
        cs.SwitchAreaShow(true);
        end(cs);
        Assert.True(GlMgr.StandinDrawables.Count == 0, name);
    }

    [Fact]
    public void The_developer_switch_shows_the_areas_in_a_fight_for_units_there_and_units_born_later()
    {
        ZavSave.Developer = true;
        ClientSprite hero = Core(SpriteType.SELF).Wearing(SpriteModels.Figure());
        var players = new R3PlayerInfo();
        var engine = new ClientEngine(new R3Map(), players, new Dictionary<int, CoreSprite>(), new List<CoreProp>());
        engine.GetSpriteList().Add(hero);
        engine.SwitchAreaShow(true);
        Assert.True(hero.IsAreaShown);
        Assert.True(new ClientSprite(Core(SpriteType.MONSTER)).IsAreaShown);
        engine.SwitchAreaShow(false);
        Assert.False(hero.IsAreaShown);
        Assert.False(new ClientSprite(Core(SpriteType.MONSTER)).IsAreaShown);
    }
}
