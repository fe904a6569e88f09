using Game.Battle.Standins;
using Game.Battle.Client;

namespace Game.Battle.Client;

/// <summary>The treasure-cave counter shown on the fight page.</summary>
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
