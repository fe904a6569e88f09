using Engine;
using Game.Core;
using Game.Features.Equipment;
using Game.UI;
using GameCore;
using Game.StaticData;

namespace Game.Features.Guild.Tasks;

/// <summary>
/// The reward cells of a task row or a reward level row: the row's item groups unfolded for the player's class, one
/// cell each under the grid, the cells made on first need and kept for the next row drawn in their place.
/// </summary>
public static class TaskItemCells
{
    public const string ItemUnit = "ItemUnitWithoutOp";

    /// <summary>Fills <paramref name="cells"/> under <paramref name="grid"/> with the groups; spare cells are hidden.</summary>
    public static void Show(List<ItemGroupInfo>? groups, Grid? grid, List<ItemView> cells, string owner)
    {
        if (!grid) return;
        List<ItemModel> items = BasicHelper.UnfoldItemModelList(groups, true);
        int shown = 0;
        foreach (ItemModel item in items)
        {
            if (shown >= cells.Count)
            {
                if (UIHandler.GetUnitInstance(ItemUnit, grid!.Transform, System.Numerics.Vector3.One) is not { } unit)
                {
                    Log.Warn(owner + "unit " + ItemUnit + " is missing: the row shows no more rewards");
                    break;
                }
                if (unit.Get<DragForwarder>() is null) unit.Add<DragForwarder>();
                ItemView made = unit.Get<ItemView>() ?? unit.Add<ItemView>();
                made.CanOperate = false;
                cells.Add(made);
            }
            cells[shown].Initialize(item);
            cells[shown].GameObject.SetActive(true);
            shown++;
        }
        for (int i = shown; i < cells.Count; i++) cells[i].GameObject.SetActive(false);
        grid!.Reposition();
    }
}
