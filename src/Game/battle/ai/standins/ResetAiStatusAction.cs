namespace Game.Battle.Ai.Standins;

/// <summary>Stand-in for the AI action ResetAiStatusAction (monster AI actions); its tick succeeds.</summary>
[Serializable]
public class ResetAiStatusAction : PendingAiAction
{
}
