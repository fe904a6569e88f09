using Engine;
using Game.UI;

namespace Game.Hall;

/// <summary>The adventure modes' pop-up: the play-mode page with a background that fits its content.</summary>
public class PVEPlayModePage : PlayModePage
{
    [UIComponent("ContentSprite", false)] public Sprite? Resizer;

    protected override void AfterEntries()
    {
        if (!Resizer || !mGrid) return;
        int shown = mModeAccessViewList.Count(n => n.GameObject.ActiveSelf);
        Resizer!.Width = (int)(shown * mGrid!.CellWidth) + 60;
    }
}
