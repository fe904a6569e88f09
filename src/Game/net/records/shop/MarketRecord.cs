namespace NetworkFrame;

/// <summary>The shop purchase counters.</summary>
public class MarketRecord : NetMsg
{
    public List<MarketRecordItem>? data;
}
