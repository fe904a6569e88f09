// The field names are the column names of the table: rows map onto them by exact name.
#nullable disable

namespace Game.StaticData.Records;

/// <summary>Key: tier id. Arena tiers.</summary>
public class JDarenaRank
{
    public int id; // row key
    public string name; // tier name
    public int duanwei; // tier group
    public int star; // stars of the tier
    public int socre; // score of the tier
    [TableRef(TableRefAttribute.Reward, Member = "key")]
    public List<ItemGroupInfo> dayReward; // daily reward
    [TableRef(TableRefAttribute.Reward, Member = "key")]
    public List<ItemGroupInfo> weekReward; // weekly reward
    [TableRef(TableRefAttribute.Reward, Member = "key")]
    public List<ItemGroupInfo> seasonReward; // season reward
}
