using Game.Battle.Standins;
using Game.Battle.Client;

namespace Game.Battle.Client;

/// <summary>Stand-in for the presentation action (the end of the fight). It carries its fields, plays nothing and finishes at once.</summary>
public class RaGameOver : IAction
{
    public readonly bool m_team;

    public RaGameOver(bool _team)
    {
        m_team = _team;
    }

    public override void DoLogic() => m_finish = true;
}
