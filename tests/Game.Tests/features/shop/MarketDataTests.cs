/*
 * Tests the shop data without opening a page. SyncData queues a request in the network handler's
 * waiting pool, a test answers or refuses it by its index there, and the callback raises calls, so
 * both the kept list and the callbacks can be checked. The other tests write the purchase counters
 * in GameInfo and read them back through MarketData or QuickBuyPage.GetRemainCount, or stamp a
 * month card. The list and counters are shared state, so the constructor and Dispose both release
 * MarketData.
 */
using Game.Features.Shop;
using Game.Player;
using GameCore;
using NetworkFrame;

namespace Game.Tests.Features.Shop;

/// <summary>The shop list fetch, the purchase counters, the remaining-purchase rule and the month card stamp.</summary>
public sealed class MarketDataTests : IDisposable
{
    private static readonly DateTime Now = new(2026, 12, 30, 20, 0, 0);
    /// <summary>
    /// Field initialisers run before the constructor body, so the fixture is in place when the body
    /// reaches into GameInfo.UserInfo.
    /// </summary>
    private readonly ShopFixture f = new(Now);
    private int calls;

    public MarketDataTests()
    {
        // Drops a list kept from earlier, since with one in place SyncData would send no request.
        // The new record starts today's counters empty.
        MarketData.Release();
        GameInfo.UserInfo!.record = new UserDataRecord();
    }

    public void Dispose()
    {
        MarketData.Release();
        f.Dispose();
    }

    private void Called() => calls++;

    /// <summary>
    /// A list of one offer, whose id tells which answer was kept.
    /// </summary>
    private static GiftData List(string id) => new() { data = [new GiftDataItem { _id = id }] };

    /// <summary>
    /// Writes out the command and its full parameter list, so an extra parameter changes the text
    /// and fails the comparison.
    /// </summary>
    private static List<string> Sent() =>
        NetworkHandler.Instance.WaitingPool.Select(r => r.mNetworkCmd!.mId + " " + string.Join(",", r.Argument!.mParams.Select(p => p.Key + "=" + p.Value))).ToList();

    [Fact]
    public void The_list_is_asked_once_with_the_login_cookie_alone_and_then_kept()
    {
        MarketData.SyncData(Called);
        Assert.Equal(["302005 $id=cookie-1"], Sent());
        Assert.Equal(0, calls);

        ShopFixture.Answer(0, List("g1"));
        Assert.Equal(1, calls);
        Assert.Equal("g1", MarketData.Instance.giftData!.data![0]._id);

        // With the list kept, the callback comes at once and without an answer. The pool still
        // holds the first, answered request, so a single entry means nothing new was sent.
        MarketData.SyncData(Called);
        Assert.Equal(2, calls);
        Assert.Single(NetworkHandler.Instance.WaitingPool);
    }

    /// <summary>Whichever answer lands last is the list kept; both callers are called back.</summary>
    [Theory]
    [InlineData(0, 1, "second")]
    [InlineData(1, 0, "first")]
    public void Two_fetches_before_an_answer_send_two_requests_and_the_later_answer_wins(int answeredFirst, int answeredLast, string kept)
    {
        MarketData.SyncData(Called);
        MarketData.SyncData(Called);
        Assert.Equal(["302005 $id=cookie-1", "302005 $id=cookie-1"], Sent());
        // Indexed by request, not by order of arrival: in the second case request 1 is answered
        // first and request 0 last, so "first" is kept.
        string[] ids = ["first", "second"];
        ShopFixture.Answer(answeredFirst, List(ids[answeredFirst]));
        ShopFixture.Answer(answeredLast, List(ids[answeredLast]));
        Assert.Equal(kept, MarketData.Instance.giftData!.data![0]._id);
        Assert.Equal(2, calls);
    }

    [Fact]
    public void An_answer_of_another_kind_keeps_no_list_calls_back_and_the_next_fetch_asks_again()
    {
        using var log = new LogCapture();
        MarketData.SyncData(Called);
        // The request succeeds but carries the wrong type. The caller is still called back, so a
        // callback does not prove that giftData is set.
        ShopFixture.Answer(0, new CommonMsg());
        Assert.Null(MarketData.Instance.giftData);
        Assert.Equal(1, calls);
        Assert.Equal(1, log.Count("[MarketData]"));

        MarketData.SyncData(Called);
        Assert.Equal(2, NetworkHandler.Instance.WaitingPool.Count);
    }

    [Fact]
    public void A_failed_fetch_does_not_call_back_and_the_next_fetch_asks_again()
    {
        MarketData.SyncData(Called);
        // Unlike an answer of the wrong kind, a refusal leaves the caller without a callback. In
        // both cases no list is kept, which is why the next SyncData sends a second request.
        ShopFixture.Refuse(0, "NET_ERROR");
        Assert.Equal(0, calls);
        Assert.Null(MarketData.Instance.giftData);

        MarketData.SyncData(Called);
        Assert.Equal(2, NetworkHandler.Instance.WaitingPool.Count);
    }

    [Fact]
    public void A_list_answered_after_a_release_is_not_the_next_logins()
    {
        MarketData.SyncData(Called);
        // Releasing between request and answer stands for a logout with a fetch under way. The
        // late answer still reaches its caller, but its list must not fill the released data.
        MarketData.Release();
        ShopFixture.Answer(0, List("old"));
        Assert.Equal(1, calls);
        Assert.Null(MarketData.Instance.giftData);
    }

    [Fact]
    public void A_list_read_from_its_text_splits_each_offers_limit_and_a_malformed_one_sets_none()
    {
        using var log = new LogCapture();
        // The four parts of limit become level, VIP, daily and total limit in that order. The x in
        // offer b clears all four values, including the readable 10, 2 and 5. Offer c has no limit
        // text and gets zeros too, but without a log entry, as the exact list of problems below
        // shows.
        GiftData list = NetworkUtil.MainJM().ToObject<GiftData>(
            """{"code":200,"data":[{"_id":"a","price":60,"limit":"10,2,1,5","item":"1,20001,3"},{"_id":"b","limit":"10,2,x,5"},{"_id":"c"}]}""");
        Assert.Equal([(10, 2, 1, 5), (0, 0, 0, 0), (0, 0, 0, 0)], list.data!.Select(o => (o.LLv, o.LVip, o.LDay, o.LTot)));
        Assert.Equal((60, "1,20001,3"), (list.data![0].price, list.data[0].item));
        Assert.Equal(["[GiftDataItem] b: limit \"10,2,x,5\" is not four whole numbers; the offer has no limits"], log.Problems);
    }

    /// <summary>Counters before (0: no entry), the purchases recorded, and both counters after.</summary>
    [Theory]
    [InlineData(0, 0, 1, 1, 1)]
    [InlineData(0, 0, 3, 3, 3)]
    [InlineData(2, 0, 1, 3, 1)]
    [InlineData(0, 5, 2, 2, 7)]
    [InlineData(4, 9, 1, 5, 10)]
    public void A_purchase_adds_to_todays_and_the_total_counter(int today, int total, int count, int todayAfter, int totalAfter)
    {
        // A zero writes no entry, so those rows also cover a pack id missing from the counters,
        // which must read as 0.
        if (today > 0) GameInfo.UserInfo!.record!.shop["g1"] = today;
        if (total > 0) GameInfo.Instance.shop["g1"] = total;
        MarketData.UpdateShopInfo("g1", count);
        Assert.Equal((todayAfter, totalAfter), (MarketData.GetTodayBuyCount("g1"), MarketData.GetBuyCount("g1")));
        // Another pack's counters must stay at 0, so the purchase is booked under its own id
        // alone.
        Assert.Equal((0, 0), (MarketData.GetTodayBuyCount("g2"), MarketData.GetBuyCount("g2")));
    }

    [Fact]
    public void Without_a_daily_record_a_purchase_still_counts_in_total_and_is_logged()
    {
        using var log = new LogCapture();
        // Today's counter lives in the record and has nowhere to go without one, so it reads 0
        // while the total still rises to 2.
        GameInfo.UserInfo!.record = null;
        MarketData.UpdateShopInfo("g1", 2);
        Assert.Equal((0, 2), (MarketData.GetTodayBuyCount("g1"), MarketData.GetBuyCount("g1")));
        Assert.Equal(1, log.Problems.Count(l => l.StartsWith("[MarketData]", StringComparison.Ordinal)));
    }

    /// <summary>Limits per day and in total (0: none), purchases today and in total (0: no entry), purchases left.</summary>
    [Theory]
    [InlineData(3, 10, 2, 9, 1)]
    [InlineData(3, 10, 0, 0, 3)]
    [InlineData(3, 10, 1, 4, 2)]
    [InlineData(0, 0, 0, 0, -1)]
    [InlineData(0, 0, 7, 40, -1)]
    [InlineData(3, 10, 7, 4, 0)]
    [InlineData(3, 10, 1, 15, 0)]
    [InlineData(3, 0, 1, 50, 2)]
    [InlineData(3, 0, 9, 0, 0)]
    [InlineData(0, 10, 99, 4, 6)]
    [InlineData(0, 10, 0, 12, 0)]
    [InlineData(-1, 10, 2, 3, 7)]
    public void The_purchases_left_are_the_tighter_limit_with_counters_clamped(int lDay, int lTot, int today, int total, int left)
    {
        // For limits 3 and 10 with 2 bought today and 9 in total, both leave 1. With 7 today the
        // daily side would be -4 and is clamped to 0, which beats the 6 left in total. A limit of
        // zero or below does not bind, so -1 and 10 with 3 bought leave 7; with neither limit set
        // the result is -1, meaning unlimited rather than sold out.
        if (today > 0) GameInfo.UserInfo!.record!.shop["g1"] = today;
        if (total > 0) GameInfo.Instance.shop["g1"] = total;
        var offer = new GiftDataItem { _id = "g1", LDay = lDay, LTot = lTot };
        Assert.Equal(left, QuickBuyPage.GetRemainCount(offer));
    }

    [Fact]
    public void A_month_card_is_stamped_with_the_servers_now_replacing_an_earlier_purchase()
    {
        using var log = new LogCapture();
        // The old value 5 must be overwritten, not added to, and card 102 is there to show that
        // other cards keep theirs.
        GameInfo.UserInfo!.payweal["101"] = 5;
        GameInfo.UserInfo.payweal["102"] = 7;
        MarketData.UpdateMonthCardInfo("101");
        // Read after the update, so it is the upper bound for the stamp; the fixture's start time
        // is the lower one. A range is used because the server clock may move on between the two
        // readings.
        long now = ServerTime.Instance.ConvertToTimestamp(ServerTime.Now);
        Assert.InRange(GameInfo.UserInfo.payweal["101"], ShopFixture.Ms(Now), now);
        Assert.Equal(7, GameInfo.UserInfo.payweal["102"]);
        Assert.Equal(1, log.Count(">>>>>>>>>>>>>>>>UpdateMonthCardInfo\tid :101s:"));
    }
}
