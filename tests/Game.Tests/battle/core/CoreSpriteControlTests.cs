/*
 * Tests the states and controls that limit a unit, the predicates that movement, casting and
 * target choice read from them, and the bookkeeping of summons. SetState adds or removes pushes of
 * a state and gives it a limited life; BeControlIn and SetMoveLimit add timed locks beside it.
 * f.Run counts these times down, so a lock ends after ticks and not by itself. The tests read both
 * the predicates, such as CanMove and IsHeadFree, and the lists behind them.
 */
using Game.Battle.Client;
using Game.Battle.Core;
using Game.Battle.Runner;
using Game.Features.Growth;
using static Game.Tests.Battle.Core.CoreSpriteFixture;

namespace Game.Tests.Battle.Core;

/// <summary>Special states with their caps, immunities, controls, the predicates built on them, and summons.</summary>
public sealed class CoreSpriteControlTests : IDisposable
{
    private readonly CoreSpriteFixture f = new();

    public void Dispose() => f.Dispose();

    /// <summary>
    /// Two pushes and one pop leave a count of 1, so the stun holds; the second pop ends it. The
    /// third pop meets 0 and must stay there, because a count of -1 would swallow the next push.
    /// </summary>
    [Fact]
    public void Stuns_stack_pushes_and_pops_and_never_go_below_zero()
    {
        CoreSprite unit = f.Unit(Hero());
        unit.SetState(AttType.STUN, 1, null);
        unit.SetState(AttType.STUN, 1, null);
        unit.SetState(AttType.STUN, -1, null);
        Assert.True(unit.StateCheck(AttType.STUN));
        unit.SetState(AttType.STUN, -1, null);
        Assert.False(unit.StateCheck(AttType.STUN));
        unit.SetState(AttType.STUN, -1, null);
        // The entry stays in the list when its count reaches 0, with a life of -1, and is used
        // again by the next push.
        SpecStateInfo state = Assert.Single(unit.m_state_list);
        Assert.Equal((0, -1f), (state.num, state.life));
        unit.SetState(AttType.STUN, 1, null);
        Assert.True(unit.StateCheck(AttType.STUN)); // a lost pop does not need two pushes to stun again
    }

    /// <summary>
    /// The cap of a stun on a hero is 10 s. Pushed at 0 s and again at 8 s, it ends at 18 s instead
    /// of 10 s, and both pushes go together although neither was popped.
    /// </summary>
    [Fact]
    public void A_push_restarts_the_cap_so_a_lost_pop_frees_the_unit_one_cap_after_the_last_push()
    {
        CoreSprite unit = f.Unit(Hero());
        unit.SetState(AttType.STUN, 1, null);
        f.Run(unit, 16, 0.5f);                       // 8 s
        unit.SetState(AttType.STUN, 1, null);
        f.Run(unit, 19, 0.5f);                       // 17.5 s
        Assert.True(unit.StateCheck(AttType.STUN));
        f.Run(unit, 1, 0.5f);                        // 18 s
        Assert.False(unit.StateCheck(AttType.STUN));
        Assert.Equal(-1f, unit.m_state_list[0].life);
    }

    /// <summary>
    /// The cap depends on the kind of state and on the unit: on heroes the hard controls get 10 s
    /// and the other states here 15 s, while on a monster both kinds get 300 s. The life is read
    /// right after the push, before a tick shortens it.
    /// </summary>
    [Theory]
    [InlineData(AttType.STUN, false, 10f)]
    [InlineData(AttType.TAN_HUAN, false, 10f)]
    [InlineData(AttType.SHU_FU, false, 10f)]
    [InlineData(AttType.BING_DONG, false, 10f)]
    [InlineData(AttType.CHEN_MO, false, 15f)]
    [InlineData(AttType.DING_SHENG, false, 15f)]
    [InlineData(AttType.WU_DI, false, 15f)]
    [InlineData(AttType.STUN, true, 300f)]
    [InlineData(AttType.CHEN_MO, true, 300f)]
    public void A_states_life_is_the_control_cap_the_state_cap_or_300_s_on_monsters(AttType state, bool monster, float life)
    {
        CoreSprite unit = f.Unit(monster ? Monster() : Hero());
        unit.SetState(state, 1, null);
        Assert.Equal(life, unit.m_state_list[0].life);
    }

    /// <summary>
    /// The third argument of SetState is the source. The monster's row is checked against a foreign
    /// source, so its refused stun fails from the hero but takes hold when the monster is its own
    /// source.
    /// </summary>
    [Theory]
    [InlineData(AttType.STUN, false)]
    [InlineData(AttType.DING_SHENG, true)]
    [InlineData(AttType.KONG_JU, true)]
    public void A_monster_refuses_what_its_row_refuses_from_others_but_not_from_itself(AttType state, bool takes)
    {
        CoreSprite monster = f.Unit(Monster(sid: StubbornMonster));
        CoreSprite hero = f.Unit(Hero());
        monster.SetState(state, 1, hero);
        Assert.Equal(takes, monster.StateCheck(state));
        monster.SetState(state, 1, monster);
        Assert.True(monster.StateCheck(state));
    }

    /// <summary>
    /// The effect is passed as a number because the flags also cover attributes that are not
    /// states, such as MOVE_SPEED. Heroes have no such refusals and accept each effect listed here.
    /// </summary>
    [Theory]
    [InlineData(StubbornMonster, (int)AttType.STUN, false)]
    [InlineData(StubbornMonster, (int)AttType.MOVE_SPEED, false)]
    [InlineData(StubbornMonster, (int)AttType.BING_DONG, true)]
    [InlineData(PlainMonster, (int)AttType.STUN, true)]
    [InlineData(StubbornMonster, (int)AttType.CHEN_MO, true)]
    public void EffectCanBe_reads_the_monsters_refusal_flags(int sid, int effect, bool can)
    {
        Assert.Equal(can, f.Unit(Monster(sid: sid)).EffectCanBe(effect));
        Assert.True(f.Unit(Hero()).EffectCanBe(effect));
    }

    [Fact]
    public void A_stun_stops_a_moving_unit_in_the_same_call()
    {
        CoreSprite unit = f.Unit(Hero());
        unit.BeginMove(V(0, 0, 0), V(1, 0, 0));
        // No tick runs between the stun and the checks: SetState itself must end the movement and
        // clear the begun steering, or the unit would slide on until the next update.
        unit.SetState(AttType.STUN, 1, null);
        Assert.False(unit.IsMoving());
        Assert.False(unit.IsMoveBegin());
    }

    /// <summary>
    /// Silence blocks the head but not the feet, so SetState must not stop the movement as it does
    /// for a stun.
    /// </summary>
    [Fact]
    public void A_silence_leaves_the_move_under_way()
    {
        CoreSprite unit = f.Unit(Hero());
        unit.Move(V(5, 0, 0));
        unit.SetState(AttType.CHEN_MO, 1, null);
        Assert.True(unit.IsMoving());
    }

    // Which states block the head (turn, cast), the feet (move, be moved) and the hurt animation.
    [Theory]
    [InlineData(AttType.STUN, false, false, true)]
    [InlineData(AttType.KONG_JU, false, false, true)]
    [InlineData(AttType.MEI_HUO, false, false, true)]
    [InlineData(AttType.BING_DONG, false, false, false)]
    [InlineData(AttType.BIAN_YANG, false, false, false)]
    [InlineData(AttType.CHEN_MO, false, true, true)]
    [InlineData(AttType.DING_SHENG, true, false, true)]
    [InlineData(AttType.TAN_HUAN, true, true, true)]
    [InlineData(AttType.SHU_FU, true, true, true)]
    [InlineData(AttType.ZHI_MANG, true, true, true)]
    public void Each_state_blocks_what_it_blocks(AttType state, bool head, bool foot, bool hurt)
    {
        CoreSprite unit = f.Unit(Hero());
        // All five predicates must be true before the state is set; otherwise a false below could
        // come from the fixture and not from the state.
        Assert.True(unit.IsHeadFree() && unit.IsFootFree() && unit.CanPlayHurtAni() && unit.CanMove() && unit.CanRotate());
        unit.SetState(state, 1, null);
        Assert.Equal((head, foot, hurt), (unit.IsHeadFree(), unit.IsFootFree(), unit.CanPlayHurtAni()));
        // Without other locks CanMove follows the feet and CanRotate follows the head. A rooted
        // unit (DING_SHENG) can therefore still turn, and a silenced one (CHEN_MO) can walk but
        // not turn.
        Assert.Equal(foot, unit.CanMove());
        Assert.Equal(head, unit.CanRotate());
    }

    /// <summary>
    /// IsFootFree does not look at HP, so a true result does not mean that the unit is alive. Code
    /// that needs a living unit has to check this separately.
    /// </summary>
    [Fact]
    public void A_dead_unit_has_no_free_head_but_free_feet()
    {
        CoreSprite unit = f.Unit(Hero());
        unit.UpdateHp(0);
        Assert.False(unit.IsHeadFree());
        Assert.True(unit.IsFootFree());
    }

    /// <summary>
    /// The three locks are tested one after another on the same unit, so each must have run out,
    /// shown by CanMove being true, before the next is set.
    /// </summary>
    [Fact]
    public void The_birth_guard_the_move_lock_and_a_control_each_stop_moving()
    {
        CoreSprite unit = f.Unit(Hero());
        unit.SetBornGuid(0.6f);
        Assert.False(unit.CanMove());
        Assert.False(unit.CanRotate());
        Assert.False(unit.CanPlayHurtAni());
        // 0.7 s is one tick more than the guard of 0.6 s needs, which leaves room for the rounding
        // of 0.1 s steps. Until then the guard blocks moving, turning and the hurt animation.
        f.Run(unit, 7, 0.1f);
        Assert.True(unit.CanMove());

        // The move lock is narrower than the birth guard: it stops moving but leaves turning free.
        unit.SetMoveLimit(0.2f);
        Assert.False(unit.CanMove());
        Assert.True(unit.CanRotate());
        f.Run(unit, 3, 0.1f);
        Assert.True(unit.CanMove());

        // A control asked for 0.2 s gets a life of 0.5 s. That is why the unit is still held after
        // 0.4 s and free after 0.6 s.
        unit.BeControlIn(9, 900, 0.2f);
        Assert.Equal(0.5f, unit.m_control_list[0].life);
        Assert.False(unit.CanMove());
        f.Run(unit, 4, 0.1f);
        Assert.False(unit.CanMove());
        f.Run(unit, 2, 0.1f);
        Assert.True(unit.CanMove());
    }

    /// <summary>
    /// The question is whether something other than maker 5 with skill 900 holds the unit. An entry
    /// that shares either the maker or the skill does not count; (6, 901) differs in both and does.
    /// </summary>
    [Theory]
    [InlineData(5, 901, false)]
    [InlineData(6, 900, false)]
    [InlineData(6, 901, true)]
    [InlineData(5, 900, false)]
    public void IsControl_needs_another_maker_and_another_skill(int maker, int skill, bool controlled)
    {
        CoreSprite unit = f.Unit(Hero());
        unit.BeControlIn(maker, skill, 1f);
        Assert.Equal(controlled, unit.IsControl(5, 900));
    }

    /// <summary>
    /// Equal entries are kept separately, so one BeControlOut takes away one of the two. The call
    /// for maker 7 matches nothing and leaves the list alone.
    /// </summary>
    [Fact]
    public void A_control_out_removes_one_matching_entry()
    {
        CoreSprite unit = f.Unit(Hero());
        unit.BeControlIn(5, 900, 1f);
        unit.BeControlIn(5, 900, 1f);
        unit.BeControlOut(5, 900);
        unit.BeControlOut(7, 900);
        Assert.Single(unit.m_control_list);
    }

    /// <summary>
    /// One immunity still leaves the other kind of damage, so the AI may pick the unit. With both,
    /// it can be attacked but is no longer selected, while CAN_NO_BE_ATTACK rules out both.
    /// </summary>
    [Theory]
    [InlineData(new AttType[0], true, true)]
    [InlineData(new[] { AttType.CAN_NO_BE_ATTACK }, false, false)]
    [InlineData(new[] { AttType.WULI_MIANYI }, true, true)]
    [InlineData(new[] { AttType.MAGIC_MIANYI }, true, true)]
    [InlineData(new[] { AttType.WULI_MIANYI, AttType.MAGIC_MIANYI }, true, false)]
    public void Untargetable_and_double_immunity_keep_the_ai_away(AttType[] states, bool attackable, bool selectable)
    {
        CoreSprite unit = f.Unit(Hero());
        foreach (AttType s in states) unit.SetState(s, 1, null);
        Assert.Equal((attackable, selectable), (unit.CanBeAttack(), unit.CanBeAiSelect()));
    }

    /// <summary>
    /// The list works as a count by repetition: 3, 3, 4 minus one 3 leaves 3, 4. Dropping each 3 at
    /// once would end an immunity that a second source still holds.
    /// </summary>
    [Fact]
    public void An_immunity_pushed_twice_needs_two_pops_and_popping_an_absent_one_changes_nothing()
    {
        CoreSprite unit = f.Unit(Hero());
        unit.PushMianYi(3);
        unit.PushMianYi(3);
        unit.PushMianYi(4);
        unit.PopMianYi(3);
        unit.PopMianYi(8);
        Assert.Equal([3, 4], unit.m_mianyi_list);
    }

    /// <summary>
    /// Move, KeepMove without a BeginMove, a change of HP and a state are tried first, as none of
    /// them may wake the unit.
    /// </summary>
    [Fact]
    public void IsAwake_is_only_a_cast_or_a_steered_move_since_the_last_birth()
    {
        CoreSprite unit = f.Unit(Hero());
        unit.Move(V(3, 0, 0));
        unit.KeepMove(V(0, 0, 0), V(1, 0, 0));
        unit.UpdateHp(500);
        unit.SetState(AttType.STUN, 1, null);
        Assert.False(unit.IsAwake());
        // The stun has to go before BeginMove, because it blocks the feet and would keep the
        // steered move from starting.
        unit.SetState(AttType.STUN, -1, null);
        unit.BeginMove(V(0, 0, 0), V(1, 0, 0));
        Assert.True(unit.IsAwake());
        unit.Reborn(f.Actions, true);
        Assert.False(unit.IsAwake());
    }

    /// <summary>
    /// With a cap of 2 the third summon pushes out calls[0], which is killed (HP 0) and not just
    /// dropped from the list. The list keeps the order of arrival, so its first entry is the next
    /// to go.
    /// </summary>
    [Fact]
    public void Past_the_summon_cap_the_oldest_vanishes()
    {
        CoreSprite owner = f.Unit(Hero());
        CoreSprite[] calls = [f.Unit(Hero(1)), f.Unit(Hero(2)), f.Unit(Hero(3))];
        owner.AddCall(calls[0], 2, 10f, f.Actions);
        owner.AddCall(calls[1], 2, 10f, f.Actions);
        owner.AddCall(calls[2], 2, 10f, f.Actions);

        Assert.Equal(2, owner.GetCallNum());
        Assert.Equal([calls[1], calls[2]], owner.m_call_list);
        Assert.Equal(0, calls[0].GetHp());
        Assert.Same(owner, calls[2].m_suzhu);
        Assert.Equal(10f, calls[2].m_disaper_tick);
    }

    [Fact]
    public void A_summons_life_ends_it_through_the_update()
    {
        CoreSprite owner = f.Unit(Hero());
        CoreSprite call = f.Unit(Monster(500));
        owner.AddCall(call, 2, 0.3f, f.Actions);
        // 0.4 s outlast the life of 0.3 s. Just the summon is updated here, so it is its own end
        // that takes it off the owner's list.
        f.Run(call, 4, 0.1f);
        Assert.Equal(0, call.GetHp());
        Assert.Equal(0, owner.GetCallNum());
    }

    /// <summary>
    /// The setters store what they are given without a check: a unit may be its own lover, one unit
    /// may fill several roles, and null clears a relation.
    /// </summary>
    [Fact]
    public void Relations_are_plain_references()
    {
        CoreSprite unit = f.Unit(Hero());
        CoreSprite other = f.Unit(Monster(500));
        unit.SetEnemy(other);
        unit.SetLover(unit);
        unit.SetFollower(other);
        unit.SetLastHiter(other);
        unit.SetTarget(other);
        Assert.Equal((other, unit, other, other, other), (unit.GetEnemy(), unit.GetLover(), unit.GetFollower(), unit.GetLastHiter(), unit.m_target));
        unit.SetEnemy(null);
        Assert.Null(unit.GetEnemy());
    }
}
