using Game.UI;

namespace Game.Features.Equipment;

/// <summary>One place the item information page lists as a source of the item, and whether the player may go there.</summary>
public class SourceItemNodeModel
{
    public LabelModel NameLabel = new();
    public string NumberLabel = "";
    public bool CanAccess;
    public string AccessLimitHint = "";

    /// <summary>The page open string of the source.</summary>
    public string PageName = "";
}
