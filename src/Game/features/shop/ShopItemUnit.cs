using System.Globalization;
using System.Numerics;
using Engine;
using Game.Core;
using Game.Features.Equipment;
using Game.Platform;
using Game.UI;
using GameCore;
using NetworkFrame;

namespace Game.Features.Shop;

/// <summary>
/// One good of a shop panel's list: the item, its price in the colour of what the player can pay, the currency, a
/// veil once bought and a discount badge. Its button runs the purchase: the resource check, a question before
/// diamonds are spent, then the whole row at once (shops that change on the clock) or the quantity picker, and the
/// request of the shop's protocol. After a purchase it sends "UpdateShop" so that the panels redraw.
/// </summary>
public class ShopItemUnit : UIPoolListNode
{
    public const string ItemCellUnit = "ItemUnitWithoutOp";
    public const string ItemCellName = "ItemUnit";
    public const string ItemCellPath = "ItemPos/" + ItemCellName;
    public const int ItemCellDepth = 6;
    public static readonly Vector3 ItemNameAt = new(0, -60, 0);

    public const uint BuyCommand = 102002, ExchangeCommand = 102004, ArenaCommand = 102005;
    public const string UpdateShopEvent = "UpdateShop";
    public const string BuyPageName = "BuyPage";

    /// <summary>The question before a diamond purchase; its "not again today" tick is kept under this key and the player tag.</summary>
    public const string DiamondQuestionText = "useDiamondBuyItem";
    public const string BuyCheckKey = "BuyItemCheck";
    public const string DiscountText = "ShopDiscount";
    public const string DiscountSuffix = "%off";
    public const string RefreshHintText = "ShopItemRefreshHint";

    public const string WhitePrice = "[FFFFFF]", DiscountPrice = "[FFFF00]", ShortPrice = "[FF1919]";
    public const float BoughtVeilAlpha = 0.5f;
    public const int DiamondId = 10001;

    private const string Tag = "[ShopItemUnit] ";

    [UIComponent("mMaskSprite", false)] public Sprite? mMaskSprite;
    [UIComponent("mResourceSprite", false)] public Sprite? mResourceSprite;
    [UIComponent("mPriceLabel", false)] public Label? mPriceLabel;
    [UIComponent("ItemPos", false)] public Transform? mItemPos;
    [UIComponent("mBuyBtn", false)] public Button? mBuyBtn;
    [UIComponent("mContentObj", false)] public GameObject? mContentObj;
    [UIComponent("mDiscountObj", false)] public GameObject? mDiscountObj;
    [UIComponent("mDiscountLabel", false)] public Label? mDiscountLabel;

    [NonSerialized] public ItemView? mItemView;

    /// <summary>The bound good's item, refilled by each <see cref="Refresh"/>.</summary>
    [NonSerialized] public ItemModel mItemModel = new();

    /// <summary>The bound good; none while another type is bound.</summary>
    public ShopItemModel? Data => m_data as ShopItemModel;

    protected override void Awake() => BindOnce();

    protected override void OnBound()
    {
        // The row's own collider only sizes its cell in the pooled list. Left on, it would take the taps meant for
        // the buy button, for it covers the whole row and counts every widget drawn on it.
        if (CachedCollider is { } cell) cell.Enabled = false;
        mItemView = FindItemCell() ?? MakeItemCell();
        Forward(mContentObj);
        Forward(mBuyBtn?.GameObject);
        mBuyBtn?.onClick.Set(OnBuy);
        if (mContentObj?.Get<Button>() is { } body) body.onClick.Set(OnContentClick);
    }

    private ItemView? FindItemCell() => Transform.FindPath(ItemCellPath)?.GameObject.Get<ItemView>();

    /// <summary>A cell that cannot operate, drawn above the row, with its name below it; its drags scroll the list.</summary>
    private ItemView? MakeItemCell()
    {
        Transform parent = mItemPos ? mItemPos! : Transform;
        if (UIHandler.PlaceUnit(ItemCellUnit, parent, ItemCellName) is not { } unit)
        {
            Log.Warn(Tag + "unit " + ItemCellUnit + " is missing: the row shows no item");
            return null;
        }
        ItemView cell = unit.Get<ItemView>() ?? unit.Add<ItemView>();
        cell.CanOperate = false;
        cell.SetDepth(ItemCellDepth);
        Forward(unit);
        UIComponentAttribute.InitComponents(unit, cell);
        if (cell.NameLabel)
        {
            cell.NameLabel!.Transform.LocalPosition = ItemNameAt;
            cell.NameLabel.GameObject.SetActive(true);
        }
        return cell;
    }

    private static void Forward(GameObject? go)
    {
        if (go && go!.Get<DragForwarder>() is null) go.Add<DragForwarder>();
    }

    public virtual void OnContentClick() => mItemView?.SelfClick();

    public override void Refresh()
    {
        BindOnce();
        if (Data is not { } good) return;
        mItemModel.Initialize(good.ItemId, "", -1, good.Count);
        mItemView?.Initialize(mItemModel);
        if (mPriceLabel) mPriceLabel!.Text = PriceColour(good) + good.Price.ToString(CultureInfo.InvariantCulture);
        if (mResourceSprite) mResourceSprite!.SpriteName = good.ResourceId.ToString(CultureInfo.InvariantCulture);
        if (mMaskSprite)
        {
            mMaskSprite!.GameObject.SetActive(good.IsBought);
            mMaskSprite.Alpha = BoughtVeilAlpha;
        }
        RefreshButton(good);
        bool discounted = good.Discount > 0;
        mDiscountObj?.SetActive(discounted);
        if (discounted && mDiscountLabel) mDiscountLabel!.Text = DiscountLabel(good.Discount);
    }

    /// <summary>
    /// A limited good's button is greyed. Any other stays bright, but a bought one takes no clicks: the veil already
    /// says it is sold.
    /// </summary>
    protected virtual void RefreshButton(ShopItemModel good)
    {
        if (!mBuyBtn) return;
        bool limited = good.IsLimited;
        mBuyBtn!.Interactable = !limited;
        if (mBuyBtn.GameObject.Get<BoxCollider>() is { } box) box.Enabled = !limited && !good.IsBought;
    }

    /// <summary>White when the player can pay, yellow when he can and the good is discounted, red when he cannot.</summary>
    public static string PriceColour(ShopItemModel good)
    {
        if (!GameInfo.CheckCount(good.ResourceId, good.Price)) return ShortPrice;
        return good.Discount > 0 ? DiscountPrice : WhitePrice;
    }

    /// <summary>The badge: the regional text with the tenths in CN and TW, the percentage taken off elsewhere.</summary>
    public static string DiscountLabel(int discount)
    {
        if (ZavStatus.HasRegion && ZavStatus.Region is Region.CN or Region.TW) return Localization.Get(DiscountText, discount);
        return (100 - discount * 10).ToString(CultureInfo.InvariantCulture) + DiscountSuffix;
    }

    public virtual void OnBuy()
    {
        if (Data is not { } good) return;
        if (!GameInfo.CheckResource(good.ResourceId, good.Price)) return;
        if (good.ResourceId == DiamondId)
        {
            // The question may still be open when the list redraws the row for another good: the answer buys the
            // good whose price it asked about.
            UserCheckControl.Check(Localization.Get(DiamondQuestionText, Utility.YellowColor(good.Price)), BuyCheckKey + Utility.UIDTag, () => Dialog(good));
            return;
        }
        Dialog(good);
    }

    public virtual void Dialog()
    {
        if (Data is { } good) Dialog(good);
    }

    /// <summary>Buys <paramref name="good"/> whole, or opens the quantity picker for it.</summary>
    protected virtual void Dialog(ShopItemModel good)
    {
        switch (ShopHelper.ProtocolType(good.ShopId))
        {
            case ShopHelper.Shop:
                BuyGood(good, "1");
                break;
            case ShopHelper.StaticShop:
            case ShopHelper.ArenaShop:
                BuyDataModel offer = Offer(good);
                UIHandler.ShowPage(BuyPageName, go => go?.Get<BuyPage>()?.SetInfo(offer));
                break;
        }
    }

    /// <summary>
    /// What the picker sells: the item at the good's price, with no limit but the player's purse. The picker stays
    /// open over the list, whose rows may be redrawn for other goods meanwhile, so it buys the good it was opened for.
    /// </summary>
    protected virtual BuyDataModel Offer(ShopItemModel good)
    {
        var item = new ItemModel();
        item.Initialize(good.ItemId, "", -1, good.Count);
        return new(good.ItemId.ToString(CultureInfo.InvariantCulture), item.IconName, item.Name, item.Quality, -1, good.ResourceId, good.Price,
            countMsg => BuyGood(good, countMsg));
    }

    /// <summary>The quantity of a purchase answer: "1" is one, the picker's "id,count" is the count (0 when it is no number).</summary>
    public static int Quantity(string? countMsg)
    {
        string[] parts = (countMsg ?? "").Split(',');
        if (parts.Length < 2) return 1;
        return int.TryParse(parts[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) ? n : 0;
    }

    /// <summary>
    /// Sends the purchase of the bound good (or of the good a picker was opened for). The answers are handed the good
    /// the request was for: by the time one arrives the pooled row may show another.
    /// </summary>
    public virtual void Buy(string countMsg)
    {
        if (Data is { } good) BuyGood(good, countMsg);
    }

    protected virtual void BuyGood(ShopItemModel good, string countMsg)
    {
        int num = Quantity(countMsg);
        var arg = new NetworkArgument();
        arg.AddParam("$id", GameInfo.Cookie);
        switch (ShopHelper.ProtocolType(good.ShopId))
        {
            case ShopHelper.Shop:
                arg.AddParam("id", Key(good.ShopId));
                arg.AddParam("pos", Key(good.ShopPos));
                arg.AddParam("sign", good.ShopItemId);
                NetworkHandler.Instance.Request(BuyCommand, arg, (_, msg) => ShopBuyResponse(good, msg), (_, err) => OnShopItemInvalid(good, err));
                break;
            case ShopHelper.StaticShop:
                arg.AddParam("eid", Key(good.TransactionId));
                arg.AddParam("num", Key(num));
                NetworkHandler.Instance.Request(ExchangeCommand, arg, (_, msg) => StaticShopBuyResponse(good, msg));
                break;
            case ShopHelper.ArenaShop:
                arg.AddParam("id", Key(good.TransactionId));
                arg.AddParam("num", Key(num));
                NetworkHandler.Instance.Request(ArenaCommand, arg, (_, msg) => ArenaShopBuyResponse(good, msg));
                break;
        }
    }

    private static string Key(int n) => n.ToString(CultureInfo.InvariantCulture);

    public virtual void ShopBuyResponse(ShopItemModel good, object msg)
    {
        if (Answered<IntMsg>(BuyCommand, good, msg) is { } answer) Bought(good, answer, good.ShopPos);
    }

    public virtual void StaticShopBuyResponse(ShopItemModel good, object msg)
    {
        if (Answered<StringMsg>(ExchangeCommand, good, msg) is { } answer) Bought(good, answer, -1);
    }

    public virtual void ArenaShopBuyResponse(ShopItemModel good, object msg)
    {
        if (Answered<StringMsg>(ArenaCommand, good, msg) is { } answer) Bought(good, answer, -1);
    }

    private static T? Answered<T>(uint command, ShopItemModel good, object? msg) where T : NetMsg
    {
        if (msg is T answer) return answer;
        Log.Warn(Tag + command + " for shop " + good.ShopId + " at " + good.ShopPos + " answered " + (msg?.GetType().Name ?? "nothing") + ": nothing is shown");
        return null;
    }

    /// <summary>The gains shown, then the panels told which shop and position sold (-1: none sold out).</summary>
    protected static void Bought(ShopItemModel good, NetMsg answer, int pos)
    {
        GameInfo.SyncUserDataAndShow(answer.cache, true, "");
        EventManager.Instance.SendEvent(UpdateShopEvent, new ShopItemBuyInfo { ShopId = good.ShopId, ShopPos = pos });
    }

    /// <summary>The goods changed under the player: say so, then fetch the shop's list anew.</summary>
    public virtual void OnShopItemInvalid(ShopItemModel good, object err)
    {
        Blocker.Block = false;
        UIHandler.ShowDialog(DialogStyle.DS_ConfirmOnly, "", Localization.Get(RefreshHintText), null, "");
        ShopController.Instance.GetNewRefreshData(good.ShopId);
    }
}
