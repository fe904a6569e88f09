using Engine;

namespace Game.UI;

/// <summary>A tab row marking the selected tab with a highlight sprite.</summary>
public class TypeTabView : TabView
{
    [UIComponent("mSelectSprite", false)] public Sprite? mSelectSprite;

    public override void Refresh()
    {
        base.Refresh();
        if (mSelectSprite) mSelectSprite!.GameObject.SetActive(TabModel?.IsSelected ?? false);
    }
}
