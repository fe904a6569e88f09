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

    /// <summary>Without a client sprite only the sprite's own steps are skipped: the unit's projectiles still stop and its HP is still reported.</summary>
    public override void DoLogic()
    {
        m_finish = true;
        if (m_client_engine is null) return;
        ClientSprite? cs = m_client_engine.GetSprite(m_id);
        cs?.DisApear();
        m_client_engine.RemoveFlyObjByPlayer(m_id);
        m_client_engine.UpdateHp(m_id, m_id, m_change, AttackState.NORMAL);
        if (cs is not null) m_client_engine.UnFocus(cs);
    }
}
