namespace NetworkFrame;

/// <summary>A chapter's raid records.</summary>
public class RaidRecordMsg : NetMsg
{
    public RaidClubData? data;
}
