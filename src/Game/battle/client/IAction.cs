namespace Game.Battle.Client;

/// <summary>
/// One presentation action returned by a core tick. The client manager binds it, starts it once with
/// <see cref="DoLogic"/>, then advances it every played frame until it reports finished. Every action finishes.
/// </summary>
public abstract class IAction
{
    protected IClientMgr? m_client_engine;
    protected bool m_finish;

    /// <summary>The action's start.</summary>
    public abstract void DoLogic();

    /// <summary>One played frame; the first comes in the frame of the start, also when the start already finished it.</summary>
    public virtual void Update(float _dtime)
    {
    }

    public void BoundInfo(IClientMgr client) => m_client_engine = client;

    public bool IsFinish() => m_finish;
}
