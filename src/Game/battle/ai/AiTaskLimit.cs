using System.Numerics;

namespace Game.Battle.Ai;

/// <summary>The run-time record of one table task for one unit: its state, whether it is open, how often it ran, its period, and the scratch of the row's tasks.</summary>
public class AiTaskLimit
{
    public int TaskId;
    public int StateId;
    public float MoveToTarget;
    public bool IsActive;
    public ulong ExcutedTimes;
    public List<Vector3> PathPoints = new();
    /// <summary>The lowest float, so that the first period is always over.</summary>
    public float PeriodStartTime = float.MinValue;
    public Vector3 RandomNextPoint;
    public int RouteIndex;
    public DamagePerPeriodChecker? DamageChecker;
    public bool EventReceived;
    public bool DamageEventReceived;
}
