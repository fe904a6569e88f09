namespace NetworkFrame;

/// <summary>A whole mail: its row with the text and the server.</summary>
public class MailInfoData : MailRowData
{
    /// <summary>Mail text.</summary>
    public string? content;

    /// <summary>Server id.</summary>
    public int sid;
}
