namespace Game.Battle.Ai.Standins;

/// <summary>Stand-in for the AI condition FightAreaCondition (monster AI hand-built tasks); it fails.</summary>
[Serializable]
public class FightAreaCondition : PendingAiConditional
{
}
