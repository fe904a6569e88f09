using Game.Battle.Client;

namespace Game.Battle.Client;

/// <summary>A dodge; nothing shows of its own.</summary>
public class RaShanBi : IAction
{
    public readonly int m_id;

    public RaShanBi(int _id)
    {
        m_id = _id;
    }

    /// <summary>A dodge shows nothing of its own; the hurt number carries it.</summary>
    public override void DoLogic() => m_finish = true;
}
