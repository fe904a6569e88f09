namespace Game.Battle.Ai.Standins;

/// <summary>Stand-in for the AI action RouteAction (monster AI actions); its tick succeeds.</summary>
[Serializable]
public class RouteAction : PendingAiAction
{
}
