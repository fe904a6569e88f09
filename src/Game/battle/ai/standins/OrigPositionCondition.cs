namespace Game.Battle.Ai.Standins;

/// <summary>Stand-in for the AI condition OrigPositionCondition (monster AI hand-built tasks); it fails.</summary>
[Serializable]
public class OrigPositionCondition : PendingAiConditional
{
}
