// The field names are the column names of the table: rows map onto them by exact name.
#nullable disable

namespace Game.StaticData.Records;

/// <summary>Key: row id. Battle-power challenge rewards.</summary>
public class JDRaytheonTest
{
    public int id;
    public int achieve_id; // achievement counted
    public int tar; // target
    public string icon; // icon
    public string unitDes; // unit text
    [TableRef(TableRefAttribute.Reward, Member = "key")]
    public List<ItemGroupInfo> item; // rewards
}
