namespace NetworkFrame;

/// <summary>The last server and role of the account, kept by the account login page.</summary>
public class LastServerMsg : NetMsg
{
    public LastServerInfo? data;
}
