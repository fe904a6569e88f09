using Game.Battle.Standins;
using Game.Battle.Client;

namespace Game.Battle.Client;

/// <summary>Stand-in presentation action: carries its fields, plays nothing and finishes at once.</summary>
public class RaChangeMat : IAction
{
    public readonly int m_id;
    public readonly string m_material;
    public readonly float m_time;

    public RaChangeMat(int _id, string _material, float _time)
    {
        m_id = _id;
        m_material = _material;
        m_time = _time;
    }

    public override void DoLogic() => m_finish = true;
}
