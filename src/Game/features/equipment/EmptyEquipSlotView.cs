using Game.Player;
using Game.UI;
using GameCore;

namespace Game.Features.Equipment;

/// <summary>One equipment slot of a character: the owner's piece of its armour part, or the part's empty icon.</summary>
public class EmptyEquipSlotView : View
{
    public const string UnitName = "EmptyEquipSlot";

    /// <summary>The record whose piece the slot shows; the signed-in player's when none is set.</summary>
    public UserData? UserInfo;

    /// <summary>Whether a shown piece takes its item operations.</summary>
    public bool CanOperate = true;

    /// <summary>The armour part the slot shows (0 to 9).</summary>
    public int Part { get; private set; }

    public void SetInfo(int part)
    {
        Part = part;
        Refresh();
    }

    public void Refresh()
    {
    }
}
