/*
 * Tests how a unit's skills keep their cooldowns, switch to follow-up rows and fire passively on
 * events. A test casts through Cast or UseSkill, or raises an event with SkillEventNotify, then
 * reads the skill's cooldown or the engine's clip list to see what fired. Table times are in
 * milliseconds and skill times in seconds. The online test also depends on the static FightState
 * and OnlineMgr, which Dispose sets back for the tests that follow.
 */
using Game.Battle.Core;
using Game.Battle.Runner;
using Game.Battle.Skills;
using Game.Fight;
using static Game.Tests.Battle.Core.SkillUnitFixture;
using NetworkFrame;

namespace Game.Tests.Battle.Core;

/// <summary>Cooldowns, follow-up chains and the triggers of passive skills.</summary>
public sealed class CoreSkillTests : IDisposable
{
    // 10: A, follow-up 11 within 2 s, cooldown 10 s. 11: B, cooldown 3 s. 12: shares 1.5 s. 13 takes shared cooldowns.
    // 20..24: passive skills on HP_DIYU 30 %, COST_RES 50, USE_SKILL of a base skill, SKILL_HIT_TO_OTHER on enemies, BE_EFFECT 7.
    private readonly SkillUnitFixture f = new(("NSkill", Rows(
        Skill(10, "\"n\":\"A\",\"p\":11,\"p_t\":2000,\"cd\":10000,\"t_t\":1"),
        Skill(11, "\"n\":\"B\",\"cd\":3000,\"t_t\":1"),
        Skill(12, "\"n\":\"S\",\"cd\":8000,\"s_cd\":1500,\"t_t\":1"),
        Skill(13, "\"n\":\"T\",\"b_s_cd\":1,\"t_t\":1"),
        Skill(14, "\"n\":\"base\",\"b_s\":1,\"t_t\":1"),
        Skill(20, "\"n\":\"low\",\"t_t\":0,\"t_a\":[8,30],\"cd\":5000"),
        Skill(21, "\"n\":\"cost\",\"t_t\":0,\"t_a\":[11,50]"),
        Skill(22, "\"n\":\"onbase\",\"t_t\":0,\"t_a\":[4,1]"),
        Skill(23, "\"n\":\"onenemy\",\"t_t\":0,\"t_a\":[14,0,1]"),
        Skill(24, "\"n\":\"effect\",\"t_t\":0,\"t_a\":[12,7]"),
        Skill(25, "\"n\":\"mp\",\"t_t\":1,\"c_m\":30"))),
        ("NBuffer", Rows(Buffer(1, 7))),
        ("NSkillEffectSpe", Rows(Spe(100, 6, bufferRow: 1, deps: Dep(1, 5000)))));

    /// <summary>
    /// These values are static and outlive the test instance. Left as the online test sets them,
    /// they would make later passives go out as messages instead of firing directly.
    /// </summary>
    public void Dispose()
    {
        f.Dispose();
        FightState.currentFightType = FightType.STORY;
        FightState.isMaster = false;
        OnlineMgr.ResetCurrent();
    }

    /// <summary>
    /// Casts by the skill's own id, also while its follow-up is current: the second Cast(unit, 10)
    /// of the chain test is the cast of row 11. The cost is passed as 0, so MP plays no part.
    /// </summary>
    private void Cast(CoreSprite unit, int id)
    {
        CoreSkill skill = unit.GetSkill(id)!;
        unit.UseSkill(id, skill.GetMaxCD(), 0, skill.GetRawdata()!, f.Actions);
    }

    /// <summary>
    /// Row 12 has 8 s: minus 3 leaves 5, and minus 10 would be -2 and is held at 0.
    /// </summary>
    [Theory]
    [InlineData(3f, 5f)]
    [InlineData(10f, 0f)]
    public void A_cooldown_reduction_shortens_the_maximum_but_never_below_zero(float sub, float max)
    {
        CoreSkill skill = f.Hero(0, true, 12).GetSkill(12)!;
        skill.SetSubCD(sub);
        Assert.Equal(max, skill.GetMaxCD());
    }

    [Fact]
    public void SetCD_only_raises_and_ResetCD_clears_at_most_to_zero()
    {
        CoreSkill skill = f.Hero(0, true, 12).GetSkill(12)!;
        skill.SetCD(4f);
        // A shorter cooldown must not replace a longer one that is still running, so 4 s stay
        // after a request for 2 s. Taking 10 s off the 4 then gives 0, not -6.
        skill.SetCD(2f);
        Assert.Equal(4f, skill.GetCD());
        skill.ResetCD(10f);
        Assert.Equal(0f, skill.GetCD());
    }

    [Fact]
    public void A_follow_up_cast_inside_its_window_returns_to_the_own_row_with_what_is_left_of_its_cooldown()
    {
        CoreSprite unit = f.Hero(0, true, 10);
        Cast(unit, 10);
        CoreSkill skill = unit.GetSkill(10)!;
        // The first cast puts row 11 in place with no cooldown, so it can follow at once. The 10 s
        // of row 10 are saved in m_base_cd meanwhile.
        Assert.Equal((11, 0f), (skill.GetRealId(), skill.GetCD()));
        Assert.Equal(10f, skill.m_base_cd);

        unit.FinishSkill(true);
        // 15 ticks of 0.1 s make 1.5 s, inside the 2 s window. The saved cooldown ran on during
        // that time, so 10 - 1.5 = 8.5 s are left, and the 3 s of row 11 do not replace them.
        f.Run(unit, 15, 0.1f);
        Cast(unit, 10);

        Assert.Equal(10, skill.GetRealId());
        Assert.Equal(8.5f, skill.GetCD(), 3);
        // A value of -1 means that no follow-up window is open.
        Assert.Equal(-1f, skill.m_parent_tick);
    }

    [Fact]
    public void A_window_that_runs_out_returns_to_the_own_row_with_the_saved_cooldown_left()
    {
        CoreSprite unit = f.Hero(0, true, 10);
        Cast(unit, 10);
        CoreSkill skill = unit.GetSkill(10)!;
        // After 1.9 s the follow-up is still current; the 20th tick completes the 2 s and brings
        // row 10 back with 10 - 2 = 8 s. The tolerance absorbs the rounding of the added 0.1 s
        // steps.
        f.Run(unit, 19, 0.1f);
        Assert.Equal(11, skill.GetRealId());
        f.Run(unit, 1, 0.1f);
        Assert.Equal(10, skill.GetRealId());
        Assert.Equal(8f, skill.GetCD(), 3);
    }

    [Fact]
    public void A_shared_cooldown_reaches_only_the_skills_that_take_it()
    {
        CoreSprite unit = f.Hero(0, true, 12, 13, 11);
        // Skill 11 starts at 0.5 s, below the shared 1.5 s, so a shared cooldown that wrongly
        // reached it would raise the value and be seen.
        unit.GetSkill(11)!.SetCD(0.5f);
        Cast(unit, 12);
        // The expected value is written as the same float product because 1500 * 0.001f can differ
        // from 1.5f in the last bit, and this comparison is exact.
        Assert.Equal(1500 * 0.001f, unit.GetSkill(13)!.GetCD());
        Assert.Equal(0.5f, unit.GetSkill(11)!.GetCD());
        Assert.Equal(8f, unit.GetSkill(12)!.GetCD());
    }

    /// <summary>
    /// Firing is read from the cooldown: 5000 ms in the row become 5 s, and 0 means that nothing
    /// fired. HP exactly at the bound does not count as low.
    /// </summary>
    [Theory]
    [InlineData(290, true)]
    [InlineData(300, false)]
    public void A_low_hp_passive_fires_only_below_its_bound(int hp, bool fires)
    {
        CoreSprite unit = f.Hero(0, true, 20);
        unit.UpdateHp(hp);
        unit.SkillEventNotify(CoreSkillEvent.HP_DIYU, 0, f.Engine, null, f.Actions);
        Assert.Equal(fires ? 5f : 0f, unit.GetSkill(20)!.GetCD());
    }

    /// <summary>
    /// A cooldown of 0 counts as ready. With 0.01 s left the event is dropped and the remaining
    /// time stays as it was.
    /// </summary>
    [Theory]
    [InlineData(0.01f, false)]
    [InlineData(0f, true)]
    public void A_passive_on_cooldown_does_not_fire_and_one_at_exactly_zero_starts_its_full_cooldown(float cd, bool fires)
    {
        CoreSprite unit = f.Hero(0, true, 20);
        CoreSkill skill = unit.GetSkill(20)!;
        skill.m_cd = cd;
        unit.UpdateHp(100);
        unit.SkillEventNotify(CoreSkillEvent.HP_DIYU, 0, f.Engine, null, f.Actions);
        Assert.Equal(fires ? 5f : cd, skill.GetCD());
    }

    /// <summary>
    /// The bound is inclusive: 50 fires and 49 does not. What counts is the amount passed to
    /// UseSkill, as row 11 itself names no cost.
    /// </summary>
    [Theory]
    [InlineData(50, 1)]
    [InlineData(49, 0)]
    public void A_cost_passive_fires_for_a_cast_that_spent_its_bound(int spent, int fired)
    {
        CoreSprite unit = f.Hero(0, true, 11, 21);
        unit.UpdateMp(100);
        unit.UseSkill(11, 3f, spent, unit.GetSkill(11)!.GetRawdata()!, f.Actions);
        Assert.Equal(100 - spent, unit.GetMp());
        Assert.Equal(fired, f.Engine.GetSkillEffectPlayer().m_clip_list.Count(e => e.m_skill_id == 21));
    }

    /// <summary>
    /// The cast id is looked up in the skill table, not among the unit's skills, since this hero
    /// owns just skill 22. Row 14 has b_s set, row 11 does not, and 999 has no row, which must
    /// count as no match.
    /// </summary>
    [Theory]
    [InlineData(14, true)]
    [InlineData(11, false)]
    [InlineData(999, false)]
    public void A_use_skill_passive_with_filter_1_fires_only_for_base_skills_of_the_table(int cast, bool fires)
    {
        CoreSprite unit = f.Hero(0, true, 22);
        unit.SkillEventNotify(CoreSkillEvent.USE_SKILL, cast, f.Engine, null, f.Actions);
        Assert.Equal(fires, f.Engine.GetSkillEffectPlayer().m_clip_list.Any(e => e.m_skill_id == 22));
    }

    /// <summary>
    /// The hit unit is passed along with the event, and its team decides: the owner is on team
    /// true, so an other unit built with true is an ally.
    /// </summary>
    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void A_hit_passive_for_enemies_ignores_hits_on_allies(bool sameTeam, bool fires)
    {
        CoreSprite unit = f.Hero(0, true, 23);
        CoreSprite other = f.Hero(1, sameTeam);
        unit.SkillEventNotify(CoreSkillEvent.SKILL_HIT_TO_OTHER, 14, f.Engine, other, f.Actions);
        Assert.Equal(fires, f.Engine.GetSkillEffectPlayer().m_clip_list.Any(e => e.m_skill_id == 23));
    }

    [Fact]
    public void A_buffer_of_the_named_type_fires_the_effect_passive_when_it_lands()
    {
        CoreSprite unit = f.Hero(0, true, 24);
        // No event is raised by hand here. Effect 100 puts buffer row 1 on the unit, its type 7
        // matches the filter of skill 24, and the landing itself sends the event.
        unit.PushEffect(f.Engine, 1, unit, false, Game.StaticData.StaticDatar.G.m_NSkillEffectSpe_dic!.GetElement(100)!, f.Actions);
        Assert.Contains(f.Engine.GetSkillEffectPlayer().m_clip_list, e => e.m_skill_id == 24);
    }

    [Fact]
    public void Online_only_the_master_fires_and_it_does_so_through_the_shared_message()
    {
        FightState.currentFightType = FightType.CLUB_FUBEN;
        Game.Features.Guild.UnionInfo.Instance.fubenState.single = false; // a team raid, fought online
        OnlineMgr.ResetCurrent();
        CoreSprite unit = f.Hero(0, true, 20);
        unit.UpdateHp(100);
        unit.SkillEventNotify(CoreSkillEvent.HP_DIYU, 0, f.Engine, null, f.Actions);
        // A client that is not the master neither sends a message nor starts the cooldown,
        // although the HP condition is met.
        Assert.Empty(OnlineMgr.GetSingle().SentSync);
        Assert.Equal(0f, unit.GetSkill(20)!.GetCD());

        FightState.isMaster = true;
        unit.SkillEventNotify(CoreSkillEvent.HP_DIYU, 0, f.Engine, null, f.Actions);
        var msg = Assert.IsType<DmUseTalentSkill>(Assert.Single(OnlineMgr.GetSingle().SentSync).msg);
        Assert.Equal((0, 20, -1), (msg.m_id, msg.m_skill_id, msg.m_target_id));
        // Sending does not fire the passive yet. The cooldown starts when the message is carried
        // out, so the master takes the same path as a client that receives it.
        Assert.Equal(0f, unit.GetSkill(20)!.GetCD());
        // The message holds just ids (unit 0, skill 20, -1 for no target), so it needs the engine
        // before DoLogic can find the unit.
        msg.BoundCoreEngine(f.Engine);
        msg.DoLogic();
        Assert.Equal(5f, unit.GetSkill(20)!.GetCD());
    }

    /// <summary>
    /// The need of 30 MP is inclusive: 29 is short, 30 is enough. SwitchWait then makes the check
    /// fail with the MP unchanged, so a false from ResOk does not prove a lack of MP.
    /// </summary>
    [Fact]
    public void Resources_are_short_while_waiting_in_a_front_swing_and_when_mp_is_below_the_need()
    {
        CoreSprite unit = f.Hero(0, true, 25);
        CoreSkill skill = unit.GetSkill(25)!;
        unit.UpdateMp(29);
        Assert.False(skill.ResOk());
        unit.UpdateMp(30);
        Assert.True(skill.ResOk());
        skill.SwitchWait(true);
        Assert.False(skill.ResOk());
    }
}
