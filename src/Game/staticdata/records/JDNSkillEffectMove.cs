// The field names are the column names of the table: rows map onto them by exact name.
#nullable disable

namespace Game.StaticData.Records;

/// <summary>Key: effect id. Moves the caster or the target (dash, pull, knock-back).</summary>
public class JDNSkillEffectMove
{
    public int id; // row key
    public string name;
    public int target1; // unit that moves
    public int target2; // unit it moves toward or away from
    public int move_type; // move kind
    public int speed; // speed, centimetres per second
    public int time;
    public int apper_pos; // non-zero = the unit reappears at the end position
    public int random_range;
    public int speed_y;
    public int length; // move distance, centimetres
    public int height;
    public int col_width;
    [TableRef(TableRefAttribute.Effect)]
    public int hit_enemy_effect;
    [TableRef(TableRefAttribute.Effect)]
    public int hit_teammate_effect;
    [TableRef(TableRefAttribute.Effect, Member = "end_effect")]
    public List<SkeMoveEndInfo> end_dep; // effects started at the end of the move (entries with end_type above 0)
}
