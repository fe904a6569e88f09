// The field names are the column names of the table: rows map onto them by exact name.
#nullable disable

namespace Game.StaticData.Records;

/// <summary>Key: product id. Small gift packs bought with money.</summary>
public class JDpaybuy
{
    public int id; // row key
    public string name; // name
    public string desc; // description
    public float rmb; // price
    public int item; // contents
    public int q; // quality
    public int hot; // hot mark
    public int dmax; // most per day
    public int max; // most in total
}
