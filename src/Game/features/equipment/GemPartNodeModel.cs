using Game.UI;

namespace Game.Features.Equipment;

/// <summary>One armour part row of the gem pages; <c>ID</c> is the armour part id.</summary>
public class GemPartNodeModel : SelectableModel
{
    public string ArmorPartIcon = "";
    public string ArmorPartName = "";
    /// <summary>The unlock level of the part's first slot, as text, while that slot is locked; empty otherwise.</summary>
    public string LockedLevel = "";
    /// <summary>The new-slot mark.</summary>
    public bool ShowNew;
    public bool ShowNotification;
}
