using Game.Fight;

namespace Game.Battle.Ai.Standins;

/// <summary>Stand-in for the fight-type test of the out-of-area branch (monster AI hand-built tasks); it fails.</summary>
[Serializable]
public class FightTypeCondition : PendingAiConditional
{
    public FightType Type;
}
