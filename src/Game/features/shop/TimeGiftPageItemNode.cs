using System.Numerics;
using Engine;
using Game.Core;
using Game.Features.Equipment;
using Game.UI;
using GameCore;

namespace Game.Features.Shop;

/// <summary>One item of the gift of the day: its cell (made on first use) and its name in its quality colour.</summary>
public class TimeGiftPageItemNode : Node
{
    public const string CellUnit = "ItemUnit";

    [UIComponent("root", false)] public Transform? root;
    [UIComponent("NameLabel", false)] public Label? NameLabel;

    public ItemView? item;
    private bool bound;

    public override void SetInfo(object? itemModel)
    {
        if (!bound)
        {
            bound = true;
            UIComponentAttribute.InitComponents(Go, this);
        }
        if (itemModel is not ItemModel m)
        {
            Log.Warn("[TimeGiftPageItemNode] a row was given " + (itemModel?.GetType().Name ?? "nothing") + " instead of an item");
            return;
        }
        item = RewardCells.CellOf(item, root, CellUnit, "[TimeGiftPageItemNode]");
        item?.Initialize(m);
        // The row writes the name itself, in its quality colour, below the cell.
        if (item?.NameLabel is { } cellName && cellName) cellName.GameObject.SetActive(false);
        if (NameLabel) NameLabel!.Text = Utility.QualityColorFonts(m.Name ?? "", m.Quality);
    }
}
