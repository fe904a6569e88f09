/*
 * Raises the base class's flag when an effect notice carries both the owner's id and EffectId;
 * without an owner the notice is dropped. Listen must add and remove the same handler under the
 * same event name.
 */
using Game.Battle.Skills;

namespace Game.Battle.Ai;

/// <summary>Whether a special effect started on the owner since the last evaluation.</summary>
[Serializable]
public class SelfEffectEnterCondition : EventFlagConditional
{
    public const string EnterEvent = "FightEffectEnter";

    public int EffectId;

    protected override void ReadParameters()
    {
        if (Has(0)) EffectId = Parameters[0];
    }

    protected override void Listen(bool _on)
    {
        if (_on) Bus.AddListener<EffectNotifyInfo>(EnterEvent, EffectEnter);
        else Bus.RemoveListener<EffectNotifyInfo>(EnterEvent, EffectEnter);
    }

    public void EffectEnter(EffectNotifyInfo _info)
    {
        if (Owner is { } owner && _info.player_id == owner.GetID() && _info.effect_id == EffectId) Raise();
    }
}
