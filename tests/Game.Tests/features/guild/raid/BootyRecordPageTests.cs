/*
 * Checks the loot record page: how a row is drawn, when further pages are requested and what
 * survives a reopening. Fetched rows and the page counters live in the shared UnionInfo model, not
 * in the page, so a reopened page can show them without a new request. AnswerPage plays the server
 * for the queued request, and Rows reads back the visible nodes in list order.
 */
using Game.Features.Guild;
using Game.Features.Guild.Raid;
using NetworkFrame;
using static Game.Tests.Features.Guild.AuctionKit;

namespace Game.Tests.Features.Guild;

/// <summary>The loot record over its template: its rows, its pages fetched at the list's end and kept.</summary>
public sealed class BootyRecordPageTests : IDisposable
{
    private readonly AuctionKit kit = new();

    public BootyRecordPageTests() => At(11, 20, 30);

    public void Dispose() => kit.Dispose();

    /// <summary>
    /// The dealer is what makes a lot sold; a lot without one is drawn as recycled. The name
    /// carries a colour tag to prove that player names are printed as typed.
    /// </summary>
    private static RaidItem Sold(string id, DateTime dropped)
    {
        RaidItem lot = Lot(id, 40103, dropped);
        lot.dealer = new Dealer { name = "[ff0000]Bob", uid = "u2", price = 300 };
        return lot;
    }

    private static List<BootyRecordNode> Rows(BootyRecordPage page) =>
        page.viewHelper!.Nodes.OfType<BootyRecordNode>().Where(n => n.Go.ActiveSelf).OrderBy(n => n.NodeIndex).ToList();

    private static void AnswerPage(int page, int pages, params RaidItem[] rows) =>
        Answer(BootyRecordPage.LogCommand, new LootLogMsg { data = new LootLog { page = page, pages = pages, rows = rows.ToList() } });

    [Fact]
    public void A_row_shows_the_buyer_or_the_recycle_value_and_the_days_since_its_auction()
    {
        BootyRecordPage page = kit.Open<BootyRecordPage>(BootyRecordPage.PageName);
        Assert.Equal(["page=1"], Sent(BootyRecordPage.LogCommand, "page"));
        AnswerPage(1, 1, Sold("sold", new DateTime(2026, 6, 10, 12, 0, 0)), Lot("recycled", 40103, new DateTime(2026, 6, 9, 12, 0, 0)));
        List<BootyRecordNode> rows = Rows(page);
        BootyRecordNode sold = rows[0], recycled = rows[1];
        Assert.Equal((true, false), (sold.ownerMode!.ActiveSelf, sold.NoOwnerMode!.ActiveSelf));
        // Dropped on the 10th, the lot was auctioned on the 11th, which is the current day, so the
        // time is a fixed text. The other lot was auctioned on the 10th and reads one day ago.
        Assert.Equal(("300dkp", "[ff0000]Bob", "4305"), (sold.dkp!.Text, sold.name!.Text, sold.time!.Text));
        Assert.Contains("Topaz", sold.itemName!.Text, StringComparison.Ordinal);
        Assert.False(sold.name.Markup);
        Assert.Equal((false, true), (recycled.ownerMode!.ActiveSelf, recycled.NoOwnerMode!.ActiveSelf));
        // The 50 is the recycle value in the item's auction row; a recycled lot has no price paid.
        Assert.Equal(("50", "ago 1"), (recycled.gxd!.Text, recycled.time!.Text));
        Assert.Contains("Topaz", recycled.itemName2!.Text, StringComparison.Ordinal);
        Assert.Equal((true, false), (sold.bg!.ActiveSelf, recycled.bg!.ActiveSelf));
        Assert.False(page.tip!.ActiveSelf);
    }

    [Fact]
    public void The_next_page_is_asked_at_the_lists_end_and_nothing_once_every_page_is_in_nor_on_reopening()
    {
        BootyRecordPage page = kit.Open<BootyRecordPage>(BootyRecordPage.PageName);
        AnswerPage(1, 2, Sold("a", new DateTime(2026, 6, 10, 12, 0, 0)));
        kit.Step();
        // A single row leaves the list's end in view, so one frame is enough to request page 2 of
        // 2.
        Assert.Equal(["page=1", "page=2"], Sent(BootyRecordPage.LogCommand, "page"));
        kit.Step();
        // Page 2 is still unanswered here, and the end is still in view; a further frame must not
        // request it twice.
        Assert.Equal(2, Sent(BootyRecordPage.LogCommand).Count);

        AnswerPage(2, 2, Sold("b", new DateTime(2026, 6, 9, 12, 0, 0)));
        for (int i = 0; i < 3; i++) kit.Step();
        Assert.Equal(2, Sent(BootyRecordPage.LogCommand).Count);
        Assert.Equal(["a", "b"], Model.raidsLog.Select(r => r._id));

        page.closeBtn!.onClick.Invoke();
        kit.Step();
        BootyRecordPage again = kit.Open<BootyRecordPage>(BootyRecordPage.PageName);
        Assert.Equal(2, Sent(BootyRecordPage.LogCommand).Count);
        // Both rows come from the model, as no request went out for this opening.
        Assert.Equal(2, Rows(again).Count);
    }

    [Fact]
    public void A_record_answer_without_data_empties_the_rows_and_keeps_the_page_counters()
    {
        Model.raidsLog = [Sold("old", new DateTime(2026, 6, 10, 12, 0, 0))];
        BootyRecordPage page = kit.Open<BootyRecordPage>(BootyRecordPage.PageName);
        Answer(BootyRecordPage.LogCommand, new LootLogMsg());
        Assert.Empty(Model.raidsLog);
        // Page 0 of 1 means that nothing has been fetched yet. An answer without data clears even
        // the row set beforehand but does not count as a fetched page.
        Assert.Equal((0, 1), (Model.reidsLogPage, Model.reidsLogMaxPage));
        Assert.Empty(Rows(page));
        Assert.True(page.tip!.ActiveSelf);
    }
}
