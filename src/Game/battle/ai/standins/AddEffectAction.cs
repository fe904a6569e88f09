namespace Game.Battle.Ai.Standins;

/// <summary>Stand-in for the AI action AddEffectAction (monster AI actions); its tick succeeds.</summary>
[Serializable]
public class AddEffectAction : PendingAiAction
{
    public int EffectId;
}
