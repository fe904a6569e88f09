namespace NetworkFrame;

/// <summary>Of the same form as the raid opening answer; no command answers with it.</summary>
public class ClubRaidOpenMsg : NetMsg
{
    public RaidInfo? data;
}
