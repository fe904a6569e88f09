using System.Numerics;
using Engine;
using Game.Features.Equipment;
using Game.UI;
using GameCore;

namespace Game.Features.Shop;

/// <summary>One prize in the turntable's awards grid: an item cell made once under the row.</summary>
public class DyTurntableAwardCell : Node
{
    public ItemView? iv;

    public override void SetInfo(object? data)
    {
        if (data is not ItemModel model) return;
        if (iv is null || !iv)
        {
            if (UIHandler.GetUnitInstance(DyTurntableSlot.ItemUnit, Trans, Vector3.One) is not { } cell)
            {
                Log.Warn("[DyTurntableAwardCell] unit " + DyTurntableSlot.ItemUnit + " is missing: the prize is not shown");
                return;
            }
            cell.Transform.LocalPosition = Vector3.Zero;
            iv = cell.Get<ItemView>() ?? cell.Add<ItemView>();
        }
        iv!.Initialize(model);
    }
}
