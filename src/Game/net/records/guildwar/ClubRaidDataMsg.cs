namespace NetworkFrame;

/// <summary>The guild's raids by raid id.</summary>
public class ClubRaidDataMsg : NetMsg
{
    public Dictionary<string, RaidInfo>? data;
}
