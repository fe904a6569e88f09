using Engine;

namespace Game.Battle.Ai;

/// <summary>Keeps a skill out of the hero's skill choice.</summary>
[Serializable]
public class FilteSkillAction : ParameterizedAction
{
    public int FilteSkill;

    public override BtStatus OnTick()
    {
        if (Record is { } record && !record.SkillFilter.Contains(FilteSkill)) record.SkillFilter.Add(FilteSkill);
        return BtStatus.Success;
    }
}
