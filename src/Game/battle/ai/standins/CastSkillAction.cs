namespace Game.Battle.Ai.Standins;

/// <summary>Stand-in for the AI action CastSkillAction (monster AI actions); its tick succeeds.</summary>
[Serializable]
public class CastSkillAction : PendingAiAction
{
}
