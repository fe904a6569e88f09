using System.Numerics;

namespace Game.Fight;

/// <summary>An authored prop of the map, as the core's prop kinds number it.</summary>
public class MapProp
{
    public int PropType;
    public Vector3 pos;
    public float radius;
    public int m_hp = 100;
    public bool zc_home_team = true;
    public Vector3 m_box_pos;
    public Vector3 m_box_size;
}
