using System.Numerics;
using Engine;
using Game.Resources;
using Game.UI;
using GameCore;

namespace Game.Features.Shop;

/// <summary>
/// A good of the arena shop's tier panel: the tier it needs above an ordinary goods row, which draws and sells it.
/// The row itself draws only the tier; everything of the good is the inner row's.
/// </summary>
public class ArenaShopItemUnit : ShopItemUnit
{
    public const string InnerRowUnit = "ShopItemUnit";
    public const string InnerRowPath = "ShopItemPos/" + InnerRowUnit;

    private const string Tag = "[ArenaShopItemUnit] ";

    [UIComponent("RankSprite", false)] public Sprite? RankSprite;
    [UIComponent("HintLabel", false)] public Label? HintLabel;
    [UIComponent("ShopItemPos", false)] public Transform? ShopItemPos;

    [NonSerialized] public ShopItemUnit? mShopItemView;

    public ArenaShopItemModel? ArenaItemData => m_data as ArenaShopItemModel;

    // The base row's own set-up (its item cell, its buttons) is the inner row's here. This row's collider, too, only
    // sizes its cell: left on, it would take the inner row's taps.
    protected override void OnBound()
    {
        if (CachedCollider is { } cell) cell.Enabled = false;
        mShopItemView = FindInnerRow() ?? MakeInnerRow();
    }

    private ShopItemUnit? FindInnerRow() => Transform.FindPath(InnerRowPath)?.GameObject.Get<ShopItemUnit>();

    private ShopItemUnit? MakeInnerRow()
    {
        Transform parent = ShopItemPos ? ShopItemPos! : Transform;
        if (UIHandler.PlaceUnit(InnerRowUnit, parent, InnerRowUnit) is not { } unit)
        {
            Log.Warn(Tag + "unit " + InnerRowUnit + " is missing: the row shows no good");
            return null;
        }
        return unit.Get<ShopItemUnit>() ?? unit.Add<ShopItemUnit>();
    }

    public override void Refresh()
    {
        BindOnce();
        if (ArenaItemData is not { } good) return;
        if (RankSprite) AtlasBank.Instance.SetSprite(RankSprite!, good.RankSprite, AtlasBank.ATALSTYPE.COMMON1);
        if (HintLabel) HintLabel!.Text = good.Hint;
        mShopItemView?.Initialize(good);
    }
}
