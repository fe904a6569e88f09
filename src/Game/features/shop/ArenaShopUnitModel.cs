using System.Globalization;

namespace Game.Features.Shop;

/// <summary>The arena shop's extra panel: the goods that are not in its main list, and the player's own tier.</summary>
public class ArenaShopUnitModel
{
    /// <summary>Tier icons are "lv" and the tier group in two digits; the first group's icon stands in for a missing tier.</summary>
    public const string TierSpriteFormat = "lv{0:D2}";
    public const string DefaultTierSprite = "lv01";

    public int ShopId;
    public List<ArenaShopItemModel> ShopItemList = new();

    /// <summary>The icon of the player's tier (the better of both modes).</summary>
    public string RankSprite => ShopController.Instance.GetMyArenaRank() is { } row ? TierSprite(row.duanwei) : DefaultTierSprite;

    /// <summary>The name of the player's tier.</summary>
    public string RankName => ShopController.Instance.GetMyArenaRank()?.name ?? "";

    public static string TierSprite(int duanwei) => string.Format(CultureInfo.InvariantCulture, TierSpriteFormat, duanwei);
}
