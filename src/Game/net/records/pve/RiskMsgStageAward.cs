namespace NetworkFrame;

/// <summary>No members of its own; no command answers with it.</summary>
public class RiskMsgStageAward : NetMsg
{
}
