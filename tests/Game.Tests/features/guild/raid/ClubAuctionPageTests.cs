/*
 * Checks the auction page's rows, tabs and timers against a clock set by each test. Shown opens
 * the page, answers its DKP request and then its lot request, and returns the visible rows, so the
 * clock has to be set before it is called. A lot is auctioned on the game day after its drop,
 * which decides its tab, and the hours from 20 to 22 decide whether it can be bid on. CountDown is
 * called directly to move the page over the closing hour.
 */
using Engine;
using Game.Features.Guild;
using Game.Features.Guild.Raid;
using GameCore;
using NetworkFrame;
using static Game.Tests.Features.Guild.AuctionKit;

namespace Game.Tests.Features.Guild;

/// <summary>
/// The auction page over its template: a row's bid button by DKP, own bid and hour; today's and tomorrow's tabs on the
/// game's day; the close of the auction while the page is open.
/// </summary>
public sealed class ClubAuctionPageTests : IDisposable
{
    private readonly AuctionKit kit = new();

    public void Dispose() => kit.Dispose();

    /// <summary>
    /// With the clock on the 11th, the first lot has its auction today and the second on the 12th,
    /// which puts it on tomorrow's tab.
    /// </summary>
    private static readonly DateTime DroppedYesterday = new(2026, 6, 10, 12, 0, 0), DroppedToday = new(2026, 6, 11, 12, 0, 0);

    /// <summary>Opens the page, answers its DKP and lot requests, and gives its shown rows.</summary>
    private (ClubAuctionPage Page, List<AuctionNode> Rows) Shown(int dkp, params RaidItem[] lots)
    {
        ClubAuctionPage page = kit.Open<ClubAuctionPage>(ClubAuctionPage.PageName);
        AnswerDkp(dkp);
        Answer(ClubAuctionPage.LootCommand, new LootMsg { data = lots.ToList() });
        return (page, Rows(page));
    }

    private static List<AuctionNode> Rows(ClubAuctionPage page) => page.nodes.Where(n => n.Go.ActiveSelf).ToList();

    /// <summary>
    /// A first bid needs the whole floor of 100, so 99 fails. The hours are tested at half past:
    /// 22:30 and 19:30 lie outside. A raise needs only 1 DKP, and with 0 the button is locked but
    /// keeps its raise label and colour.
    /// </summary>
    public static TheoryData<int, int, int, bool, string, bool> Buttons => new()
    {
        // DKP, own bid, hour -> enabled, label, green background
        { 100, 0, 20, true, "4374", false },
        { 99, 0, 20, false, "4374", false },
        { 500, 0, 22, false, "4374", false },
        { 500, 0, 19, false, "4374", false },
        { 1, 300, 21, true, "4408", true },
        { 0, 300, 21, false, "4408", true },
    };

    [Theory]
    [MemberData(nameof(Buttons))]
    public void A_lot_on_sale_can_be_bid_on_within_the_hours_with_the_floor_in_hand_or_raised_with_any_dkp(int dkp, int my, int hour, bool enabled, string label, bool green)
    {
        At(11, hour, 30);
        AuctionNode row = Shown(dkp, Lot("L1", 40103, DroppedYesterday, my, my > 0 ? 1 : 0)).Rows.Single();
        Assert.Equal((enabled, label), (row.btn!.Interactable, row.btnLabel!.Text));
        Assert.Equal(Utility.GetUIColor(green ? Utility.QualityColor.QC_Green : Utility.QualityColor.QC_Blue), row.bg!.Color);
        Assert.True(row.yestodayMode!.ActiveSelf);
        Assert.False(row.todayMode!.ActiveSelf);
        // The price column keeps showing the floor even when the player has bid 300; the own bid
        // has a field of its own, shown only when it is above zero.
        Assert.Equal(("100", my > 0), (row.price!.Text, row.myPriceNode!.ActiveSelf));
        if (my > 0) Assert.Equal("300", row.myPrice!.Text);
    }

    [Fact]
    public void A_lot_dropped_today_waits_on_tomorrows_tab_with_its_boss_and_the_tabs_sort_own_bids_and_quality_first()
    {
        At(11, 20, 30);
        (ClubAuctionPage page, List<AuctionNode> today) = Shown(500,
            Lot("waits", 40103, DroppedToday),
            Lot("a", 40103, DroppedYesterday), Lot("ruby", 40203, DroppedYesterday), Lot("mine", 40103, DroppedYesterday, 100, 1),
            Lot("bossless", 40103, DroppedToday, gkid: 2));
        // The own bid puts a quality 4 lot ahead of the quality 5 ruby, and quality then puts the
        // ruby ahead of the other quality 4 lot.
        Assert.Equal(["mine", "ruby", "a"], today.Select(r => r.mRaid!._id));
        Assert.False(page.tip!.GameObject.ActiveSelf);

        page.groupBtns!.OnSwitch(ClubAuctionPage.TomorrowTab);
        List<AuctionNode> tomorrow = Rows(page);
        // The two lots have equal quality and no own bid, so their ids are sorted here and the
        // check does not depend on their order on the tab.
        Assert.Equal(["bossless", "waits"], tomorrow.Select(r => r.mRaid!._id).Order());
        AuctionNode waits = tomorrow.Single(r => r.mRaid!._id == "waits");
        Assert.Equal((true, false, "Ogre"), (waits.todayMode!.ActiveSelf, waits.yestodayMode!.ActiveSelf, waits.bossName!.Text));
        // The lot's gkid of 2 leads to stage 2, whose boss list is empty; the name must then be
        // blank and the row still be drawn.
        Assert.Equal("", tomorrow.Single(r => r.mRaid!._id == "bossless").bossName!.Text);
    }

    [Fact]
    public void Before_the_day_switch_the_lot_of_the_game_day_is_listed_under_today_and_shown_on_sale()
    {
        // 03:00 of the 12th is still the game's 11th: the lot dropped on the 10th is today's, on sale (closed hours).
        At(12, 3);
        (ClubAuctionPage page, List<AuctionNode> rows) = Shown(500, Lot("L1", 40103, DroppedYesterday));
        AuctionNode row = rows.Single();
        Assert.True(row.yestodayMode!.ActiveSelf);
        // The DKP of 500 would cover the floor, so only the hour, 3 o'clock, locks the button.
        Assert.False(row.btn!.Interactable);

        page.groupBtns!.OnSwitch(ClubAuctionPage.TomorrowTab);
        Assert.Empty(Rows(page));
        Assert.Equal((true, "4494"), (page.tip!.GameObject.ActiveSelf, page.tip.Text));
    }

    [Fact]
    public void The_auction_closing_while_the_page_is_open_switches_the_caption_refetches_and_disables_the_bids()
    {
        At(11, 21, 59, 58);
        (ClubAuctionPage page, List<AuctionNode> rows) = Shown(500, Lot("L1", 40103, DroppedYesterday));
        page.CountDown();
        // Two seconds before 22:00 the page prints three: the display runs one second above the
        // plain difference.
        Assert.Equal(("4375", "00:00:03"), (page.timeTip!.Text, page.time!.Text));
        Assert.True(rows.Single().btn!.Interactable);
        // Opening the page has already sent requests, so the refetch is measured against this
        // count.
        int asked = Sent(ClubAuctionPage.LootCommand).Count;

        At(11, 22);
        page.CountDown();
        Assert.Equal("4357", page.timeTip.Text);
        // The end hour itself is already closed: at 22:00:00 the page must no longer be open.
        Assert.False(page.open);
        Assert.Equal(asked + 1, Sent(ClubAuctionPage.LootCommand).Count);
        Answer(ClubAuctionPage.LootCommand, new LootMsg { data = [Lot("L1", 40103, DroppedYesterday)] });
        // The same lot comes back with the DKP unchanged, so the lock on its button can only come
        // from the closed hours.
        Assert.False(Rows(page).Single().btn!.Interactable);

        // Closed and empty, today's tab says so.
        Answer(ClubAuctionPage.LootCommand, new LootMsg { data = [] });
        Assert.Equal((true, "4553"), (page.tip!.GameObject.ActiveSelf, page.tip.Text));
    }

    [Fact]
    public void A_page_shown_outside_the_hours_starts_its_timers_and_requests_once()
    {
        At(11, 10);
        ClubAuctionPage page = kit.Open<ClubAuctionPage>(ClubAuctionPage.PageName);

        Assert.Equal((false, "4357"), (page.open, page.timeTip!.Text));
        Assert.Single(Sent(ClubAuctionPage.LootCommand));
        Assert.Single(Sent(UnionInfo.DkpCommand));
        // Both timers must wait exactly once; a second start while opening would show up here as
        // 2, just as it would double the requests above.
        Assert.Equal((1, 1), (TimerMgr.Instance.WaitingCount(ClubAuctionPage.CountDownTimer), TimerMgr.Instance.WaitingCount(ClubAuctionPage.RefreshTimer)));
    }

    [Fact]
    public void A_row_opens_the_bid_page_of_its_lot_and_the_record_button_the_loot_record()
    {
        At(11, 20, 30);
        List<AuctionNode> rows = Shown(500, Lot("L1", 40103, DroppedYesterday)).Rows;
        rows.Single().btn!.onClick.Invoke();
        Assert.Contains("AuctionSetPage&L1", Game.Tests.UI.UiKit.OpenedPages);
        // The bid page was opened by the row's button, so the auction page is brought to the front
        // again before its record button is tapped.
        kit.Open<ClubAuctionPage>(ClubAuctionPage.PageName).recordBtn!.onClick.Invoke();
        Assert.Contains(BootyRecordPage.PageName, Game.Tests.UI.UiKit.OpenedPages);
    }
}
