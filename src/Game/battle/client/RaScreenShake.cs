using Game.Battle.Standins;
using Game.Battle.Client;

namespace Game.Battle.Client;

/// <summary>Stand-in presentation action: carries its fields, plays nothing and finishes at once.</summary>
public class RaScreenShake : IAction
{
    public readonly int m_id;
    public readonly float m_x;
    public readonly float m_y;
    public readonly float m_time;
    public readonly int m_mode;

    public RaScreenShake(int _id, float _x, float _y, float _time, int _mode)
    {
        m_id = _id;
        m_x = _x;
        m_y = _y;
        m_time = _time;
        m_mode = _mode;
    }

    public override void DoLogic() => m_finish = true;
}
