namespace Game.Battle.Ai.Standins;

/// <summary>Stand-in for the AI action AddHateAction (monster AI actions); its tick succeeds.</summary>
[Serializable]
public class AddHateAction : PendingAiAction
{
}
