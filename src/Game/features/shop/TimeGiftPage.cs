using System.Globalization;
using Engine;
using Game.Core;
using Game.Features.Equipment;
using Game.Platform.Sdk;
using Game.StaticData;
using Game.StaticData.Records;
using Game.UI;
using GameCore;
using NetworkFrame;

namespace Game.Features.Shop;

/// <summary>
/// The gift of the day: one top-up package sold with extra items for real money, its diamonds and items in a list,
/// the old price struck through beside the current one, and a countdown to the next day switch. The server says
/// which gift is offered and whether it is bought; the purchase goes through the payment bridge, which redraws this
/// page once the order is confirmed.
/// </summary>
public class TimeGiftPage : View
{
    public const string PageName = "TimeGiftPage";
    public const uint OfferCommand = 338000;
    public const string TimerName = "TimeGiftRefreshTime";
    public const float TimerPeriod = 1f;
    public const string NodeUnit = "TimeGiftPageItemNode";
    public const int DiamondId = 10001;
    public const float NodeWidth = 120f, NodeHeight = 140f;
    public const string ListPath = "listAnchor/list";
    public const string PriceKey = "price";
    public const string CountdownKey = "disappearaffter";
    public const string BoughtKey = "TimeGiftEnd";
    public const string StrikeMarkup = "[s]";
    public const double SecondsPerDay = 86400;
    private const string Tag = "[TimeGiftPage] ";

    [NonSerialized] public ScrollViewHelper? scrollViewHelper;
    [UIComponent("btn", false)] public Button? btn;
    [UIComponent("oldprice", false)] public Label? oldprice;
    [UIComponent("curPrice", false)] public Label? curPrice;
    [UIComponent("superPrice", false)] public Label? superPrice;
    [UIComponent("oldPriceBtn", false)] public Button? oldPriceBtn;
    [UIComponent("time_lbl", false)] public Label? time_lbl;
    [UIComponent("time_progress", false)] public ProgressBar? time_progress;
    [UIComponent("title", false)] public Sprite? title;

    public override bool FullScreen => false;

    /// <summary>The items the list shows: the diamonds first, then the gift's items in the server's order.</summary>
    public readonly List<ItemModel> items = new();

    public override void OnCreate()
    {
        base.OnCreate();
        UIComponentAttribute.InitComponents(GameObject, this);
        title?.MakePixelPerfect();
        scrollViewHelper = MakeList();
    }

    /// <summary>The list's rows are made from the shared row unit; without it, or without the list, none are shown.</summary>
    private ScrollViewHelper? MakeList()
    {
        Transform? list = Trans.FindPath(ListPath);
        if (list is null)
        {
            Log.Warn(Tag + "the template has no " + ListPath + ": the gift's items are not shown");
            return null;
        }
        GameObject? row = UIHandler.GetUnitInstance(NodeUnit);
        if (row is null || row.Get<TimeGiftPageItemNode>() is null)
        {
            Log.Warn(Tag + "unit " + NodeUnit + " is missing: the gift's items are not shown");
            return null;
        }
        row.Transform.SetParent(Trans, false);
        row.SetActive(false);
        list.GameObject.SetActive(false);
        ScrollViewHelper helper = list.GameObject.Get<ScrollViewHelper>() ?? list.GameObject.Add<ScrollViewHelper>();
        (helper.root, helper.Node, helper.cellWidth, helper.cellHight) = (list.FindPath("Root"), row, NodeWidth, NodeHeight);
        list.GameObject.SetActive(true);
        return helper;
    }

    public override void RefreshView()
    {
        base.RefreshView();
        var arg = new NetworkArgument();
        arg.AddParam("$id", GameInfo.Cookie);
        if (NetworkHandler.Instance.Request(OfferCommand, arg, OnActiveLog, NetworkHandler.Instance.error_del) is null)
            Log.Error(Tag + "command " + OfferCommand.ToString(CultureInfo.InvariantCulture) + " is not registered; the offer is not asked for");
        // A redraw while shown (a confirmed purchase) keeps one countdown, not one more each time; a redraw of the page
        // while it is hidden (a purchase made elsewhere) starts none, for nothing would stop it.
        TimerMgr.Instance.Remove(TimerName);
        if (GameObject.ActiveSelf) TimerMgr.Instance.GlobalLoop(TimerName, TimerPeriod, RefreshTime);
        if (oldPriceBtn) Utility.SetBtnState(oldPriceBtn, false, Color.White, LABELCOLOR.NORMAL);
    }

    public override void OnInvisible()
    {
        base.OnInvisible();
        TimerMgr.Instance.Remove(TimerName);
    }

    protected override void OnDestroy()
    {
        TimerMgr.Instance.Remove(TimerName);
        base.OnDestroy();
    }

    /// <summary>The offer's answer: stored for the rest of the game, then drawn.</summary>
    public void OnActiveLog(uint id, object? msg)
    {
        if (msg is not TimeGiftMsg answer)
        {
            Log.Warn(Tag + id.ToString(CultureInfo.InvariantCulture) + " answered " + (msg?.GetType().Name ?? "nothing") + ": the page keeps what it shows");
            return;
        }
        GameInfo.Instance.timeGift = answer;
        if (!IsAlive()) return;
        Show(answer.data);
    }

    private void Show(TimeGiftData? data)
    {
        JDLimitGift? gift = data is null ? null : GiftRow(data.id);
        JDpayment? pay = gift is null ? null : PaymentRow(gift.val);
        if (data is null || gift is null || pay is null)
        {
            Log.Error(Tag + (data is null ? "the answer holds no gift"
                : gift is null ? "gift " + Num(data.id) + " is no LimitGift row"
                : "gift " + Num(data.id) + " charges payment row " + Num(gift.val) + ", which does not exist")
                + ": no price is shown and the gift cannot be bought");
            items.Clear();
            FillList();
            SetPrices("", "", "");
            SetBuyable(false);
            return;
        }
        items.Clear();
        items.Add(GameInfo.GetItemModeById(DiamondId, Diamonds(pay)));
        foreach (GiftItem it in data.item ?? []) items.Add(GameInfo.GetItemModeById(it.id, it.num));
        FillList();
        SetPrices(StrikeMarkup + Price(Num(gift.price)) + StrikeMarkup, Price(gift.rmb.ToString(CultureInfo.InvariantCulture)), Num(gift.sale));
        SetBuyable(data.use == 0);
    }

    // A table answers a missing key with its first row: a gift must not be priced or charged as another.
    private static JDLimitGift? GiftRow(int id) =>
        StaticDatar.GetSingle().m_LimitGift_dic is { } rows && rows.ContainsKey(id) ? rows.GetElement(id) : null;

    private static JDpayment? PaymentRow(int id) =>
        StaticDatar.GetSingle().m_payment_dic is { } rows && rows.ContainsKey(id) ? rows.GetElement(id) : null;

    /// <summary>A repeat purchase of the row pays its diamonds and bonus; the first one its diamonds times its percentage.</summary>
    public static int Diamonds(JDpayment pay)
    {
        string key = pay.id.ToString(CultureInfo.InvariantCulture);
        if (GameInfo.UserInfo?.payment.ContainsKey(key) == true) return pay.val + pay.gift;
        return (int)(pay.val * (double)pay.first / 100);
    }

    private void FillList()
    {
        if (scrollViewHelper is not { } list) return;
        list.Data.Clear();
        foreach (ItemModel m in items) list.Data.Add(m);
        list.Init(ScrollViewHelper.ScrollType.KeepCurrentOffset);
    }

    private void SetPrices(string old, string current, string sale)
    {
        if (oldprice) oldprice!.Text = old;
        if (curPrice) curPrice!.Text = current;
        if (superPrice) superPrice!.Text = sale;
    }

    private void SetBuyable(bool enabled)
    {
        if (btn) Utility.SetBtnState(btn, enabled, Color.White, LABELCOLOR.NORMAL);
    }

    /// <summary>One countdown tick: the time left to the next day switch, and the bar as the share of a day it is.</summary>
    public void RefreshTime()
    {
        ServerTime clock = ServerTime.Instance;
        DateTime target = clock.GetNextDayZeroPoint(clock.Tickets, false);
        double seconds = (target - ServerTime.Now).TotalSeconds;
        if (time_lbl) time_lbl!.Text = Localization.Get(CountdownKey, Utility.GetShortRemainTime(target));
        if (time_progress) time_progress!.Value = (float)(seconds / SecondsPerDay);
    }

    /// <summary>
    /// Buys the gift while it is unbought; once bought, says so and offers the way back to the main page. An offer
    /// whose rows are missing buys nothing.
    /// </summary>
    public void ChargeClick()
    {
        TimeGiftData? data = GameInfo.Instance.timeGift?.data;
        if (data is null || data.use == 0)
        {
            JDLimitGift? gift = data is null ? null : GiftRow(data.id);
            int charge = gift?.val ?? 0;
            if (gift is null || PaymentRow(charge) is null)
            {
                Log.Error(Tag + "the offered gift has no payment row to charge: nothing is bought");
                return;
            }
            SDKManager.OnPayButton(charge);
            return;
        }
        UIHandler.ShowDialog(DialogStyle.DS_ConfirmOnly, "", Localization.Get(BoughtKey), _ => UIHandler.ShowPage("MainPage"), "");
    }

    public void OnClose() => UIHandler.ShowLastPage();

    private static string Price(string amount) => LocalizationUtils.Decode(Localization.Get(PriceKey, amount));

    private static string Num(int n) => n.ToString(CultureInfo.InvariantCulture);
}
