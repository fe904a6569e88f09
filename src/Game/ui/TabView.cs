/*
 * Writes the bound TabModel's name into the label on Refresh, leaving the label alone when either
 * is missing.
 */
using Engine;

namespace Game.UI;

/// <summary>A selectable row showing a tab's name.</summary>
public class TabView : SelectableView
{
    [UIComponent("TabName", false)] public Label? TabName;

    public TabModel? TabModel => m_data as TabModel;

    public override void Refresh()
    {
        base.Refresh();
        if (TabName && TabModel is { } m) TabName!.Text = m.TabName;
    }
}
