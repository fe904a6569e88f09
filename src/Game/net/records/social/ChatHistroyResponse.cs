namespace NetworkFrame;

/// <summary>The player's private chat history.</summary>
public class ChatHistroyResponse : NetMsg
{
    public List<ChatRow>? data;
}
