using System.Numerics;
using Engine;
using Game.Core;
using Game.UI;
using GameCore;

namespace Game.Features.Equipment;

/// <summary>
/// A selectable row of the enhancement selectors: the item cell, the name and two hints, the selection colour and
/// mark, and a dot beside the second hint. Every widget is optional.
/// </summary>
public class EquipEnhanceNodeView : SelectableView
{
    public const string UnitName = "EquipEnhanceNode";

    /// <summary>The item cell's unit, and its name under <see cref="mEquipPos"/>.</summary>
    public const string ItemUnitName = "ItemUnit";

    /// <summary>How far a made item cell is raised above the row's own widgets.</summary>
    public const int CellDepthRaise = 4;

    private const string Tag = "[EquipEnhanceNodeView] ";

    [UIComponent("mEquipPos", false)] public GameObject? mEquipPos;
    [UIComponent("mNameLabel", false)] public Label? mNameLabel;
    [UIComponent("mHintLabel", false)] public Label? mHintLabel;
    [UIComponent("mHintLabel2", false)] public Label? mHintLabel2;
    [UIComponent("mBgSprite", false)] public Sprite? mBgSprite;
    [UIComponent("mSelectSprite", false)] public Sprite? mSelectSprite;
    [UIComponent("mDotObj", false)] public GameObject? mDotObj;

    public ItemView? EquipUnit;

    private GameObject? mGo;
    private bool mMade;

    public EquipEnhanceNodeModel? Data => m_data as EquipEnhanceNodeModel;

    /// <summary>The row's own object, looked up once.</summary>
    public GameObject GO => mGo ??= Go;

    protected override void Awake()
    {
        base.Awake();
        MakeCell();
    }

    private void MakeCell()
    {
        if (mMade) return;
        mMade = true;
        if (!m_bound) m_bound = UIComponentAttribute.InitComponents(Go, this);
        // A held cell, the template's own or one a copied row brought along, is used as it stands.
        if ((Go.Transform.FindPath("EquipPos/" + ItemUnitName) ?? mEquipPos?.Transform.FindPath(ItemUnitName))?.GameObject.Get<ItemView>() is { } held)
        {
            EquipUnit = held;
            return;
        }
        if (!mEquipPos) return;
        if (UIHandler.GetUnit(ItemUnitName) is not { } template
            || UIHandler.Instantiate(template, mEquipPos!.Transform, Vector3.Zero, Quaternion.Identity, Vector3.One) is not { } cell)
        {
            Log.Warn(Tag + "unit \"" + ItemUnitName + "\" could not be made; the row shows no item cell");
            return;
        }
        cell.Name = ItemUnitName;
        EquipUnit = cell.Get<ItemView>() ?? cell.Add<ItemView>();
        foreach (Widget w in cell.GetAllInChildren<Widget>(true)) w.Depth += CellDepthRaise;
    }

    public override void Refresh()
    {
        base.Refresh();
        MakeCell();
        if (Data is not { } d) return;
        if (mBgSprite) mBgSprite!.Color = d.IsSelected ? Utility.ListSelectColor : Utility.ListUnselectColor;
        mSelectSprite?.GameObject.SetActive(d.IsSelected);
        EquipUnit?.Initialize(d.EquipModel);
        if (mNameLabel) mNameLabel!.Text = d.EquipModel.Name;
        if (mHintLabel) mHintLabel!.Text = d.Hint;
        if (mHintLabel2) mHintLabel2!.Text = d.Hint2;
        mDotObj?.SetActive(!string.IsNullOrEmpty(d.Hint2));
    }
}
