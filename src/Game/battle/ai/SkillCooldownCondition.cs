using Engine;
using Game.Battle.Core;

namespace Game.Battle.Ai;

/// <summary>Whether the unit's skill is cooling down; a skill the unit lacks counts as cooling.</summary>
[Serializable]
public class SkillCooldownCondition : ParameterizedConditional
{
    public int SkillId;

    public override BtStatus OnTick()
    {
        CoreSkill? skill = Record?.SkillList.Find(s => s.m_id == SkillId);
        return skill is null || skill.GetCD() > 0f ? BtStatus.Success : BtStatus.Failure;
    }
}
