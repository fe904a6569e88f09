/*
 * Checks the talent bonuses a unit stores through its setters and hands out through its getters
 * when given a target and a skill. Setters only store; the getters work out the sum from the
 * target's current HP ratio, the buffer types it carries and the skill id. Most bonuses come as a
 * pair, a proportional part and a flat part, and All collects the pairs in a fixed order so that a
 * test can also see that no other getter changed. The last tests cover skills added by a talent
 * and what survives a reborn.
 */
using Game.Battle.Core;
using Game.Battle.Skills;
using Game.StaticData;
using static Game.Tests.Battle.Core.SkillUnitFixture;

namespace Game.Tests.Battle.Core;

/// <summary>Talent bonuses a unit stores and the fight asks for: HP-ratio bands, per-skill and per-buffer-type bonuses,
/// chained effects, longer buffers and skills granted by a talent.</summary>
public sealed class CoreSpriteTalentTests : IDisposable
{
    // 40 is a base attack and the table's first record, 41 is not; 43 has two rows; 44 is a passive on HP below 30 % with a 5 s cooldown.
    // Effect 200 carries buffer row 1 (type 5), effect 201 buffer row 2 (types 5 and 6), effect 202 buffer row 3 (type 6).
    private readonly SkillUnitFixture f = new(("NSkill", Rows(
        Skill(40, "\"n\":\"base\",\"b_s\":1,\"t_t\":1"),
        Skill(30, "\"n\":\"plain\",\"t_t\":1"),
        Skill(41, "\"n\":\"other\",\"b_s\":0,\"t_t\":1"),
        (43, "{\"id\":43,\"Coll\":[{\"n\":\"first\",\"b_s\":1,\"t_t\":1,\"cd\":2000},{\"n\":\"second\",\"t_t\":1,\"cd\":9000}]}"),
        Skill(44, "\"n\":\"low\",\"t_t\":0,\"t_a\":[8,30],\"cd\":5000"))),
        ("NBuffer", Rows(Buffer(1, 5), Buffer(2, 5, 6), Buffer(3, 6))),
        ("NSkillEffectSpe", Rows(
            Spe(200, 6, bufferRow: 1, deps: Dep(1, 5000)),
            Spe(201, 6, bufferRow: 2, deps: Dep(1, 5000)),
            Spe(202, 6, bufferRow: 3, deps: Dep(1, 5000)))));

    public void Dispose() => f.Dispose();

    /// <summary>
    /// The bands a unit can store. Heals have low bands only, so there is no high counterpart for
    /// them.
    /// </summary>
    public enum BandKind { HighDamage, LowDamage, HighCrit, LowCrit, LowRecover, LowRecoverCrit }

    /// <summary>
    /// The proportional and the flat bonus differ widely, so a getter that returned the wrong half
    /// of the pair would be noticed.
    /// </summary>
    private const float V = 0.2f;
    private const float Cv = 40f;

    /// <summary>
    /// Routes one set of values to the setter of the given band: p is the bounding HP ratio, v the
    /// proportional bonus and cv the flat one. A p of -1 switches the band off.
    /// </summary>
    private static void SetBand(CoreSprite unit, BandKind kind, float p, float v, float cv)
    {
        switch (kind)
        {
            case BandKind.HighDamage: unit.SetHightHpDamgeOffset(p, v, cv); break;
            case BandKind.LowDamage: unit.SetLowHpDamageOffset(p, v, cv); break;
            case BandKind.HighCrit: unit.SetHightHpCritOffset(p, v, cv); break;
            case BandKind.LowCrit: unit.SetLowHpCritOffset(p, v, cv); break;
            case BandKind.LowRecover: unit.SetLowHpRecoverOffset(p, v, cv); break;
            case BandKind.LowRecoverCrit: unit.SetLowHpRecoverCritOffset(p, v, cv); break;
        }
    }

    /// <summary>Every band getter in one row: damage, critical, heal and heal critical, proportional then flat.</summary>
    private static float[] All(CoreSprite unit, CoreSprite target, int skill = 30) =>
    [
        unit.GetTalentDamageOffset(target, skill), unit.GetTalentDamageExtern(target, skill),
        unit.GetTalentCritOffset(target, skill), unit.GetTalentCritExtern(target, skill),
        unit.GetTalentZhiliaoOffset(target, skill), unit.GetTalentZhiliaoExtern(target, skill),
        unit.GetTalentZhiliaoCritOffset(target), unit.GetTalentZhiliaoCritExtern(target),
    ];

    /// <summary>
    /// Gives the position of a band's pair in the row built by All: the proportional bonus stands
    /// at twice the result and the flat one right after it. LowCrit gives 1, so its bonuses are at
    /// index 2 and 3. The order here must stay in step with All.
    /// </summary>
    private static int Family(BandKind kind) => kind switch
    {
        BandKind.HighDamage or BandKind.LowDamage => 0,
        BandKind.HighCrit or BandKind.LowCrit => 1,
        BandKind.LowRecover => 2,
        _ => 3,
    };

    /// <summary>
    /// Makes a monster with the given HP. The assertion secures a maximum of 1000, on which the
    /// ratios in the test data rest: 299 HP is a ratio of 0.299.
    /// </summary>
    private CoreSprite Target(int hp)
    {
        CoreSprite target = f.Monster(500);
        Assert.Equal(1000, target.GetMaxHp());
        target.UpdateHp(hp);
        return target;
    }

    /// <summary>
    /// Puts a buffer effect on the target and fails at once if it was not accepted, so a later
    /// bonus of zero cannot be mistaken for a filtered one.
    /// </summary>
    private void Carry(CoreSprite target, int effect) =>
        Assert.NotNull(target.PushEffect(f.Engine, 1, f.Hero(9, true), true, StaticDatar.G.m_NSkillEffectSpe_dic!.GetElement(effect)!, f.Actions));

    // Bands at ratio 0.3 over a target of 1000 max HP: just below, at and just above the bound, and the far ends.
    [Theory]
    [InlineData(BandKind.HighDamage, 299, false)]
    [InlineData(BandKind.HighDamage, 300, false)]
    [InlineData(BandKind.HighDamage, 301, true)]
    [InlineData(BandKind.HighDamage, 1000, true)]
    [InlineData(BandKind.HighCrit, 299, false)]
    [InlineData(BandKind.HighCrit, 300, false)]
    [InlineData(BandKind.HighCrit, 301, true)]
    [InlineData(BandKind.LowDamage, 0, true)]
    [InlineData(BandKind.LowDamage, 250, true)]
    [InlineData(BandKind.LowDamage, 299, true)]
    [InlineData(BandKind.LowDamage, 300, false)]
    [InlineData(BandKind.LowDamage, 301, false)]
    [InlineData(BandKind.LowCrit, 299, true)]
    [InlineData(BandKind.LowCrit, 300, false)]
    [InlineData(BandKind.LowCrit, 301, false)]
    [InlineData(BandKind.LowRecover, 299, true)]
    [InlineData(BandKind.LowRecover, 300, false)]
    [InlineData(BandKind.LowRecover, 301, false)]
    [InlineData(BandKind.LowRecoverCrit, 299, true)]
    [InlineData(BandKind.LowRecoverCrit, 300, false)]
    [InlineData(BandKind.LowRecoverCrit, 301, false)]
    public void A_band_gives_its_bonuses_only_strictly_beyond_its_ratio_and_only_to_its_own_getters(BandKind kind, int hp, bool inBand)
    {
        CoreSprite unit = f.Hero(0);
        SetBand(unit, kind, 0.3f, V, Cv);
        // The row starts as all zeros and only the band's own pair is filled in, so the comparison
        // also fails if the band leaks into another getter.
        float[] expected = new float[8];
        if (inBand)
        {
            expected[Family(kind) * 2] = V;
            expected[Family(kind) * 2 + 1] = Cv;
        }
        Assert.Equal(expected, All(unit, Target(hp)));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(500)]
    [InlineData(1000)]
    public void Bands_are_off_on_a_fresh_unit_and_once_set_back_to_minus_1(int hp)
    {
        CoreSprite unit = f.Hero(0);
        CoreSprite target = Target(hp);
        Assert.Equal(new float[8], All(unit, target));
        foreach (BandKind kind in Enum.GetValues<BandKind>())
        {
            SetBand(unit, kind, 0.5f, V, Cv);
            // The band is first set to a real ratio so that there is something to switch off. The
            // value -1 needs its own meaning: read as a plain bound, each HP ratio would lie above
            // it and a high band would always hold.
            SetBand(unit, kind, -1f, V, Cv);
        }
        Assert.Equal(new float[8], All(unit, target));
    }

    // High band at 0.2 (+0.1, flat 10), low band at 0.5 (+0.3, flat 30): where both hold the low band's value replaces
    // the high band's, it is not added to it.
    [Theory]
    [InlineData(false, 600, 0.1f, 10f)]
    [InlineData(false, 500, 0.1f, 10f)]
    [InlineData(false, 499, 0.3f, 30f)]
    [InlineData(false, 400, 0.3f, 30f)]
    [InlineData(false, 201, 0.3f, 30f)]
    [InlineData(false, 200, 0.3f, 30f)]
    [InlineData(false, 199, 0.3f, 30f)]
    [InlineData(true, 400, 0.3f, 30f)]
    [InlineData(true, 500, 0.1f, 10f)]
    [InlineData(true, 200, 0.3f, 30f)]
    public void With_both_bands_on_the_low_band_replaces_the_high_one(bool crit, int hp, float offset, float flat)
    {
        CoreSprite unit = f.Hero(0);
        CoreSprite target = Target(hp);
        if (crit)
        {
            unit.SetHightHpCritOffset(0.2f, 0.1f, 10f);
            unit.SetLowHpCritOffset(0.5f, 0.3f, 30f);
            // At 201 HP both bands hold, 0.201 being above 0.2 and below 0.5, and the result is
            // 0.3, not the sum 0.4. At 500 HP the high band's 0.1 still comes back, so the choice
            // is made for each target and storing the low band does not erase the high one.
            Assert.Equal((offset, flat), (unit.GetTalentCritOffset(target, 30), unit.GetTalentCritExtern(target, 30)));
            // The damage getters stay at zero although crit bands with the same bounds are stored.
            Assert.Equal((0f, 0f), (unit.GetTalentDamageOffset(target, 30), unit.GetTalentDamageExtern(target, 30)));
        }
        else
        {
            unit.SetHightHpDamgeOffset(0.2f, 0.1f, 10f);
            unit.SetLowHpDamageOffset(0.5f, 0.3f, 30f);
            Assert.Equal((offset, flat), (unit.GetTalentDamageOffset(target, 30), unit.GetTalentDamageExtern(target, 30)));
            Assert.Equal((0f, 0f), (unit.GetTalentCritOffset(target, 30), unit.GetTalentCritExtern(target, 30)));
        }
    }

    [Fact]
    public void A_band_setter_replaces_the_band_stored_before()
    {
        CoreSprite unit = f.Hero(0);
        CoreSprite target = Target(250);
        unit.SetLowHpDamageOffset(0.3f, 0.2f, 40f);
        unit.SetLowHpDamageOffset(0.2f, 0.5f, 7f);
        // A ratio of 0.25 lies inside the first band and outside the second, so any bonus here
        // would mean that the first band was still in force.
        Assert.Equal((0f, 0f), (unit.GetTalentDamageOffset(target, 30), unit.GetTalentDamageExtern(target, 30)));
        // At a ratio of 0.15 only the second band's values come back, with nothing left of 0.2 and
        // 40.
        target.UpdateHp(150);
        Assert.Equal((0.5f, 7f), (unit.GetTalentDamageOffset(target, 30), unit.GetTalentDamageExtern(target, 30)));
    }

    [Fact]
    public void A_skill_entry_is_replaced_whole_and_raises_the_skills_heals_as_well_as_its_damage()
    {
        CoreSprite unit = f.Hero(0);
        CoreSprite target = Target(1000);
        unit.SetTalentSkillDamageUp(40, 0.1f, 0f);
        // The skill's proportional bonus appears at index 0 for damage and index 4 for heals,
        // while both critical pairs stay at zero.
        Assert.Equal([0.1f, 0f, 0f, 0f, 0.1f, 0f, 0f, 0f], All(unit, target, 40));
        // The new entry has a proportional part of 0, and that zero overwrites the earlier 0.1;
        // the two calls are not merged.
        unit.SetTalentSkillDamageUp(40, 0f, 50f);
        Assert.Equal([0f, 50f, 0f, 0f, 0f, 50f, 0f, 0f], All(unit, target, 40));
        Assert.Equal(new float[8], All(unit, target, 41));
    }

    [Fact]
    public void Critical_and_shield_entries_reach_only_their_own_getters_and_add_to_the_band()
    {
        CoreSprite unit = f.Hero(0);
        CoreSprite target = Target(100);
        unit.SetTalentSkillCritUp(40, 0.05f, 3f);
        unit.SetTalentSkillHudunUp(41, 0.25f, 80f);
        unit.SetLowHpCritOffset(0.3f, 0.2f, 40f);
        unit.SetLowHpRecoverOffset(0.3f, 0.1f, 20f);
        // With the target at a ratio of 0.1 both low bands hold. The critical pair is band plus
        // entry, 0.2 + 0.05 = 0.25 and 40 + 3 = 43, while the heal pair is the band alone.
        Assert.Equal([0f, 0f, 0.25f, 43f, 0.1f, 20f, 0f, 0f], All(unit, target, 40));
        // Skill 41 has a shield entry only, so it sees the bare bands; its 0.25 and 80 come out of
        // the shield getters alone.
        Assert.Equal([0f, 0f, 0.2f, 40f, 0.1f, 20f, 0f, 0f], All(unit, target, 41));
        Assert.Equal((0.25f, 80f), (unit.GetTalentSkilHunduOffset(41), unit.GetTalentSkilHunduExt(41)));
        Assert.Equal((0f, 0f), (unit.GetTalentSkilHunduOffset(40), unit.GetTalentSkilHunduExt(40)));
    }

    // Filter 0 any skill, 1 base attacks only, 2 all but base attacks, any other value that skill only. Skill 40 is a
    // base attack, 41 is not, 99 has no record (and is not judged by the table's first record, 40).
    [Theory]
    [InlineData(0, 40, true, 0.25f)]
    [InlineData(0, 41, true, 0.25f)]
    [InlineData(0, 41, false, 0f)]
    [InlineData(1, 40, true, 0.25f)]
    [InlineData(1, 41, true, 0f)]
    [InlineData(1, 99, true, 0f)]
    [InlineData(1, 40, false, 0f)]
    [InlineData(2, 40, true, 0f)]
    [InlineData(2, 41, true, 0.25f)]
    [InlineData(41, 41, true, 0.25f)]
    [InlineData(41, 40, true, 0f)]
    [InlineData(41, 41, false, 0f)]
    public void A_buffer_talent_adds_against_a_target_carrying_the_type_for_the_skills_its_filter_lets_through(int filter, int skill, bool carries, float expected)
    {
        CoreSprite unit = f.Hero(0);
        CoreSprite target = Target(1000);
        // The target carries a buffer in both cases, of type 5 or of type 6. The rows without a
        // bonus therefore test the type and not merely whether a buffer is present.
        Carry(target, carries ? 200 : 202);
        unit.SetTalentBufferHurtUp(5, 0.25f, filter);
        unit.SetTalentBufferCritUp(5, 0.5f, filter);
        Assert.Equal(expected, unit.GetTalentDamageOffset(target, skill));
        // The critical talent was stored as 0.5, twice the damage talent's 0.25, so one expected
        // value serves both; filtered out, both are 0.
        Assert.Equal(expected * 2f, unit.GetTalentCritOffset(target, skill));
        // The flat getters have no buffer part.
        Assert.Equal((0f, 0f), (unit.GetTalentDamageExtern(target, skill), unit.GetTalentCritExtern(target, skill)));
    }

    [Fact]
    public void Buffer_talents_for_every_type_the_target_carries_add_up_with_the_band_and_the_skill_entry()
    {
        CoreSprite unit = f.Hero(0);
        CoreSprite target = Target(100);
        unit.SetTalentBufferHurtUp(5, 0.25f, 0);
        unit.SetTalentBufferHurtUp(6, 0.5f, 0);
        // The target never carries type 7, and the value 4 is large enough to stand out if it were
        // added by mistake.
        unit.SetTalentBufferHurtUp(7, 4f, 0);
        unit.SetTalentSkillDamageUp(41, 0.125f, 0f);
        unit.SetLowHpDamageOffset(0.3f, 1f, 0f);
        // Before the buffer only band and skill entry count, 1 + 0.125. The values are sums of
        // powers of two, so they are exact in single precision and can be compared without a
        // tolerance.
        Assert.Equal(1.125f, unit.GetTalentDamageOffset(target, 41));
        Carry(target, 201);
        // Effect 201 carries types 5 and 6 in a single buffer, and both talents count: 1.125 +
        // 0.25 + 0.5 = 1.875.
        Assert.Equal(1.875f, unit.GetTalentDamageOffset(target, 41));
    }

    [Fact]
    public void A_buffer_talent_stops_adding_once_the_target_loses_the_type()
    {
        CoreSprite unit = f.Hero(0);
        CoreSprite target = Target(1000);
        Carry(target, 200);
        unit.SetTalentBufferHurtUp(5, 0.25f, 0);
        Assert.Equal(0.25f, unit.GetTalentDamageOffset(target, 40));
        // The effect lasts 5000 ms and the run 5.1 s, so the buffer has expired. The talent itself
        // is still stored; the getter merely finds no matching type on the target.
        f.Run(target, 51, 0.1f);
        Assert.False(target.HasBufferType(5));
        Assert.Equal(0f, unit.GetTalentDamageOffset(target, 40));
    }

    [Theory]
    [InlineData(40, 900, 901)]
    [InlineData(40, 902, 0)]
    [InlineData(41, 900, 0)]
    public void An_extra_damage_effect_is_chained_only_to_the_damage_effect_stored_with_the_skill(int skill, int damageEffect, int extra)
    {
        CoreSprite unit = f.Hero(0);
        unit.SetTalentDamageExternEffect(40, 900, 901);
        // Skill and damage effect must both match the stored pair; otherwise the getter gives 0,
        // which stands for no extra effect.
        Assert.Equal(extra, unit.GetTalentDamageExternEffect(skill, damageEffect));
    }

    [Theory]
    [InlineData(40, 300, 1.5f)]
    [InlineData(40, 301, 0f)]
    [InlineData(41, 300, 0f)]
    public void A_longer_buffer_time_holds_only_for_the_effect_stored_with_the_skill(int skill, int effect, float seconds)
    {
        CoreSprite unit = f.Hero(0);
        unit.SetTelentEffectTimeExtern(40, 300, 1.5f);
        // The stored time is already in seconds and comes back unchanged; a different skill or a
        // different effect gives 0.
        Assert.Equal(seconds, unit.GetTalemtEffectTimeExtern(skill, effect));
    }

    [Fact]
    public void A_second_store_for_the_same_skill_replaces_the_effect_it_names()
    {
        CoreSprite unit = f.Hero(0);
        unit.SetTelentEffectTimeExtern(40, 300, 1.5f);
        unit.SetTelentEffectTimeExtern(40, 301, 2f);
        unit.SetTalentDamageExternEffect(40, 900, 901);
        unit.SetTalentDamageExternEffect(40, 910, 911);
        // This store has no skill: the effect id alone is the key, so the second call for 900
        // replaces 901 with 905.
        unit.SetTalentEffectExternEffect(900, 901);
        unit.SetTalentEffectExternEffect(900, 905);
        // There is one slot for each skill, not one for each pair of skill and effect: storing
        // effect 301 for skill 40 drops the 1.5 s stored for effect 300.
        Assert.Equal((0f, 2f), (unit.GetTalemtEffectTimeExtern(40, 300), unit.GetTalemtEffectTimeExtern(40, 301)));
        Assert.Equal((0, 911), (unit.GetTalentDamageExternEffect(40, 900), unit.GetTalentDamageExternEffect(40, 910)));
        // Effect 901 was only ever a stored result and never a key, so asking for it gives 0.
        Assert.Equal((905, 0), (unit.GetTalentEffectExternEffect(900), unit.GetTalentEffectExternEffect(901)));
    }

    [Fact]
    public void The_front_reduction_and_blind_offset_are_kept_as_set()
    {
        CoreSprite unit = f.Hero(0);
        Assert.Equal((0f, 0f), (unit.GetFaceMianShang(), unit.GetZhiMangOffset()));
        unit.SetFaceMianShang(0.4f);
        unit.SetZhiMangOffset(3f);
        Assert.Equal((0.4f, 3f), (unit.GetFaceMianShang(), unit.GetZhiMangOffset()));
        // Setting 0 is an ordinary store that takes the reduction away again; it is not ignored as
        // an empty value.
        unit.SetFaceMianShang(0f);
        Assert.Equal(0f, unit.GetFaceMianShang());
    }

    [Fact]
    public void A_talent_skill_joins_the_skill_list_on_row_0_at_level_1()
    {
        CoreSprite unit = f.Hero(0, true, 30);
        unit.AddTalentSkill(43);
        // The talent skill is added behind the unit's own. That order matters, because GetSkill
        // falls back to the first entry for an unknown id.
        Assert.Equal([30, 43], unit.GetSkillList().Select(s => s.GetId()));
        CoreSkill skill = unit.GetSkill(43)!;
        // The skill refers to the very row object in the static table, not to a copy, so changing
        // that row would change it for whatever else reads the table.
        Assert.Same(StaticDatar.G.m_NSkill_dic!.GetElement(43)!.Coll[0], skill.GetRawdata());
        Assert.Equal((0, 1), (skill.GetFw(), skill.m_lv));
        Assert.True(skill.IsBaseSkill());
        // Row 0 has a cooldown of 2000 ms, giving 2 s; the second row would give 9 s.
        Assert.Equal(2f, skill.GetMaxCD());
    }

    [Theory]
    [InlineData(290, 5f)]
    [InlineData(300, 0f)]
    public void A_passive_talent_skill_fires_on_its_event_like_the_units_own(int hp, float cd)
    {
        CoreSprite unit = f.Hero(0, true, 30);
        unit.AddTalentSkill(44);
        unit.UpdateHp(hp);
        // The event is raised by hand after the HP is set. At 290 of 1000 the ratio is below the
        // row's 30 % and the skill fires; at 300 it is exactly on the bound and does not.
        unit.SkillEventNotify(CoreSkillEvent.HP_DIYU, 0, f.Engine, null, f.Actions);
        // The cooldown serves as the sign of firing: 5 s if the skill was taken just now, 0 if it
        // was not.
        Assert.Equal(cd, unit.GetSkill(44)!.GetCD());
    }

    [Fact]
    public void A_talent_skill_without_a_record_is_logged_and_left_out()
    {
        CoreSprite unit = f.Hero(0, true, 30);
        using var log = new LogCapture();
        // The table has no skill 77. The call must return normally and leave the list as it was,
        // with the log line as the only trace.
        unit.AddTalentSkill(77);
        Assert.Equal([30], unit.GetSkillList().Select(s => s.GetId()));
        Assert.Contains(log.Lines, l => l.Contains("[CoreSprite]") && l.Contains("77"));
    }

    [Fact]
    public void Talents_are_kept_through_a_reborn()
    {
        CoreSprite unit = f.Hero(0, true, 30);
        CoreSprite target = Target(100);
        unit.SetLowHpDamageOffset(0.3f, 0.2f, 40f);
        unit.SetTalentSkillDamageUp(30, 0.1f, 5f);
        unit.AddTalentSkill(41);
        // HP is set to 0 first so that the reborn starts from a dead unit, and the full 1000
        // afterwards shows that it took place.
        unit.UpdateHp(0);
        unit.Reborn(f.Actions, true);
        Assert.Equal(1000, unit.GetHp());
        // Band and skill entry both survive and still add up: 0.2 + 0.1 = 0.3 and 40 + 5 = 45, for
        // a target at a ratio of 0.1.
        Assert.Equal((0.3f, 45f), (unit.GetTalentDamageOffset(target, 30), unit.GetTalentDamageExtern(target, 30)));
        Assert.Equal([30, 41], unit.GetSkillList().Select(s => s.GetId()));
    }
}
