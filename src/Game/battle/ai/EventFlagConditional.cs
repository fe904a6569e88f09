using Engine;
using GameCore;

namespace Game.Battle.Ai;

/// <summary>
/// The conditions that listen on the event bus: a matching event sets the flag in the limit of the unit bound at that
/// moment (a shared tree serves several units), and the next evaluation takes the flag.
/// </summary>
[Serializable]
public abstract class EventFlagConditional : ParameterizedConditional
{
    public override void OnLoad()
    {
        base.OnLoad();
        ReadParameters();
        Listen(true);
    }

    public override BtStatus OnTick()
    {
        AiTaskLimit? limit = Limit;
        if (limit is null) return BtStatus.Failure;
        bool got = limit.EventReceived;
        limit.EventReceived = false;
        return got ? BtStatus.Success : BtStatus.Failure;
    }

    public override void OnFinish()
    {
        if (Limit is { } limit) limit.EventReceived = false;
    }

    public override void OnTreeEnd()
    {
        Listen(false);
        if (UnitStatus?.TaskLimits.TryGetValue(TaskId, out AiTaskLimit? limit) == true) ClearFlags(limit!);
    }

    protected virtual void ClearFlags(AiTaskLimit _limit) => _limit.EventReceived = false;

    protected abstract void ReadParameters();

    /// <summary>Registers (or removes) the handler of the condition's event.</summary>
    protected abstract void Listen(bool _on);

    /// <summary>Sets the bound unit's flag when the bound record has a status and an owner.</summary>
    protected void Raise()
    {
        if (Record is { AiStatus: { } status, Owner: not null }) status.GetAiTaskLimit(TaskId).EventReceived = true;
    }

    protected static EventManager Bus => EventManager.Instance;
}
