// The field names are the column names of the table: rows map onto them by exact name.
#nullable disable

namespace Game.StaticData.Records;

/// <summary>One entry of the Coll list of a bossRankAward row.</summary>
public class JDbossRankAwardSub
{
    public int sort;
    [TableRef(TableRefAttribute.Reward, Member = "key")]
    public List<ItemGroupInfo> item;
}
