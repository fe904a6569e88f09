using Game.Battle.Standins;
using Game.Battle.Client;

namespace Game.Battle.Client;

/// <summary>Stand-in for the presentation action (a unit's HP bar is set to its core HP). It carries its fields, plays nothing and finishes at once.</summary>
public class RaHpCheck : IAction
{
    public readonly int m_id;

    public RaHpCheck(int _id)
    {
        m_id = _id;
    }

    public override void DoLogic()
    {
        m_client_engine?.GetSprite(m_id)?.HpCheck();
        m_finish = true;
    }
}
