/*
 * Draws the weekly reward from the model that MonthSigninCalendarItemUnit hands over; one colour
 * tints both background and icon, and the icon's picture arrives later through a callback.
 */
using Engine;
using ResourceLoad;
using Game.UI;
using GameCore;

namespace Game.Features.Activities;

/// <summary>The week's reward cell: the item's icon tinted grey once earned, and the earned mark.</summary>
public class SequenceSigninItemUnit : UIPoolListNode
{
    [UIComponent("SeqBg", false)] public Sprite? mBgSprite;
    [UIComponent("SeqIcon", false)] public TextureWidget? mIconTexture;
    [UIComponent("SeqGot", false)] public GameObject? mGotLabelObj;

    public SequenceSigninItemModel? Model => m_data as SequenceSigninItemModel;

    public override void Refresh()
    {
        if (Model is not { } m) return;
        if (mBgSprite) mBgSprite!.Color = m.BgColor;
        // A missing item or icon name becomes an empty string, which hides the icon and starts no
        // load.
        string icon = m.ItemModel?.IconName ?? "";
        if (mIconTexture)
        {
            mIconTexture!.GameObject.SetActive(icon.Length > 0);
            mIconTexture.Color = m.BgColor;
            if (icon.Length > 0)
            {
                TextureWidget target = mIconTexture;
                TextureHandler.Instance.LoadIconByName(icon, tex =>
                {
                    // Drops a picture that arrives once the cell shows another week's model.
                    if (target && Model == m) target.Texture = tex;
                });
            }
        }
        mGotLabelObj?.SetActive(m.BeenGot);
    }
}
