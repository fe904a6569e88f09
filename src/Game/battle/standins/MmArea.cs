using System.Numerics;

namespace Game.Battle.Standins;

/// <summary>
/// Stand-in for the map area component (fight map), declared so the battle contracts compile. Besides its status
/// enumeration it carries the authored values the fight map reads. Replace it with the real type when that lands.
/// </summary>
public partial class MmArea
{
    /// <summary>The stage of a map area.</summary>
    public enum Status
    {
        DUMMY = 0,
        ACTIVE = 1,
        DEAD = 2,
    }

    /// <summary>Kind of an authored area.</summary>
    public enum AreaType
    {
        NORMAL = 0,
        BOSS = 1,
    }

    public int id;
    public int life = 1;
    public int level;
    public AreaType atype = AreaType.NORMAL;
    public float radius;
    public float born_indev_time;
    public List<MmMonsterNode> monster_node_list = new();

    /// <summary>The position of the area's scene object, metres.</summary>
    public Vector3 position;
}
