namespace Game.Battle.Ai.Standins;

/// <summary>Stand-in for the AI action MoveToTargetAction (monster AI actions); its tick succeeds.</summary>
[Serializable]
public class MoveToTargetAction : PendingAiAction
{
}
