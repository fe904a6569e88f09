/*
 * Builds the market unit in a headless UI and checks what its cells draw, which purchase requests
 * they queue and how a refused purchase is explained. Each test gets its own Kit, which loads
 * tabs, sets balances and makes the unit; the test then changes tab data or taps, clicks or sends
 * an event, steps frames, and reads labels, requests, pops or dialogs. Much of this state is
 * static, so Kit.Dispose has to run after each test. Cells are drawn by RefreshView, so data
 * changed later shows in the limit text only after another one.
 */
using System.Globalization;
using System.Numerics;
using Engine;
using Game.Features.Equipment;
using Game.Features.Shop;
using Game.Platform;
using Game.Tests.UI;
using Game.UI;
using GameCore;
using NetworkFrame;

namespace Game.Tests.Features.Shop;

/// <summary>
/// The limited market tab over its shipped templates, made as the offer page makes it, under a plain parent: a
/// market tab "M" (skin 1) of seven offers and an exchange tab "X" (skin 3), both open, with diamonds (10001), gold
/// (10002) and three goods items (20001-20003, qualities 2-4) in the tables. The market's offers: row "1" sells
/// 20001 for 80 diamonds at discount 8, limit 5; "2" sells 20002 for 72 gold at 8, limit 2; "3" 20003 for 500 gold,
/// no limit; "4" to "7" 20001 for 10 gold, limit 1.
/// </summary>
public sealed class DyMarketViewTests : IDisposable
{
    /// <summary>
    /// Sets up the static game state a test needs and undoes it in Dispose. It is internal, so
    /// other test classes in the assembly can use it too.
    /// </summary>
    internal sealed class Kit : IDisposable
    {
        public const string Market = "M", Exchange = "X";
        public const int Diamond = 10001, Gold = 10002;

        /// <summary>
        /// Each entry is an id, a caret and the item's JSON, with "$" between entries. An icon name
        /// that is not a shipped picture would start a download and make Settle fail.
        /// </summary>
        public static readonly string Items = string.Join("$",
            "10001^{\"id\":10001,\"name\":\"Diamond\",\"qlv\":4,\"type\":0,\"icon\":\"10001\"}",
            "10002^{\"id\":10002,\"name\":\"Gold\",\"qlv\":1,\"type\":0,\"icon\":\"10002\"}",
            "20001^{\"id\":20001,\"name\":\"Potion\",\"qlv\":2,\"type\":1,\"icon\":\"10003\"}",
            "20002^{\"id\":20002,\"name\":\"Scroll\",\"qlv\":3,\"type\":1,\"icon\":\"10004\"}",
            "20003^{\"id\":20003,\"name\":\"Gem\",\"qlv\":4,\"type\":1,\"icon\":\"20004\"}");

        /// <summary>A title (30001), shown without a count wherever it is.</summary>
        public const int Title = 30001;
        public const string Titles = "30001^{\"id\":30001,\"name\":\"Kite\",\"upColor\":\"ff0000\",\"downColor\":\"00ff00\"}";

        public readonly DynamicDataFixture D;
        public readonly GameObject Parent;
        /// <summary>
        /// Field initializers run before the constructor body, so this holds the region from before
        /// the Kit switches to EN. It may be null.
        /// </summary>
        private readonly Region? region = ZavStatus.RegionOrNone;

        // The screen size outlives a test: another test may leave one where the taps below land elsewhere.
        private readonly (int Width, int Height, bool Full) display = (Display.Width, Display.Height, Display.Fullscreen);
        public const int ScreenWidth = 1136, ScreenHeight = 640;

        public Kit()
        {
            // Set before the page manager lays out its root, and again once the headless host surely takes it at once.
            Display.SetResolution(ScreenWidth, ScreenHeight, false);
            D = new DynamicDataFixture("", ("item", Items), ("NTitle", Titles));
            Display.SetResolution(ScreenWidth, ScreenHeight, false);
            // Sent reads the whole request queue and Answer picks from it by position, so requests
            // left by an earlier test would shift both.
            NetworkHandler.Destroy();
            // Taps, picks and Screen go through UiCamera.Main, so one has to exist before a test
            // touches anything.
            if (UiCamera.Main is null) new GameObject("UICamera").Add<UiCamera>();
            Parent = new GameObject("tabRoot");
            Parent.Transform.SetParent(UIHandler.MainPanel, false);
            Load();
            // A balance of 1000 covers any single market offer, the dearest being 500, so a
            // purchase lacks money only where a test lowers the balance.
            Hold(Diamond, 1000);
            Hold(Gold, 1000);
            // EN gives percentage badges. A test that wants another region sets it before it
            // builds the unit.
            ZavStatus.Region = Region.EN;
        }

        /// <summary>
        /// Price and goods are written as triples whose last two parts are item id and count.
        /// Offer("1", "5", 80, Diamond, 20001, 8) gives sub "0,10001,80" and add "0,20001,1". A num
        /// of "0" means no limit, and a dis of "0" no discount.
        /// </summary>
        public static DynItem Offer(string id, string num, int price, int priceId, int goods, int dis = 0) => new()
        {
            id = id,
            num = num,
            val = "0",
            sub = "0," + N(priceId) + "," + N(price),
            add = "0," + N(goods) + ",1",
            dis = N(dis),
        };

        /// <summary>
        /// Rows are keyed by their own id, so a duplicate or null id throws here. Passing no rows
        /// gives a tab with an empty map.
        /// </summary>
        public static DynamicInfo Tab(string id, int skin, params DynItem[] rows)
        {
            DynamicInfo tab = DynamicDataFixture.Tab(id, skin);
            tab.item = rows.ToDictionary(r => r.id!, r => r);
            return tab;
        }

        public static DynamicInfo MarketTab() => Tab(Market, DynamicData.SkinMarket,
            Offer("1", "5", 80, Diamond, 20001, 8),
            Offer("2", "2", 72, Gold, 20002, 8),
            Offer("3", "0", 500, Gold, 20003),
            Offer("4", "1", 10, Gold, 20001),
            Offer("5", "1", 10, Gold, 20001),
            Offer("6", "1", 10, Gold, 20001),
            Offer("7", "1", 10, Gold, 20001));

        /// <summary>
        /// Takes the price and goods texts whole, so a row can hold several triples:
        /// "0,20001,2,0,20002,1" is two of 20001 and one of 20002.
        /// </summary>
        public static DynItem Trade(string id, string num, string sub, string add) => new() { id = id, num = num, val = "0", sub = sub, add = add, dis = "0" };

        /// <summary>Exchange rows in this map order: "9" trades three price items, "1" one, "5" one without a limit.</summary>
        public static DynamicInfo ExchangeTab() => Tab(Exchange, DynamicData.SkinExchange,
            Trade("9", "3", "0,20001,2,0,20002,1,0,10002,100", "0,20003,1"),
            Trade("1", "1", "0,20003,1", "0,10001,50,0,20001,2"),
            Trade("5", "0", "0,10002,10", "0,20002,1"));

        /// <summary>
        /// Without arguments both standard tabs are loaded; otherwise just the ones given, so a
        /// test that still needs the market passes it again.
        /// </summary>
        public void Load(params DynamicInfo[] tabs)
        {
            DynamicDataFixture.Load(tabs.Length > 0 ? tabs : [MarketTab(), ExchangeTab()]);
        }

        /// <summary>
        /// Changes the selected id and nothing else; a unit already built has to be refreshed to
        /// draw the new tab.
        /// </summary>
        public static void Select(string id) => DynamicData.cur_id = id;

        public static void Hold(int id, int count)
        {
            // Ids below 20000 are balances in the user info, diamonds under "zb" and any other
            // under "gb", so a third currency id would overwrite the gold. Larger ids are counts
            // in the item map, keyed by the id as text.
            if (id < 20000) GameInfo.UserInfo![id == Diamond ? "zb" : "gb"] = (long)count;
            else GameInfo.UserInfo!.item[N(id)] = count;
        }

        /// <summary>
        /// Sets the count rather than adding to it. The tab must already be loaded, as a missing
        /// one is not handled.
        /// </summary>
        public static void Bought(string tab, string row, int n) => DynamicData.ServerTab(tab)!._val[row] = n;

        /// <summary>The unit as the page makes it: from its template, under the page's root, then redrawn.</summary>
        public T Unit<T>(string name) where T : View
        {
            GameObject go = UIHandler.GetUnitInstance(name)!;
            // Being under Parent, the unit goes when Dispose destroys Parent.
            go.Transform.SetParent(Parent.Transform, false);
            go.Transform.LocalPosition = Vector3.Zero;
            T unit = go.Get<T>()!;
            // Draws straight away from the selected tab, so tab data, region and bought counts
            // meant for the first drawing must be set before Unit is called.
            unit.RefreshView();
            Settle();
            return unit;
        }

        /// <summary>
        /// Each frame advances 0.05 seconds, so the default is 0.15. Requests stay queued through
        /// these frames, which lets Sent read them and Answer pick them afterwards.
        /// </summary>
        public void Frames(int n = 3)
        {
            for (int i = 0; i < n; i++) D.F.Ui.FrameHoldingRequests(0.05f);
        }

        /// <summary>
        /// Frames until the item icons are loaded and the busy lock over the screen is gone. The items' icons are
        /// shipped pictures: an icon that is not would be downloaded, and the lock would stay up for as long as the
        /// download takes, however many frames a test steps.
        /// </summary>
        public void Settle()
        {
            // Runs at least 3 frames, even with no lock up yet, and at most 60, which is 3 seconds
            // of stepped time.
            for (int i = 0; i < 60 && (i < 3 || Flower.Instance is { IsLocked: true }); i++) Frames(1);
            // Fails here with the reason, rather than later in a tap that the lock swallowed.
            Assert.False(Flower.Instance is { IsLocked: true }, "the busy lock is still over the screen: a download is running");
        }

        public static Vector2 Screen(Transform t) => UiCamera.Main!.WorldToScreen(t.Position);

        /// <summary>A tap on the middle of <paramref name="target"/>, pressed and let go over a frame.</summary>
        public void Tap(Transform target)
        {
            // Read once, so press and release hit the same point even if the target moves in
            // between.
            Vector2 at = Screen(target);
            Input.InjectTouch(0, at, true);
            Frames(1);
            Input.InjectTouch(0, at, false);
            Frames();
        }

        /// <summary>A finger put down on <paramref name="target"/>'s point <paramref name="offset"/> and drawn 60 up.</summary>
        public void Drag(Transform target, Vector3 offset)
        {
            // The offset is in the target's own space, so it follows the target's position and
            // scale.
            Vector2 from = UiCamera.Main!.WorldToScreen(Vector3.Transform(offset, target.LocalToWorld));
            Input.InjectTouch(0, from, true);
            Frames(1);
            // Moves in four steps of 15, to 15, 30, 45 and 60, with a frame after each, so the
            // finger is seen travelling before it lifts at the last point.
            for (int i = 1; i <= 4; i++)
            {
                Input.InjectTouch(0, from + new Vector2(0, 15 * i), true);
                Frames(1);
            }
            Input.InjectTouch(0, from + new Vector2(0, 60), false);
            Frames();
        }

        /// <summary>
        /// Each entry is the request number followed by the named fields in this order, as in
        /// "310009 $id=... id=M k=2 num=1". Tests compare the whole text, so changing the field
        /// list here changes what they must expect.
        /// </summary>
        public static List<string> Sent() => UiFixture.QueuedRequests("$id", "id", "k", "num");

        /// <summary>
        /// Counts only pops that are alive and active, so one that has already gone is not read as
        /// a new message.
        /// </summary>
        public static List<string> Pops() => UIHandler.MainPanel.GameObject.GetAllInChildren<PopView>()
            .Where(p => p.IsAlive() && p.GameObject.ActiveSelf).Select(p => p.tip!.Text).ToList();

        /// <summary>
        /// Null both when the control was never made and when it is hidden, so a null means no
        /// question is on screen.
        /// </summary>
        public static UserCheckControl? Confirmation =>
            UIHandler.GetControl(UserCheckControl.ControlName) is { } go && go.ActiveSelf ? go.Get<UserCheckControl>() : null;

        /// <summary>
        /// The reply is empty, so the row and count credited afterwards have to come from the
        /// request itself. The index is the position in the queue.
        /// </summary>
        public static void Answer(int index) => ShopFixture.Answer(index, new NetMsg());

        public static string N(int n) => n.ToString(CultureInfo.InvariantCulture);

        public void Dispose()
        {
            // Prefs outlive the Kit: a stored "today" choice would let a later test's diamond
            // purchase skip its question.
            foreach (string key in new[] { DyMarketNode.DiamondCheckSetting, DyExchangeUnit.CheckSetting }) Prefs.DeleteKey(key + Utility.UIDTag);
            EngineObject.Destroy(Parent);
            // Passes the current server back and changes only the region, to the value held since
            // construction.
            ZavStatus.Restore(ZavStatus.Server, region);
            NetworkHandler.Destroy();
            D.Dispose();
            Display.SetResolution(display.Width, display.Height, display.Full);
        }
    }

    private readonly Kit k = new();

    /// <summary>
    /// The Kit field is initialized before this body runs, so the tabs are already loaded when the
    /// market is selected.
    /// </summary>
    public DyMarketViewTests() => Kit.Select(Kit.Market);

    public void Dispose() => k.Dispose();

    /// <summary>
    /// The list can hold row nodes that are switched off, so only active ones count, and they are
    /// sorted by index to give the order on screen.
    /// </summary>
    private static List<DyMarketViewGroup> Rows(DyMarketUnit unit) =>
        unit.viewHelper!.Nodes.OfType<DyMarketViewGroup>().Where(g => g.GameObject.ActiveSelf).OrderBy(g => g.NodeIndex).ToList();

    /// <summary>
    /// A short last row still has three cells with the unused ones inactive, so they are filtered
    /// out here.
    /// </summary>
    private static List<DyMarketNode> Cells(DyMarketUnit unit) =>
        Rows(unit).SelectMany(g => g.nodes.Where(n => n.GameObject.ActiveSelf)).ToList();

    /// <summary>
    /// Throws if the id is missing or shown twice. Cells are reused, so look a row up again after a
    /// redraw instead of keeping the old cell.
    /// </summary>
    private static DyMarketNode Cell(DyMarketUnit unit, string id) => Cells(unit).Single(c => c.id == id);

    [Fact]
    public void Seven_offers_fill_three_rows_of_cells_the_last_with_one_and_the_sold_out_ones_go_last()
    {
        // Row "4" has a limit of 1, so one purchase sells it out and should move it behind "7".
        Kit.Bought(Kit.Market, "4", 1);
        var unit = k.Unit<DyMarketUnit>(DyMarketUnit.UnitName);

        Assert.Equal([3, 3, 1], Rows(unit).Select(g => g.nodes.Count(n => n.GameObject.ActiveSelf)));
        Assert.All(Rows(unit), g => Assert.Equal(DyMarketUnit.GroupSize, g.nodes.Count));
        Assert.Equal(["1", "2", "3", "5", "6", "7", "4"], Cells(unit).Select(c => c.id));
        Assert.Equal(unit.dyItems.Select(r => r.id), Cells(unit).Select(c => c.id));

        DyMarketNode soldOut = Cell(unit, "4");
        Assert.Equal((false, true), (soldOut.btn!.GameObject.ActiveSelf, soldOut.SoldOut!.ActiveSelf));
        Assert.Equal(Utility.RedColor(0) + "/1" + DyMarketUnit.LimitSuffixKey, soldOut.tipLabel!.Text);
        DyMarketNode open = Cell(unit, "5");
        Assert.Equal((true, false), (open.btn!.GameObject.ActiveSelf, open.SoldOut!.ActiveSelf));
        Assert.Equal(Utility.YellowColor(1) + "/1" + DyMarketUnit.LimitSuffixKey, open.tipLabel!.Text);
        Assert.Equal("", Cell(unit, "3").tipLabel!.Text);
    }

    public static TheoryData<string, Region, string, bool, string, string, string, Vector3> Prices => new()
    {
        // row, region, price shown, struck, undiscounted, line, badge, price label position
        { "1", Region.EN, "80", true, Utility.GreyColor(100), Utility.GreyColor("——"), "20%off", new Vector3(19.85f, -8.8f, 0) },
        { "1", Region.TW, "80", true, Utility.GreyColor(100), Utility.GreyColor("——"), "8" + DyMarketUnit.TenthsSuffixKey, new Vector3(19.85f, -8.8f, 0) },
        { "2", Region.EN, "72", true, Utility.GreyColor(90), Utility.GreyColor("—"), "20%off", new Vector3(19.85f, -8.8f, 0) },
        { "3", Region.EN, "500", false, "", "", "", new Vector3(19.85f, 0, 0) },
    };

    [Theory]
    [MemberData(nameof(Prices))]
    public void A_cell_shows_its_first_price_and_goods_and_a_discount_strikes_the_undiscounted_price(
        string id, Region region, string price, bool struck, string old, string line, string badge, Vector3 at)
    {
        // Set before the unit is built, because the badge's wording is chosen while the cell is
        // drawn.
        ZavStatus.Region = region;
        DyMarketNode cell = Cell(k.Unit<DyMarketUnit>(DyMarketUnit.UnitName), id);

        Assert.Equal(price, cell.cost_labl!.Text);
        Assert.Equal(at, cell.cost_labl.Transform.LocalPosition);
        Assert.Equal((struck, struck), (cell.DisObj!.ActiveSelf, cell.tagObj!.ActiveSelf));
        // Compared only for a discounted row, so the blank texts given for row "3" are not
        // themselves checked.
        if (struck) Assert.Equal((old, line, badge), (cell.oldVal!.Text, cell.line!.Text, cell.tagLabel!.Text));
        Assert.Equal(DyMarketUnit.LineAlpha, cell.line!.Alpha);
        Assert.False(cell.eff!.ActiveSelf);
        // The goods cell shows the one item a purchase pays, named in its quality colour.
        Assert.Same(cell.buy, cell.itemView!.Data);
        Assert.Same(cell.root, cell.itemView.Transform.Parent);
        Assert.Equal(cell.buy!.Name, cell.gift_name!.Text);
        Assert.Equal(Utility.GetQualityColor(cell.buy.Quality), cell.gift_name.GradientTop);
        Assert.Equal(cell.cost!.IconName, cell.costIcon!.SpriteName);
    }

    [Theory]
    [InlineData("1")] // discounted: the price sits lower, under the struck price
    [InlineData("3")] // full price
    public void The_goods_draw_over_the_cells_background_the_buy_button_over_the_goods_and_the_price_beside_its_icon(string id)
    {
        DyMarketNode cell = Cell(k.Unit<DyMarketUnit>(DyMarketUnit.UnitName), id);
        Sprite bg = cell.Transform.FindDeep("bg")!.GameObject.Get<Sprite>()!;
        List<Widget> goods = cell.itemView!.GameObject.GetAllInChildren<Widget>(true).ToList();
        // Assert.All passes on an empty list, so without this check the panel test below could
        // succeed with no goods drawn.
        Assert.NotEmpty(goods);
        // Widgets of one panel draw by depth: every goods widget shares the background's panel and draws after it.
        Assert.All(goods, w => Assert.Same(bg.Panel, w.Panel));
        Assert.True(goods.Min(w => w.Depth) > bg.Depth, $"goods from depth {goods.Min(w => w.Depth)}, background at {bg.Depth}");
        // Compared with the highest goods widget, not the item's root, since any single part drawn
        // later could cover the button.
        Widget button = cell.btn!.GameObject.Get<Widget>()!;
        Assert.True(button.Depth > goods.Max(w => w.Depth), $"button at {button.Depth}, goods up to {goods.Max(w => w.Depth)}");
        // The goods take their own taps over the background, and the button still takes its own.
        Assert.Same(cell.itemView.GameObject, UiCamera.Pick(Kit.Screen(cell.itemView.Transform)));
        Assert.Same(cell.btn.GameObject, UiCamera.Pick(Kit.Screen(cell.btn.Transform)));

        // The price's number starts where its icon ends.
        Assert.True(cell.costIcon!.WorldCorners[2].X <= cell.cost_labl!.WorldCorners[0].X,
            $"icon ends at {cell.costIcon.WorldCorners[2].X}, number starts at {cell.cost_labl.WorldCorners[0].X}");
    }

    [Fact]
    public void The_buy_and_sold_out_words_come_from_the_texts()
    {
        var unit = k.Unit<DyMarketUnit>(DyMarketUnit.UnitName);
        DyMarketNode cell = Cells(unit)[0];
        // The test texts answer with their keys, so a word the template wrote shows through as itself.
        Assert.Equal(Localization.Get(DyMarketNode.BuyKey), cell.btn!.Transform.FindPath("Label")!.GameObject.Get<Label>()!.Text);
        Assert.Equal(Localization.Get(DyMarketNode.AtLimitKey), cell.SoldOut!.Get<Label>()!.Text);
    }

    [Fact]
    public void Only_the_first_price_and_goods_item_are_offered_and_a_row_without_either_offers_nothing_in_a_reused_cell()
    {
        // The added triples are a second price of 30 diamonds and a second good, four of 20002.
        // The cell must ignore both and stay at 80 gold for one 20001.
        DynItem two = Kit.Offer("1", "5", 80, Kit.Gold, 20001);
        two.sub += ",0,10001,30";
        two.add += ",0,20002,4";
        k.Load(Kit.Tab(Kit.Market, DynamicData.SkinMarket, two));
        var unit = k.Unit<DyMarketUnit>(DyMarketUnit.UnitName);
        DyMarketNode cell = Cell(unit, "1");
        Assert.Equal((Kit.Gold, 80, 20001, 1), (cell.cost!.ID, cell.cost.Count, cell.buy!.ID, cell.buy.Count));
        Assert.Single(cell.root!.GameObject.GetAllInChildren<ItemView>(true));

        // The same cell, refilled with a row that has goods but no price, keeps nothing of the offer before.
        k.Load(Kit.Tab(Kit.Market, DynamicData.SkinMarket, new DynItem { id = "1", num = "0", add = "0,20001,1", sub = "" }));
        unit.RefreshView();
        k.Frames();
        // Proves that the cell was reused; a new cell would have blank texts anyway and the next
        // check would show nothing.
        Assert.Same(cell, Rows(unit)[0].nodes[0]);
        Assert.Equal(("", "", false, false), (cell.cost_labl!.Text, cell.gift_name!.Text, cell.btn!.GameObject.ActiveSelf, cell.itemView!.GameObject.ActiveSelf));
        // The button is hidden, so the handler is called directly to reach its own check for a
        // missing price.
        cell.OnBtnClick();
        k.Frames();
        Assert.Empty(Kit.Sent());
        Assert.Contains(k.D.Logs, l => l.Contains("row 1 of tab M has no price", StringComparison.Ordinal));
    }

    [Fact]
    public void A_tap_on_a_gold_priced_buy_button_sends_one_purchase_of_the_row_to_the_selected_tab()
    {
        DyMarketNode cell = Cell(k.Unit<DyMarketUnit>(DyMarketUnit.UnitName), "2");
        // Checked before the tap, so a covered button fails here and is not mistaken for a
        // purchase that sent nothing.
        Assert.Same(cell.btn!.GameObject, UiCamera.Pick(Kit.Screen(cell.btn.Transform)));
        k.Tap(cell.btn.Transform);
        Assert.Equal(["310009 $id=" + GameInfo.Cookie + " id=M k=2 num=1"], Kit.Sent());
        Assert.Null(Kit.Confirmation);
    }

    [Fact]
    public void A_diamond_price_is_confirmed_first_unless_the_question_is_off_for_today()
    {
        DyMarketNode cell = Cell(k.Unit<DyMarketUnit>(DyMarketUnit.UnitName), "1");
        k.Tap(cell.btn!.Transform);
        // The request must wait for the answer; only OnConfirm below queues it.
        Assert.Empty(Kit.Sent());
        UserCheckControl ask = Kit.Confirmation!;
        Assert.Equal(DyMarketNode.DiamondConfirmKey, ask.Content!.Text);
        Assert.Equal(DyMarketNode.DiamondCheckSetting + Utility.UIDTag, ask.mKey);
        ask.OnConfirm();
        k.Frames();
        Assert.Equal(["310009 $id=" + GameInfo.Cookie + " id=M k=1 num=1"], Kit.Sent());

        // With this stored, the next click skips the question, so the queue grows from the one
        // confirmed request to two.
        Prefs.SetInt(DyMarketNode.DiamondCheckSetting + Utility.UIDTag, UserCheckControl.Today);
        cell.OnBtnClick();
        k.Frames();
        Assert.Equal(2, Kit.Sent().Count);
    }

    /// <summary>
    /// Each case sits just past its rule: two bought of a limit of 2, 71 gold for a price of 72,
    /// and a start time one hour ahead.
    /// </summary>
    public static TheoryData<string, Action, string> Refusals => new()
    {
        // what makes the purchase fail, then the floating message or dialog it shows
        { "at its limit", () => Kit.Bought(Kit.Market, "2", 2), "pop " + DyMarketNode.AtLimitKey },
        { "too little gold", () => Kit.Hold(Kit.Gold, 71), "dialog BuyResourceHint" },
        { "a tab not open yet", () => DynamicData.ServerTab(Kit.Market)!.STime = DynamicDataFixture.Ms(DynamicDataFixture.Now.AddHours(1)), "dialog " + DyMarketUnit.NotOpenKey },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void A_purchase_that_cannot_be_made_sends_nothing_and_says_why(string why, Action make, string shown)
    {
        DyMarketNode cell = Cell(k.Unit<DyMarketUnit>(DyMarketUnit.UnitName), "2");
        // Changed after the cell was drawn and without a redraw, so the cell still offers the
        // purchase and the click has to check the current data.
        make();
        cell.OnBtnClick();
        k.Frames();
        Assert.True(Kit.Sent().Count == 0, why);
        // Pops and dialogs go into one list with a prefix, so comparing it with a single entry
        // also rules out a second message of either kind.
        string[] said = Kit.Pops().Select(p => "pop " + p).Concat(UiKit.Dialogs.Select(d => "dialog " + d.content)).ToArray();
        Assert.Equal([shown], said);
    }

    [Fact]
    public void The_not_open_notice_redraws_the_page_when_it_is_closed()
    {
        k.Unit<DyMarketUnit>(DyMarketUnit.UnitName);
        // Registers RecPage, which logs calls made to it, under the market page's name, so that a
        // redraw of the page can be observed.
        UiKit.Bare[DyMarketUnit.PageName] = nameof(RecPage);
        UIHandler.ShowPage(DyMarketUnit.PageName);
        k.Frames();
        // Showing the page may log calls of its own; cleared, the log can only hold a RefreshView
        // that came later.
        RecPage.Log.Clear();
        DynamicData.ServerTab(Kit.Market)!.STime = DynamicDataFixture.Ms(DynamicDataFixture.Now.AddHours(1));
        // Goes to the unit's listener without a cell: row "2", count 1.
        EventManager.Instance.SendEvent(DyMarketUnit.ReceiveEvent, "2,1");
        Assert.Empty(Kit.Sent());
        UiKit.Dialogs.Single().callback!("confirm");
        Assert.Contains(RecPage.Log, l => l.Contains("RefreshView", StringComparison.Ordinal));
    }

    [Fact]
    public void Each_answer_raises_the_rows_count_the_limit_text_catches_up_at_the_redraw_and_a_refusal_counts_nothing()
    {
        var unit = k.Unit<DyMarketUnit>(DyMarketUnit.UnitName);
        DyMarketNode cell = Cell(unit, "2");
        cell.OnBtnClick();
        // Both clicks come before any answer, and both are sent although the limit is 2, because
        // only answered purchases raise the count. The third request, for row "5", comes from an
        // event without a count, which means 1.
        cell.OnBtnClick();
        EventManager.Instance.SendEvent(DyMarketUnit.ReceiveEvent, "5");
        Assert.Equal(["310009 id=M k=2 num=1", "310009 id=M k=2 num=1", "310009 id=M k=5 num=1"], UiFixture.QueuedRequests("id", "k", "num"));

        // Indexes follow the queue: 0 and 1 are the purchases of row "2", and 2 is the refused one
        // of row "5".
        Kit.Answer(0);
        Kit.Answer(1);
        ShopFixture.Refuse(2, "refused");
        k.Frames();
        Assert.Equal(2, DynamicData.GetNum(Kit.Market, "2"));
        Assert.Equal(0, DynamicData.GetNum(Kit.Market, "5"));
        // Two are bought by now, yet the label still reads 2 of 2 left until the unit is
        // refreshed.
        Assert.Equal(Utility.YellowColor(2) + "/2" + DyMarketUnit.LimitSuffixKey, cell.tipLabel!.Text);

        unit.RefreshView();
        k.Frames();
        // Looked up again because the sold-out row has moved to the end, where another cell may
        // show it.
        DyMarketNode sold = Cell(unit, "2");
        Assert.Equal("2", Cells(unit).Last().id);
        Assert.Equal(Utility.RedColor(0) + "/2" + DyMarketUnit.LimitSuffixKey, sold.tipLabel!.Text);
        Assert.Equal((false, true), (sold.btn!.GameObject.ActiveSelf, sold.SoldOut!.ActiveSelf));
    }

    [Fact]
    public void The_list_starts_at_the_top_unless_the_page_came_back_from_a_page_above()
    {
        var unit = k.Unit<DyMarketUnit>(DyMarketUnit.UnitName);
        unit.viewHelper!.SetScrollOffset(150, true);
        // Writes the page slot directly, so the pop flag can be set without opening and closing
        // real pages. While it is true the refresh keeps the offset of 150; once false, the same
        // refresh returns to 0.
        UIHandler.PageSlots[DyMarketUnit.PageName] = new PageInfo { name = DyMarketUnit.PageName, pop = true };
        unit.RefreshView();
        Assert.Equal(150, unit.viewHelper.ScrollOffset);
        UIHandler.PageSlots[DyMarketUnit.PageName].pop = false;
        unit.RefreshView();
        Assert.Equal(0, unit.viewHelper.ScrollOffset);
    }

    [Fact]
    public void A_drag_that_starts_on_a_cells_background_scrolls_the_list_and_buys_nothing()
    {
        var unit = k.Unit<DyMarketUnit>(DyMarketUnit.UnitName);
        DyMarketNode cell = Cell(unit, "2");
        Transform bg = cell.Transform.FindDeep("bg")!;
        // Beside the goods and under the name: only the background is there.
        Assert.Same(bg.GameObject, UiCamera.Pick(UiCamera.Main!.WorldToScreen(Vector3.Transform(new Vector3(-90, 50, 0), bg.LocalToWorld))));
        // Counting drag starts shows that the touch reached the scroll view; an empty request
        // queue alone would also fit a touch that missed.
        int started = 0;
        unit.viewHelper!.ScrollView!.DragStarted += () => started++;
        k.Drag(bg, new Vector3(-90, 50, 0));
        Assert.Equal(1, started);
        Assert.Empty(Kit.Sent());
    }

    [Fact]
    public void A_tab_switched_to_without_offers_shows_no_cells_of_the_one_before()
    {
        var unit = k.Unit<DyMarketUnit>(DyMarketUnit.UnitName);
        // Makes sure there were cells to clear, or the empty result below would prove nothing.
        Assert.NotEmpty(Cells(unit));
        // The market is loaded again beside the empty tab, so a unit that failed to switch would
        // still find offers to draw.
        k.Load(Kit.MarketTab(), Kit.Tab("E", DynamicData.SkinMarket));
        Kit.Select("E");
        unit.RefreshView();
        k.Frames();
        Assert.Empty(Rows(unit));
        Assert.Empty(unit.dyItems);
    }

    [Fact]
    public void The_unit_stops_listening_when_it_is_destroyed()
    {
        var unit = k.Unit<DyMarketUnit>(DyMarketUnit.UnitName);
        EngineObject.Destroy(unit.GameObject);
        k.Frames();
        // Row "2" can be bought at this point, so a listener left behind would queue a request and
        // fail the check.
        EventManager.Instance.SendEvent(DyMarketUnit.ReceiveEvent, "2,1");
        Assert.Empty(Kit.Sent());
    }
}
