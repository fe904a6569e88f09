using System.Globalization;
using System.Numerics;
using Engine;
using Game.Core;
using Game.Features.Equipment;
using Game.UI;
using GameCore;
using NetworkFrame;

namespace Game.Features.Shop;

/// <summary>
/// The information page of a single shop good with a buy button, drawn wholly from its argument
/// "mode&amp;shopId&amp;pos&amp;itemId&amp;count&amp;currencyId&amp;price&amp;bought&amp;transactionId". A gift pack shows its
/// contents under its title, anything else its description. Only goods of a clock shop ("shop") or of the exchange
/// shop ("staticShop") can be shown and bought; the buy buttons take clicks only while the player owns the price and
/// the good is not sold yet. A purchase goes back a page, shows what was gained and tells the shop panels.
/// </summary>
public class BuyItemInfoPage : View
{
    public const string PageName = "BuyItemInfoPage";
    public const string BuyBtnKey = "BuyItemInfoBuyBtn";
    public const string UpdateShopEvent = "UpdateShop";

    public const string ShopMode = "shop";
    public const string StaticShopMode = "staticShop";

    public const uint BuyCommand = 102002;
    public const uint ExchangeCommand = 102004;

    public const string EnoughColor = "[FEC115]";
    public const string ShortColor = "[FF1919]";

    /// <summary>The position an "UpdateShop" names when a purchase sells out no position.</summary>
    public const int NoPosition = -1;

    private const string Tag = "[BuyItemInfoPage] ";

    [UIComponent("mContentObject", false)] public GameObject? mContentObject;
    [UIComponent("mContentButtonObject", false)] public GameObject? mContentButtonObject;
    [UIComponent("mGiftpackObject", false)] public GameObject? mGiftpackObject;
    [UIComponent("mGiftpackButtonObject", false)] public GameObject? mGiftpackButtonObject;
    [UIComponent("mSellCountLabel", false)] public Label? mSellCountLabel;
    [UIComponent("mSellBtn", false)] public BtnView? mSellBtn;
    [UIComponent("mGiftSellCountLabel", false)] public Label? mGiftSellCountLabel;
    [UIComponent("mGiftSellBtn", false)] public BtnView? mGiftSellBtn;

    public readonly BtnModel mSellBtnModel = new();
    public readonly BtnModel mGiftSellBtnModel = new();
    public int mShopId;
    public int mShopPos;
    public ItemInfoView? mInfoView;
    public ItemListView? mItemListView;
    public string mMode = "";
    public int mTransactionId;

    private bool mCreated;

    public override bool FullScreen => false;

    /// <summary>The page's argument read into its parts; a part that is absent or no number counts as 0.</summary>
    public readonly record struct Args(string Mode, int ShopId, int Pos, int ItemId, int Count, int CurrencyId, int Price, bool Bought, int TransactionId)
    {
        public static Args Parse(string? arg)
        {
            string[] f = (arg ?? "").Split('&');
            int N(int i) => i < f.Length && int.TryParse(f[i], NumberStyles.Integer, CultureInfo.InvariantCulture, out int v) ? v : 0;
            return new Args(f[0], N(1), N(2), N(3), N(4), N(5), N(6), N(7) == 1, N(8));
        }

        public bool Sellable => Mode is ShopMode or StaticShopMode;
    }

    public override void OnCreate()
    {
        base.OnCreate();
        if (mCreated) return;
        mCreated = true;
        UIComponentAttribute.InitComponents(GameObject, this);
        mInfoView = ViewUnder<ItemInfoView>(mContentObject, "ItemInfoView");
        mItemListView = ViewUnder<ItemListView>(mGiftpackObject, "ItemListView");
        foreach (BtnModel model in new[] { mSellBtnModel, mGiftSellBtnModel })
        {
            model.LabelMsg = Localization.Get(BuyBtnKey);
            model.EventHandler = new UiAction(this, nameof(OnBuyRequest));
        }
    }

    /// <summary>The view a layout object carries, or the one of its unit made under it when the template holds only the anchor.</summary>
    private static T? ViewUnder<T>(GameObject? holder, string unitName) where T : Component, new()
    {
        if (!holder) return null;
        if (holder!.Get<T>() is { } own) return own;
        if (holder.GetInChildren<T>(true) is { } below) return below;
        if (UIHandler.GetUnitInstance(unitName, holder.Transform, Vector3.One) is not { } unit)
        {
            Log.Warn(Tag + "unit " + unitName + " is missing; that layout stays empty");
            return null;
        }
        unit.Transform.LocalPosition = Vector3.Zero;
        return unit.Get<T>() ?? unit.Add<T>();
    }

    public override void RefreshView()
    {
        Args a = Args.Parse(UIHandler.GetPageInfo(PageName)?.arg);
        mTransactionId = 0;
        mMode = a.Mode;
        if (!a.Sellable)
        {
            Log.Warn(Tag + "mode \"" + a.Mode + "\" sells nothing: the page stays as it was");
            return;
        }
        mShopId = a.ShopId;
        mShopPos = a.Pos;
        mTransactionId = a.TransactionId;

        var info = new ItemInfoModel { ItemModel = new ItemModel(a.ItemId, "", -1, a.Count), ResourceId = a.CurrencyId, Price = a.Price };
        bool gift = GameInfo.IsGiftpack(a.ItemId);
        mContentObject?.SetActive(!gift);
        mContentButtonObject?.SetActive(!gift);
        mGiftpackObject?.SetActive(gift);
        mGiftpackButtonObject?.SetActive(gift);
        if (gift)
        {
            mItemListView?.Initialize(new ItemListModel { TitleItem = info, ItemList = InventoryController.GiftpackContent(a.ItemId, true) });
        }
        else
        {
            mInfoView?.Initialize(info);
            if (mInfoView?.ItemView?.CountLabel is { } count && count) count.GameObject.SetActive(false);
        }

        bool enough = GameInfo.CheckCount(a.CurrencyId, a.Price);
        string price = (enough ? EnoughColor : ShortColor) + a.Price.ToString(CultureInfo.InvariantCulture);
        if (mInfoView?.PriceLabel is { } infoPrice && infoPrice) infoPrice.Text = price;
        if (mItemListView?.PriceLabel is { } listPrice && listPrice) listPrice.Text = price;
        string countText = a.Count.ToString(CultureInfo.InvariantCulture);
        if (mSellCountLabel) mSellCountLabel!.Text = countText;
        if (mGiftSellCountLabel) mGiftSellCountLabel!.Text = countText;

        bool buyable = enough && !a.Bought;
        mSellBtnModel.IsEnabled = buyable;
        mGiftSellBtnModel.IsEnabled = buyable;
        mSellBtn?.Initialize(mSellBtnModel);
        mGiftSellBtn?.Initialize(mGiftSellBtnModel);
    }

    /// <summary>Both buy buttons: the clock shop's purchase of the position, or one of the exchange good.</summary>
    public void OnBuyRequest()
    {
        var arg = new NetworkArgument();
        arg.AddParam("$id", GameInfo.Cookie);
        switch (mMode)
        {
            case ShopMode:
                arg.AddParam("id", mShopId.ToString(CultureInfo.InvariantCulture));
                arg.AddParam("pos", mShopPos.ToString(CultureInfo.InvariantCulture));
                NetworkHandler.Instance.Request(BuyCommand, arg, ShopBuyResponse);
                break;
            case StaticShopMode:
                arg.AddParam("eid", mTransactionId.ToString(CultureInfo.InvariantCulture));
                arg.AddParam("num", "1");
                NetworkHandler.Instance.Request(ExchangeCommand, arg, StaticShopBuyResponse);
                break;
        }
    }

    public void ShopBuyResponse(uint id, object msg) => Bought(id, msg as IntMsg, msg, mShopPos);

    public void StaticShopBuyResponse(uint id, object msg) => Bought(id, msg as StringMsg, msg, NoPosition);

    /// <summary>The server took the purchase: an answer of another type still closes the page and tells the shops, only its gain is unknown.</summary>
    private void Bought(uint id, NetMsg? answer, object msg, int pos)
    {
        if (answer is null) Log.Warn(Tag + id.ToString(CultureInfo.InvariantCulture) + " answered " + (msg?.GetType().Name ?? "nothing") + ": no gain to show");
        int shopId = mShopId;
        UIHandler.ShowLastPage();
        GameInfo.SyncUserDataAndShow(answer?.cache, true, "");
        EventManager.Instance.SendEvent(UpdateShopEvent, new ShopItemBuyInfo { ShopId = shopId, ShopPos = pos });
    }
}
