// The field names are the column names of the table: rows map onto them by exact name.
#nullable disable

namespace Game.StaticData.Records;

/// <summary>Key: row id. Rewards for social-network invites.</summary>
public class JDinviteRewardFb
{
    public int id;
    public int fnum; // invites needed
    [TableRef(TableRefAttribute.Reward, Member = "key")]
    public List<ItemGroupInfo> item; // reward
}
