// The field names are the column names of the table: rows map onto them by exact name.
#nullable disable

namespace Game.StaticData.Records;

/// <summary>Key: task id. Story and medal tasks.</summary>
public class JDtask
{
    public int id; // row key
    public int group; // group
    public string name; // name
    public string desc; // description
    public int zhiye; // class (0 = all)
    public int type; // task type
    public int key; // key counted
    public int star; // stars
    public int tar; // target count
    public int jump; // function opened by the go button
    public List<int> child; // follow-up tasks
    public int medal; // medal granted
    [TableRef(TableRefAttribute.Reward, Member = "key")]
    public List<ItemGroupInfo> item; // rewards
    public List<Dummy1000> select; // rewards to choose from
}
