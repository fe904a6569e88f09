namespace Game.Features.Shop;

/// <summary>One item shop as the player sees it: its goods, whether and when they change, and the paid refreshes used.</summary>
public class ShopState
{
    /// <summary>The goods list is loaded (or built from the tables) and current.</summary>
    public bool IsInit;

    public int ShopId = 1;

    /// <summary>The shop changes its goods on the clock and offers paid refreshes.</summary>
    public bool CanRefresh;

    /// <summary>Paid refreshes used.</summary>
    public int RefreshTimes;

    /// <summary>When the goods next change, on the server clock.</summary>
    public DateTime RefreshTime = DateTime.MinValue;

    public List<ShopItemModel> ShopItemList = new();

    /// <summary>The payload of the shop's extra panel (the arena shop's tier goods).</summary>
    public IsShownField ExtendData = new();
}
