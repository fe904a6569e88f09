/*
 * Shows one lineup slot by copying its model into a position label and an icon; the label is
 * written first, so a template without an icon still shows the position.
 */
using System.Globalization;
using Engine;
using Game.Resources;
using Game.UI;

namespace Game.Features.Companions;

/// <summary>A lineup slot: its position, and the valkyrie's icon when the slot holds one.</summary>
public class ValkyrjaSequenceItem : UIPoolListNode
{
    [UIComponent("mIconSprite", false)] public Sprite? mIconSprite;
    [UIComponent("mSequenceLabel", false)] public Label? mSequenceLabel;

    public ValkyrjaSequenceModel? Data => m_data as ValkyrjaSequenceModel;

    public override void Refresh()
    {
        if (Data is not { } m) return;
        if (mSequenceLabel) mSequenceLabel!.Text = m.Sequence.ToString(CultureInfo.InvariantCulture);
        if (!mIconSprite) return;
        // An empty IconName hides the icon object and skips the atlas lookup.
        bool shown = m.IconName.Length > 0;
        mIconSprite!.GameObject.SetActive(shown);
        if (shown) AtlasBank.Instance.SetSprite(mIconSprite, m.IconName, AtlasBank.ATALSTYPE.COMMON2);
    }
}
