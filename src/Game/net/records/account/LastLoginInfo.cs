namespace NetworkFrame;

/// <summary>Server and role of the account's last login.</summary>
public class LastLoginInfo
{
    public int sid;
    public string? uid;
}
