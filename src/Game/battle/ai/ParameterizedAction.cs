using Engine;
using Game.Battle.Core;

namespace Game.Battle.Ai;

/// <summary>The base of the table's actions: the class id, the row's task id, the shared AI record, the formula's numbers (the first is the delay, ms).</summary>
[Serializable]
public class ParameterizedAction : BtAction
{
    public int ActionId;
    public int TaskId;
    public SharedCoreAiBaseMember? AiMember;
    public List<int> Parameters = new();
    public int Delay;
    protected float mStartTime;

    public override void OnBegin()
    {
        mStartTime = AiClock.Now();
        if (Parameters.Count > 0) Delay = Parameters[0];
    }

    public override BtStatus OnTick() => BtStatus.Success;

    protected CoreAiBaseMember? Record => AiMember?.Value;

    protected CoreSprite? Owner => Record?.Owner;

    protected AiStatus? UnitStatus => Record?.AiStatus;
}
