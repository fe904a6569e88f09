/*
 * Drives the small payments tab from its tables to the cards a player would see. The constructor
 * installs the tab row with the item and pack tables and swaps the static DyMiniPayUnit.Pay for a
 * recorder, which Dispose undoes. A test then builds the tab with Unit, which returns once Settle
 * has let loading finish, and reads it back through Rows, Cards and Card. Cards take their figures
 * when they are drawn, so a purchase count has to be set before Unit, or be followed by another
 * RefreshView.
 */
using System.Numerics;
using Engine;
using Game.Features.Shop;
using Game.Tests.UI;
using Game.UI;
using GameCore;
using NetworkFrame;

namespace Game.Tests.Features.Shop;

/// <summary>
/// The small payments tab over its shipped templates, made as the offer page makes it, on tab "10010" (footer
/// "mini_tip"). Seven packs 2001-2007 in table order: 2001 has no daily limit, 2002 a limit of 2 and the "HOT" tag,
/// the others a limit of 1; the price format is the design's "#USD#{0}".
/// </summary>
public sealed class DyMiniPayViewTests : IDisposable
{
    private static readonly string Items = string.Join("$",
        "20001^{\"id\":20001,\"name\":\"Potion\",\"qlv\":2,\"type\":1,\"icon\":\"10003\"}",
        "20002^{\"id\":20002,\"name\":\"Scroll\",\"qlv\":3,\"type\":1,\"icon\":\"10004\"}");

    /// <summary>
    /// The id decides the item and the quality: 2002 is even, so it holds item 20002, and 2002 % 4
    /// gives q 2; 2003 holds item 20001 with q 3. The price is written in the invariant culture
    /// because a decimal comma would break the JSON. The limit goes into both dmax and max.
    /// </summary>
    private static string Pack(int id, float rmb, int hot, int max) =>
        id + "^{\"id\":" + id + ",\"name\":\"pack_" + id + "\",\"desc\":\"\",\"rmb\":" + rmb.ToString(System.Globalization.CultureInfo.InvariantCulture) +
        ",\"item\":" + (id % 2 == 0 ? 20002 : 20001) + ",\"q\":" + (id % 4) + ",\"hot\":" + hot + ",\"dmax\":" + max + ",\"max\":" + max + "}";

    private static readonly string Packs = string.Join("$",
        Pack(2001, 4.99f, 0, 0), Pack(2002, 0.99f, 1, 2), Pack(2003, 0.99f, 0, 1), Pack(2004, 1.99f, 0, 1),
        Pack(2005, 1.99f, 0, 1), Pack(2006, 2.99f, 0, 1), Pack(2007, 2.99f, 0, 1));

    private readonly DynamicDataFixture d;
    private readonly GameObject parent;
    /// <summary>
    /// Field initialisers run before the constructor body, so this holds the real delegate. Read
    /// any later, it would capture the recorder and Dispose would put the wrong one back.
    /// </summary>
    private readonly Action<int> realPay = DyMiniPayUnit.Pay;
    private readonly List<int> paid = new();

    public DyMiniPayViewTests()
    {
        d = new DynamicDataFixture(DynamicDataFixture.Row("10010", "\"name\":\"dy_mini_pay\",\"botton_desc\":\"mini_tip\",\"sort\":50,\"invalid\":0,\"stime\":\"\",\"etime\":\"\""),
            ("item", Items), ("paybuy", Packs));
        // Starts from a fresh handler, so the empty WaitingPool in the tap test speaks for that
        // test alone.
        NetworkHandler.Destroy();
        if (UiCamera.Main is null) new GameObject("UICamera").Add<UiCamera>();
        parent = new GameObject("tabRoot");
        parent.Transform.SetParent(UIHandler.MainPanel, false);
        // Unit passes no tab id, so the tab has to be chosen here, before a unit is drawn.
        DynamicData.cur_id = "10010";
        foreach ((string key, string text) in new[] { ("currency", "#USD#{0}"), ("4470", " left"), ("mini_tip", "Daily packs") }) Localization.Replacement[key] = text;
        DyMiniPayUnit.Pay = paid.Add;
    }

    public void Dispose()
    {
        DyMiniPayUnit.Pay = realPay;
        EngineObject.Destroy(parent);
        NetworkHandler.Destroy();
        d.Dispose();
    }

    /// <summary>
    /// Overwrites the day's count for the pack instead of adding to it. The key is the id as text,
    /// and a card already drawn keeps its old line.
    /// </summary>
    private static void BoughtToday(int id, int n) => GameInfo.UserInfo!.record!.shop[id.ToString(System.Globalization.CultureInfo.InvariantCulture)] = n;

    /// <summary>
    /// Hanging the unit under parent lets Dispose destroy it along with the root.
    /// </summary>
    private DyMiniPayUnit Unit()
    {
        GameObject go = UIHandler.GetUnitInstance(DyMiniPayUnit.UnitName)!;
        go.Transform.SetParent(parent.Transform, false);
        go.Transform.LocalPosition = Vector3.Zero;
        var unit = go.Get<DyMiniPayUnit>()!;
        unit.RefreshView();
        Settle();
        return unit;
    }

    private void Frames(int n = 3)
    {
        for (int i = 0; i < n; i++) d.F.Ui.FrameHoldingRequests(0.05f);
    }

    /// <summary>
    /// Runs at least 3 frames, then goes on only while Flower is locked. It gives up after 60
    /// frames, 3 seconds at 0.05 each, without failing, so a load that hangs shows up in the
    /// caller's asserts.
    /// </summary>
    private void Settle()
    {
        for (int i = 0; i < 60 && (i < 3 || Flower.Instance is { IsLocked: true }); i++) Frames(1);
    }

    private static List<DyMiniPayViewGroup> Rows(DyMiniPayUnit unit) =>
        unit.viewHelper!.Nodes.OfType<DyMiniPayViewGroup>().Where(g => g.GameObject.ActiveSelf).OrderBy(g => g.NodeIndex).ToList();

    /// <summary>
    /// A row keeps three nodes even when it shows fewer, so the hidden ones must be left out: seven
    /// packs make three rows with nine nodes, two of them inactive.
    /// </summary>
    private static List<DyMiniPayNode> Cards(DyMiniPayUnit unit) =>
        Rows(unit).SelectMany(g => g.nodes.Where(n => n.GameObject.ActiveSelf)).Cast<DyMiniPayNode>().ToList();

    private static DyMiniPayNode Card(DyMiniPayUnit unit, int id) => Cards(unit).Single(c => c.itemInfo!.id == id);

    [Fact]
    public void Seven_packs_fill_rows_of_three_three_and_one_in_table_order_over_the_tabs_footer()
    {
        DyMiniPayUnit unit = Unit();
        Assert.Equal([3, 3, 1], Rows(unit).Select(g => g.nodes.Count(n => n.GameObject.ActiveSelf)));
        Assert.All(Rows(unit), g => Assert.Equal(DyMiniPayUnit.GroupSize, g.nodes.Count));
        Assert.Equal([2001, 2002, 2003, 2004, 2005, 2006, 2007], Cards(unit).Select(c => c.itemInfo!.id));
        Assert.Equal("Daily packs", unit.tip!.Text);
    }

    [Theory]
    [InlineData(0, new int[0])]
    [InlineData(1, new[] { 1 })]
    [InlineData(3, new[] { 3 })]
    [InlineData(4, new[] { 3, 1 })]
    [InlineData(8, new[] { 3, 3, 2 })]
    public void Packs_are_grouped_three_to_a_row_by_position(int count, int[] sizes)
    {
        // Ids equal positions here, so comparing the flattened groups with the input catches a
        // pack that was lost, repeated or moved. Eight rows give 3, 3 and 2, and no rows give no
        // group at all.
        var rows = Enumerable.Range(0, count).Select(i => new Game.StaticData.Records.JDpaybuy { id = i }).ToList();
        List<List<Game.StaticData.Records.JDpaybuy>> groups = DyMiniPayUnit.Groups(rows);
        Assert.Equal(sizes, groups.Select(g => g.Count));
        Assert.Equal(rows.Select(r => r.id), groups.SelectMany(g => g).Select(r => r.id));
    }

    /// <summary>
    /// What is left is the limit minus today's count, held at zero: a limit of 2 with 3 counted
    /// shows 0, not -1. The figure is yellow while some are left and red at zero. A limit of 0
    /// means unlimited, so its line stays empty even after 9 purchases.
    /// </summary>
    public static TheoryData<string, int, int, string, bool> Limits => new()
    {
        // why, pack, bought today; then the limit line and whether the pack is sold out
        { "limit 2, none bought", 2002, 0, Utility.YellowColor(2) + "/2 left", false },
        { "limit 2, one bought", 2002, 1, Utility.YellowColor(1) + "/2 left", false },
        { "limit 2, two bought", 2002, 2, Utility.RedColor(0) + "/2 left", true },
        { "limit 2, three counted", 2002, 3, Utility.RedColor(0) + "/2 left", true },
        { "no limit", 2001, 9, "", false },
    };

    [Theory]
    [MemberData(nameof(Limits))]
    public void The_limit_line_counts_todays_purchases_and_a_pack_at_its_limit_shows_sold_out_instead_of_its_button(
        string why, int pack, int today, string line, bool soldOut)
    {
        BoughtToday(pack, today);
        DyMiniPayNode card = Card(Unit(), pack);
        Assert.True(line == card.tipLabel!.Text, why + ": " + card.tipLabel.Text);
        Assert.Equal((soldOut, !soldOut), (card.SoldOut!.ActiveSelf, card.btn!.GameObject.ActiveSelf));
    }

    [Fact]
    public void A_card_shows_the_item_without_a_count_the_name_in_its_quality_colour_the_price_and_the_hot_tag_only_when_hot()
    {
        DyMiniPayUnit unit = Unit();
        DyMiniPayNode hot = Card(unit, 2002), plain = Card(unit, 2001);
        Assert.Equal((20002, ""), (hot.itemView!.Data!.ID, hot.itemView.Data.CountMsg));
        // The colour follows the pack's own q of 2, not the qlv of 3 that item 20002 carries.
        Assert.Equal(("pack_2002", Utility.GetQualityColor(2)), (hot.gift_name!.Text, hot.gift_name.GradientTop));
        Assert.Equal(("$0.99", "$4.99"), (hot.cost_labl!.Text, plain.cost_labl!.Text));
        Assert.Equal((true, "HOT", false), (hot.tagObj!.ActiveSelf, hot.tagLabel!.Text, plain.tagObj!.ActiveSelf));
        Assert.All(Cards(unit), c => Assert.False(c.eff!.ActiveSelf));
    }

    [Fact]
    public void A_tap_on_a_buy_button_hands_the_pack_to_the_payment_flow_and_sends_nothing_itself()
    {
        DyMiniPayNode card = Card(Unit(), 2003);
        Vector2 at = UiCamera.Main!.WorldToScreen(card.btn!.Transform.Position);
        // The button must be what the hit test finds, otherwise the touch below would land on
        // whatever covers it.
        Assert.Same(card.btn.GameObject, UiCamera.Pick(at));
        // Press and release fall in different frames, so the input code sees a finger go down and
        // then come up.
        Input.InjectTouch(0, at, true);
        Frames(1);
        Input.InjectTouch(0, at, false);
        Frames();
        Assert.Equal([2003], paid);
        Assert.Empty(NetworkHandler.Instance.WaitingPool);
    }

    [Fact]
    public void A_tab_not_open_yet_says_so_pays_nothing_and_redraws_the_page_when_the_notice_closes()
    {
        // A start one day after the fixture's Now leaves the tab unopened. It is set before Unit
        // so that the tab is drawn in that state.
        DynamicData.StaticTab("10010")!.stime = DynamicDataFixture.Now.AddDays(1).ToString("yyyy-MM-dd HH:mm:ss", System.Globalization.CultureInfo.InvariantCulture);
        Unit();
        // The market page is stood up as a RecPage, whose Log records the calls made on it. The
        // log is cleared after opening, so the RefreshView found at the end was not left there by
        // the page's first showing.
        UiKit.Bare[DyMarketUnit.PageName] = nameof(RecPage);
        UIHandler.ShowPage(DyMarketUnit.PageName);
        Frames();
        RecPage.Log.Clear();
        EventManager.Instance.SendEvent(DyMiniPayUnit.ReceiveEvent, 2003);
        Assert.Empty(paid);
        Assert.Equal(["4574"], UiKit.Dialogs.Select(x => x.content));
        UiKit.Dialogs.Single().callback!("confirm");
        Assert.Contains(RecPage.Log, l => l.Contains("RefreshView", StringComparison.Ordinal));
    }

    [Fact]
    public void Once_the_tab_is_gone_a_card_press_reaches_nobody()
    {
        DyMiniPayUnit unit = Unit();
        EngineObject.DestroyNow(unit.GameObject);
        // No frame runs after DestroyNow, so the listener has to be gone by the time that call
        // returns.
        EventManager.Instance.SendEvent(DyMiniPayUnit.ReceiveEvent, 2003);
        Assert.Empty(paid);
    }

    [Fact]
    public void A_purchase_counted_by_the_order_handling_shows_at_the_next_redraw()
    {
        DyMiniPayUnit unit = Unit();
        // This changes the count alone. The card drawn earlier still offers its button until
        // RefreshView reads the count again.
        MarketData.UpdateShopInfo("2003", 1);
        Assert.True(Card(unit, 2003).btn!.GameObject.ActiveSelf);
        unit.RefreshView();
        Settle();
        DyMiniPayNode card = Card(unit, 2003);
        Assert.Equal((Utility.RedColor(0) + "/1 left", true, false), (card.tipLabel!.Text, card.SoldOut!.ActiveSelf, card.btn!.GameObject.ActiveSelf));
    }
}
