namespace Game.Battle.Ai.Standins;

/// <summary>Stand-in for the AI action TalkAction (monster AI actions); its tick succeeds.</summary>
[Serializable]
public class TalkAction : PendingAiAction
{
}
