/*
 * Opens the quick-buy pop-up by a page name with an offer's contents text behind an ampersand,
 * then checks what it shows and sends. Open shows the page, steps the host, answers the list
 * request and steps again, because the picker needs the answered list before it has an offer.
 * Requests stay in the shared waiting pool, so tests count or index them there, and the kit is
 * disposed after each test.
 */
using Game.Features.Shop;
using Game.UI;
using GameCore;
using NetworkFrame;
using static Game.Tests.Features.Shop.GiftPageKit;

namespace Game.Tests.Features.Shop;

/// <summary>The quick-buy pop-up over its shipped template, opened by an offer's contents text.</summary>
public sealed class QuickBuyPageTests : IDisposable
{
    /// <summary>
    /// Two offers sell these contents. The lookup must take "potions", with three purchases a day,
    /// and not "potionsAgain", which has no limit.
    /// </summary>
    private const string Potions = "0,20001,5";
    private readonly GiftPageKit k = new();

    public void Dispose() => k.Dispose();

    private static GiftDataItem[] Offers() =>
    [
        Pack("gem", tot: 10, day: 3, item: "0,40101,5"),
        Pack("potions", day: 3, item: Potions),
        Pack("potionsAgain", item: Potions),
        Pack("free", item: "0,20002,1"),
    ];

    private QuickBuyPage? Open(string contents, GiftDataItem[]? offers = null)
    {
        // Counted before the page opens, so it is the index of the first request the opening adds;
        // a second opening in one test must not answer the earlier requests.
        int sent = NetworkHandler.Instance.WaitingPool.Count;
        UIHandler.ShowPage(QuickBuyPage.PageName + "&" + contents);
        k.Step();
        AnswerList(offers ?? Offers(), sent);
        k.Step();
        return UIHandler.GetPage(QuickBuyPage.PageName)?.Get<QuickBuyPage>();
    }

    [Theory]
    // contents, offer shown, purchases left label
    [InlineData(Potions, "potions", "3")]
    [InlineData("0,40101,5", "gem", "3")]
    [InlineData("0,20002,1", "free", BuyPage.NoLimit)]
    public void The_first_offer_selling_the_contents_is_shown_in_the_picker(string contents, string id, string left)
    {
        QuickBuyPage page = Open(contents)!;
        // The gem pack allows 10 in total and 3 a day, and the label shows the smaller remainder,
        // 3.
        Assert.Equal((id, "Pack " + id, left), (page.model!.mID, page.itemName!.Text, page.remainBuyLabel!.Text));
        Assert.Equal((10001, 60, ""), (page.model.mCost_ID, page.model.mCostNum, page.arg));
        Assert.True(page.OffsetTrans!.GameObject.ActiveSelf);
    }

    [Fact]
    public void Contents_no_offer_sells_are_logged_and_close_the_pop_up()
    {
        using var log = new LogCapture();
        QuickBuyPage? page = Open("0,99999,1");
        Assert.Contains(log.Problems, l => l.Contains("[QuickBuyPage]", StringComparison.Ordinal) && l.Contains("0,99999,1", StringComparison.Ordinal));
        Assert.True(page is null || !page.GameObject.ActiveInHierarchy);
        // The page may be gone or merely hidden here, and both outcomes pass, provided a surviving
        // page keeps neither argument nor offer.
        Assert.Equal("", page?.arg ?? "");
        Assert.Null(page?.model);
    }

    [Fact]
    public void A_purchase_is_sent_counted_and_the_next_opening_shows_fewer_left()
    {
        QuickBuyPage page = Open(Potions)!;
        page.Add();
        page.OnConfirm();
        Assert.Equal(["302002 $id=cookie-1 id=potions num=2"], Sent());
        // The purchase is the newest request in the pool, hence the last index.
        ShopFixture.Answer(NetworkHandler.Instance.WaitingPool.Count - 1, new NetMsg());
        Assert.Equal((2, 2), (MarketData.GetTodayBuyCount("potions"), MarketData.GetBuyCount("potions")));
        Assert.Equal("potions", page.model!.mID);

        UIHandler.HidePage(QuickBuyPage.PageName);
        k.Step();
        page = Open(Potions)!;
        // Three a day less the two just bought leaves 1, and the count of list requests shows that
        // reopening fetched no second list.
        Assert.Equal("1", page.remainBuyLabel!.Text);
        Assert.Equal(1, ListRequests());
    }

    [Fact]
    public void Without_the_price_of_one_nothing_is_sent()
    {
        QuickBuyPage page = Open(Potions)!;
        // One pack costs 60, so a balance of 59 is one short.
        GameInfo.UserInfo!["zb"] = 59L;
        page.GiftClick("potions,1");
        Assert.Empty(Sent());
    }

    [Fact]
    public void A_failed_shop_list_keeps_the_picker_hidden()
    {
        UIHandler.ShowPage(QuickBuyPage.PageName + "&" + Potions);
        k.Step();
        ShopFixture.Refuse(0, "NET_ERROR");
        k.Step();
        QuickBuyPage page = UIHandler.GetPage(QuickBuyPage.PageName)!.Get<QuickBuyPage>()!;
        Assert.False(page.OffsetTrans!.GameObject.ActiveSelf);
        Assert.Null(page.model);
    }
}
