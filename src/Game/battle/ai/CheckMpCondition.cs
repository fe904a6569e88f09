using System.Globalization;
using Engine;
using Game.Battle.Client;
using Game.Battle.Core;

namespace Game.Battle.Ai;

/// <summary>
/// Compares the unit's MP with a figure; the special flag makes it an equality.
/// The first evaluation for the player's own hero prints its figures on the developer console.
/// </summary>
[Serializable]
public class CheckMpCondition : ParameterizedConditional
{
    public CompareType operation = CompareType.Equal;
    public int MP;
    public bool SpecialFlag;
    public bool printed;

    public override BtStatus OnTick()
    {
        if (Has(0)) operation = (CompareType)Parameters[0];
        if (Has(1)) MP = Parameters[1];
        if (SpecialFlag) operation = CompareType.Equal;
        if (Owner is not { } owner) return BtStatus.Failure;
        if (!printed && owner.GetRawInfo().m_type == SpriteType.SELF)
        {
            AiShared.Sinks(owner).ConsoleDebug(string.Format(CultureInfo.InvariantCulture, "op: {0}, mp: {1}", (int)operation, MP));
            printed = true;
        }
        return AiCompare.Holds(owner.GetMp(), (int)operation, MP) ? BtStatus.Success : BtStatus.Failure;
    }
}
