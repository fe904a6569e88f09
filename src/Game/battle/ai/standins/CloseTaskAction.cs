namespace Game.Battle.Ai.Standins;

/// <summary>Stand-in for the AI action CloseTaskAction (monster AI actions); its tick succeeds.</summary>
[Serializable]
public class CloseTaskAction : PendingAiAction
{
}
