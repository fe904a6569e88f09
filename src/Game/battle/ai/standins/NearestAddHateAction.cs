namespace Game.Battle.Ai.Standins;

/// <summary>Stand-in for the AI action NearestAddHateAction (monster AI actions); its tick succeeds.</summary>
[Serializable]
public class NearestAddHateAction : PendingAiAction
{
}
