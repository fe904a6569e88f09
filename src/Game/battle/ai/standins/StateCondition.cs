namespace Game.Battle.Ai.Standins;

/// <summary>Stand-in for the AI-state test of the out-of-area branch (monster AI hand-built tasks); it fails.</summary>
[Serializable]
public class StateCondition : PendingAiConditional
{
    public int State;
}
