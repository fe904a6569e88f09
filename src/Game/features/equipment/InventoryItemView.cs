using System.Globalization;
using System.Numerics;
using Engine;
using Game.UI;
using GameCore;

namespace Game.Features.Equipment;

/// <summary>
/// A bag slot: the item cell in a frame that adds the batch tick, the "new" mark and a red tint for a piece the
/// player cannot wear. In batch mode a click ticks the slot instead of opening the information page.
/// </summary>
public class InventoryItemView : SelectableView
{
    public const string ItemUnitName = "ItemUnit";

    public static readonly Color mCantUseBgColor = new(1f, 0.1686f, 0.1686f, 1f);
    public static readonly Color mCantUseIconColor = new(0.9647f, 0.19215f, 0.19215f, 1f);

    [UIComponent("ItemUnitPos", false)] public GameObject? ItemUnitPos;
    [UIComponent("CheckSprite", false)] public Sprite? CheckSprite;
    [UIComponent("NotificationObj", false)] public GameObject? NotificationObj;
    public ItemView? ItemUnit;

    private GameObject? mGo;

    public InventoryItemModel? Data => m_data as InventoryItemModel;

    public GameObject GO => mGo ??= Go;

    /// <summary>Whether the slot itself answers a click: an empty slot, or any slot in batch mode.</summary>
    public bool TakesClicks { get; private set; } = true;

    /// <summary>Whether the inner item cell answers a click (and opens the information page).</summary>
    public bool ItemTakesClicks { get; private set; } = true;

    protected override void Awake()
    {
        m_bound = UIComponentAttribute.InitComponents(Go, this);
        m_initialized = true;
        ItemUnit = CachedTrans.FindPath("ItemPos/" + ItemUnitName)?.GameObject.Get<ItemView>() ?? MakeItemUnit();
        // The slot's only click handler: the base row's "NodeSelect" is not wanted here.
        m_onClick.Clear();
        m_onClick.Add(Toggle);
    }

    private ItemView? MakeItemUnit()
    {
        Transform parent = ItemUnitPos?.Transform ?? CachedTrans;
        if (UIHandler.GetUnitInstance(ItemUnitName, parent, Vector3.One) is not { } unit) return null;
        unit.Name = ItemUnitName;
        unit.Transform.LocalPosition = Vector3.Zero;
        unit.Transform.LocalRotation = Quaternion.Identity;
        if (unit.Get<ItemView>() is not { } cell) return null;
        cell.ShowCombineBtn = true;
        return cell;
    }

    public override void OnClick()
    {
        if (!TakesClicks) return;
        base.OnClick();
    }

    public override void Refresh()
    {
        if (Data is not { } slot) return;
        ItemModel item = slot.ItemData;
        item.IsGray = slot.IsToggleMode && slot.IsSelected;
        if (ItemUnit is { } cell)
        {
            cell.Initialize(item);
            ItemTakesClicks = !slot.IsToggleMode;
            SetCollider(cell.Go, ItemTakesClicks);
            cell.Go.SetActive(item.ID > 0);
        }
        TakesClicks = item.ID < 1 || slot.IsToggleMode;
        SetCollider(Go, TakesClicks);
        if (CheckSprite) CheckSprite!.GameObject.SetActive(slot.IsSelected);
        GO.Name = "Item_" + item.Quality.ToString(CultureInfo.InvariantCulture);
        if (!slot.CanBeEquiped && ItemUnit is { } tinted)
        {
            if (item.AttrHint != AttrDiffHint.None && tinted.ArrowSprite is { } arrow) arrow.GameObject.SetActive(false);
            if (tinted.QualitySprite is { } frame) frame.Color = mCantUseBgColor;
            if (tinted.IconTexture is { } icon) icon.Color = mCantUseIconColor;
        }
        if (NotificationObj) NotificationObj!.SetActive(slot.Notification);
    }

    /// <summary>Batch mode on a filled slot: tick or untick it.</summary>
    public void Toggle()
    {
        if (Data is not { IsToggleMode: true } slot || slot.ItemData.ID <= 0) return;
        slot.IsSelected = !slot.IsSelected;
        Refresh();
    }

    internal static void SetCollider(GameObject go, bool on)
    {
        if (go.Get<BoxCollider>() is { } box) box.Enabled = on;
    }
}
