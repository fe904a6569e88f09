using Game.Battle.Standins;
using Game.Battle.Client;
using Game.Battle.Runner;

namespace Game.Battle.Client;

/// <summary>Stand-in for the boss-entrance presentation action (battle presentation); replace it with the real type when that lands.</summary>
public class RaBossApear : IAction
{
    public readonly R3HeroInfo m_info;
    public readonly int m_hp;
    public readonly int m_max_hp;
    public readonly int m_single;

    public RaBossApear(R3HeroInfo info, int hp, int max_hp, int single)
    {
        m_info = info;
        m_hp = hp;
        m_max_hp = max_hp;
        m_single = single;
    }

    public override void DoLogic() => m_finish = true;
}
