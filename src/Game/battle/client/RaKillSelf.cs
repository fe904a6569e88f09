using Game.Battle.Standins;
using Game.Battle.Client;

namespace Game.Battle.Client;

/// <summary>A unit removed by itself: it vanishes, its projectiles stop and its HP drops.</summary>
public class RaKillSelf : IAction
{
    public readonly int m_id;
    public readonly int m_change;

    public RaKillSelf(int _id, int _change)
    {
        m_id = _id;
        m_change = _change;
    }

    public override void DoLogic()
    {
        if (m_client_engine?.GetSprite(m_id) is { } cs)
        {
            cs.DisApear();
            m_client_engine.RemoveFlyObjByPlayer(m_id);
            m_client_engine.UpdateHp(m_id, m_id, m_change, AttackState.NORMAL);
            m_client_engine.UnFocus(cs);
        }
        m_finish = true;
    }
}
