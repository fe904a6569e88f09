namespace Game.Features.Shop;

/// <summary>The argument of "UpdateShop": the shop, and the position bought (-1 when no single one is meant).</summary>
public class ShopItemBuyInfo
{
    public int ShopId;
    public int ShopPos = -1;
}
