namespace NetworkFrame;

/// <summary>The server list of the selected region.</summary>
public class ServerMsg : NetMsg
{
    public ServerListInfo? data;
}
