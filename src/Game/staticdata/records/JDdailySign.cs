// The field names are the column names of the table: rows map onto them by exact name.
#nullable disable

namespace Game.StaticData.Records;

/// <summary>Key: day. Daily sign-in rewards.</summary>
public class JDdailySign
{
    public int id;
    public int n; // day number
    [TableRef(TableRefAttribute.Reward, Member = "key")]
    public List<ItemGroupInfo> item; // reward
    public int is_double; // 1 = doubled for VIP
    public int vip; // VIP level for the double reward
}
