namespace NetworkFrame;

/// <summary>The auction counters of a loot item.</summary>
public class AuctionInfo
{
    public int my;
    public int all;
}
