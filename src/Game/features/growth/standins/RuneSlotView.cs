using System.Numerics;
using Engine;
using Game.Player;
using Game.StaticData;
using Game.UI;
using GameCore;

namespace Game.Features.Equipment;

/// <summary>
/// One rune slot of a character, until the rune pages land: the owner's rune in the slot through an item cell, the
/// frame of the slot's type (table runeOpen), the lock while the owner is below the slot's level, and a glow on a
/// filled big-rune slot. <see cref="UIPoolListNode.SetDepth"/> raises every widget under it.
/// </summary>
/// <remarks>Pages make it from the unit "RuneSlotUnit" and call <see cref="SetInfo"/> straight away, so it binds its children the first time it is used.</remarks>
public class RuneSlotView : UIPoolListNode
{
    public const string UnitName = "RuneSlotUnit";

    /// <summary>The item cell's name under <see cref="mItemPos"/>; made from the unit "ItemUnit" when the template has none.</summary>
    public const string ItemUnitName = "ItemUnit";

    /// <summary>The slot type (runeOpen <c>type</c>) of the big rune.</summary>
    public const int BigRuneType = 1;

    /// <summary>The frame sprite of each slot type; other types show the small frame.</summary>
    public const string BigFrameSprite = "frame_gold";
    public const string SmallFrameSprite = "check_box";

    private const string Tag = "[RuneSlotView] ";

    [UIComponent("mItemPos", false)] public GameObject? mItemPos;
    [UIComponent("mFrameSprite", false)] public Sprite? mFrameSprite;
    [UIComponent("mLockObj", false)] public GameObject? mLockObj;
    [UIComponent("mGlowEffectObj", false)] public GameObject? mGlowEffectObj;

    public ItemView? ItemView;

    /// <summary>The record whose rune the slot shows; the signed-in player's when none is set.</summary>
    public UserData? UserInfo;

    private readonly ItemModel mModel = new();
    private bool mBound;

    /// <summary>The rune slot shown (0 to 6).</summary>
    public int Slot { get; private set; }

    public UserData? Owner => UserInfo ?? GameInfo.UserInfo;

    private void Bind()
    {
        if (mBound) return;
        mBound = true;
        UIComponentAttribute.InitComponents(GameObject, this);
        Transform cellParent = mItemPos?.Transform ?? CachedTrans;
        ItemView = ItemView.CellUnder(cellParent, ItemUnitName);
        if (ItemView is null) Log.Warn(Tag + "unit \"" + ItemUnitName + "\" could not be made; rune slot " + Slot + " shows no rune");
    }

    public void SetInfo(int slot)
    {
        Slot = slot;
        Refresh();
    }

    public override void Refresh()
    {
        Bind();
        UserData? owner = Owner;
        RuneData rune = owner?.GetRuneData(Slot) ?? new RuneData();
        bool filled = !rune.IsEmpty && rune.Data is not null;
        var open = StaticDatar.G.m_runeOpen_dic?.TryGet(Slot);
        bool big = open?.type == BigRuneType;

        if (ItemView is { } cell)
        {
            cell.UID = owner?.UID ?? "";
            if (filled)
            {
                mModel.SetInfo(rune);
                cell.Initialize(mModel);
            }
            cell.Go.SetActive(filled);
        }
        if (mFrameSprite) mFrameSprite!.SpriteName = big ? BigFrameSprite : SmallFrameSprite;
        mLockObj?.SetActive(open is not null && (owner?.Level ?? 0) < open.lv);
        mGlowEffectObj?.SetActive(filled && big);
    }
}
