namespace NetworkFrame;

/// <summary>The player's daily or weekly tasks.</summary>
public class DayTaskData : NetMsg
{
    public List<TaskInfo>? data;
}
