using Engine;
using Game.Core;
using Game.StaticData;
using Game.UI;
using GameCore;

namespace Game.Features.Growth;

/// <summary>The wing training row: an attribute's name and current bonus, and the gain of the next step flashing beside it.</summary>
public class AttItem : Node
{
    [UIComponent("attName", false)] public Label? attName;
    [UIComponent("attVal", false)] public Label? attVal;
    [UIComponent("attAddVal", false)] public Label? attAddVal;
    // The tween sits on the gain label itself, so it is found by the label's path.
    [UIComponent("attAddVal", UIComponentAttribute.E_KeyType.Hierarchy, false)] public AlphaTween? anim;
    private bool bound;

    public override void SetInfo(object? data)
    {
        if (data is AttrEffect current) SetInfo(current, null);
    }

    public void SetInfo(AttrEffect current, AttrEffect? gain)
    {
        if (!bound)
        {
            bound = true;
            UIComponentAttribute.InitComponents(Go, this);
        }
        Go.SetActive(true);
        if (anim) anim!.Rewind();
        if (attName) attName!.Text = BasicHelper.AttrName(current, GameInfo.UserInfo, true);
        if (attVal) attVal!.Text = BasicHelper.EffectValue(current, true);
        bool gains = gain is not null && gain.val != 0;
        if (attAddVal)
        {
            attAddVal!.GameObject.SetActive(gains);
            if (gains) attAddVal.Text = BasicHelper.EffectValue(gain!, true);
        }
        if (anim) anim!.Enabled = gains;
    }
}
