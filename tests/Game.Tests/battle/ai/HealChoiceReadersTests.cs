using System.Reflection;
using Engine;
using Game.Battle.Ai;
using Game.Battle.Core;
using Game.Battle.Runner;
using Game.Battle.Skills;
using Game.Fight;
using Game.StaticData;
using Game.Tests.Battle.Core;
using God = Game.Fight.God;

namespace Game.Tests.Battle.Ai;

/// <summary>A move of a kind of its own: what it does is not known, so it may read anything.</summary>
internal sealed class OwnMove : MoveToTargetAction
{
}

/// <summary>
/// Which AIs may read their heal choice, and what a resting chooser does. Skill 1001 is a plain attack, 1004 aims at
/// the heal choice (first target argument 1) in its second form only, 1005 is plain but steps on to 1004, and 1006 is
/// plain and steps on to itself. Every healer stands beside two wounded teammates.
/// </summary>
public sealed class HealChoiceReadersTests
{
    private const int Plain = 1001;
    private const int Heal = 1004;
    private const int IntoHeal = 1005;
    private const int Loop = 1006;

    private static readonly string Skills = CoreSpriteFixture.Rows(
        (Plain, "{\"id\":1001,\"Coll\":[{\"t_t\":1,\"t_a\":[0,0]}]}"),
        (Heal, "{\"id\":1004,\"Coll\":[{\"t_t\":1,\"t_a\":[0,0]},{\"t_t\":1,\"t_a\":[1,0]}]}"),
        (IntoHeal, "{\"id\":1005,\"Coll\":[{\"t_t\":1,\"t_a\":[0,0],\"p\":1004}]}"),
        (Loop, "{\"id\":1006,\"Coll\":[{\"t_t\":1,\"t_a\":[0,0],\"p\":1006}]}"));

    /// <summary>"Other" effects that grant a skill: their first argument is the skill, read as the effect reads it.</summary>
    private static string Talents(params string[] grants) => Effects(SkillEffectOther.GrantsSkill, grants);

    /// <summary>"Other" effects of kind <paramref name="otype"/>, each with one first argument.</summary>
    private static string Effects(int otype, params string[] firsts) => CoreSpriteFixture.Table("NSkillEffectOther", CoreSpriteFixture.Rows(
        firsts.Select((first, i) => (700 + i, "{\"id\":" + (700 + i) + ",\"otype\":" + otype + ",\"arg\":[\"" + first + "\"]}")).ToArray()));

    private static CastSkillAction Cast(params int[] parameters) => new() { Parameters = parameters.ToList() };

    private static RandomCastSkillAction RandomCast(params int[] parameters) => new() { Parameters = parameters.ToList() };

    private static BtSequence Tree(params BtTask[] tasks)
    {
        var root = new BtSequence();
        root.Children.AddRange(tasks);
        return root;
    }

    /// <summary>What a unit runs and holds, and whether its AI may read the heal choice.</summary>
    public static TheoryData<string, Func<BtTask>, int[], string, bool> Cases => new()
    {
        { "conditions and moves", () => Tree(new HaveHateCondition(), new AiTaskLimitCondition(), new MoveToTargetAction()), [Heal], "", false },
        { "a cast of a plain skill", () => Tree(new AiTaskLimitCondition(), Cast(0, Plain)), [], "", false },
        { "a cast of the heal skill", () => Tree(new AiTaskLimitCondition(), Cast(0, Heal)), [], "", true },
        { "a cast of a skill stepping on to it", () => Tree(Cast(0, IntoHeal)), [], "", true },
        { "a cast of a skill stepping on to itself", () => Tree(Cast(0, Loop)), [], "", false },
        { "a cast by the task's own skill", () => Tree(new CastSkillAction { SkillId = Heal }), [], "", true },
        { "a cast whose row names no skill but the delay", () => Tree(Cast(Heal)), [], "", false },
        { "a random cast among it", () => Tree(RandomCast(0, 0, Plain, Heal)), [], "", true },
        { "a random cast with it first", () => Tree(RandomCast(0, 0, Heal, Plain)), [], "", true },
        { "a random cast whose delay and facing only match it", () => Tree(RandomCast(Heal, Heal, Plain)), [], "", false },
        { "own plain skills", () => Tree(new SkillAction()), [Plain, Loop], "", false },
        { "an own skill aiming at it", () => Tree(new SkillAction()), [Plain, Heal], "", true },
        { "an own skill stepping on to it, attacked with", () => Tree(new AttackAction()), [IntoHeal], "", true },
        { "a talent that may grant it", () => Tree(new SkillAction()), [Plain], Talents("1001", "1004.0"), true },
        { "talents granting plain skills", () => Tree(new SkillAction()), [Plain], Talents("1001", "x"), false },
        { "effects of other kinds naming it", () => Tree(new SkillAction()), [Plain], Effects(11, "1004"), false },
        { "a talent that may grant it, no own cast", () => Tree(Cast(0, Plain)), [Plain], Talents("1004"), false },
        { "the choice asked for itself", () => Tree(new HaveHateCondition(), new SetTargetLover()), [], "", true },
        { "a task of a kind not known", () => Tree(new CountTicks()), [], "", true },
        { "a task of a kind derived from a known one", () => Tree(new OwnMove()), [], "", true },
        { "under a parallel and an inverter", () => Tree(new BtParallel { Children = { new BtInverter { Children = { Cast(0, Heal) } } } }), [], "", true },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void An_AI_may_read_its_heal_choice_when_something_it_runs_can_read_it(string what, Func<BtTask> root, int[] skills, string talents, bool reads)
    {
        using var f = new AiFixture(skills: Skills, extraTables: talents);
        CoreSprite healer = f.Hero(1, 0f, ioe: 5f);
        foreach (int id in skills)
            healer.m_skill_list.Add(new CoreSkill(new R3FightSkillInfo { id = id }, StaticDatar.G.m_NSkill_dic![id]!.Coll![0], healer));
        BtTree tree = AiFixture.RestartingTree(1, root());
        Assert.True(tree.IsRunning, what);
        Assert.True(reads == HealChoiceReaders.MayRead(healer, tree), what);
    }

    /// <summary>A table whose first record is a heal (row 0 aims at the heal choice), and a plain skill whose follow-up
    /// the table lacks: the skill steps to the table's first record, as every lookup of an id the table lacks does.</summary>
    private static readonly string HealFirst = CoreSpriteFixture.Rows(
        (1008, "{\"id\":1008,\"Coll\":[{\"t_t\":1,\"t_a\":[1,0]}]}"),
        (Plain, "{\"id\":1001,\"Coll\":[{\"t_t\":1,\"t_a\":[0,0]}]}"),
        (1009, "{\"id\":1009,\"Coll\":[{\"t_t\":1,\"t_a\":[0,0],\"p\":1999}]}"));

    [Theory]
    [InlineData("own skill", true)]
    [InlineData("cast", false)]
    public void A_follow_up_the_table_lacks_is_judged_as_the_record_the_skill_steps_to(string by, bool own)
    {
        using var f = new AiFixture(skills: HealFirst);
        CoreSprite healer = f.Hero(1, 0f, ioe: 5f);
        var skill = new CoreSkill(new R3FightSkillInfo { id = 1009 }, StaticDatar.G.m_NSkill_dic![1009]!.Coll![0], healer);
        if (own) healer.m_skill_list.Add(skill);
        BtTree tree = AiFixture.RestartingTree(1, own ? Tree(new SkillAction()) : Tree(Cast(0, 1009)));
        Assert.True(HealChoiceReaders.MayRead(healer, tree), by);
        // What the judging stands for: once cast, the skill aims at the heal choice.
        skill.Use();
        Assert.Equal(1, skill.GetRawdata()!.t_a[0]);
    }

    [Fact]
    public void A_tree_not_running_or_none_may_read()
    {
        using var f = new AiFixture(skills: Skills);
        CoreSprite healer = f.Hero(1, 0f, ioe: 5f);
        BtTree stopped = AiFixture.RestartingTree(1, Tree(new HaveHateCondition()));
        stopped.Disable();
        Assert.True(HealChoiceReaders.MayRead(healer, stopped));
        Assert.True(HealChoiceReaders.MayRead(healer, null));
        Assert.False(HealChoiceReaders.MayRead(healer, AiFixture.RestartingTree(2, Tree(new HaveHateCondition()))));
    }

    /// <summary>A healer on a tree that never reads, one that casts the heal skill, and two wounded teammates in reach.</summary>
    private sealed class Ward : IDisposable
    {
        public readonly AiFixture F = new(skills: Skills);
        public readonly CoreSprite Resting, Reading, Low, Lower;
        public readonly CoreAiNormal RestingAi, ReadingAi;
        public readonly LogCapture Log = new();

        public Ward()
        {
            F.WithTrees = false;
            var trees = new Dictionary<int, BtTree>
            {
                [1] = AiFixture.RestartingTree(1, Tree(new HaveHateCondition())),
                [2] = AiFixture.RestartingTree(2, Tree(new HaveHateCondition(), Cast(0, Heal))),
            };
            God.TreeSource = (id, _) => trees.GetValueOrDefault(id);
            Resting = F.Hero(1, 0f, ioe: 5f);
            Reading = F.Hero(2, 0.5f, ioe: 5f);
            Low = F.Hero(3, 1f);
            Lower = F.Hero(4, 1.5f);
            Low.UpdateHp(600);
            RestingAi = F.Ai(Resting);
            ReadingAi = F.Ai(Reading);
        }

        public List<string> Woken => Log.Lines.Where(l => l.StartsWith("[CoreLover]", StringComparison.Ordinal)).ToList();

        public void Dispose()
        {
            Log.Dispose();
            F.Dispose();
        }
    }

    [Fact]
    public void A_resting_chooser_is_neither_asked_nor_stored_while_a_reading_one_chooses_every_tick()
    {
        using var w = new Ward();
        Assert.True(w.RestingAi.m_lover.Resting);
        Assert.False(w.ReadingAi.m_lover.Resting);
        w.F.Tick();
        Assert.Same(w.Low, w.ReadingAi.GetAiMember().LoveTarget);
        Assert.True(w.RestingAi.m_lover.Resting);
        w.Lower.UpdateHp(300);
        w.F.Tick();
        Assert.Same(w.Lower, w.ReadingAi.GetAiMember().LoveTarget);
        Assert.Same(w.Lower, w.Reading.GetLover());
        Assert.True(w.RestingAi.m_lover.Resting);
        Assert.Empty(w.Woken);
    }

    /// <summary>Each way of asking a resting chooser: the unit's choice, the AI record's, the chooser's own, and its
    /// list.</summary>
    [Theory]
    [InlineData("unit")]
    [InlineData("record")]
    [InlineData("chooser")]
    [InlineData("list")]
    public void A_resting_choice_asked_for_anyway_is_made_then_and_on_every_tick_after_with_a_log_line(string asked)
    {
        using var w = new Ward();
        w.F.Tick();
        // The list is the one never sorted: the choice is made on the next tick.
        CoreSprite? first = asked switch
        {
            "unit" => w.Resting.GetLover(),
            "record" => w.RestingAi.GetAiMember().LoveTarget,
            "chooser" => w.RestingAi.m_lover.GetTarget(),
            _ => w.RestingAi.m_lover.m_sprite_list.Contains(w.Low) ? w.Low : null,
        };
        Assert.Same(w.Low, first);
        Assert.False(w.RestingAi.m_lover.Resting);
        Assert.Single(w.Woken);
        w.Lower.UpdateHp(300);
        w.F.Tick();
        Assert.Same(w.Lower, w.RestingAi.GetAiMember().LoveTarget);
        Assert.Same(w.Lower, w.Resting.m_lover);
        Assert.Single(w.Woken);
    }

    /// <summary>The unit's choice and the record's are one choice: whichever is asked first, the other answers the same
    /// before the next tick, and a choice written into either stands until the next tick makes it again.</summary>
    [Theory]
    [InlineData("unit", "record")]
    [InlineData("record", "unit")]
    [InlineData("chooser", "unit")]
    [InlineData("chooser", "record")]
    [InlineData("set unit", "unit")]
    [InlineData("set record", "record")]
    public void A_resting_choice_read_one_way_answers_the_same_every_other_way_until_the_next_tick(string first, string then)
    {
        using var w = new Ward();
        w.F.Tick();
        CoreAiBaseMember record = w.RestingAi.GetAiMember();
        CoreSprite? expected = w.Low;
        switch (first)
        {
            case "unit": Assert.Same(w.Low, w.Resting.GetLover()); break;
            case "record": Assert.Same(w.Low, record.LoveTarget); break;
            case "chooser": Assert.Same(w.Low, w.RestingAi.m_lover.GetTarget()); break;
            case "set unit": w.Resting.SetLover(w.Lower); expected = w.Lower; break;
            default: record.LoveTarget = w.Lower; expected = w.Lower; break;
        }
        CoreSprite? answer = then == "unit" ? w.Resting.GetLover() : record.LoveTarget;
        // A chooser asked itself makes no choice for the unit or the record: they answer as of the last tick.
        if (first == "chooser") expected = w.Low;
        Assert.Same(expected, answer);
        w.F.Tick();
        Assert.Same(w.Low, w.Resting.GetLover());
        Assert.Same(w.Low, record.LoveTarget);
        Assert.False(w.RestingAi.m_lover.Resting);
    }

    /// <summary>A table tree or a scene tree serves several units: whether the choice is read is each unit's own, as
    /// the tree's skill choice reads the skills of the unit it runs for.</summary>
    [Fact]
    public void One_tree_serving_two_units_rests_the_chooser_of_the_one_whose_skills_never_read()
    {
        using var f = new AiFixture(skills: Skills);
        f.WithTrees = false;
        BtTree shared = AiFixture.RestartingTree(1, Tree(new HaveHateCondition(), new SkillAction()));
        God.TreeSource = (_, _) => shared;
        CoreSprite healer = f.Hero(1, 0f, ioe: 5f);
        CoreSprite fighter = f.Hero(2, 0.5f, ioe: 5f);
        CoreSprite low = f.Hero(3, 1f);
        low.UpdateHp(600);
        healer.m_skill_list.Add(new CoreSkill(new R3FightSkillInfo { id = Heal, fw = 1 }, StaticDatar.G.m_NSkill_dic![Heal]!.Coll![1], healer));
        fighter.m_skill_list.Add(new CoreSkill(new R3FightSkillInfo { id = Plain }, StaticDatar.G.m_NSkill_dic![Plain]!.Coll![0], fighter));
        CoreAiNormal healing = f.Ai(healer), fighting = f.Ai(fighter);
        Assert.Same(healing.m_ai, fighting.m_ai);
        Assert.False(healing.m_lover.Resting);
        Assert.True(fighting.m_lover.Resting);
        f.Tick();
        Assert.Same(low, healing.GetAiMember().LoveTarget);
        Assert.True(fighting.m_lover.Resting);
    }

    [Theory]
    [InlineData("a reading tree", true)]
    [InlineData("a reading source", true)]
    [InlineData("another tree that never reads", false)]
    public void A_resting_AI_given_a_new_tree_or_source_is_judged_again(string change, bool reads)
    {
        using var w = new Ward();
        w.F.Tick();
        BtTree tree = w.RestingAi.m_ai!;
        switch (change)
        {
            case "a reading tree":
                w.RestingAi.m_ai = AiFixture.RestartingTree(5, Tree(new SetTargetLover()));
                break;
            case "a reading source":
                tree.Source = new BtSource { Root = Tree(Cast(0, Heal)) };
                break;
            default:
                w.RestingAi.m_ai = AiFixture.RestartingTree(5, Tree(new IdleAction()));
                break;
        }
        w.F.Tick();
        Assert.Equal(!reads, w.RestingAi.m_lover.Resting);
        Assert.Equal(reads ? 1 : 0, w.Woken.Count);
        if (reads) Assert.Same(w.Low, w.RestingAi.GetAiMember().LoveTarget);
    }

    /// <summary>A resting chooser judged on another tree between two ticks (a tool, a test) no longer rests on the AI's
    /// own tree: the next tick judges it again on that tree, rather than keeping the answer of the tick before.</summary>
    [Fact]
    public void A_resting_chooser_judged_on_another_tree_between_ticks_is_judged_again_on_its_own()
    {
        using var w = new Ward();
        w.F.Tick();
        w.F.Tick();
        BtTree own = w.RestingAi.m_ai!;
        Assert.True(w.RestingAi.m_lover.JudgedOn(own));
        w.RestingAi.m_lover.JudgeReading(w.Resting, AiFixture.RestartingTree(5, Tree(new IdleAction())));
        Assert.True(w.RestingAi.m_lover.Resting);
        Assert.False(w.RestingAi.m_lover.JudgedOn(own));
        w.F.Tick();
        Assert.True(w.RestingAi.m_lover.JudgedOn(own));
        Assert.True(w.RestingAi.m_lover.Resting);
        Assert.Empty(w.Woken);
    }
}

/// <summary>
/// The task types counted as never reading the heal choice still reach none of its readers: no method of theirs, of
/// their closures or of the game's base types under them calls a cast, the skill's AI target, the unit's or the
/// record's heal choice, or the chooser. Read from the compiled code, so that a task changed to cast is caught here.
/// </summary>
public sealed class HealChoiceBlindKindsTests
{
    private static readonly (Type type, string name)[] Readers =
    [
        (typeof(AIHelper), nameof(AIHelper.CastSkill)),
        (typeof(CoreSkill), nameof(CoreSkill.AiGetTarget)),
        (typeof(CoreSprite), nameof(CoreSprite.GetLover)),
        (typeof(CoreSprite), "get_" + nameof(CoreSprite.m_lover)),
        (typeof(CoreAiBaseMember), nameof(CoreAiBaseMember.Lover)),
        (typeof(CoreAiBaseMember), "get_" + nameof(CoreAiBaseMember.LoveTarget)),
        (typeof(CoreAiBaseMember), "set_" + nameof(CoreAiBaseMember.LoveTarget)),
        (typeof(AimTargetProcess), ".ctor"),
    ];

    private static bool Reads(MemberInfo _member) =>
        _member.DeclaringType is { } owner
        && (owner == typeof(CoreLover) || owner.Name == "AiCast" || Readers.Any(r => r.type == owner && r.name == _member.Name));

    /// <summary>The readers the methods of a type and of its nested closures name; tokens are read after every call,
    /// new-object and field opcode byte, so a stray match can only add a reader, never hide one.</summary>
    private static List<string> ReadersNamed(Type _type)
    {
        var found = new List<string>();
        const BindingFlags all = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;
        IEnumerable<Type> types = new[] { _type }.Concat(_type.GetNestedTypes(BindingFlags.Public | BindingFlags.NonPublic));
        foreach (Type type in types)
        {
            foreach (MethodBase method in type.GetMethods(all).Cast<MethodBase>().Concat(type.GetConstructors(all)))
            {
                byte[]? il = method.GetMethodBody()?.GetILAsByteArray();
                if (il is null) continue;
                for (int i = 0; i + 4 < il.Length; i++)
                {
                    // call, callvirt, newobj, ldfld, ldflda, stfld, ldftn.
                    if (il[i] is not (0x28 or 0x6F or 0x73 or 0x7B or 0x7C or 0x7D) && !(il[i] == 0xFE && il[i + 1] == 0x06)) continue;
                    int at = il[i] == 0xFE ? i + 2 : i + 1;
                    if (at + 4 > il.Length) continue;
                    int token = BitConverter.ToInt32(il, at);
                    MemberInfo? member;
                    try
                    {
                        member = method.Module.ResolveMember(token, type.IsGenericType ? type.GetGenericArguments() : null, null);
                    }
                    catch (ArgumentException)
                    {
                        continue;
                    }
                    if (member is not null && Reads(member)) found.Add($"{type.Name}.{method.Name} -> {member.DeclaringType!.Name}.{member.Name}");
                }
            }
        }
        return found;
    }

    /// <summary>Every method of the game's code that names the heal choice itself: the skill's AI target, the unit's
    /// choice, the chooser's choice and list, and the record's chooser and choice.</summary>
    private static List<string> ChoiceNamedInGame()
    {
        var found = new List<string>();
        const BindingFlags all = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;
        foreach (Type type in typeof(CoreSprite).Assembly.GetTypes())
        {
            foreach (MethodBase method in type.GetMethods(all).Cast<MethodBase>().Concat(type.GetConstructors(all)))
            {
                byte[]? il = method.GetMethodBody()?.GetILAsByteArray();
                if (il is null) continue;
                for (int i = 0; i + 4 < il.Length; i++)
                {
                    if (il[i] is not (0x28 or 0x6F or 0x73 or 0x7B or 0x7C or 0x7D)) continue;
                    MemberInfo? member;
                    try
                    {
                        member = method.Module.ResolveMember(BitConverter.ToInt32(il, i + 1),
                            type.IsGenericType ? type.GetGenericArguments() : null, method.IsGenericMethod ? method.GetGenericArguments() : null);
                    }
                    catch (ArgumentException)
                    {
                        continue;
                    }
                    bool choice = member switch
                    {
                        { DeclaringType: var t, Name: nameof(CoreSkill.AiGetTarget) } when t == typeof(CoreSkill) => true,
                        { DeclaringType: var t, Name: nameof(CoreSprite.GetLover) or "get_m_lover" } when t == typeof(CoreSprite) => true,
                        { DeclaringType: var t, Name: nameof(CoreLover.GetTarget) or nameof(CoreLover.RestedChoice) or "get_m_sprite_list" } when t == typeof(CoreLover) => true,
                        { DeclaringType: var t, Name: nameof(CoreAiBaseMember.Lover) or "get_LoveTarget" or "set_LoveTarget" } when t == typeof(CoreAiBaseMember) => true,
                        _ => false,
                    };
                    if (choice) found.Add($"{type.Name}.{method.Name} -> {member!.Name}");
                }
            }
        }
        return found.Distinct().Order(StringComparer.Ordinal).ToList();
    }

    /// <summary>
    /// The readers the rule knows are all there are: a new one (a page showing a unit's heal target, a task asking for
    /// it) must be judged by the rule before it may rely on a choice that is made on every tick.
    /// </summary>
    [Fact]
    public void The_game_names_the_heal_choice_only_where_the_rule_knows_it()
    {
        Assert.Equal(
        [
            "AIHelper.CastSkill -> AiGetTarget",
            "AimTargetProcess..ctor -> AiGetTarget",
            "AttackAction.OnTick -> AiGetTarget",
            "CoreAiBaseMember.get_LoveTarget -> Lover",
            "CoreAiBaseMember.get_LoveTarget -> RestedChoice",
            "CoreAiBaseMember.set_LoveTarget -> Lover",
            "CoreAiNormal..ctor -> Lover",
            "CoreAiNormal.Update -> GetTarget",
            "CoreAiNormal.Update -> Lover",
            "CoreAiNormal.Update -> get_LoveTarget",
            "CoreAiNormal.Update -> get_m_lover",
            "CoreAiNormal.Update -> set_LoveTarget",
            "CoreLover.RestedChoice -> GetTarget",
            "CoreSkill.AiGetTarget -> GetLover",
            "CoreSprite.GetLover -> get_m_lover",
            "CoreSprite.get_m_lover -> RestedChoice",
            "SetTargetLover.OnTick -> GetTarget",
            "SetTargetLover.OnTick -> Lover",
            "SetTargetLover.OnTick -> get_LoveTarget",
            "SetTargetLover.OnTick -> set_LoveTarget",
            "SkillAction.OnTick -> AiGetTarget",
            "SkillAction.TargetOf -> AiGetTarget",
        ], ChoiceNamedInGame());
    }

    private static IEnumerable<Type> WithGameBases(Type _type)
    {
        for (Type? t = _type; t is not null && t.Assembly == typeof(CoreSprite).Assembly; t = t.BaseType) yield return t;
    }

    [Fact]
    public void The_readers_of_the_heal_choice_are_found_in_the_compiled_code()
    {
        Assert.Contains(ReadersNamed(typeof(SkillAction)), r => r.EndsWith("CoreSkill.AiGetTarget", StringComparison.Ordinal));
        Assert.Contains(ReadersNamed(typeof(CastSkillAction)), r => r.EndsWith("AiCast.AfterDelay", StringComparison.Ordinal));
        Assert.Contains(ReadersNamed(typeof(SetTargetLover)), r => r.EndsWith("CoreAiBaseMember.Lover", StringComparison.Ordinal));
        Assert.Contains(ReadersNamed(typeof(AiTaskLimitCondition)), r => r.EndsWith("AIHelper.CastSkill", StringComparison.Ordinal));
    }

    [Fact]
    public void No_task_kind_counted_as_never_reading_reaches_a_reader_but_the_queued_casts()
    {
        var named = new List<string>();
        foreach (Type kind in HealChoiceReaders.BlindKinds)
        {
            foreach (Type t in WithGameBases(kind)) named.AddRange(ReadersNamed(t));
        }
        // Waiting requests are queued only by the tree's own casts, whose skills are judged where they are made.
        Assert.Equal(["AiTaskLimitCondition.CastSkill -> AIHelper.CastSkill"], named.Distinct());
    }
}
