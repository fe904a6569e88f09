// The field names are the column names of the table: rows map onto them by exact name.
#nullable disable

namespace Game.StaticData.Records;

/// <summary>Key: attribute id (AttType). How each attribute is shown, limited and weighted in the fight value.</summary>
public class JDNAttrDesc
{
    public int id; // row key
    public string desc; // attribute name
    public int isbase; // 1 = a base attribute
    public int showPercentage; // 1 = shown as a percentage
    public float apRatio; // weight of the attribute in the fight value
    public int apFix; // flat amount added to the attribute before weighting
    public int apType; // 0 = weight applies as is; otherwise the weighted value is scaled by (level + 5) / 100
    public int etype; // buffer kind of a change to this attribute: 1 gives an attribute buffer (BufferType EFFECT), any other value a special buffer (SPE)
    public int value_min; // lowest value in a fight
    public int value_max; // highest value in a fight
    public int offset_min; // lowest change in a fight
    public int offset_max; // highest change in a fight
    public int min; // lowest final value
    public int max; // highest final value
}
