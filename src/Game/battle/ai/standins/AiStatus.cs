namespace Game.Battle.Ai.Standins;

/// <summary>Stand-in for the behaviour tree's per-unit status (monster AI): the fields the battle core touches.</summary>
public class AiStatus
{
    public float AwakeUpTime;
    public float MoveToTarget;
    public float TempMoveToTarget;
    public int StateId;
}
