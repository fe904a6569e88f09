using System.Globalization;
using System.Numerics;
using Engine;
using Game.UI;
using GameCore;

namespace Game.Features.Equipment;

/// <summary>A row of the item group page: the item cell (made on first use), its name and count, a background on odd rows.</summary>
public class ItemGroupInfoNode : Node
{
    public const string CellUnit = "ItemUnitWithoutOp";

    [UIComponent("root", false)] public Transform? root;
    [UIComponent("name", false)] public Label? name;
    [UIComponent("count", false)] public Label? count;
    [UIComponent("bg", false)] public Sprite? bg;

    public ItemView? itemView;
    private bool bound;

    public override void SetInfo(object? obj)
    {
        if (!bound)
        {
            bound = true;
            UIComponentAttribute.InitComponents(Go, this);
        }
        if (obj is not ItemModel m) return;
        if (count) count!.Text = m.Count.ToString(CultureInfo.InvariantCulture);
        itemView = RewardCells.CellOf(itemView, root, CellUnit, "[ItemGroupInfoNode]");
        if (name) name!.Text = m.Name ?? "";
        // The count shows in its own label only.
        m.CountMsg = "";
        itemView?.Initialize(m);
        if (bg) bg!.Enabled = NodeIndex % 2 != 0;
    }
}
