using Game.Battle.Standins;
using System.Numerics;
using Game.Battle.Client;

namespace Game.Battle.Client;

/// <summary>Stand-in presentation action: carries its fields, plays nothing and finishes at once.</summary>
public class RaCallNvWuShen : IAction
{
    public readonly int m_id;
    public readonly int m_model;
    public readonly string m_animation;
    public readonly Vector3 m_offset;
    public readonly float m_scale;
    public readonly float m_time;

    public RaCallNvWuShen(int _id, int _model, string _animation, Vector3 _offset, float _scale, float _time)
    {
        m_id = _id;
        m_model = _model;
        m_animation = _animation;
        m_offset = _offset;
        m_scale = _scale;
        m_time = _time;
    }

    public override void DoLogic() => m_finish = true;
}
