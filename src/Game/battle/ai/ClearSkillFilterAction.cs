using Engine;

namespace Game.Battle.Ai;

/// <summary>Every skill takes part in the hero's skill choice again.</summary>
[Serializable]
public class ClearSkillFilterAction : ParameterizedAction
{
    public override BtStatus OnTick()
    {
        Record?.SkillFilter.Clear();
        return BtStatus.Success;
    }
}
