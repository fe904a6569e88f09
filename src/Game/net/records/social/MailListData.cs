namespace NetworkFrame;

/// <summary>The mail rows.</summary>
public class MailListData
{
    public List<MailRowData> rows = new();
}
