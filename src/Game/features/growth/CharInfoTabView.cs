using Engine;
using Game.UI;

namespace Game.Features.Growth;

/// <summary>A tab of the other player's page: every sprite, texture and label under it white when selected, grey otherwise.</summary>
public class CharInfoTabView : TabView
{
    public Color mGrayColor = new(0.596f, 0.596f, 0.596f, 1f);

    public override void Refresh()
    {
        base.Refresh();
        Color color = TabModel?.IsSelected == true ? Color.White : mGrayColor;
        // Hidden children too (a mark shown later keeps the tab's colour); button state colours stay as they are.
        foreach (Widget w in Go.GetAllInChildren<Widget>(true))
            if (w is Sprite or TextureWidget or Label) w.Color = color;
    }
}
