/*
 * Shows an item in a list row through one ItemView, which SetInfo makes on first use and then
 * refills for each new item.
 */
using System.Globalization;
using System.Numerics;
using Engine;
using Game.UI;
using GameCore;

namespace Game.Features.Equipment;

/// <summary>A row that holds an inert "ItemUnit" cell at <see cref="scale"/>, drawn five depths above the row.</summary>
public class ItemNode : Node
{
    public const string UnitName = "ItemUnit";
    public const int CellDepth = 5;

    public ItemView? iv;
    /// <summary>
    /// SetInfo reads this only while making the cell, so a later change does not resize a cell that
    /// exists.
    /// </summary>
    public float scale = 0.75f;

    public override void SetInfo(object? data)
    {
        Log.Info(">>>>>>>>>:ItemModel" + ((data as ItemModel)?.ID ?? 0).ToString(CultureInfo.InvariantCulture));
        if (iv is null || !iv)
        {
            // When the unit cannot be made, iv stays unset and the next SetInfo tries again.
            GameObject? unit = UIHandler.GetUnitInstance(UnitName);
            if (unit is null) return;
            iv = unit.Get<ItemView>() ?? unit.Add<ItemView>();
            iv.CanOperate = false;
            unit.Transform.SetParent(Trans);
            unit.Transform.LocalScale = new Vector3(scale, scale, scale);
            unit.Transform.LocalPosition = Vector3.Zero;
            iv.Initialize(null);
            if (iv.mGemBgObj is { } bg && bg.Get<DragForwarder>() is null) bg.Add<DragForwarder>();
            iv.SetDepth(CellDepth);
        }
        // Runs on each call, for a new cell and a reused one alike; data that is not an ItemModel
        // makes ItemView hide itself.
        iv!.Initialize(data);
    }
}
