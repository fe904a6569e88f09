using System.Numerics;

namespace Game.Battle.Standins;

/// <summary>Stand-in for a map prop of the battle core: position, HP, id and scene type (0 block, 5 static block).</summary>
public class CoreProp
{
    public int m_id;
    public int m_hp;
    public Vector3 m_pos;
    public int StandinPropType;
    public Game.Battle.Core.CoreEngine? m_core_engine;
    public int StandinUpdateCount;

    public void Update(float _dtime, List<Game.Battle.Client.IAction> _list) => StandinUpdateCount++;

    public Vector3 GetPos() => m_pos;

    public int GetHp() => m_hp;

    public int GetId() => m_id;

    public void UdpateHp(int _change) => m_hp += _change;
}
