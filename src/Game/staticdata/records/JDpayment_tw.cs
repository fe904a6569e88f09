// The field names are the column names of the table: rows map onto them by exact name.
#nullable disable

namespace Game.StaticData.Records;

/// <summary>Key: product key. Top-up products of the traditional Chinese edition.</summary>
public class JDpayment_tw
{
    public string id;
    public int rmb;
    public int val;
    public int gift;
    public int first;
    public int vipexp;
}
