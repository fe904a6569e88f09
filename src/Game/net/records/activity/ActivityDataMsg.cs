namespace NetworkFrame;

/// <summary>The player's activity progress.</summary>
public class ActivityDataMsg : NetMsg
{
    public List<ActivityInfo>? data;
}
