using Game.Battle.Standins;
using Game.Battle.Client;

namespace Game.Battle.Client;

/// <summary>Stand-in presentation action: carries its fields, plays nothing and finishes at once.</summary>
public class RaFuKong : IAction
{
    public readonly int m_id;
    public readonly int m_power;

    public RaFuKong(int _id, int _power)
    {
        m_id = _id;
        m_power = _power;
    }

    public override void DoLogic() => m_finish = true;
}
