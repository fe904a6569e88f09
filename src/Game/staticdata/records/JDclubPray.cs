// The field names are the column names of the table: rows map onto them by exact name.
#nullable disable

namespace Game.StaticData.Records;

/// <summary>Key: prayer id. Guild prayers.</summary>
public class JDclubPray
{
    public int id;
    public CostRes cost; // cost
    public string PrayName; // prayer name
    public int point; // guild points gained
    [TableRef(TableRefAttribute.Reward, Member = "key")]
    public List<ItemGroupInfo> item; // reward
}
