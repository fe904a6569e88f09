using Game.Battle.Standins;
using Game.Battle.Client;

namespace Game.Battle.Client;

/// <summary>Stand-in presentation action: carries its fields, plays nothing and finishes at once.</summary>
public class RaCameraSuojin : IAction
{
    public readonly int m_id;
    public readonly float m_offset;
    public readonly float m_time;
    public readonly float m_keep;
    public readonly float m_out;
    public readonly int m_mode;

    public RaCameraSuojin(int _id, float _offset, float _time, float _keep, float _out, int _mode)
    {
        m_id = _id;
        m_offset = _offset;
        m_time = _time;
        m_keep = _keep;
        m_out = _out;
        m_mode = _mode;
    }

    public override void DoLogic() => m_finish = true;
}
