namespace NetworkFrame;

/// <summary>The account login's answer.</summary>
public class AccountMsg : NetMsg
{
    public AccountInfo? data;
}
