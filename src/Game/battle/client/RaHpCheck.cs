using Game.Battle.Client;

namespace Game.Battle.Client;

/// <summary>A unit whose synced HP is back above 0 shows its model again.</summary>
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
