namespace NetworkFrame;

/// <summary>One outgoing push event: its name and its payload record, turned into JSON when it leaves.</summary>
public class McMessage
{
    public string name = "";
    public object? json;
}
