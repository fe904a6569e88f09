namespace NetworkFrame;

/// <summary>The player's achievement progress.</summary>
public class AchieveData : NetMsg
{
    public List<AchievementInfo>? data;
}
