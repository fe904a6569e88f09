using System.Globalization;
using Engine;
using Game.Resources;
using Game.UI;
using GameCore;

namespace Game.Features.Companions;

/// <summary>
/// A valkyrie of the lineup page's list: icon, name, title and lineup position, a flag while it is in the lineup and
/// a mask while it is locked.
/// </summary>
public class ValkyrjaSequenceListItem : UIPoolListNode
{
    [UIComponent("mIconSprite", false)] public Sprite? mIconSprite;
    [UIComponent("mNameLabel", false)] public Label? mNameLabel;
    [UIComponent("mTitleLabel", false)] public Label? mTitleLabel;
    [UIComponent("mSequenceLabel", false)] public Label? mSequenceLabel;
    [UIComponent("mBgSprite", false)] public Sprite? mBgSprite;
    [UIComponent("mFlagObj", false)] public GameObject? mFlagObj;
    [UIComponent("mMaskSpriteObj", false)] public GameObject? mMaskSpriteObj;

    public ValkyrjaSequenceListItemModel? Data => m_data as ValkyrjaSequenceListItemModel;

    public override void Refresh()
    {
        if (Data is not { } m) return;
        if (mIconSprite) AtlasBank.Instance.SetSprite(mIconSprite!, m.IconName, AtlasBank.ATALSTYPE.COMMON2);
        if (mNameLabel) mNameLabel!.Text = m.Name;
        if (mTitleLabel) mTitleLabel!.Text = m.Title;
        if (mSequenceLabel) mSequenceLabel!.Text = m.Sequence.ToString(CultureInfo.InvariantCulture);
        if (mBgSprite) mBgSprite!.Color = Utility.ListSelectColor;
        mMaskSpriteObj?.SetActive(m.IsLocked);
        mFlagObj?.SetActive(m.Sequence > 0);
    }
}
