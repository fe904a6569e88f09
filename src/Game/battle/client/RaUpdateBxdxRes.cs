using Game.Battle.Standins;
using Game.Battle.Client;

namespace Game.Battle.Client;

/// <summary>Stand-in for the presentation action (the treasure-cave resource counter). It carries its fields, plays nothing and finishes at once.</summary>
public class RaUpdateBxdxRes : IAction
{
    public readonly int m_num;

    public RaUpdateBxdxRes(int _num)
    {
        m_num = _num;
    }

    public override void DoLogic()
    {
        m_client_engine?.UpdateBzdxRes(m_num);
        m_finish = true;
    }
}
