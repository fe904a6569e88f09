using System.Globalization;
using Engine;
using Game.Battle.Core;
using Game.Battle.Client;

namespace Game.Battle.Ai;

/// <summary>
/// Whether the unit's MP equals a figure, whatever the stored comparison says.
/// The first evaluation for the player's own hero prints its figures on the developer console.
/// </summary>
[Serializable]
public class CheckEqualMpCondition : ParameterizedConditional
{
    public CompareType operation = CompareType.Equal;
    public int MP;
    public bool printed;

    public override BtStatus OnTick()
    {
        if (Has(0)) operation = (CompareType)Parameters[0];
        if (Has(1)) MP = Parameters[1];
        if (Owner is not { } owner) return BtStatus.Failure;
        if (!printed && owner.GetRawInfo().m_type == SpriteType.SELF)
        {
            AiShared.Sinks(owner).ConsoleDebug(string.Format(CultureInfo.InvariantCulture, "curMp: {0}, mp: {1}", owner.GetMp(), MP));
            printed = true;
        }
        return owner.GetMp() == MP ? BtStatus.Success : BtStatus.Failure;
    }
}
