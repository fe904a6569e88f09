using System.Numerics;

namespace Game.Battle.Client;

/// <summary>A unit's model placed at a point by hand (nothing builds it today).</summary>
public class RaResetPos : IAction
{
    public readonly int m_id;
    public readonly Vector3 m_pos;

    public RaResetPos(int _id, Vector3 _pos)
    {
        m_id = _id;
        m_pos = _pos;
    }

    public override void DoLogic()
    {
        m_client_engine?.GetSprite(m_id)?.SetModelPos(m_pos);
        m_finish = true;
    }
}
