namespace Game.Features.Shop;

/// <summary>A good of the arena shop's extra tier panel.</summary>
public class ArenaShopItemModel : ShopItemModel
{
}
