using System.Numerics;
using Engine;
using Game.UI;
using GameCore;

namespace Game.Features.Equipment;

/// <summary>A row that holds a display-only item cell, made on first use at <see cref="scale"/>; dragging it scrolls the list.</summary>
public class ItemViewWrap : Node
{
    public const string UnitName = "ItemUnitWithoutOp";

    public ItemView? iv;
    public float scale = 0.9f;

    public override void SetInfo(object? data)
    {
        Go.SetActive(true);
        if (iv is null || !iv)
        {
            GameObject? unit = UIHandler.GetUnitInstance(UnitName, Trans, new Vector3(scale, scale, scale));
            if (unit is null) return;
            iv = unit.Get<ItemView>() ?? unit.Add<ItemView>();
            if (unit.Get<DragForwarder>() is null) unit.Add<DragForwarder>();
        }
        iv!.Initialize(data);
    }
}
