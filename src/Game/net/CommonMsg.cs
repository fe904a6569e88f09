namespace NetworkFrame;

/// <summary>The error record (every error answer is mapped onto it) and the room check's answer.</summary>
public class CommonMsg : NetMsg
{
    public string? data { get; set; }
}
