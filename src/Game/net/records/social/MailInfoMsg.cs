namespace NetworkFrame;

/// <summary>One whole mail.</summary>
public class MailInfoMsg : NetMsg
{
    public MailInfoData? data;
}
