using Game.Fight;
using Game.StaticData.Records;

namespace Game.Features.Shop;

/// <summary>One good of a shop.</summary>
public class ShopItemModel
{
    /// <summary>The static row of an exchange or arena good; 0 for goods from the server.</summary>
    public int TransactionId;

    public int ShopId;

    /// <summary>The good's position: its index in the server's list, or the static row's position.</summary>
    public int ShopPos;

    /// <summary>The server row's numbers joined by ",", sent back when buying; empty for static goods.</summary>
    public string ShopItemId = "";

    public int ItemId;
    public int Count;

    /// <summary>The currency paid.</summary>
    public int ResourceId;

    /// <summary>The price after discount.</summary>
    public int Price;

    /// <summary>Tenths of the base price (8 is 8/10 of it); 0 for none.</summary>
    public int Discount;

    public bool IsBought;

    /// <summary>The arena tier id the good requires; 0 for none.</summary>
    public int Limit;

    /// <summary>The good needs a better arena tier than the player holds (tier ids grow downwards).</summary>
    public bool IsLimited => Limit > 0 && ShopController.Instance.GetMyArenaRank() is JDarenaRank rank && rank.id > Limit;
}
