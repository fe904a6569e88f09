/*
 * Runs the gift pack page from its open string to the server's answer. GiftPageKit opens the page
 * and answers its list request with packs made here; the tests then read page.shown and the
 * visible rows, or click a row and follow the purchase through the picker and the click event to
 * the queued request. Purchase counters, player values and the fetched list live in shared game
 * state that the kit sets up and releases around a test. Counters that decide what is listed must
 * therefore be written before the list is answered.
 */
using Engine;
using Game.Features.Shop;
using Game.Tests.Core;
using Game.UI;
using GameCore;
using NetworkFrame;
using static Game.Tests.Features.Shop.GiftPageKit;

namespace Game.Tests.Features.Shop;

/// <summary>The gift pack page over its shipped template: which packs each tab lists, in what order, and the purchase.</summary>
public sealed class GiftPageTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class per test, so a test gets its own kit, and Dispose
    /// takes it down before the next test here touches the shared state.
    /// </summary>
    private readonly GiftPageKit k = new();

    public void Dispose() => k.Dispose();

    /// <summary>
    /// Packs on both tabs around the sale window's edges, read in whole seconds at 20:00:00.500: a start at .900 of
    /// this second has begun, an end at .200 of it has passed, an end below one second is no end.
    /// </summary>
    private static GiftDataItem[] Mixed()
    {
        // Cuts the half second off, giving 20:00:00.000 in milliseconds, so the offsets below are
        // places within or just after the current second.
        long second = Ms(Now.AddMilliseconds(-500));
        // These two calls write shared counters, so the kit must exist already. As an argument of
        // Open, this method runs before the page asks for its list. One purchase uses up
        // soldGift's total limit, one today uses up soldVip's daily limit.
        Bought("soldGift", 0, 1);
        Bought("soldVip", 1, 0);
        // B1 comes before b2 and g10 before g9, since ordinal order compares characters and '1' is
        // below '9'. Packs with equal sort are sent in reverse, so an unsorted list would fail.
        return
        [
            Pack("g9", sort: 2), Pack("g10", sort: 2), Pack("b2", sort: 1), Pack("B1", sort: 1), Pack("first", sort: 0),
            Pack("off", stat: 0), Pack("startsThisSecond", sort: 3, start: second + 900), Pack("startsNextSecond", sort: 3, start: second + 1000),
            Pack("endedThisSecond", sort: 3, end: second + 200), Pack("endsNextSecond", sort: 3, end: second + 1000), Pack("noEnd", sort: 3, end: 999),
            Pack("soldGift", sort: 4, tot: 1), Pack("vipB", sort: 2, ctype: 1), Pack("vipA", sort: 2, ctype: 1),
            Pack("soldVip", sort: 1, ctype: 1, day: 1), Pack("vipShort", sort: 5, ctype: 2, vip: 9), Pack("vipOff", ctype: 1, stat: 0),
        ];
    }

    /// <summary>
    /// A bare GiftPage lands on the gift tab. That tab drops the sold-out soldGift while the VIP
    /// tab keeps soldVip, and vipShort of type 2 is listed beside the packs of type 1.
    /// </summary>
    public static TheoryData<string, string[]> Tabs => new()
    {
        { "GiftPage&gift", ["first", "B1", "b2", "g10", "g9", "endsNextSecond", "noEnd", "startsThisSecond"] },
        { "GiftPage", ["first", "B1", "b2", "g10", "g9", "endsNextSecond", "noEnd", "startsThisSecond"] },
        { "GiftPage&vip", ["soldVip", "vipA", "vipB", "vipShort"] },
    };

    [Theory]
    [MemberData(nameof(Tabs))]
    public void A_tab_lists_its_packs_on_sale_by_sort_then_ordinal_id(string open, string[] ids)
    {
        GiftPage page = k.Open(open, Mixed());
        Assert.Equal(ids, page.shown.Select(p => p._id));
        // The line above checks the page's own list; this one checks the active rows in node
        // order, so a right list drawn wrongly also fails.
        Assert.Equal(ids, Rows(page).Select(r => r.id));
    }

    [Fact]
    public void The_vip_tab_keeps_its_sold_out_pack_marked_and_the_short_vip_pack_greyed()
    {
        GiftPage page = k.Open("GiftPage&vip", Mixed());
        GiftUnit sold = Rows(page).Single(r => r.id == "soldVip"), shortVip = Rows(page).Single(r => r.id == "vipShort");
        Assert.Equal((false, true), (sold.btn!.GameObject.ActiveSelf, sold.SoldOut!.ActiveSelf));
        // The player's VIP 2 is below the 9 asked for. The button stays active and the tag names
        // the level, so a short VIP level is not mistaken for a sold-out pack.
        Assert.Equal((true, false, "VIP 9"), (shortVip.btn!.GameObject.ActiveSelf, shortVip.SoldOut!.ActiveSelf, shortVip.tagLabel!.Text));
        Assert.Equal(Utility.GreyWidgetColor, shortVip.btn.GameObject.Get<Sprite>()!.Color);
        Assert.False(shortVip.eff!.ActiveSelf);
    }

    [Theory]
    [InlineData("GiftPage&vip", MarketMenu.VipGiftTab)]
    [InlineData("GiftPage&gift", MarketMenu.GiftTab)]
    public void The_mall_menu_lights_the_pages_tab_and_the_tip_names_the_reset_hour(string open, int tab)
    {
        GiftPage page = k.Open(open, Pack("a"));
        Assert.NotNull(page.menu);
        // Builds four flags with a single true one at the tab's index, so a second lit tab or
        // another number of tabs fails as well.
        Assert.Equal(Enumerable.Range(0, 4).Select(i => i == tab), page.menu!.mTabModelList.Select(t => t.IsSelected));
        Assert.Equal("reset 5", page.tip!.Text);
    }

    [Fact]
    public void The_list_is_fetched_once_and_switching_tabs_starts_from_the_top()
    {
        // Of the forty packs p10 to p49, the even numbers get type 0 and land on the gift tab,
        // which makes 20.
        GiftPage page = k.Open("GiftPage&gift", Enumerable.Range(10, 40).Select(i => Pack("p" + Text(i), ctype: i % 2)).ToArray());
        Assert.Equal(20, page.shown.Count);
        page.viewHelper!.SetScrollOffset(300, true);
        // No packs are passed from here on, because the kept list serves both opens and there is
        // no new request to answer. Reopening the same tab keeps the offset of 300; changing tab
        // resets it.
        k.Open("GiftPage&gift");
        Assert.Equal(300, page.viewHelper.ScrollOffset, 0.5);
        k.Open("GiftPage&vip");
        Assert.Equal(0, page.viewHelper.ScrollOffset, 0.5);
        Assert.Equal(1, ListRequests());
    }

    [Fact]
    public void A_purchase_is_sent_counted_in_both_counters_and_a_sold_out_pack_leaves_the_tab()
    {
        GiftPage page = k.Open("GiftPage&gift", Pack("once", tot: 2), Pack("other"));
        GiftUnit row = Rows(page).Single(r => r.id == "once");
        row.OnBtnClick();
        k.Step();
        BuyPage picker = UIHandler.GetPage(BuyPage.PageName)!.Get<BuyPage>()!;
        Assert.Equal(("once", 2, 10001, 60), (picker.model!.mID, picker.model.RemainCount, picker.model.mCost_ID, picker.model.mCostNum));
        picker.Add();
        picker.OnConfirm();
        Assert.Equal(["302002 $id=cookie-1 id=once num=2"], Sent());

        // The purchase is the newest request, hence the last index. The answered list request
        // still sits in the pool ahead of it.
        ShopFixture.Answer(NetworkHandler.Instance.WaitingPool.Count - 1, new NetMsg());
        k.Step();
        // Two bought of a total of two sells the pack out, so it leaves the gift tab, while the
        // pack without limits stays.
        Assert.Equal((2, 2), (MarketData.GetTodayBuyCount("once"), MarketData.GetBuyCount("once")));
        Assert.Equal(["other"], page.shown.Select(p => p._id));
    }

    /// <summary>
    /// Each action breaks one condition of the pack used below: level 4 under 5, VIP 0 under 1, the
    /// day's single purchase spent, 59 diamonds against a price of 60. A null text means that no
    /// "sold out" pop-up may show.
    /// </summary>
    public static TheoryData<string, Action, string?> Refusals => new()
    {
        { "level short", () => GameInfo.UserInfo!["lv"] = 4L, null },
        { "VIP short", () => GameInfo.UserInfo!["vip"] = 0L, null },
        { "sold out", () => Bought("p", 1, 1), "sold out" },
        { "diamonds short", () => GameInfo.UserInfo!["zb"] = 59L, null },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void A_buy_that_fails_a_check_opens_no_picker_and_sends_nothing(string why, Action make, string? pop)
    {
        GiftPage page = k.Open("GiftPage&vip", Pack("p", ctype: 1, lv: 5, vip: 1, day: 1));
        GiftUnit row = Assert.Single(Rows(page));
        // Runs after the row is drawn, so the refusal has to come from a check made at the click,
        // not from how the row was first shown.
        make();
        k.Opened.Clear();
        row.OnBtnClick();
        k.Step();
        Assert.DoesNotContain(BuyPage.PageName, k.Opened);
        Assert.Empty(Sent());
        List<string> pops = UIHandler.MainPanel.GameObject.GetAllInChildren<PopView>().Where(p => p.IsAlive() && p.GameObject.ActiveSelf).Select(p => p.tip!.Text).ToList();
        Assert.True(pop is null ? !pops.Contains("sold out") : pops.Contains(pop), why);
    }

    [Theory]
    [InlineData("once")]
    [InlineData("once,0")]
    [InlineData("once,-2")]
    [InlineData("once,x")]
    [InlineData(",1")]
    [InlineData("once,1,2")]
    public void A_purchase_text_without_a_pack_and_a_positive_count_sends_nothing_and_is_logged(string info)
    {
        using var log = new LogCapture();
        k.Open("GiftPage&gift", Pack("once"));
        // Raises the event directly, bypassing the picker, so the page's own reading of the text
        // is what gets tested.
        EventManager.Instance.SendEvent(GiftUnit.ClickEvent, info);
        Assert.Empty(Sent());
        Assert.Equal(1, log.Count("[GiftPage]"));
    }

    [Fact]
    public void A_refused_purchase_counts_nothing()
    {
        GiftPage page = k.Open("GiftPage&gift", Pack("once", tot: 2));
        EventManager.Instance.SendEvent(GiftUnit.ClickEvent, "once,1");
        // The same text with a valid count does send a request; refusing it shows that counters
        // wait for a successful answer.
        ShopFixture.Refuse(NetworkHandler.Instance.WaitingPool.Count - 1, "DIAMOND_SHORT");
        k.Step();
        Assert.Equal((0, 0), (MarketData.GetTodayBuyCount("once"), MarketData.GetBuyCount("once")));
        Assert.Equal(["once"], page.shown.Select(p => p._id));
    }
}
