namespace Game.Battle.Ai.Standins;

/// <summary>Stand-in for the AI action MoveToMonsterAction (monster AI actions); its tick succeeds.</summary>
[Serializable]
public class MoveToMonsterAction : PendingAiAction
{
}
