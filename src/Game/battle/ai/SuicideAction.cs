using Engine;
using Game.Battle.Client;
using Game.Battle.Core;

namespace Game.Battle.Ai;

/// <summary>The unit kills itself.</summary>
[Serializable]
public class SuicideAction : ParameterizedAction
{
    public override BtStatus OnTick()
    {
        CoreSprite? owner = Owner;
        if (owner is null) return BtStatus.Success;
        List<IAction> list = Record!.ActionList ??= new List<IAction>();
        if (AiShared.Send(owner, p => p.AiSuicide(owner.GetID()))) Suicide(owner, list);
        return BtStatus.Success;
    }

    /// <summary>A unit already dead stays as it is: its death is never handled twice.</summary>
    public static void Suicide(CoreSprite sprite, List<IAction> alist)
    {
        int hp = sprite.GetHp();
        if (hp <= 0) return;
        sprite.m_core_engine?.SpriteDead(sprite, sprite, alist);
        alist.Add(new RaKillSelf(sprite.GetID(), -hp));
        sprite.UpdateHp(0);
    }
}
