using Game.Battle.Client;

namespace Game.Battle.Client;

/// <summary>A unit woken by its AI; nothing shows of its own.</summary>
public class RaAwake : IAction
{
    public readonly int m_id;
    public readonly int m_target_id;

    public RaAwake(int _id, int _target_id)
    {
        m_id = _id;
        m_target_id = _target_id;
    }

    /// <summary>Nothing visible: a waking unit shows itself through its later moves and casts.</summary>
    public override void DoLogic() => m_finish = true;
}
