namespace NetworkFrame;

/// <summary>A sweep's result: one award record per swept pass.</summary>
public class RiskMsgStageFast : NetMsg
{
    public List<RiskMsgStageFastAward>? data;
}
