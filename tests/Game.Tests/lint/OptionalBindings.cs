namespace Game.Tests.Lint;

/// <summary>
/// Bindings that may miss where their own mark cannot say why, by "Class.field", each with its reason. A mark's
/// Optional reason is the first choice; this list is for what a mark cannot tell apart.
/// </summary>
internal static class OptionalBindings
{
    // The arena panel's row is a goods row that hands its good to an inner goods row, which has these widgets.
    private const string InnerShopRow = "the arena row draws and sells its good through its inner goods row";

    public static readonly IReadOnlyDictionary<string, string> Listed = new Dictionary<string, string>(StringComparer.Ordinal)
    {
        ["ArenaShopItemUnit.mMaskSprite"] = InnerShopRow,
        ["ArenaShopItemUnit.mResourceSprite"] = InnerShopRow,
        ["ArenaShopItemUnit.mPriceLabel"] = InnerShopRow,
        ["ArenaShopItemUnit.mItemPos"] = InnerShopRow,
        ["ArenaShopItemUnit.mBuyBtn"] = InnerShopRow,
        ["ArenaShopItemUnit.mContentObj"] = InnerShopRow,
        ["ArenaShopItemUnit.mDiscountObj"] = InnerShopRow,
        ["ArenaShopItemUnit.mDiscountLabel"] = InnerShopRow,
    };
}
