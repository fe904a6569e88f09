namespace Game.Battle.Ai.Standins;

/// <summary>Stand-in for the AI action MoveToMapPosByTimeAction (monster AI actions); its tick succeeds.</summary>
[Serializable]
public class MoveToMapPosByTimeAction : PendingAiAction
{
}
