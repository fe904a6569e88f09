// The field names are the column names of the table: rows map onto them by exact name.
#nullable disable

namespace Game.StaticData.Records;

/// <summary>Key: product id. Month cards.</summary>
public class JDpayweal
{
    public int id; // row key
    public string name; // name
    public string desc; // description
    public float rmb; // price
    public CostRes PItem; // item given at purchase
    public CostRes DItem; // item given daily
    public int ttl; // days the card lasts
    public int q; // quality
}
