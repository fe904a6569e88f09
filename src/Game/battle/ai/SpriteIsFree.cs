using Engine;

namespace Game.Battle.Ai;

/// <summary>Whether the unit may act now (not born, casting, stunned or held).</summary>
[Serializable]
public class SpriteIsFree : BtConditional
{
    public SharedCoreAiBaseMember? AiMembers;

    public override BtStatus OnTick() => AiMembers?.Value?.Owner is { } owner && owner.CanUseSkill() ? BtStatus.Success : BtStatus.Failure;
}
