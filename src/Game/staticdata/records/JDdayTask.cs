// The field names are the column names of the table: rows map onto them by exact name.
#nullable disable

namespace Game.StaticData.Records;

/// <summary>Key: task id. Daily activity tasks.</summary>
public class JDdayTask
{
    public int id; // row key
    public int cycle; // cycle
    public int showPage; // page the task is listed on
    public int show; // 1 = shown
    public string name; // name
    public string icon; // icon
    public string desc; // description
    public int type; // task type (row of dayTaskType)
    public int tar; // target count
    [TableRef("SystemOpen")]
    public int jump; // function opened by the go button (row of SystemOpen)
    public int target; // target id
    public int point; // activity points
    [TableRef(TableRefAttribute.Reward, Member = "key")]
    public List<ItemGroupInfo> item; // rewards
}
