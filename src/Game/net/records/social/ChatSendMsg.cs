namespace NetworkFrame;

/// <summary>The answer of sending a public chat message.</summary>
public class ChatSendMsg : NetMsg
{
    public string? data;
}
