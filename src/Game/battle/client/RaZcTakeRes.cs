namespace Game.Battle.Client;

/// <summary>A battlefield resource taken by a player (nothing builds it today); it shows nothing.</summary>
public class RaZcTakeRes : IAction
{
    public readonly int m_pid;
    public readonly int m_rid;

    public RaZcTakeRes(int _pid, int _rid)
    {
        m_pid = _pid;
        m_rid = _rid;
    }

    public override void DoLogic() => m_finish = true;
}
