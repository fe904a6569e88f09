using Engine;

namespace Game.Features.Shop;

/// <summary>What the shop page hands its panel: the shown shop, its refresh, its figure and its goods.</summary>
public class ShopUnitModel
{
    public int ShopId;
    public bool CanRefresh;

    /// <summary>What the panel's refresh button does.</summary>
    public UiAction RefreshCallback = new();

    public DateTime RefreshTime;
    public string Title = "";

    /// <summary>The template of the shopkeeper figure.</summary>
    public string PosUnitName = "";

    public int ModelId;

    /// <summary>The shop state's own list: purchases marked on it show in the shop as well.</summary>
    public List<ShopItemModel> ShopItemList = new();

    public IsShownField ExtendData = new();
}
