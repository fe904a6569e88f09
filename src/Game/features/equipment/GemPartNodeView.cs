/*
 * Draws one armour part row from its GemPartNodeModel. GemPlugPage keeps five such rows and, on
 * paging, hands each a different model, so Refresh writes both looks in full, on and off states
 * alike, leaving nothing of the previous part behind. A tap goes back through Data, from which the
 * page takes the part id.
 */
using Engine;
using Game.UI;

namespace Game.Features.Equipment;

/// <summary>
/// An armour part row: a selected and an unselected look, each with the part's sprite, name, new-slot mark, badge and
/// the level that opens a locked part (its name hidden then).
/// </summary>
public class GemPartNodeView : UIPoolListNode
{
    [UIComponent("mSelectedObj", false)] public GameObject? mSelectedObj;
    [UIComponent("mUnselectedObj", false)] public GameObject? mUnselectedObj;
    [UIComponent("mSelectedIcon", false)] public Sprite? mSelectedIcon;
    [UIComponent("mUnselectedIcon", false)] public Sprite? mUnselectedIcon;
    [UIComponent("mSelectedName", false)] public Label? mSelectedName;
    [UIComponent("mUnselectedName", false)] public Label? mUnselectedName;
    [UIComponent("mSelectedNew", false)] public GameObject? mSelectedNew;
    [UIComponent("mUnselectedNew", false)] public GameObject? mUnselectedNew;
    [UIComponent("mSelectedBadge", false)] public GameObject? mSelectedBadge;
    [UIComponent("mUnselectedBadge", false)] public GameObject? mUnselectedBadge;
    [UIComponent("mSelectedLimit", false)] public GameObject? mSelectedLimit;
    [UIComponent("mUnselectedLimit", false)] public GameObject? mUnselectedLimit;
    [UIComponent("mSelectedLimitLabel", false)] public Label? mSelectedLimitLabel;
    [UIComponent("mUnselectedLimitLabel", false)] public Label? mUnselectedLimitLabel;

    /// <summary>
    /// Null when the row holds no model or one of another type; Refresh and the page's click
    /// handler then do nothing.
    /// </summary>
    public GemPartNodeModel? Data => m_data as GemPartNodeModel;

    public override void Refresh()
    {
        base.Refresh();
        if (Data is not { } d) return;
        mSelectedObj?.SetActive(d.IsSelected);
        mUnselectedObj?.SetActive(!d.IsSelected);
        // The text itself is the lock flag: at player level 20, a first slot opening at 30 gives
        // "30" and locks the row, while "" means open.
        bool locked = !string.IsNullOrEmpty(d.LockedLevel);
        foreach (Sprite? icon in new[] { mSelectedIcon, mUnselectedIcon })
            if (icon) icon!.SpriteName = d.ArmorPartIcon;
        foreach (Label? name in new[] { mSelectedName, mUnselectedName })
        {
            if (!name) continue;
            name!.Text = d.ArmorPartName;
            // Set both ways, since a row that showed a locked part may show an open one next.
            name.GameObject.SetActive(!locked);
        }
        mSelectedNew?.SetActive(d.ShowNew);
        mUnselectedNew?.SetActive(d.ShowNew);
        // GemPlugPage clears this flag for locked parts, so its rows don't show badge and level
        // limit together.
        mSelectedBadge?.SetActive(d.ShowNotification);
        mUnselectedBadge?.SetActive(d.ShowNotification);
        mSelectedLimit?.SetActive(locked);
        mUnselectedLimit?.SetActive(locked);
        if (mSelectedLimitLabel) mSelectedLimitLabel!.Text = d.LockedLevel;
        if (mUnselectedLimitLabel) mUnselectedLimitLabel!.Text = d.LockedLevel;
    }
}
