/*
 * Builds fight units from hero or monster records and checks how their attributes, speed, HP, MP,
 * reborn, damage statistics and snapshots behave. A test shapes the R3HeroInfo first, since the
 * unit takes its starting values from it, then calls the unit directly or steps time with f.Run,
 * and reads the unit, the engine's lists or f.Actions. xUnit creates a new instance of the class
 * for each test case, so f starts anew. Tests that need other tables dispose f before opening
 * their own fixture with worldIsFresh. Fight type, master flag and raid id are set through static
 * state, before the unit meets them.
 */
using Game.Battle.Client;
using Game.Battle.Core;
using Game.Battle.Runner;
using Game.Features.Growth;
using Game.Features.Pve.Raid;
using Game.Fight;
using Game.Tests.TutorialGuide;
using Game.Tutorial;
using static Game.Tests.Battle.Core.CoreSpriteFixture;

namespace Game.Tests.Battle.Core;

/// <summary>Construction, identity, attributes with buffer changes, HP, MP, reborn and the statistics of a unit.</summary>
public sealed class CoreSpriteTests : IDisposable
{
    private readonly CoreSpriteFixture f = new();

    /// <summary>
    /// xUnit calls this after each case, also when the test has already disposed f itself, so the
    /// fixture's Dispose has to stand a second call.
    /// </summary>
    public void Dispose() => f.Dispose();

    [Fact]
    public void A_unit_starts_where_its_record_says_with_final_health_and_initial_mp()
    {
        R3HeroInfo info = Hero(speed: 4f);
        info.position = V(3, 7, 5);
        // An entry is a pair: a flat value and a bonus in ten-thousandths. Here 1000 * (1 + 5000 /
        // 10000) gives the 1500 expected below.
        info.atts![(int)AttType.MAX_HEALTH] = [1000, 5000];
        info.bomb_time = 12f;
        CoreSprite unit = f.Unit(info);

        // The record's height of 7 is dropped: a unit is placed on the ground plane, at y 0.
        Assert.Equal(V(3, 0, 5), unit.GetPos());
        Assert.Equal(1500, unit.GetHp());
        Assert.Equal(1500, unit.GetMaxHp());
        Assert.Equal(40, unit.GetMp());
        Assert.Equal(100, unit.GetMaxMp());
        Assert.Equal(0.5f, unit.GetRadius());
        Assert.Equal(4f, unit.GetSpeed());
        // bomb_time becomes the countdown to the unit's disappearance.
        Assert.Equal(12f, unit.m_disaper_tick);
        // The unit works on the record's own attribute array, not a copy, so later permanent
        // changes show up in the record too.
        Assert.Same(info.atts, unit.m_att_list);
        Assert.False(unit.IsAwake());
        Assert.False(unit.IsNetDitry());
        Assert.Empty(unit.m_skill_list);
        Assert.Null(unit.m_girl_god);
    }

    [Fact]
    public void Health_is_the_final_value_with_what_stamina_gives_and_mp_the_records_initial_value()
    {
        // The default fixture has to go before another one with its own tables is opened.
        f.Dispose();
        using var growth = new CoreSpriteFixture(Table("gontshi_config", StringRows(("Sta2Hea", "{\"id\":\"Sta2Hea\",\"val\":10}"))), worldIsFresh: true);
        R3HeroInfo info = Hero();
        info.atts![(int)AttType.STAMINA] = [50, 0];
        // Stamina joins the flat part before the bonus: (1000 + 50 * 10) * 1.1 = 1650. Adding it
        // after the bonus would give 1600.
        info.atts![(int)AttType.MAX_HEALTH] = [1000, 1000];
        info.init_mp = 7;

        CoreSprite unit = growth.Unit(info);

        Assert.Equal((1650, 1650, 1650, 7), (unit.GetHp(), unit.GetMaxHp(), unit.m_init_max_hp, unit.GetMp()));
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(1, true)]
    [InlineData(500, false)]
    [InlineData(501, false)]
    public void Unit_ids_come_from_the_record_left_from_0_and_right_from_500(int id, bool left)
    {
        R3HeroInfo info = left ? Hero(id) : Monster(id);
        CoreSprite unit = f.Unit(info);
        Assert.Equal(id, unit.GetID());
        Assert.Equal(left, unit.GetTeam());
        Assert.Same(unit, f.Engine.GetSprite(id));
    }

    [Theory]
    [InlineData(SpriteType.SELF, true, 3f)]
    [InlineData(SpriteType.TEAMMATE, true, 3f)]
    [InlineData(SpriteType.ENEMY, true, 3f)]
    [InlineData(SpriteType.PET, true, 3f)]
    [InlineData(SpriteType.MONSTER, false, 10f)]
    [InlineData(SpriteType.BOSS, false, 10f)]
    public void Monsters_and_bosses_are_not_heroes_sync_less_often_and_carry_their_table_id(SpriteType type, bool hero, float period)
    {
        R3HeroInfo info = hero ? Hero(3) : Monster(503, type: type);
        // The type has to be set before the unit is built, because the sync period and the global
        // id asserted below depend on it.
        info.m_type = type;
        CoreSprite unit = f.Unit(info);

        Assert.Equal(hero, unit.IsHero());
        Assert.Equal(period, unit.m_net_ditry_time);
        // Heroes are known by the user id of their record, monsters and bosses by the id of their
        // table row as text, so two monsters of one row share a global id.
        string expected = hero ? "u3" : PlainMonster.ToString(System.Globalization.CultureInfo.InvariantCulture);
        Assert.Equal(expected, unit.GetGlobalId());
        Assert.Equal(expected, unit.GetFrPlayerInfo().id);
    }

    [Fact]
    public void Skills_take_the_variant_their_entry_names_and_a_missing_variant_is_left_out_with_a_log_line()
    {
        R3HeroInfo info = Hero();
        // Both entries name skill 1001. Variant 1 leads to the row whose n is "b"; variant 5 has
        // no row, so that entry is dropped instead of falling back to another variant.
        info.skill_list = [new R3FightSkillInfo { id = 1001, fw = 1 }, new R3FightSkillInfo { id = 1001, fw = 5 }];
        info.god_list = [new R3GirlGodInfo { id = 1, rank = 1 }];
        // The capture must be open before the unit is built, since the missing variant is logged
        // during construction.
        using var log = new LogCapture();

        CoreSprite unit = f.Unit(info);

        CoreSkill skill = Assert.Single(unit.m_skill_list);
        Assert.Equal("b", skill.m_row!.n);
        Assert.NotNull(unit.m_girl_god);
        Assert.Contains(log.Lines, l => l.Contains("[CoreSprite]") && l.Contains("1001"));
    }

    [Fact]
    public void Permanent_and_buffer_changes_outlive_a_reborn_while_state_of_the_life_is_reset()
    {
        CoreSprite unit = f.Unit(Hero());
        // Two layers add up here: the permanent change raises the base from 1000 to 1200, and the
        // buffer change adds 300 on top for a maximum of 1500.
        unit.UpdateAtt((int)AttType.MAX_HEALTH, 200);
        unit.PushBufferAttValue(1, 2, 3, (int)AttType.MAX_HEALTH, 300);
        unit.BeControlIn(9, 9, 5f);
        unit.BeginMove(V(0, 0, 0), V(1, 0, 0));
        unit.UpdateHp(10);

        unit.Reborn(f.Actions, true);

        Assert.Equal(1500, unit.GetMaxHp());
        Assert.Equal(1500, unit.GetHp());
        // Only the permanent 200 is written into the record. The buffer's 300 is kept apart, which
        // is what lets it be removed again by its key.
        Assert.Equal(1200, unit.GetRawInfo().atts![(int)AttType.MAX_HEALTH][0]);
        Assert.Empty(unit.m_control_list);
        Assert.False(unit.IsAwake());
        // With this flag down, the next updates may hand out the raid scene buffers again for the
        // new life.
        Assert.False(unit.IsHandleSceneBuff);
    }

    // Buffer changes: (pushes as maker, skill, cid, index, change), then removals, and the final CRIT_RATING (index 8,
    // flat buffer sum clamped to [0, 300], per-ten-thousand sum to [-2000, 2000]) over a base of 100.
    public static TheoryData<string, int[][], int[][], int> BufferCases => new()
    {
        { "same key accumulates", [[1, 10, 1, 8, 50], [1, 10, 1, 8, 70]], [], 220 },
        { "one removal takes the whole key", [[1, 10, 1, 8, 50], [1, 10, 1, 8, 70]], [[1, 10, 1, 8]], 100 },
        { "other keys stay", [[1, 10, 1, 8, 50], [2, 10, 1, 8, 70]], [[1, 10, 1, 8]], 170 },
        { "removing what was never pushed", [[1, 10, 1, 8, 50]], [[1, 10, 2, 8]], 150 },
        { "same key on another index is its own entry", [[1, 10, 1, 8, 50], [1, 10, 1, 6, 70]], [[1, 10, 1, 6]], 150 },
        { "flat sum clamped to the maximum", [[1, 10, 1, 8, 500]], [], 400 },
        { "clamp is of the sum, not of each", [[1, 10, 1, 8, 250], [2, 10, 1, 8, 250], [3, 10, 1, 8, -300]], [], 300 },
        { "flat sum clamped to the minimum", [[1, 10, 1, 8, -500]], [], 100 },
    };

    [Theory]
    [MemberData(nameof(BufferCases))]
    public void Keyed_flat_buffer_changes_accumulate_are_removed_together_and_are_clamped(string name, int[][] pushes, int[][] removals, int expected)
    {
        // The name only labels the case in the test output; the discard counts as its use.
        _ = name;
        R3HeroInfo info = Hero();
        info.atts![(int)AttType.CRIT_RATING] = [100, 0];
        CoreSprite unit = f.Unit(info);
        // All pushes come before any removal. The case of 250, 250 and -300 sums to 200 and gives
        // 300 with the base; clamping after each push would run 250, 300, 0 and give 100.
        foreach (int[] p in pushes) unit.PushBufferAttValue(p[0], p[1], p[2], p[3], p[4]);
        foreach (int[] r in removals) unit.RemoveBufferAttValue(r[0], r[1], r[2], r[3]);
        Assert.Equal(expected, unit.GetAtt(AttType.CRIT_RATING));
    }

    [Theory]
    [InlineData(1000, 1100)]
    [InlineData(5000, 1200)]  // the sum of two pushes is clamped to 2000, not each push
    [InlineData(-5000, 800)]
    public void Per_ten_thousand_buffer_changes_are_clamped_as_a_sum(int total, int expected)
    {
        R3HeroInfo info = Hero();
        info.atts![(int)AttType.CRIT_RATING] = [1000, 0];
        CoreSprite unit = f.Unit(info);
        // The two pushes have different makers, so they are separate entries. With 5000 each is
        // 2500, and the sum is cut to 2000, giving 1000 * 1.2 = 1200; clamping each first would
        // let 4000 through and give 1400.
        unit.PushBufferAttOffset(1, 1, 1, (int)AttType.CRIT_RATING, total / 2);
        unit.PushBufferAttOffset(2, 1, 1, (int)AttType.CRIT_RATING, total / 2);
        Assert.Equal(expected, unit.GetAtt(AttType.CRIT_RATING));
    }

    [Fact]
    public void GetAtt_past_the_list_is_zero()
    {
        CoreSprite unit = f.Unit(Hero());
        // An index above or below the list yields zero instead of throwing.
        Assert.Equal(0f, unit.GetAtt(200));
        Assert.Equal(0f, unit.GetAtt(-1));
    }

    [Fact]
    public void The_speed_follows_the_bonus_in_single_precision_in_the_order_given()
    {
        R3HeroInfo info = Hero(speed: 6.5f);
        // For MOVE_SPEED the flat part itself is read as ten-thousandths: 1500 means 15 percent
        // faster.
        info.atts![(int)AttType.MOVE_SPEED] = [1500, 0];
        CoreSprite unit = f.Unit(info);
        unit.SetSpeedExternOffset(0.2f);

        // The expected value repeats the unit's float operations in the same order, because the
        // comparison is exact and another grouping could differ in the last bit. The result is
        // about 6.5 * 1.35 = 8.775.
        float bonus = 1500f * 0.0001f;
        Assert.Equal(6.5f * (bonus + 1f + 0.2f), unit.GetSpeed());
    }

    [Fact]
    public void A_fixed_speed_ignores_attribute_changes_until_cleared()
    {
        CoreSprite unit = f.Unit(Hero(speed: 5f));
        unit.SetStaticSpeedValue(2f);
        // The change is stored although the fixed speed hides it, so clearing the fixed speed
        // reveals 5 * 1.5 = 7.5 without another push.
        unit.PushBufferAttValue(1, 1, 1, (int)AttType.MOVE_SPEED, 5000);
        Assert.Equal(2f, unit.GetSpeed());
        unit.ClearStaticSpeedValue();
        Assert.Equal(5f * (5000f * 0.0001f + 1f), unit.GetSpeed());
    }

    [Theory]
    [InlineData(StubbornMonster, false)]
    [InlineData(PlainMonster, true)]
    public void A_monster_refusing_slows_keeps_its_speed_under_permanent_changes_but_not_buffer_ones(int sid, bool slowed)
    {
        CoreSprite unit = f.Unit(Monster(sid: sid, speed: 4f));
        // Both permanent routes, the bonus and the flat part, are tried; a monster that refuses
        // slows must ignore the two of them.
        unit.UpdateAttOffset((int)AttType.MOVE_SPEED, -5000);
        unit.UpdateAtt((int)AttType.MOVE_SPEED, -5000);
        Assert.Equal(slowed, unit.GetSpeed() < 4f);

        // A second unit is used so that the permanent changes above don't mix into the result. The
        // buffer route halves the speed to 2 for both kinds of monster.
        CoreSprite other = f.Unit(Monster(501, sid: sid, speed: 4f));
        other.PushBufferAttValue(1, 1, 1, (int)AttType.MOVE_SPEED, -5000);
        Assert.Equal(2f, other.GetSpeed());
    }

    [Theory]
    [InlineData(1.0f, 2.0f)]  // speed doubled halfway: 5 m left at 10 m/s
    [InlineData(1.0f, 0.5f)]  // halved: 5 m left at 2.5 m/s
    [InlineData(0.6f, 3.0f)]
    public void A_speed_change_under_way_re_times_the_move_and_keeps_the_destination(float after, float factor)
    {
        CoreSprite unit = f.Unit(Hero(speed: 5f));
        unit.Move(V(10, 0, 0));
        // Two steps of half the time each. In the 0.6 s case the unit has covered 3 m, so 7 m are
        // left at 15 m/s and the move time becomes about 0.467 s.
        f.Run(unit, 2, after / 2);
        unit.SetStaticSpeedValue(5f * factor);

        Assert.Equal((10f - 5f * after) / (5f * factor), unit.m_move_time, 4);
        // The limit of 1000 ticks keeps a move that never ends from hanging the test run; the
        // position check then fails instead.
        int ticks = 0;
        while (unit.IsMoving() && ticks++ < 1000) unit.Update(0.05f, f.Actions);
        Assert.Equal(V(10, 0, 0), unit.GetPos());
    }

    [Theory]
    [InlineData(1, AttType.PHY_ATTACK)]
    [InlineData(MageClass, AttType.MAGIC_ATTACK)]
    [InlineData(6, AttType.MAGIC_ATTACK)]
    [InlineData(4, AttType.PHY_ATTACK)]
    public void The_class_attack_is_magic_for_mages_and_priests_and_physical_otherwise(int classId, AttType expected)
    {
        R3HeroInfo info = Hero(classId: classId);
        // The two attacks differ so that the result tells which one the generic ATTACK was
        // resolved to.
        info.atts![(int)AttType.PHY_ATTACK] = [11, 0];
        info.atts![(int)AttType.MAGIC_ATTACK] = [22, 0];
        CoreSprite unit = f.Unit(info);
        Assert.Equal(expected == AttType.PHY_ATTACK ? 11f : 22f, unit.GetAttByOcc(AttType.ATTACK));
    }

    [Theory]
    [InlineData(SpriteType.SELF, 2, true)]
    [InlineData(SpriteType.PET, 2, true)]
    [InlineData(SpriteType.ENEMY, 2, false)]
    [InlineData(SpriteType.MONSTER, 1, true)]
    [InlineData(SpriteType.BOSS, 2, false)]
    public void Raid_scene_buffers_go_to_their_side_once_per_life(SpriteType type, int target, bool applied)
    {
        f.Dispose();
        // The scene buffer comes from the raid row whose id is current_under_id, so the row and
        // the id set below must agree. By the cases, target 2 reaches SELF and PET but not ENEMY
        // or BOSS, and target 1 reaches MONSTER.
        using var raid = new CoreSpriteFixture(Table("raid", Rows((3, "{\"id\":3,\"scene_buff\":[{\"buff\":77,\"target\":" + target + "}]}"))), worldIsFresh: true);
        Game.Core.Single<UnderState>.Instance.current_under_id = 3;
        FightState.currentFightType = FightType.UNDER;
        R3HeroInfo info = type is SpriteType.MONSTER or SpriteType.BOSS ? Monster(type: type) : Hero();
        info.m_type = type;
        CoreSprite unit = raid.Unit(info);

        // Three updates must still produce a single clip, since the unit remembers that it has
        // handled its scene buffers.
        raid.Run(unit, 3, 0.1f);
        Assert.Equal(applied ? 1 : 0, raid.Engine.GetSkillPlayer().m_clip_list.Count);
        unit.Reborn(raid.Actions, true);
        raid.Run(unit, 2, 0.1f);
        // The clip of the first life is still in the list, so two in total means one per life.
        Assert.Equal(applied ? 2 : 0, raid.Engine.GetSkillPlayer().m_clip_list.Count);
    }

    [Theory]
    [InlineData(300, 300, true)]
    [InlineData(1500, 1000, true)]
    [InlineData(1, 1, true)]
    [InlineData(0, 0, false)]
    [InlineData(-40, 0, false)]
    public void UpdateHp_clamps_and_only_a_living_result_marks_the_unit_for_sync(int value, int hp, bool flagged)
    {
        CoreSprite unit = f.Unit(Hero());
        unit.UpdateHp(value);
        Assert.Equal(hp, unit.GetHp());
        Assert.Equal(flagged, unit.IsNetDitry());
        // Marking the unit sets the sync timer to -1. Without a mark the timer still holds its
        // full period.
        Assert.Equal(flagged ? -1f : unit.m_net_ditry_time, unit.m_net_ditry_tick);
    }

    [Fact]
    public void A_summon_at_zero_hp_leaves_its_summoner_and_stops()
    {
        CoreSprite owner = f.Unit(Hero());
        CoreSprite summon = f.Unit(Hero(1));
        owner.AddCall(summon, 3, 20f, f.Actions);
        summon.Move(V(10, 0, 0));

        // The link to the summoner, the move and the life timer are all cleared inside this call;
        // no update is run in between.
        summon.UpdateHp(0);

        Assert.Equal(0, summon.GetHp());
        Assert.Equal(0, owner.GetCallNum());
        Assert.Null(summon.m_suzhu);
        Assert.False(summon.IsMoving());
        Assert.Equal(-1f, summon.m_disaper_tick);
    }

    [Fact]
    public void Lowering_the_maximum_leaves_hp_until_its_next_change()
    {
        CoreSprite unit = f.Unit(Hero());
        // Only the ceiling moves: HP stays at 1000 above a maximum of 600 until UpdateHp clamps
        // the next value, 900, to 600.
        unit.UpdateMaxHp(600);
        Assert.Equal(1000, unit.GetHp());
        unit.UpdateHp(900);
        Assert.Equal(600, unit.GetHp());
        Assert.Equal(600, unit.m_init_max_hp);
    }

    [Theory]
    [InlineData(1000, -0.3f, 200, -200, 800)]
    [InlineData(1000, -0.3f, 0, -300, 700)]
    [InlineData(1000, -0.3f, 1000, -300, 700)]
    [InlineData(999, -0.5f, 0, -500, 499)]
    [InlineData(1000, -1f, 0, -1000, 0)]
    [InlineData(1000, 0f, 0, 0, 1000)]
    public void SetHpByRatio_removes_a_share_of_current_hp_capped(int hp, float ratio, int cap, int change, int after)
    {
        CoreSprite unit = f.Unit(Hero());
        unit.UpdateHp(hp);
        // The return value is the signed change really made. A cap of 0 means no cap, so 30
        // percent of 1000 is 300 with cap 0 but 200 with cap 200. Half of 999 is 499.5 and is
        // taken as 500, leaving 499.
        Assert.Equal(change, unit.SetHpByRatio(ratio, cap));
        Assert.Equal(after, unit.GetHp());
    }

    [Fact]
    public void SetHpByRatio_to_zero_is_not_a_death_the_engine_decides()
    {
        CoreSprite unit = f.Unit(Hero());
        unit.Move(V(5, 0, 0));
        // HP falls to 0 here, yet the unit goes on moving and isn't marked for sync, unlike a
        // change through UpdateHp.
        unit.SetHpByRatio(-1f, 0);
        Assert.True(unit.IsMoving());
        Assert.False(unit.IsNetDitry());
    }

    [Theory]
    [InlineData(1, 250, 2)]
    [InlineData(1, 99, 0)]
    [InlineData(1, 300, 3)]
    [InlineData(MageClass, 250, 0)] // no slot size: no slots, no division by zero
    public void Slots_are_whole_resource_units_of_the_class(int classId, int mp, int slots)
    {
        CoreSprite unit = f.Unit(Hero(classId: classId));
        // The amount is passed in, not read from the unit. Class 1 has a slot size of 100, so 250
        // makes 2 slots and 99 makes none.
        Assert.Equal(slots, unit.GetSlot(mp));
    }

    [Fact]
    public void Monsters_have_no_slots_and_show_their_extra_hp()
    {
        CoreSprite unit = f.Unit(Monster());
        Assert.Equal(0, unit.GetSlot(250));
        Assert.Equal(0, unit.GetMpCostUnit());
        // The shown maximum includes extra HP from the monster's table row; a hero simply shows
        // its real maximum of 1000.
        Assert.Equal(1500, unit.GetMaxShowHp());
        Assert.Equal(1000, f.Unit(Hero()).GetMaxShowHp());
    }

    [Theory]
    [InlineData(150, 100)]
    [InlineData(-5, 0)]
    [InlineData(60, 60)]
    public void UpdateMp_stays_within_zero_and_the_maximum(int value, int mp)
    {
        CoreSprite unit = f.Unit(Hero());
        unit.UpdateMp(value);
        Assert.Equal(mp, unit.GetMp());
    }

    [Theory]
    [InlineData(5f, 20000, 5f, 5000)]
    [InlineData(30f, 20000, 20f, 20000)]
    [InlineData(16f, 9000, 9f, 9000)] // base 10 s + 2 x 3 s after two reborns, capped at 9 s
    public void The_reborn_countdown_is_capped_by_the_design_maximum(float asked, int maxMs, float tick, int ms)
    {
        f.Dispose();
        using var capped = new CoreSpriteFixture(rebornMaxMs: maxMs, worldIsFresh: true);
        CoreSprite unit = capped.Unit(Hero());
        // GetRebornTick answers in milliseconds while m_reborn_tick is in seconds; an idle
        // countdown of -1 s therefore reads as -1000.
        Assert.Equal(-1000, unit.GetRebornTick());
        unit.SetReborn(asked);
        Assert.Equal(tick, unit.m_reborn_tick);
        Assert.Equal(ms, unit.GetRebornTick());
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Reborn_comes_back_with_full_hp_and_empty_mp_where_it_fell_or_at_its_birth(bool reset)
    {
        R3HeroInfo info = Hero();
        info.position = V(1, 0, 1);
        CoreSprite unit = f.Unit(info);
        unit.SetPos(V(8, 0, 8));
        unit.UpdateHp(0);
        unit.SetReborn(4f);

        // Called directly, Reborn doesn't raise the reborn count, which is why the last assertion
        // expects 0; the count goes up when the update does the reviving.
        unit.Reborn(f.Actions, reset);

        Assert.Equal(reset ? V(1, 0, 1) : V(8, 0, 8), unit.GetPos());
        Assert.Equal(1000, unit.GetHp());
        // MP starts again from 0, not from the record's initial 40.
        Assert.Equal(0, unit.GetMp());
        Assert.Equal(-1f, unit.m_reborn_tick);
        Assert.Equal(unit.GetID(), Assert.IsType<RaReborn>(Assert.Single(f.Actions)).m_id);
        Assert.Equal(0, unit.GetRebornNum());
    }

    [Fact]
    public void The_update_revives_a_dead_unit_offline_and_counts_the_reborn()
    {
        CoreSprite unit = f.Unit(Hero());
        unit.UpdateHp(0);
        unit.SetReborn(1f);
        // Nine steps reach 0.9 s, just short of the countdown. The two steps after that pass 1 s
        // with room to spare, so float rounding can't decide the test.
        f.Run(unit, 9, 0.1f);
        Assert.Equal(0, unit.GetHp());
        f.Run(unit, 2, 0.1f);
        Assert.Equal(1000, unit.GetHp());
        Assert.Equal(1, unit.GetRebornNum());
    }

    [Fact]
    public void Online_a_peer_that_is_not_the_room_master_waits_for_the_masters_reborn()
    {
        FightState.currentFightType = FightType.CLUB_FUBEN;
        // This flag, together with the fight type, makes the fight count as online, where only the
        // room master may revive.
        Game.Features.Guild.UnionInfo.Instance.fubenState.single = false; // a team raid, fought online
        FightState.isMaster = false;
        CoreSprite unit = f.Unit(Hero());
        unit.UpdateHp(0);
        unit.SetReborn(0.5f);
        // One second is well past the 0.5 s countdown: the timer has run out and gone to -1, but
        // HP stays 0.
        f.Run(unit, 10, 0.1f);
        Assert.Equal(0, unit.GetHp());
        Assert.Equal(-1f, unit.m_reborn_tick);
    }

    [Fact]
    public void A_battlefield_reborn_wears_the_invincible_effect_made_by_the_unit_itself()
    {
        f.Dispose();
        // The invincibleBuff setting holds 42, which must match a row id in NSkillEffectSpe, or
        // there would be no effect to put on.
        using var zc = new CoreSpriteFixture(Table("NSkillEffectSpe", Rows((42, "{\"id\":42,\"effect_id\":151}"))),
            battleBaseRows: StringRows(("invincibleBuff", "{\"id\":\"invincibleBuff\",\"val\":42}")), worldIsFresh: true);
        FightState.currentFightType = FightType.ZHANCHANG;
        CoreSprite unit = zc.Unit(Hero());

        unit.Reborn(zc.Actions, true);

        IBuffer pushed = Assert.Single(unit.m_buffer_mgr.m_buffer_list);
        Assert.Equal((1, true, 42), (pushed.GetSkillId(), pushed.IsDebuff(), pushed.GetCid()));
        Assert.Same(unit, pushed.GetMaker());
    }

    [Fact]
    public void Damage_records_of_one_skill_and_target_merge_and_keep_the_largest_hit_with_its_sign()
    {
        CoreSprite unit = f.Unit(Hero());
        // The target has to be a boss, because hits on a plain monster leave no per-skill record.
        CoreSprite boss = f.Unit(Monster(500, type: SpriteType.BOSS));
        unit.AddTjDamage(11, 500, "9002", 300, false);
        unit.AddTjDamage(11, 500, "9002", 120, true);
        unit.AddTjZhiliao(11, 500, "9002", 500, false);

        FsDamageInfo record = Assert.Single(Assert.Single(unit.GetFrPlayerInfo().skill_list).damage_list);
        // Healing counts as a negative hit: 300 + 120 - 500 = -80. The top hit is picked by size
        // regardless of sign, so -500 beats 300. The unit's own totals below keep damage and
        // healing apart.
        Assert.Equal((3, 1, -80, -500, "9002"), (record.hit, record.crit, record.damage, record.top_damage, record.sid));
        Assert.Equal(420, unit.TJ_Damage);
        Assert.Equal(500, unit.TJ_Zhiliao);
        Assert.NotNull(boss);
    }

    [Fact]
    public void A_reborn_keeps_the_per_skill_damage_record_of_the_fight()
    {
        CoreSprite unit = f.Unit(Hero());
        f.Unit(Monster(500, type: SpriteType.BOSS));
        unit.AddTjDamage(11, 500, "9002", 300, false);
        FrPlayerInfo record = unit.GetFrPlayerInfo();

        unit.UpdateHp(0);
        unit.Reborn(f.Actions, false);
        unit.AddTjDamage(11, 500, "9002", 200, false);

        // It must be the same object, not an equal one: the hit after the reborn adds to the
        // earlier 300 and makes 500.
        Assert.Same(record, unit.GetFrPlayerInfo());
        Assert.Equal(500, Assert.Single(Assert.Single(record.skill_list).damage_list).damage);
        Assert.Equal("u0", record.id);
    }

    [Fact]
    public void Hits_on_plain_monsters_count_in_the_totals_but_not_in_the_per_skill_record()
    {
        CoreSprite unit = f.Unit(Hero());
        f.Unit(Monster(500));
        unit.AddTjDamage(11, 500, "9002", 300, false);
        unit.AddTjDamage(11, 77, "x", 10, false); // a target the fight no longer has is still recorded
        // The totals take both hits, 300 + 10, while the record holds only the one on target 77.
        Assert.Equal(310, unit.TJ_Damage);
        FrSkillInfo skill = Assert.Single(unit.GetFrPlayerInfo().skill_list);
        Assert.Equal(77, Assert.Single(skill.damage_list).id);
    }

    [Fact]
    public void A_monster_groups_first_act_tells_the_tutorial_once()
    {
        using var keys = new CheckPointLog();
        CoreSprite a = f.Unit(Monster(500));
        CoreSprite b = f.Unit(Monster(501));
        // Three kinds of act by two monsters of group 7 follow, but only the first reports; the
        // group id is then kept in FightState so that later acts stay silent. The hero's act
        // reports nothing.
        a.UpdateHp(500);
        b.Move(V(3, 0, 0));
        a.BeginMove(V(0, 0, 0), V(1, 0, 0));
        f.Unit(Hero()).UpdateHp(10);
        Assert.Equal(["GB_7"], keys.Keys);
        Assert.Equal([7], FightState.MosnterGroupIdList);
    }

    [Fact]
    public void Resource_regenerates_each_period_and_reports_only_real_changes()
    {
        R3HeroInfo info = Hero();
        info.res_recove_time = 1f;
        info.res_recove_unit = 5;
        info.init_mp = 2;
        info.max_mp = 10;
        CoreSprite unit = f.Unit(info);

        // Four seconds hold about four periods, but 2 + 5 = 7 and then 10 is the maximum, so the
        // second gain is cut to 3 and later periods add no action.
        f.Run(unit, 40, 0.1f);

        int[] changes = f.Actions.OfType<RaMpChange>().Select(a => a.m_change).ToArray();
        Assert.Equal([5, 3], changes);
        Assert.Equal(10, unit.GetMp());
    }

    [Fact]
    public void The_sync_mark_is_raised_every_period_after_a_clean()
    {
        CoreSprite unit = f.Unit(Hero());
        unit.SetNetClean();
        // A hero's period is 3 s: 29 steps reach 2.9 s, and two more pass it.
        f.Run(unit, 29, 0.1f);
        Assert.False(unit.IsNetDitry());
        f.Run(unit, 2, 0.1f);
        Assert.True(unit.IsNetDitry());
        Assert.Equal(-1f, unit.m_net_ditry_tick);
    }

    [Fact]
    public void A_timed_unit_vanishes_when_its_life_runs_out()
    {
        R3HeroInfo info = Monster();
        info.bomb_time = 0.25f;
        CoreSprite unit = f.Unit(info);
        // The life of 0.25 s ends during the third step of 0.1 s.
        f.Run(unit, 3, 0.1f);
        Assert.Equal(0, unit.GetHp());
        Assert.Single(f.Actions.OfType<RaDisApear>());
    }

    [Fact]
    public void Rows_the_tables_lack_give_no_other_rows_values()
    {
        using var log = new LogCapture();
        R3HeroInfo info = Monster(sid: 4242);
        info.model_id = 77;
        CoreSprite unit = f.Unit(info);

        Assert.Equal(0f, unit.GetRadius());
        Assert.Contains(log.Lines, l => l.Contains("[CoreSprite]") && l.Contains("model 77"));
        // With no monster row there is nothing to refuse an effect, so stun is allowed, and the
        // shown HP below has no extra.
        Assert.True(unit.EffectCanBe((int)AttType.STUN));
        Assert.Equal(unit.GetMaxHp(), unit.GetMaxShowHp());
        FightState.currentFightType = FightType.UNDER;
        // No raid row has this id, so AddRaidSceneBuff must add nothing and must not fail.
        Game.Core.Single<UnderState>.Instance.current_under_id = 12345;
        unit.AddRaidSceneBuff(f.Actions);
        Assert.Empty(f.Engine.GetSkillPlayer().m_clip_list);
    }

    [Fact]
    public void A_short_attribute_entry_is_completed_with_zeros_and_named_in_the_log()
    {
        R3HeroInfo info = Hero();
        info.atts![(int)AttType.MAX_HEALTH] = [800];
        info.atts![3] = [];
        using var log = new LogCapture();

        CoreSprite unit = f.Unit(info);

        Assert.Equal(800, unit.GetHp());
        // The missing numbers are filled in within the record's own array, so an empty entry
        // becomes a pair of zeros there.
        Assert.Equal([0, 0], info.atts[3]);
        Assert.Equal(2, log.Lines.Count(l => l.Contains("[CoreSprite]") && l.Contains("not a pair")));
    }

    [Fact]
    public void The_debug_dumps_name_the_unit_its_place_and_its_attributes()
    {
        R3HeroInfo info = Hero();
        info.name = "Ann";
        info.position = V(3, 0, 5.26f);
        CoreSprite unit = f.Unit(info);
        using var log = new LogCapture();

        unit.LogBase();
        unit.LogAtt();

        Assert.Equal("=================Ann================", log.Lines[0]);
        Assert.Equal("Pos:(3.0, 0.0, 5.3) Hp:1000", log.Lines[1]);
        Assert.Equal("Ann=================att================", log.Lines[2]);
        Assert.Equal("a5 1000 0 ===> 1000", log.Lines[2 + 1 + (int)AttType.MAX_HEALTH]);
        Assert.Equal(3 + (int)AttType.MAX_FLAG, log.Lines.Count);
    }

    [Fact]
    public void The_snapshot_puts_hp_and_position_back()
    {
        CoreSprite unit = f.Unit(Hero());
        unit.SetPos(V(2, 0, 3));
        unit.UpdateHp(700);
        // The values are taken when the snapshot is made, so the changes below don't reach it.
        var snap = new FcSprite(unit);
        unit.UpdateHp(100);
        unit.SetPos(V(9, 0, 9));

        snap.Reback(f.Engine, new List<IAction>());

        Assert.Equal((700, V(2, 0, 3)), (unit.GetHp(), unit.GetPos()));
    }

    [Fact]
    public void A_fight_record_puts_back_the_units_living_when_it_was_made()
    {
        CoreSprite a = f.Unit(Hero(0));
        CoreSprite b = f.Unit(Hero(1));
        CoreSprite dead = f.Unit(Hero(2));
        a.SetPos(V(2, 0, 3));
        a.UpdateHp(700);
        b.SetPos(V(4, 0, 1));
        dead.UpdateHp(0);
        dead.SetPos(V(1, 0, 1));
        var record = new FightRecord(f.Engine);
        // The unit at 0 HP is left out of the record, and so its later HP and position must
        // survive Reback untouched.
        Assert.Equal(new[] { 0, 1 }, record.sprite_list.Select(s => s.id));
        a.UpdateHp(100);
        a.SetPos(V(9, 0, 9));
        b.UpdateHp(0);
        dead.UpdateHp(500);
        dead.SetPos(V(7, 0, 7));

        Assert.Empty(record.Reback());

        Assert.Equal((700, V(2, 0, 3)), (a.GetHp(), a.GetPos()));
        // This unit was at full HP when recorded, so being dead at the time of Reback doesn't keep
        // it from coming back.
        Assert.Equal(b.GetMaxHp(), b.GetHp());
        Assert.Equal((500, V(7, 0, 7)), (dead.GetHp(), dead.GetPos()));
        // An engine with no units must give an empty record, whose Reback returns an empty list.
        f.Engine.GetSpriteList().Clear();
        Assert.Empty(new FightRecord(f.Engine).Reback());
    }
}
