using Engine;

namespace Game.Battle.Ai;

/// <summary>Raises an event without argument, through the fight's sinks.</summary>
[Serializable]
public class SendEventAction : ParameterizedAction
{
    public string EventName = "";

    public override BtStatus OnTick()
    {
        if (EventName.Length > 0) AiShared.Sinks(Owner).Event(EventName);
        return BtStatus.Success;
    }
}
