/*
 * Checks the tutorial's one-shot engine requests: an HP drop, heals, an HP boost, healing trails
 * and a goblin's arrival. Calls such as FirstWarHpDown raise a request, and PerformGuideRequests
 * carries it out, adds the resulting actions to f.Actions and clears it. The tests therefore ask
 * first and perform afterwards, and some repeat both calls to show that a request takes effect
 * once.
 */
using System.Numerics;
using Game.Battle.Ai;
using Game.Battle.Client;
using Game.Battle.Core;
using Game.StaticData;
using Game.Tests.Battle.Ai;

namespace Game.Tests.Battle.Core;

public sealed class CoreEngineGuideMembersTests : IDisposable
{
    private readonly AiFixture f = new();

    public void Dispose() => f.Dispose();

    /// <summary>
    /// 30 percent of 1000 is 300, so the healthy hero loses 700, while the one already at 300 gets
    /// no action. The blow is credited to 502, the later of the two bosses.
    /// </summary>
    [Fact]
    public void The_first_war_drop_sets_healthy_left_units_to_30_percent_as_a_blow_of_the_last_boss()
    {
        CoreSprite healthy = f.Hero(1, 0f, hp: 1000);
        CoreSprite low = f.Hero(2, 0f, hp: 1000);
        low.UpdateHp(300);
        f.Monster(500, 5f);
        R3Boss(501);
        R3Boss(502);
        f.Engine.FirstWarHpDown();
        f.Engine.FirstWarHpDown();
        f.Engine.PerformGuideRequests(f.Actions);
        f.Engine.PerformGuideRequests(f.Actions);

        Assert.Equal((300, 300), (healthy.GetHp(), low.GetHp()));
        RaHpChange hit = Assert.Single(f.Actions.OfType<RaHpChange>());
        Assert.Equal((1, -700, AttackState.CRIT, 502), (hit.m_id, hit.m_change, hit.m_attack_state, hit.m_attacker));
        Assert.Single(f.Actions.OfType<RaHpChangeFront>());
    }

    /// <summary>
    /// The unit is made as a monster and retyped through its raw record, so the type has to be read
    /// when the request runs.
    /// </summary>
    private void R3Boss(int id)
    {
        CoreSprite boss = f.Monster(id, 9f);
        boss.GetRawInfo().m_type = SpriteType.BOSS;
    }

    /// <summary>
    /// The requests are made in the reverse of the order they run in. The heal comes first (100 to
    /// 1000 is +900, the full mate +0), then MP, then the boost to ten times the maximum, +9000 and
    /// +4500.
    /// </summary>
    [Fact]
    public void Heal_mp_and_the_hp_boost_run_in_the_tick_order_and_once_each()
    {
        CoreSprite self = f.Hero(1, 0f, type: SpriteType.SELF, hp: 1000);
        CoreSprite mate = f.Hero(2, 0f, hp: 500);
        self.UpdateHp(100);
        self.UpdateMp(10);
        f.Engine.FirstBattleChangeHp();
        f.Engine.SelfMpMax();
        f.Engine.FirstWarHeal();
        f.Engine.PerformGuideRequests(f.Actions);

        Assert.Equal((10000, 10000, 5000), (self.GetMaxHp(), self.GetHp(), mate.GetHp()));
        Assert.Equal(self.GetMaxMp(), self.GetMp());
        var order = f.Actions.Select(a => a.GetType().Name).Distinct().ToList();
        Assert.Equal(new[] { nameof(RaHpChangeFront), nameof(RaHpChange), nameof(RaMpChange), nameof(RaResetHp) }, order);
        Assert.Equal(new[] { 900, 0, 9000, 4500 }, f.Actions.OfType<RaHpChange>().Select(h => h.m_change));
        Assert.False(f.Engine.m_first_battle_change_hp || f.Engine.m_guide_need_mp_max || f.Engine.m_first_war_heal);
    }

    /// <summary>
    /// Three table rows give three trails, aimed at 0, 1 and 2 and not at the row ids 1 to 3. The
    /// static tables are released first so that this one takes their place.
    /// </summary>
    [Fact]
    public void The_valkyrie_heal_sends_one_trail_per_first_battle_hero_to_unit_ids_from_zero()
    {
        StaticDatar.Release();
        StaticDatar.G.Init(CoreSpriteFixture.Table("FirstBattleHero",
            CoreSpriteFixture.Rows((3, "{\"id\":3}"), (1, "{\"id\":1}"), (2, "{\"id\":2}"))));
        f.Engine.FirstBattleValkyrjaHeal();
        f.Engine.FirstBattleValkyrjaHeal();
        f.Engine.PerformGuideRequests(f.Actions);
        f.Engine.PerformGuideRequests(f.Actions);

        var trails = f.Actions.OfType<RaPlayTrailFx>().ToList();
        Assert.Equal(new[] { 0, 1, 2 }, trails.Select(t => t.m_target_id));
        Assert.All(trails, t => Assert.Equal(("First_battle_nvwushen_ball_001", new Vector3(0f, 13.72f, -4.27f)), (t.m_fx, t.m_pos)));
        Assert.False(f.Engine.m_first_battle_valkyrja_heal);
    }

    /// <summary>
    /// The request is cleared even though it fails, so later ticks do not try and log it again.
    /// </summary>
    [Fact]
    public void A_goblin_request_without_its_monster_row_is_logged_and_cleared()
    {
        using var log = new LogCapture();
        f.Engine.GblComing();
        f.Engine.PerformGuideRequests(f.Actions);
        Assert.False(f.Engine.m_guide_gbl_coming);
        Assert.Contains(log.Lines, l => l.Contains("tutorial goblin"));
    }
}
