namespace NetworkFrame;

/// <summary>Two guild raid records: the first and the most.</summary>
public class RaidClubData
{
    public RaidClubInfo? first;
    public RaidClubInfo? most;
}
