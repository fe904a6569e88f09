namespace Game.UI;

/// <summary>One tab entry.</summary>
public class TabModel : SelectableModel
{
    public string TabName = "";
}
