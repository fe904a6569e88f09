using System.Numerics;
using Engine;
using Game.Core;
using Game.Features.Equipment;
using Game.UI;
using GameCore;

namespace Game.Features.Activities;

/// <summary>A received item in the rewards pop-up's list: its cell (made on first use) and its name in its quality colour.</summary>
public class GetNode : Node
{
    public const string CellUnit = "ItemUnit";

    [UIComponent("root", false)] public Transform? root;
    [UIComponent("name", false)] public Label? name;

    public ItemView? item;
    private bool bound;

    public override void SetInfo(object? data)
    {
        if (!bound)
        {
            bound = true;
            UIComponentAttribute.InitComponents(Go, this);
        }
        if (data is not ItemModel m) return;
        item = RewardCells.CellOf(item, root, CellUnit, "[GetNode]");
        item?.Initialize(m);
        if (name) name!.Text = Utility.QualityColorFonts(m.Name ?? "", m.Quality);
    }
}
