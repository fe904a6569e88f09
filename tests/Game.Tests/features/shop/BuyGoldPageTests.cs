/*
 * Checks the gold pop-up by setting the player's state, opening the page and reading its labels,
 * buttons, history rows, dialogs and queued requests. A kit held in one field builds the world,
 * and a test that needs another purchase table swaps the kit before it opens a page. VIP level,
 * diamonds and purchases made are set before opening, since the page draws from them. Answers are
 * handed straight to OnBuyResponse, and frames are then run so that the list and the messages can
 * follow.
 */
using Engine;
using Game.Core;
using Game.Features.Shop;
using Game.Player;
using Game.Tests.UI;
using Game.UI;
using GameCore;
using NetworkFrame;
using static Game.Tests.Features.Shop.MoneyPurchaseKit;

namespace Game.Tests.Features.Shop;

/// <summary>The gold pop-up and its history rows over <see cref="MoneyPurchaseKit"/>; requests stay queued for the test to read and answer.</summary>
public sealed class BuyGoldPageTests : IDisposable
{
    // VIP levels 0 to 2 allow 10, 10 and 20 gold purchases a day; 2 is the top level.
    private static readonly (int, int)[] Levels = [(5, 10), (5, 10), (5, 20)];

    /// <summary>
    /// Twelve purchase rows, numbered 0 to 11. Row k costs 20 + k diamonds and pays 1000 + k gold,
    /// so the last row gives 31 and 1011, and later purchases of the day stay on it.
    /// </summary>
    private MoneyPurchaseKit k = new(12, Levels);

    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so this releases whichever kit
    /// the field holds when the case ends.
    /// </summary>
    public void Dispose() => k.Dispose();

    /// <summary>
    /// Replaces the kit, disposing the old one before the new one is built so that the two do not
    /// overlap. Call it before opening a page or setting the player's state, because nothing is
    /// carried over here.
    /// </summary>
    private void Use(int rows, params (int, int)[] vip)
    {
        k.Dispose();
        k = new MoneyPurchaseKit(rows, vip);
    }

    /// <summary>
    /// Inactive nodes are left out, and the rest are sorted by their data index so that tests do
    /// not depend on the order in which the helper holds them.
    /// </summary>
    private static List<BuyGoldNode> ShownRows(BuyGoldPage page) =>
        page.mScrollViewHelper!.Nodes.OfType<BuyGoldNode>().Where(n => n.GameObject.ActiveSelf).OrderBy(n => n.NodeIndex).ToList();

    /// <summary>
    /// Tests what lies under a point instead of sending a tap: over the cost label the pick must be
    /// something other than the backdrop, and near the corner, at (5, 5), it must be the backdrop
    /// itself.
    /// </summary>
    [Fact]
    public void A_tap_on_the_pop_ups_panels_keeps_it_open_and_only_the_backdrop_around_them_closes_it()
    {
        BuyGoldPage page = MoneyPurchaseKit.OpenGold();
        for (int n = 0; n < 3; n++) k.Ui.FrameHoldingRequests(0.05f);
        UIHandler.HideControl("Blocker");
        // Picking needs a main camera, so one is added if there is none. At reads it when called,
        // which is why it must exist before the first assertion.
        if (Engine.UiCamera.Main is null) new Engine.GameObject("UICamera").Add<Engine.UiCamera>();
        System.Numerics.Vector2 At(Engine.Transform t) => Engine.UiCamera.Main!.WorldToScreen(t.Position);
        Assert.NotSame(page.bgObj, Engine.UiCamera.Pick(At(page.costLabel!.Transform)));
        Assert.Same(page.bgObj, Engine.UiCamera.Pick(new System.Numerics.Vector2(5, 5)));
    }

    /// <summary>
    /// With 15 of 20 purchases made, 5 are left, priced from row 11 because the table has no row
    /// 15. At the limit, level 0 keeps the buttons on and shows text 4185, while the top level
    /// turns them off and shows 4868.
    /// </summary>
    [Theory]
    // purchases made today, VIP level -> price, amount, purchases left (none: the VIP block), VIP text, buttons enabled
    [InlineData(0, 0, "20", "1000", "10", null, true)]
    [InlineData(9, 0, "29", "1009", "1", null, true)]
    [InlineData(10, 0, "30", "1010", null, "4185", true)]
    [InlineData(15, 2, "31", "1011", "5", null, true)]
    [InlineData(20, 2, "31", "1011", null, "4868", false)]
    public void The_price_follows_the_purchases_made_and_the_vip_block_replaces_the_count_at_the_limit(int bought, int vip, string price, string amount, string? left, string? vipText, bool enabled)
    {
        User["vip"] = vip;
        User.record!.buygold = bought;
        BuyGoldPage page = OpenGold();
        Assert.Equal((price, amount), (page.costLabel!.Text, page.numLabel!.Text));
        Assert.Equal(left is not null, page.countInfo!.ActiveSelf);
        Assert.Equal(vipText is not null, page.vipInfo!.ActiveSelf);
        if (left is not null) Assert.Equal(left, page.countLabel!.Text);
        if (vipText is not null) Assert.Equal(vipText, page.vipLabel!.Text);
        Assert.Equal((enabled, enabled), (page.buyBtn!.Interactable, page.buyTenBtn!.Interactable));
    }

    /// <summary>
    /// Row 3 pays 300 hundredths, shown as X3. The colour quality follows the multiplier but stops
    /// at 6, so X7 takes quality 6. With X0 the gradient must stay untouched, which is checked by
    /// comparing it before and after a second refresh.
    /// </summary>
    [Theory]
    // purchases made (row k pays 100 × k hundredths) -> tip text, gradient bottom quality (none: left as it was)
    [InlineData(0, "X0", null)]
    [InlineData(3, "X3", 3)]
    [InlineData(5, "X5", 5)]
    [InlineData(7, "X7", 6)]
    public void The_tip_names_the_rows_multiplier_in_its_quality_colour(int bought, string text, int? quality)
    {
        // Replacements are keyed by the text id written as invariant digits, and this one must be
        // in place before the page opens and formats its tip.
        Localization.Replacement[BuyGoldPage.TipText.ToString(System.Globalization.CultureInfo.InvariantCulture)] = "up to {0}";
        User["vip"] = 2;
        User.record!.buygold = bought;
        BuyGoldPage page = OpenGold();
        Color before = page.tip!.GradientBottom;
        page.RefreshView();
        Assert.Equal("up to " + text, page.tip.Text);
        Assert.Equal(quality is { } q ? Utility.GetQualityColor(q) : before, page.tip.GradientBottom);
        Assert.Contains(k.Logs, l => l == "[BuyGoldPage] tip.text up to " + text);
    }

    /// <summary>
    /// Each passing case is paired with one a single diamond short. Seven purchases at 23 to 29
    /// average 26, so 7 × 26 = 182 is enough and 181 is not; 5 × 31 = 155 is enough and 154 is not.
    /// </summary>
    [Theory]
    // purchases made, VIP level (limit), diamonds -> request sent (none: the recharge dialog)
    // Three made with a limit of 10: rows 3 to 9 cost 23 + 24 + ... + 29, and the request still asks for ten.
    [InlineData(3, 0, 182L, "320000 $id=cookie-1 id=gold num=10")]
    [InlineData(3, 0, 181L, null)]
    // Fifteen made with a limit of 20: the five left cost the last row's 31 each.
    [InlineData(15, 2, 155L, "320000 $id=cookie-1 id=gold num=10")]
    [InlineData(15, 2, 154L, null)]
    public void Ten_purchases_check_the_diamonds_of_those_left_ask_nothing_and_send_num_10(int bought, int vip, long diamonds, string? request)
    {
        User["vip"] = vip;
        User["zb"] = diamonds;
        User.record!.buygold = bought;
        OpenGold().OnBuyTen();
        k.Frames();
        Assert.Null(Question());
        if (request is null)
        {
            Assert.Equal("BuyDiamondHint", Assert.Single(UiKit.Dialogs).content);
            Assert.Empty(Requests());
        }
        else
        {
            Assert.Empty(UiKit.Dialogs);
            Assert.Equal([request], Requests());
        }
    }

    /// <summary>
    /// The answer carries both the purchase and the player's changed data. The history row shows
    /// 1000 × 3 = 3000 gold, and the raised purchase count moves the page to row 1, hence the price
    /// 21 and 10 - 1 = 9 purchases left.
    /// </summary>
    [Fact]
    public void One_critical_purchase_shows_the_floating_message_and_a_row_of_p_times_v()
    {
        Localization.Replacement[BuyGoldPage.CriticalText.ToString(System.Globalization.CultureInfo.InvariantCulture)] = "critical x{0}";
        BuyGoldPage page = OpenGold();
        // The two amounts are read back below as the new balances: gb as resource 10002 and zb as
        // resource 10001.
        var delta = new Transactions { info_set = new UserDataMsg { ["gb"] = 3000L, ["zb"] = 980L } };
        delta.record["buygold"] = 1;
        page.OnBuyResponse(BuyGoldPage.BuyCommand, new BuyResult { data = [new BuyItem { v = 1000, p = 3, c = 20 }], cache = delta });
        k.Frames();
        Assert.Equal(["critical x3"], PopTexts());
        Assert.Equal((3000L, 980L), (GameInfo.GetCount(10002), GameInfo.GetCount(10001)));
        // The gold goes straight to the purse, without the rewards pop-up.
        Assert.DoesNotContain(UiKit.OpenedPages, p => p.StartsWith("GetPage", StringComparison.Ordinal));
        BuyGoldNode row = Assert.Single(ShownRows(page));
        Assert.Equal(("20", "3000"), (row.costLabel!.Text, row.goldLabel!.Text));
        Assert.Equal(("21", "9"), (page.costLabel!.Text, page.countLabel!.Text));
        // The tween may have run to its end within the frames and switched itself off, so a
        // finished factor is accepted as well as a running tween.
        Assert.True(page.tween!.Enabled || page.tween.Factor >= 1);
    }

    /// <summary>
    /// Item 4 of the ten has multiplier 5, yet an answer with several purchases shows no message.
    /// The same page reference is read again after reopening, so the test relies on the page object
    /// being reused with its list emptied and its tween back at 0.
    /// </summary>
    [Fact]
    public void Ten_purchases_show_no_floating_message_even_when_some_were_critical_and_the_list_keeps_only_this_showing()
    {
        BuyGoldPage page = OpenGold();
        List<BuyItem> ten = Enumerable.Range(0, 10).Select(i => new BuyItem { v = 1000 + i, p = i == 4 ? 5 : 1, c = 20 + i }).ToList();
        page.OnBuyResponse(BuyGoldPage.BuyCommand, new BuyResult { data = ten });
        k.Frames();
        Assert.Empty(PopTexts());
        Assert.Equal(10, page.mBuyItems.Count);
        Assert.Equal(10, page.mScrollViewHelper!.Data.Count);

        page.OnClose();
        Assert.Equal("MainPage", UIHandler.CurrentPageName);
        Assert.Empty(page.mBuyItems);
        OpenGold();
        Assert.Empty(page.mScrollViewHelper.Data);
        Assert.Empty(ShownRows(page));
        Assert.Equal(0f, page.tween!.Factor);
    }

    /// <summary>
    /// Costs run 20 + i × 10 + j, so the thirtieth purchase, index 29, costs 49 and marks the end
    /// of the list. Row 0 must be gone from the shown rows, which proves that the list moved.
    /// </summary>
    [Fact]
    public void A_long_history_scrolls_to_its_last_purchase()
    {
        BuyGoldPage page = OpenGold();
        // Three answers of ten, each given its frames; the spring of strength 2 takes a few seconds to the end.
        for (int i = 0; i < 3; i++)
        {
            page.OnBuyResponse(BuyGoldPage.BuyCommand, new BuyResult { data = Enumerable.Range(0, 10).Select(j => new BuyItem { v = 1000, p = 1, c = 20 + i * 10 + j }).ToList() });
            k.Frames(100, 0.05f);
        }
        Assert.Equal(30, page.mScrollViewHelper!.Data.Count);
        Assert.Contains(ShownRows(page), r => r.NodeIndex == 29 && r.costLabel!.Text == "49");
        Assert.DoesNotContain(ShownRows(page), r => r.NodeIndex == 0);
    }

    /// <summary>
    /// Leaves through ShowLastPage instead of OnClose and expects the same outcome: the main page
    /// is current and the pop-up is inactive.
    /// </summary>
    [Fact]
    public void The_back_key_closes_the_pop_up_when_nothing_covers_the_back_button()
    {
        BuyGoldPage page = OpenGold();
        page.ShowLastPage();
        Assert.Equal("MainPage", UIHandler.CurrentPageName);
        Assert.False(page.GameObject.ActiveSelf);
    }

    /// <summary>
    /// The gold gained is v × p, with a multiplier of 0 counted as 1. Multipliers 0 and 1 leave the
    /// tip empty and its colour alone; from 2 up the tip names the multiplier, so 8 gives 8000 gold
    /// in quality 6, the highest used.
    /// </summary>
    [Theory]
    // multiplier, amount -> gained, tip text, gradient bottom quality (none: left as it was)
    [InlineData(0, 1000, "1000", "", null)]
    [InlineData(1, 1000, "1000", "", null)]
    [InlineData(2, 1000, "2000", "4190 2", 2)]
    [InlineData(5, 1000, "5000", "4190 5", 5)]
    [InlineData(8, 1000, "8000", "4190 8", 6)]
    public void A_history_row_shows_the_cost_the_gold_gained_and_the_multiplier(int p, int v, string gained, string tipText, int? quality)
    {
        Localization.Replacement[BuyGoldNode.MultipliedText.ToString(System.Globalization.CultureInfo.InvariantCulture)] = "4190 {0}";
        // The row is made from its unit alone, without a page or a list, so its texts come from
        // SetInfo.
        GameObject go = UIHandler.GetUnitInstance(BuyGoldPage.NodeUnit) ?? throw new InvalidOperationException("the unit BuyGoldNode did not load");
        BuyGoldNode row = go.Get<BuyGoldNode>()!;
        Color before = row.tip!.GradientBottom;
        row.SetInfo(new BuyItem { v = v, p = p, c = 25 });
        Assert.Equal(("25", gained, tipText), (row.costLabel!.Text, row.goldLabel!.Text, row.tip.Text));
        Assert.True(row.tip.Gradient);
        Assert.Equal(quality is { } q ? Utility.GetQualityColor(q) : before, row.tip.GradientBottom);
    }

    /// <summary>
    /// An answer that is not a BuyResult adds no history, and the log line names both the command
    /// and the type received.
    /// </summary>
    [Fact]
    public void An_answer_of_another_kind_is_logged_and_changes_nothing()
    {
        BuyGoldPage page = OpenGold();
        page.OnBuyResponse(BuyGoldPage.BuyCommand, new IntMsg());
        Assert.Empty(page.mBuyItems);
        Assert.Contains(k.Logs, l => l.StartsWith("[BuyGoldPage] 320000 answered IntMsg", StringComparison.Ordinal));
    }

    /// <summary>
    /// Without rows there is no price to show, so the energy page's cost reads 0 and both its count
    /// and its VIP block stay hidden. The log lines are counted by page prefix, so each pop-up must
    /// report the gap exactly once.
    /// </summary>
    [Fact]
    public void An_empty_purchase_table_disables_every_buy_button_with_one_log_line_per_pop_up()
    {
        Use(0, Levels);
        BuyEnergyPage energy = OpenEnergy();
        Assert.False(energy.buyBtn!.Interactable);
        Assert.Equal(("0", false, false), (energy.costLabel!.Text, energy.countInfo!.ActiveSelf, energy.vipInfo!.ActiveSelf));
        Assert.Single(k.Logs, l => l.StartsWith("[BuyEnergyPage] marketMoney has no row", StringComparison.Ordinal));

        BuyGoldPage gold = OpenGold();
        Assert.Equal((false, false), (gold.buyBtn!.Interactable, gold.buyTenBtn!.Interactable));
        Assert.Single(k.Logs, l => l.StartsWith("[BuyGoldPage] marketMoney has no row", StringComparison.Ordinal));

        // The handlers are called directly, past the disabled buttons, so they must themselves
        // refuse to ask, open a dialog or queue a request.
        energy.OnConfirm();
        gold.OnBuyOne();
        gold.OnBuyTen();
        k.Frames();
        Assert.Null(Question());
        Assert.Empty(UiKit.Dialogs);
        Assert.Empty(Requests());
    }
}
