// The field names are the column names of the table: rows map onto them by exact name.
#nullable disable

namespace Game.StaticData.Records;

/// <summary>Key: row id; the battle reads row "1". AI follow distances and hate tuning.</summary>
public class JDconfig
{
    public int id; // row key
    public float follow_min; // nearest follow distance of a following unit
    public float flollow_max; // farthest follow distance of a following unit
    public float skill_dis_guide;
    public float hate_guide_offset; // factor a challenger's hate must exceed the current target's hate by before the target changes
    public float hate_cold_speed;
    public float hate_hate_cold_min;
}
