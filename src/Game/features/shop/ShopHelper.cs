using Game.StaticData.Records;

namespace Game.Features.Shop;

/// <summary>
/// The small rules of the shops. A <c>marketArena</c> id reads, in decimal, as the shop from the ten-thousands up, the
/// kind in the thousands (1 = the main list, others the extra arena panel), the position in the hundreds and the tier
/// level in the last two digits.
/// </summary>
public static class ShopHelper
{
    public const string StaticShop = "staticShop";
    public const string ArenaShop = "arenaShop";
    public const string Shop = "shop";

    /// <summary>The type name of each shop's extra panel.</summary>
    public static readonly Dictionary<int, string> ExtendShopMap = new() { [ShopController.ArenaShopId] = "ArenaShopUnit" };

    public static int ShopId(JDmarketArena row) => (int)MathF.Floor(row.id * 0.0001f);

    public static int TypeId(JDmarketArena row) => (int)MathF.Floor(row.id * 0.001f) % 10;

    public static int Pos(JDmarketArena row) => (int)MathF.Floor(row.id * 0.01f) % 10;

    public static int Level(JDmarketArena row) => row.id % 100;

    public static string ProtocolType(int shopId) => shopId switch
    {
        ShopController.ExchangeShopId => StaticShop,
        ShopController.ArenaShopId => ArenaShop,
        _ => Shop,
    };

    /// <summary>The main page's black-market badge: new goods in shop 3.</summary>
    public static bool ShowNotification() => ShopController.Instance.CheckFlag(ShopController.BadgeShopId);
}
