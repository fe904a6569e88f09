namespace NetworkFrame;

/// <summary>A guild task state.</summary>
public class ClubTaskData
{
    public int clubTask;

    /// <summary>Task ids.</summary>
    public List<int>? taskList;
}
