using Engine;
using Game.Battle.Core;
using Game.Battle.Skills;
using Game.StaticData;
using Game.StaticData.Records;

namespace Game.Battle.Ai;

/// <summary>
/// Whether a unit's AI can ever read the ally its heal choice picks. The choice is read only through a skill whose
/// first target argument is 1 (<see cref="CoreSkill.AiGetTarget"/>: the tree's casts, by the unit's own skills or by
/// an id from the table, and the aiming a monster's cast starts), through <see cref="SetTargetLover"/>, which asks for
/// it itself, and through the chooser's list handed out. An AI that can do none of these never needs the choice made,
/// and the hub spares it on every tick (<see cref="CoreLover.Resting"/>).
/// </summary>
/// <remarks>
/// Decided from what stays as it is for the AI's life: the tasks of the loaded tree (a tree takes new tasks only when it
/// is given a new source, which the AI checks on every tick), the skills the unit holds, the follow-ups they step to,
/// the skills a talent effect of the table can grant, and the skill table. Every task type not named below counts as a
/// reader, and so does a task of a type derived from a named one: a new kind of task is read-safe only once added here.
/// </remarks>
public static class HealChoiceReaders
{
    /// <summary>The first target argument of a skill that aims at the heal choice instead of the enemy.</summary>
    public const int AimsAtAlly = 1;

    /// <summary>Task types that reach no cast, no heal choice and no chooser: the runtime's composites and decorators,
    /// and the table's and the scenes' conditions and moves.</summary>
    private static readonly HashSet<Type> Blind =
    [
        typeof(BtEntry), typeof(BtSelector), typeof(BtSequence), typeof(BtParallel), typeof(BtInverter), typeof(BtLog),
        typeof(AddEffectAction), typeof(AddHateAction), typeof(AutoFightCondition), typeof(ChangeHater),
        typeof(ChangeStateAction), typeof(CheckEqualMpCondition), typeof(CheckMode), typeof(CheckMpCondition),
        typeof(CircleEnermyFlagNumCondition), typeof(CircleEnermyNumCondition), typeof(CircleEnermyOwnEffectCondition),
        typeof(CircleFollowerCondition), typeof(CircleMonsterNumCondition), typeof(CircleTargetCondition),
        typeof(ClearFollower), typeof(ClearSkillFilterAction), typeof(CloseTaskAction), typeof(DeadCondition),
        typeof(EndAction), typeof(EventCondition), typeof(EventFlagConditional), typeof(FightAreaCondition),
        typeof(FightTypeCondition), typeof(FilteSkillAction), typeof(HalfAutoFightCondition), typeof(HaveHateCondition),
        typeof(HpCondition), typeof(HpPercentageCondition), typeof(IdleAction), typeof(LifeTimeCondition),
        typeof(MonsterCastSkillCondition), typeof(MonsterDeadCondition), typeof(MonsterHpPercentageCondition),
        typeof(MoveAction), typeof(MoveNextAreaPosAction), typeof(MoveSkillAction), typeof(MoveToMapPosBySpeedAction),
        typeof(MoveToMapPosByTimeAction), typeof(MoveToMonsterAction), typeof(MoveToTargetAction),
        typeof(NearestAddHateAction), typeof(OpenTaskAction), typeof(OrigPositionCondition), typeof(PeriodDamageCondition),
        typeof(PlayerControlCondition), typeof(PlotNextCondition), typeof(PositionCondition), typeof(PropRemovedCondition),
        typeof(RandomMoveAction), typeof(ReawakeAction), typeof(RemoveEffectAction), typeof(ResetAiStatusAction),
        typeof(ReturnOrigPositionAction), typeof(RotationAction), typeof(RouteAction), typeof(SceneCgFinishCondition),
        typeof(SectorEnermyNumCondition), typeof(SelectOtherTargetAction), typeof(SelfCastSkillCondition),
        typeof(SelfEffectEnterCondition), typeof(SelfEffectLeaveCondition), typeof(SelfFlagNumCondition),
        typeof(SelfHpRestoeAction), typeof(SendEventAction), typeof(SkillCanCastCondition), typeof(SkillCooldownCondition),
        typeof(SpriteIsFree), typeof(StateCondition), typeof(StateElapsedCondition), typeof(SuicideAction),
        typeof(TalkAction), typeof(WarningMsgAction),
        // It casts only the unit's own waiting requests, which only the tree's casts queue: their skills are judged there.
        typeof(AiTaskLimitCondition),
    ];

    /// <summary>The task types that reach no cast and no heal choice, for the check that they still do not.</summary>
    internal static IReadOnlyCollection<Type> BlindKinds => Blind;

    /// <summary>
    /// True unless the unit's AI on <paramref name="_tree"/> provably never reads the heal choice. A tree not loaded and
    /// running yet counts as a reader: its tasks are not known without loading it, which would run their loading early.
    /// </summary>
    public static bool MayRead(CoreSprite _unit, BtTree? _tree)
    {
        if (_tree is null || !_tree.IsAlive() || !_tree.IsRunning) return true;
        bool ownSkillsRead = false, ownSkillsJudged = false;
        foreach (BtTask task in _tree.FindTasks<BtTask>())
        {
            Type type = task.GetType();
            if (Blind.Contains(type)) continue;
            if (type == typeof(CastSkillAction))
            {
                var cast = (CastSkillAction)task;
                if (AimsAtHealChoice(cast.Parameters.Count > 1 ? cast.Parameters[1] : cast.SkillId)) return true;
                continue;
            }
            if (type == typeof(RandomCastSkillAction))
            {
                List<int> parameters = ((RandomCastSkillAction)task).Parameters;
                for (int i = 2; i < parameters.Count; i++)
                {
                    if (AimsAtHealChoice(parameters[i])) return true;
                }
                continue;
            }
            if (type == typeof(SkillAction) || type == typeof(AttackAction))
            {
                if (!ownSkillsJudged)
                {
                    ownSkillsRead = OwnSkillsAimAtHealChoice(_unit);
                    ownSkillsJudged = true;
                }
                if (ownSkillsRead) return true;
                continue;
            }
            return true;
        }
        return false;
    }

    /// <summary>Whether a skill the unit holds, or one a talent of the table may grant it, aims at the heal choice in any
    /// of its forms or follow-ups.</summary>
    private static bool OwnSkillsAimAtHealChoice(CoreSprite _unit)
    {
        foreach (CoreSkill skill in _unit.GetSkillList())
        {
            if (skill.m_skill_data?.t_a is [AimsAtAlly, ..]) return true;
            if (AimsAtHealChoice(skill.GetId()) || AimsAtHealChoice(skill.GetRealId())) return true;
        }
        return TalentsMayAimAtHealChoice();
    }

    /// <summary>Whether skill <paramref name="_id"/>, in any form or any follow-up it steps to, aims at the heal choice.
    /// A follow-up is looked up as the skill steps to it (<see cref="CoreSkill.SetSkillData"/>): one the table lacks
    /// takes the table's first record.</summary>
    public static bool AimsAtHealChoice(int _id)
    {
        JsonDic<JDNSkill>? skills = StaticDatar.G.m_NSkill_dic;
        if (skills is null) return false;
        var seen = new HashSet<int>();
        var next = new Stack<int>();
        next.Push(_id);
        while (next.Count > 0)
        {
            int id = next.Pop();
            if (!seen.Add(id)) continue;
            JDNSkill? record = id == _id ? skills.TryGet(id) : skills.GetElement(id);
            if (record?.Coll is not { } forms) continue;
            foreach (JDNSkillSub? form in forms)
            {
                if (form is null) continue;
                if (form.t_a is [AimsAtAlly, ..]) return true;
                if (form.p >= 1) next.Push(form.p);
            }
        }
        return false;
    }

    /// <summary>The effect table last judged and its answer, as one object: fights on other threads may judge at once.</summary>
    private static Tuple<object, bool>? s_talents;

    /// <summary>Whether any effect of the table may grant a skill that aims at the heal choice; judged once per table.</summary>
    private static bool TalentsMayAimAtHealChoice()
    {
        JsonDic<JDNSkillEffectOther>? effects = StaticDatar.G.m_NSkillEffectOther_dic;
        if (effects is null) return false;
        if (s_talents is { } judged && ReferenceEquals(judged.Item1, effects)) return judged.Item2;
        bool aim = false;
        foreach (JDNSkillEffectOther? effect in effects.DataList)
        {
            if (effect is not { otype: SkillEffectOther.GrantsSkill, arg: [_, ..] }) continue;
            // Read as the effect reads it.
            aim |= AimsAtHealChoice(SkillEffectOther.Integer(effect.arg, 0));
        }
        s_talents = Tuple.Create<object, bool>(effects, aim);
        return aim;
    }
}
