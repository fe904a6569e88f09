// The field names are the column names of the table: rows map onto them by exact name.
#nullable disable

namespace Game.StaticData.Records;

/// <summary>Key: row id. Rewards for invite codes.</summary>
public class JDinviteRewardCode
{
    public int id;
    public int level; // level the invited player reaches
    public int fnum; // invited players needed
    [TableRef(TableRefAttribute.Reward, Member = "key")]
    public List<ItemGroupInfo> item; // reward
}
