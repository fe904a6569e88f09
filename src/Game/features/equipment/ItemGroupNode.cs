using System.Globalization;
using System.Numerics;
using Engine;
using Game.UI;
using GameCore;

namespace Game.Features.Equipment;

/// <summary>One row of a gift pack's contents: the item cell, its name and count, and a background on every other row.</summary>
public class ItemGroupNode : UIPoolListNode
{
    public const string CellPath = "ItemPos/ItemUnit";
    public const string CellUnit = "ItemUnitWithoutOp";
    public const string CellName = "ItemUnit";
    public const int CellDepth = 4;

    [UIComponent("ItemPos", false)] public Transform? mItemPos;
    [UIComponent("mNameLabel", false)] public Label? mNameLabel;
    [UIComponent("mCountLabel", false)] public Label? mCountLabel;
    [UIComponent("mBgSprite", false)] public Sprite? mBgSprite;

    public ItemView? ItemView;

    public ItemModel? Data => m_data as ItemModel;

    protected override void Awake() => BindOnce();

    protected override void OnBound()
    {
        ItemView = MakeCell(Go.Transform, mItemPos, CellPath, CellUnit, CellName, CellDepth, "[ItemGroupNode] ");
    }

    /// <summary>
    /// The row's item cell: the one at <paramref name="path"/> when the row holds it (a copy of a row whose cell was
    /// made), else a new cell of <paramref name="unit"/> named <paramref name="name"/> under <paramref name="holder"/>.
    /// </summary>
    internal static ItemView? MakeCell(Transform row, Transform? holder, string path, string unit, string name, int depth, string tag)
    {
        if (row.FindPath(path)?.GameObject is { } held) return held.Get<ItemView>() ?? held.Add<ItemView>();
        if (!holder) return null;
        if (UIHandler.GetUnitInstance(unit, holder!, Vector3.One) is not { } made)
        {
            Log.Warn(tag + "unit " + unit + " is missing: the row shows no item cell");
            return null;
        }
        made.Name = name;
        made.Transform.LocalPosition = Vector3.Zero;
        made.Transform.LocalRotation = Quaternion.Identity;
        ItemView cell = made.Get<ItemView>() ?? made.Add<ItemView>();
        cell.SetDepth(depth);
        return cell;
    }

    public override void Refresh()
    {
        BindOnce();
        if (Data is not { } m) return;
        ItemView?.Initialize(m);
        if (mNameLabel) mNameLabel!.Text = m.Name ?? "";
        if (mCountLabel) mCountLabel!.Text = m.Count.ToString(CultureInfo.InvariantCulture);
        mBgSprite?.GameObject.SetActive(m.Index % 2 != 0);
    }
}
