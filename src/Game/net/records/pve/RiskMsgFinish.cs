namespace NetworkFrame;

/// <summary>The rewards of a story stage fight or an adventure event fight.</summary>
public class RiskMsgFinish : NetMsg
{
    public RiskMsgStageFastAward? data;
}
