namespace NetworkFrame;

/// <summary>A page of the auction log.</summary>
public class LootLog
{
    /// <summary>Sold items.</summary>
    public List<RaidItem>? rows;

    public int pages;
    public int page;
    public int size;
    public int total;
}
