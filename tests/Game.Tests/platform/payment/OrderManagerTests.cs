/*
 * Tests the order wait, the recording of a bought row, the paid-today test and the handling of
 * pushed orders inside a PaymentWorld. The wait is a coroutine, so it moves only when the host is
 * stepped; the other tests call OrderManager or OrderData directly and read the result. Fetched
 * orders that no wait has claimed are counted in the static unwatedOrder, and a finished wait
 * takes one off.
 */
using Engine;
using Game.Core;
using Game.Platform.Payment;
using Game.Player;
using Game.Tests.UI;
using GameCore;
using NetworkFrame;

namespace Game.Tests.Platform.Payment;

/// <summary>The order wait's limit and its count, what a fetched order records, and the paid-today test.</summary>
public sealed class OrderManagerTests : IDisposable
{
    private readonly PaymentWorld w = new();
    private readonly List<string> lines = new();

    public OrderManagerTests() => Log.Received += OnLog;

    public void Dispose()
    {
        Log.Received -= OnLog;
        w.Dispose();
    }

    private void OnLog(string message, string stack, LogKind kind)
    {
        lock (lines) lines.Add(message);
    }

    /// <summary>Runs the wait in steps of its own length; the number of steps until the dialog or the end.</summary>
    private int WaitSteps(int max = 400)
    {
        // Set by the outer coroutine only once the wait it yields to has ended, which makes the
        // end visible to the loop below.
        bool done = false;
        IEnumerator<object?> Run()
        {
            yield return OrderManager.WaiteNewOrderFetched();
            done = true;
        }
        CoroutineService.Start(Run());
        int steps = 0;
        // A tiny step lets the wait make its first check and is not counted, so an order already
        // there gives 0 steps.
        w.Sdk.Host.Step(0.01f);
        // The cap stops a wait that never ends from hanging the run. It lies well above the 120
        // steps of the longest case.
        while (!done && steps < max)
        {
            w.Sdk.Host.Step(OrderManager.WaitStep);
            steps++;
        }
        return steps;
    }

    /// <summary>
    /// Ten seconds in quarters is 40 waits. Zero, text, NaN, infinity and a missing constant fall
    /// back to 30 seconds, 120 waits; taken as they stand, NaN or infinity would give no usable
    /// limit.
    /// </summary>
    [Theory]
    // "PAY_WAIT_FETCH_TIME", waits of a quarter second until the dialog
    [InlineData("10", 40)]
    [InlineData("0", 120)]
    [InlineData("soon", 120)]
    [InlineData("NaN", 120)]
    [InlineData("Infinity", 120)]
    [InlineData(null, 120)]
    public void Without_an_order_the_wait_ends_in_the_network_error_dialog_at_its_limit(string? limit, int waits)
    {
        PaymentWorld.Tables(constants: limit is null ? [] : [("PAY_WAIT_FETCH_TIME", limit)]);
        Assert.InRange(WaitSteps(), waits, waits + 1);
        Assert.Equal("NET_ERROR", Assert.Single(UiKit.Dialogs).content);
        // The comparison can be exact because the step is a quarter, which floating point adds up
        // without rounding.
        Assert.Equal(waits * OrderManager.WaitStep, OrderManager.waiteTime);
    }

    [Fact]
    public void An_order_fetched_before_the_wait_ends_it_at_once_and_a_second_one_is_kept_for_the_next()
    {
        // Two orders are ready and one wait claims one of them, so the count must drop to 1 and
        // not to 0.
        OrderManager.unwatedOrder = 2;
        Assert.Equal(0, WaitSteps());
        Assert.Equal(1, OrderManager.unwatedOrder);
        Assert.Empty(UiKit.Dialogs);
    }

    /// <summary>
    /// Row 101 is kept by the time of its purchase in payweal and raises no charge event. The other
    /// rows raise one and add to the shop counts and to payment. Row 2001 records an empty item,
    /// yet its counts still go under "2001".
    /// </summary>
    [Theory]
    // row, charge events, recorded order (state, item), page, shop update
    [InlineData(101, 0, 0, "101", "MonthCardPage", false)]
    [InlineData(2001, 1, 1, "", "DynamicPage", true)]
    [InlineData(1, 1, 1, "1", "ChargePage", true)]
    [InlineData(5, 1, 1, "5", "TimeGiftPage", true)]
    public void A_bought_row_is_recorded_by_its_kind(int row, int charges, int state, string item, string page, bool shop)
    {
        int heard = 0;
        EventManager.Instance.AddListener(OrderManager.ChargeEvent, () => heard++);
        UiKit.SetCurrentPage(page);
        OrderManager.Primit(row);
        Assert.Equal(charges, heard);
        UserOrderInfo order = Assert.Single(OrderData.Instance.order);
        Assert.Equal((state, item, "1001"), (order.state, order.item, order.uid));
        Assert.Equal(shop ? (1, 1) : (0, 0), (Game.Features.Shop.MarketData.GetTodayBuyCount(row.ToString()), Game.Features.Shop.MarketData.GetBuyCount(row.ToString())));
        Assert.Equal(shop ? 0 : w.Ms(PaymentWorld.Noon), w.User.payweal.GetValueOrDefault(row.ToString()));
        Assert.Equal(shop ? 1 : 0, w.User.payment.GetValueOrDefault(row.ToString()));
    }

    [Fact]
    public void A_charge_marks_the_unused_time_gift_it_buys_as_used()
    {
        // The gift has id 5 while row 1 is bought, so the two are not matched by equal numbers.
        GameInfo.Instance.timeGift = new TimeGiftMsg { data = new TimeGiftData { id = 5, use = 0 } };
        OrderManager.Primit(1);
        Assert.Equal(1, GameInfo.Instance.timeGift.data.use);
        // GameInfo.Instance is shared, so the gift is taken off again for the tests that follow.
        GameInfo.Instance.timeGift = null;
    }

    [Fact]
    public void Paid_today_counts_only_top_ups_since_todays_switch_point()
    {
        OrderData data = OrderData.Instance;
        Assert.False(data.isPayUser);
        Assert.False(data.isPayToday);
        // Today's switch point is 05:00: a purchase at 04:00 belongs to yesterday.
        data.order.Add(new UserOrderInfo { item = "1", time = w.Ms(PaymentWorld.Noon.Date.AddHours(4)) });
        // Both orders are dated today, so only their items, "2000" and an empty one, keep them
        // from counting as a top-up. They still make the player a paying one.
        data.order.Add(new UserOrderInfo { item = "2000", time = w.Ms(PaymentWorld.Noon) });
        data.order.Add(new UserOrderInfo { item = "", time = w.Ms(PaymentWorld.Noon) });
        Assert.True(data.isPayUser);
        Assert.False(data.isPayToday);
        // An order for item "1" recorded now is the first to meet both conditions, the day and the
        // kind.
        data.GenOrder(1, "1");
        Assert.True(data.isPayToday);
    }

    [Theory]
    [InlineData(OrderStatus.FetchHttpError)]
    [InlineData(OrderStatus.Fetched)]
    public void A_repeated_push_of_an_order_no_longer_awaited_changes_nothing(OrderStatus status)
    {
        OrderManager.CreateOrder("o1").status = status;
        OrderManager.OnOrderPushed("o1");
        // Gives a fetch a frame to start and log in; without it the missing log line would prove
        // nothing.
        w.Sdk.Host.Step(0.1f);
        Assert.Equal(status, OrderManager.TryGetOrder("o1")!.status);
        lock (lines) Assert.DoesNotContain("[OrderManager] Fetch: o1", lines);
    }

    [Fact]
    public void A_pushed_order_is_created_and_fetched_and_an_empty_id_is_ignored()
    {
        // An empty id must not even leave an entry behind, so this is checked before a real id
        // fills the dictionary.
        OrderManager.OnOrderPushed("");
        Assert.Empty(OrderManager.dic);
        OrderManager.OnOrderPushed("o2");
        w.Sdk.Host.Step(0.1f);
        Assert.True(OrderManager.IsOrderExsists("o2"));
        lock (lines) Assert.Contains("[OrderManager] Fetch: o2", lines);
    }
}
