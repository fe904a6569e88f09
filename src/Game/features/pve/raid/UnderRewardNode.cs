using System.Globalization;
using Engine;
using Game.Features.Equipment;
using Game.UI;

namespace Game.Features.Pve.Raid;

/// <summary>A reward row of the raid detail page: the item's name and the count it drops.</summary>
public class UnderRewardNode : UIPoolListNode
{
    [UIComponent("mNameLabel", false)] public Label? mNameLabel;
    [UIComponent("mCountLabel", false)] public Label? mCountLabel;

    public ItemModel? Model => m_data as ItemModel;

    public override void Refresh()
    {
        if (Model is not { } m) return;
        if (mNameLabel) mNameLabel!.Text = string.IsNullOrEmpty(m.Name) ? m.ID.ToString(CultureInfo.InvariantCulture) : Localization.Get(m.Name);
        if (mCountLabel) mCountLabel!.Text = m.Count > 0 ? "x" + m.Count.ToString(CultureInfo.InvariantCulture) : "";
    }
}
