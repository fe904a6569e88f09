using Game.Battle.Standins;
using Game.Battle.Client;

namespace Game.Battle.Client;

/// <summary>Stand-in for the presentation action (the slow-motion last hit). It carries its fields, plays nothing and finishes at once.</summary>
public class RaLastHit : IAction
{
    public RaLastHit()
    {
    }

    public override void DoLogic() => m_finish = true;
}
