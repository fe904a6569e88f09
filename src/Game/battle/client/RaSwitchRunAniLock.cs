/*
 * Passes the lock flag, on or off, to the unit's sprite in one call, and finishes at once even
 * when the unit has no sprite.
 */
using Game.Battle.Client;

namespace Game.Battle.Client;

/// <summary>A unit's move-animation lock switched for a skill.</summary>
public class RaSwitchRunAniLock : IAction
{
    public readonly int m_id;
    public readonly bool m_lock;

    public RaSwitchRunAniLock(int _id, bool _lock)
    {
        m_id = _id;
        m_lock = _lock;
    }

    public override void DoLogic()
    {
        m_client_engine?.GetSprite(m_id)?.SwitchMoveAniLock(m_lock);
        m_finish = true;
    }
}
