using System.Numerics;
using Engine;
using Game.Battle.Client;
using Game.Battle.Core;

namespace Game.Battle.Ai;

/// <summary>The unit takes note of every living enemy within its awareness range, waking toward the first it hates.</summary>
[Serializable]
public class ReawakeAction : BtAction
{
    public SharedCoreAiBaseMember? AiMember;

    public override BtStatus OnTick()
    {
        if (AiMember?.Value is not { Owner: { } owner, Hater: { } hater } record) return BtStatus.Success;
        foreach (CoreSprite unit in (record.CoreEngine ?? owner.m_core_engine)?.GetSpriteList() ?? new List<CoreSprite>())
        {
            if (unit.GetTeam() == owner.GetTeam() || unit.GetHp() <= 0) continue;
            if (!(Vector3.Distance(unit.GetPos(), owner.GetPos()) < record.IOE)) continue;
            if (hater.FindOne(unit)) (record.ActionList ??= new List<IAction>()).Add(new RaAwake(owner.GetID(), unit.GetID()));
        }
        return BtStatus.Success;
    }
}
