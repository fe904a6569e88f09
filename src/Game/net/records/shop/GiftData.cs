namespace NetworkFrame;

/// <summary>The shop's gift pack list, kept by the market data.</summary>
public class GiftData : NetMsg
{
    public List<GiftDataItem>? data { get; set; }
}
