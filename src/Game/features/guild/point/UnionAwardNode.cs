using System.Numerics;
using Engine;
using Game.Features.Equipment;
using Game.StaticData;
using Game.UI;
using GameCore;

namespace Game.Features.Guild.Point;

/// <summary>
/// One reward item as an item cell: the shared item unit made under <see cref="Root"/> on first use, at 0.9 scale,
/// passing its drags on to the list around it.
/// </summary>
public class UnionAwardNode : Node
{
    public const string ItemUnit = "ItemUnitWithoutOp";
    public const float CellScale = 0.9f;

    private const string Tag = "[UnionAwardNode] ";

    [UIComponent("Root", false)] public Transform? Root;

    public ItemView? itemView;

    private bool bound;

    protected override void Awake() => Bind();

    private void Bind()
    {
        if (bound) return;
        bound = true;
        UIComponentAttribute.InitComponents(Go, this);
    }

    /// <summary>An item group, or an item already unfolded from one.</summary>
    public override void SetInfo(object? data)
    {
        if (data is ItemGroupInfo group) SetInfo(group);
        else if (data is ItemModel model) Show(model);
    }

    public void SetInfo(ItemGroupInfo group)
    {
        Log.Info("ItemGroupInfo:" + group.key);
        var model = new ItemModel();
        model.SetInfo(group);
        Show(model);
    }

    public void Show(ItemModel model)
    {
        Bind();
        if (itemView is null || !itemView)
        {
            Transform parent = Root ?? Transform;
            if (UIHandler.GetUnitInstance(ItemUnit, parent, new Vector3(CellScale, CellScale, CellScale)) is not { } unit)
            {
                Log.Warn(Tag + "unit " + ItemUnit + " is missing: item " + model.ID + " is not shown");
                return;
            }
            if (unit.Get<DragForwarder>() is null) unit.Add<DragForwarder>();
            unit.Transform.LocalPosition = Vector3.Zero;
            itemView = unit.Get<ItemView>() ?? unit.Add<ItemView>();
        }
        itemView!.Initialize(model);
    }
}
