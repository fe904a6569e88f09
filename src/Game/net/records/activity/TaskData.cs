namespace NetworkFrame;

/// <summary>Task progress by task id, for medals and the task lists.</summary>
public class TaskData : NetMsg
{
    public Dictionary<string, TaskInfo>? data;
}
