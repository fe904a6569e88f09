namespace NetworkFrame;

/// <summary>One page of the server list.</summary>
public class ServerListInfo
{
    public int page;
    public int size;
    public int total;

    /// <summary>Made empty so a page without rows still lists nothing.</summary>
    public List<ServerInfo> rows = new();

    /// <summary>The server last used.</summary>
    public ServerInfo? last;

    public int version_data;
    public int version_game;
    public int strong;
}
