/*
 * Checks what damage and heal rows do to health, to the reported actions and to the shared random
 * sequence. Most tests build a Duel, place DRandomer at an index whose coming roll is known, start
 * a row with PlayEffect and tick once or more. They then compare health, the attack state in
 * RaHpChange and how far the index moved. The index counts as a result because peers stay in step
 * only if the same cast takes the same number of draws, which the last test checks with two
 * separate engines. DRandomer is one shared instance, so its index has to be set anew before a run
 * that depends on it.
 */
using System.Numerics;
using Game.Battle.Client;
using Game.Battle.Core;
using Game.Battle.Runner;
using Game.Battle.Skills;
using Game.Features.Growth;
using Game.Tests.Battle.Core;
using SkillEffectPlayer = Game.Battle.Skills.SkillEffectPlayer;

namespace Game.Tests.Battle.Skills;

public class SkillEffectDamageTests
{
    /// <summary>
    /// Builds one row from the few fields the tests vary; the rest stay fixed. A pecent of 10000 is
    /// the full attack, so 1000 attack gives a hit of 1000.
    /// </summary>
    private static string DamageRow(int id, int target = 0, int type = 1, int time = 0, int frequency = 0, int total = 0, string pecent = "10000", string hit = "[]") =>
        "{\"id\":" + id + ",\"name\":\"d\",\"target_info\":{\"target\":" + target + ",\"target_max\":0,\"area\":2,\"area_arg\":[1,1000],\"origin_offset\":[0,0]},"
        + "\"type\":" + type + ",\"damage_type\":1,\"begin_time\":0,\"pecent\":\"" + pecent + "\",\"ext_value\":\"0\",\"time\":" + time + ",\"frequency\":" + frequency
        + ",\"total_damage\":" + total + ",\"damage_hit_effect\":" + hit + ",\"critical_rating\":0,\"critical_strike_demage\":0,\"b_must_ig_doge\":0,\"b_must_crit\":0,\"b_ignore_defence\":0}";

    /// <summary>
    /// Rows by use: 10001 is a plain hit, 10002 a fixed total of 1000 shared among targets, 10003 a
    /// channel of 3 s with a wave each second, 10004 a hit that starts effect 60001, and 10005 a
    /// heal.
    /// </summary>
    private static string Tables() =>
        SkillFixture.Table("NSkillEffectDamage",
            (10001, DamageRow(10001)),
            (10002, DamageRow(10002, target: 3, total: 1000)),
            (10003, DamageRow(10003, time: 3000, frequency: 1000)),
            (10004, DamageRow(10004, hit: "[60001]")),
            (10005, DamageRow(10005, type: 2)))
        + SkillFixture.Table("NSkillEffectFx", (60001, "{\"id\":60001,\"file_name\":\"f\",\"target\":0}"));

    /// <summary>Attack 1000 against no defence: a normal hit deals 1000. Dodge 500, block 1000 (value 300), crit 20 % at x1.5.</summary>
    private static (CoreSprite attacker, CoreSprite target) Duel(SkillFixture f, Action<List<List<int>>>? attacker = null, Action<List<List<int>>>? target = null)
    {
        CoreSprite a = f.Unit(0, 0f, 0f, true, atts =>
        {
            atts[(int)AttType.PHY_ATTACK][0] = 1000;
            atts[(int)AttType.HIT_RATING][0] = 10000;
            atts[(int)AttType.CRIT_RATING][0] = 2000;
            atts[(int)AttType.CRIT_DAMAGE][0] = 5000;
            // The caller's changes run after the defaults, so a test can override a single rating
            // and keep the others.
            attacker?.Invoke(atts);
        }, hp: 5000);
        CoreSprite t = f.Unit(500, 0f, 2f, false, atts =>
        {
            atts[(int)AttType.DODGE_RATING][0] = 500;
            atts[(int)AttType.BLOCK_RATING][0] = 1000;
            atts[(int)AttType.BLOCK_VALUE][0] = 300;
            target?.Invoke(atts);
        }, hp: 5000);
        return (a, t);
    }

    /// <summary>
    /// Finds an index from which the first draw may be anything and the second gives a roll from lo
    /// to hi. The second draw is the one that decides dodge, block or crit.
    /// </summary>
    private static int StartAtRoll(int lo, int hi) =>
        SkillFixture.IndexWhere(_ => true, v => SkillFixture.RangeOf(v, 1, 101) >= lo && SkillFixture.RangeOf(v, 1, 101) <= hi);

    /// <summary>
    /// All thresholds are compared with the same roll and are not added up. A dodge rating of 500
    /// covers rolls 1 to 5, block 1000 covers up to 10 and crit 2000 up to 20, so dodge takes the
    /// lower half of the block range and block takes the lower half of the crit range. Block deals
    /// 1000 - 300 = 700 and crit 1000 x 1.5 = 1500.
    /// </summary>
    [Theory]
    [InlineData(1, 5, AttackState.DODGE, 0, 2)]
    [InlineData(6, 10, AttackState.BLOCK, 700, 4)]
    [InlineData(11, 20, AttackState.CRIT, 1500, 4)]
    [InlineData(21, 100, AttackState.NORMAL, 1000, 4)]
    public void OneRollDecidesDodgeBlockAndCritInThatOrder(int lo, int hi, AttackState state, int damage, int draws)
    {
        using var f = new SkillFixture(Tables());
        (CoreSprite a, CoreSprite t) = Duel(f);
        int start = StartAtRoll(lo, hi);
        // Set after the units are built and right before the cast, so that the cast's first draw
        // is the one at start.
        DRandomer.Single().SetIndex(start);
        f.Player.PlayEffect(f.Engine, 1001, 10001, 1, a, t, f.Actions);
        f.Tick(0.05f);
        // A dodge stops after two draws; a hit that deals damage takes two more, for suck and
        // rebound.
        Assert.Equal(start + draws, DRandomer.Single().GetIndex());
        Assert.Equal(5000 - damage, t.GetHp());
        RaHpChange hit = f.Of<RaHpChange>().Single(h => h.m_id == t.GetID());
        Assert.Equal(state, hit.m_attack_state);
        Assert.Equal(state == AttackState.DODGE, f.Of<RaShanBi>().Count == 1);
    }

    [Fact]
    public void BlockLargerThanTheHitDealsNothingInsteadOfHealing()
    {
        using var f = new SkillFixture(Tables());
        (CoreSprite a, CoreSprite t) = Duel(f, target: atts => atts[(int)AttType.BLOCK_VALUE][0] = 5000);
        // Health is put below its maximum of 5000, so that a negative damage of 1000 - 5000 would
        // show as a gain and not vanish at the cap.
        t.UpdateHp(4000);
        DRandomer.Single().SetIndex(StartAtRoll(6, 10));
        int before = DRandomer.Single().GetIndex();
        f.Player.PlayEffect(f.Engine, 1001, 10001, 1, a, t, f.Actions);
        f.Tick(0.05f);
        Assert.Equal(4000, t.GetHp());
        Assert.Equal(AttackState.BLOCK, f.Of<RaHpChange>().Single().m_attack_state);
        // No suck or rebound draws for a hit that deals nothing.
        Assert.Equal(before + 2, DRandomer.Single().GetIndex());
    }

    [Fact]
    public void InvincibleTargetTakesNothingButDrawsTwiceAndStillStartsHitEffects()
    {
        using var f = new SkillFixture(Tables());
        (CoreSprite a, CoreSprite t) = Duel(f);
        // The state makes the target immune, yet the roll is still drawn, so the index moves by
        // the same two steps as for a dodge.
        t.SetState(AttType.WU_DI, 1, null);
        DRandomer.Single().SetIndex(StartAtRoll(50, 100));
        int before = DRandomer.Single().GetIndex();
        f.Player.PlayEffect(f.Engine, 1001, 10004, 1, a, t, f.Actions);
        f.Tick(0.05f);
        Assert.Equal(before + 2, DRandomer.Single().GetIndex());
        Assert.Equal(5000, t.GetHp());
        Assert.Equal(AttackState.MIAN_YI, f.Of<RaHpChange>().Single().m_attack_state);
        // Row 10004 lists effect 60001 as its hit effect, and it starts although the damage was
        // zero.
        Assert.Single(f.Of<RaPlayFxByHero>());
    }

    /// <summary>
    /// A shield of 300 leaves 700 of a normal hit. With a roll of 1 to 5 there is no damage at all,
    /// but the presence of the shield still decides the reported state.
    /// </summary>
    [Theory]
    [InlineData(21, 100, 700)]
    [InlineData(1, 5, 0)]
    public void ShieldAbsorbsAndReportsAbsorbedEvenForADodge(int lo, int hi, int damage)
    {
        using var f = new SkillFixture(Tables());
        (CoreSprite a, CoreSprite t) = Duel(f);
        t.PushDun(f.Engine, 1, 1, null, a, 300, 5f, f.Actions);
        DRandomer.Single().SetIndex(StartAtRoll(lo, hi));
        f.Player.PlayEffect(f.Engine, 1001, 10001, 1, a, t, f.Actions);
        f.Tick(0.05f);
        Assert.Equal(5000 - damage, t.GetHp());
        Assert.Equal(AttackState.XI_SHOU, f.Of<RaHpChange>().Single().m_attack_state);
    }

    [Fact]
    public void SuckHealsTheAttackerAndReboundHurtsItBeforeTheTargetIsHit()
    {
        using var f = new SkillFixture(Tables());
        (CoreSprite a, CoreSprite t) = Duel(f,
            attacker: atts => { atts[(int)AttType.SUCK_RATING][0] = 10000; atts[(int)AttType.SUCK_EFFECT][0] = 2000; },
            target: atts => { atts[(int)AttType.REBOUND_RATING][0] = 10000; atts[(int)AttType.REBOUND_EFFECT][0] = 1000; });
        // Starting at 3000 leaves room for the heal to show in full.
        a.UpdateHp(3000);
        DRandomer.Single().SetIndex(StartAtRoll(21, 100));
        f.Player.PlayEffect(f.Engine, 1001, 10001, 1, a, t, f.Actions);
        f.Tick(0.05f);
        // Suck returns 20 % of the 1000 dealt and rebound sends back 10 %; both ratings of 10000
        // make the effects certain.
        Assert.Equal(3000 + 200 - 100, a.GetHp());
        Assert.Equal(4000, t.GetHp());
        // The order of the actions is part of the rule: heal on the attacker, rebound on the
        // attacker, then the hit on the target.
        Assert.Equal(new[] { a.GetID(), a.GetID(), t.GetID() }, f.Of<RaHpChange>().Select(h => h.m_id));
    }

    [Theory]
    [InlineData(true, 700)]
    [InlineData(false, 1000)]
    public void FrontalReductionOnlyForATargetFacingTheAttacker(bool facing, int damage)
    {
        using var f = new SkillFixture(Tables());
        (CoreSprite a, CoreSprite t) = Duel(f);
        t.SetFaceMianShang(0.3f);
        // The target stands at z 2 and the attacker at the origin, so looking along -Z means
        // facing the attacker. The reduction of 0.3 then turns 1000 into 700.
        t.SetFoward(facing ? -Vector3.UnitZ : Vector3.UnitZ);
        DRandomer.Single().SetIndex(StartAtRoll(21, 100));
        f.Player.PlayEffect(f.Engine, 1001, 10001, 1, a, t, f.Actions);
        f.Tick(0.05f);
        Assert.Equal(5000 - damage, t.GetHp());
    }

    [Fact]
    public void FixedSharedDamageSplitsEquallyWithoutDraws()
    {
        using var f = new SkillFixture(Tables());
        CoreSprite a = f.Unit(0);
        var targets = Enumerable.Range(0, 3).Select(i => f.Unit(500 + i, i * 0.5f, 1f, left: false)).ToList();
        DRandomer.Single().SetIndex(5);
        f.Player.PlayEffect(f.Engine, 1001, 10002, 1, a, null, f.Actions);
        f.Tick(0.05f);
        // 1000 / 3 is cut to 333 for each of the three targets, which start with 1000 health.
        Assert.All(targets, t => Assert.Equal(1000 - 333, t.GetHp()));
        // A fixed total has no dodge, block or crit roll, so the index stays where it was put.
        Assert.Equal(5, DRandomer.Single().GetIndex());
    }

    /// <summary>Every unit of the fight a wave does not hit, the caster and its side included, tells the AI of one miss.</summary>
    [Theory]
    [InlineData(3, 2, 1)]
    [InlineData(0, 2, 0)]
    [InlineData(1, 0, 3)]
    public void AWaveTellsOneMissForEveryUnitItLeaves(int near, int far, int friends)
    {
        using var f = new SkillFixture(Tables());
        f.Engine.m_ai_brain = new CoreAiBrain();
        CoreSprite a = f.Unit(0);
        for (int i = 0; i < near; i++) f.Unit(500 + i, i * 0.5f, 1f, left: false);
        // Units 50 or more away are out of the row's reach, whereas the friends below stand close
        // and are left out for their side alone.
        for (int i = 0; i < far; i++) f.Unit(600 + i, 0f, 50f + i, left: false);
        for (int i = 0; i < friends; i++) f.Unit(700 + i, i * 0.5f, -1f);
        int misses = 0;
        void Count(Game.Battle.Ai.DamageRecord r)
        {
            // Only misses by this caster and skill count, so other records on the same event do
            // not disturb the number.
            if (r.Caster == a && r.SkillId == 1001 && r.HitState == AttackState.MISS && r.Damage == 0f) misses++;
        }
        GameCore.EventManager.Instance.AddListener<Game.Battle.Ai.DamageRecord>(Game.Battle.Ai.BattleStatistics.SkillDamageEvent, Count);
        try
        {
            f.Player.PlayEffect(f.Engine, 1001, 10002, 1, a, null, f.Actions);
            f.Tick(0.05f);
        }
        finally
        {
            // The event manager is a shared instance, so a listener left behind would go on
            // counting in later tests, even after a failed assertion.
            GameCore.EventManager.Instance.RemoveListener<Game.Battle.Ai.DamageRecord>(Game.Battle.Ai.BattleStatistics.SkillDamageEvent, Count);
        }
        // The 1 is the caster itself. For 3 near, 2 far and 1 friend this gives 1 + 2 + 1 = 4.
        Assert.Equal(1 + far + friends, misses);
    }

    [Fact]
    public void RepeatedWavesStrikeAtZeroOneTwoAndThreeSeconds()
    {
        // The ratings rule out dodge and block, because no random index is set here and a wave
        // must always deal damage to be seen.
        using var f = new SkillFixture(Tables());
        (CoreSprite a, CoreSprite t) = Duel(f, target: atts => { atts[(int)AttType.DODGE_RATING][0] = -10000; atts[(int)AttType.BLOCK_RATING][0] = 0; });
        // At 1000 attack, four crits would deal 6000 and kill the 5000-health target before the
        // channel ends; at 100 they deal 600 at most.
        a.m_info.atts![(int)AttType.PHY_ATTACK][0] = 100;
        // The attributes are edited after the unit was built, so it has to be told to take them
        // up.
        a.RefreshAtt();
        f.Player.PlayEffect(f.Engine, 1001, 10003, 1, a, t, f.Actions);
        var times = new List<float>();
        float now = 0f;
        // Ticks of 1/8 s add up exactly in single precision.
        for (int i = 0; i < 40 && f.Player.m_clip_list.Count > 0; i++)
        {
            int before = f.Of<RaHpChange>().Count;
            f.Tick(0.125f);
            // The time noted is that at the start of the tick, so a wave in the very first tick
            // counts as 0.
            if (f.Of<RaHpChange>().Count > before) times.Add(now);
            now += 0.125f;
        }
        // 3000 x 0.001 is a hair above 3 in single precision, so the life runs out in the first tick after 3 s.
        Assert.Equal(new[] { 0f, 1f, 2f }, times.Take(3));
        Assert.Equal(4, times.Count);
        Assert.InRange(times[3], 3f, 3.125f);
    }

    [Fact]
    public void StunnedCasterEndsTheChannelWithoutTheDueWave()
    {
        using var f = new SkillFixture(Tables());
        (CoreSprite a, CoreSprite t) = Duel(f);
        f.Player.PlayEffect(f.Engine, 1001, 10003, 1, a, t, f.Actions);
        f.Tick(0.05f);
        a.SetState(AttType.STUN, 1, null);
        // This tick reaches the wave due at 1 s; the stun is seen first, so only the opening wave
        // has struck and the clip is gone.
        f.Tick(1f);
        Assert.Single(f.Of<RaHpChange>());
        Assert.Empty(f.Player.m_clip_list);
    }

    /// <summary>
    /// The text is worked out literally, with the division before the subtraction: 10+(lv-1/2)*4 at
    /// level 2 is 10 + 1.5 x 4 = 16. A plain number ignores the level, and anything after the
    /// factor is dropped, so the +99 adds nothing and the result is 5 + 1 x 2 = 7.
    /// </summary>
    [Theory]
    [InlineData("100+(lv-1/1)*20", 3, 140f)]
    [InlineData("250", 7, 250f)]
    [InlineData("10+(lv-1/2)*4", 2, 16f)]
    [InlineData("5+(lv-1/1)*2+99", 2, 7f)]
    public void ParseValueScalesByLevel(string text, int level, float expected) =>
        Assert.Equal(expected, SkillEffectDamage.ParseValue(text, level), 4);

    [Fact]
    public void HealFloorsAtOneAndDrawsOnce()
    {
        using var f = new SkillFixture(Tables());
        CoreSprite a = f.Unit(0);
        CoreSprite t = f.Unit(1, 0f, 1f);
        t.UpdateHp(500);
        DRandomer.Single().SetIndex(3);
        f.Player.PlayEffect(f.Engine, 1001, 10005, 1, a, t, f.Actions);
        f.Tick(0.05f);
        // The caster has no attribute that gives this heal any size, so the floor of one point
        // applies: 500 becomes 501.
        Assert.Equal(501, t.GetHp());
        Assert.Equal(4, DRandomer.Single().GetIndex());
    }

    /// <summary>One side of a peer pair: its own engine with the same units.</summary>
    private static (CoreEngine engine, CoreSprite a, CoreSprite t) Peer()
    {
        var engine = new CoreEngine();
        CoreSprite Make(int id, bool left, float z, Action<List<List<int>>> set)
        {
            R3HeroInfo info = CoreSpriteFixture.Hero(id, maxHealth: 5000);
            info.team = left;
            set(info.atts!);
            var unit = new CoreSprite(info, engine);
            // Units are registered by hand in both the dictionary and the list, as no fixture
            // fills this engine.
            engine.GetSpriteDic()[id] = unit;
            engine.GetSpriteList().Add(unit);
            unit.SetPos(new Vector3(0f, 0f, z));
            // Both units look along +Z, so the target has its back to the attacker.
            unit.SetFoward(Vector3.UnitZ);
            return unit;
        }
        CoreSprite a = Make(0, true, 0f, atts =>
        {
            atts[(int)AttType.PHY_ATTACK][0] = 1000;
            atts[(int)AttType.HIT_RATING][0] = 9000;
            atts[(int)AttType.CRIT_RATING][0] = 3000;
            atts[(int)AttType.SUCK_RATING][0] = 5000;
            atts[(int)AttType.SUCK_EFFECT][0] = 1000;
        });
        CoreSprite t = Make(500, false, 2f, atts =>
        {
            atts[(int)AttType.BLOCK_RATING][0] = 1500;
            atts[(int)AttType.BLOCK_VALUE][0] = 100;
            atts[(int)AttType.REBOUND_RATING][0] = 5000;
            atts[(int)AttType.REBOUND_EFFECT][0] = 1000;
        });
        return (engine, a, t);
    }

    [Fact]
    public void TwoPeersFedTheSameCastFromTheSameIndexAgree()
    {
        using var f = new SkillFixture(Tables(), flowMin: 5f, flowMax: 5f);
        var results = new List<(int ahp, int thp, int index, string states)>();
        for (int peer = 0; peer < 2; peer++)
        {
            (CoreEngine engine, CoreSprite a, CoreSprite t) = Peer();
            var actions = new List<IAction>();
            // Both peers draw from the one shared sequence, so the second run has to be put back
            // to the index where the first began.
            DRandomer.Single().SetIndex(77);
            var row = new Game.StaticData.Records.JDNSkillSub
            {
                s_e_c = new() { new() { e = 10003 }, new() { e = 10001, t = 1, a = 500 } },
            };
            engine.GetSkillEffectPlayer().Play(engine, 1001, row, 0, 1, a, t, actions);
            // 40 ticks of 0.1 s cover the 3 s channel and the delayed hit.
            for (int i = 0; i < 40; i++) engine.GetSkillEffectPlayer().Update(0.1f, actions);
            string states = string.Join(",", actions.OfType<RaHpChange>().Select(h => h.m_id + ":" + h.m_attack_state + ":" + h.m_change));
            results.Add((a.GetHp(), t.GetHp(), DRandomer.Single().GetIndex(), states));
        }
        Assert.Equal(results[0], results[1]);
        // Guards against two runs that agree only because nothing happened.
        Assert.NotEqual(5000, results[0].thp);
    }
}
