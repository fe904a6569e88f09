using System.Numerics;
using Game.Resources;
using Game.Battle.Client;

namespace Game.Battle.Client;

/// <summary>A cast cancelled: its effects go, the move lock is released, and near the own hero the sounds stop.</summary>
public class RaCancelSkill : IAction
{
    public readonly int m_id;
    public readonly int m_skill_id;

    public RaCancelSkill(int _id, int _skill_id)
    {
        m_id = _id;
        m_skill_id = _skill_id;
    }

    public override void DoLogic()
    {
        m_finish = true;
        FxMgr.GetSingle().RemoveFxByMakderAndSkill(m_id, m_skill_id);
        if (m_client_engine?.GetSprite(m_id) is not { } cs) return;
        cs.SwitchMoveAniLock(false);
        if (m_client_engine.GetSelf() is { } self && Vector3.Distance(self.GetPos(), cs.GetPos()) < ActionHelper.CullDistance)
            SoundMgr.StopSeQuick();
    }
}
