namespace NetworkFrame;

/// <summary>New public chat messages with the mail and friend-request counters.</summary>
public class ChatMsg : NetMsg
{
    public int mail;
    public int frilReq;
    public List<ChatInfo>? data;
}
