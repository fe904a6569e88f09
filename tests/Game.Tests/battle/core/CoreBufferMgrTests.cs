/*
 * Follows a unit's buffers from push to removal and checks both the attribute they change and the
 * actions they emit. Push applies an effect row through the unit, Attack reads the resulting
 * bonus, and f.Run updates the unit so that finished buffers leave the list. Ending takes two
 * steps: the effect is undone and the buffer marked finished at once, while the list, the type
 * lookup and RaRemoveBuffer follow at the next update.
 */
using Game.Battle.Client;
using Game.Battle.Core;
using Game.Features.Growth;
using Game.StaticData;
using Game.StaticData.Records;
using static Game.Tests.Battle.Core.SkillUnitFixture;

namespace Game.Tests.Battle.Core;

/// <summary>Pushes, stacks and refreshes, shields, dispels and removal of a unit's buffers.</summary>
public sealed class CoreBufferMgrTests : IDisposable
{
    // 300: +attack, 3 stacks, 5 s. 301: stun 5 s. 302: stun 2 s. 303: +attack until the next cast. 304: +attack 10 s.
    private readonly SkillUnitFixture f = new(
        ("NBuffer", Rows(Buffer(1, 5), Buffer(2, 8), (3, "{\"id\":3,\"icon\":\"\",\"etype\":[9]}"))),
        ("NSkillEffectSpe", Rows(
            Spe(300, 6, bufferRow: 1, dieJia: 3, deps: Dep(1, 5000), args: [10, 0, 0]),
            Spe(301, 103, bufferRow: 2, deps: Dep(1, 5000)),
            Spe(302, 103, bufferRow: 2, deps: Dep(1, 2000)),
            Spe(303, 6, bufferRow: 3, deps: Dep(3, 0), args: [7, 0, 0]),
            Spe(304, 6, bufferRow: 1, deps: Dep(1, 10000), args: [1, 0, 0]))));

    public void Dispose() => f.Dispose();

    private static JDNSkillEffectSpe Row(int id) => StaticDatar.G.m_NSkillEffectSpe_dic!.GetElement(id)!;

    /// <summary>
    /// Returns the buffer now holding the effect, which is the existing one when the push stacks or
    /// refreshes, or null when the unit refuses it.
    /// </summary>
    private IBuffer? Push(CoreSprite unit, CoreSprite maker, int row, bool debuff = false) =>
        unit.PushEffect(f.Engine, 1, maker, debuff, Row(row), f.Actions);

    private static int Attack(CoreSprite unit) => (int)unit.GetAtt(AttType.PHY_ATTACK);

    [Fact]
    public void Three_pushes_from_one_maker_stack_to_three_and_a_fourth_only_refreshes()
    {
        CoreSprite unit = f.Hero(0);
        IBuffer first = Push(unit, unit, 300)!;
        Push(unit, unit, 300);
        Push(unit, unit, 300);
        // Three stacks of 10 attack give 30. The fourth push, 2 s later, adds nothing but starts
        // the 5 s again, so the buffer lasts through five more updates of 1 s.
        Assert.Equal((3, 30), (first.GetDiejiaNum(), Attack(unit)));
        f.Run(unit, 2, 1f);
        Assert.Same(first, Push(unit, unit, 300));
        Assert.Equal((3, 30, 5f), (first.GetDiejiaNum(), Attack(unit), first.GetEndTime()));
        Assert.Single(unit.m_buffer_mgr.m_buffer_list);

        f.Run(unit, 5, 1f);
        Assert.Empty(unit.m_buffer_mgr.m_buffer_list);
        Assert.Equal(0, Attack(unit));
    }

    [Fact]
    public void One_effect_row_from_two_makers_gives_two_buffers_but_a_special_state_gives_one()
    {
        CoreSprite unit = f.Hero(0);
        CoreSprite a = f.Hero(1, false), b = f.Hero(2, false);
        // An ordinary effect is kept apart by maker, so two makers give 10 + 10 attack. The stun
        // below is one per unit whoever made it, and the second push returns the first buffer.
        Push(unit, a, 300);
        Push(unit, b, 300);
        Assert.Equal(2, unit.m_buffer_mgr.m_buffer_list.Count);
        Assert.Equal(20, Attack(unit));

        CoreSprite other = f.Hero(3);
        IBuffer stun = Push(other, a, 301)!;
        Assert.Same(stun, Push(other, b, 301));
        Assert.Single(other.m_buffer_mgr.m_buffer_list);
        Assert.Equal(BufferType.SPE, stun.GetBufferType());
    }

    [Fact]
    public void A_stun_refreshed_by_a_shorter_row_keeps_the_longer_time()
    {
        CoreSprite unit = f.Hero(0);
        IBuffer stun = Push(unit, unit, 301)!;
        // 3 s of the 5 s stun have run when the 2 s row arrives. The end time stays 5 and is not
        // cut to 2.
        f.Run(unit, 3, 1f);
        Push(unit, unit, 302);
        Assert.Equal(5f, stun.GetEndTime());
    }

    [Fact]
    public void A_talent_extension_on_the_buffer_row_lengthens_the_effect()
    {
        CoreSprite unit = f.Hero(0);
        // Set before the push: the row's 5 s and the extra 1.5 s make 6.5 s.
        unit.SetTelentEffectTimeExtern(1, 1, 1.5f);
        Assert.Equal(6.5f, Push(unit, unit, 300)!.GetEndTime());
    }

    [Fact]
    public void A_stun_lifted_twice_is_restored_by_one_reset_and_a_reset_alone_changes_nothing()
    {
        CoreSprite unit = f.Hero(0);
        IBuffer stun = Push(unit, f.Hero(1, false), 301)!;
        // Nothing has been lifted yet, so this reset must not add a second stun to the state's
        // count. The count of 1 at the end shows that neither this call nor the doubled lift upset
        // the balance.
        stun.ResetTemp();
        Assert.True(unit.StateCheck(AttType.STUN));
        stun.RebackTemp();
        stun.RebackTemp();
        Assert.False(unit.StateCheck(AttType.STUN));
        stun.ResetTemp();
        Assert.True(unit.StateCheck(AttType.STUN));
        Assert.Equal(1, unit.m_state_list.Single(s => s.att == AttType.STUN).num);
    }

    [Fact]
    public void A_second_shield_from_the_same_maker_and_row_refreshes_the_time_only()
    {
        CoreSprite unit = f.Hero(0);
        unit.PushDun(f.Engine, 1, 9, null, unit, 100, 4f, f.Actions);
        // 60 of 100 is absorbed, leaving 40. The second push offers 500 but does not refill the
        // shield; it only starts the 4 s again.
        Assert.Equal(0, unit.CostDun(60, f.Actions));
        f.Run(unit, 3, 1f);
        unit.PushDun(f.Engine, 1, 9, null, unit, 500, 4f, f.Actions);
        CbHuDun dun = Assert.IsType<CbHuDun>(Assert.Single(unit.m_buffer_mgr.m_buffer_list));
        Assert.Equal((40, 4f), (unit.GetDun(), dun.GetEndTime()));
    }

    [Fact]
    public void Shields_absorb_oldest_first_and_both_end_when_used_up()
    {
        CoreSprite unit = f.Hero(0);
        unit.PushDun(f.Engine, 1, 9, null, unit, 30, 0f, f.Actions);
        unit.PushDun(f.Engine, 1, 10, null, unit, 50, 0f, f.Actions);
        // The shields hold 30 + 50 = 80, so 20 of the 100 comes through. They are removed at the
        // next update, each with its own action.
        Assert.Equal(20, unit.CostDun(100, f.Actions));
        f.Run(unit, 1, 0.1f);
        Assert.Empty(unit.m_buffer_mgr.m_buffer_list);
        Assert.Equal(2, f.Of<RaRemoveBuffer>().Count);
    }

    /// <summary>
    /// A hit equal to the shield leaves nothing over but still ends it; 60 leaves 40 standing, and
    /// 130 passes on 30. The finished shield can still be read from the list because no update has
    /// run.
    /// </summary>
    [Theory]
    [InlineData(100, 0, true)]
    [InlineData(60, 0, false)]
    [InlineData(130, 30, true)]
    public void A_shield_hit_for_its_amount_or_more_ends_and_passes_the_rest(int damage, int left, bool ends)
    {
        CoreSprite unit = f.Hero(0);
        unit.PushDun(f.Engine, 1, 9, null, unit, 100, 0f, f.Actions);
        Assert.Equal(left, unit.CostDun(damage, f.Actions));
        Assert.Equal(ends, unit.m_buffer_mgr.m_buffer_list[0].m_finish);
    }

    [Fact]
    public void After_Clear_the_types_are_still_listed_until_the_next_update()
    {
        CoreSprite unit = f.Hero(0);
        Push(unit, unit, 300);
        unit.ClearBuffer(f.Actions);
        // The attack bonus goes at once, but the list of types is rebuilt in the update, so code
        // that asks between the two still sees type 5.
        Assert.Equal(0, Attack(unit));
        Assert.True(unit.HasBufferType(5));
        f.Run(unit, 1, 0.1f);
        Assert.False(unit.HasBufferType(5));
    }

    [Fact]
    public void A_debuff_dispel_leaves_buffs_and_undispellable_buffers_and_each_dispelled_buffer_is_removed_once()
    {
        CoreSprite unit = f.Hero(0);
        CoreSprite a = f.Hero(1, false), b = f.Hero(2, false), c = f.Hero(3, false);
        IBuffer buff = Push(unit, a, 300, debuff: false)!;
        IBuffer debuff = Push(unit, b, 300, debuff: true)!;
        IBuffer locked = Push(unit, c, 300, debuff: true)!;
        // The third buffer is a debuff of the same type that may not be dispelled, so the flag
        // alone must save it.
        locked.SetCanQuXiao(false);
        f.Actions.Clear();

        // The second call finds the debuff already finished and must not undo it again. Two of the
        // three buffers remain, which is 20 attack and one remove action.
        unit.RemoveBufferByBufferType(5, true, f.Actions);
        unit.RemoveBufferByBufferType(5, true, f.Actions);
        f.Run(unit, 1, 0.1f);

        RaRemoveBuffer removed = Assert.Single(f.Of<RaRemoveBuffer>());
        Assert.Same(debuff, removed.m_core_buffer);
        Assert.Equal([buff, locked], unit.m_buffer_mgr.m_buffer_list);
        Assert.Equal(20, Attack(unit));
        unit.RemoveBufferByBufferType(5, false, f.Actions);
        // Finished buffers stay listed until an update, so they are filtered out here.
        Assert.Equal([locked], unit.m_buffer_mgr.m_buffer_list.Where(x => !x.m_finish));
    }

    [Fact]
    public void An_effect_ending_at_the_next_cast_is_undone_once_and_removed_at_the_next_update()
    {
        CoreSprite unit = f.Hero(0);
        IBuffer once = Push(unit, unit, 303)!;
        Assert.Equal(7, Attack(unit));
        // The cast ends the effect and takes the 7 attack back. The second cast and the clear both
        // reach the same finished buffer; undoing it again would bring the attack to -7.
        unit.m_buffer_mgr.AttackMsg(f.Actions);
        Assert.Equal(0, Attack(unit));
        unit.m_buffer_mgr.AttackMsg(f.Actions);
        unit.ClearBuffer(f.Actions);
        f.Run(unit, 1, 0.1f);
        Assert.Equal(0, Attack(unit));
        Assert.Same(once, Assert.Single(f.Of<RaRemoveBuffer>()).m_core_buffer);
    }

    [Fact]
    public void The_buffer_text_lists_icons_with_their_time_left()
    {
        CoreSprite unit = f.Hero(0);
        Assert.Equal("", unit.GetBufferStr());
        Push(unit, unit, 301);
        Push(unit, unit, 304);
        // After 2.5 s the stun has 2500 ms left of 5 s and row 304 has 7500 of 10 s. Row 303 has
        // an empty icon and is left out of the text. Entries read icon&milliseconds and are joined
        // by ^.
        f.Run(unit, 1, 2.5f);
        Push(unit, f.Hero(1, false), 303);
        Assert.Equal("i2&2500^i1&7500", unit.GetBufferStr());
    }

    [Fact]
    public void A_dead_unit_takes_no_effect_and_an_immune_unit_none_of_the_immune_type()
    {
        CoreSprite unit = f.Hero(0);
        // Row 300 uses a buffer of type 5 and is refused, while the stun's type is 8 and gets
        // through.
        unit.PushMianYi(5);
        Assert.Null(Push(unit, unit, 300));
        Assert.NotNull(Push(unit, unit, 301));
        unit.UpdateHp(0);
        Assert.Null(Push(unit, unit, 304));
    }
}
