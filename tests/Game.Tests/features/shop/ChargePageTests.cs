/*
 * Loads a small payment table, opens the top-up list and compares its rows, prices, scroll
 * position and VIP header with expected values. Most cases follow one path: Table fills the static
 * data, Open shows the page and steps the host once, and Shown picks out the visible rows. A
 * refresh goes through OrderManager, as does a confirmed purchase. The tables must be loaded
 * before the page opens, because the rows are built from them.
 */
using System.Globalization;
using Engine;
using Game.Features.Shop;
using NetworkFrame;
using Game.Platform.Payment;
using Game.Player;
using Game.Tests.Core;
using Game.Tests.Platform.Payment;
using Game.Tests.UI;
using Game.UI;
using GameCore;
using static Game.Platform.Sdk.SDKManager;

namespace Game.Tests.Features.Shop;

/// <summary>
/// The top-up list over the real page template: the packages of a small payment table, texts of plain test
/// formats, a checked-in player, and the VIP header as a bare control.
/// </summary>
public sealed class ChargePageTests : IDisposable
{
    private readonly PaymentWorld w = new();

    /// <summary>
    /// The formats are short so that expected labels are easy to read; {0} takes the number, and
    /// #USD# is decoded to $ in the price. The field initialiser for the payment world has already
    /// run at this point.
    /// </summary>
    public ChargePageTests()
    {
        Flow = FlowType.Normal;
        Localization.Replacement[ChargeUnit.BonusTextKey] = "bonus {0}";
        Localization.Replacement[ChargeUnit.GiftTextKey] = "extra {0}";
        Localization.Replacement[ChargeUnit.PriceFormatKey] = "#USD#{0}";
    }

    public void Dispose() => w.Dispose();

    /// <summary>A payment row; <paramref name="hide"/> above 0 keeps it off the list.</summary>
    private static string Row(int id, int val, int first, int gift = 0, float rmb = 0.99f, int hide = 0) =>
        $"{id}^{{\"id\":{id},\"rmb\":{rmb.ToString(CultureInfo.InvariantCulture)},\"hide\":{hide},\"name\":\"P{id}\",\"val\":{val},\"gift\":{gift},\"first\":{first},\"ios_sku\":\"s{id}\",\"android_sku\":\"a{id}\"}}";

    /// <summary>The payment table (in the given order) and limited gift 5 tied to product 7.</summary>
    private static void Table(params string[] rows) =>
        CoreClockFixture.LoadTables(("base", CoreClockFixture.BaseRows(("timeReset", "5"))), ("payment", string.Join("$", rows)),
            ("LimitGift", "5^{\"id\":5,\"val\":7,\"rmb\":6}"));

    /// <summary>
    /// The open text may carry an argument after &amp;, but the page is looked up by its plain
    /// name.
    /// </summary>
    private ChargePage Open(string open = ChargePage.PageName)
    {
        UIHandler.ShowPage(open);
        w.Sdk.Host.Step();
        return UIHandler.GetPage(ChargePage.PageName)?.Get<ChargePage>() ?? throw new InvalidOperationException("the page did not open");
    }

    /// <summary>A frame of the host and of the game's timers.</summary>
    private void Timers()
    {
        // The host is stepped before the timers, and the timers advance by a tenth of a second.
        w.Sdk.Host.Step();
        TimerMgr.Instance.Update(0.1f);
    }

    /// <summary>
    /// Row objects are kept when they are no longer needed and just made inactive, so the item list
    /// alone does not tell what the player sees.
    /// </summary>
    private static List<ChargeUnit> Shown(ChargePage page) => page.items.Where(u => u.GameObject.ActiveSelf).ToList();

    /// <summary>
    /// Gives null for a hidden tip, which keeps it apart from a visible tip with empty text.
    /// </summary>
    private static string? Tip(ChargeUnit u) => u.tipObj!.ActiveSelf ? u.mTipLabel!.Text : null;

    /// <summary>
    /// Picks at the centre of each active plus button and expects that button itself, so anything
    /// lying above it makes the test fail.
    /// </summary>
    [Fact]
    public void The_top_bars_plus_buttons_are_not_under_the_malls_tab_strip()
    {
        Table(Row(1, 60, 200, 10));
        Open();
        for (int i = 0; i < 3; i++) Timers();
        UIHandler.HideControl("Blocker");
        if (Engine.UiCamera.Main is null) new Engine.GameObject("UICamera").Add<Engine.UiCamera>();
        List<Game.Hall.TopBarResourceItem> cells = UIHandler.GetControl(ChargePage.TopBarControl)!.GetAllInChildren<Game.Hall.TopBarResourceItem>()
            .Where(c => c.GameObject.ActiveInHierarchy && c.mAddButton is not null).ToList();
        // Without this check the loop below would pass on an empty list.
        Assert.NotEmpty(cells);
        foreach (Game.Hall.TopBarResourceItem cell in cells)
            Assert.Same(cell.mAddButton!.GameObject, Engine.UiCamera.Pick(Engine.UiCamera.Main!.WorldToScreen(cell.mAddButton.Transform.Position)));
    }

    /// <summary>
    /// first is a percentage of val, and the tip shows what exceeds 100: 300 × 133 / 100 - 300 =
    /// 99. The tag and effect appear at 200 and 250 but not at 150 or below. Once bought, or when
    /// first is 100, the tip falls back to the gift, and a gift of 0 hides it.
    /// </summary>
    [Theory]
    // val, first, gift, bought before, tag and effect shown, tip (null: none)
    [InlineData(100, 200, 7, false, true, "bonus 100")]
    [InlineData(100, 250, 0, false, true, "bonus 150")]
    [InlineData(300, 133, 0, false, false, "bonus 99")]
    [InlineData(100, 150, 7, false, false, "bonus 50")]
    [InlineData(100, 101, 0, false, false, "bonus 1")]
    [InlineData(100, 100, 7, false, false, "extra 7")]
    [InlineData(100, 100, 0, false, false, null)]
    [InlineData(100, 200, 7, true, false, "extra 7")]
    [InlineData(100, 150, 0, true, false, null)]
    public void A_row_shows_the_first_purchase_bonus_until_bought_and_the_extra_diamonds_after(int val, int first, int gift, bool bought, bool tagged, string? tip)
    {
        Table(Row(1, val, first, gift));
        if (bought) w.User.payment["1"] = 1;
        ChargeUnit u = Assert.Single(Shown(Open()));
        Assert.Equal((tagged, tagged, tip), (u.tag!.ActiveSelf, u.eff!.ActiveSelf, Tip(u)));
        Assert.Equal((1, val.ToString(CultureInfo.InvariantCulture)), (u.id, u.mCountLabel!.Text));
    }

    /// <summary>
    /// Eleven rows with one hidden leave ten. The sprite name is c0 followed by the place among the
    /// shown rows, counted from 1, so the tenth is c010 and the product id plays no part.
    /// </summary>
    [Fact]
    public void Rows_follow_the_table_order_past_hidden_ones_and_each_shows_its_place_in_its_sprite()
    {
        var rows = new List<string>();
        int[] ids = [9, 3, 12, 1, 20, 5, 6, 7, 8, 2, 11];
        foreach (int id in ids) rows.Add(Row(id, 10 * id, 100, hide: id == 12 ? 1 : 0));
        Table(rows.ToArray());
        List<ChargeUnit> shown = Shown(Open());
        Assert.Equal(ids.Where(id => id != 12), shown.Select(u => u.id));
        Assert.Equal(["c01", "c02", "c09", "c010"], new[] { 0, 1, 8, 9 }.Select(k => shown[k].mDiamondSprite!.SpriteName));
    }

    [Fact]
    public void A_table_whose_rows_are_all_hidden_hides_every_row_object_and_makes_none()
    {
        Table(Row(1, 60, 100), Row(2, 300, 200));
        ChargePage page = Open();
        Assert.Equal(2, Shown(page).Count);
        // Hide values 1 and 2 both keep a row off the list. The refresh must leave the two
        // existing row objects in place and inactive.
        Table(Row(1, 60, 100, hide: 1), Row(2, 300, 200, hide: 2));
        OrderManager.TryRefreshPage(ChargePage.PageName);
        Assert.Equal((2, 0), (page.items.Count, Shown(page).Count));
    }

    /// <summary>
    /// German and French cultures would write 0.99 with a comma, so the label must not follow the
    /// current culture. The marks #USD# and #equal# become $ and =, while USD without the marks
    /// stays as it is. The empty culture name is the invariant culture.
    /// </summary>
    [Theory]
    // culture, price, format of "currency", price label
    [InlineData("de-DE", 0.99f, "#USD#{0}", "$0.99")]
    [InlineData("fr-FR", 4.5f, "#USD#{0}", "$4.5")]
    [InlineData("ar-SA", 6f, "#USD#{0}", "$6")]
    [InlineData("de-DE", 19.99f, "USD {0}", "USD 19.99")]
    [InlineData("", 0.99f, "{0}#USD# #equal# 60", "0.99$ = 60")]
    public void The_price_is_the_shortest_invariant_text_in_the_currency_format_decoded(string culture, float rmb, string format, string label)
    {
        Localization.Replacement[ChargeUnit.PriceFormatKey] = format;
        Table(Row(1, 60, 100, rmb: rmb));
        CultureInfo previous = CultureInfo.CurrentCulture;
        try
        {
            CultureInfo.CurrentCulture = new CultureInfo(culture);
            Assert.Equal(label, Assert.Single(Shown(Open())).mPriceLabel!.Text);
        }
        finally
        {
            // Restored even when the assertion fails, so that the changed culture does not outlast
            // this case.
            CultureInfo.CurrentCulture = previous;
        }
    }

    /// <summary>
    /// Limited gift 5 names product 7 and is still unused, so the gift mark shows on that row and
    /// not on product 2. Confirming product 7 clears its tag and gift mark and switches its tip
    /// from the bonus to the extra 8, while the other row keeps its state.
    /// </summary>
    [Fact]
    public void A_confirmed_purchase_redraws_the_row_with_its_extra_diamonds_and_spends_the_gift_tied_to_it()
    {
        Table(Row(7, 100, 200, gift: 8), Row(2, 60, 200, gift: 3));
        GameInfo.Instance.timeGift = new TimeGiftMsg { data = new TimeGiftData { id = 5, use = 0 } };
        ChargePage page = Open();
        Assert.Equal([(true, "bonus 100", true), (true, "bonus 60", false)], Shown(page).Select(u => (u.tag!.ActiveSelf, Tip(u), u.gift!.ActiveSelf)));

        OrderManager.Primit(7);
        Assert.Equal([(false, "extra 8", false), (true, "bonus 60", false)], Shown(page).Select(u => (u.tag!.ActiveSelf, Tip(u), u.gift!.ActiveSelf)));
    }

    [Fact]
    public void Pressing_a_row_pays_its_package()
    {
        Table(Row(1, 60, 100), Row(2, 300, 200));
        // Index 1 is product 2, so a press that always paid the first package would be caught.
        ChargeUnit second = Shown(Open())[1];
        Button press = second.GameObject.Get<Button>()!;
        press.onClick.Invoke(press);
        w.Sdk.Host.Step();
        Assert.Equal(2, report.id);
    }

    /// <summary>
    /// The argument is used up when it unfolds the browser: arg is empty afterwards, so neither a
    /// refresh nor showing the page again may reopen what the player has closed.
    /// </summary>
    [Fact]
    public void The_vip_argument_unfolds_the_browser_once()
    {
        Table(Row(1, 60, 100));
        ChargePage page = Open("ChargePage&" + ChargePage.VipArgument);
        VipUnit vip = page.mVipUnit ?? throw new InvalidOperationException("no VIP header");
        Assert.True(vip.open);
        Assert.Equal("", page.arg);

        vip.Close();
        OrderManager.TryRefreshPage(ChargePage.PageName);
        UIHandler.ShowPage(ChargePage.PageName);
        w.Sdk.Host.Step();
        Assert.False(vip.open);
    }

    /// <summary>
    /// Shows the page without Open, whose host step could run the first refresh before the bar is
    /// moved away from the top. After that refresh isfirst is false, and the same 0.75 must survive
    /// the second one.
    /// </summary>
    [Fact]
    public void Only_the_first_refresh_scrolls_the_list_to_the_top()
    {
        Table(Row(1, 60, 100));
        UIHandler.ShowPage(ChargePage.PageName);
        ChargePage page = UIHandler.GetPage(ChargePage.PageName)!.Get<ChargePage>()!;
        page.scrollBar!.Value = 0.75f;
        Timers();
        Assert.Equal((0f, false), (page.scrollBar.Value, page.isfirst));

        page.scrollBar.Value = 0.75f;
        OrderManager.TryRefreshPage(ChargePage.PageName);
        Timers();
        Assert.Equal(0.75f, page.scrollBar.Value);
    }

    [Fact]
    public void Opening_the_list_takes_the_other_mall_tabs_off_the_page_stack()
    {
        Table(Row(1, 60, 100));
        // Each of the other tabs is registered as a bare page and shown first, so that the stack
        // really holds them before the list opens.
        foreach (string other in ChargePage.OtherMallPages)
        {
            UiKit.Bare[other] = "View";
            UIHandler.ShowPage(other);
        }
        Open();
        Assert.All(ChargePage.OtherMallPages, other => Assert.False(UIHandler.PageStack.Has(other)));
        Assert.Equal(ChargePage.PageName, UIHandler.CurrentPageName);
    }

    /// <summary>
    /// The lock is released only when the game has resumed and the tables are loaded; if either is
    /// missing it stays on.
    /// </summary>
    [Theory]
    [InlineData(true, true, false)]
    [InlineData(false, true, true)]
    [InlineData(true, false, true)]
    public void Coming_back_to_the_game_lets_go_of_the_payment_lock_once_the_tables_are_loaded(bool loaded, bool resumed, bool locked)
    {
        Table(Row(1, 60, 100));
        Open();
        var blocker = new GameObject("Blocker").Add<Blocker>();
        try
        {
            Blocker.Block = true;
            // The tables are released after the page has opened, since the list needs them to
            // build its rows.
            if (!loaded) Game.StaticData.StaticDatar.Release();
            w.Sdk.Host.Pause(true);
            if (resumed) w.Sdk.Host.Pause(false);
            Assert.Equal(locked, Blocker.Block);
        }
        finally
        {
            // The blocker object is destroyed even if the assertion fails, so it does not stay
            // behind for later cases.
            EngineObject.DestroyNow(blocker.GameObject);
        }
    }
}
