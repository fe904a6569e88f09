/*
 * Follows a unit's cast from UseSkill through the front swing to the take, which emits
 * RaRealUseSkill and starts the cooldown, and on to the end of the cast or an outside FinishSkill.
 * The tests start casts through Cast, move time with f.Run and read actions through f.Of. Some
 * also listen on the process-wide EventManager or use the current fight's statistics, so they undo
 * that in a finally block. The rest cover clear types, take limits, the editor's messages, check
 * points, skill lookup and the filter for repeated effects.
 */
using Engine;
using Game.Battle.Ai;
using Game.Battle.Client;
using Game.Battle.Core;
using Game.Battle.Skills;
using Game.Features.Growth;
using Game.Fight;
using Game.Tests.TutorialGuide;
using Game.Tutorial;
using GameCore;
using static Game.Tests.Battle.Core.SkillUnitFixture;

namespace Game.Tests.Battle.Core;

/// <summary>A unit's casts: swings, locks, clear types, take limits, notices and recent effects.</summary>
public sealed class CoreSpriteSkillTests : IDisposable
{
    /// <summary>
    /// Times in the rows are milliseconds and come out as seconds: skill 31 has a front swing of
    /// 0.3 s, a cast of 1 s and a cooldown of 4 s. Skills 33 and 34 both name type 5, the type that
    /// buffer row 1 carries through effect 200.
    /// </summary>
    private readonly SkillUnitFixture f = new(("NSkill", Rows(
        Skill(30, "\"n\":\"instant\",\"qy\":0,\"hy\":500,\"t_t\":1"),
        Skill(31, "\"n\":\"swing\",\"qy\":300,\"hy\":1000,\"cd\":4000,\"t_t\":1"),
        Skill(32, "\"n\":\"endless\",\"qy\":0,\"hy\":0,\"t_t\":1"),
        Skill(33, "\"n\":\"cleanse\",\"qy\":0,\"hy\":100,\"c_e\":[5],\"t_t\":1"),
        Skill(34, "\"n\":\"limited\",\"t_l_c\":[{\"l\":1,\"a1\":5,\"a2\":0}],\"t_t\":1"))),
        ("NBuffer", Rows(Buffer(1, 5))),
        ("NSkillEffectSpe", Rows(Spe(200, 103, bufferRow: 1, deps: Dep(1, 5000)))));

    public void Dispose() => f.Dispose();

    /// <summary>
    /// Starts a cast directly, without asking CanUseSkill first. The unit must own the id: GetSkill
    /// falls back to the first skill, so an unknown id would be cast with another skill's row and
    /// cooldown.
    /// </summary>
    private void Cast(CoreSprite unit, int id, int mp = 0)
    {
        CoreSkill skill = unit.GetSkill(id)!;
        unit.UseSkill(id, skill.GetMaxCD(), mp, skill.GetRawdata()!, f.Actions);
    }

    /// <summary>
    /// Puts effect 200 on the unit, whose buffer of type 5 the tests read back as the STUN state.
    /// </summary>
    private IBuffer Stun(CoreSprite unit, CoreSprite maker) =>
        unit.PushEffect(f.Engine, 1, maker, true, Game.StaticData.StaticDatar.G.m_NSkillEffectSpe_dic!.GetElement(200)!, f.Actions)!;

    [Fact]
    public void A_row_without_front_swing_is_taken_at_once_and_cannot_be_broken_by_a_hit()
    {
        CoreSprite unit = f.Hero(0, true, 30);
        Cast(unit, 30);
        // No tick has run, so the take happened inside UseSkill itself. The front swing timer
        // stays at its idle value -1, which leaves a hit nothing to break.
        Assert.Single(f.Of<RaRealUseSkill>());
        Assert.False(unit.CanCancleSkillByDamage());
        Assert.Equal(-1f, unit.m_qianyao_tick);
    }

    [Fact]
    public void A_front_swing_takes_the_skill_after_0_3_s_and_the_cast_ends_after_1_s()
    {
        CoreSprite unit = f.Hero(0, true, 31);
        Cast(unit, 31);
        Assert.True(unit.CanCancleSkillByDamage());
        Assert.False(unit.CanUseSkill());
        f.Run(unit, 2, 0.1f);
        Assert.Empty(f.Of<RaRealUseSkill>());
        // The cooldown is still 0 after 0.2 s because it starts with the take, not with the start
        // of the cast.
        Assert.Equal(0f, unit.GetSkill(31)!.GetCD());
        f.Run(unit, 2, 0.1f);
        Assert.Single(f.Of<RaRealUseSkill>());
        Assert.False(unit.CanCancleSkillByDamage());
        // By 0.4 s the take has happened and at most a tick or so has come off the 4 s, so more
        // than 3.8 s must remain.
        Assert.True(unit.GetSkill(31)!.GetCD() > 3.8f);
        f.Run(unit, 5, 0.1f);
        Assert.False(unit.CanUseSkill());
        // This reaches 1.1 s. The cast's 1 s therefore counts from its start and includes the
        // front swing; added after it, the cast would last until 1.3 s.
        f.Run(unit, 2, 0.1f);
        // The check without a row looks at the running cast only: most of the 4 s cooldown is
        // still left here.
        Assert.True(unit.CanUseSkill());
        Assert.Equal(1, Assert.Single(unit.GetFrPlayerInfo().skill_list, s => s.id == 31).num);
    }

    [Fact]
    public void A_row_without_cast_time_keeps_casting_until_finished_from_outside_and_the_finish_is_announced()
    {
        CoreSprite unit = f.Hero(0, true, 32);
        var finished = new List<SkillFinishParameter>();
        Action<SkillFinishParameter> listener = p => finished.Add(p);
        EventManager.Instance.AddListener("SkillFinish", listener);
        try
        {
            Cast(unit, 32);
            // Ten seconds pass without an end, since the row has neither a front swing nor a cast
            // time to run out.
            f.Run(unit, 100, 0.1f);
            Assert.False(unit.CanUseSkill());
            unit.FinishSkill(false);
            Assert.True(unit.CanUseSkill());
            SkillFinishParameter p = Assert.Single(finished);
            // The argument of FinishSkill reaches listeners as AllFinished.
            Assert.Equal((unit, 32, false), (p.Sprite, p.SkillId, p.AllFinished));
        }
        finally
        {
            EventManager.Instance.RemoveListener("SkillFinish", listener);
        }
    }

    [Fact]
    public void The_take_reports_the_cast_to_the_ai_and_the_finish_ends_the_casts_aimed_turn()
    {
        CoreSprite unit = f.Hero(0, true, 31);
        var casts = new List<(CoreSprite? caster, int skill)>();
        Action<DamageRecord> listener = r => casts.Add((r.Caster, r.SkillId));
        var member = new Game.Battle.Ai.SharedCoreAiBaseMember { Value = new Game.Battle.Ai.CoreAiBaseMember { Owner = unit } };
        var aim = new AimTargetProcess(member, new Game.Battle.Ai.AiSkillParameters { SkillId = 31 });
        // A second turn by the same owner but for skill 30 shows that the finish is matched by
        // skill id and not by owner alone.
        var other = new AimTargetProcess(member, new Game.Battle.Ai.AiSkillParameters { SkillId = 30 });
        Game.Battle.Ai.BattleStatistics statistics = FightContext.Current.Statistics;
        statistics.AddAimProcess(aim);
        statistics.AddAimProcess(other);
        EventManager.Instance.AddListener(Game.Battle.Ai.BattleStatistics.SkillCastEvent, listener);
        try
        {
            Cast(unit, 31);
            f.Run(unit, 2, 0.1f);
            Assert.Empty(casts);
            f.Run(unit, 2, 0.1f);
            Assert.Equal(new[] { ((CoreSprite?)unit, 31) }, casts);
            unit.FinishSkill(false);
            Assert.True(aim.RecieveFinishEvent);
            Assert.Equal(new[] { other }, statistics.mAimTargetProcesses);
        }
        finally
        {
            EventManager.Instance.RemoveListener(Game.Battle.Ai.BattleStatistics.SkillCastEvent, listener);
            // The turn for skill 30 is still in the list at this point, so the list is emptied
            // together with the listener's removal.
            statistics.mAimTargetProcesses.Clear();
        }
    }

    [Fact]
    public void The_editors_messages_place_a_unit_flat_and_cast_without_cooldown_or_cost()
    {
        CoreSprite unit = f.Hero(0, true, 31);
        var place = new Game.Battle.Runner.DmEditSetPos(unit.GetID(), new System.Numerics.Vector3(1f, 2f, 3f), System.Numerics.Vector3.UnitX);
        place.BoundCoreEngine(f.Engine);
        // A placed unit gives an empty result, an unknown id gives null, so the two outcomes can
        // be told apart. The engine has to be bound before DoLogic, which looks the unit up by id.
        Assert.Empty(place.DoLogic()!);
        Assert.Equal(new System.Numerics.Vector3(1f, 0f, 3f), unit.GetPos());
        Assert.Equal("", place.GetMsg());
        var nobody = new Game.Battle.Runner.DmEditSetPos(999, System.Numerics.Vector3.One, System.Numerics.Vector3.UnitX);
        nobody.BoundCoreEngine(f.Engine);
        Assert.Null(nobody.DoLogic());

        int mp = unit.GetMp();
        var cast = new Game.Battle.Runner.DmEditUseSkill(31, unit.GetSkill(31)!.GetRawdata()!, 0, new List<Game.Tools.SkillEditor.SkillEffectUnit>(), unit, null, null);
        cast.BoundCoreEngine(f.Engine);
        cast.DoLogic();
        Assert.False(unit.CanUseSkill());
        // The 0.4 s run passes the take at 0.3 s, where a normal cast of skill 31 would start its
        // 4 s cooldown.
        f.Run(unit, 4, 0.1f);
        Assert.Equal(0f, unit.GetSkill(31)!.GetCD());
        Assert.Equal(mp, unit.GetMp());
    }

    [Fact]
    public void A_monster_group_reports_its_check_point_only_at_its_first_cast()
    {
        using var keys = new CheckPointLog();
        CoreSprite a = f.Monster(500, 30);
        CoreSprite b = f.Monster(501, 30);
        Cast(a, 30);
        Cast(b, 30);
        Cast(a, 30);
        // Three casts by two monsters leave one key, so the report is remembered for the group and
        // not for the unit.
        Assert.Equal(["GB_7"], keys.Keys);
    }

    [Fact]
    public void A_skill_that_clears_a_type_can_be_chosen_under_a_stun_and_its_cast_dispels_the_stun_once()
    {
        CoreSprite unit = f.Hero(0, true, 33, 30);
        CoreSprite maker = f.Hero(1, false);
        Stun(unit, maker);
        Assert.True(unit.StateCheck(AttType.STUN));
        Assert.False(unit.CanUseSkill(unit.GetSkill(30)!.GetRawdata()!));
        Assert.True(unit.CanUseSkill(unit.GetSkill(33)!.GetRawdata()!));
        // Asking whether the skill may be used must not clear anything; only the cast does.
        Assert.True(unit.StateCheck(AttType.STUN));

        Cast(unit, 33);
        // The state is lifted during the cast, while the buffer itself leaves the list on the next
        // tick.
        Assert.False(unit.StateCheck(AttType.STUN));
        f.Run(unit, 1, 0.01f);
        Assert.Single(f.Of<RaRemoveBuffer>());
        Assert.Empty(unit.m_buffer_mgr.m_buffer_list);
        // The counter ends at 0, not below: lifting the state at the cast and removing the buffer
        // later must count as one decrease.
        Assert.Equal(0, unit.m_state_list.Single(s => s.att == AttType.STUN).num);
    }

    [Fact]
    public void A_take_limit_forbids_the_cast_while_the_unit_carries_the_type()
    {
        CoreSprite unit = f.Hero(0, true, 34);
        Assert.True(unit.CanUseSkill(unit.GetSkill(34)!.GetRawdata()!));
        Stun(unit, unit);
        Assert.False(unit.CanUseSkill(unit.GetSkill(34)!.GetRawdata()!));
    }

    [Fact]
    public void A_cast_without_cost_changes_no_mp_and_still_notices_the_cost_of_0()
    {
        CoreSprite unit = f.Hero(0, true, 30);
        int mp = unit.GetMp();
        Cast(unit, 30);
        Assert.Equal(mp, unit.GetMp());
        Assert.Equal(0, Assert.Single(f.Of<RaRealUseSkill>()).m_mp);
    }

    [Fact]
    public void GetSkill_falls_back_to_the_first_skill_and_to_none_without_skills()
    {
        // An id the unit lacks yields its first skill, so a result that is not null does not prove
        // that the unit owns the id.
        Assert.Equal(30, f.Hero(0, true, 30, 31).GetSkill(99)!.GetId());
        Assert.Null(f.Hero(1).GetSkill(30));
    }

    [Theory]
    [InlineData(0.2f, true)]
    [InlineData(0.35f, false)]
    public void One_effect_on_one_unit_is_shown_once_within_0_3_s(float later, bool repeat)
    {
        // The filter reads the fight's clock, which only the fight's ticks move; the frame clock does not count.
        FightClock clock = f.Engine.m_context.Clock;
        CoreSprite unit = f.Hero(0);
        clock.Advance(0.01f);
        Assert.False(unit.CheckRecentFx(5));
        Assert.False(unit.CheckRecentFx(6));
        // Moves the frame clock by 5 s, far beyond the window of 0.3 s, yet effect 6 must still
        // count as just shown.
        new HeadlessHost().Step(5f);
        Assert.True(unit.CheckRecentFx(6));
        clock.Advance(later);
        Assert.Equal(repeat, unit.CheckRecentFx(5));
        // Asking again reuses the entry of that effect, even when its window has passed, so two
        // effects leave two entries.
        Assert.Equal(2, unit.m_recent_fx_list.Count);
    }
}
