// The field names are the column names of the table: rows map onto them by exact name.
#nullable disable

namespace Game.StaticData.Records;

/// <summary>Key: behaviour tree id. All states and actions of one monster behaviour tree; the tree builder groups entries by state and orders actions by priority.</summary>
public class JDAiBehaviorTree
{
    public int id;
    public List<JDAiBehaviorTreeSub> Coll;
}
