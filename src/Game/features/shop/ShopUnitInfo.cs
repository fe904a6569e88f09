using Game.StaticData;

namespace Game.Features.Shop;

/// <summary>A shop's state with the price of its next paid refresh.</summary>
public class ShopUnitInfo
{
    public ShopState ShopState = new();
    public CostResource CostInfo = new();
}
