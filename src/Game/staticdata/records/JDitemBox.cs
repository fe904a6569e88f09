// The field names are the column names of the table: rows map onto them by exact name.
#nullable disable

namespace Game.StaticData.Records;

/// <summary>Key: item id. Box items and what they contain.</summary>
public class JDitemBox
{
    public int id;
    public string name;
    [TableRef(TableRefAttribute.Reward, Member = "key")]
    public List<ItemGroupInfo> item;
}
