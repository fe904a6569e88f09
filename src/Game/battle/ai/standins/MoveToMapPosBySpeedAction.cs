namespace Game.Battle.Ai.Standins;

/// <summary>Stand-in for the AI action MoveToMapPosBySpeedAction (monster AI actions); its tick succeeds.</summary>
[Serializable]
public class MoveToMapPosBySpeedAction : PendingAiAction
{
}
