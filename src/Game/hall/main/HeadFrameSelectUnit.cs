/*
 * Draws one row of the head frame list from its HeadFrameSelectModel, using two independent
 * signals: the background shows whether the frame is worn, while the picture and name show whether
 * it is earned.
 */
using Engine;
using Game.Core;
using Game.Resources;
using Game.UI;
using GameCore;

namespace Game.Hall;

/// <summary>A head frame row: tinted when worn, white when earned and grey when not.</summary>
public class HeadFrameSelectUnit : UIPoolListNode
{
    [UIComponent("mBgSprite", false)] public Sprite? mBgSprite;
    [UIComponent("mFrameSprite", false)] public Sprite? mFrameSprite;
    [UIComponent("mNameLabel", false)] public Label? mNameLabel;

    public HeadFrameSelectModel? Model => m_data as HeadFrameSelectModel;

    public override void Refresh()
    {
        // A node without a model keeps its present look.
        if (Model is not { } m) return;
        if (mBgSprite) mBgSprite!.Color = m.IsSelect ? Utility.ListSelectColor : Utility.ListInvalidSelectColor;
        // One colour serves both the picture and the name, so the two cannot disagree about
        // whether the frame is earned.
        Color look = m.IsEnable ? Color.White : Utility.GreyLabelColor;
        if (mFrameSprite)
        {
            AtlasBank.Instance.SetSprite(mFrameSprite!, m.Frame, AtlasBank.ATALSTYPE.COMMON2);
            mFrameSprite!.Color = look;
        }
        if (mNameLabel)
        {
            mNameLabel!.Text = m.Name;
            mNameLabel.Color = look;
        }
    }
}
