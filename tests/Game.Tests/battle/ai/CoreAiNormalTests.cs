/*
 * Runs unit AIs inside a fixture fight and checks how they notice enemies, wake, gather hate and
 * tick their trees. Hero and Monster place units, and Ai gives a unit its AI and registers it with
 * the hub. From then on f.Tick moves the fight on, while tests that need a certain time or action
 * list set the clock and call the hub's Update themselves. Hits, heals, misses and removals go in
 * as hub messages. Results are read from the hate list, the AI's record, the emitted actions and
 * the count of tree ticks. Many set-ups depend on a unit's ioe, its noticing range: a small one
 * keeps a unit from noticing enemies of its own.
 */
using Game.Battle.Ai;
using Game.Battle.Client;
using Game.Battle.Core;
using Game.Battle.Skills;
using Game.Fight;
using GameCore;

namespace Game.Tests.Battle.Ai;

public sealed class CoreAiNormalTests : IDisposable
{
    private readonly AiFixture f = new();

    public void Dispose() => f.Dispose();

    /// <summary>
    /// Gives -1 for a unit that is not on the list, which tells it apart from a listed unit with 0
    /// hate. It needs an AI whose list is a CoreHater.
    /// </summary>
    private static float Hate(CoreAiNormal ai, CoreSprite target) =>
        ((CoreHater)ai.Hater).m_hate_dic.TryGetValue(target, out CoreHate? e) ? e.hates.GetHate() : -1f;

    [Fact]
    public void A_monster_with_nobody_in_range_sleeps_and_a_hit_from_outside_gives_no_hate()
    {
        CoreSprite hero = f.Hero(1, 10f);
        CoreSprite monster = f.Monster(500, 0f);
        CoreAiNormal ai = f.Ai(monster);
        for (int i = 0; i < 5; i++) f.Tick();
        // The hero stands at 10, outside the monster's range, so the monster is still asleep when
        // the 80 damage arrives and the hit leaves no entry.
        f.Brain.AttackMsg(hero, monster, 80f, HurtValueType.PHY, AttackState.NORMAL, 7);
        f.Tick();

        Assert.Equal(0, f.TicksOf(monster));
        Assert.Equal(0f, ai.GetAiMember().AiStatus.AwakeUpTime);
        Assert.Equal(0, ai.Hater.HaterCount());
        Assert.False(ai.AiAwake());
    }

    [Fact]
    public void Noticing_wakes_the_monster_and_every_never_woken_ai_in_its_help_range_in_the_same_tick()
    {
        // The first monster sees the hero at 3 and wakes the units at 4 and 5 from itself, but not
        // the one at 6. That one is only 2 from the woken monster at -4, so waking does not pass
        // from helper to helper. The hero at -5 is woken too: the call for help does not look at
        // sides.
        CoreSprite a = f.Monster(500, 0f);
        CoreSprite b = f.Monster(501, -4f, ioe: 1f);
        CoreSprite far = f.Monster(502, -6f, ioe: 1f);
        CoreSprite mate = f.Hero(2, -5f, ioe: 0.5f);
        CoreSprite hero = f.Hero(1, 30f, ioe: 0.5f);
        CoreAiNormal ai = f.Ai(a);
        CoreAiNormal bAi = f.Ai(b);
        CoreAiNormal farAi = f.Ai(far);
        CoreAiNormal mateAi = f.Ai(mate);
        // After a first tick every record holds the tick's action list, as in a running fight.
        f.Tick();
        // The hero steps in only after the first tick, so noticing, waking and calling for help
        // all fall in the second one.
        hero.SetPos(new System.Numerics.Vector3(3f, 0f, 0f));

        f.Tick();

        float now = f.Now;
        Assert.Equal(now, ai.GetAiMember().AiStatus.AwakeUpTime);
        Assert.Equal(now, bAi.GetAiMember().AiStatus.AwakeUpTime);
        Assert.Equal(now, mateAi.GetAiMember().AiStatus.AwakeUpTime);
        Assert.Equal(0f, farAi.GetAiMember().AiStatus.AwakeUpTime);
        var awakes = f.Actions.OfType<RaAwake>().Select(r => (r.m_id, r.m_target_id)).ToList();
        // The unit that noticed names the enemy as its target, while units woken by the call name
        // themselves.
        Assert.Equal(new[] { (500, 1), (501, 501), (2, 2) }, awakes);
        Assert.Same(hero, a.m_enemy);
        Assert.Equal(1, f.TicksOf(a));
        // A woken helper with nobody on its own hate list does not tick its tree yet.
        Assert.Equal(0, f.TicksOf(b));
        // Three trees woke; the hub switches on one per tick, and had none queued when this tick began.
        Assert.Equal(3, f.Brain.AwakeBT.Count);
        f.Tick();
        Assert.Equal(2, f.Brain.AwakeBT.Count);
    }

    [Fact]
    public void Of_two_enemies_entering_together_the_earlier_in_the_unit_list_is_the_first_entry()
    {
        // The first hero stands at 2 and the second at 1, so a choice by distance would fail here.
        // The unit placed first wins.
        CoreSprite first = f.Hero(1, 2f, ioe: 0.5f);
        f.Hero(2, 1f, ioe: 0.5f);
        CoreSprite monster = f.Monster(500, 0f);
        f.Ai(monster);
        f.Tick();
        Assert.Equal(1, Assert.Single(f.Actions.OfType<RaAwake>(), r => r.m_id == 500).m_target_id);
        Assert.Same(first, monster.m_enemy);
    }

    /// <summary>
    /// The range is 4 and the limit itself is outside. 3.9999998 is the float just below 4. (3.9,
    /// 1) is about 4.03 away and fails, (2.8, 2.8) is about 3.96 away and passes, so the test is on
    /// the true distance and not on each axis.
    /// </summary>
    [Theory]
    [InlineData(4f, 0f, false)]
    [InlineData(3.9999998f, 0f, true)]
    [InlineData(-4f, 0f, false)]
    [InlineData(-3.9999998f, 0f, true)]
    [InlineData(3.9f, 1f, false)]
    [InlineData(2.8f, 2.8f, true)]
    [InlineData(0f, 3.9999998f, true)]
    [InlineData(0f, -4f, false)]
    public void A_monster_notices_only_enemies_strictly_within_its_range(float x, float z, bool noticed)
    {
        CoreSprite monster = f.Monster(500, 0f);
        CoreSprite hero = f.Hero(1, 30f, ioe: 0.5f);
        CoreAiNormal ai = f.Ai(monster);
        // This tick sees the hero at 30, so the AI must measure again after the move and not rely
        // on what it saw before.
        f.Tick();
        hero.SetPos(new System.Numerics.Vector3(x, 0f, z));
        f.Tick();
        Assert.Equal(noticed, ai.Hater.Holds(hero));
    }

    [Theory]
    [InlineData(0.2f, false)]
    [InlineData(0.21f, true)]
    public void The_tree_ticks_only_after_more_than_its_interval(float at, bool ticks)
    {
        CoreSprite mate = f.Hero(2, 0f, ioe: 0.5f);
        // The interval is in milliseconds: 200 means 0.2 s, and exactly 0.2 is still too early.
        mate.GetRawInfo().ai_react_time = 200;
        f.Ai(mate);
        f.Now = at;
        // The hub is updated directly so that the clock stays at the given time. The step of 0.1
        // is the same in both cases, so the clock decides, not the step.
        f.Brain.Update(0.1f, f.Actions);
        Assert.Equal(ticks ? 1 : 0, f.TicksOf(mate));
    }

    [Theory]
    [InlineData(false, 0)]
    [InlineData(true, 1)]
    public void In_a_socket_fight_the_own_heros_ai_runs_only_while_auto_fight_is_on(bool auto, int ticks)
    {
        FightState.currentFightType = FightType.CLUB_FUBEN;
        Game.Features.Guild.UnionInfo.Instance.fubenState.single = false; // a team raid, fought online
        FightState.IsAutoFight = auto;
        CoreSprite self = f.Hero(1, 0f, type: SpriteType.SELF, ioe: 5f);
        CoreSprite monster = f.Monster(500, 2f, sid: AiFixture.NoRow, ioe: 0.5f);
        CoreAiNormal ai = f.Ai(self);
        f.Tick();
        // With auto fight off the AI does nothing at all: no tree tick, no noticing of the monster
        // at 2, no enemy set. The kind of hate list does not depend on the switch.
        Assert.Equal(ticks, f.TicksOf(self));
        Assert.Equal(ticks, ai.Hater.HaterCount());
        Assert.Equal(auto ? monster : null, self.m_enemy);
        Assert.IsType<AutoAiHater>(ai.Hater);
    }

    /// <summary>
    /// For 50 damage, skill 1002 doubles the value to 100 and 4242 leaves it at 50. The product for
    /// 1001 does not get above 1, so the lower bound sets the hate.
    /// </summary>
    [Theory]
    [InlineData(1001, 50f, 1f)]
    [InlineData(1002, 50f, 100f)]
    [InlineData(4242, 50f, 50f)]
    public void A_hit_on_an_awake_ai_adds_the_skills_factor_times_the_damage_but_at_least_1(int skill, float damage, float hate)
    {
        CoreSprite hero = f.Hero(1, 3f, ioe: 0.5f);
        CoreSprite monster = f.Monster(500, 0f, sid: AiFixture.NoRow);
        CoreAiNormal ai = f.Ai(monster);
        // The tick lets the monster notice the hero and wake; a hit on a sleeping AI would add
        // nothing.
        f.Tick();
        f.Brain.AttackMsg(hero, monster, damage, HurtValueType.PHY, AttackState.NORMAL, skill);
        Assert.Equal(hate, Hate(ai, hero));
    }

    [Fact]
    public void A_heal_draws_the_hate_of_awake_enemies_in_range_only()
    {
        CoreSprite healer = f.Hero(1, 3f, ioe: 0.5f);
        CoreSprite farHealer = f.Hero(3, 30f, ioe: 0.5f);
        CoreSprite mate = f.Hero(2, 3.5f, ioe: 0.5f);
        CoreSprite monster = f.Monster(500, 0f, sid: AiFixture.NoRow);
        CoreAiNormal ai = f.Ai(monster);
        CoreAiNormal mateAi = f.Ai(mate);
        f.Tick();

        f.Brain.HealMsg(healer, mate, 30f, 4242);
        // The second healer stands at 30, out of the monster's range, so its heal leaves no entry,
        // not even one with 0. The mate is on the healers' side and gets no entry either.
        f.Brain.HealMsg(farHealer, mate, 30f, 4242);

        Assert.Equal(30f, Hate(ai, healer));
        Assert.Equal(-1f, Hate(ai, farHealer));
        Assert.Equal(0, mateAi.Hater.HaterCount());
    }

    [Fact]
    public void Forced_hate_on_a_sleeping_monster_leaves_it_asleep_and_passes_on_to_idle_allies_in_range()
    {
        CoreSprite hero = f.Hero(1, 30f, ioe: 0.5f);
        CoreSprite sleeper = f.Monster(500, 0f);
        CoreSprite near = f.Monster(501, 4f, sid: AiFixture.NarrowHelp);
        // This ally is 6.5 from the monster that is hit, too far for its help range, but only 2.5
        // from the ally at 4. It would be reached only if hate were passed on a second time.
        CoreSprite beyondFirst = f.Monster(502, 6.5f, sid: AiFixture.NarrowHelp);
        CoreAiNormal ai = f.Ai(sleeper);
        CoreAiNormal nearAi = f.Ai(near);
        CoreAiNormal beyondAi = f.Ai(beyondFirst);

        f.Brain.ForceAddHate(hero, sleeper, 100f);

        Assert.Equal(100f, Hate(ai, hero));
        // Forced hate enters the list of the sleeping monster without waking it. The ally that
        // gets the hate passed on does wake, and its tree joins the hub's queue.
        Assert.Equal(0f, ai.GetAiMember().AiStatus.AwakeUpTime);
        Assert.Equal(100f, Hate(nearAi, hero));
        Assert.Equal(f.Now, nearAi.GetAiMember().AiStatus.AwakeUpTime);
        Assert.Contains(nearAi.GetAi()!, f.Brain.AwakeBT);
        // The receiver passes nothing further, though the third lies within its own help range.
        Assert.Equal(0, beyondAi.Hater.HaterCount());
    }

    [Fact]
    public void Passing_on_skips_allies_that_already_hate_someone()
    {
        CoreSprite hero = f.Hero(1, 30f, ioe: 0.5f);
        CoreSprite other = f.Hero(2, 40f, ioe: 0.5f);
        CoreSprite hit = f.Monster(500, 0f);
        CoreSprite busy = f.Monster(501, 1f);
        f.Ai(hit);
        CoreAiNormal busyAi = f.Ai(busy);
        // A small entry for another hero is enough to make the ally busy. It keeps its 5 and does
        // not learn of the new enemy, although it stands only 1 away.
        busyAi.Hater.ForceChange(other, 5f, false);

        f.Brain.ForceAddHate(hero, hit, 100f);

        Assert.Equal(-1f, Hate(busyAi, hero));
        Assert.Equal(5f, Hate(busyAi, other));
    }

    [Fact]
    public void A_monster_whose_enemies_all_died_stops_ticking_until_it_notices_another()
    {
        CoreSprite hero = f.Hero(1, 3f, ioe: 0.5f);
        CoreSprite monster = f.Monster(500, 0f, sid: AiFixture.NoRow);
        f.Ai(monster);
        f.Tick();
        Assert.Equal(1, f.TicksOf(monster));
        hero.UpdateHp(0);
        // Death alone is not the whole step: the removal message takes the hero off the hate
        // lists, and with an empty list the monster's tree rests although it was woken before.
        f.Brain.RemoveMsg(hero);
        f.Tick();
        f.Tick();
        Assert.Equal(1, f.TicksOf(monster));
        f.Hero(3, 2f, ioe: 0.5f);
        f.Tick();
        Assert.Equal(2, f.TicksOf(monster));
    }

    /// <summary>Ways a living enemy in range leaves a monster's hate list; the next tick notices it again.</summary>
    public static TheoryData<string> Departures => new() { "removed", "reset", "died and rose", "target changed", "list replaced" };

    [Theory]
    [MemberData(nameof(Departures))]
    public void An_enemy_that_left_the_hate_list_is_noticed_again_on_the_next_tick(string how)
    {
        CoreSprite hero = f.Hero(1, 3f, ioe: 0.5f);
        CoreSprite other = f.Hero(2, -3f, ioe: 0.5f);
        CoreSprite monster = f.Monster(500, 0f, sid: AiFixture.NoRow);
        CoreAiNormal ai = f.Ai(monster);
        CoreAiBaseMember record = ai.GetAiMember();
        // Several ticks let the noticing settle, so a later tick has to find the departed enemy
        // again although nobody has moved.
        for (int i = 0; i < 3; i++) f.Tick();
        Assert.True(ai.Hater.Holds(hero) && ai.Hater.Holds(other));

        switch (how)
        {
            case "removed":
                f.Brain.RemoveMsg(hero);
                break;
            case "reset":
                ai.Hater.Reset();
                break;
            case "died and rose":
                hero.UpdateHp(0);
                // A tick while the hero is dead drops it from the list. Without it the hero would
                // be revived before the AI had seen the death.
                f.Tick();
                Assert.False(ai.Hater.Holds(hero));
                hero.UpdateHp(1000);
                break;
            case "target changed":
                // The pick is the one enemy that is not the current one: the other drops off the list.
                ai.Hater.ChangeTarget(f.Engine);
                Assert.Equal(1, ai.Hater.HaterCount());
                break;
            case "list replaced":
                // The new list goes into the record, so the checks below read record.Hater and not
                // a reference taken earlier.
                record.Hater = new NewBornHater(monster);
                break;
        }
        // Earlier wake actions are dropped, so a wake found below belongs to the next tick.
        f.Actions.Clear();
        f.Tick();

        Assert.True(record.Hater!.Holds(hero) && record.Hater.Holds(other));
        Assert.Equal(2, record.Hater.HaterCount());
        // An emptied list wakes on the first unit noticed again, in the unit list's order.
        if (how is "reset" or "list replaced")
            Assert.Contains(f.Actions.OfType<RaAwake>(), a => a.m_id == 500 && a.m_target_id == hero.GetID());
    }

    [Fact]
    public void A_unit_without_a_tree_does_nothing_and_its_hits_add_no_hate()
    {
        f.WithTrees = false;
        CoreSprite hero = f.Hero(1, 3f, ioe: 0.5f);
        CoreSprite monster = f.Monster(500, 0f, sid: AiFixture.NoRow);
        CoreAiNormal ai = f.Ai(monster);
        // The checker is attached by hand because this unit has no tree whose tasks could do it.
        // The window accepts every damage type.
        var window = new PeriodDamageCondition { damageType = (int)CheckDamageType.All, AiMember = new SharedCoreAiBaseMember { Value = ai.GetAiMember() } };
        var checker = new DamagePerPeriodChecker(window, new AiTaskLimit());
        ai.mDamageCheckers.Add(checker);
        f.Tick();
        f.Brain.AttackMsg(hero, monster, 10f, HurtValueType.PHY, AttackState.NORMAL, 4242);
        Assert.Equal(0, ai.Hater.HaterCount());
        Assert.Null(monster.m_enemy);
        // The hit still reaches the damage checkers; only the hate and the choice of an enemy
        // depend on the tree.
        Assert.Single(checker.mDamageRecords);
    }

    [Fact]
    public void The_tree_sees_the_record_refreshed_before_its_tick()
    {
        CoreSprite hero = f.Hero(1, 3f, ioe: 0.5f);
        CoreSprite monster = f.Monster(500, 0f, sid: AiFixture.NoRow);
        CoreAiNormal ai = f.Ai(monster);
        f.Tick();
        CoreAiBaseMember? seen = f.Trees[500].Seen;
        // The tree holds the AI's record itself and not a copy, so the engine, action list and
        // target it saw are those set for this very tick.
        Assert.Same(ai.GetAiMember(), seen);
        Assert.Same(f.Engine, seen!.CoreEngine);
        Assert.Same(f.Actions, seen.ActionList);
        Assert.Same(hero, seen.Target);
        Assert.Same(ai.GetAiMember(), f.Brain.GetAiMember(500));
        Assert.Null(f.Brain.GetAiMember(1));
    }

    /// <summary>
    /// Each tick's choices and action list reach the record the tree reads and the unit itself, also when they move
    /// from one unit to another or to nobody, and when the hub hands another action list.
    /// </summary>
    [Fact]
    public void Each_tick_hands_the_record_and_the_unit_that_ticks_choices_and_action_list()
    {
        CoreSprite near = f.Monster(500, 3f, sid: AiFixture.NoRow);
        CoreSprite later = f.Monster(501, 30f, sid: AiFixture.NoRow);
        CoreSprite first = f.Hero(2, 1f);
        CoreSprite second = f.Hero(3, 2f);
        CoreSprite healer = f.Hero(1, 0f, ioe: 5f);
        CoreAiNormal ai = f.Ai(healer);
        CoreAiBaseMember record = ai.GetAiMember();
        // Step 0 offers an enemy at 3 and a wounded ally. Step 1 kills that enemy, brings the next
        // one in from 30, heals the first ally and wounds the second. Step 2 leaves no enemy and
        // nobody wounded, so both choices must go back to null and not keep their last value.
        var steps = new (Action change, CoreSprite? enemy, CoreSprite? ally)[]
        {
            (() => first.UpdateHp(500), near, first),
            (() =>
            {
                near.UpdateHp(0);
                f.Brain.RemoveMsg(near);
                later.SetPos(new System.Numerics.Vector3(3f, 0f, 0f));
                first.UpdateHp(1000);
                second.UpdateHp(500);
            }, later, second),
            (() =>
            {
                later.UpdateHp(0);
                f.Brain.RemoveMsg(later);
                second.UpdateHp(1000);
            }, null, null),
        };
        for (int i = 0; i < steps.Length; i++)
        {
            steps[i].change();
            // A fresh list per step shows whether the record still holds the list of an earlier
            // tick.
            var actions = new List<IAction>();
            f.Now += 0.1f;
            f.Brain.Update(0.1f, actions);
            Assert.True(ReferenceEquals(steps[i].enemy, record.Target) && ReferenceEquals(steps[i].enemy, healer.m_enemy),
                $"step {i}: enemy");
            Assert.True(ReferenceEquals(steps[i].ally, record.LoveTarget) && ReferenceEquals(steps[i].ally, healer.m_lover),
                $"step {i}: ally");
            Assert.Same(actions, record.ActionList);
        }
    }

    [Fact]
    public void An_ai_bound_to_another_engine_hands_its_record_that_engine_on_the_next_tick()
    {
        f.Hero(1, 3f, ioe: 0.5f);
        CoreAiNormal ai = f.Ai(f.Monster(500, 0f, sid: AiFixture.NoRow));
        f.Tick();
        Assert.Same(f.Engine, ai.GetAiMember().CoreEngine);
        var other = new CoreEngine();
        // Binding alone is not checked to change the record; the new engine must be there once the
        // next tick has refreshed it.
        ai.BoundCoreEngine(other);
        f.Tick();
        Assert.Same(other, ai.GetAiMember().CoreEngine);
    }

    [Fact]
    public void A_second_ai_for_a_unit_is_refused_and_changes_nothing()
    {
        CoreSprite monster = f.Monster(500, 0f);
        CoreAiNormal first = f.Ai(monster);
        var again = new CoreAiNormal(monster, f.Engine.m_right_hero_list);
        // The hub refuses by throwing, and the list must still hold only the first AI, so the
        // check has to come before the new AI is added.
        Assert.Throws<InvalidOperationException>(() => f.Brain.AddAi(again));
        Assert.Same(first, Assert.Single(f.Brain.GetAiList()));
    }

    [Fact]
    public void A_miss_sends_a_skill_damage_event_of_0_magic_miss()
    {
        CoreSprite hero = f.Hero(1, 3f);
        var seen = new List<(float, HurtValueType, AttackState, int)>();
        Action<DamageRecord> listener = r => seen.Add((r.Damage, r.Type, r.HitState, r.SkillId));
        EventManager.Instance.AddListener(BattleStatistics.SkillDamageEvent, listener);
        try
        {
            f.Brain.UnhitMsg(hero, 77);
        }
        finally
        {
            // The EventManager is shared by all tests, so the listener is taken off even when the
            // call throws.
            EventManager.Instance.RemoveListener(BattleStatistics.SkillDamageEvent, listener);
        }
        Assert.Equal((0f, HurtValueType.MAGIC, AttackState.MISS, 77), Assert.Single(seen));
    }

    [Fact]
    public void Move_to_pos_stops_short_of_the_point_on_the_owners_side()
    {
        CoreSprite mate = f.Hero(2, 10f);
        CoreAiNormal ai = f.Ai(mate);
        ai.mode = CoreAiNormal.Mode.SKILL;
        RaMove move = ai.MoveToPos(new System.Numerics.Vector3(0f, 0f, 0f), 2f);
        // The owner stands at 10 and the point is 0, so stopping 2 short gives x = 2. A stop
        // beyond the point would give -2.
        Assert.Equal(new System.Numerics.Vector3(2f, 0f, 0f), move.m_pos);
        Assert.Equal(CoreAiNormal.Mode.MOVE, ai.mode);
        // The move is only returned and is not put on the fight's action list.
        Assert.DoesNotContain(move, f.Actions);
    }

    [Fact]
    public void The_hub_switches_on_the_oldest_woken_tree_first()
    {
        CoreSprite a = f.Monster(500, 0f);
        CoreSprite b = f.Monster(501, 1f, ioe: 0.5f);
        f.Hero(1, 30f, ioe: 0.5f);
        CoreAiNormal ai = f.Ai(a);
        CoreAiNormal bAi = f.Ai(b);
        // Both trees are switched off first, so an active object afterwards can only come from the
        // hub's queue. They are woken in the order a, b and come on one tick apart.
        ai.GetAi()!.GameObject.SetActive(false);
        bAi.GetAi()!.GameObject.SetActive(false);
        ai.Wake(f.Brain);
        bAi.Wake(f.Brain);
        f.Tick();
        Assert.True(ai.GetAi()!.GameObject.ActiveSelf);
        Assert.False(bAi.GetAi()!.GameObject.ActiveSelf);
        f.Tick();
        Assert.True(bAi.GetAi()!.GameObject.ActiveSelf);
    }

    [Fact]
    public void Releasing_the_hub_stops_the_own_heros_list_listening_for_area_resets()
    {
        CoreSprite self = f.Hero(1, 0f, type: SpriteType.SELF);
        CoreAiNormal ai = f.Ai(self);
        var hater = (AutoAiHater)ai.Hater;
        hater.FindOne(f.Monster(500, 3f));
        // This sets the current choice. Without it m_current would be null anyway and the last
        // check could not show that the event went unheard.
        hater.GetTarget();
        f.Brain.Release();
        EventManager.Instance.SendEvent(AutoAiHater.HateResetEvent, self);
        Assert.NotNull(hater.m_current);
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(0, 0)]
    public void A_dead_unit_keeps_ticking_only_with_a_skill_usable_after_death(int afterDeath, int ticks)
    {
        CoreSprite mate = f.Hero(2, 0f, ioe: 0.5f);
        // The skill goes on the list before the unit dies. A b_d_u of 1 keeps the dead unit's AI
        // alive and ticking, 0 does not.
        mate.GetSkillList().Add(new CoreSkill { m_skill_data = new Game.StaticData.Records.JDNSkillSub { b_d_u = afterDeath } });
        CoreAiNormal ai = f.Ai(mate);
        mate.UpdateHp(0);
        f.Tick();
        Assert.Equal(ticks, f.TicksOf(mate));
        Assert.Equal(afterDeath == 1, ai.CheckAiAlive());
    }

    [Fact]
    public void A_unit_born_in_the_fight_ticks_its_tree_at_once_even_asleep()
    {
        f.Hero(1, 30f, ioe: 0.5f);
        CoreSprite monster = f.Monster(500, 0f);
        CoreAiNormal ai = f.Ai(monster);
        // The last argument marks a birth during the fight. The hero at 30 is out of range, so
        // nothing has woken the monster and that argument alone lets the tree tick.
        ai.Update(0.02f, f.Actions, true);
        Assert.Equal(1, f.TicksOf(monster));
        Assert.False(ai.AiAwake());
    }

    /// <summary>A tree task that runs its step once, on its first tick.</summary>
    private sealed class OnceThen(Action step) : Engine.BtAction
    {
        /// <summary>
        /// The trees here are set to restart, so the task can be ticked again and the flag must
        /// outlast a run.
        /// </summary>
        private bool done;

        public override Engine.BtStatus OnTick()
        {
            if (!done) step();
            done = true;
            return Engine.BtStatus.Success;
        }
    }

    /// <summary>
    /// An earlier AI's tree may change the fight's unit list while the hub walks its AIs (a birth, or a caller that edits
    /// or replaces the list): a later AI of the same tick notices the units as the list then stands, in its order,
    /// also when an enemy took a teammate's place and the list kept its length.
    /// </summary>
    [Theory]
    [InlineData("replaced", new[] { 502, 501 })]
    [InlineData("appended", new[] { 501, 502 })]
    [InlineData("removed", new int[0])]
    [InlineData("cleared", new int[0])]
    [InlineData("new list", new[] { 502 })]
    [InlineData("replaced and put back", new[] { 501 })]
    public void Units_changed_while_the_hub_walks_are_noticed_as_the_list_then_stands(string edit, int[] noticed)
    {
        CoreSprite first = f.Hero(1, 0f);
        CoreSprite second = f.Hero(2, 0.5f);
        CoreSprite mate = f.Hero(3, 1f);
        CoreSprite m1 = f.Monster(501, 3f, sid: AiFixture.NoRow);
        CoreSprite m2 = f.Monster(502, 2f, sid: AiFixture.NoRow);
        List<CoreSprite> units = f.Engine.GetSpriteList();
        // The second monster stands in range at 2 but leaves the list before the fight ticks, so
        // it can be noticed only where the edit brings it in. The list is then first, second,
        // mate, 501.
        units.Remove(m2);
        void Edit()
        {
            switch (edit)
            {
                // 502 takes the mate's place ahead of 501, which gives the order 502, 501 with the
                // length unchanged. A check of the length alone would miss this edit.
                case "replaced": units[units.IndexOf(mate)] = m2; break;
                case "appended": units.Add(m2); break;
                case "removed": units.Remove(m1); break;
                case "cleared": units.Clear(); break;
                // The engine gets another list object while the old one stays as it was. An AI
                // that held on to the old list would still notice 501.
                case "new list": f.Engine.m_sprite_list = new List<CoreSprite> { second, m2 }; break;
                case "replaced and put back":
                    int at = units.IndexOf(mate);
                    units[at] = m2;
                    units[at] = mate;
                    break;
            }
        }
        Engine.BtTree Tree(Engine.BtTask root)
        {
            var tree = new Engine.GameObject("ai").Add<Engine.BtTree>();
            tree.Restart = true;
            tree.Source = new Engine.BtSource { Root = root };
            return tree;
        }
        // The source is set before the AIs are made, since they get their trees from it. Only the
        // first hero's tree edits the list; the other's does nothing.
        Game.Fight.God.TreeSource = (id, _) => Tree(new OnceThen(id == first.GetID() ? Edit : () => { }));
        CoreAiNormal a = f.Ai(first);
        CoreAiNormal b = f.Ai(second);
        f.Tick();

        // The first AI notices before its own tree ticks, so it holds 501 in every case, even
        // where its tree then clears the list.
        Assert.Equal([501], ((CoreHater)a.Hater).m_hate_dic.Keys.Select(u => u.GetID()));
        Assert.Equal(noticed, ((CoreHater)b.Hater).m_hate_dic.Keys.Select(u => u.GetID()));
    }

    /// <summary>
    /// The fight's hub is a plain field: an AI walked by one hub, then by another that took the sides as many times,
    /// notices the units as the new hub took them, not the places it kept from the old one.
    /// </summary>
    [Fact]
    public void An_ai_walked_by_another_hub_notices_the_units_as_that_hub_took_them()
    {
        CoreSprite fallen = f.Hero(1, 1f);
        CoreSprite monster = f.Monster(500, 0f, sid: AiFixture.NoRow);
        // The dead hero is in range but cannot be noticed, so the first hub's tick ends with an
        // empty hate list.
        fallen.UpdateHp(0);
        CoreAiNormal ai = f.Ai(monster);
        f.Tick();
        Assert.Equal(0, ai.Hater.HaterCount());

        // The newcomer joins after the first hub's only tick, at the spot where the dead hero
        // lies.
        CoreSprite newcomer = f.Hero(2, 1f);
        var other = new CoreAiBrain();
        other.AddAi(ai);
        f.Engine.m_ai_brain = other;
        f.Now += 0.1f;
        // This is the new hub's first update, just as the old one had run once. An AI that
        // compared only such counts would take its kept places for current and miss the newcomer.
        other.Update(0.1f, f.Actions);

        Assert.True(ai.Hater.Holds(newcomer));
    }
}
