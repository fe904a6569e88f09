using Engine;

namespace Game.Battle.Ai.Standins;

/// <summary>The one mark of the AI's hand-built conditions not built yet (monster AI hand-built tasks): each evaluation fails.</summary>
[Serializable]
public abstract class PendingAiConditional : ParameterizedConditional
{
    public override BtStatus OnTick() => BtStatus.Failure;
}
