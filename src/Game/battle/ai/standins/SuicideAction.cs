namespace Game.Battle.Ai.Standins;

/// <summary>Stand-in for the AI action SuicideAction (monster AI actions); its tick succeeds.</summary>
[Serializable]
public class SuicideAction : PendingAiAction
{
}
