namespace NetworkFrame;

/// <summary>A player and a price on a loot item.</summary>
public class Dealer
{
    public string? name;
    public string? uid;
    public int price;
}
