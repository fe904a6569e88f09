using System.Numerics;
using Engine;
using Game.Player;
using Game.StaticData;
using Game.UI;
using GameCore;

namespace Game.Features.Equipment;

/// <summary>
/// One equipment slot of a character: the owner's piece of its armour part through an item cell, or the part's
/// empty icon from table armorPart; a piece the signed-in player can level up now carries the level-up mark.
/// </summary>
/// <remarks>
/// Pages make it as a unit on an anchor and call <see cref="SetInfo"/> straight away, before any page hook of its own
/// runs, so it binds its children the first time it is used.
/// </remarks>
public class EmptyEquipSlotView : View
{
    public const string UnitName = "EmptyEquipSlot";

    /// <summary>The item cell's name under <see cref="mItemPos"/>; made from the unit "ItemUnit" when the template has none.</summary>
    public const string ItemUnitName = "ItemUnit";

    private const string Tag = "[EmptyEquipSlotView] ";

    // By path: the item cell under the slot has a background of the same name.
    [UIComponent("mBgSprite", UIComponentAttribute.E_KeyType.Hierarchy, false)] public Sprite? mBgSprite;
    [UIComponent("mItemPos", false)] public GameObject? mItemPos;
    /// <summary>The icon of the empty armour part.</summary>
    [UIComponent("mTypeSprite", false)] public Sprite? mTypeSprite;
    /// <summary>The level-up mark.</summary>
    [UIComponent("mTagUnit", false)] public GameObject? mTagUnit;

    public ItemView? ItemView;

    private UserData? mUserInfo;

    /// <summary>The record whose piece the slot shows; the signed-in player's when none is set.</summary>
    public UserData? UserInfo
    {
        get => mUserInfo ?? GameInfo.UserInfo;
        set => mUserInfo = value;
    }

    /// <summary>Whether a shown piece takes its item operations.</summary>
    public bool CanOperate = true;

    public readonly ItemModel mItemModel = new();
    private bool mBound;
    private bool mWarnedNoCell;
    // The piece last logged as having no row: a slot refreshes with every page refresh, and one line tells it.
    private string? mWarnedKey;

    /// <summary>The armour part the slot shows (0 to 9).</summary>
    public int mArmorPartType;

    public int Part => mArmorPartType;

    /// <summary>The owner whose piece is shown: the record set, else the signed-in player.</summary>
    public UserData? Owner => UserInfo;

    public override void OnCreate()
    {
        base.OnCreate();
        Bind();
    }

    private void Bind()
    {
        if (mBound) return;
        mBound = true;
        UIComponentAttribute.InitComponents(GameObject, this);
        InitItemView();
    }

    /// <summary>Makes the item cell when the slot has none yet: the template's, else a new "ItemUnit" at the cell.</summary>
    public void InitItemView()
    {
        if (ItemView) return;
        Transform cellParent = mItemPos?.Transform ?? Trans;
        ItemView = ItemView.CellUnder(cellParent, ItemUnitName);
        if (ItemView is null && !mWarnedNoCell)
        {
            mWarnedNoCell = true;
            Log.Warn(Tag + "unit \"" + ItemUnitName + "\" could not be made; the slot of part " + Part + " shows no piece");
        }
    }

    public void SetInfo(int armorPartType)
    {
        mArmorPartType = armorPartType;
        Refresh();
    }

    /// <summary>Raises every widget under the slot by <paramref name="depth"/>.</summary>
    public new void SetDepth(int depth)
    {
        foreach (Widget w in GameObject.GetAllInChildren<Widget>(true)) w.Depth += depth;
    }

    public void Refresh()
    {
        Bind();
        InitItemView();
        UserData? owner = Owner;
        EquipData piece = owner?.GetEquipData(Part) ?? new EquipData();
        // A piece without its table row is still worn: its cell stays, so it can be opened and taken off.
        bool filled = !piece.IsEmpty;
        if (filled && piece.Data is null && mWarnedKey != piece.key)
        {
            mWarnedKey = piece.key;
            Log.Warn(Tag + "part " + Part + " holds " + piece.key + " of equipList " + piece.id + ", which has no row; its cell shows the bare piece");
        }

        if (ItemView is { } cell)
        {
            cell.CanOperate = CanOperate;
            cell.UID = owner?.UID ?? "";
            if (filled)
            {
                mItemModel.SetInfo(piece, false);
                // The piece itself says whether it is advanced: another player's piece is not in the signed-in record.
                mItemModel.IsAdv = piece.adv > 0;
                cell.Initialize(mItemModel);
            }
            cell.Go.SetActive(filled);
        }
        if (mTypeSprite)
        {
            mTypeSprite!.GameObject.SetActive(!filled);
            // A part the table lacks takes its first row's icon, as every plain lookup does.
            if (!filled) mTypeSprite.SpriteName = StaticDatar.G.m_armorPart_dic?.GetElement(Part)?.icon ?? "";
        }
        // Keys are only unique within one record: another player's piece may share one with a piece the player wears.
        mTagUnit?.SetActive(filled && ReferenceEquals(owner, GameInfo.UserInfo) && piece.CanLevelUp);
    }
}
