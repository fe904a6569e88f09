/*
 * Checks the rune plug page by its effects: a test puts runes into the player's bag or slots,
 * opens the page, chooses a slot, and reads back the page's models, drawn nodes, queued requests
 * and player data. Server answers are simulated by calling the answer handlers directly, after
 * Plug or Unplug has recorded which rune and slot are pending. The player, the chosen slot and the
 * static tables are static state, so both test classes are disposable and set up their own
 * fixture. The first class works on fixture rows it can replace per test, the second on the
 * shipped tables and texts.
 */
using Engine;
using Game.Features.Equipment;
using Game.Features.Growth;
using Game.Player;
using Game.UI;
using GameCore;
using NetworkFrame;
using Game.StaticData;
using Game.StaticData.Records;
using Game.Tests.StaticData.Records;
using Game.Tests.UI;
using Game.Tests.TutorialGuide;

namespace Game.Tests.Features.Equipment;

/// <summary>The rune plug page over its real template (rows: see <see cref="RuneFixture"/>).</summary>
public sealed class RunePlugPageTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so the fixture is in place
    /// before the test body calls the static RuneFixture helpers.
    /// </summary>
    private readonly RuneFixture fx = new();

    public void Dispose() => fx.Dispose();

    /// <summary>
    /// Reads the page's model list rather than the drawn rows, so candidates the pool list has no
    /// room to draw are compared too.
    /// </summary>
    private static List<string> Candidates(RunePlugPage page) => page.mRunePlugNodeList.Select(r => r.ItemModel.UID).ToList();

    /// <summary>
    /// Ids 1 and 2 are big runes, 3 to 5 small ones. Three runes share id 4 and differ in level
    /// alone, and they go in out of their expected order, so a list left in bag order fails.
    /// </summary>
    private static void FillBag()
    {
        RuneFixture.Bag("big1", 1);
        RuneFixture.Bag("big2", 2, lv: 3);
        RuneFixture.Bag("small3", 3);
        RuneFixture.Bag("small4", 4, lv: 1);
        RuneFixture.Bag("small4b", 4, lv: 5);
        RuneFixture.Bag("small4c", 4, lv: 2);
        RuneFixture.Bag("small5", 5);
        RuneFixture.Bag("ghost", 99); // no runeList row
    }

    /// <summary>The slot chosen, the rune it holds (none: empty), the candidates in order.</summary>
    public static TheoryData<int, string, string[]> Slots => new()
    {
        // An empty small slot: small runes only, three stars before one, then the higher quality (the larger of
        // level + 1 and the row's base: 6, 4, 3, 3), then the higher level.
        { 2, "", ["small4b", "small5", "small4c", "small4", "small3"] },
        // A filled small slot: the fitting runes without its own.
        { 2, "small4", ["small4b", "small5", "small4c", "small3"] },
        // An empty big slot.
        { 0, "", ["big2", "big1"] },
        { 0, "big1", ["big2"] },
        // A slot of either kind: big before small.
        { 5, "", ["big2", "big1", "small4b", "small5", "small4c", "small4", "small3"] },
    };

    /// <summary>
    /// Quality, traced for id 4: level 5 gives 6 and level 2 gives 3, while level 1 would give 2
    /// and is raised to the row's base of 3. The tie at 3 between small4c and small4 is then
    /// settled by level, 2 before 1.
    /// </summary>
    [Theory]
    [MemberData(nameof(Slots))]
    public void A_slot_lists_the_bag_runes_of_its_kind_but_its_own_with_the_layout_and_label_of_an_empty_or_filled_slot(int slot, string holds, string[] candidates)
    {
        FillBag();
        if (holds.Length > 0)
        {
            // The rune is fetched before it leaves the bag and then put into the slot, so the same
            // rune is never in both places when the page opens.
            RuneData rune = RuneFixture.User.rune[holds];
            RuneFixture.User.rune.Remove(holds);
            RuneFixture.User.RPos[slot] = rune;
        }
        RunePlugPage page = RuneFixture.Open();

        // SelectSlot toggles, so this single call chooses the slot because none was chosen before;
        // a second call on the same cell would go back to the overview.
        page.SelectSlot(page.mRuneList[slot]!);

        Assert.Equal(slot, RunePlugPage.SelectRunePos);
        Assert.Equal(candidates, Candidates(page));
        string label = Localization.Get(holds.Length > 0 ? "GemChangeBtn" : "GemPlugBtn");
        // The button's event argument is the rune's UID, the key the plug request later sends, so
        // a mismatch here would plug another rune than the row shows.
        Assert.All(page.mRunePlugNodeList, r => Assert.Equal((label, r.ItemModel.UID), (r.BtnModel.LabelMsg, r.BtnModel.EventArgs)));
        // The first layout while the slot holds a rune, the second while it is empty; the list shown draws the rows
        // from the top (as many as it has room for).
        bool filled = holds.Length > 0;
        Assert.Equal((filled, !filled), (page.mItemOperateNodeListObj!.ActiveSelf, page.mItemOperateNodeListObj2!.ActiveSelf));
        UIPoolList shown = filled ? page.mItemPoolList! : page.mItemPoolList2!;
        // The pool may keep nodes that are inactive or hold no data; they are filtered out so that
        // just the visible rows are compared.
        List<string> drawn = shown.m_dynamicNodes.OfType<ItemOperateNodeView>().Where(r => r.Go.ActiveSelf && r.Data is not null)
            .Select(r => r.Data!.ItemModel.UID).ToList();
        // Without this check an empty list would pass the next one, since the first zero
        // candidates equal zero drawn rows.
        Assert.NotEmpty(drawn);
        Assert.Equal(candidates.Take(drawn.Count), drawn);
        // The rows' cells only show the runes: a tap on one opens no page of operations, a drag scrolls the list.
        Assert.All(shown.m_dynamicNodes.OfType<ItemOperateNodeView>(), r => Assert.False(r.ItemView!.CanOperate));
        Assert.All(shown.m_dynamicNodes.OfType<ItemOperateNodeView>(), r => Assert.NotNull(r.ItemView!.Go.Get<DragForwarder>()));
        // The current rune's row offers the take-out of the slot's rune; an empty slot's remove button is greyed.
        Assert.Equal((holds, page.mUnplugBtnModel.LabelMsg, holds), (page.mCurRuneInfoModel.ItemModel.UID,
            page.mCurRuneInfoModel.BtnModel.LabelMsg, page.mUnplugBtnModel.EventArgs as string));
        // Both ways to take a rune out, the remove button and the current rune's row, must follow
        // the slot: usable with a rune in it, disabled without.
        Assert.Equal((filled, filled), (page.mUnplugBtnModel.IsEnabled, page.mCurRuneInfoView!.OpBtn!.Button!.Enabled));
        Assert.Equal((true, true, false), (page.mRuneSelectorObj!.ActiveSelf, page.mFilterObj!.ActiveSelf, page.mOverviewObj!.ActiveSelf));
    }

    /// <summary>The rune the chosen slot holds (none: empty), so both list layouts are drawn.</summary>
    [Theory]
    [InlineData("")]
    [InlineData("small4")]
    public void Each_rows_rune_cell_is_drawn_over_the_rows_background_and_leaves_the_name_to_the_row(string holds)
    {
        // The slot is filled before the page opens, because the held rune decides which of the two
        // list layouts is drawn and so which row template is examined.
        FillBag();
        if (holds.Length > 0)
        {
            RuneFixture.User.RPos[2] = RuneFixture.User.rune[holds];
            RuneFixture.User.rune.Remove(holds);
        }
        RunePlugPage page = RuneFixture.Open();
        page.SelectSlot(page.mRuneList[2]!);

        UIPoolList shown = holds.Length > 0 ? page.mItemPoolList! : page.mItemPoolList2!;
        List<ItemOperateNodeView> rows = shown.m_dynamicNodes.OfType<ItemOperateNodeView>().Where(r => r.Go.ActiveSelf && r.Data is not null).ToList();
        // The current rune's row lies outside the pool list and has data to show when the slot is
        // filled, so it is added by hand for that case.
        if (holds.Length > 0) rows.Add(page.mCurRuneInfoView!);
        Assert.NotEmpty(rows);
        foreach (ItemOperateNodeView row in rows)
        {
            // The row's own background sets the bar: a widget of the cell needs a strictly greater
            // depth, as an equal depth would leave the drawing order open.
            int background = row.Go.Transform.FindPath("mBg")!.GameObject.Get<Sprite>()!.Depth;
            List<Widget> cell = row.ItemView!.Go.GetAllInChildren<Widget>(true).ToList();
            Assert.All(cell, w => Assert.True(w.Depth > background, w.GameObject.Name + " at depth " + w.Depth + " is under the row's background at " + background));
            // The row names the rune beside the cell; the cell's own name would spill under the row.
            Assert.Equal(row.Data!.ItemModel.Name, row.mNameLabel!.Text);
            Assert.False(row.ItemView.NameLabel!.GameObject.ActiveSelf);
        }
    }

    /// <summary>The rune the chosen slot holds (none: empty), so both list layouts are drawn.</summary>
    [Theory]
    [InlineData("")]
    [InlineData("small4")]
    public void The_tab_menu_covers_nothing_of_the_chosen_slots_panel_with_a_full_list(string holds)
    {
        FillBag();
        // Six more small runes make the list long: eleven candidates for the empty slot (five from
        // FillBag and these six), ten when small4 sits in the slot. A short list might end above
        // the tab menu and prove nothing.
        for (int i = 0; i < 6; i++) RuneFixture.Bag("more" + i, 3);
        if (holds.Length > 0)
        {
            RuneFixture.User.RPos[2] = RuneFixture.User.rune[holds];
            RuneFixture.User.rune.Remove(holds);
        }
        RunePlugPage page = RuneFixture.Open();
        page.SelectSlot(page.mRuneList[2]!);
        GameObject? menu = UIHandler.GetControl("TabMenu");
        Assert.True(menu is not null && menu.ActiveInHierarchy, "no tab menu shown");

        // A widget is seen only inside the clip areas of the panels above it.
        static (float X0, float Y0, float X1, float Y1)? Seen(Widget w)
        {
            // Corners 0 and 2 are opposite ones and are read as the minimum and maximum, which
            // gives an axis-aligned rectangle in world space.
            var c = w.WorldCorners;
            (float x0, float y0, float x1, float y1) = (c[0].X, c[0].Y, c[2].X, c[2].Y);
            // The walk starts at the widget's own transform, so a clipping panel on the same
            // object counts as well as those further up.
            for (Transform? t = w.Transform; t is not null; t = t.Parent)
            {
                if (t.GameObject.Get<Panel>() is not { Clips: true } panel) continue;
                // Each clipping panel narrows the rectangle to the part they share. For example, a
                // widget from x 0 to 100 under a panel from 20 to 60 is left with 20 to 60.
                var p = panel.WorldCorners;
                (x0, y0, x1, y1) = (Math.Max(x0, p[0].X), Math.Max(y0, p[0].Y), Math.Min(x1, p[2].X), Math.Min(y1, p[2].Y));
            }
            // When a panel cuts the widget off entirely, the minimum reaches or passes the
            // maximum; null then marks it as not seen, and Drawn drops it.
            return x0 < x1 && y0 < y1 ? (x0, y0, x1, y1) : null;
        }
        // Widgets that are inactive, without size or fully transparent by their own alpha are left
        // out, since they cannot visibly cover or be covered.
        static List<(string Name, (float X0, float Y0, float X1, float Y1) R)> Drawn(GameObject root) =>
            [.. root.GetAllInChildren<Widget>(false)
                .Where(w => w.GameObject.ActiveInHierarchy && w.Width > 0 && w.Height > 0 && w.Alpha > 0)
                .Select(w => (w.GameObject.Name, Seen(w)))
                .Where(x => x.Item2 is not null)
                .Select(x => (x.Name, x.Item2!.Value))];
        // The comparisons are strict, so rectangles that merely touch do not overlap: with x from
        // 0 to 10 and from 10 to 20, the test 10 < 10 fails.
        static bool Overlap((float X0, float Y0, float X1, float Y1) a, (float X0, float Y0, float X1, float Y1) b) =>
            a.X0 < b.X1 && b.X0 < a.X1 && a.Y0 < b.Y1 && b.Y0 < a.Y1;
        var tabs = Drawn(menu!);
        // With no tab drawn, nothing could be covered and the final check would pass for the wrong
        // reason.
        Assert.NotEmpty(tabs);
        // Gathers the covered widgets with the names of the tabs over them instead of stopping at
        // the first, so one failure message shows the whole collision.
        List<string> covered = Drawn(page.mRuneSelectorObj!)
            .Where(c => tabs.Any(t => Overlap(c.R, t.R)))
            .Select(c => c.Name + " under " + string.Join(", ", tabs.Where(t => Overlap(c.R, t.R)).Select(t => t.Name).Distinct()))
            .ToList();
        Assert.True(covered.Count == 0, string.Join("\n", covered));
    }

    /// <summary>
    /// Two ways lead back to the overview, choosing the chosen slot again and choosing a locked
    /// one. The choice itself is static, so it survives the destruction of the page object.
    /// </summary>
    [Fact]
    public void The_chosen_slot_or_a_locked_slot_returns_to_the_overview_and_the_choice_outlives_the_page()
    {
        RunePlugPage page = RuneFixture.Open();
        Assert.Equal((true, false, false), (page.mOverviewObj!.ActiveSelf, page.mRuneSelectorObj!.ActiveSelf, page.mFilterObj!.ActiveSelf));

        page.SelectSlot(page.mRuneList[2]!);
        Assert.Equal(2, RunePlugPage.SelectRunePos);
        // The cells' selection marks must agree with the static choice: slot 2 lit and the other
        // six dark.
        Assert.Equal([false, false, true, false, false, false, false], page.mRuneList.Select(c => c!.mSelectObj!.ActiveSelf));
        page.SelectSlot(page.mRuneList[2]!);
        Assert.Equal(RunePlugPage.NoSlot, RunePlugPage.SelectRunePos);
        Assert.True(page.mOverviewObj.ActiveSelf);

        // Slot 4 is chosen first, so that the tap on the locked slot has a choice to clear;
        // starting from the overview, the check would pass even if the tap did nothing.
        page.SelectSlot(page.mRuneList[4]!);
        page.SelectSlot(page.mRuneList[3]!); // opens at 10, the player is 8
        Assert.Equal(RunePlugPage.NoSlot, RunePlugPage.SelectRunePos);
        Assert.True(page.mRuneList[3]!.mLockObj!.ActiveSelf);

        // The choice is the page's static: a new page object opens on it.
        page.SelectSlot(page.mRuneList[4]!);
        // Destroying the page forces Open to build a new object; NotSame below confirms that the
        // choice was not simply kept in the old one.
        UIHandler.DestroyPage(RunePlugPage.PageName);
        RunePlugPage again = RuneFixture.Open();
        Assert.NotSame(page, again);
        Assert.Equal((4, true), (RunePlugPage.SelectRunePos, again.mRuneSelectorObj!.ActiveSelf));
    }

    [Fact]
    public void A_tap_on_a_slot_cell_chooses_it_and_a_second_tap_returns_to_the_overview()
    {
        RuneFixture.Bag("small3", 3);
        RunePlugPage page = RuneFixture.Open();

        // Sends the click message to the cell's game object instead of calling SelectSlot, so the
        // wiring from the cell to the page is tested as well.
        Messages.Send(page.mRuneList[2]!.Go, "OnClick");
        Assert.Equal(2, RunePlugPage.SelectRunePos);
        Assert.Equal(["small3"], Candidates(page));
        Assert.True(page.mRuneSelectorObj!.ActiveSelf);

        Messages.Send(page.mRuneList[2]!.Go, "OnClick");
        Assert.Equal(RunePlugPage.NoSlot, RunePlugPage.SelectRunePos);
        Assert.True(page.mOverviewObj!.ActiveSelf);
    }

    /// <summary>
    /// The level-up tab comes first although the plug tab is the selected one, so the order of the
    /// tabs and the selection are checked separately.
    /// </summary>
    [Fact]
    public void The_page_opens_on_the_plug_tab_of_the_two_rune_tabs_and_its_help_button_opens_the_rune_help()
    {
        RunePlugPage page = RuneFixture.Open();

        TabMenu menu = page.trainMenu!;
        Assert.Equal([RuneHelper.RuneLevelUpPage, RuneHelper.RunePlugPage], menu.mDataArray.Select(t => t.RelatedPageName));
        Assert.Equal([RuneHelper.RunePlugPage], menu.mDataArray.Where(t => t.IsSelected).Select(t => t.RelatedPageName));

        Messages.Send(page.mGuideBtnObj!, "OnClick");
        Assert.Equal(GuideHelp.TextOf(28), GuideHelp.Shown());
        Assert.Equal(28, RunePlugPage.GuideText);
    }

    /// <summary>
    /// The sound and the fight value display belong to the answer, not to the request, so both are
    /// checked after OnPlugAnswer.
    /// </summary>
    [Fact]
    public void A_plug_answer_plays_the_plug_sound_and_shows_the_fight_value_change()
    {
        RuneFixture.Bag("small4", 4, lv: 2);
        RunePlugPage page = RuneFixture.Open();
        page.SelectSlot(page.mRuneList[2]!);
        page.Plug("small4");
        // The ear starts listening after the slot choice and the request, so sounds asked for by
        // those steps cannot satisfy the check.
        using var ear = new SoundEar();

        // The fight value before the plug differs from the one the delta's recomputation gives.
        FightValueChangeControl.SetFightValue(1234);

        page.OnPlugAnswer(RunePlugPage.EquipCommand, new NetMsg { cache = new Transactions { rune_del = ["small4"] } });

        Assert.Contains(RunePlugPage.PlugSound, ear.Asked);
        Assert.Equal(1234, FightValueChangeControl.From);
        Assert.True(UIHandler.LoadedControlAndActive(FightValueChangeControl.ControlName));
    }

    /// <summary>
    /// Slot 5 takes both kinds, which lets the filter work on the whole bag. The rune big2 is in
    /// neither result, as its star count is neither three nor one.
    /// </summary>
    [Fact]
    public void A_star_filter_lists_runes_of_that_star_count_and_choosing_another_slot_resets_it()
    {
        FillBag();
        RunePlugPage page = RuneFixture.Open();
        page.SelectSlot(page.mRuneList[5]!);

        page.ChooseFilter("3Star");
        Assert.Equal((3, "small4b,small5,small4c,small4"), (page.mPopupSelectIndex, string.Join(",", Candidates(page))));
        Assert.Equal(Localization.Get("3Star"), page.mFilterLabel!.Text);
        page.ChooseFilter("1Star");
        Assert.Equal(["big1", "small3"], Candidates(page));

        // Choosing another slot must reset three things together: the filter index, the popup's
        // value and the label. One left behind would show a filter that the list no longer
        // applies.
        page.SelectSlot(page.mRuneList[2]!);
        Assert.Equal((0, Localization.Get("FilterAll")), (page.mPopupSelectIndex, page.mFilter!.Value));
        Assert.Equal(["small4b", "small5", "small4c", "small4", "small3"], Candidates(page));
        Assert.Equal(Localization.Get("FilterAll"), page.mFilterLabel.Text);
    }

    [Fact]
    public void A_filter_value_the_page_does_not_know_keeps_the_filter_with_one_log_line()
    {
        FillBag();
        RunePlugPage page = RuneFixture.Open();
        page.SelectSlot(page.mRuneList[2]!);
        page.ChooseFilter("3Star");
        using var log = new LogCapture();

        // Sets the popup's value itself, so the text reaches the page through the popup's change
        // handling and not through ChooseFilter.
        page.mFilter!.Value = "6 stars";

        Assert.Equal((3, "small4b,small5,small4c,small4"), (page.mPopupSelectIndex, string.Join(",", Candidates(page))));
        Assert.Contains(log.Lines, l => l.StartsWith("[RunePlugPage] star filter \"6 stars\"", StringComparison.Ordinal));
        // The index of a known key equals its star count, with 0 for no filter; -1 marks an
        // unknown key, which the page must not store as its filter.
        Assert.Equal([0, 1, 2, 3, 4, 5, -1], new[] { "FilterAll", "1Star", "2Star", "3Star", "4Star", "5Star", "6Star" }.Select(RunePlugPage.FilterIndex));
    }

    /// <summary>The slot's runeOpen rows, the slot chosen, the empty hint shown.</summary>
    [Theory]
    [InlineData(0, "NoRuneType1")]
    [InlineData(2, "NoRuneType2")]
    public void An_empty_list_shows_the_hint_of_the_slot_kind(int slot, string hint)
    {
        // The bag is empty here, so the list has nothing for either slot and the hint depends on
        // the slot's kind alone.
        RunePlugPage page = RuneFixture.Open();
        page.SelectSlot(page.mRuneList[slot]!);
        Assert.Empty(page.mRunePlugNodeList);
        Assert.Equal((Localization.Get(hint), true), (page.mEmptyHintLabel2!.Text, page.mEmptyHintLabel2.GameObject.ActiveSelf));
        Assert.Equal(Localization.Get(hint), page.mEmptyHintLabel1!.Text);
    }

    [Fact]
    public void A_position_without_a_slot_row_offers_big_runes_with_the_big_hint_and_keeps_its_cells_template_look()
    {
        // Six of the slot rows leave position 6 without one, while the page still has a cell for
        // it.
        RuneFixture.Install(("runeOpen", RuneFixture.SlotRows.Take(6).ToArray()));
        RuneFixture.Bag("small3", 3);
        RunePlugPage page = RuneFixture.Open();
        RuneSlotView cell = page.mRuneList[6]!;
        Assert.Null(cell.RuneSlotInfo);
        Assert.Equal(("bighufu", false), (cell.mMarkSprite!.SpriteName, cell.mLockObj!.ActiveSelf));

        page.SelectSlot(cell);

        // The bag does hold a small rune, so an empty list shows that the position is treated as a
        // big slot.
        Assert.Empty(page.mRunePlugNodeList);
        Assert.Equal(Localization.Get("NoRuneType1"), page.mEmptyHintLabel2!.Text);
        RuneFixture.Bag("big1", 1);
        // The bag changed while the page was open, so the page is told to rebuild its list from
        // the player data.
        page.RefreshView();
        Assert.Equal(["big1"], Candidates(page));
    }

    /// <summary>
    /// One command serves both directions: with a rune key it plugs that rune into the slot,
    /// without the key it empties the slot.
    /// </summary>
    [Fact]
    public void Plugging_and_taking_out_send_the_slot_with_and_without_the_rune_key()
    {
        FillBag();
        RuneFixture.Plugged(0, "was0", 1);
        RunePlugPage page = RuneFixture.Open();
        page.SelectSlot(page.mRuneList[2]!);
        // The first visible row is the best candidate for slot 2, small4b, which is why the
        // request below carries that key.
        ItemOperateNodeView row = page.mItemPoolList2!.m_dynamicNodes.OfType<ItemOperateNodeView>().First(r => r.Go.ActiveSelf && r.Data is not null);
        row.OpBtn!.OnClick();
        Assert.Equal(["327000 ekey=small4b pos=2"], RuneFixture.Requests());
        Assert.Equal("small4b", page.mPlugRuneId);
        // Drops the network state between the two steps, so the next check sees the take-out
        // request alone.
        NetworkHandler.Destroy();

        page.SelectSlot(page.mRuneList[0]!);
        page.mCurRuneInfoView!.OpBtn!.OnClick();
        Assert.Equal(["327000 pos=0"], RuneFixture.Requests());
        Assert.Equal("was0", page.mPlugRuneId);
        // Nothing moves before the answer.
        Assert.Equal(("was0", false), (RuneFixture.User.RPos[0]!.key, RuneFixture.User.rune.ContainsKey("was0")));
    }

    /// <summary>
    /// The order matters: the page swaps the runes in the player data first and applies the
    /// answer's delta afterwards. The other way round, the change to small3 would find no such rune
    /// in the bag and be lost.
    /// </summary>
    [Fact]
    public void Plugging_over_a_rune_moves_the_old_one_to_the_bag_and_the_new_one_into_the_slot_before_the_delta()
    {
        RuneFixture.Bag("small4", 4, lv: 2);
        RuneFixture.Plugged(2, "small3", 3, lv: 1);
        RunePlugPage page = RuneFixture.Open();
        page.SelectSlot(page.mRuneList[2]!);
        // Records small4 and slot 2 as pending; the answer names no slot, so the handler relies on
        // this record.
        page.Plug("small4");

        // A delta's change of a bag rune applies only to a rune the bag holds: this one lands on the old rune only
        // because the page moved it into the bag first.
        var changed = new RuneData { key = "small3", id = 3, lv = 7 };
        page.OnPlugAnswer(RunePlugPage.EquipCommand, new NetMsg { cache = new Transactions { rune_del = ["small4"], rune_set = new() { ["small3"] = changed } } });

        Assert.Equal(("small4", 2), (RuneFixture.User.RPos[2]!.key, RuneFixture.User.RPos[2]!.lv));
        Assert.Equal(["small3"], RuneFixture.User.rune.Keys);
        Assert.Equal(7, RuneFixture.User.rune["small3"].lv);
        // After a successful answer the choice, the pending rune and the pending slot are all
        // cleared, so a later answer cannot reuse them.
        Assert.Equal((RunePlugPage.NoSlot, "", RunePlugPage.NoSlot), (RunePlugPage.SelectRunePos, page.mPlugRuneId, page.mPlugPos));
        // Back on the overview, with the new rune's main attribute: 60 + 15 x 2.
        Assert.True(page.mOverviewObj!.ActiveSelf);
        Assert.Equal(["90"], page.mMainAttributeModel.Attributes.Select(r => r.Value));
        Assert.True(page.mRuneList[2]!.ItemView!.Go.ActiveSelf);
        Assert.Equal("small4", page.mRuneList[2]!.ItemView!.Data!.UID);
    }

    /// <summary>
    /// The handler must use the slot stored with the request, not the current choice; otherwise
    /// small3 would land in slot 4 here.
    /// </summary>
    [Fact]
    public void An_answer_fills_the_slot_its_request_named_even_when_another_slot_was_chosen_meanwhile()
    {
        RuneFixture.Bag("small3", 3);
        RunePlugPage page = RuneFixture.Open();
        page.SelectSlot(page.mRuneList[2]!);
        page.Plug("small3");
        page.SelectSlot(page.mRuneList[4]!); // a tap while the request is on its way

        page.OnPlugAnswer(RunePlugPage.EquipCommand, new NetMsg { cache = new Transactions { rune_del = ["small3"] } });

        Assert.Equal(("small3", null), (RuneFixture.User.RPos[2]?.key, RuneFixture.User.RPos[4]?.key));
        Assert.Empty(RuneFixture.User.rune);
    }

    [Fact]
    public void Taking_out_puts_the_rune_into_the_bag_and_empties_the_slot_even_in_a_short_slot_list()
    {
        // The slot list holds one entry instead of seven, as a player's data may have fewer
        // entries than there are slots.
        RuneFixture.User.RPos = [new RuneData { key = "big1", id = 1 }];
        RunePlugPage page = RuneFixture.Open();
        page.SelectSlot(page.mRuneList[0]!);
        page.Unplug("big1");

        // The delta sets slot 0 to null as well, so the page's own move and the delta must agree
        // and must not lose the rune on its way to the bag.
        page.OnUnplugAnswer(RunePlugPage.EquipCommand, new NetMsg { cache = new Transactions { RPos_set = new() { ["0"] = null } } });

        // The list has been filled up to seven entries with null for the empty slots, so later
        // code can index any slot position.
        Assert.Equal(7, RuneFixture.User.RPos.Count);
        Assert.All(RuneFixture.User.RPos, r => Assert.Null(r));
        Assert.Equal(["big1"], RuneFixture.User.rune.Keys);
        Assert.Equal(RunePlugPage.NoSlot, RunePlugPage.SelectRunePos);
        Assert.True(page.mOverviewEmptyHintLabel!.ActiveSelf);
    }

    [Fact]
    public void An_answer_of_another_type_changes_nothing_and_is_logged()
    {
        RuneFixture.Bag("small3", 3);
        RunePlugPage page = RuneFixture.Open();
        page.SelectSlot(page.mRuneList[2]!);
        page.Plug("small3");
        using var log = new LogCapture();

        // A plain string stands for an answer of the wrong type. The handler has to leave before
        // it touches the bag, the choice or the pending rune, all of which are compared below.
        page.OnPlugAnswer(RunePlugPage.EquipCommand, "no answer");

        Assert.Equal((2, "small3", true), (RunePlugPage.SelectRunePos, page.mPlugRuneId, RuneFixture.User.rune.ContainsKey("small3")));
        Assert.Contains(log.Lines, l => l.StartsWith("[RunePlugPage] answer of 327000 is no NetMsg", StringComparison.Ordinal));
    }

    /// <summary>Distinct main attributes plugged, the rows of the main block as "text value | head value".</summary>
    [Theory]
    [InlineData(4, 2)]
    [InlineData(5, 3)]
    public void Merged_main_attributes_fill_the_main_block_two_to_a_row(int attributes, int rows)
    {
        // Attribute number i gets the value i times 10, so each value in the block can be traced
        // back to its attribute.
        string[] mains = Enumerable.Range(1, attributes).Select(i => $$"""{"i":{{i}},"a":{{i * 10}},"r":0,"n":0}""").ToArray();
        RuneFixture.Install(("runeList", [RuneFixture.Rune(1, 1, 1, 1, mains), RuneFixture.Rune(3, 1, 1, 2, mains[0])]));
        RuneFixture.Plugged(0, "a", 1);
        RuneFixture.Plugged(2, "b", 3); // the same first attribute, merged into one bonus
        RunePlugPage page = RuneFixture.Open();

        List<EquipEffectNodeModel> block = page.mMainAttributeModel.Attributes;
        Assert.Equal(rows, block.Count);
        // Both runes carry attribute 1 with the value 10, and merging adds them to 20; unmerged,
        // they would take two places.
        Assert.Equal("20", block[0].Value);
        // The even-numbered attributes fill the right half of the rows: 20 and 40, for four
        // attributes as well as for five.
        Assert.Equal(Enumerable.Range(1, attributes).Where(i => i % 2 == 0).Select(i => (i * 10).ToString()), block.Select(r => r.MaxValue).Where(v => v.Length > 0));
        // An odd count leaves the right half of the last row blank: five attributes make three
        // rows, the last holding the fifth alone.
        Assert.Equal(attributes % 2 == 1, block[^1].MaxHead.Length == 0 && block[^1].MaxValue.Length == 0);
        Assert.True(page.mMainAttributeObject!.ActiveSelf);
    }

    [Fact]
    public void The_overview_shows_the_skill_of_big_runes_the_small_rune_bonus_and_the_random_attributes_and_hides_empty_blocks()
    {
        RuneFixture.Plugged(0, "skill", 2, rand: 2002, attr: [[1, 1]]);
        // The null entry in the random attributes must be skipped and not break the sum with the
        // other runes' values.
        RuneFixture.Plugged(2, "bonus", 4, rand: 2004, attr: [[1, 2], null!]);
        RuneFixture.Plugged(4, "ghost", 99, rand: 2004, attr: [[1, 2]]); // no runeList row: skipped
        RunePlugPage page = RuneFixture.Open();

        Assert.Equal(["Strikes twice"], page.mSkillAttributeModel.Attributes.Select(r => r.Effect));
        Assert.Equal(["+200"], page.mSpecialAttributeModel.Attributes.Select(r => r.Value));
        Assert.Equal(["+130"], page.mRandomAttributeModel.Attributes.Select(r => r.Value));
        // Two different main attributes share one row: 60 is id 4 at level 0 (60 + 15 x 0), and 10
        // comes from the big rune.
        Assert.Equal([("10", "60")], page.mMainAttributeModel.Attributes.Select(r => (r.Value, r.MaxValue)));
        Assert.False(page.mOverviewEmptyHintLabel!.ActiveSelf);

        // Slot 4 keeps its rune without a row, so the empty hint must depend on what there is to
        // show and not on whether a slot is filled.
        RuneFixture.User.RPos[0] = null;
        RuneFixture.User.RPos[2] = null;
        page.RefreshView();
        Assert.Equal((false, false, false, false, true), (page.mSkillAttributeObject!.ActiveSelf, page.mMainAttributeObject!.ActiveSelf,
            page.mSpecialAttributeObject!.ActiveSelf, page.mRandomAttributeObject!.ActiveSelf, page.mOverviewEmptyHintLabel.ActiveSelf));
    }

    /// <summary>The player's level, the bag runes (ids), the slots filled, the plug page's red dot.</summary>
    [Theory]
    [InlineData(8, new int[0], new int[0], false)]
    [InlineData(8, new[] { 3 }, new int[0], true)] // a small rune, small slots 2 and 4 open and empty
    [InlineData(8, new[] { 3 }, new[] { 2, 4 }, false)] // slot 3 opens at 10; slot 5 takes either kind and never counts
    [InlineData(10, new[] { 3 }, new[] { 2, 4 }, true)] // now slot 3 is open
    [InlineData(8, new[] { 1 }, new int[0], true)] // a big rune for the empty big slot 0
    [InlineData(8, new[] { 1 }, new[] { 0, 1 }, false)] // both big slots filled (slot 1 opens at 5)
    [InlineData(4, new[] { 1 }, new[] { 0 }, false)] // below the plug page's level
    [InlineData(8, new[] { 99 }, new int[0], false)] // a rune without a runeList row never counts
    public void The_red_dot_shows_an_open_empty_slot_of_a_kind_the_bag_holds(int level, int[] bag, int[] filled, bool dot)
    {
        RuneFixture.User.Level = level;
        for (int i = 0; i < bag.Length; i++) RuneFixture.Bag("b" + i, bag[i]);
        // Positions 0 and 1 get a big rune and the others a small one, so that a filled slot holds
        // a kind it accepts.
        foreach (int pos in filled) RuneFixture.Plugged(pos, "p" + pos, pos < 2 ? 1 : 3);
        var heard = new List<string>();
        // The listener is added before the check runs, because the event is sent during
        // ShowNotification itself.
        EventManager.Instance.AddListener<string>(RunePlugPage.Tag, heard.Add);

        Assert.Equal(dot, RunePlugPage.ShowNotification());
        // Exactly one event is expected, and an empty text is sent when there is no dot, so that a
        // badge already shown can be cleared.
        Assert.Equal([dot ? "!" : ""], heard);
    }

    [Fact]
    public void Without_the_plug_pages_rights_row_or_a_player_there_is_no_red_dot()
    {
        RuneFixture.Bag("b", 3);
        // Shows first that the dot is there with this bag, so that the two false results below
        // come from what was taken away.
        Assert.True(RunePlugPage.ShowNotification());
        RuneFixture.Install(("SystemOpen", ["""{"id":1,"lv":1,"gkid":0,"uiName":"OtherPage","vip":0}"""]));
        Assert.False(RunePlugPage.ShowNotification());
        // The rows are installed again without the override, so the last check depends on the
        // missing player and not on the missing rights row.
        RuneFixture.Install();
        GameInfo.UserInfo = null;
        Assert.False(RunePlugPage.ShowNotification());
    }

    [Fact]
    public void Only_the_emblem_effect_of_the_players_class_shows()
    {
        // The class is set before the page opens, since the effects are checked right after
        // opening without a refresh.
        RuneFixture.User.Occupation = 3;
        RunePlugPage page = RuneFixture.Open();
        Assert.Equal([OccType.RUGUE], page.mOccupationEffectObjMap.Where(p => p.Value!.ActiveSelf).Select(p => p.Key));
        Assert.Equal(6, page.mOccupationEffectObjMap.Count);
    }
}

/// <summary>What the shipped data gives the rune plug page: the cultivate board's entry that opens it, its slots, its texts.</summary>
public sealed class RunePlugPageDataTests : IDisposable
{
    private readonly UiFixture ui = new();

    public RunePlugPageDataTests()
    {
        // The table texts are trimmed before they are joined into one bundle, so white space at
        // the end of a file does not get in between the tables.
        StaticDatar.G.Init(StaticDataBundle.Join(RepoFiles.LoadStaticData().Select(t => new KeyValuePair<string, string>(t.Key, t.Value.Trim()))));
        // Runs after the tables are loaded, so GameInfo is reset with the shipped rows already in
        // place.
        GameInfo.ResetInfo();
    }

    public void Dispose()
    {
        // The player is static and would otherwise stay behind for tests that run later.
        GameInfo.UserInfo = null;
        ui.Dispose();
    }

    [Fact]
    public void The_cultivate_boards_rune_entry_opens_the_plug_page_and_both_rune_pages_have_their_rights_rows()
    {
        // Level 20 is high enough for the entry to be unlocked, which IsLocked confirms below.
        GameInfo.UserInfo = new UserData { UID = "me", Level = 20, Occupation = 1, RPos = [null, null, null, null, null, null, null] };
        Game.Hall.ModeAccessModel entry = Game.Hall.MainPage.GetModel(64, 3, Localization.Get("CharacterRune"), false)!;
        Assert.Equal((RunePlugPage.PageName, "cultivate", false), (entry.RelatedPageName, entry.groupName, entry.IsLocked));
        Assert.True(GameInfo.PageRightDic.ContainsKey(RuneHelper.RuneLevelUpPage));

        UIHandler.ShowPage(entry.RelatedPageName);

        Assert.NotNull(UIHandler.GetPage(RunePlugPage.PageName)?.Get<RunePlugPage>());
        // The page existing is not enough: the message that the system is not open must not have
        // been raised on the way either.
        Assert.DoesNotContain(UiKit.Dialogs, d => d.content == Localization.Get("system_not_open"));
    }

    [Fact]
    public void The_shipped_slots_are_seven_with_a_slot_that_opens_above_the_first_level_and_the_page_texts_exist()
    {
        List<JDruneOpen> slots = StaticDatar.G.GetList<JDruneOpen>("runeOpen").OrderBy(r => r.id).ToList();
        // The ids must run from 0 to SlotCount - 1 without a gap, because the page looks a slot's
        // row up by its position.
        Assert.Equal(Enumerable.Range(0, RunePlugPage.SlotCount), slots.Select(r => r.id));
        // At least one slot must open later than the earliest one; otherwise the locked look would
        // never occur with the shipped data.
        Assert.Contains(slots, r => r.lv > slots.Min(s => s.lv));
        Assert.Contains(slots, r => r.type == RuneHelper.BigRune);
        Assert.Contains(slots, r => r.type == RuneHelper.SmallRune);
        Dictionary<string, string> english = Localization.ParseMessages(File.ReadAllBytes(Path.Combine(RepoFiles.Root, "assets", "Localization", "English.txt")));
        // Looks the keys up in the parsed English file itself, so a missing text is reported by
        // its key.
        foreach (string key in RunePlugPage.FilterKeys.Concat(["NoRuneType1", "NoRuneType2", "GemPlugBtn", "GemChangeBtn", "GemUnplugBtn", "GemCurGem"]))
            Assert.True(english.ContainsKey(key), key + " has no text");
    }
}
