namespace Game.Battle.Ai.Standins;

/// <summary>Stand-in for the AI action RotationAction (monster AI actions); its tick succeeds.</summary>
[Serializable]
public class RotationAction : PendingAiAction
{
}
