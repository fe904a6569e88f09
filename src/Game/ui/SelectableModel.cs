namespace Game.UI;

/// <summary>An item model whose selection the page keeps: rows only draw what this says.</summary>
public class SelectableModel
{
    public bool IsSelected;
    public int ID;
}
