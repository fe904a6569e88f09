namespace Game.Features.Shop;

/// <summary>
/// The discount part of a market cell: the badge, the struck undiscounted price and where the price label sits.
/// <paramref name="FullPrice"/> is 0 and the texts empty when the row has no discount.
/// </summary>
public readonly record struct DyMarketDiscount(
    bool TagShown,
    bool StruckShown,
    float CostX,
    float CostY,
    int FullPrice,
    string OldVal,
    string Line,
    string TagLabel);
