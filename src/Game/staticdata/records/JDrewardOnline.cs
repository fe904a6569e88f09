// The field names are the column names of the table: rows map onto them by exact name.
#nullable disable

namespace Game.StaticData.Records;

/// <summary>Key: step. Online time rewards.</summary>
public class JDrewardOnline
{
    public int id;
    public List<int> time; // online minutes needed
    [TableRef(TableRefAttribute.Reward, Member = "key")]
    public List<ItemGroupInfo> item; // reward
}
