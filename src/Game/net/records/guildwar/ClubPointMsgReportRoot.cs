namespace NetworkFrame;

/// <summary>The report of a stronghold war fight.</summary>
public class ClubPointMsgReportRoot : NetMsg
{
    public ClubPointReport? data;
}
