// The field names are the column names of the table: rows map onto them by exact name.
#nullable disable

namespace Game.StaticData.Records;

/// <summary>Key: row id. Rewards for guild task counts.</summary>
public class JDclubTaskReward
{
    public int id;
    public int times; // tasks done
    [TableRef(TableRefAttribute.Reward, Member = "key")]
    public List<ItemGroupInfo> item; // reward
}
