/*
 * Extends the tab row's Refresh with an icon tint and one of two gradient label styles, both
 * chosen by the model's IsSelected.
 */
using Engine;
using Game.Core;

namespace Game.UI;

/// <summary>A tab row with an icon, greyed when unselected, and gold or brown gradient text by selection.</summary>
public class TrainMenuNode : TabView
{
    public static readonly Color mTextureGrayColor = new(0.706f, 0.706f, 0.706f, 1);

    [UIComponent("IconSprite", false)] public Sprite? IconSprite;

    public LabelModel mSelectFont = new()
    {
        IsGradient = true,
        TopColor = new Color(1, 0.9725f, 0, 1),
        BottomColor = new Color(1, 1, 1, 1),
        Tint = Color.White,
    };

    public LabelModel mUnselectFont = new()
    {
        IsGradient = true,
        TopColor = new Color(0.2588f, 0.22353f, 0.00784f, 1),
        BottomColor = new Color(0.561f, 0.5294f, 0.2159f, 1),
        Tint = Color.White,
    };

    public override void Refresh()
    {
        base.Refresh();
        // With no TabModel bound, the icon and both styles are left untouched.
        if (TabModel is not { } m) return;
        if (IconSprite)
        {
            IconSprite!.Color = m.IsSelected ? Color.White : mTextureGrayColor;
            IconSprite.MakePixelPerfect();
        }
        // The style models carry text as well as colours, so they need the current name before
        // SyncLabel applies one of them.
        mSelectFont.Text = m.TabName;
        mUnselectFont.Text = m.TabName;
        BasicHelper.SyncLabel(TabName, m.IsSelected ? mSelectFont : mUnselectFont);
    }
}
