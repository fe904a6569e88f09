/*
 * Checks the bid page from opening to the server's answer, with requests held in a queue until the
 * test answers them. Open puts the lot into the shared UnionInfo model, shows the auction page
 * beneath, opens the bid page with the lot's id after an ampersand and then answers the DKP
 * request. The tests tap the page's buttons and compare the queued requests, the lot's own bid and
 * bidder count, and the DKP left. A request carries only the DKP added, while its answer carries
 * the new total bid.
 */
using Game.Features.Guild;
using Game.Features.Guild.Raid;
using GameCore;
using NetworkFrame;
using static Game.Tests.Features.Guild.AuctionKit;

namespace Game.Tests.Features.Guild;

/// <summary>
/// The bid page over its template, on item 40103 (floor 100, step 100) at 20:30 of the lot's auction day: where the
/// price starts, when it may move, what a confirm sends and what the answer changes.
/// </summary>
public sealed class AuctionSetPageTests : IDisposable
{
    private readonly AuctionKit kit = new();

    /// <summary>
    /// The kit's field initialiser runs before this body, so the clock is set on a finished fixture
    /// and before a page opens.
    /// </summary>
    public AuctionSetPageTests() => At(11, 20, 30);

    public void Dispose() => kit.Dispose();

    private AuctionSetPage Open(RaidItem lot, int dkp)
    {
        Model.raids = [lot];
        kit.Open<ClubAuctionPage>(ClubAuctionPage.PageName);
        AuctionSetPage page = kit.Open<AuctionSetPage>(AuctionSetPage.PageName + "&" + lot._id);
        AnswerDkp(dkp);
        return page;
    }

    private static RaidItem Lot(int my, int all = 0, int item = 40103) => AuctionKit.Lot("L1", item, new DateTime(2026, 6, 10, 12, 0, 0), my, all);

    private static (string Price, bool Up, bool Down) State(AuctionSetPage page) =>
        (page.price!.Text, page.increaseBtn!.Interactable, page.decreaseBtn!.Interactable);

    [Fact]
    public void With_dkp_equal_to_the_floor_and_no_bid_the_first_confirm_bids_the_floor()
    {
        AuctionSetPage page = Open(Lot(0), 100);
        // The price starts at the floor. A step up would need 200 with only 100 in hand, and a
        // step down would go below the floor, so both buttons are locked.
        Assert.Equal(("100", false, false), State(page));
        Assert.Equal(("100", "100", "100", "0"), (page.floorAuction!.Text, page.increaseVal!.Text, page.decreaseVal!.Text, page.count!.Text));
        Assert.Equal("Topaz", page.name!.Text);

        page.confirmBtn!.onClick.Invoke();
        Assert.Equal(["key=L1 value=100"], Sent(AuctionSetPage.RaiseCommand, "key", "value"));
        Answer(AuctionSetPage.RaiseCommand, new LootRaiseMsg { data = 100 });
        RaidItem lot = Model.raids!.Single();
        // The player's first bid raises the bidder count from 0 to 1, and the DKP falls by the
        // amount sent.
        Assert.Equal((100, 1, 0), (lot.auction.my, lot.auction.all, Model.DKP));
        kit.Step();
        Assert.Equal(ClubAuctionPage.PageName, UIHandler.CurrentPageName);
    }

    [Fact]
    public void Taps_on_confirm_while_a_bid_is_on_its_way_send_nothing_and_a_refused_bid_may_be_sent_again()
    {
        AuctionSetPage page = Open(Lot(0), 500);

        page.confirmBtn!.onClick.Invoke();
        page.confirmBtn.onClick.Invoke();
        Assert.Equal(["key=L1 value=100"], Sent(AuctionSetPage.RaiseCommand, "key", "value"));

        GuildManageKit.Refuse(AuctionSetPage.RaiseCommand, "1686");
        page.confirmBtn.onClick.Invoke();
        page.confirmBtn.onClick.Invoke();
        // The refusal releases the lock, so the next tap sends a second request and the tap after
        // it is held back again.
        Assert.Equal(2, Sent(AuctionSetPage.RaiseCommand).Count);

        Answer(AuctionSetPage.RaiseCommand, new LootRaiseMsg { data = 100 });
        Assert.Equal((100, 1, 400), (Model.raids!.Single().auction.my, Model.raids!.Single().auction.all, Model.DKP));
    }

    [Fact]
    public void A_standing_bid_counts_towards_the_raise_and_only_the_added_dkp_is_sent()
    {
        AuctionSetPage page = Open(Lot(300, 2), 100);
        // With 300 already bid and 100 in hand the price can reach 400. It starts at the own bid,
        // which is also its lower limit.
        Assert.Equal(("300", true, false), State(page));

        page.increaseBtn!.onClick.Invoke();
        Assert.Equal(("400", false, true), State(page));
        page.decreaseBtn!.onClick.Invoke();
        page.increaseBtn.onClick.Invoke();

        page.confirmBtn!.onClick.Invoke();
        // The price reads 400 but only 400 - 300 = 100 is sent. The answer's 400 replaces the own
        // bid, and the bidder count stays 2 because the player was already counted.
        Assert.Equal(["key=L1 value=100"], Sent(AuctionSetPage.RaiseCommand, "key", "value"));
        Answer(AuctionSetPage.RaiseCommand, new LootRaiseMsg { data = 400 });
        RaidItem lot = Model.raids!.Single();
        Assert.Equal((400, 2, 0), (lot.auction.my, lot.auction.all, Model.DKP));
    }

    [Fact]
    public void Confirming_the_own_bid_unraised_says_so_and_sends_nothing()
    {
        AuctionSetPage page = Open(Lot(300, 1), 100);
        page.confirmBtn!.onClick.Invoke();
        Assert.Empty(Sent(AuctionSetPage.RaiseCommand));
        Assert.Contains("4500", PopTexts());
    }

    /// <summary>
    /// The first case asks for an id that is not in the list, though the item has a price; the
    /// second finds the lot, but its item has no row in the auction table.
    /// </summary>
    public static TheoryData<string, int> Unpriceable => new()
    {
        { "missing", 40103 },
        { "L1", 20001 },
    };

    [Theory]
    [MemberData(nameof(Unpriceable))]
    public void A_lot_gone_from_the_list_or_without_an_auction_row_sets_no_price_and_confirms_nothing(string opened, int item)
    {
        Model.raids = [Lot(0, 0, item)];
        AuctionSetPage page = kit.Open<AuctionSetPage>(AuctionSetPage.PageName + "&" + opened);
        Assert.Null(page.auction);
        Assert.Equal("", page.price!.Text);
        page.increaseBtn!.onClick.Invoke();
        page.confirmBtn!.onClick.Invoke();
        Assert.Empty(Sent(AuctionSetPage.RaiseCommand));
        Assert.Equal(0, page.curPrice);
    }
}
