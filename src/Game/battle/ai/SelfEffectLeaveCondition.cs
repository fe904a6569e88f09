/*
 * Raises the base class's flag when a leave notice carries both the owner's id and EffectId, so
 * effects ending on other units are ignored. Listen must remove exactly the handler and event name
 * that it added.
 */
using Game.Battle.Skills;

namespace Game.Battle.Ai;

/// <summary>Whether a special effect ended on the owner since the last evaluation.</summary>
[Serializable]
public class SelfEffectLeaveCondition : EventFlagConditional
{
    public const string LeaveEvent = "FightEffectLeave";

    public int EffectId;

    protected override void ReadParameters()
    {
        if (Has(0)) EffectId = Parameters[0];
    }

    protected override void Listen(bool _on)
    {
        if (_on) Bus.AddListener<EffectNotifyInfo>(LeaveEvent, FightEffectLeave);
        else Bus.RemoveListener<EffectNotifyInfo>(LeaveEvent, FightEffectLeave);
    }

    public void FightEffectLeave(EffectNotifyInfo _info)
    {
        if (Owner is { } owner && _info.player_id == owner.GetID() && _info.effect_id == EffectId) Raise();
    }
}
