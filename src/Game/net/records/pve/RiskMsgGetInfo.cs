namespace NetworkFrame;

/// <summary>The progress of one story chapter.</summary>
public class RiskMsgGetInfo : NetMsg
{
    public RiskMsgInfo? data { get; set; }
}
