// The field names are the column names of the table: rows map onto them by exact name.
#nullable disable

namespace Game.StaticData.Records;

/// <summary>Key: equipment level from which the row applies (rows ordered by it). Gold factors of equipment operations.</summary>
public class JDequipGbCost
{
    public int id;
    public int levelup; // level-up gold factor in hundredths
    public int jg; // power-up gold factor
    public int randAttr; // reroll gold factor in hundredths
}
