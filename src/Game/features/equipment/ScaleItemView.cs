using System.Numerics;
using Engine;
using Game.UI;
using GameCore;

namespace Game.Features.Equipment;

/// <summary>A reward row that holds an item cell named "ItemUnit", its own or one made from the unit template; a click opens the inner cell's item.</summary>
public class ScaleItemView : UIPoolListNode
{
    public const string CellName = "ItemUnit";

    public ItemView? mItemUnit;
    public bool WithOp;

    /// <summary>The inner cell, found again by name when the reference is lost.</summary>
    public ItemView? ItemUnit
    {
        get
        {
            if (mItemUnit is null || !mItemUnit) mItemUnit = Go.Transform.FindPath(CellName)?.GameObject.Get<ItemView>();
            return mItemUnit;
        }
    }

    protected override void Awake()
    {
        if (ItemUnit is not null) return;
        GameObject? template = UIHandler.GetUnit(WithOp ? ItemNode.UnitName : ItemViewWrap.UnitName);
        if (template is null) return;
        GameObject? unit = UIHandler.Instantiate(template, Go.Transform, Vector3.Zero, Quaternion.Identity, Vector3.One);
        if (unit is null) return;
        unit.Name = CellName;
        mItemUnit = unit.Get<ItemView>() ?? unit.Add<ItemView>();
    }

    public override void Refresh() => ItemUnit?.Initialize(m_data as ItemModel);

    public override void OnClick() => ItemUnit?.SelfClick();
}
