namespace NetworkFrame;

/// <summary>The new role of a role creation.</summary>
public class CreateMsg : NetMsg
{
    public ServerRoleInfo? data;
}
