/*
 * Checks the month card page at chosen moments of the server clock. Each test builds a
 * MonthCardKit for its time, writes purchase stamps and claim counts into the player's data, then
 * opens the page and reads its rows. Claims wait in the network queue until the test answers or
 * refuses them, so the state before and after the server's reply can be told apart. Purchase and
 * claim counts must be set before the page opens, as the rows are drawn from them.
 */
using Game.Features.Shop;
using Game.Player;
using Game.UI;
using GameCore;
using NetworkFrame;

namespace Game.Tests.Features.Shop;

/// <summary>The month card rows by the server clock, the daily claim, and the badge.</summary>
public sealed class MonthCardPageTests : IDisposable
{
    private static readonly DateTime Noon = new(2026, 12, 30, 12, 0, 0);
    private MonthCardKit? kit;

    /// <summary>
    /// Keeps the kit in the field so that Dispose can release it after the test.
    /// </summary>
    private MonthCardKit Kit(DateTime now) => kit = new MonthCardKit(now);

    public void Dispose() => kit?.Dispose();

    /// <summary>
    /// A successful reply that grants 100 "zb", which the player's data counts as item 10001.
    /// </summary>
    private static NetMsg ClaimAnswer() => new() { cache = new Transactions { info_add = new UserDataMsg { ["zb"] = 100L } } };

    /// <summary>
    /// A card without an entry reads as 0 claims, the same as one never claimed today.
    /// </summary>
    private static int Claims(int id) => GameInfo.UserInfo!.record!.payweal.GetValueOrDefault(id.ToString(System.Globalization.CultureInfo.InvariantCulture));

    /// <summary>Bought this server day (which starts at 05:00): no claim, and the mark tells when the first claim opens.</summary>
    [Theory]
    [InlineData("2026-12-30 02:00", "2026-12-30 03:00", "4948:5")]
    [InlineData("2026-12-29 23:00", "2026-12-30 04:59", "4948:5")]
    [InlineData("2026-12-30 05:00", "2026-12-30 05:30", "4473:5")]
    [InlineData("2026-12-30 06:00", "2026-12-30 20:00", "4473:5")]
    public void A_card_bought_today_shows_the_bought_mark_and_when_its_first_claim_opens(string bought, string now, string tip)
    {
        // The server day is the date five hours earlier: bought 29 December 23:00 and seen 30
        // December 04:59 both fall on the 29th, so the card counts as bought today. Before 05:00
        // the tip uses key 4948, from 05:00 on key 4473.
        MonthCardKit k = Kit(DateTime.Parse(now, System.Globalization.CultureInfo.InvariantCulture));
        MonthCardKit.Bought(102, DateTime.Parse(bought, System.Globalization.CultureInfo.InvariantCulture));
        MonthCardUnit row = MonthCardKit.Row(k.Open(), 102);
        k.Step();
        Assert.Equal((false, true, false, false, true), MonthCardKit.Shown(row));
        Assert.Equal(tip, row.receivedTip!.Text);
        Assert.True(row.isTodayBuy);
        Assert.False(MonthCardPage.ShowNotification());
    }

    /// <summary>
    /// A 30-day card bought on 30 November at noon ends on 30 December: until then, and on that day until its claim,
    /// it is in force; the server day starts at 05:00.
    /// </summary>
    [Theory]
    [InlineData("2026-12-29 12:00", 0, true, true, "4058:1")]
    [InlineData("2026-12-29 12:00", 1, true, false, "4058:1")]
    [InlineData("2026-12-30 12:00", 0, true, true, "4058:0")]
    [InlineData("2026-12-31 04:00", 0, true, true, "4058:0")]
    [InlineData("2026-12-30 12:00", 1, false, false, "4058:30")]
    [InlineData("2026-12-31 12:00", 0, false, false, "4058:30")]
    public void A_30_day_card_runs_to_its_end_day_and_is_for_sale_again_after_that_days_claim(string now, int claims, bool active, bool claimable, string state)
    {
        MonthCardKit k = Kit(DateTime.Parse(now, System.Globalization.CultureInfo.InvariantCulture));
        // Thirty days on is 30 December. At 04:00 on the 31st the server day is still the 30th, so
        // 0 days are left and the claim is open; by noon on the 31st the card has lapsed even with
        // no claim made.
        MonthCardKit.Bought(102, new DateTime(2026, 11, 30, 12, 0, 0));
        MonthCardKit.Claimed(102, claims);
        MonthCardUnit row = MonthCardKit.Row(k.Open(), 102);
        k.Step();
        Assert.Equal(active, row.isBuy);
        // The buy button and the bought mark exclude each other, the claim button and its dot go
        // together, and the claimed mark needs a card in force with nothing left to claim.
        Assert.Equal((!active, active, claimable, claimable, active && !claimable), MonthCardKit.Shown(row));
        if (active && !claimable) Assert.Equal("4472", row.receivedTip!.Text);
        Assert.Equal(Utility.YellowColor(state), row.info2!.Text);
        Assert.Equal(claimable, MonthCardPage.ShowNotification(Card(102)));
    }

    /// <summary>
    /// Looks the card up in the loaded tables, so a kit has to exist first.
    /// </summary>
    private static Game.StaticData.Records.JDpayweal Card(int id) => Game.StaticData.StaticDatar.G.m_payweal_dic!.GetElement(id)!;

    [Fact]
    public void The_claim_on_a_30_day_cards_end_day_puts_it_back_on_sale()
    {
        MonthCardKit k = Kit(Noon);
        MonthCardKit.Bought(102, new DateTime(2026, 11, 30, 12, 0, 0));
        MonthCardPage page = k.Open();
        k.Step();
        Assert.Equal((false, true, true, true, false), MonthCardKit.Shown(MonthCardKit.Row(page, 102)));

        // Goes through the button's own click handler, so the path from row to page is covered as
        // well.
        MonthCardKit.Row(page, 102).receiveBtn!.onClick.Invoke(MonthCardKit.Row(page, 102).receiveBtn!);
        Assert.Equal(["302003 $id=cookie-1,id=102"], Sent());
        // The count rises only with this reply; sending the request alone does not change it.
        ShopFixture.Answer(0, ClaimAnswer());
        k.Step();
        Assert.Equal(1, Claims(102));
        Assert.Equal((true, false, false, false, false), MonthCardKit.Shown(MonthCardKit.Row(page, 102)));
        Assert.Equal("", k.Badges[^1]);
    }

    /// <summary>A card of 0 days never ends: claimable every day after the day of purchase, once a day.</summary>
    [Theory]
    [InlineData("2020-01-01 12:00", 0, true)]
    [InlineData("2026-12-29 12:00", 0, true)]
    [InlineData("2026-12-30 06:00", 0, false)]
    [InlineData("2020-01-01 12:00", 1, false)]
    public void A_card_without_an_end_stays_in_force_and_is_claimed_once_a_day(string bought, int claims, bool claimable)
    {
        // Card 101 has a "ttl" of 0, so a purchase from 2020 still holds. Bought at 06:00 today it
        // is in force too, but its claim waits for the next server day.
        MonthCardKit k = Kit(Noon);
        MonthCardKit.Bought(101, DateTime.Parse(bought, System.Globalization.CultureInfo.InvariantCulture));
        MonthCardKit.Claimed(101, claims);
        MonthCardUnit row = MonthCardKit.Row(k.Open(), 101);
        k.Step();
        Assert.True(row.isBuy);
        Assert.Equal(claimable, row.CanReceive);
        Assert.Equal((false, true, claimable, claimable, !claimable), MonthCardKit.Shown(row));
        Assert.Equal(Utility.YellowColor("4049"), row.info2!.Text);
        Assert.Equal(claimable, MonthCardPage.ShowNotification(Card(101)));
    }

    [Fact]
    public void The_badge_shows_until_the_last_claimable_card_is_claimed()
    {
        MonthCardKit k = Kit(Noon);
        // Bought on 1 December, the 30-day card runs to the 31st, so both cards can be claimed at
        // noon on the 30th.
        MonthCardKit.Bought(102, new DateTime(2026, 12, 1, 12, 0, 0));
        MonthCardKit.Bought(101, new DateTime(2026, 12, 1, 12, 0, 0));
        MonthCardPage page = k.Open();
        Assert.True(MonthCardPage.ShowNotification());
        Assert.Equal("!", k.Badges[^1]);

        page.MonthReceiveClick(102);
        ShopFixture.Answer(0, ClaimAnswer());
        Assert.Equal("!", k.Badges[^1]);
        page.MonthReceiveClick(101);
        // Replies are addressed by the order of the requests: the second claim is number 1
        // although the first has been answered.
        ShopFixture.Answer(1, ClaimAnswer());
        Assert.Equal("", k.Badges[^1]);
        Assert.Equal((1, 1), (Claims(102), Claims(101)));
    }

    [Fact]
    public void A_claim_adds_one_to_a_count_already_made_and_shows_the_gains()
    {
        MonthCardKit k = Kit(Noon);
        k.F.Ui.Pages("GetPage");
        MonthCardKit.Bought(101, new DateTime(2026, 12, 1, 12, 0, 0));
        MonthCardKit.Claimed(101, 1);
        long diamonds = GameInfo.GetCount(10001);
        MonthCardPage page = k.Open();
        // With one claim counted the row offers no claim button, so the page's handler is called
        // directly. Starting from 1 shows that the count is raised, not set to 1.
        page.MonthReceiveClick(101);
        ShopFixture.Answer(0, ClaimAnswer());
        Assert.Equal(2, Claims(101));
        Assert.Equal(diamonds + 100, GameInfo.GetCount(10001));
    }

    [Fact]
    public void A_failed_claim_changes_neither_the_count_nor_the_badge()
    {
        MonthCardKit k = Kit(Noon);
        MonthCardKit.Bought(101, new DateTime(2026, 12, 1, 12, 0, 0));
        MonthCardPage page = k.Open();
        // Opening the page sends a badge of its own; dropping it lets the empty list below prove
        // that the refusal sent none.
        k.Badges.Clear();
        page.MonthReceiveClick(101);
        Assert.Equal(["302003 $id=cookie-1,id=101"], Sent());
        ShopFixture.Refuse(0, "NET_ERROR");
        Assert.Equal(0, Claims(101));
        Assert.Empty(k.Badges);
    }

    [Fact]
    public void Cards_for_sale_show_their_price_bonus_and_look_in_table_order()
    {
        MonthCardKit k = Kit(Noon);
        MonthCardPage page = k.Open();
        Assert.Equal([102, 101, 103], page.units.Where(u => u.GameObject.ActiveSelf).Select(u => u.item!.id));
        MonthCardUnit monthly = MonthCardKit.Row(page, 102), lifetime = MonthCardKit.Row(page, 101);
        Assert.Equal(("Monthly", "$30", "100", true, "300"), (monthly.nameLabel!.Text, monthly.priceLabel!.Text, monthly.dayLabel!.Text, monthly.AddTag!.ActiveSelf, monthly.addLabel!.Text));
        // The price keeps its decimals, and a bonus of 0 hides the tag that the 300 bonus shows.
        Assert.Equal(("$98.5", false), (lifetime.priceLabel!.Text, lifetime.AddTag!.ActiveSelf));
        Assert.Equal((Utility.YellowColor("4058:30"), Utility.YellowColor("4049")), (monthly.info2!.Text, lifetime.info2!.Text));
        Assert.Equal(("card1", "card2"), (monthly.icon!.SpriteName, lifetime.icon!.SpriteName));
        Assert.Equal(["common_-decoration", "common_-decoration", "common_-decoration", "common_-decoration", "common_item-zs"], monthly.frames.Select(f => f!.SpriteName));
        Assert.Equal(["common_-decoration2", "common_-decoration2", "common_-decoration2", "common_-decoration2", "common_item-zs2"], lifetime.frames.Select(f => f!.SpriteName));
        Assert.Equal((true, false, false, true), (monthly.eff1!.ActiveSelf, monthly.eff2!.ActiveSelf, lifetime.eff1!.ActiveSelf, lifetime.eff2!.ActiveSelf));
        Assert.Equal((Utility.GetQualityColor(3), Utility.GetQualityColor(5)), (monthly.quality!.Color, lifetime.nameLabel!.GradientTop));
        // The pattern matches whatever the tuple holds; it just names it, so that the first three
        // flags can be compared.
        Assert.Equal((true, false, false), MonthCardKit.Shown(monthly) is var s ? (s.buy, s.bought, s.claim) : default);

        // Drawing again with the same three cards must reuse their rows, not add three more.
        page.RefreshView();
        Assert.Equal(3, page.units.Count);

        MarketMenu menu = UIHandler.GetControl(MarketMenu.ControlName)?.Get<MarketMenu>() ?? throw new InvalidOperationException("no strip on the month card page");
        Assert.Equal([false, false, false, true], menu.mTabModelList.Select(t => t.IsSelected));
    }

    [Fact]
    public void Rows_are_kept_for_reuse_and_those_beyond_the_last_card_are_hidden()
    {
        MonthCardKit k = Kit(Noon);
        MonthCardPage page = k.Open();
        // A copy, because page.units is the page's own list and would be compared with itself.
        List<MonthCardUnit> made = page.units.ToList();
        // Leaves card 101 alone in the table, so the first row, which showed 102, must be filled
        // anew.
        ShopFixture.ReplaceTables(("payweal", MonthCardKit.Cards.Split('$')[1]), ("base", Game.Tests.Player.PlayerFixture.Base(("timeReset", "5"))));
        page.RefreshView();
        Assert.Equal(made, page.units);
        Assert.Equal([true, false, false], page.units.Select(u => u.GameObject.ActiveSelf));
        Assert.Equal(101, page.units[0].item!.id);
    }

    [Fact]
    public void The_mall_tabs_do_not_pile_up_and_a_destroyed_page_hears_no_clicks()
    {
        MonthCardKit k = Kit(Noon);
        k.F.Ui.Pages("ChargePage", "GiftPage", "Under");
        // Opened beneath three mall pages in a row: going back once must land here, which shows
        // that each mall page took the place of the one before.
        UIHandler.ShowPage("Under");
        UIHandler.ShowPage("ChargePage");
        UIHandler.ShowPage("GiftPage");
        MonthCardPage page = k.Open();
        UIHandler.ShowLastPage();
        k.Step();
        Assert.Equal("Under", UIHandler.CurrentPageName);

        Engine.EngineObject.Destroy(page.GameObject);
        k.Step();
        // Sent by hand, since no row is left to tap; a listener still attached would put a claim
        // in the queue.
        EventManager.Instance.SendEvent(MonthCardUnit.ReceiveEvent, 101);
        Assert.Empty(NetworkHandler.Instance.WaitingPool);
    }

    /// <summary>
    /// Gives each queued request as its command id and fields, such as "302003
    /// $id=cookie-1,id=102", where "$id" carries the cookie and "id" the card.
    /// </summary>
    private static List<string> Sent() =>
        NetworkHandler.Instance.WaitingPool.Select(r => r.mNetworkCmd!.mId + " " + string.Join(",", r.Argument!.mParams.Select(p => p.Key + "=" + p.Value))).ToList();
}
