using System.Numerics;
using Engine;
using Game.Features.Equipment;
using Game.UI;
using GameCore;

namespace Game.Features.Shop;

/// <summary>
/// A row of the first-pay reward list: one item cell (the row's child "ItemUnit", or one made from the unit on
/// first use). The cell itself takes no taps; the row keeps the click.
/// </summary>
public class FirstPayItemView : UIPoolListNode
{
    public const string CellName = "ItemUnit";
    public const string UnitName = "ItemUnitWithoutOp";

    public ItemView? mItem;

    public ItemModel? Data => m_data as ItemModel;

    protected override void Awake()
    {
        base.Awake();
        BindOnce();
    }

    protected override void OnBound()
    {
        Transform? cell = Transform.FindPath(CellName);
        GameObject? unit = cell?.GameObject;
        if (unit is null && UIHandler.GetUnitInstance(UnitName) is { } made)
        {
            made.Name = CellName;
            made.Transform.SetParent(Transform, false);
            made.Transform.LocalPosition = Vector3.Zero;
            made.Transform.LocalScale = Vector3.One;
            made.Transform.LocalRotation = Quaternion.Identity;
            unit = made;
        }
        if (unit is null) return;
        mItem = unit.Get<ItemView>() ?? unit.Add<ItemView>();
        if (unit.Get<BoxCollider>() is { } box) box.Enabled = false;
    }

    public override void Refresh()
    {
        BindOnce();
        if (Data is { } model) mItem?.Initialize(model);
    }
}
