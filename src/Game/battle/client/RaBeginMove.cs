using System.Numerics;
using Game.Battle.Client;

namespace Game.Battle.Client;

/// <summary>A unit starts walking along a direction (toward a point far ahead).</summary>
public class RaBeginMove : IAction
{
    public readonly int m_id;
    public readonly Vector3 m_dir;

    public RaBeginMove(int _id, Vector3 _dir)
    {
        m_id = _id;
        m_dir = _dir;
    }

    public override void DoLogic()
    {
        m_client_engine?.GetSprite(m_id)?.BeginMove(m_dir);
        m_finish = true;
    }
}
