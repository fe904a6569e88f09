using Game.Battle.Standins;
using Game.Battle.Client;

namespace Game.Battle.Client;

/// <summary>Stand-in for the presentation action (a unit is shown again as a fight reset left it). It carries its fields, plays nothing and finishes at once.</summary>
public class RaResetPlayer : IAction
{
    public readonly int m_id;
    public readonly int m_hp;

    public RaResetPlayer(int _id, int _hp)
    {
        m_id = _id;
        m_hp = _hp;
    }

    public override void DoLogic() => m_finish = true;
}
