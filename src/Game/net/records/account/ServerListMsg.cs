namespace NetworkFrame;

/// <summary>The account's roles on the chosen server.</summary>
public class ServerListMsg : NetMsg
{
    public List<ServerRoleInfo>? data;
}
