using Engine;
using Game.Battle.Client;
using Game.Battle.Core;

namespace Game.Battle.Ai;

/// <summary>Ends every dispellable buffer of the unit that lists the effect type, buffs and debuffs alike.</summary>
[Serializable]
public class RemoveEffectAction : ParameterizedAction
{
    public int EffectId;

    public override BtStatus OnTick()
    {
        if (Parameters.Count > 1) EffectId = Parameters[1];
        CoreSprite? owner = Owner;
        if (owner is null) return BtStatus.Success;
        if (!AiShared.Send(owner, p => p.AiRemoveEffect(owner.GetID(), EffectId))) return BtStatus.Success;
        RemoveEffect(owner, EffectId, Record!.ActionList ??= new List<IAction>());
        return BtStatus.Success;
    }

    public static void RemoveEffect(CoreSprite sprite, int effect_id, List<IAction> alist) => sprite.RemoveBufferByBufferType(effect_id, false, alist);
}
