/*
 * Checks the AI tree's conditions one at a time: each case arranges a real fight around one owner
 * unit, then compares the status that OnTick returns with the expected one. Conditions reach the
 * owner through one shared variable wrapping its record, so a change to the record, the clock or
 * the units is seen by a condition already built. Conditions that only measure the scene are built
 * and ticked directly. Those that listen for events must first pass through Loaded, which hosts
 * them in an enabled tree, and only then may the event be sent. Dispose disables these trees
 * before the fixture is torn down.
 */
using System.Numerics;
using Engine;
using Game.Battle.Ai;
using Game.Battle.Client;
using Game.Battle.Core;
using Game.Battle.Skills;
using GameCore;

namespace Game.Tests.Battle.Ai;

/// <summary>
/// The numbered conditions over a small headless fight: a monster (the owner, unit 500, kind 9001) at the origin with
/// 1000 HP, and the units each case places (heroes are enemies).
/// </summary>
public sealed class AiConditionTests : IDisposable
{
    private readonly AiFixture f = new();
    private readonly CoreSprite owner;
    private readonly CoreAiBaseMember record;
    /// <summary>
    /// Conditions hold this wrapper, not the record inside it, so assigning a new Value rebinds
    /// conditions that are already built to another unit.
    /// </summary>
    private readonly SharedCoreAiBaseMember shared = new();
    private readonly List<BtTree> trees = new();

    public AiConditionTests()
    {
        owner = f.Monster(500, 0f);
        record = new CoreAiBaseMember { Owner = owner, CoreEngine = f.Engine, AiStatus = new AiStatus { StateId = 1 } };
        // The key and TaskId match the TaskId 1 given to the conditions here, and StateId matches
        // the record's own state, so these numbers have to change together.
        record.AiStatus.TaskLimits[1] = new AiTaskLimit { TaskId = 1, StateId = 1, IsActive = true };
        shared.Value = record;
    }

    public void Dispose()
    {
        // Disabling is what ends a condition's listening, as the stopped-tree case shows, so it
        // happens while the fight the trees were built on still stands.
        foreach (BtTree t in trees) t.Disable();
        f.Dispose();
    }

    /// <summary>
    /// Binds the condition to the owner but runs no load hook. A condition that depends on events
    /// also needs Loaded around the result.
    /// </summary>
    private T Make<T>(params int[] p) where T : ParameterizedConditional, new() => new() { TaskId = 1, Parameters = p.ToList(), AiMember = shared };

    /// <summary>
    /// Keyed by the condition number that opens each row of the scene table. The values are
    /// factories, so each case gets a fresh condition and no remembered operation or flag leaks
    /// from one row to the next.
    /// </summary>
    private static readonly Dictionary<int, Func<ParameterizedConditional>> Classes = new()
    {
        [4] = () => new CircleEnermyNumCondition(), [5] = () => new SectorEnermyNumCondition(), [7] = () => new HpPercentageCondition(),
        [8] = () => new HpCondition(), [12] = () => new CircleMonsterNumCondition(), [15] = () => new MonsterHpPercentageCondition(),
        [24] = () => new LifeTimeCondition(), [27] = () => new CircleEnermyOwnEffectCondition(), [30] = () => new SelfFlagNumCondition(),
        [32] = () => new CircleEnermyFlagNumCondition(), [38] = () => new PositionCondition(), [39] = () => new CircleTargetCondition(),
        [42] = () => new CircleFollowerCondition(),
    };

    /// <summary>
    /// Scene: "h@x" a hero at x m, "m@x" a monster of kind 9001 at x m, "dead@x" a dead hero, "hp=N" the owner's HP,
    /// "flag=N" the owner carries flag N, "hflag=N"/"heff=N" the last hero carries flag/effect N, "enemy" the last hero is
    /// the owner's enemy, "follow" the last hero follows the owner, "at=x,z" the owner's place, "awake=s" and "now=s".
    /// </summary>
    [Theory]
    [InlineData(4, "1,3,500", "h@1 h@2 h@5", true)]
    [InlineData(4, "1,3,500", "h@1 h@2 h@4.9", false)]
    [InlineData(4, "2,0,150", "h@1.2", false)]
    [InlineData(4, "2,0,150", "h@0.9", true)]
    [InlineData(4, "2,0,500", "dead@1 m@1", false)]
    [InlineData(4, "6,0,500", "h@1", false)]
    [InlineData(4, "0,0,500", "h@1", false)]
    [InlineData(5, "3,0,500", "h@1", true)]
    [InlineData(12, "150,0,3,2", "h@1.2", true)]
    [InlineData(12, "150,9001,3,2", "m@1.2 h@1", true)]
    [InlineData(12, "150,-1,2,0", "h@1", false)]
    [InlineData(7, "1,3000", "hp=299", true)]
    [InlineData(7, "1,3000", "hp=300", false)]
    [InlineData(8, "0,500", "hp=501", true)]
    [InlineData(8, "0,500", "hp=500", false)]
    [InlineData(8, "6,100", "hp=1000", false)]
    [InlineData(15, "3,9001,1,5000", "m@2", false)]
    [InlineData(15, "3,9001,4,10000", "m@2", true)]
    [InlineData(15, "3,9001,4,10000", "m@3", true)]
    [InlineData(24, "2000", "awake=5 now=7.5", true)]
    [InlineData(24, "2000", "awake=5 now=6.5", false)]
    [InlineData(27, "300,55,3,1", "h@1 heff=55 h@2", true)]
    [InlineData(30, "77,1,2", "flag=77", true)]
    [InlineData(30, "77,1,1", "flag=77", false)]
    [InlineData(30, "77,1,2", "", false)]
    [InlineData(32, "300,66,4,1", "h@1 h@2 hflag=66", true)]
    [InlineData(32, "300,66,2,1", "h@1 hflag=66", false)]
    [InlineData(38, "100,200,50", "at=1,2.3", true)]
    [InlineData(38, "100,200", "at=1,2.3", false)]
    [InlineData(39, "3,100", "h@1.2 enemy", false)]
    [InlineData(39, "5,150", "h@1 enemy", true)]
    [InlineData(39, "4,0", "h@1", false)]
    [InlineData(42, "1,300", "h@2 follow", true)]
    [InlineData(42, "1,300", "h@2", false)]
    public void A_condition_measures_the_fight(int id, string parameters, string scene, bool passes)
    {
        // The owner being a monster of kind 9001 counts itself for the monster-kind conditions.
        CoreSprite? last = null;
        int next = 1;
        // Items take effect from left to right, and the hero words act on the latest hero placed
        // so far. In "h@1 heff=55 h@2" the effect therefore goes to the hero at 1 m, not the one
        // at 2 m.
        foreach (string item in scene.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            string[] kv = item.Split('@', '=');
            // A bare word such as "enemy" has no second part and gets 0, which its case doesn't
            // use. The "at" item ignores this number too, since its text holds two coordinates and
            // is split again in its own case.
            float x = kv.Length > 1 && float.TryParse(kv[1], System.Globalization.CultureInfo.InvariantCulture, out float v) ? v : 0f;
            switch (kv[0])
            {
                case "h": last = f.Hero(next++, x); break;
                case "dead": last = f.Hero(next++, x); last.UpdateHp(0); break;
                case "m": f.Monster(600 + next++, x); break;
                case "hp": owner.UpdateHp((int)x); break;
                case "flag": owner.GetFlagList().Add((int)x); break;
                case "hflag": last!.GetFlagList().Add((int)x); break;
                case "heff": last!.GetBufferTypeList().Add((int)x); break;
                case "enemy": owner.m_enemy = last; break;
                case "follow": owner.m_follower = last; break;
                case "at": string[] xz = kv[1].Split(','); owner.SetPos(new Vector3(float.Parse(xz[0], System.Globalization.CultureInfo.InvariantCulture), 0f, float.Parse(xz[1], System.Globalization.CultureInfo.InvariantCulture))); break;
                // Awake time and clock are both in seconds while the condition's parameter is in
                // milliseconds: awake=5 with now=7.5 gives 2.5 s, which passes 2000, and now=6.5
                // gives 1.5 s, which does not.
                case "awake": record.AiStatus.AwakeUpTime = x; break;
                case "now": f.Now = x; break;
            }
        }
        ParameterizedConditional c = Classes[id]();
        c.TaskId = 1;
        // The row's text goes through the tree factory's own parser, so the table also exercises
        // the way parameters are read, which Make bypasses by taking ready integers.
        c.Parameters = DataDrivenTreeFactory.Parameters(parameters);
        c.AiMember = shared;
        Assert.Equal(passes ? BtStatus.Success : BtStatus.Failure, c.OnTick());
    }

    /// <summary>
    /// The first tick sets the operation to 1, less than, and 400 passes against 500. The second
    /// passes 0, which must leave that operation standing. HP 400 tells the two apart: in the scene
    /// table a fresh condition given 0 passes at 501 and fails at 500.
    /// </summary>
    [Fact]
    public void An_operation_of_0_or_less_keeps_the_hp_conditions_last_one()
    {
        var hp = Make<HpCondition>(1, 500);
        owner.UpdateHp(400);
        Assert.Equal(BtStatus.Success, hp.OnTick());
        hp.Parameters = new List<int> { 0, 500 };
        Assert.Equal(BtStatus.Success, hp.OnTick());
        Assert.Equal((int)CompareType.Less, hp.Operation);
    }

    /// <summary>
    /// The order of steps matters. A unit already at 0 HP on the first evaluation is not reported,
    /// it is then seen alive at 10 HP, and only the next drop to 0 counts. Looking again at that
    /// same death fails.
    /// </summary>
    [Fact]
    public void The_dead_condition_fails_first_then_sees_a_death_once()
    {
        var dead = Make<DeadCondition>();
        owner.UpdateHp(0);
        Assert.Equal(BtStatus.Failure, dead.OnTick());
        owner.UpdateHp(10);
        Assert.Equal(BtStatus.Failure, dead.OnTick());
        owner.UpdateHp(0);
        Assert.Equal(BtStatus.Success, dead.OnTick());
        Assert.Equal(BtStatus.Failure, dead.OnTick());
    }

    /// <summary>A tree over one condition, so its load and end hooks run as the runtime calls them.</summary>
    private T Loaded<T>(T condition) where T : ParameterizedConditional
    {
        BtTree tree = new GameObject("c").Add<BtTree>();
        // Keeps enabling from starting the tree, so the only evaluations are the test's own OnTick
        // calls and a one-time success isn't used up beforehand.
        tree.AutoStart = false;
        var source = new BtSource { Root = condition };
        source.Variables.Add(shared);
        // The source already carries its root and the shared variable here, because Enable, called
        // next, is what runs the condition's load hook.
        tree.Source = source;
        tree.Enable();
        trees.Add(tree);
        return condition;
    }

    [Fact]
    public void The_self_cast_condition_waits_its_delay_after_the_cast_then_succeeds_once()
    {
        var cast = Loaded(Make<SelfCastSkillCondition>(1001, 0, 800));
        f.Now = 5f;
        Assert.Equal(BtStatus.Failure, cast.OnTick());
        // Two near misses come first, the right skill cast by another unit and another skill cast
        // by the owner. Neither may start the delay.
        FightContext.Current.Statistics.CastSkill(f.Hero(1, 1f), 1001);
        FightContext.Current.Statistics.CastSkill(owner, 1002);
        Assert.Equal(BtStatus.Failure, cast.OnTick());
        FightContext.Current.Statistics.CastSkill(owner, 1001);
        Assert.Equal(BtStatus.Running, cast.OnTick());
        // The cast was made at 5 s and the delay is 800 ms, so the condition is due at 5.8 s: 5.79
        // still runs, 5.8 succeeds, and the tick after that finds the cast used up.
        f.Now = 5.79f;
        Assert.Equal(BtStatus.Running, cast.OnTick());
        f.Now = 5.8f;
        Assert.Equal(BtStatus.Success, cast.OnTick());
        Assert.Equal(BtStatus.Failure, cast.OnTick());
    }

    /// <summary>
    /// Hit state 1 accepts a normal hit whatever its damage and refuses a dodge. State 2 accepts a
    /// miss, and also a normal hit that did 0 damage, so that one outcome satisfies both. State 3
    /// does not accept a normal hit. The delay is 0, so the first tick already gives the answer.
    /// </summary>
    [Theory]
    [InlineData(1, AttackState.NORMAL, 10f, true)]
    [InlineData(1, AttackState.DODGE, 0f, false)]
    [InlineData(2, AttackState.MISS, 0f, true)]
    [InlineData(2, AttackState.NORMAL, 10f, false)]
    [InlineData(2, AttackState.NORMAL, 0f, true)]
    [InlineData(1, AttackState.NORMAL, 0f, true)]
    [InlineData(3, AttackState.NORMAL, 10f, false)]
    public void The_self_cast_condition_on_hit_or_miss(int hitState, AttackState state, float damage, bool passes)
    {
        var cast = Loaded(Make<SelfCastSkillCondition>(1001, hitState, 0));
        FightContext.Current.Statistics.TakeDamage(owner, damage, HurtValueType.PHY, state, 1001);
        Assert.Equal(passes ? BtStatus.Success : BtStatus.Failure, cast.OnTick());
    }

    /// <summary>
    /// The state begins at 10 s and is paused at 12 s, so elapsed time holds at 2 s even when the
    /// clock reads 20. Resumed at 20, it reaches exactly 5 s at 23, which does not yet pass 5000
    /// ms, and 5.1 s at 23.1, which does.
    /// </summary>
    [Fact]
    public void State_time_leaves_out_the_paused_stretch()
    {
        var elapsed = Loaded(Make<StateElapsedCondition>(5000));
        f.Now = 10f;
        record.AiStatus.ChageState(1);
        f.Now = 12f;
        EventManager.Instance.SendEvent(StateElapsedCondition.PauseEvent);
        f.Now = 20f;
        Assert.Equal(2f, elapsed.Elapsed);
        EventManager.Instance.SendEvent(StateElapsedCondition.ResumeEvent);
        f.Now = 23f;
        Assert.Equal(BtStatus.Failure, elapsed.OnTick());
        f.Now = 23.1f;
        Assert.Equal(BtStatus.Success, elapsed.OnTick());
    }

    /// <summary>Each event-driven condition: a matching event passes the next evaluation once; a near miss does not.</summary>
    [Theory]
    [InlineData(11, "55", "enter 55", true)]
    [InlineData(11, "55", "enter 56", false)]
    [InlineData(11, "55", "leave 55", false)]
    [InlineData(28, "55", "leave 55", true)]
    [InlineData(14, "10,9001", "dead 9.5", true)]
    [InlineData(14, "10,9001", "dead 10.5", false)]
    [InlineData(35, "1000,9001,77", "cast 9.5", true)]
    [InlineData(35, "1000,9001,77", "cast 10.5", false)]
    [InlineData(41, "8", "prop 8", true)]
    [InlineData(41, "8", "prop 9", false)]
    public void An_event_condition_passes_once_after_its_event(int id, string parameters, string happening, bool passes)
    {
        EventFlagConditional c = id switch
        {
            11 => new SelfEffectEnterCondition(), 28 => new SelfEffectLeaveCondition(), 14 => new MonsterDeadCondition(),
            35 => new MonsterCastSkillCondition(), _ => new PropRemovedCondition(),
        };
        c.TaskId = 1;
        c.Parameters = DataDrivenTreeFactory.Parameters(parameters);
        c.AiMember = shared;
        // Has to come before the event is sent: the load hook starts the listening, and an event
        // sent earlier would go unheard.
        Loaded(c);
        string[] h = happening.Split(' ');
        // The number means an effect or prop id for "enter", "leave" and "prop", but a place in
        // metres along x for "dead" and "cast".
        float at = float.Parse(h[1], System.Globalization.CultureInfo.InvariantCulture);
        switch (h[0])
        {
            case "enter": EventManager.Instance.SendEvent("FightEffectEnter", new EffectNotifyInfo { player_id = 500, effect_id = (int)at }); break;
            case "leave": EventManager.Instance.SendEvent("FightEffectLeave", new EffectNotifyInfo { player_id = 500, effect_id = (int)at }); break;
            // The monster keeps its HP, as the event alone reports the death. At 9.5 m it passes
            // and at 10.5 m it fails, both here with range 10 and in the cast rows with range
            // 1000, so the two conditions take their range in different units.
            case "dead": EventManager.Instance.SendEvent("SpriteDead", f.Monster(700, at)); break;
            case "cast": FightContext.Current.Statistics.CastSkill(f.Monster(700, at), 77); break;
            case "prop": EventManager.Instance.SendEvent("PropRemoved", (int)at); break;
        }
        Assert.Equal(passes ? BtStatus.Success : BtStatus.Failure, c.OnTick());
        // Fails in either case: a near miss never set the flag, and a match was used up by the
        // evaluation before.
        Assert.Equal(BtStatus.Failure, c.OnTick());
    }

    [Fact]
    public void A_shared_trees_event_flag_goes_to_the_unit_bound_at_the_event()
    {
        var enter = Loaded(Make<SelfEffectEnterCondition>(55));
        CoreSprite other = f.Monster(501, 3f);
        var second = new CoreAiBaseMember { Owner = other, CoreEngine = f.Engine, AiStatus = new AiStatus { StateId = 1 } };
        CoreAiBaseMember first = record;
        // The swap comes before the event, so the flag must be stored for unit 501. Back on the
        // first record the condition fails, and it succeeds only once the second is bound again,
        // which shows the flag belongs to the unit and not to the condition.
        shared.Value = second;
        EventManager.Instance.SendEvent("FightEffectEnter", new EffectNotifyInfo { player_id = 501, effect_id = 55 });
        shared.Value = first;
        Assert.Equal(BtStatus.Failure, enter.OnTick());
        shared.Value = second;
        Assert.Equal(BtStatus.Success, enter.OnTick());
    }

    [Fact]
    public void A_stopped_tree_stops_listening()
    {
        var prop = Loaded(Make<PropRemovedCondition>(8));
        // The test framework makes a new instance of this class for each test, so the first tree
        // in the list is the one Loaded has just added.
        trees[0].Disable();
        EventManager.Instance.SendEvent("PropRemoved", 8);
        Assert.Equal(BtStatus.Failure, prop.OnTick());
    }

    // (condition, unit kind of the owner, MP, the console lines of two evaluations)
    [Theory]
    [InlineData("mp", SpriteType.SELF, 30, new[] { "op: 3, mp: 50" })]
    [InlineData("equal", SpriteType.SELF, 30, new[] { "curMp: 30, mp: 50" })]
    [InlineData("mp", SpriteType.TEAMMATE, 30, new string[0])]
    [InlineData("equal", SpriteType.TEAMMATE, 30, new string[0])]
    public void The_mp_conditions_print_their_figures_once_for_the_own_hero_on_the_console_not_the_log(string kind, SpriteType type, int mp, string[] lines)
    {
        var sinks = new ConsoleLines();
        FightContext.Current.Sinks = sinks;
        try
        {
            CoreSprite hero = f.Hero(1, 0f, type: type);
            hero.UpdateMp(mp);
            // Replaces the monster as owner, because the unit's type decides whether a line is
            // printed: SELF prints, TEAMMATE stays silent.
            record.Owner = hero;
            using var log = new LogCapture();
            ParameterizedConditional c = kind == "mp" ? Make<CheckMpCondition>(3, 50) : Make<CheckEqualMpCondition>(1, 50);
            Assert.Equal(BtStatus.Failure, c.OnTick());
            // The second evaluation fails like the first but must add no line, since the expected
            // list holds one at most.
            Assert.Equal(BtStatus.Failure, c.OnTick());
            Assert.Equal(lines, sinks.Lines);
            // The text "mp: 50" ends both conditions' lines, so this single check covers either
            // kind.
            Assert.DoesNotContain(log.Lines, l => l.Contains("mp: 50", StringComparison.Ordinal));
        }
        finally
        {
            // The context outlives this block, so the game's sinks go back even when an assertion
            // throws.
            FightContext.Current.Sinks = FightSinks.Game;
        }
    }

    /// <summary>Quiet sinks that keep the console's debug lines.</summary>
    private sealed class ConsoleLines : IFightSinks
    {
        public readonly List<string> Lines = new();

        public void ConsoleDebug(string _line) => Lines.Add(_line);

        public void Event(string _name)
        {
        }

        public void Event<T>(string _name, T _arg)
        {
        }

        public void Sound(string _name)
        {
        }

        public void ShowControl(string _name)
        {
        }

        public void HideControl(string _name)
        {
        }

        public void Dialog(string _text)
        {
        }

        public void GuidePoint(string _point)
        {
        }

        public string? CurrentPageName => null;

        public bool InForceGuide => false;
    }
}
