using Game.UI;

namespace Game.Features.Social;

/// <summary>One listed mail, as its row draws it.</summary>
public class MailNodeModel : SelectableModel
{
    public string MailId = "";

    /// <summary>The row's title: a template mail's BaseMail key, else the title text.</summary>
    public string MailName = "";

    public string SenderName = "";
    public bool HaveAttachment;

    /// <summary>The send day, "year-month-day" without leading zeros.</summary>
    public string SendDate = "";

    /// <summary>The time left until the mail expires.</summary>
    public string RemainTime = "";

    /// <summary>Less than an hour left: the mail is no longer listed.</summary>
    public bool isOutDate;

    public string fid = "";
    public string uid = "";
    public int stat;
}
