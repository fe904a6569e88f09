using Engine;
using Game.UI;
using GameCore;

namespace Game.Features.Growth;

/// <summary>A tab of the other player's page: every sprite, texture and label under it white when selected, grey otherwise.</summary>
public class CharInfoTabView : TabView
{
    public Color mGrayColor = new(0.596f, 0.596f, 0.596f, 1f);

    public override void Refresh()
    {
        base.Refresh();
        bool selected = TabModel?.IsSelected == true;
        Utility.SetColor(Go, selected ? Color.White : mGrayColor, false);
    }
}
