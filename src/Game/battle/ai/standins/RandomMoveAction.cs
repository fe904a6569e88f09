namespace Game.Battle.Ai.Standins;

/// <summary>Stand-in for the AI action RandomMoveAction (monster AI actions); its tick succeeds.</summary>
[Serializable]
public class RandomMoveAction : PendingAiAction
{
}
