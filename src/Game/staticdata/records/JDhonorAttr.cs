// The field names are the column names of the table: rows map onto them by exact name.
#nullable disable

namespace Game.StaticData.Records;

/// <summary>Key: row id. Attributes bought with honor points.</summary>
public class JDhonorAttr
{
    public int id; // row key
    public int key; // attribute id
    public int zhiye; // class id
    public string icon; // icon sprite
    public int val; // value per point
    public int type; // 1 = per ten thousand, else flat
    public int sub; // 1 = negative
    public int max; // most points that can be put in
}
