using Game.UI;

namespace Game.Features.Equipment;

/// <summary>One bag slot: the thing in it, whether it is worn, the batch tick mode, the "new" mark and whether it can be worn.</summary>
public class InventoryItemModel : SelectableModel
{
    public ItemModel ItemData = new();
    public bool IsEquiped;
    public bool IsToggleMode;
    public bool Notification;
    public bool CanBeEquiped = true;

    public InventoryItemModel() : this(-1, "", false, false) { }

    public InventoryItemModel(int id) : this(id, "", false, false) { }

    public InventoryItemModel(int id, string uid, bool notification, bool isCurEquiped) => Initialize(id, uid, notification, isCurEquiped);

    /// <summary>The slot's thing from its id (quality from the data, the player's own count); every mark cleared.</summary>
    public void Initialize(int id, string uid, bool notification, bool isCurEquiped)
    {
        ItemData.Initialize(id, uid ?? "", 0, -1);
        IsEquiped = isCurEquiped;
        IsToggleMode = false;
        IsSelected = false;
        CanBeEquiped = true;
        Notification = notification;
    }
}
