namespace Game.Battle.Ai.Standins;

/// <summary>Stand-in for the AI action SelectOtherTargetAction (monster AI actions); its tick succeeds.</summary>
[Serializable]
public class SelectOtherTargetAction : PendingAiAction
{
}
