using System.Numerics;
using Engine;
using Game.Battle.Client;
using Game.Battle.Core;
using Game.Fight;
using Game.Fight.Hud;

namespace Game.Battle.Ai;

/// <summary>The unit's plain attack at its target when it is in reach; the player's own hero keeps to the pace of the
/// fight page's attack button, so the automatic fight strikes no faster than a player can.</summary>
[Serializable]
public class AttackAction : ParameterizedAction
{
    public float cdTick = 0.5f;

    /// <summary>The fight page's skill bar, taken from the fight's client engine the first time the own hero attacks and
    /// kept for the life of the task; none in a fight without a client engine.</summary>
    [NonSerialized] public SkillBar? skillbar;

    public override BtStatus OnTick()
    {
        if (Record is not { Owner: { } owner } record) return BtStatus.Failure;
        List<CoreSkill> skills = owner.GetSkillList();
        if (skills.Count == 0 || skills[0].m_skill_data is not { } row) return BtStatus.Failure;
        CoreSkill skill = skills[0];
        record.AiStatus.TempMoveToTarget = skill.GetSkillDis();
        if (row.b_d_u == 0 && owner.GetHp() <= 0) return BtStatus.Failure;
        if (!owner.CanUseSkill(row)) return BtStatus.Failure;
        CoreSprite? target = skill.AiGetTarget();
        owner.SetTarget(target);
        if (target is null || target.GetHp() <= 0) return BtStatus.Failure;
        if (Vector3.Distance(owner.GetPos(), target.GetPos()) > row.a_a * 0.01f + target.GetRadius()) return BtStatus.Failure;
        CoreEngine? core = record.CoreEngine ?? owner.m_core_engine;
        if (core is null) return BtStatus.Failure;
        if (owner.GetRawInfo().m_type == SpriteType.SELF)
        {
            skillbar ??= FightState.ClientEngine?.GetFightPage().GetSkillBar();
            if (skillbar is not null)
            {
                if (skillbar.m_normal_attack_tick > 0f) return BtStatus.Success;
                skillbar.m_normal_attack_tick = cdTick;
            }
        }

        Vector3 to = AiGround.FlatDirection(target.GetPos() - owner.GetPos());
        int mp = 0, slot = 0;
        if (row.c_r >= 1 && owner.GetMp() >= row.c_m)
        {
            mp = row.b_c_a == 1 ? owner.GetMp() : Math.Min(owner.GetMp(), row.c_ma);
            slot = owner.GetSlot(mp);
        }
        bool online = FightState.NeedSocket() && FightState.IsAutoFight;
        List<IAction> list = record.ActionList ??= new List<IAction>();
        if (online)
        {
            // Online the line plays the strike on every client, this one included.
            core.m_context.Port.AiCast(core, false, owner.GetID(), skill.m_id, slot, mp, target.GetID(), owner.GetPos(), to == Vector3.Zero ? owner.GetFowrad() : to, true);
            return BtStatus.Success;
        }
        owner.StopMove();
        if (to != Vector3.Zero) owner.SetFoward(to);
        core.TakeSkill(owner, target, skill, 0, list, true);
        owner.UseSkill(skill.m_id, skill.GetMaxCD(), mp, row, list);
        list.Add(new RaUseSkill(owner.GetID(), skill.m_id, target.GetID(), owner.GetPos(), owner.GetFowrad()));
        list.Add(new RaFinishMove(owner.GetID()));
        if (skillbar is not null) skillbar.m_normal_attack_tick = cdTick;
        return BtStatus.Success;
    }
}
