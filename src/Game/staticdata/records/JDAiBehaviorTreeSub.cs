// The field names are the column names of the table: rows map onto them by exact name.
#nullable disable

namespace Game.StaticData.Records;

/// <summary>One entry of the Coll list of a AiBehaviorTree row. One action of a state.</summary>
public class JDAiBehaviorTreeSub
{
    public string name; // action name
    public int aiId; // action id; ties in priority are ordered by it, ascending
    public int state; // state the action belongs to
    public int init; // initial flag
    public string conditional; // condition text of the action
    public string action; // action text
    public string path; // path argument
    public int times; // how often the action may run
    public int period; // interval between runs
    public int probability; // chance of the action
    public int priority; // priority; higher first
    public int interrupt; // interrupt rule of the state's actions
}
