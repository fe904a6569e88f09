namespace Game.Features.Shop;

/// <summary>The arena shop's extra panel: the goods that are not in its main list.</summary>
public class ArenaShopUnitModel
{
    public int ShopId;
    public List<ArenaShopItemModel> ShopItemList = new();
}
