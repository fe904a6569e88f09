/*
 * Checks how CbDot ticks, stacks and meets shields and immunity. Dot pushes a damage row onto a
 * unit, f.Run moves the unit's time on, and the hits are read back from the RaHpChange actions
 * collected by the fixture. The first tick falls in the push itself, so a hit is there before any
 * time has run.
 */
using Game.Battle.Client;
using Game.Battle.Core;
using Game.Battle.Skills;
using Game.Features.Growth;
using Game.StaticData;
using Game.StaticData.Records;
using static Game.Tests.Battle.Core.SkillUnitFixture;

namespace Game.Tests.Battle.Core;

/// <summary>Damage over time: tick times, stacks, shields and immunity.</summary>
public sealed class CbDotTests : IDisposable
{
    private readonly SkillUnitFixture f = new(("NSkillEffectDamage", Rows(
        (40, "{\"id\":40,\"name\":\"burn\",\"type\":3,\"damage_type\":3,\"time\":3000,\"frequency\":1000,\"level_max\":3}"),
        (41, "{\"id\":41,\"name\":\"curse\",\"type\":3,\"damage_type\":2,\"time\":3000,\"frequency\":1000,\"level_max\":1}"))));

    public void Dispose() => f.Dispose();

    /// <summary>
    /// The damage type is TRUE, and the amounts reach the target unreduced in these tests.
    /// </summary>
    private void Dot(CoreSprite target, CoreSprite maker, int row, float amount = 100f)
    {
        JDNSkillEffectDamage info = StaticDatar.G.m_NSkillEffectDamage_dic!.GetElement(row)!;
        var sdi = new SkillDamageInfo { raw_damage = amount, damage_type = HurtValueType.TRUE };
        target.PushHurtDot(f.Engine, maker, null, target, sdi, info, new SkillShareData { skill_id = 1, lv = 1 }, f.Actions);
    }

    /// <summary>
    /// Hp changes are negative for damage, so the sign is turned to give hits as positive numbers.
    /// </summary>
    private List<int> Hits() => f.Of<RaHpChange>().Select(h => -h.m_change).ToList();

    [Fact]
    public void A_3_s_dot_of_1_s_ticks_at_0_1_2_and_3_s_and_ends_at_4_s()
    {
        CoreSprite unit = f.Hero(0), maker = f.Hero(1, false);
        Dot(unit, maker, 40);
        // Records the steps of 0.1 s in which a hit arrives. The tick at 0 s came with the push,
        // so four hits give three entries. 45 steps run to 4.5 s, past the end at 4 s.
        var ticks = new List<int>();
        for (int step = 1; step <= 45; step++)
        {
            int before = Hits().Count;
            f.Run(unit, 1, 0.1f);
            if (Hits().Count > before) ticks.Add(step);
        }
        Assert.Equal(4, Hits().Count);
        Assert.Equal([10, 20, 30], ticks);
        Assert.Empty(unit.m_buffer_mgr.m_buffer_list);
        Assert.Single(f.Of<RaRemoveBuffer>());
    }

    [Fact]
    public void Three_pushes_with_level_max_3_tick_300_and_a_fourth_only_restarts_the_count()
    {
        CoreSprite unit = f.Hero(0, true), maker = f.Hero(1, false);
        // Enough hp that 400 damage does not come near killing the unit.
        unit.m_max_hp = unit.m_hp = 100000;
        Dot(unit, maker, 40);
        // The 999 is ignored: a stack adds the first push's 100 again, so three stacks make 300.
        // The one hit of 100 is the tick of the first push, made before the stacks.
        Dot(unit, maker, 40, 999f);
        Dot(unit, maker, 40, 999f);
        Dot(unit, maker, 40, 999f);
        CbDot dot = Assert.IsType<CbDot>(Assert.Single(unit.m_buffer_mgr.m_buffer_list));
        Assert.Equal((3, 300), (dot.GetDiejiaNum(), dot.m_damage));
        f.Run(unit, 10, 0.1f);
        Assert.Equal([100, 300], Hits());
    }

    [Fact]
    public void A_tick_into_a_shield_passes_what_the_shield_leaves_as_absorbed()
    {
        CoreSprite unit = f.Hero(0), maker = f.Hero(1, false);
        // The shield of 50 takes its part of the 80 in the push's own tick, leaving 30 to come off
        // the hp.
        unit.PushDun(f.Engine, 1, 9, null, unit, 50, 0f, f.Actions);
        Dot(unit, maker, 40, 80f);
        RaHpChange hit = Assert.Single(f.Of<RaHpChange>());
        Assert.Equal((-30, AttackState.XI_SHOU), (hit.m_change, hit.m_attack_state));
        Assert.Equal(0, unit.GetDun());
    }

    [Fact]
    public void A_magic_dot_on_a_magic_immune_unit_ticks_for_0_and_keeps_running()
    {
        CoreSprite unit = f.Hero(0), maker = f.Hero(1, false);
        var info = StaticDatar.G.m_NSkillEffectDamage_dic!.GetElement(41)!;
        var sdi = new SkillDamageInfo { raw_damage = 100f, damage_type = HurtValueType.MAGIC };
        // Built directly and not pushed, so the test drives Update itself. The actions are cleared
        // after the immunity is set, which leaves only the tick at 1 s to look at.
        var dot = new CbDot(f.Engine, 1, maker, null, unit, sdi, info, new SkillShareData { lv = 1 }, f.Actions);
        unit.SetState(AttType.MAGIC_MIANYI, 1, unit);
        f.Actions.Clear();
        dot.Update(1f, f.Actions);
        RaHpChange hit = Assert.Single(f.Of<RaHpChange>());
        Assert.Equal((0, AttackState.MIAN_YI), (hit.m_change, hit.m_attack_state));
        Assert.False(dot.m_finish);
    }
}
