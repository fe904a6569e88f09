
namespace Game.Battle.Ai;

/// <summary>
/// One unit's AI state: the current state, its task limits by task id, when each state was entered and the casts waiting
/// for a retry. A table tree may serve several units, so everything a unit owns lives here and not in the tasks.
/// </summary>
public class AiStatus
{
    public bool BeInstance;
    public int StateId;
    public float MoveToTarget;
    public float TempMoveToTarget;
    public float AwakeUpTime;
    public readonly Dictionary<int, float> StateInitTimeMap = new();
    public readonly Queue<AiSkillParameters> ShouldCastQueue = new();
    public float LastUpdateTime;
    public float LimitTime = -1f;
    public float SkillDelayCountdown = 0.5f;
    public float LastDelayUpdateTime;
    public AiSkillParameters? DelaySkillParameters;
    private readonly Dictionary<int, AiTaskLimit> mTaksLimits = new();

    public Dictionary<int, AiTaskLimit> TaskLimits => mTaksLimits;

    /// <summary>The limit under <paramref name="_task_id"/>; a task without one gets a default limit, kept from then on.</summary>
    public AiTaskLimit GetAiTaskLimit(int _task_id)
    {
        if (!mTaksLimits.TryGetValue(_task_id, out AiTaskLimit? limit))
        {
            limit = new AiTaskLimit();
            mTaksLimits[_task_id] = limit;
        }
        return limit;
    }

    /// <summary>When the current state was entered, fight seconds; 0 when it never was.</summary>
    public float StateInitTime => StateInitTimeMap.TryGetValue(StateId, out float t) ? t : 0f;

    public void ChageState(int _state_id)
    {
        StateId = _state_id;
        StateInitTimeMap[_state_id] = AiClock.Now();
    }

    /// <summary>
    /// A unit's own status from an AI's initial one: entered into the first state now, every limit's run figures kept
    /// and its scratch (route, wander goal, damage window, event flags) fresh. Route lists are shared: nobody writes them.
    /// </summary>
    public AiStatus CopyForUnit()
    {
        var copy = new AiStatus();
        copy.ChageState(StateId);
        foreach (KeyValuePair<int, AiTaskLimit> pair in mTaksLimits)
        {
            AiTaskLimit from = pair.Value;
            copy.mTaksLimits[pair.Key] = new AiTaskLimit
            {
                TaskId = from.TaskId,
                MoveToTarget = from.MoveToTarget,
                StateId = from.StateId,
                IsActive = from.IsActive,
                ExcutedTimes = from.ExcutedTimes,
                PeriodStartTime = from.PeriodStartTime,
                PathPoints = from.PathPoints,
            };
        }
        return copy;
    }
}
