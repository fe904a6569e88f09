using Game.Battle.Client;

namespace Game.Battle.Client;

/// <summary>The treasure-cave counter shown on the fight page.</summary>
public class RaUpdateBxdxRes : IAction
{
    /// <summary>The collected treasure count.</summary>
    public readonly int m_res;

    public RaUpdateBxdxRes(int _res)
    {
        m_res = _res;
    }

    public override void DoLogic()
    {
        m_client_engine?.UpdateBzdxRes(m_res);
        m_finish = true;
    }
}
