using Game.Battle.Standins;
using Game.Battle.Client;

namespace Game.Battle.Client;

/// <summary>Stand-in for the presentation action (the story goblin died). It carries its fields, plays nothing and finishes at once.</summary>
public class RaGoblinDead : IAction
{
    public readonly int m_id;

    public RaGoblinDead(int _id)
    {
        m_id = _id;
    }

    public override void DoLogic() => m_finish = true;
}
