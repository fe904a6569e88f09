namespace NetworkFrame;

/// <summary>One account: its name and the login cookie.</summary>
public class AccountInfo
{
    public string? name;
    public string? cookie;
}
