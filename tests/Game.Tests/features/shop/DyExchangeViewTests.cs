/*
 * Drives the exchange tab as a player would: the kit holds the tab data and player, Unit() builds
 * the view from whatever is set at that moment, and Row() finds a row by its id. Cases therefore
 * change holdings, purchases or the tab before calling Unit(), or call RefreshView afterwards. The
 * later tests follow a press through the confirmation, the queued request and the server's answer,
 * and check that refused or disabled paths leave the queue empty.
 */
using System.Numerics;
using Engine;
using Game.Features.Equipment;
using Game.Features.Shop;
using Game.Tests.UI;
using Game.UI;
using GameCore;
using NetworkFrame;
using Kit = Game.Tests.Features.Shop.DyMarketViewTests.Kit;

namespace Game.Tests.Features.Shop;

/// <summary>
/// The exchange tab over its shipped templates, on the exchange tab "X" of <see cref="DyMarketViewTests.Kit"/>: row
/// "9" trades 2 of 20001, 1 of 20002 and 100 gold for a 20003, limit 3; row "1" a 20003 for 50 diamonds and 2 of
/// 20001, limit 1; row "5" 10 gold for a 20002, no limit. The player holds all of row 9's price unless a case says.
/// </summary>
public sealed class DyExchangeViewTests : IDisposable
{
    private readonly Kit k = new();

    /// <summary>
    /// Runs before each test and adds the two item prices of row 9; a case that needs a shortage
    /// overwrites one of these holdings in its own body.
    /// </summary>
    public DyExchangeViewTests()
    {
        Kit.Select(Kit.Exchange);
        Kit.Hold(20001, 2);
        Kit.Hold(20002, 1);
    }

    public void Dispose() => k.Dispose();

    private DyExchangeUnit Unit() => k.Unit<DyExchangeUnit>(DyExchangeUnit.UnitName);

    /// <summary>
    /// Inactive nodes are left out because they are not on screen, and the sort by NodeIndex gives
    /// the display order whatever order the helper keeps its nodes in.
    /// </summary>
    private static List<DyExchangeNode> Rows(DyExchangeUnit unit) =>
        unit.viewHelper!.Nodes.OfType<DyExchangeNode>().Where(n => n.GameObject.ActiveSelf).OrderBy(n => n.NodeIndex).ToList();

    /// <summary>
    /// Single makes a missing or doubled row fail here, before any check on its content.
    /// </summary>
    private static DyExchangeNode Row(DyExchangeUnit unit, string id) => Rows(unit).Single(r => r._id == id);

    /// <summary>
    /// Reads the item data of the visible cells; a visible cell with no item gives a null entry, so
    /// it still adds to the count.
    /// </summary>
    private static List<ItemModel?> Shown(GridHelper grid) =>
        grid.items.Where(i => i.GameObject.ActiveSelf).Select(i => ((ItemUnitWrap)i).im?.Data).ToList();

    [Theory]
    // row, price items, arrow x, goods x, strip width
    [InlineData("9", 3, 180, 236, 230)]
    [InlineData("1", 1, 40, 96, 90)]
    public void The_arrow_and_the_goods_follow_the_price_items(string id, int n, float arrow, float goods, int strip)
    {
        DyExchangeNode row = Row(Unit(), id);
        Assert.Equal(n, Shown(row.gridHelper!).Count);
        Assert.Equal(arrow, row.arrow!.LocalPosition.X);
        Assert.Equal(goods, row.tarGridHelper!.Transform.LocalPosition.X);
        Assert.Equal(strip, row.black!.Width);
        Assert.Equal(Utility.GetUIColor(Utility.QualityColor.QC_Blue), row.bg!.Color);
        Assert.Equal(Utility.GetUIColor(Utility.QualityColor.QC_Blue), row.titleBg!.Color);
    }

    /// <summary>
    /// Order 9, 1, 5 is neither ascending nor descending, so sorting by id would fail this. Row 1
    /// is the reverse kind of trade: its diamonds and 20001 are the goods, paid for with a single
    /// 20003, which is why its arrow stands at 40 with one price item.
    /// </summary>
    [Fact]
    public void Rows_keep_the_tabs_own_order_and_show_every_price_and_goods_item()
    {
        DyExchangeUnit unit = Unit();
        Assert.Equal(["GyNode_9", "GyNode_1", "GyNode_5"], Rows(unit).Select(r => r.GameObject.Name));
        DyExchangeNode one = Row(unit, "1");
        Assert.Equal([(Kit.Diamond, 50), (20001, 2)], Shown(one.tarGridHelper!).Select(m => (m!.ID, m.Count)));
        Assert.Equal([(20001, 2), (20002, 1), (Kit.Gold, 100)], Shown(Row(unit, "9").gridHelper!).Select(m => (m!.ID, m.Count)));
    }

    /// <summary>
    /// The changes are actions, not values, because they must run after the constructor has set the
    /// holdings and before the view is built. Each price has its own tag, so a shortage reddens
    /// only its own count: with 99 gold the 100 turns red while 2 and 1 stay plain.
    /// </summary>
    public static TheoryData<string, Action, bool, string, string> States => new()
    {
        // case, what is set before the redraw, button live, counts shown in the price cells, count text of row 9
        { "all held", () => { }, true, "2,1,100", "(3/3)" },
        { "one done", () => Kit.Bought(Kit.Exchange, "9", 1), true, "2,1,100", "(2/3)" },
        { "one price short", () => Kit.Hold(20002, 0), false, "2," + Utility.RedColor("1") + ",100", "(3/3)" },
        { "gold short", () => Kit.Hold(Kit.Gold, 99), false, "2,1," + Utility.RedColor("100"), "(3/3)" },
        { "at the limit", () => Kit.Bought(Kit.Exchange, "9", 3), false, "2,1,100", "(" + Utility.RedColor("0") + "/3)" },
    };

    [Theory]
    [MemberData(nameof(States))]
    public void The_button_is_live_only_with_every_price_held_below_the_limit(string why, Action set, bool live, string counts, string count)
    {
        set();
        DyExchangeNode row = Row(Unit(), "9");
        Assert.True(live == row.btn!.Interactable, why);
        // The collider has to follow the button's state too, since it is what a tap is picked by.
        Assert.Equal(live, row.btn.GameObject.Get<BoxCollider>()!.Enabled);
        Assert.Equal(counts, string.Join(",", row.prices.Select(p => p.CountMsg)));
        // The same tags are checked twice, on the row's price list and on the models its cells
        // really show, so the two cannot drift apart.
        Assert.Equal(counts, string.Join(",", Shown(row.gridHelper!).Select(m => m!.CountMsg)));
        Assert.Equal(count, row.countLbl!.Text);
    }

    /// <summary>
    /// This row costs one title and 5000 gold, neither of which is held in full. The title's count
    /// text is empty, and wrapping that in red would leave bare colour tags, so it must stay ""
    /// while the 5000 turns red.
    /// </summary>
    [Fact]
    public void A_price_shown_without_a_count_gets_no_empty_red_tag_and_still_keeps_the_button_off()
    {
        k.Load(Kit.Tab(Kit.Exchange, DynamicData.SkinExchange, Kit.Trade("2", "1", "0," + Kit.N(Kit.Title) + ",1,0,10002,5000", "0,20003,1")));
        DyExchangeNode row = Row(Unit(), "2");
        Assert.Equal(["", Utility.RedColor("5000")], row.prices.Select(p => p.CountMsg));
        Assert.False(row.btn!.Interactable);
    }

    [Fact]
    public void The_button_word_comes_from_the_texts()
    {
        DyExchangeNode row = Row(Unit(), "9");
        // The test texts answer with their keys, so the template's own word would show through as itself.
        Assert.Equal(Localization.Get(DyExchangeNode.ButtonKey), row.btn!.Transform.FindPath("Label")!.GameObject.Get<Label>()!.Text);
    }

    [Fact]
    public void A_row_without_a_limit_says_so_and_never_reaches_one()
    {
        // Forty exchanges are far beyond the other rows' limits, yet this row must still offer its
        // button.
        Kit.Bought(Kit.Exchange, "5", 40);
        DyExchangeNode row = Row(Unit(), "5");
        Assert.Equal(DyExchangeUnit.NoLimitKey, row.countLbl!.Text);
        Assert.True(row.btn!.Interactable);
    }

    [Fact]
    public void A_tap_asks_first_then_sends_the_exchange_whose_answer_counts_one_more()
    {
        DyExchangeNode row = Row(Unit(), "9");
        Assert.Same(row.btn!.GameObject, UiCamera.Pick(Kit.Screen(row.btn.Transform)));
        k.Tap(row.btn.Transform);
        // The tap alone queues nothing; only OnConfirm sends, with the tab as id and the row as k.
        Assert.Empty(Kit.Sent());
        UserCheckControl ask = Kit.Confirmation!;
        Assert.Equal((DyExchangeUnit.ConfirmKey, DyExchangeUnit.CheckSetting + Utility.UIDTag), (ask.Content!.Text, ask.mKey));
        ask.OnConfirm();
        k.Frames();
        Assert.Equal(["310009 $id=" + GameInfo.Cookie + " id=X k=9"], Kit.Sent());

        Kit.Answer(0);
        Assert.Equal(1, DynamicData.GetNum(Kit.Exchange, "9"));
        // With the question stored as answered for today, OnReceive sends at once, so the refusal
        // below has a request to answer. A refused exchange must leave the count at 1 and show the
        // server's message.
        Prefs.SetInt(DyExchangeUnit.CheckSetting + Utility.UIDTag, UserCheckControl.Today);
        row.OnReceive();
        k.Frames();
        ShopFixture.Refuse(1, "refused");
        k.Frames();
        Assert.Equal(1, DynamicData.GetNum(Kit.Exchange, "9"));
        Assert.Contains(UiKit.Dialogs, d => d.content == "refused");
    }

    [Fact]
    public void A_drag_that_starts_on_a_rows_background_scrolls_a_list_longer_than_its_view()
    {
        // Five rows of 130 do not fit the view's 420: three would, and a list that fits takes no drag.
        k.Load(Kit.Tab(Kit.Exchange, DynamicData.SkinExchange,
            Enumerable.Range(1, 5).Select(i => Kit.Trade(Kit.N(i), "0", "0,10002,10", "0,20002,1")).ToArray()));
        DyExchangeUnit unit = Unit();
        Transform bg = Row(unit, "1").Transform.FindDeep("bg")!;
        // The point is 150 units to the side of the background's centre; the pick below proves
        // that the background itself, not something lying over it, receives the drag.
        var beside = new Vector3(150, 0, 0);
        Assert.Same(bg.GameObject, UiCamera.Pick(UiCamera.Main!.WorldToScreen(Vector3.Transform(beside, bg.LocalToWorld))));
        int started = 0;
        unit.viewHelper!.ScrollView!.DragStarted += () => started++;
        k.Drag(bg, beside);
        Assert.Equal(1, started);
        Assert.Null(Kit.Confirmation);
    }

    [Fact]
    public void A_disabled_button_takes_no_tap_and_a_tab_not_open_yet_only_says_so()
    {
        Kit.Hold(20002, 0);
        DyExchangeUnit unit = Unit();
        DyExchangeNode row = Row(unit, "9");
        k.Tap(row.btn!.Transform);
        Assert.Null(Kit.Confirmation);

        // Moving the start an hour ahead closes the tab while its rows stay listed. Row 5 is used
        // because its price is held and it has no limit, so the opening time is the only thing
        // that can stop it.
        DynamicData.ServerTab(Kit.Exchange)!.STime = DynamicDataFixture.Ms(DynamicDataFixture.Now.AddHours(1));
        unit.RefreshView();
        Row(unit, "5").OnReceive();
        k.Frames();
        Assert.Null(Kit.Confirmation);
        Assert.Empty(Kit.Sent());
        Assert.Equal([DyMarketUnit.NotOpenKey], UiKit.Dialogs.Select(d => d.content));
    }
}
