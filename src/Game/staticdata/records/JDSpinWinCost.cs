// The field names are the column names of the table: rows map onto them by exact name.
#nullable disable

namespace Game.StaticData.Records;

/// <summary>Key: spin count. Turntable costs.</summary>
public class JDSpinWinCost
{
    public int id;
    public int num; // diamond price
    [TableRef(TableRefAttribute.Reward, Member = "key")]
    public List<ItemGroupInfo> item; // cost
    public string des; // text (a localisation key)
}
