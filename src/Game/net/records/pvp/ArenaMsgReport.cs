namespace NetworkFrame;

/// <summary>An arena fight report.</summary>
public class ArenaMsgReport
{
    public int stat;

    /// <summary>Teams, each a list of players.</summary>
    public List<List<ArenaMsgReportPlayer>>? team;
}
