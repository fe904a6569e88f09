/*
 * Opens the information page through its argument string, presses its buttons and compares the
 * page state, the queued requests and the shop update events with expected texts. The fixture
 * supplies the item tables and the player, and the constructor adds 100 diamonds, an event
 * recorder and a page to return to. Requests wait in the network pool until a test answers them,
 * so a test can check what was sent before it checks what the answer does. The two selling modes,
 * shop and staticShop, share the page but differ in request, answer type and reported position.
 */
using Game.Features.Equipment;
using Game.Features.Shop;
using Game.Player;
using Game.Tests.Features.Equipment;
using Game.Tests.Player;
using Game.Tests.UI;
using Game.UI;
using GameCore;
using NetworkFrame;

namespace Game.Tests.Features.Shop;

/// <summary>
/// The information page of one shop good over its real template: what its argument shows, the price colour and the
/// buy buttons, the gift-pack layout, the purchase requests of both modes and what their answers do. Item 40 is a
/// plain item, 42 a gift pack holding one of 30; prices are in diamonds (10001).
/// </summary>
public sealed class BuyItemInfoPageTests : IDisposable
{
    /// <summary>
    /// The gift pack resolves through three tables: item 42 has a box that names group 900, and
    /// that group's collection holds one of item 30. Breaking a key in this chain would leave the
    /// pack without its expected contents.
    /// </summary>
    private static readonly (string, string)[] Items =
    [
        ("item", BagFixture.Rows(BagFixture.Row(30, "\"type\":3,\"qlv\":2,\"name\":\"Ore\""), BagFixture.Row(40, "\"type\":3,\"qlv\":3,\"name\":\"Bar\""),
            BagFixture.Row(42, "\"type\":1,\"qlv\":3,\"name\":\"Crate\",\"isUse\":1"))),
        ("itemBox", BagFixture.Rows(BagFixture.Row(42, "\"item\":[{\"key\":900,\"num\":1}]"))),
        ("itemGroupInfo", BagFixture.Rows(BagFixture.Row(900, "\"bj\":1,\"qlv\":2,\"name\":\"Crate\""))),
        ("itemGroup", BagFixture.Rows(BagFixture.Row(900, "\"Coll\":[{\"key\":30,\"num\":1}]"))),
    ];

    private readonly ShopFixture f = new(new DateTime(2027, 3, 4, 10, 0, 0), ShopFixture.MarketType, Items);
    private readonly List<string> updates = new();

    /// <summary>
    /// Field initialisers run before this body, so the fixture's player already exists when the
    /// diamonds are set. The listener records each update as shop id, @ and position, for example
    /// 1@3.
    /// </summary>
    public BuyItemInfoPageTests()
    {
        PlayerFixture.User["zb"] = 100L;
        EventManager.Instance.AddListener<ShopItemBuyInfo>(BuyItemInfoPage.UpdateShopEvent, i => updates.Add(i.ShopId + "@" + i.ShopPos));
        // The page a purchase goes back to.
        UiKit.SetCurrentPage("ShopPage");
    }

    public void Dispose() => f.Dispose();

    /// <summary>
    /// The part after the first &amp; reaches the page as its argument. Checking the current page
    /// first makes a failed opening show up here and not as a missing component later.
    /// </summary>
    private static BuyItemInfoPage Open(string arg)
    {
        UIHandler.ShowPage(BuyItemInfoPage.PageName + "&" + arg);
        Assert.Equal(BuyItemInfoPage.PageName, UIHandler.CurrentPageName);
        return UIHandler.GetPage(BuyItemInfoPage.PageName)!.Get<BuyItemInfoPage>()!;
    }

    /// <summary>The page's state and what its single-item layout shows, in one line a case can state.</summary>
    private static string Look(BuyItemInfoPage p) => string.Join(" | ", p.mMode, p.mShopId, p.mShopPos, p.mTransactionId,
        p.mInfoView!.Data?.ItemModel.ID, p.mSellCountLabel!.Text, p.mInfoView.PriceLabel!.Text);

    /// <summary>All the requests queued, each as "id key=value ..." over every field it carries.</summary>
    private static List<string> Sent() => NetworkHandler.Instance.WaitingPool.Select(r => r.mNetworkCmd!.mId
        + string.Concat(r.Argument!.mParams.Select(kv => " " + kv.Key + "=" + kv.Value))).ToList();

    /// <summary>
    /// The parts are mode, shop id, position, item id, count, currency, price, purchases made and
    /// transaction id. In the last case 3.5 is not a whole number, so the price becomes 0, while
    /// the valid position 2 and item 40 beside it are kept.
    /// </summary>
    public static TheoryData<string, string> Arguments => new()
    {
        { "shop&1&3&40&5&10001&30&0&77", "shop | 1 | 3 | 77 | 40 | 5 | [FEC115]30" },
        { "staticShop&5&1&40&2&10001&30&0&501", "staticShop | 5 | 1 | 501 | 40 | 2 | [FEC115]30" },
        // Parts that are absent count as 0.
        { "staticShop&5&1&40", "staticShop | 5 | 1 | 0 | 40 | 0 | [FEC115]0" },
        // Parts that are no number count as 0 too, each on its own.
        { "shop&x&2&40&y&10001&3.5&0&q", "shop | 0 | 2 | 0 | 40 | 0 | [FEC115]0" },
    };

    [Theory]
    [MemberData(nameof(Arguments))]
    public void The_argument_fills_the_page_part_by_part(string arg, string look) => Assert.Equal(look, Look(Open(arg)));

    /// <summary>
    /// A valid offer is opened first so that there is something to keep. The new mode is taken over
    /// and the transaction id drops from 501 to 0, even when the argument carries a 9, but shop,
    /// position, item, count and price stay those of the first offer.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("arenaShop&2&1&42&1&10001&30&0&9")]
    public void A_mode_that_sells_nothing_leaves_the_page_as_it_was_and_its_buttons_send_nothing(string arg)
    {
        Open("staticShop&5&1&40&2&10001&30&0&501");
        BuyItemInfoPage page = Open(arg);
        Assert.Equal(arg.Split('&')[0] + " | 5 | 1 | 0 | 40 | 2 | [FEC115]30", Look(page));
        Assert.True(page.mContentObject!.ActiveSelf);
        Assert.False(page.mGiftpackObject!.ActiveSelf);

        page.mSellBtn!.OnClick();
        Assert.Empty(Sent());
    }

    /// <summary>
    /// Owning exactly the price is enough: 30 passes and 29 turns the price to the FF1919 colour. A
    /// purchase already made disables the buttons but leaves the colour alone, since the colour
    /// depends on the diamonds only.
    /// </summary>
    public static TheoryData<long, int, string, bool> Prices => new()
    {
        { 30, 0, "[FEC115]30", true },
        { 30, 1, "[FEC115]30", false },
        { 29, 0, "[FF1919]30", false },
        { 29, 1, "[FF1919]30", false },
    };

    [Theory]
    [MemberData(nameof(Prices))]
    public void The_price_is_coloured_by_what_the_player_owns_and_the_buttons_take_clicks_only_when_he_can_buy(long owned, int bought, string price, bool enabled)
    {
        PlayerFixture.User["zb"] = owned;
        // The gift pack first: its layout's price label is bound only once that layout has been drawn.
        BuyItemInfoPage page = Open("shop&1&3&42&1&10001&30&" + bought + "&0");
        Assert.Equal(price, page.mItemListView!.PriceLabel!.Text);
        // This click belongs to the gift pack and the one at the end to the plain item. When
        // buying is allowed the two together queue two requests, otherwise none.
        page.mGiftSellBtn!.OnClick();
        // Opening the plain item draws the other layout, and the gift pack's price and button must
        // still agree with it.
        Open("shop&1&3&40&5&10001&30&" + bought + "&0");
        Assert.Equal([price, price], new[] { page.mInfoView!.PriceLabel!.Text, page.mItemListView.PriceLabel.Text });
        Assert.Equal([enabled, enabled], new[] { page.mSellBtn!.Button!.Enabled, page.mGiftSellBtn.Button!.Enabled });
        Assert.Equal(["BuyItemInfoBuyBtn", "BuyItemInfoBuyBtn"], new[] { page.mSellBtn.BtnLabel!.Text, page.mGiftSellBtn.BtnLabel!.Text });

        page.mSellBtn.OnClick();
        Assert.Equal(enabled ? 2 : 0, Sent().Count);
    }

    /// <summary>
    /// The four flags are the plain content, its buttons, the gift pack content and its buttons,
    /// and they must switch in pairs. The same page is opened twice, so the second half also proves
    /// that the gift layout is hidden again.
    /// </summary>
    [Fact]
    public void A_gift_pack_shows_its_contents_under_its_title_and_anything_else_its_description_without_a_count()
    {
        BuyItemInfoPage page = Open("shop&1&3&42&1&10001&30&0&0");
        Assert.Equal([false, false, true, true],
            new[] { page.mContentObject!.ActiveSelf, page.mContentButtonObject!.ActiveSelf, page.mGiftpackObject!.ActiveSelf, page.mGiftpackButtonObject!.ActiveSelf });
        ItemListModel list = page.mItemListView!.Data!;
        Assert.Equal((42, 10001, 30), (list.TitleItem.ItemModel.ID, list.TitleItem.ResourceId, list.TitleItem.Price));
        Assert.Equal([30], list.ItemList.Select(i => i.ID));
        Assert.Equal("1", page.mGiftSellCountLabel!.Text);

        Open("shop&1&4&40&5&10001&30&0&0");
        Assert.Equal([true, true, false, false],
            new[] { page.mContentObject.ActiveSelf, page.mContentButtonObject.ActiveSelf, page.mGiftpackObject.ActiveSelf, page.mGiftpackButtonObject.ActiveSelf });
        Assert.Equal((40, 5), (page.mInfoView!.Data!.ItemModel.ID, page.mInfoView.Data.ItemModel.Count));
        // The model holds a count of 5, yet the icon's own count label stays hidden.
        Assert.False(page.mInfoView.ItemView!.CountLabel!.GameObject.ActiveSelf);
    }

    /// <summary>
    /// In shop mode the server is told the shop and the position, and the transaction id 77 is not
    /// sent. In staticShop mode it gets the transaction id as eid, with num=1 even where the
    /// argument's count is 2. Comparing the whole list also rules out a second request.
    /// </summary>
    [Theory]
    [InlineData("shop&1&3&42&1&10001&30&0&77", "102002 $id=cookie-1 id=1 pos=3")]
    [InlineData("shop&1&3&40&5&10001&30&0&77", "102002 $id=cookie-1 id=1 pos=3")]
    [InlineData("staticShop&5&1&40&2&10001&30&0&501", "102004 $id=cookie-1 eid=501 num=1")]
    [InlineData("staticShop&5&1&42&1&10001&30&0&502", "102004 $id=cookie-1 eid=502 num=1")]
    public void Each_mode_sends_its_own_purchase_from_either_layout_and_nothing_more(string arg, string request)
    {
        BuyItemInfoPage page = Open(arg);
        (page.mGiftpackObject!.ActiveSelf ? page.mGiftSellBtn : page.mSellBtn)!.OnClick();
        Assert.Equal([request], Sent());
    }

    /// <summary>
    /// The static shop reports position -1 although its argument said 1, while the market shop
    /// reports its real position 3.
    /// </summary>
    [Theory]
    [InlineData("shop&1&3&40&5&10001&30&0&77", "1@3")]
    [InlineData("staticShop&5&1&40&2&10001&30&0&501", "5@-1")]
    public void An_answer_goes_back_a_page_shows_the_gain_and_tells_the_shops_which_position_sold(string arg, string update)
    {
        BuyItemInfoPage page = Open(arg);
        page.OnBuyRequest();
        // Cleared after the request so that the reward page found below can only have been opened
        // by the answer.
        UiKit.OpenedPages.Clear();
        var cache = new Transactions { item_add = new Dictionary<string, int> { ["40"] = 5 } };
        // Index 0 is the one request queued here. Each mode expects its own answer type, and both
        // carry the same five items to add.
        ShopFixture.Answer(0, arg.StartsWith("shop&", StringComparison.Ordinal) ? new IntMsg { cache = cache } : new StringMsg { cache = cache });

        Assert.False(UIHandler.PageStackContains(BuyItemInfoPage.PageName));
        Assert.True(UIHandler.PageStackContains("ShopPage"));
        Assert.Equal(5, PlayerFixture.User.item.GetValueOrDefault("40"));
        Assert.Contains("GetPage", UiKit.OpenedPages);
        Assert.Equal([update], updates);
    }

    /// <summary>
    /// The type mismatch costs the player data and nothing else: the page still closes and the
    /// update still goes out, so the shops do not keep showing the good as unsold.
    /// </summary>
    [Fact]
    public void An_answer_of_another_type_is_logged_and_still_closes_the_page_and_tells_the_shops()
    {
        Open("shop&1&3&40&5&10001&30&0&77").OnBuyRequest();
        ShopFixture.Answer(0, new NetMsg());
        Assert.Contains(f.Logs, l => l.Contains("[BuyItemInfoPage] 102002 answered NetMsg", StringComparison.Ordinal));
        Assert.False(UIHandler.PageStackContains(BuyItemInfoPage.PageName));
        Assert.Equal(["1@3"], updates);
    }
}
