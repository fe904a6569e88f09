/*
 * Passes the point to the unit's sprite and finishes in the same call, even when there is no such
 * sprite.
 */
using System.Numerics;
using Game.Battle.Client;

namespace Game.Battle.Client;

/// <summary>A unit walks to a point.</summary>
public class RaMove : IAction
{
    public readonly int m_id;
    public readonly Vector3 m_pos;

    public RaMove(int _id, Vector3 _pos)
    {
        m_id = _id;
        m_pos = _pos;
    }

    public override void DoLogic()
    {
        m_client_engine?.GetSprite(m_id)?.Move(m_pos);
        m_finish = true;
    }
}
