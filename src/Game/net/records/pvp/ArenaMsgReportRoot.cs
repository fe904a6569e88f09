namespace NetworkFrame;

/// <summary>The report of an arena fight, also against a robot.</summary>
public class ArenaMsgReportRoot : NetMsg
{
    public ArenaMsgReport? data;
}
