namespace NetworkFrame;

/// <summary>The account's payment summary.</summary>
public class MarketMsg : NetMsg
{
    public MarketInfo? data;
}
