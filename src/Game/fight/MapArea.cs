using System.Numerics;
using Game.Battle.Standins;

namespace Game.Fight;

/// <summary>One authored combat area of a map asset: its placement, radius, level, kind and spawn nodes.</summary>
public class MapArea
{
    /// <summary>0 takes the id from the object name after its first four characters ("Area12" gives 12).</summary>
    public int id;
    public string name = "";
    public Vector3 pos;
    public float radius;
    public float boss_radius;
    public int level = 1;
    public MmArea.AreaType atype = MmArea.AreaType.NORMAL;
    public float camera_height;
    public float born_indev_time = 0.3f;
    public float born_delay_time = -1f;
    public List<MapMonster> monsters = new();
}
