// The field names are the column names of the table: rows map onto them by exact name.
#nullable disable

namespace Game.StaticData.Records;

/// <summary>Key: monster id. Gold ranges of a monster kill.</summary>
public class JDMonster_gold
{
    public int id;
    public int gold_min;
    public int gold_max;
    public int jgc_min;
    public int jgc_max;
}
