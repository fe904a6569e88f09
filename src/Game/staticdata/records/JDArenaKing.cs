// The field names are the column names of the table: rows map onto them by exact name.
#nullable disable

namespace Game.StaticData.Records;

/// <summary>Key: row id. Arena king rewards of the activity page.</summary>
public class JDArenaKing
{
    public int id;
    public string name; // name
    public int award; // reward text
    [TableRef(TableRefAttribute.Reward, Member = "key")]
    public List<ItemGroupInfo> awarditem; // rewards
}
