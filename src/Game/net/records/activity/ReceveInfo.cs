namespace NetworkFrame;

/// <summary>A task receipt; no command answers with it.</summary>
public class ReceveInfo
{
    public string? _id;
    public int task;
    public string? time;
}
