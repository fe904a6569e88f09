namespace NetworkFrame;

/// <summary>One player of a report.</summary>
public class ArenaMsgReportPlayer
{
    public string? uid;
    public int rate;
    public int streak;
    public int result;
}
