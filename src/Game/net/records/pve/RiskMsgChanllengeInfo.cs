namespace NetworkFrame;

/// <summary>The stage start's payload.</summary>
public class RiskMsgChanllengeInfo
{
    public int power;
    public int goblin;
}
