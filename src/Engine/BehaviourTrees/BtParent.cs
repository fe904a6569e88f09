namespace Engine;

/// <summary>A task with children, which it runs in list order.</summary>
public abstract class BtParent : BtTask
{
    public List<BtTask> Children = new();

    /// <summary>The children as loaded (missing entries dropped); the run never reads the list itself.</summary>
    internal BtTask[] Kids = [];
}
