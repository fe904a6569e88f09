namespace Game.Battle.Ai.Standins;

/// <summary>Stand-in for the AI action RemoveEffectAction (monster AI actions); its tick succeeds.</summary>
[Serializable]
public class RemoveEffectAction : PendingAiAction
{
    public int EffectId;
}
