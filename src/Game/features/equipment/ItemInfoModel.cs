namespace Game.Features.Equipment;

/// <summary>What the description panel shows: the item, whose class names the main attribute, and the sell price.</summary>
public class ItemInfoModel
{
    /// <summary>Gold: the currency the information page prices every sale in.</summary>
    public const int GoldResourceId = 10002;

    public ItemModel ItemModel = new();

    /// <summary>Class of the user whose item is shown; its main attribute fills "{0}" in descriptions.</summary>
    public int Occupation;

    public int ResourceId;

    /// <summary>Sell price of one piece; 0 hides the price.</summary>
    public int Price;
}
