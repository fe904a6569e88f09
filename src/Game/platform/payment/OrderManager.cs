using System.Collections;
using System.Globalization;
using Engine;
using Game.Core;
using Game.Features.Shop;
using Game.Player;
using Game.StaticData;
using GameCore;
using NetworkFrame;

namespace Game.Platform.Payment;

/// <summary>
/// The server completes a purchase, not the client: it pushes the order's id, the client fetches the order, applies
/// its delta, records the purchase and refreshes the page that sold it. A pay task waits here, with a time limit,
/// until a fetched order has been counted. Main thread only.
/// </summary>
public static class OrderManager
{
    // A relogin keeps the orders seen; a world reset is a new run and forgets them.
    static OrderManager() => GameWorld.Register(static () =>
    {
        dic.Clear();
        unwatedOrder = 0;
        waiteTime = 0;
        fetching.Clear();
    });

    public const uint FetchCommand = 302008;
    public const string ChargeEvent = "RMB_CHARGE_EVENT";
    public const float WaitStep = 0.25f;
    public const float DefaultWaitLimit = 30f;

    /// <summary>How often, and how far apart, a fetch the server refused (an order not made yet) is tried again.</summary>
    public const int ServerErrorRetries = 3;
    public const float RetryDelay = 3f;

    /// <summary>Every order id seen in this run; a relogin keeps them, so a repeated push is recognised.</summary>
    public static readonly Dictionary<string, Order> dic = new(StringComparer.Ordinal);

    /// <summary>Fetched orders not yet consumed by a waiting pay task.</summary>
    public static int unwatedOrder;

    public static float waiteTime;

    // Orders whose fetch is running, so a push that arrives meanwhile does not start a second one.
    private static readonly HashSet<string> fetching = new(StringComparer.Ordinal);

    public static Order CreateOrder(string orderId)
    {
        var order = new Order { id = orderId, status = OrderStatus.Paid };
        dic[orderId] = order;
        return order;
    }

    public static bool IsOrderExsists(string orderId) => dic.ContainsKey(orderId);

    public static Order? TryGetOrder(string orderId) => dic.GetValueOrDefault(orderId);

    public static bool IsOrderFetched(string orderId) => TryGetOrder(orderId)?.status == OrderStatus.Fetched;

    /// <summary>
    /// The push channel named an order. A new id is created and fetched. A known id is fetched again only while it
    /// is still Paid and no fetch runs: its earlier fetches met a server that had not made the order yet. An order
    /// fetched already, or lost to an HTTP failure, is left alone.
    /// </summary>
    public static void OnOrderPushed(string orderId)
    {
        if (string.IsNullOrEmpty(orderId)) return;
        if (TryGetOrder(orderId) is not { } order) order = CreateOrder(orderId);
        else if (order.status != OrderStatus.Paid || fetching.Contains(orderId)) return;
        CoroutineService.Start(Fetch(order));
    }

    public static IEnumerator Fetch(Order order)
    {
        fetching.Add(order.id);
        try
        {
            for (int attempt = 0; ; attempt++)
            {
                Log.Info("[OrderManager] Fetch: " + order.id);
                var arg = new NetworkArgument();
                arg.AddParam("$id", GameInfo.Cookie);
                arg.AddParam("id", order.id);
                var request = new GameRequest(FetchCommand, arg, false);
                yield return request;
                if (request.httpError)
                {
                    Log.Warn("[OrderManager] Fetch Order HttpError! break!");
                    order.status = OrderStatus.FetchHttpError;
                    yield break;
                }
                if (request.response is FetchOrderMsg answer)
                {
                    Fetched(order, answer);
                    yield break;
                }
                Log.Warn("[OrderManager] Fetch Order error, server order not exists, maybe not create yet, try later...");
                if (attempt >= ServerErrorRetries) yield break;
                yield return Wait.Seconds(RetryDelay);
            }
        }
        finally
        {
            fetching.Remove(order.id);
        }
    }

    private static void Fetched(Order order, FetchOrderMsg answer)
    {
        Log.Info("[OrderManager] Fetched order: " + order.id);
        order.status = OrderStatus.Fetched;
        unwatedOrder++;
        GameInfo.SyncUserDataAndShow(answer.cache, true, "");
        // The delta is applied either way; without the bought row there is nothing to record or refresh.
        if (answer.data?.itemId is int itemId) Primit(itemId);
        else Log.Error("[OrderManager] order " + order.id + " answered without data.itemId; the purchase is not recorded");
        EventManager.Instance.SendEvent(ChargeEvent);
    }

    /// <summary>Records a bought payment row locally and refreshes the page that sells it.</summary>
    public static void Primit(int itemId)
    {
        string key = itemId.ToString(CultureInfo.InvariantCulture);
        string page;
        if (IsSmallPay(itemId))
        {
            OrderData.Instance.GenOrder(1, "");
            MarketData.UpdateShopInfo(key, 1);
            EventManager.Instance.SendEvent(ChargeEvent);
            SetPayment(key);
            page = "DynamicPage";
        }
        else if (IsMouthCard(itemId))
        {
            OrderData.Instance.GenOrder(0, key);
            MarketData.UpdateMonthCardInfo(key);
            page = "MonthCardPage";
        }
        else
        {
            page = IsLimitGift(itemId) ? "TimeGiftPage" : "ChargePage";
            bool giftUsed = false;
            if (page == "ChargePage" && GameInfo.Instance.timeGift?.data is { use: 0 } gift && gift.chargeItem == itemId)
            {
                gift.use = 1;
                giftUsed = true;
            }
            OrderData.Instance.GenOrder(1, key);
            MarketData.UpdateShopInfo(key, 1);
            SetPayment(key);
            EventManager.Instance.SendEvent(ChargeEvent);
            // The open gift page asks the server again and shows the gift as bought.
            if (giftUsed) TryRefreshPage("TimeGiftPage");
        }
        TryRefreshPage(page);
    }

    private static void SetPayment(string key)
    {
        if (GameInfo.UserInfo is { } user) user.payment[key] = 1;
    }

    public static bool IsSmallPay(int id) => StaticDatar.IsLoaded && StaticDatar.G.m_paybuy_dic?.ContainsKey(id) == true;

    public static bool IsMouthCard(int id) => StaticDatar.IsLoaded && StaticDatar.G.m_payweal_dic?.ContainsKey(id) == true;

    public static bool IsLimitGift(int id) => StaticDatar.IsLoaded && StaticDatar.G.m_LimitGift_dic?.ContainsKey(id) == true;

    public static void TryRefreshPage(string pageName)
    {
        if (UIHandler.GetPageInfo(pageName) is { view: { } view, go: { } go } && go) view.RefreshView();
    }

    /// <summary>
    /// Waits until a fetched order is counted, consuming it, or the design's limit runs out: then the network error
    /// dialog, and a relogin after it unless the design turns that off. Orders fetched before the wait count too.
    /// </summary>
    public static IEnumerator WaiteNewOrderFetched()
    {
        float limit = WaitLimit();
        waiteTime = 0;
        while (true)
        {
            if (unwatedOrder > 0)
            {
                unwatedOrder--;
                yield break;
            }
            yield return Wait.Seconds(WaitStep);
            waiteTime += WaitStep;
            if (waiteTime >= limit)
            {
                UIHandler.ShowDialog(DialogStyle.DS_ConfirmOnly, "", "NET_ERROR", _ =>
                {
                    if (SDKHelper.GetStatic("NET_ERROR_RELOGIN", "") != "false") GameLogical.Instance?.Relogin(false);
                }, false, "");
                yield break;
            }
        }
    }

    /// <summary>
    /// The design's limit in seconds; 30 when it is missing, no number or 0. "NaN" and "Infinity" parse as numbers
    /// but no wait ever reaches them, and the screen would stay held for good: they count as no number.
    /// </summary>
    public static float WaitLimit()
    {
        string text = SDKHelper.GetStatic("PAY_WAIT_FETCH_TIME", "");
        return float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out float s) && float.IsFinite(s) && s != 0 ? s : DefaultWaitLimit;
    }
}
