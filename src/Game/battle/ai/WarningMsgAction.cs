using Engine;
using Game.Battle.Core;
using Game.Fight;
using Game.StaticData;

namespace Game.Battle.Ai;

/// <summary>Shows a line of the AI dialog table as a floating message (an id the table lacks shows its first row).</summary>
[Serializable]
public class WarningMsgAction : ParameterizedAction
{
    public int DialogId;

    public override BtStatus OnTick()
    {
        if (Parameters.Count > 0) Delay = Parameters[0];
        if (Parameters.Count > 1) DialogId = Parameters[1];
        if (FightState.NeedSocket())
        {
            CoreSprite? owner = Owner;
            if (owner is null || !AIHelper.SendMasterMsg(owner)) return BtStatus.Success;
            AiShared.Port(owner).AiWarning(DialogId);
            return BtStatus.Success;
        }
        Show(Owner, DialogId);
        return BtStatus.Success;
    }

    public static void Show(CoreSprite? owner, int dialogId)
    {
        if (StaticDatar.G.m_AiDialog_dic?.GetElement(dialogId)?.dialog is { } text) AiShared.Sinks(owner).PopView(text);
    }
}
