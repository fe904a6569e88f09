using Engine;
using Game.StaticData;
using Game.StaticData.Records;
using Game.UI;

namespace Game.Items;

/// <summary>
/// Stand-in for the item display of the shared unit "ItemUnit" (items): the item's icon, name and count from its
/// model and the item table. <see cref="CanOperate"/> is kept for the owner's tooltip, which this form has none of.
/// Replace it with the real type when that lands.
/// </summary>
public class ItemView : UIPoolListNode
{
    public Sprite? m_icon;
    public Label? m_name_label;
    public Label? m_num_label;
    public bool CanOperate = true;

    public ItemModel? Model => m_data as ItemModel;

    public override void Refresh()
    {
        if (Model is not { } model) return;
        JDitem? row = StaticDatar.G.GetTable<JDitem>("item")?.TryGet(model.ID);
        if (m_icon is not null && row is not null) m_icon.SpriteName = row.icon;
        if (m_name_label is not null) m_name_label.Text = row is not null ? Localization.Get(row.name) : model.ID.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (m_num_label is not null) m_num_label.Text = "x" + model.Count.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }
}
