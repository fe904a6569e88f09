namespace Game.Battle.Ai.Standins;

/// <summary>Stand-in for the AI action IdleAction (monster AI actions); its tick succeeds.</summary>
[Serializable]
public class IdleAction : PendingAiAction
{
}
