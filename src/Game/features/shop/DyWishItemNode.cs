using System.Numerics;
using Engine;
using Game.Features.Equipment;
using Game.UI;
using GameCore;

namespace Game.Features.Shop;

/// <summary>One of today's wish items in the tab's list: an item cell made once under the row, eight of them side by side filling the list.</summary>
public class DyWishItemNode : Node
{
    public const string ItemUnit = "ItemUnitWithoutOp";
    public const float CellScale = 0.9f;

    public ItemView? iv;

    public override void SetInfo(object? data)
    {
        if (data is not ItemModel model) return;
        if (iv is null || !iv)
        {
            if (UIHandler.GetUnitInstance(ItemUnit, Trans, Vector3.One * CellScale) is not { } cell)
            {
                Log.Warn("[DyWishItemNode] unit " + ItemUnit + " is missing: the item is not shown");
                return;
            }
            cell.Transform.LocalPosition = Vector3.Zero;
            iv = cell.Get<ItemView>() ?? cell.Add<ItemView>();
        }
        iv!.Initialize(model);
    }
}
