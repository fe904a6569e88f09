namespace Game.Battle.Ai.Standins;

/// <summary>Stand-in for the AI action SelfHpRestoeAction (monster AI actions); its tick succeeds.</summary>
[Serializable]
public class SelfHpRestoeAction : PendingAiAction
{
}
