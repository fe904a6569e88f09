// The field names are the column names of the table: rows map onto them by exact name.
#nullable disable

namespace Game.StaticData.Records;

/// <summary>Key: row id. Return rewards.</summary>
public class JDAwardReturn
{
    public int id;
    public string conditionDes; // condition text
    public int title; // title
    [TableRef(TableRefAttribute.Reward, Member = "key")]
    public List<ItemGroupInfo> item; // rewards
}
