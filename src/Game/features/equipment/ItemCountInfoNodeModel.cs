namespace Game.Features.Equipment;

/// <summary>An item row with a held count: the item, a hint, the count's heading and text, a combinable mark and the selection.</summary>
public class ItemCountInfoNodeModel
{
    public ItemModel ItemModel = new();
    public string Hint = "";
    public string CountHead = "";
    public string Count = "";
    public bool CanCombine;
    public bool IsSelected;
}
