using System.Numerics;
using Game.Battle.Runner;

namespace Game.Fight;

/// <summary>One authored monster spawn node of a map area.</summary>
public class MapMonster
{
    public int id;
    public bool isBoss;
    public int group_id;
    public int born_group_id;
    public int wave_id;
    public MonsterBornType born_type = MonsterBornType.STATIC;
    public int born_type_arg1;
    public Vector3 pos;
    /// <summary>Euler angles in degrees.</summary>
    public Vector3 rot;
}
