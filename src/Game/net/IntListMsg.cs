namespace NetworkFrame;

/// <summary>Its list is made empty, so readers use it without a test even when the answer leaves it out.</summary>
public class IntListMsg : NetMsg
{
    public List<int> data = new();
}
