using Engine;

namespace Game.Battle.Ai;

/// <summary>The last task of a table row: the row completed, so it counts once more and its period starts now.</summary>
[Serializable]
public class EndAction : ParameterizedAction
{
    public override BtStatus OnTick()
    {
        if (UnitStatus is { } status)
        {
            AiTaskLimit limit = status.GetAiTaskLimit(TaskId);
            limit.ExcutedTimes++;
            limit.PeriodStartTime = AiClock.Now();
        }
        return BtStatus.Success;
    }
}
