namespace NetworkFrame;

/// <summary>The result of a guild raid fight or of resetting a raid.</summary>
public class RaidResultMsg : NetMsg
{
    public RaidResultData? data;
}
