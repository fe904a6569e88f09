// The field names are the column names of the table: rows map onto them by exact name.
#nullable disable

namespace Game.StaticData.Records;

/// <summary>Key: product key. Top-up products of the English edition.</summary>
public class JDpayment_en
{
    public string id; // row key
    public float rmb;
    public int val;
    public int gift;
    public int first;
    public int vipexp;
    public int itemId;
    public int limit;
}
