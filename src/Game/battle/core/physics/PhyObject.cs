using System.Numerics;

namespace Game.Battle.Core.Physics;

/// <summary>One static body of the physics world; it owns its box.</summary>
public class PhyObject
{
    private readonly PhyObjectType m_type;
    private int m_id;
    private PhyABox m_abox = new();
    private Vector3 m_position;

    public PhyObject(PhyObjectType type)
    {
        m_type = type;
    }

    public PhyObjectType get_phy_type() => m_type;

    public void set_id(int id) => m_id = id;

    public int get_id() => m_id;

    /// <summary>Moves the object and its box.</summary>
    public void set_position(Vector3 position)
    {
        m_position = position;
        m_abox.set_postion(position);
    }

    public Vector3 get_position() => m_position;

    /// <summary>Replaces the box without moving it.</summary>
    public void set_abox(PhyABox box) => m_abox = box;

    public PhyABox get_box() => m_abox;
}
