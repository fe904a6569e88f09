/*
 * Checks how a CoreHater gathers enemies, adds and fades their hate, and picks the one to fight.
 * Most tests notice units with FindOne, add hate with ForceChange, let time pass with Update, then
 * read GetTarget, HaveHate or the entries in m_hate_dic. GetTarget is itself a step of the story:
 * it makes a unit the current enemy and drops the dead, so where it is called decides what a test
 * proves. The two seeded tests at the end run long random edits against slow, plain versions of
 * the choice and of the fading. Scene name and player selection are static state, set by the tests
 * that need them.
 */
using Game.Battle.Ai;
using Game.Battle.Client;
using Game.Battle.Core;
using Game.Features.Growth;
using Game.Fight;

namespace Game.Tests.Battle.Ai;

public sealed class CoreHaterTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, theory rows included, so units
    /// and fixture settings are not carried over through this field.
    /// </summary>
    private readonly AiFixture f = new();

    public void Dispose() => f.Dispose();

    /// <summary>
    /// Returns a monster's list with two heroes noticed in the order a, b, both at zero hate.
    /// GetTarget has not been called yet, so there is no current enemy; a test that depends on the
    /// switching threshold has to call it first.
    /// </summary>
    private (CoreHater hater, CoreSprite a, CoreSprite b) TwoRivals()
    {
        CoreSprite monster = f.Monster(500, 0f, sid: AiFixture.NoRow);
        CoreSprite a = f.Hero(1, 1f);
        CoreSprite b = f.Hero(2, 2f);
        var hater = new CoreHater(monster);
        hater.FindOne(a);
        hater.FindOne(b);
        return (hater, a, b);
    }

    [Fact]
    public void The_first_noticed_unit_is_the_enemy_and_equal_hate_keeps_the_current_one()
    {
        (CoreHater hater, CoreSprite a, CoreSprite b) = TwoRivals();
        // Both totals are 0 here, so the earlier entry wins; this call also makes it the current
        // enemy before any hate is added.
        Assert.Same(a, hater.GetTarget());
        hater.ForceChange(a, 10f, false);
        hater.ForceChange(b, 10f, false);
        Assert.Same(a, hater.GetTarget());
    }

    /// <summary>
    /// The limit is the current enemy's hate times the offset, cut down to a whole number, and the
    /// rival must exceed it. With 10 and 1.5 the limit is 15, so 15 fails and 15.5 passes. With 0.5
    /// the product 0.75 is cut to 0, so 0.6 is enough; with 2 the limit is 3 and 2.5 fails.
    /// </summary>
    [Theory]
    [InlineData(10f, 15f, "1.5", false)]
    [InlineData(10f, 15.5f, "1.5", true)]
    [InlineData(10f, 16f, "1.5", true)]
    [InlineData(0.5f, 0.6f, "1.5", true)]
    [InlineData(2f, 2.5f, "1.5", false)]
    [InlineData(10f, 10.5f, "1", true)]
    public void A_rival_takes_over_only_above_the_truncated_threshold(float current, float rival, string offset, bool switches)
    {
        // The offset goes in through the fixture's constructor, so this case builds its own
        // fixture and takes its units from there.
        using var g = new AiFixture(offset);
        CoreSprite monster = g.Monster(500, 0f, sid: AiFixture.NoRow);
        CoreSprite a = g.Hero(1, 1f);
        CoreSprite b = g.Hero(2, 2f);
        var hater = new CoreHater(monster);
        hater.FindOne(a);
        hater.FindOne(b);
        // Makes a the current enemy while nobody has hate. Without this call the first choice
        // would fall after the hate was added, and the higher total would win with no threshold
        // applied.
        Assert.Same(a, hater.GetTarget());
        hater.ForceChange(a, current, false);
        hater.ForceChange(b, rival, false);
        Assert.Same(switches ? b : a, hater.GetTarget());
    }

    [Fact]
    public void Hate_on_an_unselectable_unit_is_not_added_but_it_gets_an_entry_and_can_still_be_the_enemy()
    {
        CoreSprite monster = f.Monster(500, 0f, sid: AiFixture.NoRow);
        CoreSprite hidden = f.Hero(1, 1f);
        hidden.SetState(AttType.CAN_NO_BE_ATTACK, 1, null);
        var hater = new CoreHater(monster);
        // No FindOne comes before this: ForceChange creates the entry itself, then leaves out the
        // 50 because the unit can't be selected.
        hater.ForceChange(hidden, 50f, false);
        Assert.Equal(1, hater.HaterCount());
        Assert.False(hater.HaveHate());
        // The first living entry is accepted without asking whether it can be selected; only a
        // later entry that wants to outbid it has to pass that check.
        Assert.Same(hidden, hater.GetTarget());
    }

    [Fact]
    public void A_dead_enemy_is_dropped_and_the_best_of_the_rest_takes_over_without_the_threshold()
    {
        (CoreHater hater, CoreSprite a, CoreSprite b) = TwoRivals();
        CoreSprite c = f.Hero(3, 3f);
        hater.FindOne(c);
        hater.ForceChange(a, 100f, false);
        hater.ForceChange(b, 2f, false);
        hater.ForceChange(c, 1f, false);
        // Settles a as the current enemy with 100 hate, a total that b's 2 could not beat while a
        // lives.
        Assert.Same(a, hater.GetTarget());
        a.UpdateHp(0);
        Assert.Same(b, hater.GetTarget());
        // The choice removed the dead unit's entry, leaving b and c.
        Assert.Equal(2, hater.HaterCount());
    }

    /// <summary>
    /// Two enemies, the current one among them, die before one choice: among the rest an equal hate goes to the first
    /// in list order, and the next unit noticed takes the slot the later of the two dead left.
    /// </summary>
    [Fact]
    public void Enemies_dead_at_one_choice_go_in_list_order_and_the_rest_keep_theirs()
    {
        (CoreHater hater, CoreSprite a, CoreSprite b) = TwoRivals();
        CoreSprite c = f.Hero(3, 3f), d = f.Hero(4, 4f), e = f.Hero(5, 5f);
        hater.FindOne(c);
        hater.FindOne(d);
        // Equal hate for all four means that only list order can decide between the survivors.
        foreach (CoreSprite unit in new[] { a, b, c, d }) hater.ForceChange(unit, 5f, false);
        Assert.Same(a, hater.GetTarget());
        a.UpdateHp(0);
        c.UpdateHp(0);
        // This one choice removes a and then c. Both b and d hold 5, and b comes first.
        Assert.Same(b, hater.GetTarget());
        hater.FindOne(e);
        // The four units filled slots 0 to 3, and slots 0 and 2 were freed in that order. The last
        // one freed is reused first, so e lands in slot 2, between b and d.
        Assert.Equal(new[] { b, e, d }, hater.m_hate_dic.Keys.ToArray());
        Assert.Same(b, hater.GetTarget());
    }

    [Fact]
    public void A_freed_slot_is_reused_so_a_new_entry_can_come_first()
    {
        (CoreHater hater, CoreSprite a, CoreSprite b) = TwoRivals();
        CoreSprite c = f.Hero(3, 3f);
        hater.Remove(a);
        hater.FindOne(c);
        // Unit c took the slot a had left, ahead of b. Both have zero hate, so the first in order
        // is chosen although it was noticed last.
        Assert.Same(c, hater.GetTarget());
        Assert.Equal(new[] { c, b }, hater.m_hate_dic.Keys.ToArray());
    }

    [Fact]
    public void Same_side_hate_is_refused_and_remove_of_a_stranger_does_nothing()
    {
        CoreSprite monster = f.Monster(500, 0f, sid: AiFixture.NoRow);
        CoreSprite ally = f.Monster(501, 1f, sid: AiFixture.NoRow);
        var hater = new CoreHater(monster);
        // The monster and its ally are on one side, so the call makes no entry at all, unlike hate
        // on an unselectable enemy, which leaves an empty one.
        hater.ForceChange(ally, 5f, true);
        hater.Remove(ally);
        Assert.Equal(0, hater.HaterCount());
        Assert.Null(hater.GetTarget());
    }

    [Fact]
    public void A_gain_fades_by_a_fifth_every_2_seconds_and_each_gain_on_its_own_schedule()
    {
        (CoreHater hater, CoreSprite a, _) = TwoRivals();
        var seen = new List<float>();
        hater.ForceChange(a, 10f, false);
        float t = 0f;
        for (int step = 1; step <= 110; step++)
        {
            hater.Update(0.1f);
            t += 0.1f;
            // Added after the update of step 50, so this gain starts at about 5 s and its 2 second
            // steps fall between those of the first gain.
            if (step == 50) hater.ForceChange(a, 100f, false);
            // Samples fall halfway between whole seconds, so the rounding that builds up from
            // adding 0.1f can't move a fade across a reading.
            if (step % 10 == 5) seen.Add(hater.m_hate_dic[a].hates.GetHate());
        }
        // Read at 0.5, 1.5, ... 10.5 s: the first gain steps near 2, 4, 6, 8 and 10 s; the 5 s gain near 7 and 9 s.
        Assert.Equal(new[] { 10f, 10f, 8f, 8f, 6f, 106f, 104f, 84f, 82f, 62f, 60f }, seen, new Near());
        // Each step takes a fifth of the original amount, so the 10 reaches 0 at its fifth step,
        // near 10 s, and leaves the list. Only the gain of 100 remains, at 60.
        Assert.Single(hater.m_hate_dic[a].hates.m_hate_list);
    }

    /// <summary>
    /// A hate list fades only the entries with gains left: an entry whose gains all faded must fade again after a new
    /// gain, and an entry that left for the pool and now serves another list must be faded by that list alone.
    /// </summary>
    [Fact]
    public void Gains_fade_again_after_an_entry_faded_out_and_a_reused_entry_fades_only_in_its_new_list()
    {
        (CoreHater hater, CoreSprite a, CoreSprite b) = TwoRivals();
        hater.ForceChange(a, 10f, false);
        // Five fades take 10 s; the 101st step gives a margin for the rounding of 0.1f.
        for (int step = 0; step < 101; step++) hater.Update(0.1f);
        Assert.Equal(0f, hater.m_hate_dic[a].hates.GetHate());
        Assert.Empty(hater.m_hate_dic[a].hates.m_hate_list);

        hater.ForceChange(a, 20f, false);
        hater.ForceChange(b, 30f, false);
        // About 2.1 s, enough for exactly one fade: 20 drops to 16 and 30 to 24.
        for (int step = 0; step < 21; step++) hater.Update(0.1f);
        Assert.Equal(16f, hater.m_hate_dic[a].hates.GetHate(), 3);
        Assert.Equal(24f, hater.m_hate_dic[b].hates.GetHate(), 3);

        HateSequence left = hater.m_hate_dic[b].hates;
        hater.Remove(b);
        var other = new CoreHater(f.Monster(501, 5f, sid: AiFixture.NoRow));
        CoreSprite c = f.Hero(3, 4f);
        other.FindOne(c);
        // Proves that the sequence released by the first list is the one now serving the second;
        // without this the checks below would say nothing about reuse.
        Assert.Same(left, other.m_hate_dic[c].hates);
        other.ForceChange(c, 40f, false);
        // Only the first list moves on, so a drops from 16 to 12 while the 40 in the other list
        // must stay whole.
        for (int step = 0; step < 21; step++) hater.Update(0.1f);
        Assert.Equal(40f, other.m_hate_dic[c].hates.GetHate());
        Assert.Equal(12f, hater.m_hate_dic[a].hates.GetHate(), 3);
        // Now only the other list moves on: 40 loses its fifth and becomes 32, and a stays at 12.
        for (int step = 0; step < 21; step++) other.Update(0.1f);
        Assert.Equal(32f, other.m_hate_dic[c].hates.GetHate(), 3);
        Assert.Equal(12f, hater.m_hate_dic[a].hates.GetHate(), 3);
    }

    /// <summary>
    /// Entries come back from a pool with their gains, and a sequence keeps its total between asks: an entry reused
    /// after its unit left the list must start with no hate however it left, never with the total last read of it.
    /// </summary>
    [Theory]
    [InlineData("removed")]
    [InlineData("died")]
    [InlineData("reset")]
    public void An_entry_reused_after_its_unit_left_starts_with_no_hate(string how)
    {
        (CoreHater hater, CoreSprite a, CoreSprite b) = TwoRivals();
        hater.ForceChange(a, 50f, false);
        hater.ForceChange(b, 30f, false);
        HateSequence[] used = [hater.m_hate_dic[a].hates, hater.m_hate_dic[b].hates];
        // Reading the totals matters beyond the check: it makes each sequence work out and keep
        // its total, the value that must not show up again after reuse.
        Assert.Equal([50f, 30f], used.Select(h => h.GetHate()));
        switch (how)
        {
            case "removed": hater.Remove(a); break;
            // Death alone does not take the entry out; the following GetTarget drops it and
            // releases its sequence.
            case "died": a.UpdateHp(0); hater.GetTarget(); break;
            case "reset": hater.Reset(); break;
        }
        CoreSprite c = f.Hero(3, 3f);
        hater.FindOne(c);
        HateSequence reused = hater.m_hate_dic[c].hates;
        // A reset releases both sequences, so either may come back; the test only needs one of
        // them to be reused.
        Assert.Contains(reused, used);
        Assert.Equal(0f, reused.GetHate());
        hater.ForceChange(c, 7f, false);
        Assert.Equal(7f, reused.GetHate());
    }

    /// <summary>
    /// Compares floats within 0.001, since fading in fifths leaves small rounding errors. Two
    /// values that count as equal must have equal hash codes, which a tolerance can't provide by
    /// hashing the number, so the hash is constant.
    /// </summary>
    private sealed class Near : IEqualityComparer<float>
    {
        public bool Equals(float x, float y) => MathF.Abs(x - y) < 0.001f;

        public int GetHashCode(float obj) => 0;
    }

    /// <summary>
    /// The rows change one condition at a time from the refused case, path 8 at 6 m: coming within
    /// 5 m, taking path 9, or having the leader fight that enemy each lets the hero notice it.
    /// </summary>
    [Theory]
    [InlineData(8, 6f, false, false)]
    [InlineData(8, 4f, false, true)]
    [InlineData(9, 6f, false, true)]
    [InlineData(8, 6f, true, true)]
    public void On_a_JY_route_a_hero_ignores_enemies_beyond_5_m_unless_its_leader_fights_them(int path, float distance, bool leaderFights, bool noticed)
    {
        AiClock.SceneName = () => "Map_JY_01";
        CoreSprite mate = f.Hero(2, 0f);
        CoreSprite leader = f.Hero(1, 0f, type: SpriteType.SELF);
        CoreSprite enemy = f.Monster(500, distance);
        mate.SetPathId(path);
        mate.m_follower = leader;
        if (leaderFights) leader.m_enemy = enemy;
        var hater = new CoreHater(mate);
        Assert.Equal(noticed, hater.FindOne(enemy));
        Assert.Equal(noticed ? 1 : 0, hater.HaterCount());
    }

    [Fact]
    public void The_route_rule_does_not_bind_monsters()
    {
        AiClock.SceneName = () => "Map_JY_01";
        CoreSprite monster = f.Monster(500, 0f);
        monster.SetPathId(0);
        var hater = new CoreHater(monster);
        // At 20 m the hero is far beyond the 5 m limit, yet a monster owner notices it in the same
        // kind of scene.
        Assert.True(hater.FindOne(f.Hero(1, 20f)));
    }

    [Fact]
    public void The_own_heros_living_selection_overrides_the_list()
    {
        CoreSprite self = f.Hero(1, 0f, type: SpriteType.SELF);
        CoreSprite noticed = f.Monster(500, 1f);
        CoreSprite picked = f.Monster(501, 8f);
        var hater = new CoreHater(self);
        hater.FindOne(noticed);
        // The selected unit was never noticed by this list, so GetTarget must return it from the
        // selection rather than from an entry.
        FightState.CurrentTarget = new ClientSprite(picked);
        Assert.Same(picked, hater.GetTarget());
        picked.UpdateHp(0);
        // Once the selected unit is dead the choice falls back to the list, although the selection
        // itself was not cleared.
        Assert.Same(noticed, hater.GetTarget());
    }

    /// <summary>Whether the owner is the own hero is kept with the choice: a teammate made the own hero, or made a
    /// teammate again, after a kept choice answers as its kind is now at the next choice.</summary>
    [Fact]
    public void A_unit_made_the_own_hero_after_a_kept_choice_follows_the_selection_and_stops_when_made_a_teammate_again()
    {
        CoreSprite self = f.Hero(1, 0f, type: SpriteType.TEAMMATE);
        CoreSprite noticed = f.Monster(500, 1f);
        CoreSprite picked = f.Monster(501, 8f);
        var hater = new CoreHater(self);
        hater.FindOne(noticed);
        FightState.CurrentTarget = new ClientSprite(picked);
        Assert.Same(noticed, hater.GetTarget());
        // The second call asks again with nothing changed, so a kept answer is in place before the
        // owner's kind changes.
        Assert.Same(noticed, hater.GetTarget());
        // Written straight into the raw info, with no call to the list, so the next GetTarget has
        // to find out the change for itself.
        self.GetRawInfo().m_type = SpriteType.SELF;
        Assert.Same(picked, hater.GetTarget());
        self.GetRawInfo().m_type = SpriteType.TEAMMATE;
        Assert.Same(noticed, hater.GetTarget());
    }

    [Fact]
    public void Change_target_picks_another_living_enemy_as_the_only_entry()
    {
        (CoreHater hater, CoreSprite a, CoreSprite b) = TwoRivals();
        // With b dead and a the hated unit to be replaced, c is the only living hero left to pick.
        b.UpdateHp(0);
        CoreSprite c = f.Hero(3, 9f);
        hater.ForceChange(a, 30f, false);
        hater.ChangeTarget(f.Engine);
        Assert.Equal(new[] { c }, hater.m_hate_dic.Keys.ToArray());
        Assert.Same(c, hater.GetTarget());
        // The new entry starts with no hate: the 30 on a is not carried over.
        Assert.False(hater.HaveHate());
    }
    [Theory]
    [InlineData(AttType.CAN_NO_BE_ATTACK, false)]
    [InlineData(AttType.WULI_MIANYI, true)]
    public void A_rival_that_can_be_chosen_again_takes_over_at_the_next_choice_with_nothing_else_changed(AttType guard, bool bothImmunities)
    {
        (CoreHater hater, CoreSprite a, CoreSprite b) = TwoRivals();
        // The hate must be added before the guard goes up, because hate on an unselectable unit is
        // left out.
        hater.ForceChange(b, 40f, false);
        b.SetState(guard, 1, b);
        // In the second row both immunities together keep b from being chosen; lifting just one of
        // them below is enough to make it eligible again.
        if (bothImmunities) b.SetState(AttType.MAGIC_MIANYI, 1, b);
        Assert.Same(a, hater.GetTarget());
        Assert.Same(a, hater.GetTarget());
        // Only the unit's state changes, not the list. A kept answer must still give way: b's 40
        // is above a limit of 0, as a has no hate.
        b.SetState(guard, -1, b);
        Assert.Same(b, hater.GetTarget());
        b.SetState(guard, 1, b);
        // The guard stops a unit from taking over, not from staying: b is already the current
        // enemy, and a's 0 can't pass the limit set by 40.
        Assert.Same(b, hater.GetTarget());
    }

    /// <summary>A list has hate while some entry's total is above 0: not for enemies only noticed, nor once every gain
    /// faded out, its entry left or the list was reset, nor for a gain below 0.</summary>
    [Theory]
    [InlineData("noticed only", false)]
    [InlineData("hit", true)]
    [InlineData("hit, then faded out", false)]
    [InlineData("hit, then left", false)]
    [InlineData("hit, then reset", false)]
    [InlineData("forced below 0", false)]
    [InlineData("hit, another forced below 0", true)]
    public void A_list_has_hate_while_some_entrys_total_is_above_0(string story, bool hates)
    {
        (CoreHater hater, CoreSprite a, CoreSprite b) = TwoRivals();
        // The story text drives the steps, so a row may run several: "hit, another forced below 0"
        // gives b 10 here and a -5 on the next line.
        if (story.StartsWith("hit", StringComparison.Ordinal)) hater.ForceChange(b, 10f, false);
        if (story.Contains("forced below 0", StringComparison.Ordinal)) hater.ForceChange(a, -5f, false);
        if (story.EndsWith("faded out", StringComparison.Ordinal))
        {
            // 20 seconds in all, twice what a gain needs to fade out.
            for (int step = 0; step < 200; step++) hater.Update(0.1f);
        }
        if (story.EndsWith("left", StringComparison.Ordinal)) hater.Remove(b);
        if (story.EndsWith("reset", StringComparison.Ordinal)) hater.Reset();
        Assert.Equal(hates, hater.HaveHate());
        // Checks the quick answer against a walk over the real totals, so the expected values in
        // the rows can't drift from the entries.
        Assert.Equal(hater.m_hate_dic.Values.Any(e => e.hates.GetHate() > 0f), hater.HaveHate());
    }

    [Fact]
    public void A_rival_whose_guard_runs_out_takes_over_at_the_next_choice()
    {
        CoreSprite hero = f.Hero(1, 0f);
        CoreSprite a = f.Monster(500, 1f, sid: AiFixture.NoRow);
        CoreSprite b = f.Monster(501, 2f, sid: AiFixture.NoRow);
        var hater = new CoreHater(hero);
        hater.FindOne(a);
        hater.FindOne(b);
        hater.ForceChange(b, 40f, false);
        // A monster's state lasts its safety life at most.
        b.SetState(AttType.CAN_NO_BE_ATTACK, 1, b);
        Assert.Same(a, hater.GetTarget());
        // Half of the state's life passes, so the guard still holds. The list itself is not
        // updated, which keeps b's 40 from fading meanwhile.
        b.Update(CoreSprite.MonsterStateLife / 2f, new List<IAction>());
        Assert.Same(a, hater.GetTarget());
        b.Update(CoreSprite.MonsterStateLife / 2f + 1f, new List<IAction>());
        Assert.False(b.StateCheck(AttType.CAN_NO_BE_ATTACK));
        Assert.Same(b, hater.GetTarget());
    }

    /// <summary>
    /// The enemy choice as the plain rule makes it, walking every entry on every call, on a twin list fed the same edits.
    /// </summary>
    private static CoreSprite? PlainChoice(CoreHater h)
    {
        // Changes the list it is given, dropping units and setting m_current, so it has to run
        // once for every GetTarget on the twin. It knows nothing of the player's selection and so
        // fits only owners that are not the own hero.
        if (h.m_hate_dic.Count == 0) return null;
        CoreHate? best = null;
        float bestHate = 0f;
        var gone = new List<CoreSprite>();
        foreach (CoreHate e in h.m_hate_dic.Values)
        {
            CoreSprite u = e.target!;
            if (u.GetHp() < 1 || u.GetTeam() == h.m_self!.GetTeam())
            {
                gone.Add(u);
                continue;
            }
            // The first valid entry becomes the best without a selection check, so a list of
            // unselectable units still yields an enemy.
            if (best is null)
            {
                (best, bestHate) = (e, e.hates.GetHate());
                continue;
            }
            // The comparison is strict, so on equal hate the entry earlier in the list stays the
            // best.
            if (e.hates.GetHate() > bestHate && u.CanBeAiSelect()) (best, bestHate) = (e, e.hates.GetHate());
        }
        // Removal follows list order because it decides which freed slot the next new unit takes,
        // and with it how later ties fall.
        foreach (CoreSprite u in gone) h.Remove(u);
        // Clearing a current enemy that died or changed sides lets the best of the rest take over
        // below without passing the threshold.
        if (h.m_current?.target is { } cur && (cur.GetHp() < 1 || cur.GetTeam() == h.m_self!.GetTeam())) h.m_current = null;
        if (best is null) return null;
        if (best == h.m_current) return best.target;
        if (h.m_current is not null)
        {
            // The cast cuts off the fraction before the comparison, so a current hate of 3 with an
            // offset of 1.5 gives a limit of 4, not 4.5.
            if (bestHate > (int)(h.m_current.hates.GetHate() * AiKeys.HateGuideOffset())) h.m_current = best;
            return h.m_current.target;
        }
        h.m_current = best;
        return best.target;
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void A_choice_given_again_without_the_walk_is_the_plain_rules_choice_under_any_edit(int seed)
    {
        CoreSprite monster = f.Monster(500, 0f, sid: AiFixture.NoRow);
        CoreSprite[] heroes = Enumerable.Range(1, 6).Select(i => f.Hero(i, i)).ToArray();
        // Both lists share the owner and the heroes. Changes to a unit are therefore made once,
        // while each list edit has to be made on both or the twins drift apart.
        var kept = new CoreHater(monster);
        var plain = new CoreHater(monster);
        var rnd = new Random(seed);
        AttType[] guards = [AttType.CAN_NO_BE_ATTACK, AttType.WULI_MIANYI, AttType.MAGIC_MIANYI];
        // Counts how many times each guard is stacked on each hero, so that a guard is only taken
        // off when one is there.
        var stacks = new int[heroes.Length, guards.Length];
        foreach (CoreSprite h in heroes)
        {
            kept.FindOne(h);
            plain.FindOne(h);
        }
        int asked = 0;
        for (int step = 0; step < 3000; step++)
        {
            int k = rnd.Next(heroes.Length);
            CoreSprite hero = heroes[k];
            switch (rnd.Next(12))
            {
                case 0 or 1 or 2:
                    float amount = rnd.Next(1, 60) * 0.5f;
                    kept.ForceChange(hero, amount, false);
                    plain.ForceChange(hero, amount, false);
                    break;
                case 3:
                    // Sets the field directly, switching between dead and alive, so neither list
                    // is told of the death or revival.
                    hero.m_hp = hero.GetHp() > 0 ? 0 : 1000;
                    break;
                case 4:
                    // HP that moves without a death or a revival.
                    if (hero.GetHp() > 0) hero.m_hp = rnd.Next(1, 1000);
                    break;
                case 5:
                    // One time in four the owner changes sides instead, which turns every hero
                    // into friend or foe at a stroke.
                    if (rnd.Next(4) == 0) monster.GetRawInfo().team = !monster.GetRawInfo().team;
                    else hero.GetRawInfo().team = !hero.GetRawInfo().team;
                    break;
                case 6 or 7:
                    int g = rnd.Next(guards.Length);
                    int push = stacks[k, g] > 0 && rnd.Next(2) == 0 ? -1 : 1;
                    stacks[k, g] += push;
                    hero.SetState(guards[g], push, hero);
                    break;
                case 8:
                    // The long step exceeds the 2 second interval and so fades each gain; the
                    // short one usually only brings the next fade closer.
                    float dt = rnd.Next(2) == 0 ? 0.5f : 2.1f;
                    kept.Update(dt);
                    plain.Update(dt);
                    break;
                case 9:
                    kept.FindOne(hero);
                    plain.FindOne(hero);
                    break;
                case 10:
                    kept.Remove(hero);
                    plain.Remove(hero);
                    break;
                default:
                    if (rnd.Next(8) == 0)
                    {
                        kept.Reset();
                        plain.Reset();
                    }
                    break;
            }
            // Zero asks let several edits pile up before a choice; two in a row make the second
            // come with nothing changed, the case where the kept answer is used.
            for (int ask = rnd.Next(3); ask > 0; ask--)
            {
                asked++;
                // Compared before either list chooses, since a choice drops entries and could
                // change the answer.
                Assert.Equal(plain.m_hate_dic.Values.Any(e => e.hates.GetHate() > 0f), kept.HaveHate());
                Assert.Same(PlainChoice(plain), kept.GetTarget());
                // Order counts as well as content here, because ties are settled by it.
                Assert.Equal(plain.m_hate_dic.Keys, kept.m_hate_dic.Keys);
                Assert.Same(plain.m_current?.target, kept.m_current?.target);
            }
        }
        // An average of one ask per step gives about 3000; the check makes sure the comparisons
        // really ran.
        Assert.True(asked > 2000);
    }
    /// <summary>
    /// Gains fade as a plain countdown per gain would fade them, whatever the lengths of the steps (runs of one length,
    /// changes, zero), with gains added between steps, entries leaving and coming back, and a sequence stepped alone.
    /// </summary>
    [Theory]
    [InlineData(5)]
    [InlineData(6)]
    [InlineData(7)]
    public void Gains_fade_as_a_plain_countdown_of_every_gain_at_every_step(int seed)
    {
        CoreSprite monster = f.Monster(500, 0f, sid: AiFixture.NoRow);
        CoreSprite[] heroes = Enumerable.Range(1, 3).Select(i => f.Hero(i, i)).ToArray();
        var hater = new CoreHater(monster);
        var plain = new Dictionary<CoreSprite, List<float[]>>();
        var rnd = new Random(seed);
        // Half of the picks give 1/60, so runs of one length are common; the zero length must fade
        // nothing.
        float[] lengths = [1f / 60f, 1f / 60f, 1f / 60f, 1f / 30f, 0.5f, 0f];
        float length = lengths[0];
        int fades = 0;
        for (int step = 0; step < 20000; step++)
        {
            CoreSprite hero = heroes[rnd.Next(heroes.Length)];
            int op = rnd.Next(200);
            // Out of 200 draws, four add a gain, one removes a unit, one steps a single sequence
            // and one changes the step length. The rest, and a lone step for a unit without gains,
            // advance the whole list.
            if (op < 4)
            {
                float amount = rnd.Next(1, 40) * 0.75f;
                hater.ForceChange(hero, amount, false);
                if (!plain.TryGetValue(hero, out List<float[]>? gains)) plain[hero] = gains = new List<float[]>();
                // Each plain gain holds its amount, its current value and the 2 seconds left until
                // its next fade; index 1 is what gets compared with Current.
                gains.Add([amount, amount, 2f]);
            }
            else if (op == 4)
            {
                hater.Remove(hero);
                plain.Remove(hero);
            }
            else if (op == 5 && plain.TryGetValue(hero, out List<float[]>? alone))
            {
                float dt = lengths[rnd.Next(lengths.Length)];
                // Moves one sequence ahead of its list, so the list's later updates must respect
                // the time it has already passed.
                hater.m_hate_dic[hero].hates.Update(dt);
                fades += PlainHateCountdown.Step(alone, dt);
            }
            else
            {
                if (op == 6) length = lengths[rnd.Next(lengths.Length)];
                hater.Update(length);
                foreach (List<float[]> gains in plain.Values) fades += PlainHateCountdown.Step(gains, length);
            }
            Assert.Equal(plain.Keys.ToHashSet(), hater.m_hate_dic.Keys.ToHashSet());
            foreach ((CoreSprite unit, List<float[]> gains) in plain)
            {
                HateSequence hates = hater.m_hate_dic[unit].hates;
                // Comparing bits allows no tolerance: each gain must go through the same float
                // results, and in the same order, as the plain one.
                Assert.Equal(gains.Select(g => BitConverter.SingleToInt32Bits(g[1])), hates.m_hate_list.Select(g => BitConverter.SingleToInt32Bits(g.Current)));
                float total = 0f;
                // Adds in list order from 0, because float sums depend on order and the total is
                // compared bit for bit.
                foreach (float[] g in gains) total += g[1];
                Assert.Equal(BitConverter.SingleToInt32Bits(total), BitConverter.SingleToInt32Bits(hates.GetHate()));
            }
        }
        // Makes sure that enough fades took place for the equal results to mean something.
        Assert.True(fades > 100);
    }
}
