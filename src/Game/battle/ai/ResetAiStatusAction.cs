using Engine;
using Game.Battle.Core;
using Game.Fight;

namespace Game.Battle.Ai;

/// <summary>
/// The unit's AI starts over: a fresh copy of its AI's initial status, no damage windows, no hate, skill mode. The tick's
/// presentation list is shared by every unit of the tick, so it is left as it is.
/// </summary>
[Serializable]
public class ResetAiStatusAction : ParameterizedAction
{
    public override BtStatus OnTick()
    {
        CoreAiBaseMember? record = Record;
        if (record?.Owner is not { } owner) return BtStatus.Success;
        record.ResetAiStatus();
        record.DamageCheckers.Clear();
        record.Hater?.Reset();
        record.Mode = CoreAiNormal.Mode.SKILL;
        if (FightState.NeedSocket() && AIHelper.SendMasterMsg(owner))
        {
            AiShared.Port(owner).AiResetStatus(owner.GetID(), record.AiStatus.StateId);
        }
        return BtStatus.Success;
    }
}
