/*
 * Drives EquipSelector, which lists worn and carried equipment under two tabs, and checks both its
 * models and what is on screen. A case first gives the player pieces through Wear, Bag or BagOf,
 * so that they are in place before Configured sets the selector up and refreshes it. It then
 * switches tabs, clicks rows or icons, scrolls or injects touches, and compares the result. Tab
 * selections gather in the fixture's NodeSelects and opened pages in UiKit.OpenedPages, so a case
 * that counts them clears them after its setup.
 */
using System.Numerics;
using Engine;
using Game.Features.Equipment;
using Game.Features.Growth;
using Game.Tests.UI;
using Game.UI;
using static Game.Tests.Features.Equipment.SelectorFixture;
using Game.Tests.TutorialGuide;

namespace Game.Tests.Features.Equipment;

/// <summary>The equipment selector: its two lists, its tabs, its handlers and its scrolling.</summary>
public sealed class EquipSelectorTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for every case, so no worn piece, bag or recorded
    /// selection carries over; Dispose then takes the fixture down.
    /// </summary>
    private readonly SelectorFixture f = new();

    public void Dispose() => f.Dispose();

    /// <summary>
    /// Gives both lists the same row handler and the same icon handler, which suits cases that
    /// don't care which list was clicked. A case that must tell them apart calls SetInfo itself
    /// with four different handlers.
    /// </summary>
    private EquipSelector Configured(Func<EquipData?, int, bool>? filter = null, Comparison<EquipEnhanceNodeModel>? order = null,
        string key = "", UiAction? row = null, UiAction? item = null)
    {
        EquipSelector s = f.Selector();
        // The arguments go by position: marked key, worn row handler, bag row handler, two left
        // null here, filter, comparer, worn icon handler, bag icon handler. Swapping a pair would
        // still compile, as the handlers share one type.
        s.SetInfo(key, row, row, null, null, filter, order, item, item);
        s.RefreshView();
        return s;
    }

    /// <summary>
    /// A row's id is its slot index and not its place in the list: with slots 0 and 2 empty, "w1"
    /// and "w3" stand first and second but keep ids 1 and 3.
    /// </summary>
    public static TheoryData<string?[], int, string[], int[]> ListCases => new()
    {
        // worn slots (null = empty), bag pieces, worn keys shown, worn row ids
        { [], 0, [], [] },
        { [null, null, null], 0, [], [] },
        { [null, "w1", null, "w3"], 0, ["w1", "w3"], [1, 3] },
        { [], 3, [], [] },
        { ["w0", null], 2, ["w0"], [0] },
    };

    [Theory]
    [MemberData(nameof(ListCases))]
    public void The_worn_list_holds_the_worn_pieces_by_slot_and_the_bag_list_the_bag_and_empty_ones_are_no_error(
        string?[] slots, int bag, string[] worn, int[] ids)
    {
        Wear(slots.Select(k => k is null ? null : Piece(k)).ToArray());
        BagOf(bag);
        // Capturing starts before the selector is built, so a problem logged while it is set up or
        // first filled also fails the case.
        using var log = new LogCapture();
        EquipSelector s = Configured();
        Assert.Equal(worn, Keys(s.mSelfEquipList));
        Assert.Equal(ids, s.mSelfEquipList.Select(r => r.ID));
        Assert.Equal(bag, s.mBagEquipList.Count);
        Assert.Equal(worn, ShownKeys(s.SelfRows));
        Assert.Empty(log.Problems);
    }

    /// <summary>
    /// With key "w1" the marks are false for "w0" and true for "w1", and the bag piece stays
    /// unmarked because its key differs.
    /// </summary>
    [Fact]
    public void The_default_rows_mark_the_configured_key_and_carry_their_piece_with_an_empty_hint()
    {
        EquipData sword = Piece("w0");
        Wear(sword, Piece("w1", SelectorFixture.Armour));
        Bag(Piece("b0"));
        EquipSelector s = Configured(key: "w1");
        Assert.Equal([false, true], s.mSelfEquipList.Select(r => r.IsSelected));
        Assert.Same(sword, s.mSelfEquipList[0].EquipData);
        Assert.Equal(("w0", SelectorFixture.Weapon), (s.mSelfEquipList[0].EquipModel.UID, s.mSelfEquipList[0].EquipModel.ID));
        Assert.All(s.mSelfEquipList.Concat(s.mBagEquipList), r => Assert.Equal("", r.Hint));
        Assert.False(s.mBagEquipList[0].IsSelected);
        // Exactly one child under mEquipPos means that filling a row has put one icon there and
        // not stacked a second on top.
        Assert.All(s.SelfRows, r => Assert.Equal(1, r.mEquipPos!.Transform.ChildCount));
        Assert.All(s.SelfRows, r => Assert.False(r.EquipUnit!.NameLabel!.GameObject.ActiveSelf));
    }

    /// <summary>
    /// The filter names what to leave out: it returns true for a null entry or a level of 5 and up,
    /// so "w2" and "b0" at level 7 go while "w0" and "b1" stay.
    /// </summary>
    [Fact]
    public void One_filter_decides_both_lists_and_sees_every_entry_with_its_position()
    {
        Wear(Piece("w0", lv: 1), null, Piece("w2", lv: 7));
        Bag(Piece("b0", lv: 7), Piece("b1", lv: 2));
        var seen = new List<(string?, int)>();
        EquipSelector s = Configured(filter: (e, i) =>
        {
            seen.Add((e?.key, i));
            return e is null || e.lv >= 5;
        });
        Assert.Equal(["w0"], Keys(s.mSelfEquipList));
        Assert.Equal(["b1"], Keys(s.mBagEquipList));
        // The empty slot 1 never reaches the filter, yet it still counts: "w2" arrives with
        // position 2. The bag starts again from 0, after the worn pieces.
        Assert.Equal([("w0", 0), ("w2", 2), ("b0", 0), ("b1", 1)], seen);
        Assert.Same(s.SelfEquipFilter, s.BagEquipFilter);
    }

    [Theory]
    [InlineData(false, new[] { "b0", "b1", "b2" })]
    [InlineData(true, new[] { "b2", "b1", "b0" })]
    public void The_comparer_orders_both_lists_and_without_one_the_source_order_stays(bool byLevel, string[] bag)
    {
        Wear(Piece("w0", lv: 1), Piece("w1", lv: 3));
        Bag(Piece("b0", lv: 1), Piece("b1", lv: 2), Piece("b2", lv: 3));
        // Comparing b with a gives falling levels, so the bag's levels 1, 2, 3 come out as b2, b1,
        // b0. A null comparer must leave the order in which the pieces were given.
        EquipSelector s = Configured(order: byLevel ? (a, b) => b.EquipData.lv.CompareTo(a.EquipData.lv) : null);
        Assert.Equal(bag, Keys(s.mBagEquipList));
        Assert.Equal(byLevel ? ["w1", "w0"] : ["w0", "w1"], Keys(s.mSelfEquipList));
    }

    /// <summary>
    /// CloseBagTab closes the worn tab and leaves the bag tab open, whatever its name suggests.
    /// Both cases end on the bag; they differ only in whether closing had to select it.
    /// </summary>
    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void Closing_the_worn_tab_moves_to_the_bag_only_when_the_worn_tab_was_shown(bool onBag, bool moved)
    {
        Wear(Piece("w0"));
        Bag(Piece("b0"));
        EquipSelector s = Configured();
        if (onBag) s.OnBagSelect();
        // Drops the selections made by the setup and by OnBagSelect, so the count below covers the
        // closing alone.
        f.NodeSelects.Clear();
        s.CloseBagTab();
        Assert.Equal((true, false), (s.SelfTab.IsClosed, s.BagTab.IsClosed));
        Assert.Equal(moved ? 1 : 0, f.NodeSelects.Count);
        Assert.Equal((false, true), (s.mSelfEquipListObject!.ActiveSelf, s.mBagEquipListObject!.ActiveSelf));
        Assert.Equal((false, true), (s.SelfTab.IsSelected, s.BagTab.IsSelected));
        Assert.False(s.mContainerTabView1!.TakesClicks);
        // Reopening clears the closed state of both tabs and lets the worn tab take clicks again,
        // which closing had stopped.
        s.ActiveAllTabs();
        Assert.Equal((false, false), (s.SelfTab.IsClosed, s.BagTab.IsClosed));
        Assert.True(s.mContainerTabView1.TakesClicks);
    }

    /// <summary>
    /// The mirror of CloseBagTab: CloseEquipTab closes the bag tab. Nothing is worn here, so the
    /// move to the worn tab must happen even though its list is empty.
    /// </summary>
    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void Closing_the_bag_tab_moves_to_the_worn_tab_only_when_the_bag_tab_was_shown(bool onBag, bool moved)
    {
        Bag(Piece("b0"));
        EquipSelector s = Configured();
        if (onBag) s.OnBagSelect();
        f.NodeSelects.Clear();
        s.CloseEquipTab();
        Assert.Equal((false, true), (s.SelfTab.IsClosed, s.BagTab.IsClosed));
        Assert.Equal(moved ? [s.SelfTab] : [], f.NodeSelects);
        Assert.Equal((0, true, false), (s.ShownTabId, s.SelfTab.IsSelected, s.BagTab.IsSelected));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void After_hiding_the_bag_tab_only_the_worn_tab_is_seen_and_neither_tab_takes_a_tap(bool onBag)
    {
        Wear(Piece("w0"));
        EquipSelector s = Configured();
        if (onBag) s.OnBagSelect();
        s.HideBagTab();
        Assert.Equal((true, false), (s.mContainerTabView1!.Go.ActiveSelf, s.mContainerTabView2!.Go.ActiveSelf));
        // The worn tab stays visible but its collider goes off too, since with a single tab left
        // there is nothing to switch to.
        Assert.All(new[] { s.mContainerTabView1, s.mContainerTabView2 }, v => Assert.False(v.Go.Get<BoxCollider>()!.Enabled));
    }

    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 0)]
    public void A_tap_on_the_bag_tab_shows_the_bag_unless_the_bag_tab_is_hidden(bool hidden, int shown)
    {
        Wear(Piece("w0"));
        Bag(Piece("b0"));
        EquipSelector s = Configured();
        // Both screen points are taken before the bag tab is hidden, so the tap lands where the
        // tab used to be.
        Vector2 at = UiCamera.Main!.WorldToScreen(s.mContainerTabView2!.Transform.Position);
        Vector2 worn = UiCamera.Main.WorldToScreen(s.mContainerTabView1!.Transform.Position);
        if (hidden) s.HideBagTab();
        Tap(at);
        Tap(worn);
        // The tap on the worn tab has just switched back, so a third tap is needed to end on the
        // bag. With the tab hidden, both earlier taps must leave tab 0 shown.
        if (!hidden) Tap(at);
        Assert.Equal(shown, s.ShownTabId);
        Assert.Equal((shown == 0, shown == 1), (s.SelfTab.IsSelected, s.BagTab.IsSelected));
    }

    /// <summary>
    /// A tap takes two frames: the first pass injects the touch as down, the second as up at the
    /// same point, and a frame runs after each so the UI can see the change.
    /// </summary>
    private void Tap(Vector2 at)
    {
        for (int i = 0; i < 2; i++)
        {
            Engine.Input.InjectTouch(0, at, i == 0);
            f.Ui.FrameHoldingRequests(0.02f);
        }
    }

    [Fact]
    public void A_second_configuration_replaces_the_handlers_of_the_rows_that_already_exist()
    {
        Wear(Piece("w0"), Piece("w1"));
        Bag(Piece("b0"));
        var calls = new List<string>();
        EquipSelector s = Configured(row: new UiAction(() => calls.Add("row1")), item: new UiAction(() => calls.Add("item1")));
        // Shows the bag before its rows are collected, so that the list of existing rows covers
        // both tabs: w0, w1 and b0.
        s.OnBagSelect();
        List<EquipEnhanceNodeView> rows = s.SelfRows.Concat(s.BagRows).ToList();
        Assert.Equal(3, rows.Count);
        // No RefreshView follows, so the rows made under the first configuration must pick up the
        // new handlers from SetInfo alone. Four different handlers also show that worn and bag
        // ones aren't mixed up.
        s.SetInfo("", new UiAction(() => calls.Add("row2")), new UiAction(() => calls.Add("bag2")), null, null, null, null,
            new UiAction(() => calls.Add("item2")), new UiAction(() => calls.Add("bagitem2")));
        foreach (EquipEnhanceNodeView row in rows)
        {
            row.OnClick();
            row.EquipUnit!.OnClick();
        }
        Assert.Equal(["row2", "item2", "row2", "item2", "bag2", "bagitem2"], calls);
    }

    [Fact]
    public void Without_an_item_handler_the_icon_opens_the_piece_and_the_rest_of_the_row_runs_the_row_handler()
    {
        Wear(Piece("w0"));
        var calls = new List<string>();
        // The handler takes no argument; it finds the clicked row through the static
        // UIPoolListNode.s_current, which therefore has to be set before the handler runs.
        EquipSelector s = Configured(row: new UiAction(() => calls.Add("row " + ((EquipEnhanceNodeView)UIPoolListNode.s_current!).Data!.EquipData.key)));
        EquipEnhanceNodeView row = s.SelfRows.Single();
        row.OnClick();
        Assert.Equal(["row w0"], calls);
        Assert.DoesNotContain(UiKit.OpenedPages, p => p.StartsWith("EquipInfoPage", StringComparison.Ordinal));
        row.EquipUnit!.OnClick();
        Assert.Contains(UiKit.OpenedPages, p => p.StartsWith("EquipInfoPage", StringComparison.Ordinal));
        // Still one entry: the icon's click opened the page without also running the row handler.
        Assert.Equal(["row w0"], calls);
        Assert.False(row.EquipUnit.CanOperate);
    }

    [Theory]
    [InlineData(false, 1, "w1", SelectorFixture.Armour)]
    [InlineData(false, 0, "w0", SelectorFixture.Weapon)]
    [InlineData(true, 1, "b1", SelectorFixture.Armour)]
    [InlineData(true, 0, "b0", SelectorFixture.Weapon)]
    public void Without_an_item_handler_an_icon_opens_the_information_page_of_its_own_row(bool inBag, int row, string key, int id)
    {
        Wear(Piece("w0"), Piece("w1", SelectorFixture.Armour));
        Bag(Piece("b0"), Piece("b1", SelectorFixture.Armour));
        EquipSelector s = Configured(row: new UiAction(() => { }));
        if (inBag) s.OnBagSelect();
        // Pooled rows may hold no data and need not stand in list order, so they are filtered and
        // sorted by id before being picked by index.
        List<EquipEnhanceNodeView> rows = (inBag ? s.BagRows : s.SelfRows).Where(r => r.Data is not null).OrderBy(r => r.Data!.ID).ToList();
        Assert.Equal(2, rows.Count);
        UiKit.OpenedPages.Clear();
        rows[row].EquipUnit!.OnClick();
        string opened = Assert.Single(UiKit.OpenedPages);
        // An opened page is recorded as its name and arguments joined by "&", here the piece's
        // table id and then its key, for example Armour's id and "w1".
        string[] parts = opened.Split('&');
        Assert.StartsWith("EquipInfoPage", parts[0], StringComparison.Ordinal);
        Assert.Equal((id.ToString(System.Globalization.CultureInfo.InvariantCulture), key), (parts[1], parts[2]));
    }

    /// <summary>
    /// Follows one list through its first showing, a scroll, a refresh with a tab change, and a
    /// jump to the head. Only the first showing and MoveToHeadNode may move it to the top.
    /// </summary>
    [Fact]
    public void The_first_showing_of_a_list_starts_at_its_top_and_later_refreshes_keep_its_place()
    {
        Wear(Piece("w0"));
        BagOf(14);
        EquipSelector s = Configured();
        UIPoolList bag = s.mBagPoolList!;
        Vector3 top = bag.CachedTrans.LocalPosition;
        // Moves the bag list while its tab is still hidden, so that the first showing has a
        // displacement to undo. Without this, the check after OnBagSelect would pass on a list
        // that never resets.
        bag.CachedScrollView!.MoveBy(new Vector3(0, 300, 0));
        Assert.NotEqual(top, bag.CachedTrans.LocalPosition);
        s.OnBagSelect();
        Assert.Equal(top, bag.CachedTrans.LocalPosition);
        bag.CachedScrollView.MoveBy(new Vector3(0, 300, 0));
        Vector3 scrolled = bag.CachedTrans.LocalPosition;
        s.RefreshView();
        s.OnSelfSelect();
        s.OnBagSelect();
        Assert.Equal(scrolled, bag.CachedTrans.LocalPosition);
        s.MoveToHeadNode();
        Assert.Equal(top, bag.CachedTrans.LocalPosition);
    }

    [Fact]
    public void The_help_button_opens_the_guide_type_set_last()
    {
        EquipSelector s = Configured();
        s.SetGuideType(7);
        s.SetGuideType(9);
        Button help = s.GuideBtnObj!.Get<Button>()!;
        help.onClick.Invoke(help);
        Assert.Equal(GuideHelp.TextOf(9), GuideHelp.Shown());
    }

    /// <summary>
    /// Uses the bare selector, without SetInfo or RefreshView, so the tabs and the first list shown
    /// must come from its own construction.
    /// </summary>
    [Fact]
    public void The_tabs_are_worn_then_bag_with_their_texts_and_the_worn_list_shows_first()
    {
        EquipSelector s = f.Selector();
        Assert.Equal([(0, EquipSelector.SelfTabKey, true), (1, EquipSelector.BagTabKey, false)],
            s.mTypeModelList.Select(t => (t.ID, t.TabName, t.IsSelected)));
        Assert.Equal((true, false), (s.mSelfEquipListObject!.ActiveSelf, s.mBagEquipListObject!.ActiveSelf));
        Assert.False(s.mSelfEquipNodeObject!.ActiveSelf);
    }
}
