namespace NetworkFrame;

/// <summary>A message the client sends to a chat channel.</summary>
public class ChatRequestArg
{
    /// <summary>Channel.</summary>
    public int cid;

    /// <summary>The fight room, room, guild or private channel the channel is for.</summary>
    public string? tar;

    public string? msg;

    /// <summary>Kind of message.</summary>
    public int type;

    public string? id;
}
