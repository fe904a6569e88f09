namespace Game.Battle.Client;

/// <summary>A unit whose player went off line (nothing builds it today); the client manager shows nothing for it.</summary>
public class RaOffLine : IAction
{
    public readonly int m_id;

    public RaOffLine(int _id) => m_id = _id;

    public override void DoLogic()
    {
        m_client_engine?.OffLine(m_id);
        m_finish = true;
    }
}
