using Engine;
using Game.UI;

namespace Game.Features.Equipment;

/// <summary>
/// The armour part tab's cell, until the gem pages land: icon and name, the lock with its level instead of the name
/// while locked, the new mark, the badge and the selected look.
/// </summary>
public class GemPartNodeView : SelectableView
{
    [UIComponent("mIconSprite", false)] public Sprite? mIconSprite;
    [UIComponent("mNameLabel", false)] public Label? mNameLabel;
    [UIComponent("mLockObj", false)] public GameObject? mLockObj;
    [UIComponent("mLockLabel", false)] public Label? mLockLabel;
    [UIComponent("mNewObj", false)] public GameObject? mNewObj;
    [UIComponent("mNotificationObj", false)] public GameObject? mNotificationObj;
    [UIComponent("mSelectedObj", false)] public GameObject? mSelectedObj;

    public GemPartNodeModel? Data => m_data as GemPartNodeModel;

    public override void Refresh()
    {
        base.Refresh();
        if (!m_bound) m_bound = UIComponentAttribute.InitComponents(Go, this);
        if (Data is not { } data) return;
        bool locked = !string.IsNullOrEmpty(data.LockedLevel);
        if (mIconSprite) mIconSprite!.SpriteName = data.ArmorPartIcon;
        if (mNameLabel)
        {
            mNameLabel!.GameObject.SetActive(!locked);
            mNameLabel.Text = data.ArmorPartName;
        }
        mLockObj?.SetActive(locked);
        if (mLockLabel) mLockLabel!.Text = data.LockedLevel;
        mNewObj?.SetActive(data.ShowNew);
        mNotificationObj?.SetActive(data.ShowNotification);
        mSelectedObj?.SetActive(data.IsSelected);
    }
}
