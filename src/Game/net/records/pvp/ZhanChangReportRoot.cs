namespace NetworkFrame;

/// <summary>A battlefield fight's result.</summary>
public class ZhanChangReportRoot : NetMsg
{
    public int data;
}
