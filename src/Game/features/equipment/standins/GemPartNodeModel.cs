using Game.UI;

namespace Game.Features.Equipment;

/// <summary>An armour part tab, until the gem pages land: its icon and name, the lock text, the new mark and the badge.</summary>
public class GemPartNodeModel : SelectableModel
{
    public string ArmorPartIcon = "";
    public string ArmorPartName = "";

    /// <summary>Empty while the part is unlocked; else the level that unlocks it, as text.</summary>
    public string LockedLevel = "";

    public bool ShowNew;
    public bool ShowNotification;
}
