using Engine;
using Game.UI;

namespace Game.Features.Shop;

/// <summary>One benefit line of the VIP browser; every other shown line carries the stripe, starting with the first.</summary>
public class VipInfoItem : MonoBase
{
    [UIComponent("tip", false)] public Label? tip;
    [UIComponent("bg", false)] public Sprite? bg;

    private bool mBound;

    private void Bind()
    {
        if (mBound) return;
        mBound = true;
        UIComponentAttribute.InitComponents(GameObject, this);
    }

    public void SetInfo(string text, int index)
    {
        Bind();
        if (bg) bg!.Enabled = index % 2 != 1;
        if (tip) tip!.Text = text;
    }
}
