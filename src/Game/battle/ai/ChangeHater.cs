using Engine;

namespace Game.Battle.Ai;

/// <summary>The unit takes a fresh newborn's hate table.</summary>
[Serializable]
public class ChangeHater : ParameterizedAction
{
    public override BtStatus OnTick()
    {
        if (Record is { Owner: { } owner } record) record.Hater = new NewBornHater(owner);
        return BtStatus.Success;
    }
}
