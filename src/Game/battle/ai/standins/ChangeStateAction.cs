namespace Game.Battle.Ai.Standins;

/// <summary>Stand-in for the AI action ChangeStateAction (monster AI actions); its tick succeeds.</summary>
[Serializable]
public class ChangeStateAction : PendingAiAction
{
    public int State;
}
