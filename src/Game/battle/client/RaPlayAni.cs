/*
 * Forwards the clip settings to the unit's sprite and finishes in the same call, so neither a loop
 * nor the lock time keeps the action itself alive. Without a sprite nothing plays.
 */
using Game.Battle.Client;
using Game.StaticData.Records;

namespace Game.Battle.Client;

/// <summary>A unit plays a clip from a skill.</summary>
public class RaPlayAni : IAction
{
    public readonly int m_id;
    public readonly string m_ani_name;
    public readonly bool m_loop;
    /// <summary>
    /// Null is accepted and goes to PlayAni as it is.
    /// </summary>
    public readonly NeaPauseInfo? m_pause_info;
    public readonly float m_lock_time;

    public RaPlayAni(int _id, string _ani_name, bool _loop, NeaPauseInfo? _pause_info, float _lock_time)
    {
        m_id = _id;
        m_ani_name = _ani_name;
        m_loop = _loop;
        m_pause_info = _pause_info;
        m_lock_time = _lock_time;
    }

    public override void DoLogic()
    {
        m_client_engine?.GetSprite(m_id)?.PlayAni(m_ani_name, m_loop, true, false, false, m_pause_info, m_lock_time);
        m_finish = true;
    }
}
