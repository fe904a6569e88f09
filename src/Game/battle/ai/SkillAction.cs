/*
 * Makes one unit's skill choice as a chain of early returns: throttle, pending delayed cast,
 * sorting the skills into two lists, then cast, approach or follow. What must last between ticks
 * sits in the unit's AiStatus and record, not in the task. Skills that pass both fit tests go to
 * AllFitList, those that fail only the second to BaseFitList, which is used only when the first is
 * empty. Movement is only requested here, by writing a destination and Mode MOVE into the record.
 */
using System.Numerics;
using Engine;
using Game.Battle.Core;
using Game.StaticData;

namespace Game.Battle.Ai;

/// <summary>
/// A hero's choice, at most every 0.2 s: the best ready skill in reach is cast (the basic attack at once, any other after
/// <see cref="SkillDelay"/>), else the unit walks into reach of the best ready skill, else back toward whom it follows.
/// </summary>
[Serializable]
public class SkillAction : BtAction
{
    /// <summary>Seconds between two choices of one unit.</summary>
    public const float Throttle = 0.2f;

    /// <summary>The gap to the followed unit when the config table lacks row 1.</summary>
    private const float DefaultFollow = 3f;

    public SharedCoreAiBaseMember? AiMember;
    public float SkillDelay = 0.5f;

    private static readonly Comparison<CoreSkill> s_order = CoreAiNormal._compass;

    public override BtStatus OnTick()
    {
        if (AiMember?.Value is not { Owner: { } owner } record) return BtStatus.Failure;
        AiStatus status = record.AiStatus;
        float now = AiClock.Now();
        // The choice waits until LimitTime is below zero, and the tick that takes it there still
        // fails. With ticks 0.15 s apart, 0.2 falls to 0.05, then to -0.1, and the third tick
        // chooses again.
        if (!(status.LimitTime < 0f))
        {
            status.LimitTime -= now - status.LastUpdateTime;
            status.LastUpdateTime = now;
            return BtStatus.Failure;
        }
        status.LimitTime = Throttle;
        status.LastUpdateTime = now;

        // Only ticks that pass the throttle get here, but each subtracts the whole time since the
        // last update, so no waiting time is lost. While the countdown runs no other skill is
        // chosen.
        if (status.SkillDelayCountdown > 0f && status.DelaySkillParameters is { } pending)
        {
            status.SkillDelayCountdown -= now - status.LastDelayUpdateTime;
            status.LastDelayUpdateTime = now;
            if (status.SkillDelayCountdown < 0f)
            {
                AIHelper.CastSkill(AiMember, pending);
                status.DelaySkillParameters = null;
            }
            return BtStatus.Failure;
        }
        if (owner.GetHp() <= 0) return BtStatus.Failure;

        record.BaseFitList.Clear();
        record.AllFitList.Clear();
        for (int i = record.SkillList.Count - 1; i >= 0; i--)
        {
            CoreSkill skill = record.SkillList[i];
            if (skill.m_skill_data is not { } row || row.t_t == 0 || record.SkillFilter.Contains(skill.m_id) || !skill.AiBaseFit()) continue;
            // A skill that fails the second test is kept only with a living target, as there would
            // be nobody to walk to.
            if (skill.AiDisFit()) record.AllFitList.Add(skill);
            else if (TargetOf(record, skill) is { } t && t.GetHp() > 0) record.BaseFitList.Add(skill);
        }

        if (record.AllFitList.Count > 0)
        {
            record.AllFitList.Sort(s_order);
            CoreSkill skill = record.AllFitList[0];
            CoreSprite? target = skill.AiGetTarget();
            owner.SetTarget(target);
            var request = new AiSkillParameters
            {
                SkillId = skill.m_id, SkillLevel = 0, RuneId = skill.m_skill_data!.r_p, ShouldAimTarget = true, ShouldCast = false, TaskId = 0,
            };
            // When the unit can't use the skill now, the tick fails without trying to walk, and
            // the choice is made afresh after the throttle.
            if (owner.CanUseSkill(skill.m_skill_data))
            {
                if (target is null || target.GetHp() <= 0) return BtStatus.Success;
                List<CoreSkill> own = owner.GetSkillList();
                // The first entry of the owner's skill list is the basic attack, which is cast at
                // once; any other skill is stored in the status for later ticks to cast.
                if (own.Count > 0 && own[0] == skill)
                {
                    AIHelper.CastSkill(AiMember, request);
                    return BtStatus.Success;
                }
                status.DelaySkillParameters = request;
                status.SkillDelayCountdown = SkillDelay;
                status.LastDelayUpdateTime = now;
            }
            return BtStatus.Failure;
        }

        if (record.BaseFitList.Count > 0)
        {
            record.BaseFitList.Sort(s_order);
            CoreSkill skill = record.BaseFitList[0];
            CoreSprite? target = TargetOf(record, skill);
            if (target is null || !owner.CanMove()) return BtStatus.Success;
            // Reach is measured to the target's edge: a skill range of 5 and a radius of 1 let the
            // unit stand up to 6 away without moving.
            if (!(Vector3.Distance(owner.GetPos(), target.GetPos()) > skill.GetSkillDis() + target.GetRadius())) return BtStatus.Success;
            record.CloseTarget = target;
            record.CloseTargetPos = target.GetPos();
            record.CloseGuideDis = skill.GetSkillDis();
            // The destination leaves the radius out and lies AiGround.Arrive inside the skill
            // range, so it falls within the reach tested above.
            record.DestinationPos = GetDest(owner, target.GetPos(), record.CloseGuideDis - AiGround.Arrive);
            record.Mode = CoreAiNormal.Mode.MOVE;
            return BtStatus.Success;
        }

        CoreSprite? follow = owner.GetFollower();
        if (follow is null) return BtStatus.Success;
        var config = StaticDatar.G.m_config_dic?.TryGet(1);
        float gap = record.Target is null ? config?.follow_min ?? DefaultFollow : config?.flollow_max ?? DefaultFollow;
        if (!(Vector3.Distance(owner.GetPos(), follow.GetPos()) > gap)) return BtStatus.Success;
        record.CloseTarget = follow;
        record.CloseTargetPos = follow.GetPos();
        record.CloseGuideDis = 3f;
        SameTargetSquadController squad = SameTargetSquadController.Instance;
        squad.Add(record, follow);
        Vector3 slot = squad.GetDestnation(record, follow, false);
        if (slot.Y < 0f) slot.Y = 0f;
        // A slot equal to the unit's own position would give it no way to go, so it heads for the
        // followed unit instead.
        record.DestinationPos = slot == owner.GetPos() ? record.CloseTargetPos : slot;
        record.Mode = CoreAiNormal.Mode.MOVE;
        return BtStatus.Success;
    }

    /// <summary>The skill's AI target, or for a duel the nearest unit of the other side (dead ones included).</summary>
    private static CoreSprite? TargetOf(CoreAiBaseMember _record, CoreSkill _skill)
    {
        if (_skill.AiGetTarget() is { } target) return target;
        // The search runs only when the record asks for it. Of equally near units the first in the
        // list wins, and the result is null without an engine or a unit of another team, so
        // callers must check both null and health.
        if (!_record.FindClosestEnermy || _record.Owner is not { } owner) return null;
        CoreSprite? best = null;
        float bestDistance = float.MaxValue;
        foreach (CoreSprite unit in (_record.CoreEngine ?? owner.m_core_engine)?.GetSpriteList() ?? new List<CoreSprite>())
        {
            if (unit.GetTeam() == owner.GetTeam()) continue;
            float d = Vector3.Distance(unit.GetPos(), owner.GetPos());
            if (d < bestDistance)
            {
                bestDistance = d;
                best = unit;
            }
        }
        return best;
    }

    /// <summary>The point <paramref name="_stop"/> from <paramref name="_at"/> toward the unit, or where the unit stands when it is closer.</summary>
    public static Vector3 GetDest(CoreSprite _unit, Vector3 _at, float _stop)
    {
        Vector3 away = _unit.GetPos() - _at;
        float d = away.Length();
        // At zero distance there is no direction to divide by, so the unit stays put. Otherwise,
        // 10 away with a stop of 3 gives the point 3 from the target, and 2 away gives the unit's
        // own position, so it never backs off.
        if (!(d > 0f)) return _unit.GetPos();
        return _at + away / d * MathF.Min(_stop, d);
    }
}
