// The field names are the column names of the table: rows map onto them by exact name.
#nullable disable

namespace Game.StaticData.Records;

/// <summary>Key: row id. Weekly arena rewards.</summary>
public class JDarenaWAward
{
    public int id;
    public int title;
    public string des;
    [TableRef(TableRefAttribute.Reward, Member = "key")]
    public List<ItemGroupInfo> item;
}
