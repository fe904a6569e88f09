// The field names are the column names of the table: rows map onto them by exact name.
#nullable disable

namespace Game.StaticData.Records;

/// <summary>Key: row id. Soul book bonus levels per track.</summary>
public class JDsoulAttrEffect
{
    public int id;
    public int lv; // level of the track
    public int num; // filled entries needed
    public List<AttrEffect> attr; // attribute bonuses
}
