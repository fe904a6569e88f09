using System.Globalization;
using System.Numerics;
using Engine;
using Game.Player;
using Game.StaticData;
using Game.StaticData.Records;
using Game.UI;
using GameCore;

namespace Game.Features.Equipment;

/// <summary>
/// The reward cells of a list row: the first item of each reward group in one cell, at the row's x for its place.
/// Cells are made from the item unit under the row's root on first need and kept; the ones left over are hidden.
/// A drag that starts on a cell still scrolls the list.
/// </summary>
public static class RewardCells
{
    public const string ItemUnit = "ItemUnitWithoutOp";

    /// <summary>
    /// The item cell of a list row: the one it holds while alive, else a new one of <paramref name="unit"/> at
    /// <paramref name="root"/>; none without a root or a unit (logged, <paramref name="owner"/> naming the row).
    /// </summary>
    public static ItemView? CellOf(ItemView? held, Transform? root, string unit, string owner)
    {
        if ((held is not null && held) || !root) return held;
        if (UIHandler.GetUnitInstance(unit) is not { } cell)
        {
            Log.Warn(owner + " unit " + unit + " is missing: the row shows no item cell");
            return held;
        }
        ItemView view = cell.Get<ItemView>() ?? cell.Add<ItemView>();
        cell.Transform.SetParent(root!);
        cell.Transform.LocalScale = Vector3.One;
        cell.Transform.LocalPosition = Vector3.Zero;
        return view;
    }

    /// <param name="owner">Names the row in log lines, e.g. "[TaskNode] task 12".</param>
    public static void Show(List<ItemView> items, Transform? root, IEnumerable<ItemGroupInfo?> rewards, float scale, Func<int, float> x, string owner)
    {
        var firsts = new List<ItemModel>();
        foreach (ItemGroupInfo? group in rewards)
        {
            if (group is null) continue;
            List<ItemModel> content = InventoryController.ItemGroupContent(group, true);
            if (content.Count == 0)
            {
                Log.Warn(owner + " reward " + group.key.ToString(CultureInfo.InvariantCulture) + " names no item; it is not shown");
                continue;
            }
            firsts.Add(content[0]);
        }
        ShowItems(items, root, firsts, scale, x, owner);
    }

    /// <summary>Each of <paramref name="models"/> in a cell of its own, the cells beyond them hidden.</summary>
    public static void ShowItems(List<ItemView> items, Transform? root, IEnumerable<ItemModel> models, float scale, Func<int, float> x, string owner)
    {
        int shown = 0;
        foreach (ItemModel model in models)
        {
            if (CellAt(items, root, shown, owner) is not { } view) break;
            view.GameObject.SetActive(true);
            view.Initialize(model);
            view.Transform.LocalScale = Vector3.One * scale;
            view.Transform.LocalPosition = new Vector3(x(shown), 0, 0);
            shown++;
        }
        for (int k = shown; k < items.Count; k++)
            if (items[k]) items[k].GameObject.SetActive(false);
    }

    private static ItemView? CellAt(List<ItemView> items, Transform? root, int k, string owner)
    {
        if (k < items.Count) return items[k];
        if (!root || UIHandler.GetUnitInstance(ItemUnit, root!, Vector3.One) is not { } unit)
        {
            Log.Warn(owner + ": no reward cell " + k.ToString(CultureInfo.InvariantCulture));
            return null;
        }
        if (unit.Get<DragForwarder>() is null) unit.Add<DragForwarder>();
        ItemView view = unit.Get<ItemView>() ?? unit.Add<ItemView>();
        items.Add(view);
        return view;
    }
}
