// The field names are the column names of the table: rows map onto them by exact name.
#nullable disable

namespace Game.StaticData.Records;

/// <summary>Key: slot id. Turntable slots.</summary>
public class JDSpinWin
{
    public int id;
    public int chance; // chance
    public int pval; // value
    public int tag; // tag
    public string tagName; // tag name
    [TableRef(TableRefAttribute.Reward, Member = "key")]
    public List<ItemGroupInfo> item; // reward
}
