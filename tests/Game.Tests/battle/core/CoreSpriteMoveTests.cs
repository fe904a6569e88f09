/*
 * Drives a CoreSprite through its movement calls and checks where it stands, which move flags it
 * carries and which actions it emits. Each case starts a move with Move, BeginMove, KeepMove or
 * CloseTo, lets time pass through Update or f.Run, and reads the unit back. Time passes only by
 * the dt handed in, so the expected numbers follow from speed and tick length. The steered moves
 * also depend on the fixture's process-wide sync values, 0.3 s for the interval and 3 m for the
 * reset distance.
 */
using System.Numerics;
using Game.Battle.Client;
using Game.Battle.Core;
using Game.Battle.Runner;
using Game.Battle.Skills;
using static Game.Tests.Battle.Core.CoreSpriteFixture;

namespace Game.Tests.Battle.Core;

/// <summary>Point moves, steered moves with the sync interval, corrections, approaches, facing and confinement.</summary>
public sealed class CoreSpriteMoveTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each case, so every case gets its own fixture
    /// on a reset world, and Dispose resets the world again afterwards.
    /// </summary>
    private readonly CoreSpriteFixture f = new();

    public void Dispose() => f.Dispose();

    [Theory]
    [InlineData(6f, 3f, 0.1f, 2f)]
    [InlineData(6f, 3f, 0.7f, 2f)]    // the last step overshoots; the unit still lands on the target
    [InlineData(10f, 6.5f, 1f / 30f, 10f / 6.5f)]
    [InlineData(0.25f, 5f, 0.5f, 0.05f)]
    public void A_move_takes_length_over_speed_and_lands_exactly_on_its_target(float length, float speed, float dt, float seconds)
    {
        CoreSprite unit = f.Unit(Hero(speed: speed));
        unit.SetPos(V(1, 0, 2));
        // The factors 0.6 and 0.8 form a 3-4-5 triangle, so the ground distance is exactly length.
        // The height of 4 must not count: for length 6 it would stretch the path to about 7.2 m
        // and the time beyond 2 s.
        var target = V(1 + length * 0.6f, 4, 2 + length * 0.8f);

        Assert.Equal(seconds, unit.Move(target), 5);

        int ticks = 0;
        // For 2 s at 0.7 s per tick, 2 / 0.7 is 2.86, so three ticks are expected and the third is
        // cut short at the target.
        while (unit.IsMoving()) { unit.Update(dt, f.Actions); ticks++; }
        Assert.Equal(V(target.X, 0, target.Z), unit.GetPos());
        // Counting down in single precision may leave a hair of time for one more tick, never more.
        int expected = (int)MathF.Ceiling(seconds / dt - 1e-4f);
        Assert.InRange(ticks, expected, expected + 1);
        // The idle reset belongs to the end of the move: one action for the whole run, not one for
        // each tick.
        Assert.Single(f.Actions.OfType<RaResetIdle>());
    }

    [Fact]
    public void A_move_at_speed_zero_never_ends_and_never_moves()
    {
        CoreSprite unit = f.Unit(Hero(speed: 0f));
        // Length over speed is 3 / 0, which is positive infinity in floating point. No finite tick
        // can use that time up, so the unit stays in the moving state on the same spot.
        Assert.True(float.IsPositiveInfinity(unit.Move(V(3, 0, 0))));
        f.Run(unit, 10, 0.1f);
        Assert.True(unit.IsMoving());
        Assert.Equal(Vector3.Zero, unit.GetPos());
    }

    [Fact]
    public void A_move_onto_the_spot_has_no_direction()
    {
        CoreSprite unit = f.Unit(Hero());
        unit.Move(V(0, 0, 0));
        // Normalising a zero vector would yield NaN, which would spread into the position; the
        // direction is therefore expected to be plain zero, and one tick ends the move.
        Assert.Equal(Vector3.Zero, unit.GetMoveVec());
        unit.Update(0.1f, f.Actions);
        Assert.False(unit.IsMoving());
    }

    [Fact]
    public void A_begun_move_runs_one_sync_interval_and_stops_at_its_target()
    {
        CoreSprite unit = f.Unit(Hero(speed: 5f));
        // BeginMove takes a start point and a direction, not a destination. The target is start
        // plus direction times speed times interval, 0 + 5 * 0.3 = 1.5, with the start height of 2
        // dropped.
        unit.BeginMove(V(0, 2, 0), V(1, 0, 0));

        Assert.Equal(V(1.5f, 0, 0), unit.m_target_pos);
        Assert.True(unit.IsMoveBegin());
        Assert.True(unit.IsAwake());
        Assert.True(unit.IsNetDitry());
        // Ten ticks make 0.5 s, longer than the 0.3 s interval, so this also shows that the unit
        // does not run on past its target.
        f.Run(unit, 10, 0.05f);
        Assert.False(unit.IsMoving());
        Assert.Equal(V(1.5f, 0, 0), unit.GetPos());
    }

    [Theory]
    [InlineData(SpriteType.MONSTER, false)]
    [InlineData(SpriteType.BOSS, true)]
    [InlineData(SpriteType.ENEMY, true)]
    public void A_begun_move_marks_every_unit_for_sync_but_plain_monsters(SpriteType type, bool flagged)
    {
        // An enemy is built from a hero record and the others from a monster record; the type is
        // then written over, because Hero always hands out SELF.
        R3HeroInfo info = type == SpriteType.ENEMY ? Hero() : Monster(type: type);
        info.m_type = type;
        CoreSprite unit = f.Unit(info);
        unit.BeginMove(V(0, 0, 0), V(0, 0, 1));
        Assert.Equal(flagged, unit.IsNetDitry());
        // Waking does not depend on the type: the plain monster, which is not marked for sync,
        // wakes as well.
        Assert.True(unit.IsAwake());
    }

    [Fact]
    public void A_kept_move_heads_for_the_senders_next_point_without_a_jump()
    {
        CoreSprite unit = f.Unit(Hero(speed: 5f));
        unit.BeginMove(V(0, 0, 0), V(1, 0, 0));
        unit.Update(0.2f, f.Actions);
        Vector3 before = unit.GetPos();
        Assert.Equal(V(1f, 0, 0), before);

        // The sender's point 0.8 lies behind the unit, which has already walked 0.2 s * 5 = 1 m.
        // The new target is 0.8 + 1.5 = 2.3, counted from the sender's point, while the unit stays
        // at 1.
        unit.KeepMove(V(0.8f, 0, 0), V(1, 0, 0));

        Assert.Equal(before, unit.GetPos());
        // The time is set to the full interval, not to the remaining 1.3 m over speed 5, which
        // would be 0.26 s.
        Assert.Equal(0.3f, unit.m_move_time);
        Assert.Equal(0.8f + 1.5f, unit.m_target_pos.X, 5);
        Assert.Equal(V(1, 0, 0), unit.GetMoveVec());
        // The kept move runs a whole interval whatever its length, so left alone it ends on the target point.
        f.Run(unit, 8, 0.05f);
        Assert.False(unit.IsMoving());
        Assert.Equal(unit.m_target_pos, unit.GetPos());
    }

    [Fact]
    public void A_kept_move_neither_wakes_nor_marks_the_unit()
    {
        CoreSprite unit = f.Unit(Hero());
        // No BeginMove came before, so a flag found set here could only come from KeepMove itself.
        unit.KeepMove(V(0, 0, 0), V(0, 0, 1));
        Assert.False(unit.IsAwake());
        Assert.False(unit.IsNetDitry());
        Assert.False(unit.IsMoveBegin());
    }

    [Theory]
    [InlineData(0.1f, true)]
    [InlineData(3f, true)]      // the reset distance itself still lands
    [InlineData(3.01f, false)]
    [InlineData(5f, false)]
    public void Finishing_snaps_within_the_reset_distance_and_walks_beyond_it(float away, bool snapped)
    {
        CoreSprite unit = f.Unit(Hero(speed: 5f));
        unit.BeginMove(V(0, 0, 0), V(1, 0, 0));

        // The result tells whether the unit was placed at once. At exactly 3 m it snaps and both
        // move flags drop; at 3.01 m it stays where it is and walks, so the caller still has a
        // running move.
        bool result = unit.FinishMove(V(away, 1, 0));

        Assert.Equal(snapped, result);
        Assert.Equal(snapped ? V(away, 0, 0) : V(0, 0, 0), unit.GetPos());
        Assert.Equal(!snapped, unit.IsMoving());
        Assert.Equal(!snapped, unit.IsMoveBegin());
        if (!snapped)
        {
            // The run lasts 5 s, ample for the longest row: 5 m at speed 5 takes 1 s.
            f.Run(unit, 100, 0.05f);
            Assert.Equal(V(away, 0, 0), unit.GetPos());
        }
    }

    [Fact]
    public void Stopping_ends_the_move_where_the_unit_stands()
    {
        CoreSprite unit = f.Unit(Hero(speed: 5f));
        unit.BeginMove(V(0, 0, 0), V(1, 0, 0));
        unit.Update(0.1f, f.Actions);
        unit.StopMove();
        Assert.False(unit.IsMoving());
        Assert.False(unit.IsMoveBegin());
        // After 0.1 s the unit stands at 0.5 while the target was 1.5; stopping pulls the target
        // back to the unit, so no distance is left over.
        Assert.Equal(unit.GetPos(), unit.m_target_pos);
    }

    [Theory]
    [InlineData(0f, 0f, false)]    // nothing recorded
    [InlineData(0.5f, 0.5f, true)]
    [InlineData(0.6f, 0.6f, true)] // the body radius itself
    [InlineData(0.7f, 0f, false)]
    public void A_rollback_only_puts_the_unit_back_within_its_body_radius(float recordedX, float landedX, bool moved)
    {
        R3HeroInfo info = Hero();
        info.model_id = 2; // radius 0.6
        CoreSprite unit = f.Unit(info);

        // The unit was never placed and stands at the origin, so recordedX is also the distance.
        // Hero's default model has radius 0.5, with which the row at 0.6 would not move.
        unit.RebackPos(V(recordedX, 0, 0));

        Assert.Equal(moved ? V(landedX, 0, 0) : V(0, 0, 0), unit.GetPos());
    }

    [Fact]
    public void A_rollback_of_the_origin_never_moves_a_unit_that_stands_near_it()
    {
        CoreSprite unit = f.Unit(Hero());
        unit.SetPos(V(0.1f, 0, 0));
        // The distance of 0.1 is well within the radius of 0.5, so distance alone would allow the
        // move; a zero vector has to be read as no recorded position.
        unit.RebackPos(Vector3.Zero);
        Assert.Equal(V(0.1f, 0, 0), unit.GetPos());
    }

    [Theory]
    [InlineData(-1, false)]
    [InlineData(7, true)]
    public void An_approach_stops_short_of_its_target_and_then_tries_the_skill(int skill, bool tries)
    {
        CoreSprite unit = f.Unit(Hero(speed: 4f));
        CoreSprite target = f.Unit(Monster(500));
        target.SetPos(V(10, 0, 0));

        // The way is the distance less the stop range, 10 - 2 = 8 m, and takes 2 s at speed 4. The
        // target's own radius is not subtracted.
        unit.CloseTo(target, 2f, skill);

        Assert.Equal(2f, unit.m_move_time, 5);
        f.Run(unit, 30, 0.1f);
        Assert.Equal(V(8, 0, 0), unit.GetPos());
        Assert.Null(unit.m_close_target);
        Assert.Single(f.Actions.OfType<RaResetIdle>());
        // A skill of -1 means approach only, so no try is emitted; otherwise the id given to
        // CloseTo comes back once.
        Assert.Equal(tries ? [7] : [], f.Actions.OfType<RaTryUseSkill>().Select(a => a.m_skill_id).ToArray());
    }

    [Fact]
    public void Steering_cancels_a_pending_approach()
    {
        CoreSprite unit = f.Unit(Hero(speed: 4f));
        CoreSprite target = f.Unit(Monster(500));
        target.SetPos(V(10, 0, 0));
        unit.CloseTo(target, 2f, 7);
        unit.BeginMove(V(0, 0, 0), V(0, 0, 1));
        // The steered move ends after 0.3 s, well within this run of 1 s, so a skill id left over
        // from the approach would have had a finished move to follow.
        f.Run(unit, 10, 0.1f);
        Assert.Empty(f.Actions.OfType<RaTryUseSkill>());
        Assert.Equal(-1, unit.m_try_use_skill_id);
    }

    [Theory]
    [InlineData(0f, 0f, 1f, 1f, 0f, 0f)]
    [InlineData(1f, 0f, 0f, 0f, 0f, -1f)]
    [InlineData(0f, 0f, -1f, -1f, 0f, 0f)]
    public void The_right_hand_is_the_facing_turned_a_quarter_clockwise(float fx, float fy, float fz, float rx, float ry, float rz)
    {
        CoreSprite unit = f.Unit(Hero());
        unit.SetFoward(V(fx, fy, fz));
        Assert.Equal(V(fx, fy, fz), unit.GetFowrad());
        // For a flat facing (x, 0, z) the right hand is (z, 0, -x): facing +Z gives +X, and facing
        // +X gives -Z.
        Assert.Equal(V(rx, ry, rz), unit.GetRight());
        Assert.Equal(Vector3.UnitY, unit.GetUp());
    }

    [Fact]
    public void Placing_keeps_the_unit_on_the_ground_and_the_centre_at_body_height()
    {
        CoreSprite unit = f.Unit(Hero());
        unit.SetPos(V(3, 5, 4));
        Assert.Equal(V(3, 0, 4), unit.GetPos());
        // The centre is measured from the grounded point, not from the height of 5 that was asked
        // for.
        Assert.Equal(V(3, 0.5f, 4), unit.GetCenter());
    }

    [Theory]
    [InlineData(0f, -1f)]
    [InlineData(-2f, -1f)]
    [InlineData(0.4f, 0.4f)]
    public void A_lock_of_no_length_clears_the_lock(float asked, float stored)
    {
        CoreSprite unit = f.Unit(Hero());
        unit.SetMoveLimit(asked);
        unit.SetRotateLimit(asked);
        // Zero and negative lengths are both stored as -1, the value for no lock; a positive
        // length is stored unchanged.
        Assert.Equal(stored, unit.m_move_limit_tick);
        Assert.Equal(stored, unit.m_rotate_limit_tick);
    }

    [Theory]
    [InlineData(SpriteType.BOSS, 12f, false)]
    [InlineData(SpriteType.BOSS, 11.9f, true)]
    [InlineData(SpriteType.MONSTER, 50f, true)]
    public void Only_a_boss_can_be_outside_its_fight_area(SpriteType type, float distance, bool inside)
    {
        R3HeroInfo info = Monster(type: type);
        info.born_area_pos = V(1, 0, 1);
        info.fight_raidus = 12f;
        CoreSprite unit = f.Unit(info);
        // The offset starts from the area's centre at x = 1, so distance is the true distance. The
        // bound is strict: a boss at exactly 12 is already outside.
        unit.SetPos(V(1 + distance, 0, 1));
        Assert.Equal(inside, unit.IsInFightArea());
    }

    [Theory]
    [InlineData(true, 4.4f, true)]
    [InlineData(true, 4.6f, false)]
    [InlineData(true, 4.5f, false)] // the edge minus the body is already out
    [InlineData(false, 5.6f, true)]
    [InlineData(false, 5.4f, false)]
    public void Confinement_keeps_the_body_inside_or_outside_its_circle(bool keepIn, float x, bool allowed)
    {
        CoreSprite unit = f.Unit(Hero()); // radius 0.5
        // The body radius of 0.5 shifts the bound: staying in needs x below 5 - 0.5 = 4.5, staying
        // out needs x beyond 5 + 0.5 = 5.5.
        unit.PushJinGu(new SkillEffectJinGu { center = Vector3.Zero, raidus = 5f, is_in = keepIn, tick = 3f });
        Assert.Equal(allowed, unit.CanMove(V(x, 0, 0)));
    }

    [Fact]
    public void Without_confinement_every_destination_is_allowed_and_two_ending_together_end_a_tick_apart()
    {
        CoreSprite unit = f.Unit(Hero());
        Assert.True(unit.CanMove(V(1000, 0, 0)));
        unit.PushJinGu(new SkillEffectJinGu { raidus = 5f, is_in = true, tick = 0.1f });
        unit.PushJinGu(new SkillEffectJinGu { raidus = 5f, is_in = true, tick = 0.1f });
        // Both effects have run out after this one tick, yet only one is taken from the list; the
        // other goes on the next tick.
        unit.Update(0.2f, f.Actions);
        Assert.Single(unit.m_jg_list);
        unit.Update(0.1f, f.Actions);
        Assert.Empty(unit.m_jg_list);
    }

    [Fact]
    public void A_vanishing_unit_dies_and_leaves_its_summoner()
    {
        CoreSprite owner = f.Unit(Hero());
        CoreSprite summon = f.Unit(Monster(500));
        owner.AddCall(summon, 2, 5f, f.Actions);

        // One call does three things: HP falls to 0, the summoner's count drops, and an action
        // carrying the unit's id is emitted.
        summon.Disapear(f.Actions);

        Assert.Equal(0, summon.GetHp());
        Assert.Equal(0, owner.GetCallNum());
        Assert.Equal(500, Assert.Single(f.Actions.OfType<RaDisApear>()).m_id);
    }

    [Theory]
    [InlineData(SpriteType.MONSTER, 1.5f, 1.5f)]
    [InlineData(SpriteType.MONSTER, 0f, -1f)]
    public void A_monster_pauses_after_its_cast_ends(SpriteType type, float daiTime, float tick)
    {
        R3HeroInfo info = Monster(type: type);
        info.dai_time = daiTime;
        CoreSprite unit = f.Unit(info);
        // The cast's remaining time is set by hand, so one tick of 0.1 s passes its end without a
        // real cast. The pause then starts at its full length, and a pause of 0 leaves the idle
        // value -1.
        unit.m_houyao_tick = 0.05f;
        unit.Update(0.1f, f.Actions);
        Assert.Equal(tick, unit.m_dai_tick);
    }
}
