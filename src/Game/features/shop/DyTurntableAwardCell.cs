using System.Numerics;
using Engine;
using Game.Features.Equipment;
using Game.UI;
using GameCore;

namespace Game.Features.Shop;

/// <summary>
/// One prize in the turntable's awards grid: an item cell made once under the row, small enough for the panel's grid
/// and raised above the panel's background, which it shares a panel with.
/// </summary>
public class DyTurntableAwardCell : Node
{
    public const float CellScale = 0.7f;
    public const int CellDepth = 25;

    public ItemView? iv;

    public override void SetInfo(object? data)
    {
        if (data is not ItemModel model) return;
        if (iv is null || !iv)
        {
            if (UIHandler.GetUnitInstance(DyTurntableSlot.ItemUnit, Trans, Vector3.One * CellScale) is not { } cell)
            {
                Log.Warn("[DyTurntableAwardCell] unit " + DyTurntableSlot.ItemUnit + " is missing: the prize is not shown");
                return;
            }
            cell.Transform.LocalPosition = Vector3.Zero;
            foreach (Widget w in cell.GetAllInChildren<Widget>()) w.Depth += CellDepth;
            iv = cell.Get<ItemView>() ?? cell.Add<ItemView>();
        }
        iv!.Initialize(model);
    }
}
