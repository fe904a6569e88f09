namespace NetworkFrame;

/// <summary>A stronghold war fight report.</summary>
public class ClubPointReport
{
    public int stat;

    /// <summary>Teams, each a list of players.</summary>
    public List<List<ArenaMsgReportPlayer>>? team;
}
