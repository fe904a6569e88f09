using System.Numerics;
using Engine;
using Game.Battle.Core;

namespace Game.Battle.Ai;

/// <summary>Whether the unit's skill is ready, its enemy within reach and the unit free to cast it.</summary>
[Serializable]
public class SkillCanCastCondition : ParameterizedConditional
{
    public int SkillId;

    public override BtStatus OnTick()
    {
        CoreAiBaseMember? record = Record;
        CoreSprite? owner = record?.Owner;
        CoreSkill? skill = record?.SkillList.Find(s => s.m_id == SkillId);
        CoreSprite? enemy = owner?.GetEnemy();
        if (owner is null || skill?.m_skill_data is not { } row || skill.GetCD() > 0f || enemy is null) return BtStatus.Failure;
        if (Vector3.Distance(owner.GetPos(), enemy.GetPos()) > skill.GetSkillDis() + enemy.GetRadius()) return BtStatus.Failure;
        return owner.CanUseSkill(row) ? BtStatus.Success : BtStatus.Failure;
    }
}
