namespace NetworkFrame;

/// <summary>The mail list.</summary>
public class MailMsg : NetMsg
{
    public MailListData? data;
}
