namespace NetworkFrame;

/// <summary>One purchase counter.</summary>
public class MarketRecordItem
{
    public int id;
    public long c;
}
