namespace Game.Battle.Ai.Standins;

/// <summary>Stand-in for the AI action OpenTaskAction (monster AI actions); its tick succeeds.</summary>
[Serializable]
public class OpenTaskAction : PendingAiAction
{
}
