namespace Game.Battle.Ai.Standins;

/// <summary>Stand-in for the AI action RandomCastSkillAction (monster AI actions); its tick succeeds.</summary>
[Serializable]
public class RandomCastSkillAction : PendingAiAction
{
}
