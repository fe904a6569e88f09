using System.Numerics;
using Engine;
using Game.Features.Equipment;
using Game.UI;
using GameCore;

namespace Game.Features.Activities;

/// <summary>A cell of a sign-in slot's reel: one item, drawn by an item cell made on first use; dragging it scrolls the reel.</summary>
public class SignScrollItem : Node
{
    public const string ItemUnit = "ItemUnitWithoutOp";

    [UIComponent("root", false)] public Transform? root;

    public ItemView? item;

    private bool m_bound;

    public override void SetInfo(object? data)
    {
        if (!m_bound)
        {
            m_bound = true;
            UIComponentAttribute.InitComponents(Go, this);
        }
        if (data is not ItemModel model) return;
        if (item is null && root && UIHandler.GetUnitInstance(ItemUnit, root!, Vector3.One) is { } unit)
        {
            unit.Transform.LocalPosition = Vector3.Zero;
            if (unit.Get<DragForwarder>() is null) unit.Add<DragForwarder>();
            item = unit.Get<ItemView>() ?? unit.Add<ItemView>();
        }
        item?.Initialize(model);
    }
}
