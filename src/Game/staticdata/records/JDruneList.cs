// The field names are the column names of the table: rows map onto them by exact name.
#nullable disable

namespace Game.StaticData.Records;

/// <summary>Key: rune id. Runes.</summary>
public class JDruneList
{
    public int id; // row key
    public int star; // star count
    public int rank; // quality
    public int type; // rune type
    public int icon; // icon sprite
    public List<Dummy1413> mainAttr; // main attributes
    public int rand; // random attribute group
}
