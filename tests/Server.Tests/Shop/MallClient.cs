using Engine;
using Game.Features.Shop;
using Game.Platform.Payment;
using Game.Platform.Sdk;
using Game.Player;
using Game.StaticData;
using Game.StaticData.Records;
using Game.UI;
using GameCore;

namespace Server.Tests.Shop;

/// <summary>
/// The mall of one checked-in player's game on a running local server, over the item shops' game
/// (<see cref="ShopClient"/>: the frames, the check-in, the questions and the rewards pop-up): the top-up page with its
/// rows and VIP header, the month card page and the energy purchase, as the player meets them; presses go through
/// the widgets' own click handlers, and a purchase through the payment bridge to the store's pushed order.
/// </summary>
public sealed class MallClient : IDisposable
{
    private readonly List<string> m_lines = new();
    private readonly List<string> m_headersAtCharge = new();
    private readonly CallBack m_onCharge;
    private readonly Action<PaymentReport> m_onFinish;
    private bool m_watching;

    public MallClient(ShopClient game)
    {
        Game = game;
        Log.Received += OnLog;
        m_onCharge = () =>
        {
            lock (m_headersAtCharge) m_headersAtCharge.Add(Header);
        };
        m_onFinish = report => Finished.Add(report);
        EventManager.Instance.AddListener(SDKManager.PaymentFinish, m_onFinish);
    }

    public ShopClient Game { get; }

    /// <summary>The pay tasks' reports, in order.</summary>
    public List<PaymentReport> Finished { get; } = new();

    private void OnLog(string message, string stack, LogKind kind)
    {
        lock (m_lines) m_lines.Add(message);
    }

    /// <summary>How often <paramref name="line"/> was logged.</summary>
    public int Logged(string line)
    {
        lock (m_lines) return m_lines.Count(l => l == line);
    }

    /// <summary>Whether any logged line holds <paramref name="text"/>.</summary>
    public bool LoggedSome(string text)
    {
        lock (m_lines) return m_lines.Any(l => l.Contains(text, StringComparison.Ordinal));
    }

    /// <summary>The pay task's last step: the order is fetched and counted, and the SDK told.</summary>
    public const string PaidLine = "[SDKManager] notify nvative: onPaymentSuccess";

    public void Open(string page) => UIHandler.ShowPage(page);

    private static T? Shown<T>(string name) where T : View =>
        UIHandler.GetPage(name)?.Get<T>() is { } page && page.GameObject.ActiveInHierarchy ? page : null;

    // ---- the top-up page ----

    private static ChargePage? Charge => Shown<ChargePage>(ChargePage.PageName);

    public bool ChargeShown => Charge is not null;

    private static List<ChargeUnit> ChargeRows => Charge?.items.Where(u => u.GameObject.ActiveSelf).ToList() ?? [];

    /// <summary>The drawn rows: "id val tip", the tip empty when its block is hidden, joined by " | ".</summary>
    public string Rows => string.Join(" | ", ChargeRows.Select(u =>
        u.id + " " + u.mCountLabel?.Text + " " + (u.tipObj is { ActiveSelf: true } ? u.mTipLabel?.Text : "")));

    /// <summary>Presses the body of package <paramref name="id"/>'s row, which pays it; whether the row takes presses.</summary>
    public bool PressRow(int id)
    {
        if (ChargeRows.FirstOrDefault(u => u.id == id)?.Transform.FindPath(ChargeUnit.BodyName)?.GameObject is not { } body || body.Get<Button>() is not { } button) return false;
        if (!button.Interactable || !body.ActiveInHierarchy || body.Get<BoxCollider>() is not { Enabled: true }) return false;
        button.onClick.Invoke();
        return true;
    }

    private static VipUnit? Vip => Charge?.mVipUnit is { } unit && unit.GameObject.ActiveInHierarchy ? unit : null;

    /// <summary>The VIP header: "level progress need next", or empty without it.</summary>
    public static string Header => Vip is { } v ? v.curLevel?.Text + " " + v.progress?.Text + " " + v.needExp?.Text?.Trim() + " " + v.nextLevel?.Text : "";

    /// <summary>From now on the header is read each time "RMB_CHARGE_EVENT" is raised, after its own listener ran.</summary>
    public void WatchHeader()
    {
        if (m_watching) return;
        m_watching = true;
        EventManager.Instance.AddListener(OrderManager.ChargeEvent, m_onCharge);
    }

    /// <summary>The headers read at each "RMB_CHARGE_EVENT" since <see cref="WatchHeader"/>.</summary>
    public List<string> HeadersAtCharge
    {
        get
        {
            lock (m_headersAtCharge) return m_headersAtCharge.ToList();
        }
    }

    // ---- the month card page ----

    private static MonthCardUnit? Card(int id) =>
        Shown<MonthCardPage>(MonthCardPage.PageName)?.units.FirstOrDefault(u => u.GameObject.ActiveSelf && u.item?.id == id);

    public bool CardShown(int id) => Card(id) is not null;

    public bool CardBuyable(int id) => Card(id)?.buyBtn is { } b && b.GameObject.ActiveInHierarchy;

    public bool CardClaimable(int id) => Card(id)?.receiveBtn is { } b && b.GameObject.ActiveInHierarchy;

    public bool PressCardBuy(int id)
    {
        if (!CardBuyable(id)) return false;
        Card(id)!.buyBtn!.onClick.Invoke();
        return true;
    }

    public bool PressCardClaim(int id)
    {
        if (!CardClaimable(id)) return false;
        Card(id)!.receiveBtn!.onClick.Invoke();
        return true;
    }

    // ---- the energy purchase ----

    private static BuyEnergyPage? Energy => Shown<BuyEnergyPage>(BuyEnergyPage.PageName);

    /// <summary>The page's price and amount labels, "cost num", or empty without the page.</summary>
    public string EnergyOffer => Energy is { } e ? e.costLabel?.Text + " " + e.numLabel?.Text : "";

    public bool PressEnergyBuy()
    {
        if (Energy?.buyBtn is not { } button || !button.Interactable || !button.GameObject.ActiveInHierarchy) return false;
        button.onClick.Invoke();
        return true;
    }

    // ---- the tables and the player ----

    public static JDpayment Payment(int id) => StaticDatar.G.m_payment_dic!.TryGet(id)!;

    public static List<JDmarketMoney> MarketMoney => StaticDatar.G.m_marketMoney_list;

    public static UserData User => GameInfo.UserInfo!;

    public void Dispose()
    {
        Log.Received -= OnLog;
        EventManager.Instance.RemoveListener(SDKManager.PaymentFinish, m_onFinish);
        if (m_watching) EventManager.Instance.RemoveListener(OrderManager.ChargeEvent, m_onCharge);
    }
}
