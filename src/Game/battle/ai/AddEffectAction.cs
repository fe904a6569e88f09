/*
 * Applies a skill effect with the unit as both source and target, offline at once, online through
 * the fight's port.
 */
using Engine;
using Game.Battle.Client;
using Game.Battle.Core;

namespace Game.Battle.Ai;

/// <summary>The unit takes a skill effect on itself, as if it had cast it on itself.</summary>
[Serializable]
public class AddEffectAction : ParameterizedAction
{
    public int EffectId;

    public override BtStatus OnTick()
    {
        // With fewer than two parameters, EffectId keeps its set value.
        if (Parameters.Count > 1) EffectId = Parameters[1];
        CoreSprite? owner = Owner;
        if (owner is null) return BtStatus.Success;
        // False online even when this client sent nothing; applying here too would double the
        // effect.
        if (!AiShared.Send(owner, p => p.AiAddEffect(owner.GetID(), EffectId))) return BtStatus.Success;
        AddEffect(owner, EffectId, Record!.ActionList ??= new List<IAction>());
        return BtStatus.Success;
    }

    public static void AddEffect(CoreSprite sprite, int effect_id, List<IAction> alist)
    {
        CoreEngine? core = sprite.m_core_engine;
        core?.TakeEffect(core, 0, effect_id, 1, sprite, sprite, alist);
    }
}
