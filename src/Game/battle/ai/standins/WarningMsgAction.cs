namespace Game.Battle.Ai.Standins;

/// <summary>Stand-in for the AI action WarningMsgAction (monster AI actions); its tick succeeds.</summary>
[Serializable]
public class WarningMsgAction : PendingAiAction
{
    public int DialogId;
}
