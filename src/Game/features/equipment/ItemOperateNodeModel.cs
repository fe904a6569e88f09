using Game.UI;

namespace Game.Features.Equipment;

/// <summary>An item row with one operation button and a hint.</summary>
public class ItemOperateNodeModel
{
    public ItemModel ItemModel = new();
    public BtnModel BtnModel = new();
    public string Hint = "";
}
