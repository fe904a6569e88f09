using System.Numerics;
using Game.Battle.Client;
using Game.Fight;

namespace Game.Battle.Core;

/// <summary>
/// A map prop in the core: its id (the scene index), position, radius and HP. Towers and battlefield resources run
/// their own logic every tick; blocks only take hits.
/// </summary>
public abstract class CoreProp
{
    public MmProp m_mp;
    public int m_id;
    public int m_hp = 100;
    public Vector3 m_pos;
    public Vector3 m_box_size;
    public Vector3 m_box_pos;
    public Quaternion m_rot;
    public float m_radius;
    public CoreEngine? m_core_engine;

    protected CoreProp(int _id, MmProp _mprop)
    {
        m_mp = _mprop;
        m_id = _id;
        m_pos = _mprop.Transform.Position;
        m_box_size = _mprop.m_box_size;
        m_box_pos = _mprop.m_box_pos;
        m_rot = _mprop.Transform.Rotation;
        m_radius = _mprop.radius;
    }

    /// <summary>The core prop of a scene prop; chests and unknown kinds get none, so their ids leave a gap.</summary>
    public static CoreProp? MakeCoreProp(MmProp _mp, int _id) => _mp.PropType switch
    {
        CorePropType.BLOCK => new CpBlock(_id, _mp),
        CorePropType.TOWER => new CpTower(_id, _mp),
        CorePropType.ZCRES => new CpZcres(_id, _mp),
        CorePropType.ZCRES_HOME => new CpZcResHome(_id, _mp),
        CorePropType.STATIC_BLOCK => new CpStaticBlock(_id, _mp),
        _ => null,
    };

    /// <summary>The presentation's prop for a core prop, bound to the map prop's scene object: blocks, the tower and
    /// resources are shown; homes and other kinds have none.</summary>
    public static ClientProp? MakeClientProp(CoreProp _cp)
    {
        ClientProp? prop = _cp.m_mp.PropType switch
        {
            CorePropType.BLOCK => new ClientBlock(_cp),
            CorePropType.TOWER => new ClientTower(_cp),
            CorePropType.ZCRES => new ClientZcRes(_cp),
            CorePropType.STATIC_BLOCK => new ClientStaticBlock(_cp),
            _ => null,
        };
        prop?.BoundGo(_cp.m_mp.GameObject);
        return prop;
    }

    public abstract void Update(float _dtime, List<IAction> _list);

    public void Bound(CoreEngine _engine) => m_core_engine = _engine;

    public MmProp GetMmProp() => m_mp;

    public CorePropType GetPropType() => m_mp.PropType;

    /// <summary>The prop's kind as a number, for the skill target selection that tests blocks by it.</summary>
    public int StandinPropType => (int)m_mp.PropType;

    public Vector3 GetPos() => m_pos;

    public int GetId() => m_id;

    public int GetHp() => m_hp;

    public Vector3 GetBoxPos() => m_box_pos;

    public Vector3 GetBoxSize() => m_box_size;

    public Quaternion GetRot() => m_rot;

    /// <summary>Not clamped: a block may go below 0; skills only pick blocks above 0.</summary>
    public void UdpateHp(int _change) => m_hp += _change;
}
