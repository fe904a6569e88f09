/*
 * Places chasing monsters round one hero through the shared SameTargetSquadController, then ticks
 * single movement tasks by hand and reads what they did. Chaser builds a monster whose enemy is
 * the hero, but it joins a squad only when a test calls Squad.Add or a task does so itself. Task
 * builds and begins a task for such a record; its effects show in the fixture's actions, the
 * unit's place and speed, the task's limits or, online, the lines sent. The squad controller
 * outlives a test, so it is cleared before and after each one.
 */
using System.Numerics;
using Engine;
using Game.Battle.Ai;
using Game.Battle.Client;
using Game.Battle.Core;
using Game.Battle.Runner;
using Game.Fight;
using NetworkFrame;

namespace Game.Tests.Battle.Ai;

/// <summary>
/// Squad slots round a hero at the origin (body radii 0.5, so the touching ring is 0.9 m) and the AI's movement
/// actions, on an open field without a walkable mesh.
/// </summary>
public sealed class SquadAndMoveTests : IDisposable
{
    private readonly AiFixture f = new();
    private readonly CoreSprite hero;
    private SameTargetSquadController Squad => SameTargetSquadController.Instance;

    public SquadAndMoveTests()
    {
        f.WithTrees = false;
        Squad.Clear();
        hero = f.Hero(0, 0f, type: SpriteType.TEAMMATE);
    }

    public void Dispose()
    {
        Squad.Clear();
        f.Dispose();
    }

    private CoreAiBaseMember Chaser(int id, float x, float z = 0f)
    {
        CoreSprite m = f.Monster(id, x, z);
        m.SetEnemy(hero);
        return f.Member(f.Ai(m)).Value!;
    }

    /// <summary>
    /// The tolerance absorbs float rounding of the sines and cosines. A NaN place fails too, as no
    /// comparison with NaN is true.
    /// </summary>
    private static void Near(Vector3 want, Vector3 got) =>
        Assert.True(Vector3.Distance(want, got) < 1e-4f, "want " + want + ", got " + got);

    [Fact]
    public void The_first_chaser_stands_on_the_ring_on_its_bearing_and_a_second_on_that_bearing_turns_the_negative_way()
    {
        CoreAiBaseMember a = Chaser(500, 3f), b = Chaser(501, 4f);
        Squad.Add(a, hero);
        Squad.Add(b, hero);
        Near(new Vector3(0.9f, 0f, 0f), Squad.GetDestnation(a, hero, false));
        // Touching bodies 1 m apart on a 0.9 m ring: 67.5 degrees round, both ways equally far, so the negative way.
        float theta = MathF.Acos((0.81f + 0.81f - 1f) / (2f * 0.9f * 0.9f));
        // Turning the negative way from +x leads toward +z, hence the positive sine: about (0.34,
        // 0, 0.83).
        Near(new Vector3(0.9f * MathF.Cos(theta), 0f, 0.9f * MathF.Sin(theta)), Squad.GetDestnation(b, hero, false));
    }

    /// <summary>Bearings in degrees from +z toward +x: the axes, the diagonals, and bearings whose rounding once
    /// broke the tie the wrong way (a second candidate turned by 2 pi less the angle, at 205; mirror candidates
    /// compared to the last bit, at 1, 16, 120 and 292).</summary>
    public static TheoryData<int> SharedBearings => new() { 0, 90, 180, 270, 45, 135, 225, 315, 1, 16, 120, 205, 292 };

    /// <summary>
    /// A second chaser on the first one's bearing is as far from either turn: the two candidates are mirror images about
    /// that bearing, and the tie goes to the second candidate, the negative turn, on every bearing.
    /// </summary>
    [Theory]
    [MemberData(nameof(SharedBearings))]
    public void A_second_chaser_on_the_first_ones_bearing_takes_the_negative_turn_on_every_bearing(int bearing)
    {
        float r = bearing * (MathF.PI / 180f);
        // Sine goes to x and cosine to z because bearings start at +z: 90 gives (1, 0, 0), the
        // case of the test above.
        var dir = new Vector3(MathF.Sin(r), 0f, MathF.Cos(r));
        CoreAiBaseMember a = Chaser(500, 3f * dir.X, 3f * dir.Z), b = Chaser(501, 4f * dir.X, 4f * dir.Z);
        Squad.Add(a, hero);
        Squad.Add(b, hero);
        Near(dir * 0.9f, Squad.GetDestnation(a, hero, false));
        // Touching bodies 1 m apart on a 0.9 m ring, turned the negative way (+z toward -x).
        float c = (0.81f + 0.81f - 1f) / (2f * 0.9f * 0.9f), s = MathF.Sqrt(1f - c * c);
        // A plain rotation by the angle whose cosine is c, about 0.383, and sine s, about 0.924.
        // For bearing 90 it gives (c, 0, s) times 0.9, the slot the test above expects.
        var negative = new Vector3(dir.X * c - dir.Z * s, 0f, dir.X * s + dir.Z * c) * 0.9f;
        Vector3 second = Squad.GetDestnation(b, hero, false);
        Assert.True(Vector3.Distance(negative, second) < 1e-4f, bearing + ": want " + negative + ", got " + second);
    }

    [Fact]
    public void Entering_a_fight_drops_the_squads_of_the_last_one_before_its_start_delay_has_run()
    {
        Squad.Add(Chaser(500, 3f), hero);
        Game.Fight.FightCenter center = Game.Fight.FightCenter.GetSingle();
        try
        {
            // The 5 s delay is still ahead when the count is read, so the squads must be dropped
            // by the call itself and not when the delay ends.
            Game.Fight.FightCenter.Play(Game.Fight.FightType.STORY, 5f);
            Assert.Equal(0, Squad.Count(hero));
        }
        finally
        {
            // The centre and the fight type are shared state; a pending start or a STORY fight
            // would carry over into later tests.
            center.m_delay_tick = -1f;
            Game.Fight.FightState.currentFightType = Game.Fight.FightType.IDLE;
        }
    }

    [Fact]
    public void A_chaser_keeps_its_distance_inside_its_preferred_range_and_always_in_collision_mode()
    {
        CoreAiBaseMember a = Chaser(500, 3f);
        Squad.Add(a, hero);
        // The chaser is 3 m away, within the 5 m it is content with, so it is given its own place
        // instead of the ring.
        a.AiStatus.MoveToTarget = 5f;
        Near(new Vector3(3f, 0f, 0f), Squad.GetDestnation(a, hero, false));
        // With a range of 0 the distance no longer holds it back; only the last argument,
        // collision mode, keeps it where it is.
        a.AiStatus.MoveToTarget = 0f;
        Near(new Vector3(3f, 0f, 0f), Squad.GetDestnation(a, hero, true));
    }

    [Fact]
    public void Unknown_dead_and_missing_cases_answer_the_target_or_the_callers_own_place()
    {
        CoreAiBaseMember a = Chaser(500, 3f), stranger = Chaser(501, 0f, 4f);
        // No squad exists for the hero yet, so the answer is the target's own place.
        Near(hero.GetPos(), Squad.GetDestnation(a, hero, false));
        Squad.Add(a, hero);
        // Now the squad exists but the stranger is not in it, and gets its own place back.
        Near(new Vector3(0f, 0f, 4f), Squad.GetDestnation(stranger, hero, false));
        a.Owner!.SetEnemy(stranger.Owner);
        a.Owner.SetFollower(stranger.Owner);
        // Asking is what removes a member that has turned to another unit: the call answers its
        // own place, and the squad is empty afterwards.
        Near(new Vector3(3f, 0f, 0f), Squad.GetDestnation(a, hero, false));
        Assert.Equal(0, Squad.Count(hero));
        Squad.Add(stranger, hero);
        hero.UpdateHp(0);
        // A dead target ends the squad in the same way, on the next ask.
        Near(new Vector3(0f, 0f, 4f), Squad.GetDestnation(stranger, hero, false));
        Assert.Equal(0, Squad.Count(hero));
    }

    /// <summary>
    /// A squad asked twice with nobody moving may answer from its last placing, but only while everything that
    /// placing read is as it was: a body that changes size (a unit taking another model, one without a model row
    /// when the default radius is changed) or a changed ring pull must give the slot a fresh placing gives.
    /// </summary>
    [Theory]
    [InlineData("member model")]
    [InlineData("target model")]
    [InlineData("default radius")]
    [InlineData("forward distance")]
    public void A_second_ask_after_a_body_or_ring_change_answers_as_a_fresh_placing(string change)
    {
        CoreAiBaseMember a = Chaser(500, 3f), b = Chaser(501, 4f);
        Squad.Add(a, hero);
        Squad.Add(b, hero);
        // This first ask leaves a placing behind that the ask after the change could wrongly
        // reuse.
        Squad.GetDestnation(b, hero, false);
        float defaultRadius = Squad.mDefaultRadius, forward = Squad.mForwardDistance;
        try
        {
            switch (change)
            {
                case "member model": b.Owner!.GetRawInfo().model_id = 77; break;
                case "target model": hero.GetRawInfo().model_id = 77; break;
                // The unit is put on the default radius and placed again first, so that the radius
                // is the only thing that changes before the compared ask.
                case "default radius": b.Owner!.GetRawInfo().model_id = 77; Squad.GetDestnation(b, hero, false); Squad.mDefaultRadius = 2f; break;
                case "forward distance": Squad.mForwardDistance = 0.3f; break;
            }
            Vector3 kept = Squad.GetDestnation(b, hero, false);
            // Clearing and adding both members again in the same order forces a placing from
            // nothing, the yardstick for the kept answer.
            Squad.Clear();
            Squad.Add(a, hero);
            Squad.Add(b, hero);
            Near(Squad.GetDestnation(b, hero, false), kept);
        }
        finally
        {
            // These are settings of the shared controller, so they are put back even when the
            // assertion fails.
            Squad.mDefaultRadius = defaultRadius;
            Squad.mForwardDistance = forward;
        }
    }

    [Fact]
    public void A_chaser_standing_on_its_target_keeps_its_place()
    {
        CoreAiBaseMember a = Chaser(500, 3f), on = Chaser(501, 0f);
        Squad.Add(a, hero);
        Squad.Add(on, hero);
        Vector3 slot = Squad.GetDestnation(on, hero, true);
        // At distance 0 there is no bearing to normalise, and dividing by that length would give
        // NaN. The next line checks that none reaches the other member's slot.
        Near(Vector3.Zero, slot);
        Assert.False(float.IsNaN(Squad.GetDestnation(a, hero, true).X));
    }

    private T Task<T>(CoreAiBaseMember record, params int[] parameters) where T : ParameterizedAction, new()
    {
        // TaskId 1 is the key under which the tests reach this task's limits with
        // GetAiTaskLimit(1). The parameters must be set before OnBegin, which is called here so
        // that callers only tick.
        var task = new T { AiMember = new SharedCoreAiBaseMember { Value = record }, TaskId = 1, Parameters = parameters.ToList() };
        task.OnBegin();
        return task;
    }

    [Fact]
    public void A_chaser_already_on_its_slot_issues_no_move_and_fails()
    {
        // The slot is at 0.9 m, so the chaser is 0.05 m off it, near enough to count as arrived.
        CoreAiBaseMember a = Chaser(500, 0.95f);
        Assert.Equal(BtStatus.Failure, Task<MoveToTargetAction>(a).OnTick());
        Assert.Empty(f.Actions.OfType<RaMove>());
        CoreAiBaseMember b = Chaser(501, 0f, 3f);
        Assert.Equal(BtStatus.Success, Task<MoveToTargetAction>(b).OnTick());
        // The two bearings are 90 degrees apart, more than the 67.5 that touching bodies need, so
        // the second chaser gets the ring point straight ahead. Single also confirms that the
        // first one issued no move.
        Near(new Vector3(0f, 0f, 0.9f), Assert.Single(f.Actions.OfType<RaMove>()).m_pos);
    }

    [Fact]
    public void A_repeating_route_goes_round_and_a_single_one_fails_once_its_last_point_is_reached()
    {
        CoreAiBaseMember a = Chaser(500, 0f);
        a.AiStatus.GetAiTaskLimit(1).PathPoints = new List<Vector3> { Vector3.Zero, new(1f, 0f, 0f), new(2f, 0f, 0f) };
        var visited = new List<int>();
        RouteAction route = Task<RouteAction>(a, 0, 1);
        for (int i = 0; i < 5; i++)
        {
            route.OnTick();
            visited.Add(a.AiStatus.GetAiTaskLimit(1).RouteIndex);
            // Putting the unit on the point just chosen stands in for the walk, so the next tick
            // finds it reached and moves on. From point 0 that gives 1, 2, then 0 again.
            a.Owner!.SetPos(a.AiStatus.GetAiTaskLimit(1).PathPoints[visited[^1]]);
        }
        Assert.Equal(new[] { 1, 2, 0, 1, 2 }, visited);

        CoreAiBaseMember b = Chaser(501, 0f);
        b.AiStatus.GetAiTaskLimit(1).PathPoints = new List<Vector3> { Vector3.Zero, new(1f, 0f, 0f) };
        RouteAction once = Task<RouteAction>(b, 0, 0);
        Assert.Equal(BtStatus.Success, once.OnTick());
        b.Owner!.SetPos(new Vector3(1f, 0f, 0f));
        Assert.Equal(BtStatus.Failure, once.OnTick());
        // A further tick must fail as well, showing that the finished route does not start over.
        Assert.Equal(BtStatus.Failure, once.OnTick());
        Assert.True(once.IsRouteEnd);
    }

    [Fact]
    public void A_map_move_in_no_time_puts_the_unit_there_at_once_and_a_speed_of_0_keeps_the_fixed_speed()
    {
        CoreAiBaseMember a = Chaser(500, 0f, 5f);
        // The last two parameters are the place in hundredths of a metre: 300 and 500 are x 3 and
        // z 5. The one before them is the time, 0 here.
        Assert.Equal(BtStatus.Success, Task<MoveToMapPosByTimeAction>(a, 0, 0, 300, 500).OnTick());
        Assert.Equal(new Vector3(3f, 0f, 5f), a.Owner!.GetPos());
        Assert.False(a.Owner.IsMoving());

        CoreAiBaseMember b = Chaser(501, 0f, 5f);
        b.Owner!.SetStaticSpeedValue(1.5f);
        Task<MoveToMapPosBySpeedAction>(b, 0, 0, 300, 500).OnTick();
        Assert.Equal(1.5f, b.Owner.GetStaticSpeedValue());
        Assert.True(b.Owner.IsMoving());
        // The speed is in hundredths too, so 200 replaces the fixed 1.5 with 2.
        Task<MoveToMapPosBySpeedAction>(b, 0, 200, 300, 500).OnTick();
        Assert.Equal(2f, b.Owner.GetStaticSpeedValue());
    }

    [Theory]
    [InlineData(1000, BtStatus.Success)]
    [InlineData(0, BtStatus.Failure)]
    public void A_walk_to_a_chosen_spot_ends_when_the_unit_it_closes_on_has_died(int hp, BtStatus status)
    {
        CoreAiBaseMember a = Chaser(500, 5f);
        a.DestinationPos = new Vector3(1f, 0f, 0f);
        a.CloseTarget = hero;
        a.CloseGuideDis = 0.5f;
        a.Mode = CoreAiNormal.Mode.MOVE;
        // The unit is still 4 m from its spot and 5 m from the hero, so the hero's hp is all that
        // differs between the two cases.
        hero.UpdateHp(hp);
        Assert.Equal(status, new MoveAction { AiMember = new SharedCoreAiBaseMember { Value = a } }.OnTick());
        Assert.Equal(status == BtStatus.Success ? CoreAiNormal.Mode.MOVE : CoreAiNormal.Mode.SKILL, a.Mode);
    }

    [Fact]
    public void A_walk_to_monster_id_minus_1_goes_to_the_first_unit_that_is_no_monster()
    {
        CoreAiBaseMember a = Chaser(500, 5f);
        f.Hero(1, -3f, type: SpriteType.TEAMMATE);
        Assert.Equal(BtStatus.Success, Task<MoveToMonsterAction>(a, 0, -1, 0).OnTick());
        // The hero was added in the constructor, before the other teammate, so it comes first.
        Assert.Same(hero, a.CloseTarget);
        RaMove move = Assert.Single(f.Actions.OfType<RaMove>());
        // The goal lies between the two units: the walk stops short of the hero's centre.
        Assert.True(move.m_pos.X > 0f && move.m_pos.X < 5f);
    }

    [Theory]
    [InlineData(0, typeof(DmSyncPos))]
    [InlineData(2000, typeof(DmAiMove))]
    public void Online_a_map_move_in_no_time_places_the_unit_on_every_client_instead_of_walking_at_speed_0(int ms, Type line)
    {
        // In this fight type, on the master, the task's change goes out as a line, which the test
        // finds in SentSync.
        FightState.currentFightType = FightType.UNDER;
        FightState.isMaster = true;
        CoreAiBaseMember a = Chaser(500, 0f, 5f);
        Assert.Equal(BtStatus.Success, Task<MoveToMapPosByTimeAction>(a, 0, ms, 300, 500).OnTick());
        IDriveMsg sent = Assert.Single(OnlineMgr.GetSingle().SentSync).msg;
        Assert.IsType(line, sent);
        // The way is 3 m along x, and 3 m in 2000 ms is 1.5 m/s. A time of 0 has no such speed, so
        // the place itself is sent.
        if (sent is DmAiMove move) Assert.Equal(1.5f, move.m_speed, 3);
        else Assert.Equal(new Vector3(3f, 0f, 5f), ((DmSyncPos)sent).m_pos);
    }

    [Fact]
    public void A_wander_of_radius_0_takes_the_units_own_place_as_its_goal_on_every_tick()
    {
        CoreAiBaseMember a = Chaser(500, 2f, 2f);
        RandomMoveAction wander = Task<RandomMoveAction>(a, 0, 1000, 0);
        for (int i = 0; i < 3; i++)
        {
            Assert.Equal(BtStatus.Success, wander.OnTick());
            // Exact equality holds because a radius of 0 adds nothing to the unit's place. Success
            // on all three ticks shows that a goal underfoot does not end the wander.
            Assert.Equal(new Vector3(2f, 0f, 2f), a.AiStatus.GetAiTaskLimit(1).RandomNextPoint);
        }
    }
}
