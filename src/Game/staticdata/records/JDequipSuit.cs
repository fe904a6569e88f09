// The field names are the column names of the table: rows map onto them by exact name.
#nullable disable

namespace Game.StaticData.Records;

/// <summary>Key: set id. Equipment sets.</summary>
public class JDequipSuit
{
    public int id;
    public string name; // set name
    public List<int> armorPosid; // equipment ids of the set
    public List<string> armorPosName; // names of the pieces
    public List<SuitAttrEffect> attr; // set bonuses by number of pieces worn
}
