using System.Numerics;
using Engine;
using Game.Features.Equipment;
using Game.UI;
using GameCore;

namespace Game.Features.Shop;

/// <summary>A reward cell of an offer tab's item list: one item model in a cell made once, which drags its list.</summary>
public class DyAwardNode : Node
{
    public const string UnitName = "DyAwardNode";
    public const string ItemUnitName = "ItemUnitWithoutOp";

    [UIComponent("Root", false)] public Transform? Root;

    /// <summary>The item cell, made on the first fill.</summary>
    public ItemView? item;

    private bool mBound;

    private void Bind()
    {
        if (mBound) return;
        mBound = true;
        UIComponentAttribute.InitComponents(Go, this);
    }

    public override void SetInfo(object? data)
    {
        if (data is not ItemModel model) return;
        Bind();
        if (item is null || !item)
        {
            if (!Root || UIHandler.GetUnitInstance(ItemUnitName, Root!, Vector3.One) is not { } cell)
            {
                Log.Warn("[DyAwardNode] unit " + ItemUnitName + " is missing: item " + model.ID + " is not shown");
                return;
            }
            cell.Transform.LocalPosition = Vector3.Zero;
            // A drag that starts on the cell scrolls the list the cell sits in.
            if (cell.Get<DragForwarder>() is null) cell.Add<DragForwarder>();
            item = cell.Get<ItemView>() ?? cell.Add<ItemView>();
        }
        item!.Initialize(model);
    }
}
