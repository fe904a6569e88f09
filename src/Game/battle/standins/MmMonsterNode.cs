using System.Numerics;
using Game.Battle.Runner;

namespace Game.Battle.Standins;

/// <summary>
/// Stand-in for one authored monster of a map area (developer tools): the values the combat record reads.
/// Replace it with the real type when that lands.
/// </summary>
public class MmMonsterNode
{
    public int ID;
    public bool isBoss;
    public int area_id;
    public Vector3 area_pos;
    public float area_radius;
    public MonsterBornType born_type = MonsterBornType.STATIC;
    public int born_type_arg1;
    public int group_id;
    public int born_group_id;
    public float born_delay_time;
    public float born_indev_time;
    public int wave_id;
    public float HpReOffset;
    public Vector3 position;
    public Quaternion rotation = Quaternion.Identity;
}
