using Engine;
using Game.Battle.Core;

namespace Game.Battle.Ai;

/// <summary>Whether the unit's AI is choosing skills (SKILL) or walking to the spot it chose (MOVE).</summary>
[Serializable]
public class CheckMode : BtConditional
{
    public SharedCoreAiBaseMember? AiMember;
    public CoreAiNormal.Mode mode;

    public CoreAiNormal.Mode Mode { get => mode; set => mode = value; }

    public override BtStatus OnTick() => AiMember?.Value is { } record && record.Mode == mode ? BtStatus.Success : BtStatus.Failure;
}
