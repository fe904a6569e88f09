using Game.Battle.Standins;
using System.Numerics;
using Game.Battle.Client;

namespace Game.Battle.Client;

/// <summary>Stand-in for the presentation action (a unit starts or keeps walking along a direction). It carries its fields, plays nothing and finishes at once.</summary>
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
