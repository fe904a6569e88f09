/*
 * Runs projectile and flying-effect actions through a recording client manager and checks the game
 * objects they place. The constructor loads small effect tables, registers a particle template for
 * them and switches effects on through static settings. The tests pass a list of actions to Frame
 * with a time step, and pass null to move on what is already running. Dispose resets the static
 * state, which would otherwise outlive the test.
 */
using System.Numerics;
using Engine;
using Game.Battle.Client;
using Game.Battle.Runner;
using Game.Battle.Skills;
using Game.Core;
using Game.Fight;
using Game.Resources;
using Game.StaticData;
using Game.Tests.Resources;
using GameCore;
using Xunit;

namespace Game.Tests.Battle.Client;

/// <summary>Projectile and flying effects placed by the presentation, with a real effect asset behind the rows.</summary>
public sealed class ProjectileEffectTests : IDisposable
{
    private const string Boom = "{\"name\":\"boom\",\"components\":[{\"type\":\"Particles\",\"loop\":true}]}";
    private readonly ResourceFixture _fx = new();
    private readonly AvatarAssets _assets = new();
    private readonly RecordingClientMgr _mgr = new();

    public ProjectileEffectTests()
    {
        // Effect id 10, passed by both tests, names the file boom; the fx row of that name gives
        // the folder Fx/, and together they form the template key Fx/boom registered below.
        StaticDatar.G.Init(StaticDataBundle.Join(new Dictionary<string, string>
        {
            ["fx"] = "boom^{\"id\":\"boom\",\"path\":\"Fx/\"}",
            ["NSkillEffectFx"] = "10^{\"id\":10,\"file_name\":\"boom\",\"offset_x\":1,\"offset_y\":1,\"offset_z\":1}",
        }));
        _assets.Template("Fx/boom", Boom);
        Config.Quality = Config.QUALITY.HIGH;
        FxPerformanceTest.EnableEffect = true;
        FxMgr.Forget();
        FightState.EditModel = true;
    }

    public void Dispose()
    {
        FightState.EditModel = false;
        GameWorld.Reset();
        _assets.Dispose();
        _fx.Dispose();
    }

    [Fact]
    public void In_the_skill_editor_flying_effects_carry_a_collision_box_of_their_projectiles_size()
    {
        var info = new SkillFlyObjInfo(-1, default) { id = 1, id1 = 2 };
        var shot = new RaCreateFlyObject(info, 1, 2, 10, 0, -1, -1, Vector3.Zero, Vector3.UnitZ, 1f, new Vector3(2, 3, 4), false, 0f);
        var bounce = new RaFlyFx(3, 10, -1, -1, Vector3.Zero, Vector3.UnitX, 1f);
        // The editor keeps one object per effect name, so each is checked before the next one is placed.
        _mgr.Frame(new List<IAction> { shot }, 0.1f);
        Assert.Contains("PushFlyObj", _mgr.Calls);
        GameObject projectile = FxMgr.GetSingle().Tracked.Single(f => f.GetGid() == 1).Go!;
        Assert.Equal(new Vector3(2, 3, 4), projectile.Get<BoxCollider>()!.Size);
        _mgr.Frame(new List<IAction> { bounce }, 0.1f);
        // The flying effect is given no size, so a box of one on each axis is expected, not the
        // projectile's 2, 3, 4.
        Assert.Equal(Vector3.One, bounce.FlyObject!.Get<BoxCollider>()!.Size);
    }

    [Fact]
    public void A_bouncing_effect_follows_a_unit_that_moves_and_ends_on_its_centre()
    {
        FightState.EditModel = false;
        var body = new GameObject("target");
        ClientSprite target = _mgr.Add(new R3HeroInfo { id = 501, m_type = SpriteType.PET }.Wearing(body));
        body.Transform.Position = new Vector3(0, 0, 4);
        var fly = new RaFlyFx(4, 10, -1, 501, Vector3.Zero, Vector3.Zero, 0.5f);
        _mgr.Frame(new List<IAction> { fly }, 0.125f);
        body.Transform.Position = new Vector3(2, 0, 4);
        _mgr.Frame(null, 0.125f);
        // Two steps of 0.125 use half of the 0.5 second flight, so the effect is halfway from the
        // origin to the target's new place (2, 0, 4). Aiming at the old place would give (0, 0,
        // 2).
        Assert.Equal(new Vector3(1, 0, 2), fly.FlyObject!.Transform.Position);
        _mgr.Frame(null, 0.125f);
        _mgr.Frame(null, 0.125f);
        // The fourth step brings the time to exactly 0.5.
        Assert.True(fly.IsFinish());
        Assert.Equal(target.GetCenter(), fly.FlyObject.Transform.Position);
    }
}
