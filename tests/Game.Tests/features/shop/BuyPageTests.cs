/*
 * Drives the quantity picker through its step methods and checks the count, cost, button states
 * and the text handed to the callback. A test builds an offer, which also sets the player's
 * diamonds, then opens the picker with it and runs a few frames before reading anything. The page
 * "Under" lies below the picker as the place to return to, and "Over" is there to be opened on top
 * of it.
 */
using Engine;
using Game.Features.Shop;
using Game.Tests.UI;
using Game.UI;
using GameCore;

namespace Game.Tests.Features.Shop;

/// <summary>
/// The quantity picker over its shipped template, opened over a recording page "Under" for the shop tables' player,
/// with an offer of item "20" whose answers are recorded.
/// </summary>
public sealed class BuyPageTests : IDisposable
{
    /// <summary>
    /// Both fields are created anew for each test case, so the answers recorded by one case cannot
    /// reach another.
    /// </summary>
    private readonly ShopFixture f = new(new DateTime(2026, 12, 30, 10, 0, 0));
    private readonly List<string> answers = new();

    public BuyPageTests()
    {
        UIHandler.ShowControl("Blocker", 0);
        f.Ui.Pages("Under", "Over");
        UIHandler.ShowPage("Under");
        Frames();
    }

    public void Dispose() => f.Dispose();

    private void Frames(int n = 3)
    {
        for (int i = 0; i < n; i++) f.Ui.FrameHoldingRequests(0.05f);
    }

    /// <summary>
    /// Diamonds are set here, before the picker opens, because the affordable count depends on
    /// them. A remain of -1 means unlimited purchases, and 3 is the item's quality.
    /// </summary>
    private BuyDataModel Offer(int price, int remain = -1, long diamonds = 100)
    {
        GameInfo.UserInfo!["zb"] = diamonds;
        return new BuyDataModel("20", "icon_20", "Ore", 3, remain, 10001, price, answers.Add);
    }

    /// <summary>
    /// The offer is passed in the show callback, so the page has it before the frames run. The
    /// callback tolerates a missing page, and the lookup afterwards then throws with a clear
    /// message.
    /// </summary>
    private BuyPage Open(BuyDataModel offer)
    {
        UIHandler.ShowPage(BuyPage.PageName, go => go?.Get<BuyPage>()?.SetInfo(offer));
        Frames();
        return UIHandler.GetPage(BuyPage.PageName)?.Get<BuyPage>() ?? throw new InvalidOperationException("the picker did not open");
    }

    /// <summary>
    /// A button counts as on only if it is interactable and its collider is enabled too, so one
    /// that is switched off halfway reads 0. The digits stand for +1, -1, +10, -10 and confirm.
    /// </summary>
    private static string States(BuyPage p) => string.Concat(new[] { p.AddBtn, p.SubBtn, p.TenAddBtn, p.TenSubBtn, p.confirmBtn }
        .Select(b => b!.Interactable && b.GameObject.Get<BoxCollider>()!.Enabled ? "1" : "0"));

    /// <summary>
    /// A step is on when its result stays between 1 and the affordable count. With 33 affordable,
    /// 21 + 10 = 31 is allowed but 24 + 10 = 34 is not, so the third digit turns 0. With 10
    /// diamonds at a price of 30 the count still stands at 1 and the cost at 30.
    /// </summary>
    [Theory]
    // diamonds, price, steps taken from 1 (+ - A for +10, S for -10) -> count, +1 -1 +10 -10 confirm, cost
    // 100 diamonds at 30 buy 3: +1 up to 2, -1 from 2 on, the tens never.
    [InlineData(100, 30, "", 1, "10001", "30")]
    [InlineData(100, 30, "+", 2, "11001", "60")]
    [InlineData(100, 30, "++", 3, "01001", "90")]
    [InlineData(100, 30, "++-", 2, "11001", "60")]
    // 1000 diamonds at 30 buy 33.
    [InlineData(1000, 30, "", 1, "10101", "30")]
    [InlineData(1000, 30, "A", 11, "11111", "330")]
    [InlineData(1000, 30, "AA", 21, "11111", "630")]
    [InlineData(1000, 30, "AA+++", 24, "11011", "720")]
    [InlineData(1000, 30, "AAAS", 21, "11111", "630")]
    [InlineData(1000, 30, "AS", 1, "10101", "30")]
    // Nothing affordable: only confirm stays on, at one.
    [InlineData(10, 30, "", 1, "00001", "30")]
    public void The_buttons_allow_exactly_the_counts_the_purse_pays_for(long diamonds, int price, string steps, int count, string states, string cost)
    {
        BuyPage page = Open(Offer(price, diamonds: diamonds));
        foreach (char step in steps)
        {
            Action press = step switch { '+' => page.Add, '-' => page.Sub, 'A' => page.TenAdd, _ => page.TenSub };
            press();
        }
        Assert.Equal(count, page.currentCount);
        Assert.Equal(count.ToString(System.Globalization.CultureInfo.InvariantCulture), page.countLbl!.Text);
        Assert.Equal(states, States(page));
        Assert.Equal(cost, page.costLabel!.Text);
        Assert.Equal("Ore", page.itemName!.Text);
    }

    /// <summary>
    /// Zero is a real number of purchases left and is shown as such; the negative value gives the
    /// dash.
    /// </summary>
    [Theory]
    [InlineData(-1, "--")]
    [InlineData(0, "0")]
    [InlineData(7, "7")]
    public void Purchases_left_show_a_dash_when_unlimited(int remain, string label) =>
        Assert.Equal(label, Open(Offer(30, remain)).remainBuyLabel!.Text);

    /// <summary>
    /// The picker is not full screen, so the page below it must stay active.
    /// </summary>
    [Fact]
    public void The_name_takes_the_quality_colour_and_the_page_overlays_its_opener()
    {
        BuyPage page = Open(Offer(30));
        Assert.Equal(Utility.GetQualityColor(3), page.itemName!.GradientTop);
        Assert.False(page.FullScreen);
        Assert.True(UIHandler.GetPage("Under")!.ActiveSelf);
    }

    /// <summary>
    /// Confirming twice gives two identical answers, which shows that neither the page nor its
    /// count changes on confirm.
    /// </summary>
    [Fact]
    public void Confirming_hands_the_offer_id_and_count_to_the_callback_and_keeps_the_page()
    {
        BuyPage page = Open(Offer(30));
        page.Add();
        page.OnConfirm();
        page.OnConfirm();
        Assert.Equal(["20,2", "20,2"], answers);
        Assert.Equal(BuyPage.PageName, UIHandler.CurrentPageName);
        Assert.True(page.GameObject.ActiveSelf);
    }

    /// <summary>
    /// The page object is reused, so a count of 3 left from the first showing would survive without
    /// a reset. The second offer's price of 10 also proves that the cost is redrawn for the new
    /// offer.
    /// </summary>
    [Fact]
    public void The_count_starts_again_at_one_each_time_the_page_is_shown()
    {
        BuyPage page = Open(Offer(30));
        page.Add();
        page.Add();
        page.OnClose();
        Frames();
        Assert.Equal("Under", UIHandler.CurrentPageName);

        BuyPage again = Open(Offer(10));
        Assert.Same(page, again);
        Assert.Equal((1, "1", "10"), (again.currentCount, again.countLbl!.Text, again.costLabel!.Text));
        again.OnConfirm();
        Assert.Equal(["20,1"], answers);
    }

    /// <summary>
    /// Going back from "Over" lands on "Under" and not on the picker, whose object still exists but
    /// is inactive.
    /// </summary>
    [Fact]
    public void A_page_opened_over_the_picker_removes_it_so_going_back_skips_it()
    {
        Open(Offer(30));
        UIHandler.ShowPage("Over");
        Frames();
        UIHandler.ShowLastPage();
        Frames();
        Assert.Equal("Under", UIHandler.CurrentPageName);
        Assert.False(UIHandler.GetPage(BuyPage.PageName)!.ActiveSelf);
    }
}
