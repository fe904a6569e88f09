namespace NetworkFrame;

/// <summary>One task's progress; also the element of the player record's task map.</summary>
public class TaskInfo
{
    /// <summary>Task id.</summary>
    public int id;

    /// <summary>Progress.</summary>
    public int val;
}
