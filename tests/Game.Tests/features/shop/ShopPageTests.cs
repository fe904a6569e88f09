/*
 * Opens the shop page through the page manager and drives it by its own handlers, by dialog
 * callbacks and by the events that shop answers and purchases send. The kit supplies the shop
 * table, the player's level, small row and panel templates and the page gate, all held in static
 * state, so a test that needs other settings must dispose of the kit before making a new one.
 * Goods are usually stocked before the page opens, so that it draws them without asking the
 * server. The page picks the shop; its panel draws the title, goods and button, and redraws only
 * on events for the shop shown.
 */
using System.Numerics;
using Engine;
using Game.Features.Shop;
using Game.Fight;
using Game.StaticData.Records;
using Game.Tests.StaticData.Records;
using Game.Tests.UI;
using Game.UI;
using GameCore;
using static Game.Tests.Features.Shop.ShopPageKit;

namespace Game.Tests.Features.Shop;

/// <summary>
/// The shop page on a headless page manager with its shipped templates: which shops the arrows reach, the paid
/// refresh and its cost question, the panel's redraws (scroll kept or reset, purchases, answers for other shops)
/// and the arena shop's extra panel.
/// </summary>
public sealed class ShopPageTests : IDisposable
{
    /// <summary>
    /// Not readonly, since some tests replace it; Dispose then cleans up whichever kit is current.
    /// </summary>
    private ShopPageKit k = new();

    public void Dispose() => k.Dispose();

    /// <summary>
    /// The old kit goes first. Each kit saves the page gate it finds and puts it back on Dispose,
    /// so one made too early would save the old kit's gate and then lose its own.
    /// </summary>
    private void Remake(string rows, int level)
    {
        k.Dispose();
        k = new ShopPageKit(rows, level);
    }

    /// <summary>
    /// The count takes in unfiltered shops whose level the player has reached; at level 10 the
    /// kit's rows give 1, 3, 5 and 2. The index counts all rows, filtered ones too, so shop 8 is at
    /// 7. A filtered shop on show counts as 1, which hides the arrows.
    /// </summary>
    public static TheoryData<string, string?, int, int, int, int, bool> ArrowCases => new()
    {
        // case, marketType rows (null: the kit's), level, shop shown, shops counted, its row index, arrows
        { "four open shops: 1, 3, 5 and 2", null, 10, 3, 4, 1, true },
        { "shop 7 counts once the player reaches its level", null, 30, 1, 5, 0, true },
        { "filtered shop 8 shows none though others are open", null, 10, 8, 1, 7, false },
        { "filtered shop 4 likewise", null, 10, 4, 1, 2, false },
        { "one open unfiltered shop", ShopFixture.TypeRows((1, 1, [6, 21]), (3, 50, [6, 21]), (2, 50, [-1])), 10, 1, 1, 0, false },
        { "a shop the rows lack has no index", null, 10, 9, 4, -1, true },
    };

    [Theory]
    [MemberData(nameof(ArrowCases))]
    public void The_arrows_show_only_when_more_than_one_unfiltered_shop_is_open(string name, string? rows, int level, int shop, int count, int index, bool arrows)
    {
        // The kit made by the field already has the default rows and level 10, so only other
        // settings need a new one.
        if (rows is not null || level != 10) Remake(rows ?? Rows, level);
        ShopPage page = Open(shop);
        Assert.True((shop, count, index, (arrows, arrows)) == (page.mShopId, page.mShopCount, page.mShopIndex, Arrows(page)), name);
    }

    /// <summary>
    /// The kit's row order is 1, 3, 4, 7, 5, 6, 2, 8. A step passes over the filtered 4, 6 and 8
    /// and whatever the page gate refuses. It asks that gate and not the row's level, so shop 7 is
    /// reached at level 10.
    /// </summary>
    public static TheoryData<string, int, string, int[]> StepCases => new()
    {
        // case, shop shown, presses ('>' next, '<' previous), shops shown after each
        { "next skips 4, the gated 5, 6 and 8, then wraps to the first row", 1, ">>>>", [3, 7, 2, 1] },
        { "previous wraps past the first row and skips the same", 1, "<<<", [2, 7, 3] },
        { "back and forth returns", 3, "><", [7, 3] },
        { "from a shop the rows lack, next starts at the first row", 9, ">", [1] },
    };

    [Theory]
    [MemberData(nameof(StepCases))]
    public void The_arrows_step_round_the_rows_to_shops_the_player_may_open(string name, int start, string presses, int[] shown)
    {
        k.Gated.Add("ShopPage&5");
        ShopPage page = Open(start);
        var seen = new List<int>();
        foreach (char c in presses)
        {
            if (c == '>') page.OnNext();
            else page.OnPrevious();
            // The argument held by the page manager has to move along with the page after every
            // press.
            Assert.Equal(page.mShopId.ToString(System.Globalization.CultureInfo.InvariantCulture), UIHandler.GetPageInfo(ShopPage.PageName)!.arg);
            seen.Add(page.mShopId);
        }
        Assert.True(shown.SequenceEqual(seen), name + ": " + string.Join(", ", seen));
    }

    /// <summary>
    /// The price follows the number of refreshes already used: the first costs 20, the third and
    /// the fifth 100.
    /// </summary>
    [Theory]
    [InlineData(0, 20)]
    [InlineData(2, 100)]
    [InlineData(4, 100)]
    public void The_refresh_asks_the_price_of_the_next_refresh_in_the_cost_form(int used, int price)
    {
        ShopPage page = Open(3);
        // Changed after the page has opened, so the price must be worked out when the button is
        // pressed.
        ShopFixture.ShopStates(3).RefreshTimes = used;
        UiKit.Dialogs.Clear();
        page.OnRefresh();
        UiKit.RecordedDialog d = Assert.Single(UiKit.Dialogs);
        // Keys answer themselves here: head "4181", currency 10001, the price, the tail.
        Assert.Equal(((int)DialogStyle.DS_ConfirmCancel, "4181&10001&" + price + "&ShopRefreshDialogMsg2"), (d.style, d.content));
        // The page keeps the cost it asked about.
        Assert.Equal((10001, price), (page.mRefreshCost.id, page.mRefreshCost.num));
    }

    /// <summary>
    /// With 5 refreshes used there is no next price: a short pop-up tells the player, and neither a
    /// dialog nor a request follows.
    /// </summary>
    [Fact]
    public void At_the_refresh_limit_the_page_says_so_and_asks_nothing()
    {
        Stock(3, 2);
        ShopPage page = Open(3);
        ShopFixture.ShopStates(3).RefreshTimes = 5;
        UiKit.Dialogs.Clear();
        // Counted after opening and compared later, so requests queued by the opening itself do
        // not matter.
        int queued = ShopFixture.Queued().Count;
        page.OnRefresh();
        Assert.Empty(UiKit.Dialogs);
        Assert.Contains(UIHandler.MainPanel.GameObject.GetAllInChildren<PopView>(), p => p.tip?.Text == ShopPage.LimitKey);
        Assert.Equal(queued, ShopFixture.Queued().Count);
    }

    /// <summary>
    /// Exactly 20 diamonds is enough for the price of 20, and 19 is not. The check comes after the
    /// confirm, so the player is asked in both cases.
    /// </summary>
    [Theory]
    [InlineData(100, true)]
    [InlineData(20, true)]
    [InlineData(19, false)]
    public void A_confirmed_refresh_is_sent_only_when_the_player_has_the_price(long diamonds, bool sent)
    {
        GameInfo.UserInfo!["zb"] = diamonds;
        ShopPage page = Open(3);
        UiKit.Dialogs.Clear();
        page.OnRefresh();
        // The recorded dialog is not pressed by anyone; handing its callback the word "confirm"
        // stands for the button.
        UiKit.Dialogs.Single().callback!("confirm");
        Assert.Equal(sent, ShopFixture.Queued().Contains("102003 id=3"));
        // Short, the player is offered a top-up instead.
        Assert.Equal(sent ? 1 : 2, UiKit.Dialogs.Count);
        if (!sent) Assert.Equal((int)DialogStyle.DS_RechargeCancel, UiKit.Dialogs[1].style);
    }

    /// <summary>
    /// The player can afford the refresh, so only the answer "cancel" can be what holds the request
    /// back.
    /// </summary>
    [Fact]
    public void A_cancelled_refresh_sends_nothing()
    {
        GameInfo.UserInfo!["zb"] = 100L;
        ShopPage page = Open(3);
        UiKit.Dialogs.Clear();
        page.OnRefresh();
        UiKit.Dialogs.Single().callback!("cancel");
        Assert.DoesNotContain("102003 id=3", ShopFixture.Queued());
    }

    /// <summary>
    /// Scrolling moves the list's own transform, so its local Y tells how far it was scrolled.
    /// </summary>
    private static float ScrollY(ShopPage page) => Panel(page).mShopItemPoolList!.Transform.LocalPosition.Y;

    [Fact]
    public void The_same_shop_keeps_the_scroll_position_and_another_shop_resets_it()
    {
        // Both shops get the same number of goods, so a changed position cannot come from a list
        // of another length.
        Stock(3, 12);
        Stock(7, 12);
        ShopPage page = Open(3);
        float top = ScrollY(page);
        Panel(page).mShopItemPoolList!.CachedScrollView!.MoveBy(new Vector3(0, 150, 0));
        float scrolled = ScrollY(page);
        Assert.NotEqual(top, scrolled);

        // Two ways to draw the same shop again, the event after an answer and opening the page
        // anew; neither may throw the player back to the top.
        EventManager.Instance.SendEvent(ShopController.RefreshShopEvent, 3);
        Assert.Equal(scrolled, ScrollY(page));
        UIHandler.ShowPage("ShopPage&3");
        Assert.Equal(scrolled, ScrollY(page));

        // The next shop after 3 is 7, as 4 is filtered.
        page.OnNext();
        Assert.Equal(7, page.mShopId);
        Assert.Equal(top, ScrollY(page));
    }

    /// <summary>
    /// Position -1 is what exchange and arena purchases report: no good is marked, yet the panel
    /// still redraws.
    /// </summary>
    public static TheoryData<string, int, int, int[], bool> BuyCases => new()
    {
        // case, shop of the purchase, its position, goods bought afterwards, panel redrawn
        { "the shown shop's good", 3, 1, [1], true },
        { "position -1 marks none and redraws", 3, -1, [], true },
        { "another shop's purchase changes nothing", 1, 1, [], false },
    };

    [Theory]
    [MemberData(nameof(BuyCases))]
    public void A_purchase_marks_its_good_only_in_the_shown_shop(string name, int shop, int pos, int[] bought, bool redrawn)
    {
        Stock(3, 3);
        Stock(1, 3);
        ShopPage page = Open(3);
        ShopUnit panel = Panel(page);
        // A marker in place of the title: a redraw writes "s3" over it, so the text tells
        // afterwards whether the panel was drawn again.
        panel.mTitleLabel!.Text = "stale";
        EventManager.Instance.SendEvent(ShopUnit.UpdateShopEvent, new ShopItemBuyInfo { ShopId = shop, ShopPos = pos });
        Assert.True(bought.SequenceEqual(panel.Data!.ShopItemList.Where(g => g.IsBought).Select(g => g.ShopPos)), name);
        // Shop 1 stays unmarked even when the purchase names it, as only the shown shop's panel
        // handles the event.
        Assert.DoesNotContain(ShopFixture.ShopStates(1).ShopItemList, g => g.IsBought);
        Assert.Equal(redrawn ? "s3" : "stale", panel.mTitleLabel.Text);
    }

    /// <summary>
    /// The event carries just a shop id and the panel compares it with its own. Without that, a
    /// late answer for shop 1 would draw its goods under shop 3.
    /// </summary>
    [Fact]
    public void An_answer_for_another_shop_leaves_the_panel_alone_and_one_for_the_shown_shop_redraws_it()
    {
        Stock(3, 2);
        Stock(1, 4);
        ShopPage page = Open(3);
        ShopUnit panel = Panel(page);
        EventManager.Instance.SendEvent(ShopController.RefreshShopEvent, 1);
        Assert.Equal((3, "s3", 2), (panel.Data!.ShopId, panel.mTitleLabel!.Text, Drawn(page).Count));

        Stock(3, 3);
        EventManager.Instance.SendEvent(ShopController.RefreshShopEvent, 3);
        Assert.Equal((3, "s3", 3), (panel.Data!.ShopId, panel.mTitleLabel!.Text, Drawn(page).Count));
        // The row holds the very model from the shop's list, not a copy.
        Assert.Same(ShopFixture.ShopStates(3).ShopItemList[2], Drawn(page)[2]);
    }

    [Fact]
    public void The_panel_shows_the_shops_title_refresh_time_button_goods_and_top_bar_currencies()
    {
        ShopState state = Stock(3, 2);
        // A second currency among the goods, so the top bar has something to add to the refresh
        // currency.
        state.ShopItemList[1].ResourceId = 10030;
        ShopPage page = Open(3);
        ShopUnit panel = Panel(page);
        // The kit's clock stands at 20:00 and shop 3 refreshes at 6, 12 and 21, so the next time
        // shown is 21:00.
        Assert.Equal(("s3", "21:00", true), (panel.mTitleLabel!.Text, panel.mCountDownLabel!.Text, panel.mRefreshObj!.ActiveSelf));
        Assert.Equal((ShopUnit.RefreshBtnKey, true), (panel.mRefreshBtnModel.LabelMsg, panel.mRefreshBtn!.GameObject.ActiveSelf));
        Assert.Equal([100, 101], Drawn(page).Select(g => g!.ItemId));
        Assert.Equal("npc3", panel.lastUnitName);
        // The refresh currency first, then each good's currency once.
        Assert.Equal([10001, 10030], page.mTopBar!.mResourceItemModelList.Select(m => m.ResourceId));
        // The main camera's blur is on while the shop is shown.
        Assert.True(MainCamera.GetSingle().IsOpen());
        Assert.Empty(UiKit.Dialogs);
    }

    /// <summary>
    /// Shop 7 refreshes by the clock but has no price for a paid refresh. The top bar must then
    /// show only the goods' currency, with no blank entry for the missing cost.
    /// </summary>
    [Fact]
    public void A_clock_shop_without_refresh_prices_puts_no_empty_currency_in_the_top_bar()
    {
        k.Dispose();
        k = new ShopPageKit(level: 30);
        Stock(7, 1);
        ShopPage page = Open(7);
        Assert.True(ShopFixture.ShopStates(7).CanRefresh);
        Assert.Equal([10001], page.mTopBar!.mResourceItemModelList.Select(m => m.ResourceId));
    }

    /// <summary>
    /// Opening the top-up page and going back takes the page through being hidden and shown again,
    /// and the blur has to be switched on each time.
    /// </summary>
    [Fact]
    public void Back_from_the_top_up_page_shown_over_it_the_shop_is_blurred_again()
    {
        Stock(3, 1);
        Open(3);
        UIHandler.ShowPage("ChargePage");
        UIHandler.ShowLastPage();
        Assert.Equal(ShopPage.PageName, UIHandler.CurrentPageName);
        Assert.True(MainCamera.GetSingle().IsOpen());
    }

    /// <summary>
    /// The arena shop has no refresh hours, so it cannot refresh. The same button gets another
    /// label and opens the extra panel, with no cost dialog and no request.
    /// </summary>
    [Fact]
    public void The_arena_shops_button_is_live_and_opens_its_panel_instead_of_a_refresh()
    {
        ShopPage page = Open(2);
        ShopUnit panel = Panel(page);
        Assert.False(panel.Data!.CanRefresh);
        Assert.False(panel.mRefreshObj!.ActiveSelf);
        Assert.Equal((ShopUnit.ArenaBtnKey, true), (panel.mRefreshBtnModel.LabelMsg, panel.mRefreshBtn!.GameObject.ActiveSelf));
        int queued = ShopFixture.Queued().Count;

        panel.mRefreshBtn.OnClick();
        // The page keeps its extra panels by shop id and makes one when it is first needed, so
        // later visits find the same object.
        var extend = Assert.IsType<ExtendTestPanel>(page.mExtendShops[2]);
        Assert.True(extend.Go.ActiveSelf);
        Assert.Same(ShopFixture.ShopStates(2).ExtendData, extend.m_data);
        Assert.True(ShopFixture.ShopStates(2).ExtendData.IsShown);
        // The depth is taken from the page's own, so the panel lies a fixed step away from it
        // whatever depth the page was given.
        Assert.Equal(page.GetDepth() + ShopPage.ExtendDepthOffset, extend.Go.Get<Panel>()!.Depth);
        Assert.Empty(UiKit.Dialogs);
        Assert.Equal(queued, ShopFixture.Queued().Count);

        // Another shop hides it; back on shop 2 it opens again by itself, the same panel.
        page.OnPrevious();
        Assert.False(extend.Go.ActiveSelf);
        page.OnNext();
        Assert.Equal(2, page.mShopId);
        Assert.Same(extend, page.mExtendShops[2]);
        Assert.True(extend.Go.ActiveSelf);
    }

    /// <summary>
    /// A missing template must end in a log line: no entry is stored for shop 2, and the refresh
    /// dialog does not open in its place.
    /// </summary>
    [Fact]
    public void Without_the_arena_panel_unit_the_button_logs_and_nothing_breaks()
    {
        k.Dispose();
        k = new ShopPageKit(panelTemplate: false);
        ShopPage page = Open(2);
        Panel(page).mRefreshBtn!.OnClick();
        Assert.Empty(page.mExtendShops);
        Assert.Empty(UiKit.Dialogs);
        Assert.Contains(k.F.Logs, l => l.Contains("[ShopPage] unit ArenaShopUnit of shop 2 is missing", StringComparison.Ordinal));
    }

    [Fact]
    public void Without_the_goods_row_unit_the_panel_logs_and_still_shows_the_shop()
    {
        k.Dispose();
        k = new ShopPageKit(rowTemplate: false);
        Stock(3, 4);
        ShopPage page = Open(3);
        // Draws the panel a second time, as a missing row unit must not break a later redraw
        // either.
        EventManager.Instance.SendEvent(ShopController.RefreshShopEvent, 3);
        // The data still has its 4 goods; only the rows that would draw them are absent.
        Assert.Equal(("s3", 4), (Panel(page).mTitleLabel!.Text, Panel(page).Data!.ShopItemList.Count));
        Assert.Empty(Panel(page).mShopItemPoolList!.m_dynamicNodes);
        Assert.Contains(k.F.Logs, l => l.Contains("[ShopUnit] unit ShopItemUnit is missing", StringComparison.Ordinal));
    }

    /// <summary>
    /// One second is added before formatting, so a refresh at 05:59:59 reads 06:00 and one at
    /// 23:59:59 reads 00:00, while a full hour stays as it is. Adding to DateTime.MaxValue would
    /// throw, so that value needs its own way out.
    /// </summary>
    public static TheoryData<DateTime, string> ClockCases => new()
    {
        { new DateTime(2026, 12, 30, 21, 0, 0), "21:00" },
        { new DateTime(2026, 12, 30, 5, 59, 59), "06:00" },
        { new DateTime(2026, 12, 30, 23, 59, 59), "00:00" },
        // A shop that never changes holds the latest date: no overflow.
        { DateTime.MaxValue, "00:00" },
    };

    [Theory]
    [MemberData(nameof(ClockCases))]
    public void The_refresh_clock_is_the_hour_and_minute_a_second_after_the_refresh(DateTime refresh, string shown) =>
        Assert.Equal(shown, ShopUnit.RefreshClock(refresh));

    public static TheoryData<string, int> EntryCases => new()
    {
        { "the black-market button", 3 },
        { "the charge menu row", 1 },
    };

    [Theory]
    [MemberData(nameof(EntryCases))]
    public void The_hall_entries_reach_the_shop_page(string name, int shop)
    {
        // Shop 3 is opened by a fixed string, shop 1 by what the shipped menu table says, so a
        // changed table row shows up here.
        string open = shop == 3 ? "ShopPage&3" : ShippedMenuRow81();
        Assert.Equal("ShopPage&" + shop, open);
        UIHandler.ShowPage(open);
        Assert.True(ShopPage.PageName == UIHandler.CurrentPageName, name);
        Assert.Equal(shop, UIHandler.GetPage(ShopPage.PageName)!.Get<ShopPage>()!.mShopId);
        Assert.DoesNotContain(UiKit.Dialogs, d => d.content == "system_not_open");
    }

    /// <summary>
    /// Text that is not wholly a number reads as 0, even "3x". No row has that id, so the index is
    /// -1, nothing is drawn and no request is made.
    /// </summary>
    [Theory]
    [InlineData("ShopPage&abc")]
    [InlineData("ShopPage&")]
    [InlineData("ShopPage&3x")]
    public void A_shop_argument_that_is_no_number_shows_shop_0_and_asks_the_server_nothing(string open)
    {
        UIHandler.ShowPage(open);
        ShopPage page = UIHandler.GetPage(ShopPage.PageName)!.Get<ShopPage>()!;
        Assert.Equal((0, -1), (page.mShopId, page.mShopIndex));
        Assert.Empty(ShopFixture.Queued());
        Assert.Empty(Drawn(page));
    }

    /// <summary>The page string of the shipped "charge" row 81, read as the main page's menu reads it.</summary>
    private static string ShippedMenuRow81()
    {
        // Fields are split by "^" and "$" closes the line. Single throws when row 81 is missing or
        // there twice, so a broken table fails here and not later.
        string row = File.ReadAllLines(Path.Combine(RepoFiles.StaticData, "SystemOpen.json")).Single(l => l.StartsWith("81^", StringComparison.Ordinal)).TrimEnd('$');
        Game.Tests.Core.CoreClockFixture.LoadTables(("SystemOpen", row));
        Game.Hall.ModeAccessModel entry = Game.Hall.MainPage.GetModel(81, 1, "Shop", false)!;
        Assert.Equal("charge", entry.groupName);
        return entry.RelatedPageName;
    }
}
