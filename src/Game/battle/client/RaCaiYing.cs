using Game.Battle.Standins;
using Game.Battle.Client;

namespace Game.Battle.Client;

/// <summary>Stand-in presentation action: carries its fields, plays nothing and finishes at once.</summary>
public class RaCaiYing : IAction
{
    public readonly int m_id;
    public readonly float m_life;
    public readonly float m_delay;
    public readonly string m_material;

    public RaCaiYing(int _id, float _life, float _delay, string _material)
    {
        m_id = _id;
        m_life = _life;
        m_delay = _delay;
        m_material = _material;
    }

    public override void DoLogic() => m_finish = true;
}
