// The field names are the column names of the table: rows map onto them by exact name.
#nullable disable

namespace Game.StaticData.Records;

/// <summary>Key: task id. Carnival tasks.</summary>
public class JDcarnivalTask
{
    public int id; // row key
    public int day; // day
    public int index; // order
    public string name; // name
    public string desc; // description
    public string icon; // icon
    public int type; // achievement type counted
    public int tar; // target count
    public List<int> key; // keys counted
    public string lfpage; // page opened by the go button
    public List<catAwarditem> item; // rewards
}
