namespace Game.Battle.Ai.Standins;

/// <summary>Stand-in for the AI action ReturnOrigPositionAction (monster AI actions); its tick succeeds.</summary>
[Serializable]
public class ReturnOrigPositionAction : PendingAiAction
{
}
