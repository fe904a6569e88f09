using System.Numerics;

namespace Game.Battle.Ai.Standins;

/// <summary>Stand-in for a prop placed in the scene editor (fight scene): the authored values the core props are built from.</summary>
public class MmProp
{
    /// <summary>The prop's kind, as the core's prop type numbers it.</summary>
    public int PropType;
    public Vector3 position;
    public Quaternion rotation = Quaternion.Identity;
    public Vector3 m_box_size;
    public Vector3 m_box_pos;
    public float radius;
    public int m_hp = 100;
    public bool zc_home_team;
}
