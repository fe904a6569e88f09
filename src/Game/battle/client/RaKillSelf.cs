using Game.Battle.Standins;
using Game.Battle.Client;

namespace Game.Battle.Client;

/// <summary>Stand-in for the presentation action (a unit dies by itself at the end of a won fight). It carries its fields, plays nothing and finishes at once.</summary>
public class RaKillSelf : IAction
{
    public readonly int m_id;
    public readonly int m_change;

    public RaKillSelf(int _id, int _change)
    {
        m_id = _id;
        m_change = _change;
    }

    public override void DoLogic() => m_finish = true;
}
