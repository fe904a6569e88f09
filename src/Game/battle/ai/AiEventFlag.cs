using Engine;

namespace Game.Battle.Ai;

/// <summary>The per-unit event flag of the event-driven conditions: one event lets the condition pass once.</summary>
internal static class AiEventFlag
{
    public static BtStatus Take(AiTaskLimit? _limit)
    {
        if (_limit is null || !_limit.EventReceived) return BtStatus.Failure;
        _limit.EventReceived = false;
        return BtStatus.Success;
    }

    /// <summary>Clears the flag without making a limit the unit does not hold.</summary>
    public static void Clear(AiStatus? _status, int _task_id)
    {
        if (_status?.TaskLimits is { } limits && limits.TryGetValue(_task_id, out AiTaskLimit? limit)) limit.EventReceived = false;
    }
}
