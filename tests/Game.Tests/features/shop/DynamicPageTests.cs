/*
 * Drives the offer page the way a player would and checks what it shows, sends and remembers. A
 * test typically puts tabs into DynamicData with Serve, sets the counter with Record, opens the
 * page by name through UIHandler, then reads its header, tab buttons, unit and rows. Clicks travel
 * as injected touches through the UI camera, and frames are run with requests held, so a claim can
 * be inspected in the queue before the test answers it. DynamicData, EventManager and
 * NetworkHandler are static state shared between tests, which is why setup and teardown frame
 * every case and Serve must come before Open.
 */
using System.Numerics;
using Engine;
using Game.Features.Shop;
using Game.Player;
using Game.StaticData.Records;
using Game.Tests.UI;
using Game.UI;
using GameCore;
using NetworkFrame;
using static Game.Tests.Features.Shop.DynamicDataFixture;

namespace Game.Tests.Features.Shop;

/// <summary>
/// The dynamic offer page over its shipped templates. Tab "t1" counts today's "win" counter to targets 1, 3 and 5
/// (rows a, b, c); "t2" is a limited market, whose unit has no template here; "t3" is listed two days early and
/// not open yet; the built-in return award tab "10007" comes from the table and has no unit template either. The
/// counter reads "Wins", its unit text "{0} wins".
/// </summary>
public sealed class DynamicPageTests : IDisposable
{
    private readonly DynamicDataFixture w;
    /// <summary>
    /// Payloads of BadgeEvent in the order they were sent: "" for no badge, "!" for one.
    /// </summary>
    private readonly List<string> badges = new();
    /// <summary>
    /// Held in a field so that teardown removes the very listener that setup added.
    /// </summary>
    private readonly Action<string> onBadge;

    public DynamicPageTests()
    {
        // Loads one table tab, 10007, whose sort of 1 puts it behind the tabs built here, and the
        // counter definition that gives "{0} wins" its wording.
        w = new DynamicDataFixture(Row("10007", "\"name\":\"Return\",\"desc\":\"Come back\",\"sort\":1"),
            ("record", "win^{\"id\":\"win\",\"name\":\"Wins\",\"unitName\":\"{0} wins\"}"));
        NetworkHandler.Destroy();
        // Tap projects and picks through this camera; one that already exists is reused.
        if (UiCamera.Main is null) new GameObject("UICamera").Add<UiCamera>();
        onBadge = badges.Add;
        EventManager.Instance.AddListener(DynamicPage.BadgeEvent, onBadge);
    }

    /// <summary>
    /// The event manager outlives the test, so a listener left behind would go on filling the list
    /// of a finished test. The fixture is disposed last, after the listener and the network handler
    /// are gone.
    /// </summary>
    public void Dispose()
    {
        EventManager.Instance.RemoveListener(DynamicPage.BadgeEvent, onBadge);
        NetworkHandler.Destroy();
        w.Dispose();
    }

    /// <summary>
    /// The last number of each entry is the row's target, giving 1, 3 and 5. A higher sort comes
    /// first in the tab list, so the default 5 leads the market's 4 and the table tab's 1.
    /// </summary>
    private static DynamicInfo Targets(string id = "t1", int sort = 5)
    {
        DynamicInfo tab = Tab(id, DynamicData.SkinTargets, "a:1:1", "b:1:3", "c:1:5");
        tab.name = "Wins " + id;
        tab.desc = "Win fights";
        tab.sort = sort;
        // Ends up in the unit's tip label, whereas desc goes to the page header.
        tab.usrtips = "Win to collect";
        // "auto" makes the unit build its heading from the counter's name; other text is shown as
        // written.
        tab.usrtext = "auto";
        return tab;
    }

    private static DynamicInfo NotOpen()
    {
        DynamicInfo tab = Targets("t3", 3);
        // The start is one day ahead and the listing offset is two days, so today falls between
        // listing and opening: the tab can be selected but not collected from.
        tab.STime = Ms(Now.AddDays(1));
        tab.SOffset = 2;
        return tab;
    }

    /// <summary>
    /// Selecting this tab makes the page ask for DyMarketUnit, which it cannot build, so the tab
    /// serves to move away from the counter unit.
    /// </summary>
    private static DynamicInfo Market()
    {
        DynamicInfo tab = Tab("t2", DynamicData.SkinMarket, "m:0:0");
        tab.name = "Market";
        tab.desc = "Buy";
        tab.sort = 4;
        return tab;
    }

    /// <summary>Loads the tabs as a fetch would and marks them fresh, so the page's redraw does not ask again.</summary>
    private static void Serve(params DynamicInfo[] tabs)
    {
        Load(tabs);
        DynamicData.dirty = false;
    }

    /// <summary>
    /// Three frames of 0.05 by default. Requests stay queued meanwhile, which is what lets Claims
    /// read them.
    /// </summary>
    private void Frames(int n = 3)
    {
        for (int i = 0; i < n; i++) w.F.Ui.FrameHoldingRequests(0.05f);
    }

    /// <summary>
    /// The argument may carry a tab id after the page name, as in PageName + "&amp;10007". The page
    /// is still looked up by its bare name, and a failed opening throws here instead of handing a
    /// null to the test.
    /// </summary>
    private DynamicPage Open(string open = DynamicPage.PageName)
    {
        UIHandler.ShowPage(open);
        Frames();
        UIHandler.HideControl("Blocker");
        // The opening's wait indicator is not under test: its lock would take the taps.
        Flower.Hide();
        return UIHandler.GetPage(DynamicPage.PageName)?.Get<DynamicPage>() ?? throw new InvalidOperationException("the page did not open");
    }

    /// <summary>
    /// Gives null when the page has not built the counter unit. A hidden unit is still found,
    /// because the page keeps it in units after a switch.
    /// </summary>
    private static DyUnit? Counter(DynamicPage page) => page.units.GetValueOrDefault(DyUnit.UnitName) as DyUnit;

    /// <summary>
    /// Takes only active nodes and orders them by NodeIndex, so the result follows the displayed
    /// order whatever order the helper holds its nodes in.
    /// </summary>
    private static List<DyNode> Rows(DyUnit unit) =>
        [.. unit.viewHelper!.Nodes.OfType<DyNode>().Where(n => n.Go.ActiveSelf).OrderBy(n => n.NodeIndex)];

    /// <summary>
    /// The same reading for the tab buttons; index 0 is the top tab.
    /// </summary>
    private static List<DynamicNode> Buttons(DynamicPage page) =>
        [.. page.viewHelper!.Nodes.OfType<DynamicNode>().Where(n => n.Go.ActiveSelf).OrderBy(n => n.NodeIndex)];

    /// <summary>
    /// Fails before touching if something else is picked at the target's position, so a covered
    /// button cannot pass unnoticed. Press and release need a frame between them to be seen as two
    /// separate states.
    /// </summary>
    private void Tap(Transform target)
    {
        Vector2 at = UiCamera.Main!.WorldToScreen(target.Position);
        Assert.Same(target.GameObject, UiCamera.Pick(at));
        Input.InjectTouch(0, at, true);
        Frames(1);
        Input.InjectTouch(0, at, false);
        Frames();
    }

    /// <summary>
    /// Keeps only queued requests with code 310009, written with the three named fields, for
    /// example "310009 $id=cookie-1 id=t1 k=a".
    /// </summary>
    private static List<string> Claims() => UiFixture.QueuedRequests("$id", "id", "k").Where(r => r.StartsWith("310009", StringComparison.Ordinal)).ToList();

    [Fact]
    public void Opening_lists_the_tabs_and_shows_the_first_with_its_header_time_and_unit()
    {
        Serve(Targets(), Market());
        DynamicPage page = Open();

        Assert.False(page.FullScreen);
        Assert.Equal(["DynamicNode_0", "DynamicNode_1", "DynamicNode_2"], Buttons(page).Select(b => b.Go.Name));
        // Sorts 5, 4 and 1 give this order, so the table tab lands behind the two served ones.
        Assert.Equal(["t1", "t2", "10007"], Buttons(page).Select(b => b.id));
        Assert.Equal([true, false, false], Buttons(page).Select(b => b.select!.Enabled));
        Assert.Equal(("Wins t1", "Win fights"), (page.title!.Text, page.tip!.Text));
        Assert.True(page.TimeLimit!.ActiveSelf);
        Assert.Equal(DynamicData.GetTimeDes("t1"), page.Time!.Text);
        Assert.Equal(DyUnit.UnitName, page.DyUnitName);
        DyUnit unit = Counter(page)!;
        Assert.True(unit.GameObject.ActiveSelf);
        // The unit hangs under the page's own root, so it belongs to the page's hierarchy.
        Assert.Same(page.root, unit.Transform.Parent);
        Assert.Equal("Win to collect", unit.tipLabel!.Text);
    }

    [Fact]
    public void A_tab_without_a_unit_template_shows_its_header_alone_and_a_tab_without_an_end_hides_the_time()
    {
        // The return tab ships a template: here it is taken away to show a unit the page cannot make.
        UiKit.Templates[UIHandler.UnitRoot + "DyAwardReturnUnit"] = null;
        Serve(Targets(), Market());
        DynamicPage page = Open(DynamicPage.PageName + "&10007");

        // The page records the unit name it wanted even though no such unit could be made.
        Assert.Equal("DyAwardReturnUnit", page.DyUnitName);
        Assert.Equal(("Return", "Come back"), (page.title!.Text, page.tip!.Text));
        Assert.False(page.TimeLimit!.ActiveSelf);
        Assert.DoesNotContain("DyAwardReturnUnit", page.units.Keys);
        Assert.Empty(page.units);
        // Open runs several frames, yet the missing template is logged once.
        Assert.Single(w.Logs, l => l.Contains("unit DyAwardReturnUnit has no template", StringComparison.Ordinal));
    }

    [Fact]
    public void The_argument_selects_its_tab_once_and_the_next_redraw_keeps_the_players_choice()
    {
        Serve(Targets(), Market());
        // A different tab is remembered beforehand, so the result shows that the argument wins
        // over it.
        DynamicData.cur_id = "t2";
        DynamicPage page = Open(DynamicPage.PageName + "&10007");
        Assert.Equal("10007", DynamicData.current_id);
        // The argument is emptied once used. If it stayed, the RefreshView below would pull the
        // page back to 10007 after the player had chosen t1.
        Assert.Equal("", page.arg);
        Assert.Equal([false, false, true], Buttons(page).Select(b => b.select!.Enabled));

        page.SwitchDynamicTab("t1");
        page.RefreshView();
        Assert.Equal("t1", DynamicData.current_id);
        Assert.Equal("Wins t1", page.title!.Text);
    }

    [Fact]
    public void An_argument_naming_no_listed_tab_shows_the_first_tab_whole()
    {
        Serve(Targets(), Market());
        // The remembered t2 is listed and valid, yet an unknown argument leads to the first tab
        // and not to this one.
        DynamicData.cur_id = "t2";
        DynamicPage page = Open(DynamicPage.PageName + "&gone");

        Assert.Equal("t1", DynamicData.current_id);
        // Header and unit are checked together, because a fallback that changed only the id would
        // leave one of them on another tab.
        Assert.Equal(("Wins t1", DyUnit.UnitName), (page.title!.Text, page.DyUnitName));
        Assert.True(Counter(page)!.GameObject.ActiveSelf);
    }

    [Fact]
    public void Selecting_the_selected_tab_again_redraws_nothing()
    {
        Serve(Targets(), Market());
        DynamicPage page = Open();
        DyUnit unit = Counter(page)!;
        // Marks written straight into the labels would be overwritten by a redraw, so their
        // survival shows that none took place.
        page.title!.Text = "mark";
        unit.tipLabel!.Text = "mark";
        // A real switch clears this flag, so finding it still true shows that the call returned
        // before doing any switching work.
        UIHandler.GetPageInfo(DynamicPage.PageName)!.pop = true;

        EventManager.Instance.SendEvent(DynamicPage.SwitchEvent, "t1");

        Assert.Equal(("mark", "mark"), (page.title.Text, unit.tipLabel.Text));
        Assert.True(UIHandler.GetPageInfo(DynamicPage.PageName)!.pop);
    }

    [Fact]
    public void A_unit_switched_away_stays_alive_hidden_and_is_redrawn_when_its_tab_comes_back()
    {
        Serve(Targets(), Market());
        DynamicPage page = Open();
        DyUnit unit = Counter(page)!;
        // Set by hand so that the switch has something to clear; a new tab must not inherit the
        // state of coming back from a page above.
        UIHandler.GetPageInfo(DynamicPage.PageName)!.pop = true;

        // A tap on the market's button: its unit has no template, the header changes and the counter tab hides.
        Tap(Buttons(page)[1].bg!.Transform);
        Assert.Equal("t2", DynamicData.current_id);
        Assert.False(UIHandler.GetPageInfo(DynamicPage.PageName)!.pop);
        Assert.Equal(("Market", "DyMarketUnit"), (page.title!.Text, page.DyUnitName));
        Assert.True(unit.IsAlive());
        Assert.False(unit.GameObject.ActiveSelf);
        Assert.Equal([false, true, false], Buttons(page).Select(b => b.select!.Enabled));

        // The counter changes while the unit is hidden. Showing the old object without redrawing
        // it would leave the earlier number instead of "4 wins".
        Record("win", 4);
        EventManager.Instance.SendEvent(DynamicPage.SwitchEvent, "t1");
        Assert.Same(unit, Counter(page));
        Assert.True(unit.GameObject.ActiveSelf);
        Assert.Equal("4 wins", unit.valLabel!.Text);
    }

    /// <summary>
    /// Each case is applied to a button that already wore mark 1, so cases 0 and 5 keep the colour
    /// of quality 2. For 5 the flag is still shown but its text is empty.
    /// </summary>
    public static TheoryData<int, bool, string, int> CornerMarks => new()
    {
        // csign, flag shown, text, quality colour (0: the colour the previous mark left, quality 2)
        { 0, false, "", 2 },
        { 1, true, "Gratia", 2 },
        { 2, true, "Welfare", 3 },
        { 3, true, "Hot", 7 },
        { 4, true, "Recommended", 6 },
        { 5, true, "", 2 },
    };

    [Theory]
    [MemberData(nameof(CornerMarks))]
    public void A_reused_button_shows_the_corner_mark_and_an_unknown_value_leaves_the_last_one(int csign, bool shown, string text, int quality)
    {
        Serve(Targets());
        DynamicNode button = UIHandler.GetUnitInstance("DynamicNode")!.Get<DynamicNode>()!;
        // Dresses the button with mark 1 first, as a reused button would be, so that leftovers
        // from this call can show up after the second one.
        button.SetInfo(new JDrewardTable { id = "t1", name = "First", csign = 1 });
        button.NodeIndex = 4;
        var tab = new JDrewardTable { id = "t9", name = "Second", csign = csign };

        button.SetInfo(tab);

        Assert.Equal((shown, text.Length == 0 ? "" : Localization.Get(text)), (button.flag!.ActiveSelf, button.state_tip!.Text));
        Assert.Equal(Utility.GetQualityColor(quality), button.flagSprite!.Color);
        Assert.Equal(Utility.GetQualityColor(quality), button.state_tip.Color);
        Assert.Equal(("DynamicNode_4", "t9", "Second"), (button.Go.Name, button.id, button.title!.Text));
        // The record was created without an icon; SetInfo writes the default back into the record
        // itself.
        Assert.Equal(DynamicNode.DefaultIcon, tab.icon);
        // The tab t9 is not the current one, so its button carries no selection.
        Assert.False(button.select!.Enabled);
    }

    [Fact]
    public void A_button_shows_the_highlight_for_a_hot_tab_the_selection_and_the_badge_and_a_tap_switches()
    {
        Serve(Targets());
        Record("win", 1);
        DynamicNode button = UIHandler.GetUnitInstance("DynamicNode")!.Get<DynamicNode>()!;
        var sent = new List<string>();
        Action<string> listen = sent.Add;
        EventManager.Instance.AddListener(DynamicPage.SwitchEvent, listen);
        // The listener sits on a static manager, so it is removed even when an assertion throws.
        try
        {
            // The only served tab, t1, is the current one, and one win meets its first target of
            // 1. Selection and badge therefore both come from DynamicData through the id, while
            // hot comes from the record.
            button.SetInfo(new JDrewardTable { id = "t1", hot = 1, icon = "b07" });
            Assert.Equal((true, true, "b07"), (button.frameEff!.ActiveSelf, button.select!.Enabled, "b07"));
            Assert.Equal(("!", true), (button.tipNumber!.num_label!.Text, button.tipNumber.num_label.Enabled));

            button.SetInfo(new JDrewardTable { id = "10007", hot = 0 });
            Assert.Equal((false, false, false), (button.frameEff.ActiveSelf, button.select.Enabled, button.tipNumber.num_label.Enabled));

            // Select only announces the id; switching is left to whoever listens to the event.
            button.Select();
            Assert.Equal(["10007"], sent);
        }
        finally
        {
            EventManager.Instance.RemoveListener(DynamicPage.SwitchEvent, listen);
        }
    }

    [Fact]
    public void The_badge_is_sent_under_the_pages_name_and_found_by_the_main_page_by_class_name()
    {
        Serve(Targets(), Market());
        Assert.False(DynamicPage.ShowNotification());
        // Three wins meet targets 1 and 3, so there is something to collect.
        Record("win", 3);
        Assert.True(BadgeLookup.ShowNotification(DynamicPage.PageName));
        // Each of the two lookups sent the badge once, first empty and then "!", so asking for the
        // state also publishes it.
        Assert.Equal(["", "!"], badges);
    }

    /// <summary>
    /// Without a sprite the value carries its unit text at x 240; with one it is the bare number at
    /// 256, leaving the wording to the icon. When sprite and heading are both empty the whole line
    /// is hidden.
    /// </summary>
    public static TheoryData<string, string, bool, bool, string, float, string> CounterLines => new()
    {
        // usricon, usrtext, line shown, sprite shown, value text, value x, heading
        { "", "auto", true, false, "2 wins", 240f, DyUnit.HeadKey + "Wins:" },
        { "", "Progress", true, false, "2 wins", 240f, "Progress" },
        { "coin", "", true, true, "2", 256f, "" },
        { "", "", false, false, "", 0f, "" },
    };

    [Theory]
    [MemberData(nameof(CounterLines))]
    public void The_counter_line_follows_the_tabs_sprite_and_heading_and_the_rows_keep_their_targets(
        string sprite, string text, bool line, bool withSprite, string value, float x, string heading)
    {
        DynamicInfo tab = Targets();
        tab.usricon = sprite;
        tab.usrtext = text;
        Serve(tab);
        Record("win", 2);
        DynamicPage page = Open();
        DyUnit unit = Counter(page)!;

        Assert.Equal(line, unit.currentVal!.ActiveSelf);
        // A hidden line keeps whatever its labels held, so value, position and heading are checked
        // only while it is shown.
        if (line)
        {
            Assert.Equal(withSprite, unit.icon!.GameObject.ActiveSelf);
            Assert.Equal(value, unit.valLabel!.Text);
            Assert.Equal(new Vector3(x, 0, 0), unit.valLabel.Transform.LocalPosition);
            // HeadKey in the expected text stands for its localized wording and is swapped in
            // here. An empty heading is not compared.
            if (heading.Length > 0) Assert.Equal(heading.Replace(DyUnit.HeadKey, Localization.Get(DyUnit.HeadKey), StringComparison.Ordinal), unit.head!.Text);
        }
        List<DyNode> rows = Rows(unit);
        // Rows use one of two labels: with a sprite the bare target, otherwise unit text such as
        // "3 wins", of which the part before the space is the target.
        Assert.Equal(["1", "3", "5"], rows.Select(r => withSprite ? r.TarVal!.Text : r.uniTarVal!.Text.Split(' ')[0]));
        Assert.All(rows, r => Assert.Equal(!withSprite, r.uniTarVal!.GameObject.ActiveSelf));
        Assert.All(rows, r => Assert.Equal(withSprite, r.TarVal!.GameObject.ActiveSelf && r.iconSprite!.GameObject.ActiveSelf));
    }

    [Fact]
    public void Rows_sort_received_last_then_by_target_and_show_their_three_states()
    {
        DynamicInfo tab = Targets();
        // Shares target 1 with row a, which is marked taken on the next line. The pair shows that
        // being received outweighs the target in the sort.
        tab.item!["a2"] = new DynItem { id = "a2", num = "1", val = "1" };
        tab._val["a"] = 1;
        Serve(tab);
        Record("win", 3);
        DynamicPage page = Open();
        List<DyNode> rows = Rows(Counter(page)!);

        // With three wins, a2 (1) and b (3) are reached, c (5) is not, and a goes last despite its
        // low target.
        Assert.Equal(["GyNode_a2", "GyNode_b", "GyNode_c", "GyNode_a"], rows.Select(r => r.Go.Name));
        Color reached = Utility.GetUIColor(Utility.QualityColor.QC_Green), unreached = Utility.GetUIColor(Utility.QualityColor.QC_Blue);
        // A received row hides its claim button and shows its label instead, though the hidden
        // button stays interactable. An unreached row shows the button disabled.
        var expected = new (bool tipObj, bool received, bool btn, bool enabled, string rice, Color tint)[]
        {
            (true, false, true, true, "common_lister_02_badge", reached),
            (true, false, true, true, "common_lister_02_badge", reached),
            (false, false, true, false, "common_lister_01_badge", unreached),
            (false, true, false, true, "common_lister_02_badge", reached),
        };
        Assert.Equal(expected, rows.Select(r => (r.TipObj!.ActiveSelf, r.tipLabel!.GameObject.ActiveSelf, r.btn!.GameObject.ActiveSelf,
            r.btn.Interactable, r.rice!.SpriteName, r.bg!.Color)));
        Assert.Equal(rows.Select(r => r.bg!.Color), rows.Select(r => r.title_bg!.Color));
        Assert.Equal(Localization.Get(DyNode.UnreachedKey), rows[2].btnLabel!.Text);
    }

    [Fact]
    public void A_row_with_many_rewards_still_takes_the_tap_on_its_claim_button()
    {
        DynamicInfo tab = Targets();
        // The string holds two rewards, 10001 and 10002, and is repeated four times, giving the
        // eight cells counted below.
        tab.item!["a"].add = string.Join(",", Enumerable.Repeat("0,10001,1,0,10002,1", 4));
        Serve(tab);
        Record("win", 1);
        DynamicPage page = Open();
        DyNode row = Rows(Counter(page)!).Single(r => r.Go.Name == "GyNode_a");
        Assert.Equal(8, row.items.Count(i => i.GameObject.ActiveSelf));

        // The reward cells run under the button; the button is drawn and picked above them.
        Tap(row.btn!.Transform);
        Assert.Equal(["310009 $id=cookie-1 id=t1 k=a"], Claims());
    }

    [Fact]
    public void A_claim_sends_the_tab_and_row_and_its_answer_marks_the_row_taken()
    {
        Serve(Targets());
        Record("win", 1);
        DynamicPage page = Open();
        DyNode row = Rows(Counter(page)!)[0];

        Tap(row.btn!.Transform);

        Assert.Equal(["310009 $id=cookie-1 id=t1 k=a"], Claims());
        // Sending alone marks nothing; the row becomes taken only when the answer arrives.
        Assert.False(DynamicData.DynamicTabs["t1"]._val.ContainsKey("a"));
        // Answers the first queued request with an empty set of changes, which is enough for the
        // claim to count as successful.
        ShopFixture.Answer(0, new NetMsg { cache = new Transactions() });
        Assert.Equal(1, DynamicData.DynamicTabs["t1"]._val["a"]);
        Assert.True(DynamicData.isReceived("t1", DynamicData.DynamicTabs["t1"].item!["a"]));
    }

    [Fact]
    public void A_collect_on_a_listed_tab_that_has_not_begun_sends_nothing_and_says_so()
    {
        Serve(Targets(), NotOpen());
        // Five wins meet all three targets, so the start date is the only thing holding the claim
        // back.
        Record("win", 5);
        DynamicPage page = Open(DynamicPage.PageName + "&t3");
        Assert.Equal("t3", DynamicData.current_id);
        DyNode row = Rows(Counter(page)!)[0];

        Tap(row.btn!.Transform);

        Assert.Empty(Claims());
        Dialog dialog = UiKit.Shown!;
        Assert.Equal(Localization.Get(DyUnit.NotOpenKey), dialog.contentLbl!.Text);
        // Confirming the dialog redraws the page, which is seen by the mark being replaced with
        // the real title.
        page.title!.Text = "mark";
        UiKit.Answer("confirm");
        Frames();
        Assert.Equal("Wins t3", page.title.Text);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Coming_back_from_a_page_above_keeps_the_rows_where_they_were_and_a_fresh_redraw_starts_at_the_top(bool back)
    {
        DynamicInfo tab = Targets();
        // Adds targets 11 to 18, making eleven rows, so that the list has room to scroll.
        foreach (int n in Enumerable.Range(1, 8)) tab.item!["r" + n] = new DynItem { id = "r" + n, num = "1", val = (10 + n).ToString(System.Globalization.CultureInfo.InvariantCulture) };
        Serve(tab);
        DynamicPage page = Open();
        DyUnit unit = Counter(page)!;
        float top = unit.viewHelper!.ScrollOffset;
        // At the top the first row sits at the top of the list's clip.
        DyNode first = Rows(unit)[0];
        Assert.Equal("GyNode_a", first.Go.Name);
        // The first row's centre lies half a cell below the upper edge of the view, hence half the
        // view height less half the cell height.
        Assert.Equal(unit.viewHelper.panel!.ViewSize.Y / 2 - unit.viewHelper.cellHight / 2, top, 1f);
        unit.viewHelper.ScrollOffset = top + 150f;
        // Read back instead of assumed, so the later comparison uses the offset the list really
        // took.
        float scrolled = unit.viewHelper.ScrollOffset;
        Assert.NotEqual(top, scrolled, 1f);

        // This flag tells the redraw whether the page is being returned to: true keeps the scroll
        // offset, false puts the list back at the top.
        UIHandler.GetPageInfo(DynamicPage.PageName)!.pop = back;
        page.RefreshView();

        Assert.Equal(back ? scrolled : top, unit.viewHelper.ScrollOffset, 1f);
    }
}
