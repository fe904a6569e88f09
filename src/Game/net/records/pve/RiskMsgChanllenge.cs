namespace NetworkFrame;

/// <summary>The answer of starting a story stage fight.</summary>
public class RiskMsgChanllenge : NetMsg
{
    public RiskMsgChanllengeInfo? data { get; set; }
}
