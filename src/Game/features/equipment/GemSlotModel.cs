using Engine;
using Game.UI;

namespace Game.Features.Equipment;

/// <summary>One gem slot as a slot cell shows it; <c>ID</c> is the slot id (the index in <c>GPos</c>).</summary>
public class GemSlotModel : SelectableModel
{
    public bool IsLocked;
    /// <summary>The plugged gem; 0 for an empty slot.</summary>
    public int GemId;
    public string GemIcon = "";
    public string Name = "";
    public string TypeSprite = "";
    public Color TypeColor = new(1f, 1f, 1f, 1f);
    public int Level;
    /// <summary>The level that opens a locked empty slot; 0 shows none.</summary>
    public int LimitLevel;
    /// <summary>The slot is open and empty and the bag holds a gem kind of its colour.</summary>
    public bool ShowNotification;
}
