// The field names are the column names of the table: rows map onto them by exact name.
#nullable disable

namespace Game.StaticData.Records;

/// <summary>Key: gift id. Limited-time gift packs.</summary>
public class JDLimitGift
{
    public int id;
    [TableRef("payment")]
    public int val; // product id (row of payment)
    public float rmb; // price
    public int price; // shown full price
    public int sale; // discount
    public List<int> item; // contents
}
