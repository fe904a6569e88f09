/*
 * Forwards the id and amount to the client engine, without a sprite lookup here, and finishes in
 * the same call.
 */
using Game.Battle.Client;

namespace Game.Battle.Client;

/// <summary>A unit's MP changed by an amount.</summary>
public class RaMpChange : IAction
{
    public readonly int m_id;
    public readonly int m_change;

    public RaMpChange(int _id, int _change)
    {
        m_id = _id;
        m_change = _change;
    }

    public override void DoLogic()
    {
        m_client_engine?.UpdateMp(m_id, m_change);
        m_finish = true;
    }
}
