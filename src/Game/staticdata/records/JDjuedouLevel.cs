// The field names are the column names of the table: rows map onto them by exact name.
#nullable disable

namespace Game.StaticData.Records;

/// <summary>Key: row id. Duel levels.</summary>
public class JDjuedouLevel
{
    public int id; // row key
    public string name;
    public int ulv;
    public int num;
    public int award;
    public int hard;
    public int reset;
    [TableRef(TableRefAttribute.Reward, Member = "key")]
    public List<ItemGroupInfo> item;
}
