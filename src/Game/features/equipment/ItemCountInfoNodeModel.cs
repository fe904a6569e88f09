namespace Game.Features.Equipment;

/// <summary>A selectable item row: the item, a hint, and whether a combine can be made from it.</summary>
public class ItemCountInfoNodeModel
{
    public ItemModel ItemModel = new();
    public string Hint = "";
    public string CountHead = "";
    public string Count = "";
    public bool CanCombine;
    public bool IsSelected;
}
