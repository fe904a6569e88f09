/*
 * Drives the gem embedding page without a server. Each test sets the player's level, bag and slot
 * list on the fixture, opens the page, acts through its methods or its cells' clicks, then reads
 * the page's models, drawn nodes and queued requests. Answers are handed straight to the page's
 * handlers as messages carrying only bag changes, so the slot list has to be written by the page
 * itself. That list is indexed by slot id, with index 0 unused. The second class covers the ways
 * to the page: the cultivate board's entry and the gem tabs.
 */
using Engine;
using Game.Features.Equipment;
using Game.Player;
using Game.UI;
using GameCore;
using NetworkFrame;

namespace Game.Tests.Features.Equipment;

/// <summary>The gem embedding page over its real template (rows: see <see cref="GemFixture"/>).</summary>
public sealed class GemPlugPageTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for every test case, so each case starts from a
    /// fresh fixture and disposes it; player, tables and request queue are static and would
    /// otherwise carry over.
    /// </summary>
    private readonly GemFixture fx;

    public GemPlugPageTests() => fx = new GemFixture();

    public void Dispose() => fx.Dispose();

    /// <summary>
    /// The bag and slot list are set before this call. A test that changes them once the page is
    /// open calls RefreshView to have them shown.
    /// </summary>
    private static GemPlugPage Open() => GemFixture.Open<GemPlugPage>(GemPlugPage.PageName);

    private static List<(int id, string button)> Candidates(GemPlugPage page) =>
        page.mGemPlugNodeList.Select(r => (r.ItemModel.ID, r.BtnModel.LabelMsg)).ToList();

    /// <summary>The slot chosen, what it holds, the candidates in order.</summary>
    [Theory]
    [InlineData(1, 0, new[] { 40103, 40102, 40101, 40201, 40301 })] // any colour: by type, then highest level first
    [InlineData(2, 0, new[] { 40103, 40102, 40101 })]
    [InlineData(2, 40102, new[] { 40103, 40101 })] // never the slot's own gem
    [InlineData(3, 0, new[] { 40201 })]
    [InlineData(3, 40201, new int[0])] // its colour's only kind is in the slot
    public void A_slot_lists_the_bag_gems_of_its_colour_but_its_own(int slot, int holds, int[] candidates)
    {
        // Two of each kind are in the bag, so a gem missing from the candidates was left out for
        // its colour or for being the slot's own, not for lack of stock.
        foreach (int gem in new[] { 40101, 40102, 40103, 40201, 40301 }) GemFixture.Hold(gem, 2);
        GemFixture.User.GPos[slot] = holds;
        GemPlugPage page = Open();

        page.SelectSlot(slot);

        // The comparison is by order too: slot 2 is red, so while it holds 40102 it lists 40103
        // (level 3) before 40101 (level 1).
        Assert.Equal(candidates, page.mGemPlugNodeList.Select(r => r.ItemModel.ID));
        string button = Localization.Get(holds != 0 ? "GemChangeBtn" : "GemPlugBtn");
        Assert.All(page.mGemPlugNodeList, r => Assert.Equal(button, r.BtnModel.LabelMsg));
        // The list in use is the second while the slot is empty, the first while it holds a gem.
        Assert.Equal((holds != 0, holds == 0), (page.mPlugContainer1!.ActiveSelf, page.mPlugContainer2!.ActiveSelf));
        // Each list has its own empty hint, so the label checked must belong to the list in use.
        // The only case without candidates is green slot 3, hence "no green" from the fixture's
        // "no {0}".
        Label hint = holds != 0 ? page.mEmptyHintLabel1! : page.mEmptyHintLabel2!;
        Assert.Equal(candidates.Length == 0, hint.GameObject.ActiveSelf);
        if (candidates.Length == 0) Assert.Equal("no green", hint.Text);
        // Choosing a slot puts the gem selector in place of the attribute overview; clearing the
        // choice brings the overview back, as the next test checks.
        Assert.True(page.mGemSelectorObj!.ActiveSelf);
        Assert.False(page.mAttrOverviewObj!.ActiveSelf);
    }

    [Fact]
    public void Tapping_the_selected_slot_again_or_a_locked_slot_clears_the_selection()
    {
        GemPlugPage page = Open();
        page.SelectSlot(2);
        Assert.Equal(2, page.mSelectGemPos);
        page.SelectSlot(2);
        Assert.Equal(0, page.mSelectGemPos);
        Assert.True(page.mAttrOverviewObj!.ActiveSelf);
        // An open slot is chosen first, because the selection is already 0 here and tapping the
        // locked slot would otherwise prove nothing.
        page.SelectSlot(3);
        page.SelectSlot(4); // opens at 20
        Assert.Equal(0, page.mSelectGemPos);
    }

    [Fact]
    public void The_slot_cells_show_the_parts_slots_with_gem_lock_and_badge()
    {
        // One green gem in the bag is enough to badge slot 3, the part's only green slot.
        GemFixture.Hold(40201, 1);
        GemFixture.User.GPos[2] = 40102;
        GemPlugPage page = Open();

        // Slot 2 shows level 2 from 40102. Slot 3 is open, empty and green, so it alone is badged;
        // slot 1 takes any colour, yet a green gem does not badge it. Slot 4 opens at 20 and the
        // player is 15, so it is locked and carries that level, while open slots carry 0.
        Assert.Equal([(1, 0, false, 0, false), (2, 2, false, 0, false), (3, 0, false, 0, true), (4, 0, true, 20, false)],
            page.mSlotGemModelList.Select(m => (m.ID, m.Level, m.IsLocked, m.LimitLevel, m.ShowNotification)));
        Assert.Equal(GemPlugPage.TypeColor(2), page.mSlotGemModelList[1].TypeColor);
        // A locked slot keeps its own colour, red here, but grayed.
        Assert.Equal(Utility.Gray(GemPlugPage.TypeColor(2)), page.mSlotGemModelList[3].TypeColor);
        GemSlotUnit big = page.mGemSlotViewList[1]!;
        // 40102 is type 2 and level 2, which gives the sprite gem_202.
        Assert.Equal(("gem_202", true, "2"), (big.mGemSprite!.SpriteName, big.mGemObj!.ActiveSelf, big.mLevelLabel!.Text));
        Assert.True(big.mLevelObj!.ActiveSelf);
        Assert.False(page.mGemSlotSmallViewList[1]!.mLevelObj!.ActiveSelf); // the small cell leaves the level to the big one
        Assert.True(page.mGemSlotViewList[2]!.mNotificationObj!.ActiveSelf);
        Assert.True(page.mUnplugButtonModel.IsEnabled);
        // Slot 2's gem is the only one in the part, so the overview holds just its attribute 6
        // with value 90.
        Assert.Equal([(6, "+90")], page.mGemAttrEffectModelList.Select(m => (m.EffecetId, m.Value)));
    }

    [Fact]
    public void A_gem_stored_in_a_locked_slot_stays_out_of_sight_in_both_cells()
    {
        GemFixture.User.GPos[4] = 40101; // slot 4 opens at 20, the player is 15
        GemPlugPage page = Open();
        // The model still carries the stored gem's id; hiding it is the cells' work, decided by
        // the lock.
        Assert.Equal((true, 40101), (page.mSlotGemModelList[3].IsLocked, page.mSlotGemModelList[3].GemId));
        foreach (GemSlotUnit cell in new[] { page.mGemSlotViewList[3]!, page.mGemSlotSmallViewList[3]! })
        {
            Assert.Equal((false, false, false, true), (cell.mGemObj!.ActiveSelf, cell.mGemTexture!.GameObject.ActiveSelf,
                cell.mNameLabel!.GameObject.ActiveSelf, cell.mLockObj!.ActiveSelf));
        }
        // The lock opens at exactly level 20. The refresh works it out again, and the gem that was
        // stored all along appears without being plugged anew.
        GemFixture.User.Level = 20;
        page.RefreshView();
        Assert.Equal((true, true), (page.mGemSlotViewList[3]!.mGemObj!.ActiveSelf, page.mGemSlotViewList[3]!.mGemTexture!.GameObject.ActiveSelf));
    }

    [Theory]
    [InlineData(1, -5f)]
    [InlineData(2, -5f)]
    [InlineData(3, 0f)]
    public void The_rune_sits_lower_on_the_cuts_of_levels_one_two_seven_and_eight(int level, float y)
    {
        // The red gems' ids run with their level, 40101 to 40103, and slot 1 takes any colour, so
        // one slot serves every case. Level 3 is the contrast whose rune stays at 0.
        int gem = 40100 + level;
        GemFixture.User.GPos[1] = gem;
        GemPlugPage page = Open();
        GemSlotUnit cell = page.mGemSlotViewList[0]!;
        Assert.Equal(y, cell.mRuneSprite!.Transform.LocalPosition.Y);
        Assert.Equal("gem_" + (200 + level), cell.mGemSprite!.SpriteName);
    }

    [Fact]
    public void Plugging_sends_the_gem_and_slot_and_its_answer_writes_the_slot_even_past_a_short_list()
    {
        GemFixture.Hold(40101, 1);
        // Two entries cover only index 0 and slot 1, so slot 2 has no entry until the answer is
        // applied.
        GemFixture.User.GPos = [0, 0];
        GemPlugPage page = Open();
        page.mGemSlotViewList[1]!.OnClick(); // part 0's second slot, past the end of the list
        Assert.Equal(2, page.mSelectGemPos);
        // Plugging only queues the request and remembers the gem; the slot list changes when the
        // answer comes.
        page.Plug(40101);
        Assert.Equal(["304000 id=40101 pos=2"], GemFixture.Requests());

        // The message names no slot, so the page has to take it from the selection it kept since
        // the request. The cache only takes the gem out of the bag.
        page.OnPlugAnswer(GemPlugPage.PlugCommand, new NetMsg { cache = new Transactions { item_sub = new() { ["40101"] = 1 } } });

        // The list grew by one entry to reach index 2.
        Assert.Equal([0, 0, 40101], GemFixture.User.GPos);
        // Selection and remembered gem are both cleared once the answer is applied, so neither can
        // leak into a later answer.
        Assert.Equal((0, 0), (page.mSelectGemPos, page.mPlugGemId));
        // Either a removed entry or a count of 0 passes as used up.
        Assert.False(GemFixture.User.item.TryGetValue("40101", out int left) && left > 0);
        Assert.True(page.mGemSlotViewList[1]!.mPlugEffectObj!.ActiveSelf);
    }

    /// <summary>A record that never plugged a gem (no slot list) or holds a list shorter than the part's slots.</summary>
    [Theory]
    [InlineData(new int[0])]
    [InlineData(new[] { 0, 0 })]
    public void Slots_missing_from_the_record_show_as_empty_cells_that_a_tap_chooses_and_a_plug_fills(int[] stored)
    {
        GemFixture.Hold(40201, 1);
        GemFixture.User.GPos = stored.ToList();
        GemPlugPage page = Open();

        // Slot 3 is green and the bag holds a green gem; slot 4 opens at 20.
        Assert.Equal([(1, 0, false, false), (2, 0, false, false), (3, 0, false, true), (4, 0, true, false)],
            page.mSlotGemModelList.Select(m => (m.ID, m.GemId, m.IsLocked, m.ShowNotification)));
        // Both the big and the small cells must stay active for slots the list does not reach, or
        // there would be nothing to tap.
        Assert.All(page.mGemSlotViewList.Concat(page.mGemSlotSmallViewList), c => Assert.True(c!.Go.ActiveSelf));
        // With no gem in the part there is nothing to take out; the button comes on once the
        // answer below fills slot 3.
        Assert.False(page.mUnplugButtonModel.IsEnabled);

        page.mGemSlotViewList[2]!.OnClick();
        Assert.Equal(3, page.mSelectGemPos);
        // The list may hold nodes that are inactive or carry no data, so only active ones with
        // data count as rows. Slot 3 is empty, so the second list is the one in use.
        ItemOperateNodeView row = Assert.Single(page.mPlugList2!.m_dynamicNodes.OfType<ItemOperateNodeView>(), r => r.Go.ActiveSelf && r.Data is not null);
        row.OpBtn!.OnClick();
        Assert.Equal(["304000 id=40201 pos=3"], GemFixture.Requests());

        page.OnPlugAnswer(GemPlugPage.PlugCommand, new NetMsg { cache = new Transactions { item_sub = new() { ["40201"] = 1 } } });

        // Both stored lists end up the same: zeros are added up to index 2 and the gem lands at
        // index 3.
        Assert.Equal([0, 0, 0, 40201], GemFixture.User.GPos);
        Assert.Equal((40201, 1), (page.mSlotGemModelList[2].GemId, page.mSlotGemModelList[2].Level));
        Assert.True(page.mGemSlotViewList[2]!.mPlugEffectObj!.ActiveSelf);
        Assert.True(page.mUnplugButtonModel.IsEnabled);
    }

    /// <summary>The gem the chosen slot holds (none: empty), so both candidate lists and the current gem's row are drawn.</summary>
    [Theory]
    [InlineData(0)]
    [InlineData(40102)]
    public void Each_rows_gem_cell_is_drawn_over_the_rows_background_and_leaves_the_name_to_the_row(int holds)
    {
        // The bag holds neither 40102 nor another colour, so both cases expect the same two
        // candidates and differ only in the list that shows them.
        GemFixture.Hold(40101, 1);
        GemFixture.Hold(40103, 2);
        GemFixture.User.GPos[2] = holds;
        GemPlugPage page = Open();
        page.SelectSlot(2);

        UIPoolList shown = holds != 0 ? page.mPlugList1! : page.mPlugList2!;
        List<ItemOperateNodeView> rows = shown.m_dynamicNodes.OfType<ItemOperateNodeView>().Where(r => r.Go.ActiveSelf && r.Data is not null).ToList();
        Assert.Equal([40103, 40101], rows.Select(r => r.Data!.ItemModel.ID));
        // The current gem's row is filled only when the slot holds a gem; it then goes through the
        // same checks as the candidates.
        if (holds != 0) rows.Add(page.mCurGemNode!);
        foreach (ItemOperateNodeView row in rows)
        {
            // Widgets with a higher depth are drawn on top, so each widget of the cell must lie
            // above this value, or the background would cover it.
            int background = row.Go.Transform.FindPath("mBg")!.GameObject.Get<Sprite>()!.Depth;
            Assert.True(row.ItemView!.Go.ActiveSelf, row.Data!.ItemModel.ID + " shows no cell");
            List<Widget> cell = row.ItemView.Go.GetAllInChildren<Widget>(true).ToList();
            Assert.All(cell, w => Assert.True(w.Depth > background, w.GameObject.Name + " at depth " + w.Depth + " is under the row's background at " + background));
            // The row names the gem beside the cell; the cell's own name would spill under the row.
            Assert.Equal(row.Data.ItemModel.Name, row.mNameLabel!.Text);
            Assert.False(row.ItemView.NameLabel!.GameObject.ActiveSelf);
        }
    }

    [Fact]
    public void A_candidate_rows_button_and_the_current_gems_button_send_their_requests()
    {
        GemFixture.Hold(40101, 1);
        GemFixture.Hold(40103, 1);
        GemFixture.User.GPos[2] = 40102;
        GemPlugPage page = Open();
        page.SelectSlot(2);

        // Candidates run from the highest level down, so rows[1] is 40101.
        List<ItemOperateNodeView> rows = page.mPlugList1!.m_dynamicNodes.OfType<ItemOperateNodeView>().Where(r => r.Go.ActiveSelf && r.Data is not null).ToList();
        Assert.Equal([40103, 40101], rows.Select(r => r.Data!.ItemModel.ID));
        rows[1].OpBtn!.OnClick();
        Assert.Equal(["304000 id=40101 pos=2"], GemFixture.Requests());
        Assert.Equal(40101, page.mPlugGemId);

        // Without clearing, the plug request would still be in the queue and the next check would
        // see two.
        GemFixture.ClearRequests();
        page.mCurGemNode!.OpBtn!.OnClick();
        // Taking a gem out uses the same command as plugging; only the missing id tells the two
        // apart.
        Assert.Equal(["304000 pos=2"], GemFixture.Requests());
    }

    [Fact]
    public void Taking_one_out_sends_no_gem_and_empties_the_slot()
    {
        GemFixture.User.GPos[2] = 40102;
        GemPlugPage page = Open();
        page.SelectSlot(2);
        page.OnUnplugOne();
        Assert.Equal(["304000 pos=2"], GemFixture.Requests());
        // One handler serves both directions. No gem was plugged here, so the slot is written as 0
        // and the plug effect stays hidden, while the cache puts the gem back into the bag.
        page.OnPlugAnswer(GemPlugPage.PlugCommand, new NetMsg { cache = new Transactions { item_add = new() { ["40102"] = 1 } } });
        Assert.Equal(0, GemFixture.User.GPos[2]);
        Assert.Equal(1, GemFixture.User.item["40102"]);
        Assert.False(page.mGemSlotViewList[1]!.mPlugEffectObj!.ActiveSelf);
    }

    [Fact]
    public void Taking_out_all_sends_nothing_for_an_empty_part_and_zeroes_only_that_parts_slots()
    {
        GemPlugPage page = Open();
        // All slots are empty at this point, so the page must not even queue a request.
        page.OnUnplugAll();
        Assert.Empty(GemFixture.Requests());

        // Seven entries reach only to slot 6. Slots 1 and 3 belong to part 0, slot 5 to part 1,
        // which shows whether the answer stays within the chosen part. The list is replaced after
        // opening, so the page is refreshed.
        GemFixture.User.GPos = [0, 40101, 0, 40201, 0, 40101, 0];
        page.RefreshView();
        page.OnUnplugAll();
        // The request names the part, not its slots; part 0 is the one chosen when the page opens.
        Assert.Equal(["304002 equ=0"], GemFixture.Requests());
        page.OnUnplugAllAnswer(GemPlugPage.UnplugAllCommand, new NetMsg { cache = new Transactions() });
        Assert.Equal([0, 0, 0, 0, 0, 40101, 0], GemFixture.User.GPos); // part 1's slot 5 kept, slots past the end not added
        Assert.False(page.mUnplugButtonModel.IsEnabled);
    }

    [Fact]
    public void An_answer_that_is_no_message_writes_nothing()
    {
        GemFixture.User.GPos[2] = 40102;
        GemPlugPage page = Open();
        page.SelectSlot(2);
        // The capture has to start before the answer is handed over to catch its log line.
        using var log = new LogCapture();
        // A string in place of a message must be turned away before anything is written: the slot
        // keeps its gem and the selection stays.
        page.OnPlugAnswer(GemPlugPage.PlugCommand, "oops");
        Assert.Equal(40102, GemFixture.User.GPos[2]);
        Assert.Equal(2, page.mSelectGemPos);
        Assert.Equal(1, log.Count("[GemPlugPage] answer of 304000 is no NetMsg"));
    }

    /// <summary>Parts with slots, the page step, the rows shown, whether the previous and next arrows show.</summary>
    [Theory]
    [InlineData(7, 0, 5, false, true)]
    [InlineData(7, 1, 2, true, false)]
    [InlineData(5, 0, 5, false, false)]
    [InlineData(5, 1, 5, false, false)]
    public void Part_rows_page_by_five(int parts, int nexts, int shown, bool prev, bool next)
    {
        // Each part gets a single first slot, open from level 1, so no part is locked and the
        // number of parts alone decides the paging.
        string[] slots = Enumerable.Range(0, parts).Select(p => GemFixture.Slot(p + 1, 1, p, 1, 2)).ToArray();
        GemFixture.Install(slots, parts);
        // One entry more than there are slots, as index 0 is unused.
        GemFixture.User.GPos = Enumerable.Repeat(0, parts + 1).ToList();
        GemPlugPage page = Open();
        // With five parts all rows fit, so stepping on must change nothing; with seven, one step
        // leaves the last two.
        for (int i = 0; i < nexts; i++) page.OnNext();

        Assert.Equal(shown, page.mPartNodeList.Count(r => r!.Go.ActiveSelf));
        Assert.Equal((prev, next), (page.mPrevArrow!.GameObject.ActiveSelf, page.mNextArrow!.GameObject.ActiveSelf));
        // For seven parts the value is 5 on both steps, the index where the second page begins; it
        // is 0 when one page holds them all.
        Assert.Equal(parts > 5 ? 5 : 0, page.mEndIndex);
    }

    [Theory]
    [InlineData(0, true)] // part 6 lies after the rows shown
    [InlineData(1, true)] // part 0 lies before them: still the previous arrow's badge
    public void A_badged_part_out_of_view_lights_only_the_previous_arrows_badge(int nexts, bool prevBadge)
    {
        // Only the part that will be out of view gets a green slot: part 6 without a step, part 0
        // after one. The others are red.
        string[] slots = Enumerable.Range(0, 7).Select(p => GemFixture.Slot(p + 1, 1, p, 1, p == (nexts == 0 ? 6 : 0) ? 3 : 2)).ToArray();
        GemFixture.Install(slots, 7);
        GemFixture.User.GPos = [0, 40101, 40101, 40101, 40101, 40101, 40101, 40101];
        // The green slot is the only one left empty, and the bag holds only a green gem, so no
        // part in view can carry a badge.
        GemFixture.User.GPos[nexts == 0 ? 7 : 1] = 0;
        GemFixture.Hold(40201, 1);
        GemPlugPage page = Open();
        for (int i = 0; i < nexts; i++) page.OnNext();

        Assert.Equal(prevBadge, page.mPrevBadge!.ActiveSelf);
        Assert.False(page.mNextBadge!.ActiveSelf);
    }

    [Fact]
    public void A_locked_part_cannot_be_chosen_and_choosing_a_marked_part_clears_the_new_mark()
    {
        // Part 1's first slot opens at 10, so at level 5 the part is locked and choosing it leaves
        // part 0 chosen.
        GemFixture.User.Level = 5;
        GemPlugPage page = Open();
        Assert.Equal("10", page.mArmorPartModelList.Single(p => p.ID == 1).LockedLevel);
        page.SelectPart(1);
        Assert.Equal(0, page.mArmorPartPos);

        GemFixture.User.Level = 15;
        // Stands for an earlier check that recorded level 1. At level 15 the reached level is 10,
        // so the check that follows raises the new mark, and the refresh puts it on part 1, whose
        // first slot opens at 10.
        GemPlugPage.LastUnlockLevel = 1;
        GemPlugPage.ShowNotification();
        page.RefreshView();
        Assert.Equal((false, true), (page.mArmorPartModelList[0].ShowNew, page.mArmorPartModelList[1].ShowNew));
        // A slot is chosen first so that the change of part has a selection to clear.
        page.SelectSlot(1);
        page.SelectPart(1);
        Assert.Equal((1, 0, false), (page.mArmorPartPos, page.mSelectGemPos, GemPlugPage.ShowNewPlug));
        Assert.Equal([5, 6, 7, 8], page.mSlotGemModelList.Select(m => m.ID));
    }
}

/// <summary>How the gem pages are reached: the cultivate board's gem entry over the shipped tables, and the gem tabs.</summary>
public sealed class GemPageReachTests : IDisposable
{
    private readonly GemFixture fx = new();

    public void Dispose() => fx.Dispose();

    [Fact]
    public void The_cultivate_boards_gem_entry_names_the_embedding_page_and_opens_it()
    {
        // The shipped tables replace the fixture's rows before the entry is looked up, so this
        // checks the real data: the page name it holds must be one that ShowPage can open.
        Game.Tests.StaticData.Records.RepoFiles.InitStaticData(Game.Tests.StaticData.Records.RepoFiles.LoadStaticData());
        GameInfo.ResetInfo();
        Game.Hall.ModeAccessModel? entry = Game.Hall.MainPage.GetModel(29, 2, "Gems", false);

        Assert.Equal(("GemPlugPage", "GemHelper", false), (entry?.RelatedPageName, entry?.NotificationMgr, entry?.IsLocked));
        UIHandler.ShowPage(entry!.RelatedPageName);
        Assert.Equal(GemPlugPage.PageName, UIHandler.CurrentPageName);
    }

    [Fact]
    public void A_gem_tab_replaces_the_other_gem_page_and_hiding_the_embedding_page_clears_the_new_mark()
    {
        // MainPage goes in first, so that going back at the end has a page to land on.
        fx.Ui.Pages("MainPage");
        UIHandler.ShowPage("MainPage");
        GemFixture.Open<GemPlugPage>(GemPlugPage.PageName);
        // Set after the page is open, so only leaving the page through the tab can account for the
        // cleared mark.
        GemPlugPage.ShowNewPlug = true;
        TabMenuNodeModel combine = GemHelper.TabModelList.Single(t => t.ID == GemHelper.CombineTab);
        var node = new Engine.GameObject("tab").Add<TabMenuNode>();
        node.Initialize(combine);

        node.OnClick();

        Assert.Equal(GemCombinePage.PageName, UIHandler.CurrentPageName);
        Assert.False(GemPlugPage.ShowNewPlug);
        UIHandler.ShowLastPage();
        Assert.Equal("MainPage", UIHandler.CurrentPageName); // the embedding page left the stack
    }
}
