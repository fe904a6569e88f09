using Game.Battle.Standins;
using Game.Battle.Client;

namespace Game.Battle.Client;

/// <summary>Stand-in for the presentation action: the reborn of a unit. It plays nothing and finishes at once.</summary>
public class RaReborn : IAction
{
    public readonly int m_id;

    public RaReborn(int _id) => m_id = _id;

    public override void DoLogic() => m_finish = true;
}
