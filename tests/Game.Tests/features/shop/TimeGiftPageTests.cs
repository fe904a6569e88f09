/*
 * Runs the gift page against the tables of TimeGiftPageKit and checks its list, prices, countdown,
 * buy button and handling of unusable answers. Tests usually open the page, which queues an offer
 * request, then hand it an answer and read the redrawn labels, items and button. Payments are
 * observed through the static report.id, dialogs through UiKit, and the countdown through
 * TimerMgr. All of these are shared statics, so tests reset what they are about to assert on.
 */
using Engine;
using Game.Core;
using Game.Features.Shop;
using Game.Tests.Platform.Payment;
using Game.Tests.UI;
using Game.UI;
using GameCore;
using NetworkFrame;
using static Game.Platform.Sdk.SDKManager;

namespace Game.Tests.Features.Shop;

/// <summary>The gift of the day on its real template: what it asks, what it lists and prices, its countdown and its buy button.</summary>
public sealed class TimeGiftPageTests : IDisposable
{
    private TimeGiftPageKit k = new();

    public void Dispose() => k.Dispose();

    /// <summary>
    /// Swaps the default kit for one with other payment values. The old kit goes first, because its
    /// Dispose clears the cookie and the stored gift in GameInfo, which would wipe what the new
    /// constructor had just set.
    /// </summary>
    private void Rebuild(int val, int first, int gift)
    {
        k.Dispose();
        k = new TimeGiftPageKit(val, first, gift);
    }

    /// <summary>
    /// The first entry is the diamonds, item 10001. A first purchase gives val x first / 100, so 60
    /// x 200 / 100 = 120; a repeat gives val plus the bonus of 15, so 60 + 15 = 75. A first rate of
    /// 0 still lists the row, with count 0.
    /// </summary>
    public static TheoryData<int, int, bool, (int, int)[], (int, int)[]> Contents => new()
    {
        // val, first %, row bought before, the gift's items → the list
        { 60, 200, false, [], [(10001, 120)] },
        { 60, 200, true, [], [(10001, 75)] },
        { 60, 50, false, [(20004, 2)], [(10001, 30), (20004, 2)] },
        // 7 x 150 / 100 = 10.5: the fraction is dropped, not rounded
        { 7, 150, false, [(10003, 5), (20004, 1)], [(10001, 10), (10003, 5), (20004, 1)] },
        { 60, 0, false, [], [(10001, 0)] },
    };

    [Theory]
    [MemberData(nameof(Contents))]
    public void The_list_is_the_diamonds_of_the_charged_row_then_the_gifts_items_in_order(int val, int first, bool bought, (int, int)[] items, (int, int)[] listed)
    {
        Rebuild(val, first, 15);
        // The user belongs to the rebuilt kit, so the purchase is recorded after Rebuild, and
        // before the answer from which the list is made.
        if (bought) k.W.User.payment[TimeGiftPageKit.Num(TimeGiftPageKit.Charge)] = 1;
        TimeGiftPage page = k.Open();
        TimeGiftPageKit.Answer(TimeGiftPageKit.Gift, 0, items);
        k.W.Sdk.Host.Step();
        Assert.Equal(listed, TimeGiftPageKit.Listed(page));
        List<string> names = TimeGiftPageKit.RowNames(page);
        // The drawn rows are compared with the model list as well, so a row missing or out of
        // place on screen fails even when page.items is right.
        Assert.Equal(page.items.Select(m => Utility.QualityColorFonts(m.Name, m.Quality)).ToList(), names);
    }

    [Theory]
    // use → buy button enabled
    [InlineData(0, true)]
    [InlineData(1, false)]
    [InlineData(2, false)]
    public void The_answer_is_kept_and_prices_the_gift_with_the_old_price_struck_through(int use, bool buyable)
    {
        TimeGiftPage page = k.Open();
        Assert.Equal(["cookie-1"], TimeGiftPageKit.Offers());
        TimeGiftMsg answer = TimeGiftPageKit.Answer(TimeGiftPageKit.Gift, use);
        Assert.Same(answer, GameInfo.Instance.timeGift);
        // The three texts come from the LimitGift row of gift 5: price 30 between the strike
        // marks, rmb 6.5 through the price format, and sale 80 as it stands.
        Assert.Equal(("[s]$30[s]", "$6.5", "80"), (page.oldprice!.Text, page.curPrice!.Text, page.superPrice!.Text));
        Assert.Equal(buyable, TimeGiftPageKit.Enabled(page.btn));
        Assert.False(TimeGiftPageKit.Enabled(page.oldPriceBtn));
    }

    /// <summary>
    /// The target is 05:00 of the same day while that is still ahead, otherwise 05:00 of the next
    /// day. Noon gives 12 hours to midnight plus 5, so 17 x 3600 seconds; exactly 05:00 counts as
    /// passed and gives a full 86400.
    /// </summary>
    public static TheoryData<DateTime, int, string> Countdowns => new()
    {
        // server time → seconds left to the next 05:00 switch, countdown text
        { PaymentWorld.Noon, 17 * 3600, "ends 17:00:00" },
        { PaymentWorld.Noon.Date.AddHours(5).AddSeconds(-30), 30, "ends 00:00:30" },
        // at the switch the target is the next day's point
        { PaymentWorld.Noon.Date.AddHours(5), 86400, "ends 1 4454" },
        { PaymentWorld.Noon.Date.AddHours(5).AddSeconds(1), 86399, "ends 23:59:59" },
        // after midnight the switch of the same calendar day is still ahead
        { PaymentWorld.Noon.Date.AddHours(1), 4 * 3600, "ends 04:00:00" },
    };

    [Theory]
    [MemberData(nameof(Countdowns))]
    public void The_countdown_runs_to_the_next_day_switch_and_its_bar_is_the_share_of_a_day_left(DateTime now, int seconds, string text)
    {
        k.At(now);
        TimeGiftPage page = k.Open();
        // A marker text shows when the timer first writes: it survives 0.6 seconds and is gone
        // after 1.1 in total.
        page.time_lbl!.Text = "before";
        k.Tick(0.6f);
        Assert.Equal("before", page.time_lbl.Text); // first written one period after the refresh
        k.Tick(0.5f);
        Assert.StartsWith("ends ", page.time_lbl.Text);
        // The clock moved with the frames: read the tick again at the exact time.
        k.At(now);
        page.RefreshTime();
        Assert.Equal(text, page.time_lbl.Text);
        // The bar is compared to four decimals; at noon it is 61200 / 86400, about 0.7083.
        Assert.Equal(seconds / 86400f, page.time_progress!.Value, 4);
    }

    [Fact]
    public void Redraws_keep_one_countdown_and_hiding_the_page_stops_it()
    {
        // Gives the close below a page to return to, which the CurrentPageName check then
        // confirms.
        UiKit.SetCurrentPage("ChargePage");
        TimeGiftPage page = k.Open();
        page.RefreshView();
        page.RefreshView();
        // Opening and two more refreshes must leave a single waiting timer under this name, so a
        // redraw may not stack another one.
        Assert.Equal(1, TimerMgr.Instance.WaitingCount(TimeGiftPage.TimerName));
        page.OnClose();
        k.W.Sdk.Host.Step();
        Assert.Equal("ChargePage", UIHandler.CurrentPageName);
        Assert.False(TimerMgr.Instance.Has(TimeGiftPage.TimerName));
        // The payment bridge redraws the page by name after a purchase made elsewhere: hidden, it counts nothing down.
        Assert.False(page.GameObject.ActiveSelf);
        page.RefreshView();
        Assert.False(TimerMgr.Instance.Has(TimeGiftPage.TimerName));
    }

    [Fact]
    public void A_tap_on_the_buy_or_close_button_reaches_it_over_the_listed_items()
    {
        TimeGiftPage page = k.Open();
        // Four items plus the diamonds make five rows, so the list has content that could take the
        // tap instead of the buttons.
        TimeGiftPageKit.Answer(TimeGiftPageKit.Gift, 0, (20004, 1), (10003, 2), (10004, 3), (10006, 4));
        k.W.Sdk.Host.Step();
        UIHandler.HideControl("Blocker");
        if (UiCamera.Main is null) new GameObject("UICamera").Add<UiCamera>();
        foreach (string name in new[] { "btn", "closeBtn" })
        {
            GameObject button = page.Transform.FindDeep(name)!.GameObject;
            // Projects the button's centre to the screen and asks the camera what lies there;
            // anything drawn in front with a collider would be picked instead.
            Assert.Same(button, UiCamera.Pick(UiCamera.Main!.WorldToScreen(button.Transform.Position)));
        }
    }

    [Fact]
    public void An_unbought_gift_pays_its_charged_row()
    {
        TimeGiftPage page = k.Open();
        TimeGiftPageKit.Answer(TimeGiftPageKit.Gift, 0);
        // The report is static and may still hold row 7 from another test, which would let the
        // check below pass without a payment.
        report.id = 0;
        page.btn!.onClick.Invoke(page.btn);
        k.W.Sdk.Host.Step();
        Assert.Equal(TimeGiftPageKit.Charge, report.id);
        Assert.Empty(UiKit.Dialogs);
    }

    [Fact]
    public void A_bought_gift_says_so_and_its_dialog_leads_to_the_main_page()
    {
        TimeGiftPage page = k.Open();
        TimeGiftPageKit.Answer(TimeGiftPageKit.Gift, 1);
        report.id = 0;
        // Called directly because the buy button is disabled once use is 1; the click handler has
        // to refuse the payment by itself.
        page.ChargeClick();
        UiKit.RecordedDialog d = Assert.Single(UiKit.Dialogs);
        Assert.Equal(((int)DialogStyle.DS_ConfirmOnly, "DialogDefaultTitle", TimeGiftPage.BoughtKey), (d.style, d.title, d.content));
        Assert.Equal(0, report.id);
        // Opening the gift page may have been recorded too, so the list is emptied to leave only
        // what the dialog's callback opens.
        UiKit.OpenedPages.Clear();
        d.callback!("confirm");
        Assert.Equal(["MainPage"], UiKit.OpenedPages);
    }

    /// <summary>
    /// The two cases break at different steps: 42 has no LimitGift row at all, while 6 has one
    /// whose val names payment row 99, which is absent.
    /// </summary>
    [Theory]
    // gift id of the answer, log line
    [InlineData(42, "gift 42 is no LimitGift row")]
    [InlineData(TimeGiftPageKit.GiftWithoutRow, "gift 6 charges payment row 99, which does not exist")]
    public void An_offer_whose_rows_are_missing_shows_no_price_and_cannot_be_bought(int gift, string logged)
    {
        TimeGiftPage page = k.Open();
        // A valid offer comes first, so the empty texts, empty list and disabled button below
        // prove that old values are cleared, not that they were never set.
        TimeGiftPageKit.Answer(TimeGiftPageKit.Gift, 0);
        Assert.True(TimeGiftPageKit.Enabled(page.btn));
        TimeGiftPageKit.Answer(gift, 0);
        Assert.Equal(("", "", ""), (page.oldprice!.Text, page.curPrice!.Text, page.superPrice!.Text));
        Assert.Empty(page.items);
        Assert.False(TimeGiftPageKit.Enabled(page.btn));
        // The kit's log handler adds to this list under the same lock.
        lock (k.Logs) Assert.Contains(k.Logs, l => l.Contains(logged, StringComparison.Ordinal));
        report.id = 0;
        page.ChargeClick();
        k.W.Sdk.Host.Step();
        Assert.Equal(0, report.id);
        Assert.Empty(UiKit.Dialogs);
    }

    [Fact]
    public void An_answer_that_is_no_offer_leaves_the_page_as_it_was()
    {
        TimeGiftPage page = k.Open();
        TimeGiftMsg kept = TimeGiftPageKit.Answer(TimeGiftPageKit.Gift, 0);
        // Hands the page a message of another type than TimeGiftMsg, bypassing the request queue;
        // the stored gift, price and button must all survive it.
        page.OnActiveLog(TimeGiftPage.OfferCommand, new CommonMsg { code = 0 });
        Assert.Same(kept, GameInfo.Instance.timeGift);
        Assert.Equal("$6.5", page.curPrice!.Text);
        Assert.True(TimeGiftPageKit.Enabled(page.btn));
    }
}
