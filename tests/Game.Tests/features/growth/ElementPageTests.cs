/*
 * Checks the element page together with the static rules in ElementHelper that decide level, cost,
 * cap and bonus. A test sets the user's stored levels, held items and player level through
 * ElementFixture, opens the page, and reads the models and widgets built from them. Requests are
 * read from the queue, and a server answer is imitated by calling OnSyncData directly. Tables and
 * user are global, so changed tables are loaded before the page opens, except where a later reload
 * is itself the subject. Lists count elements from 0, while ids and the maps of models, glows and
 * colours start at 1.
 */
using Engine;
using Game.Core;
using Game.Features.Growth;
using Game.StaticData;
using Game.StaticData.Records;
using Game.Tests.StaticData.Records;
using Game.UI;
using GameCore;
using NetworkFrame;
using Game.Tests.TutorialGuide;

namespace Game.Tests.Features.Growth;

/// <summary>The element page and its rules over the real template and the sample element tables.</summary>
public sealed class ElementPageTests : IDisposable
{
    /// <summary>
    /// Not readonly, because Remake swaps in a fixture with other caps. Dispose then releases
    /// whichever one is current.
    /// </summary>
    private ElementFixture f = new();

    public void Dispose() => f.Dispose();

    /// <summary>
    /// The old fixture goes first, since both work on the same static UI, network and user state
    /// and a later Dispose would tear down the new one. The new fixture also brings a new user at
    /// level 50, so levels and items must be set after this call.
    /// </summary>
    private void Remake(int maxLevel, int maxPlayerLevel)
    {
        f.Dispose();
        f = new ElementFixture(maxLevel, maxPlayerLevel);
    }

    /// <summary>
    /// The colour code that the page puts in front of an element's text. It takes the element id, 1
    /// to 4, not the position in a list.
    /// </summary>
    private static string Hex(int eid) => BasicHelper.HexCode(ElementHelper.ColorMap[eid]);

    /// <summary>The element rows, each without the colour code of its element.</summary>
    private static string Rows(ElementPage page) =>
        string.Join(" | ", page.mElementProgressList.Select(r => r.Effect[Hex(r.Index + 1).Length..] + " " + r.Value));

    /// <summary>
    /// A node that was never made counts as hidden, the same as one that is switched off.
    /// </summary>
    private static bool Shown(UIPoolListNode? node) => node is not null && node.Go.ActiveSelf;

    /// <summary>The stored levels, the element list's rows (without the colour codes), the selected element's label.</summary>
    public static TheoryData<(int, int)[], string, string> RowCases => new()
    {
        { [], "30001: NoEffect | 30002: NoEffect | 30003: NoEffect | 30004: NoEffect", "30001" },
        { [(1, 2), (3, 1)], "30001 lv2: Fire Magic Defence+10 | 30002: NoEffect | 30003 lv1: Flash Magic Defence+5 | 30004: NoEffect", "30001 lv2" },
        { [(1, 0), (2, 5)], "30001: NoEffect | 30002 lv5: Ice Magic Defence+25 | 30003: NoEffect | 30004: NoEffect", "30001" },
    };

    [Theory]
    [MemberData(nameof(RowCases))]
    public void A_never_raised_element_reads_its_name_and_a_colon_and_a_raised_one_its_level_and_bonus((int, int)[] levels, string rows, string label)
    {
        ElementFixture.Levels(levels);
        ElementPage page = f.Open();
        // The prefix is checked here because Rows cuts it off by length alone and would not notice
        // a wrong colour.
        Assert.All(page.mElementProgressList, r => Assert.StartsWith(Hex(r.Index + 1), r.Effect, StringComparison.Ordinal));
        Assert.Equal(rows, Rows(page));
        Assert.Equal(label, page.mElementNameLabel!.Text);
        Assert.Equal(ElementHelper.ColorMap[1], page.mElementNameLabel.GradientTop);
        // The list's rows are the template's, drawn: even positions show their background.
        List<EffectNode> drawn = page.mElementNodeList!.ViewList.OfType<EffectNode>().Where(Shown).ToList();
        // Inactive nodes were filtered out above, so this counts the rows on screen, one for each
        // element.
        Assert.Equal(4, drawn.Count);
        Assert.Equal([true, false, true, false], drawn.Select(r => r.mBgSprite!.Enabled));
        Assert.Equal(page.mElementProgressList[1].Value, drawn[1].mValueLabel!.Text);
    }

    [Fact]
    public void The_selected_element_shows_its_next_bonus_cost_and_an_enabled_button_while_the_cost_is_held()
    {
        ElementFixture.Levels((1, 2));
        ElementPage page = f.Open();
        // The label shows the gain, not the new total: level 3 gives 15 and level 2 gives 10, so
        // it reads +5.
        Assert.Equal("Fire Magic Defence+5", page.mNextEffectLabel!.Text);
        Assert.Equal("to lv 3", page.mDescLabel!.Text);
        // The cost is that of the level to be reached: going from 2 to 3 takes 3 of the item, with
        // 100 held.
        Assert.Equal((ElementFixture.CostItem, 3, 100L), (page.mConsumeModel.ID, page.mConsumeModel.CostCount, (long)page.mConsumeModel.Count));
        Assert.True(Shown(page.mConsumeView));
        Assert.True(page.mUseButtonModel.IsActived && page.mUseButtonModel.IsEnabled);
        Assert.Equal("ElementFill", page.mUseButton!.BtnLabel!.Text);
        Assert.Equal([1], page.mModelMap.Where(m => m.Value.ActiveSelf).Select(m => m.Key));

        // One short of the 3 needed. The button stays visible and is only disabled, unlike at a
        // level lock, where it is hidden.
        ElementFixture.Hold(2);
        page.RefreshView();
        Assert.True(page.mUseButtonModel.IsActived);
        Assert.False(page.mUseButtonModel.IsEnabled);
        Assert.False(page.mUseButton.Button!.Enabled);
    }

    /// <summary>"NElementMaxLv", "maxULv", the player level, element 1's level, the cap read.</summary>
    public static TheoryData<int, int, int, int, int> CapCases => new()
    {
        { 10, 60, 50, 5, 10 }, // the table's last level, below the cap
        { 3, 60, 50, 3, 3 },
    };

    /// <summary>"NElementMaxLv", "maxULv", the cap.</summary>
    public static TheoryData<string, int, int> MaxLevelCases => new()
    {
        { "10", 60, 10 },
        { "3", 60, 3 },
        { "10", 2, 2 }, // the player level cap lowers the element cap
        { "x", 60, 0 }, // no number: nothing can be raised
    };

    [Theory]
    [MemberData(nameof(MaxLevelCases))]
    public void The_cap_is_the_lower_of_the_element_cap_and_the_player_level_cap(string maxLevel, int maxPlayerLevel, int cap)
    {
        // The caps are changed in the table text before it is loaded, which also allows a value
        // that is no number and that the fixture's int parameters could not express.
        Dictionary<string, string> tables = RepoFiles.LoadStaticData();
        tables["base"] = tables["base"]
            .Replace("\"NElementMaxLv\",\"val\":\"10\"", "\"NElementMaxLv\",\"val\":\"" + maxLevel + "\"", StringComparison.Ordinal)
            .Replace("\"maxULv\",\"val\":\"60\"", "\"maxULv\",\"val\":\"" + maxPlayerLevel + "\"", StringComparison.Ordinal);
        ElementFixture.Load(tables);
        using var log = new LogCapture();
        Assert.Equal(cap, ElementHelper.GetMaxLevel());
        // The log line has to appear for "x" and must be missing for the readable values, so the
        // check runs both ways.
        Assert.Equal(maxLevel == "x", log.Lines.Any(l => l.StartsWith("[ElementHelper] base NElementMaxLv \"x\"", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_cap_that_is_no_number_is_said_once_however_often_the_page_asks()
    {
        Remake(10, 60);
        Dictionary<string, string> tables = RepoFiles.LoadStaticData();
        tables["base"] = tables["base"].Replace("\"NElementMaxLv\",\"val\":\"10\"", "\"NElementMaxLv\",\"val\":\"x\"", StringComparison.Ordinal);
        ElementFixture.Load(tables);
        // Capturing starts before the page opens, so the first report is among the lines counted.
        // Open, refresh, next and the red dot then each give the rules a chance to repeat it.
        using var log = new LogCapture();
        ElementPage page = f.Open();
        page.RefreshView();
        page.OnNext();
        Assert.False(ElementPage.ShowNotification());
        Assert.Equal(0, ElementHelper.MaxLevel); // still unread: every rule asks again
        Assert.Single(log.Lines, l => l.StartsWith("[ElementHelper] base NElementMaxLv", StringComparison.Ordinal));
    }

    [Theory]
    [MemberData(nameof(CapCases))]
    public void At_the_cap_the_next_record_is_the_current_one_and_cost_button_and_next_bonus_are_hidden(int maxLevel, int maxPlayerLevel, int playerLevel, int level, int cap)
    {
        // Has to come before the level and the stored levels are set, because the new fixture
        // replaces the user.
        Remake(maxLevel, maxPlayerLevel);
        ElementFixture.User.Level = playerLevel;
        ElementFixture.Levels((1, level));
        ElementPage page = f.Open();
        Assert.Equal(cap, ElementHelper.GetMaxLevel());
        Assert.Equal(cap, ElementHelper.MaxLevel);
        // The same object, not just equal values: with no higher level to offer, the next list
        // holds the current record. In the first case level 5 is under the cap of 10, but the
        // table has no level 6.
        Assert.Same(page.mElementTable[0], ElementHelper.ElementNextProgressList[0]);
        Assert.Equal(("", "ElementReachMaxLv"), (page.mNextEffectLabel!.Text, page.mDescLabel!.Text));
        Assert.False(Shown(page.mConsumeView));
        Assert.False(page.mUseButtonModel.IsActived || page.mUseButtonModel.IsEnabled);
        Assert.False(page.mUseButton!.Go.ActiveSelf);

        // Called directly because the hidden button cannot be tapped. The page's own check must
        // answer with a message and queue no request.
        page.OnUse();
        Assert.Empty(ElementFixture.Requests());
        PopView pop = Assert.Single(ElementFixture.Pops());
        Assert.Equal(("30001 is full", ElementPage.PopFontSize), (pop.tip!.Text, pop.tip.FontSize));
        Assert.Equal((173.1f, 47.4f), (pop.Transform.LocalPosition.X, pop.Transform.LocalPosition.Y));
    }

    /// <summary>
    /// "maxULv", the player level, the held count, the description, the button shown and enabled; element 1 at level 2
    /// (the page itself opens at player level 15).
    /// </summary>
    public static TheoryData<int, int, int, string, bool, bool> LimitCases => new()
    {
        { 60, 19, 100, "needs 20", false, false }, // level 3 needs 20
        { 60, 20, 100, "to lv 3", true, true },
        { 18, 18, 100, "to lv 3", true, true }, // `ulv` 20 is lowered to the player level cap 18
        { 60, 20, 2, "to lv 3", true, false }, // level 3 costs 3
    };

    [Theory]
    [MemberData(nameof(LimitCases))]
    public void A_level_lock_hides_the_cost_and_a_short_cost_disables_the_button(int maxPlayerLevel, int playerLevel, int held, string desc, bool shown, bool enabled)
    {
        // Run first, since it replaces the user whose level, items and elements are set below.
        Remake(10, maxPlayerLevel);
        ElementFixture.User.Level = playerLevel;
        ElementFixture.Hold(held);
        ElementFixture.Levels((1, 2));
        ElementPage page = f.Open();
        Assert.Equal(desc, page.mDescLabel!.Text);
        Assert.Equal((shown, enabled), (page.mUseButtonModel.IsActived, page.mUseButtonModel.IsEnabled));
        Assert.Equal(shown, Shown(page.mConsumeView));
        // A level lock also blanks the next bonus, while a short cost leaves it readable. Holding
        // 2 of 3 still shows +5.
        Assert.Equal(shown ? "Fire Magic Defence+5" : "", page.mNextEffectLabel!.Text);
    }

    [Fact]
    public void A_zero_bonus_difference_reads_the_attribute_a_plus_and_0()
    {
        Dictionary<string, string> tables = RepoFiles.LoadStaticData();
        // Lowers the level 2 bonus from 10 to 5, the same as level 1, so the difference is 5 - 5 =
        // 0. If the text to replace no longer matched the table, the label would read +5 and the
        // assert would fail.
        tables["NElement"] = tables["NElement"].Replace("\"elv\":2,\"eid\":1,\"ulv\":15,\"sub\":{\"id\":20004,\"num\":2},\"attr\":[{\"id\":62,\"val\":10",
            "\"elv\":2,\"eid\":1,\"ulv\":15,\"sub\":{\"id\":20004,\"num\":2},\"attr\":[{\"id\":62,\"val\":5", StringComparison.Ordinal);
        ElementFixture.Load(tables);
        ElementFixture.Levels((1, 1));
        ElementPage page = f.Open();
        Assert.Equal("Fire Magic Defence+0", page.mNextEffectLabel!.Text);
    }

    [Fact]
    public void The_arrows_wrap_round_the_four_elements_and_show_only_the_selected_model()
    {
        ElementPage page = f.Open();
        var seen = new List<string>();
        // Starts at index 0, so stepping back wraps to 3 and stepping forward returns to 0. Three
        // more steps reach 3 again and the fourth wraps to 0.
        page.OnPrevious();
        seen.Add(page.mElementIndex + ":" + page.mElementNameLabel!.Text);
        page.OnNext();
        seen.Add(page.mElementIndex + ":" + page.mElementNameLabel.Text);
        page.OnNext();
        page.OnNext();
        page.OnNext();
        seen.Add(page.mElementIndex + ":" + page.mElementNameLabel.Text);
        page.OnNext();
        seen.Add(page.mElementIndex + ":" + page.mElementNameLabel.Text);
        Assert.Equal(["3:30004", "0:30001", "3:30004", "0:30001"], seen);
        page.OnPrevious();
        Assert.Equal([4], page.mModelMap.Where(m => m.Value.ActiveSelf).Select(m => m.Key));
        Assert.Equal(ElementHelper.ColorMap[4], page.mElementNameLabel.GradientTop);
        // The selection survives a refresh.
        page.RefreshView();
        Assert.Equal(3, page.mElementIndex);
        // Looks up by element id, not by position: id 4 is found while index 3 is selected, and an
        // id without an element gives null.
        Assert.Equal(4, page.GetInfoByEid(4)!.eid);
        Assert.Null(page.GetInfoByEid(7));
    }

    /// <summary>The one element left raisable (the others at the table's last level), the left and right dots with element 1 selected.</summary>
    public static TheoryData<int, bool, bool> DotCases => new()
    {
        { 0, false, false },
        { 2, false, true }, // the right neighbour
        { 4, true, false }, // the left neighbour, wrapping
        { 3, true, false }, // the opposite one: the left dot covers it
    };

    [Theory]
    [MemberData(nameof(DotCases))]
    public void The_arrow_dots_show_a_raisable_neighbour_and_the_left_one_covers_the_opposite_element(int raisable, bool left, bool right)
    {
        // The fixture's player level 50 and 100 held items meet every requirement, so only the
        // stored level decides. An element at 0 can be raised and one at 5 has no next row. With
        // raisable 0 no id matches and all four stand at 5.
        ElementFixture.Levels(Enumerable.Range(1, 4).Select(e => (e, e == raisable ? 0 : 5)).ToArray());
        ElementPage page = f.Open();
        Assert.Equal((left, right), (page.mLeftDot!.ActiveSelf, page.mRightDot!.ActiveSelf));
        Assert.Equal(raisable > 0, ElementPage.ShowNotification());
    }

    /// <summary>The stored levels, which of the class's combinations (levels 1, 3, 5) are reached.</summary>
    public static TheoryData<(int, int)[], bool[]> ComboCases => new()
    {
        { [(1, 5), (2, 5), (3, 5)], [false, false, false] }, // the fourth element is at level 0
        { [(1, 5), (2, 5), (3, 5), (4, 0)], [false, false, false] },
        { [(1, 1), (2, 3), (3, 5), (4, 5)], [true, false, false] },
        { [(1, 3), (2, 3), (3, 3), (4, 4)], [true, true, false] },
        { [(1, 5), (2, 5), (3, 5), (4, 5)], [true, true, true] },
    };

    [Theory]
    [MemberData(nameof(ComboCases))]
    public void A_combination_is_reached_only_when_the_lowest_element_level_level_0_included_reaches_it((int, int)[] levels, bool[] reached)
    {
        ElementFixture.Levels(levels);
        ElementPage page = f.Open();
        // Three rows are expected, one for each combination of the user's class.
        Assert.Equal(reached.Length, page.mEffectList.Count); // the other classes' rows are left out
        for (int i = 0; i < reached.Length; i++)
        {
            DotEffectNodeModel row = page.mEffectList[i];
            // The lowest level decides. With 1, 3, 5 and 5 the minimum is 1, so the combination at
            // 1 is reached and those at 3 and 5 are not. The colour code in front of the text is
            // what tells the two states apart.
            Assert.StartsWith(BasicHelper.HexCode(reached[i] ? ElementPage.ReachedEffectColor : ElementPage.UnreachedEffectColor) + "all at ", row.Effect, StringComparison.Ordinal);
            Color value = reached[i] ? ElementPage.ReachedValueColor : ElementPage.UnreachedValueColor;
            Assert.Equal(value, row.DotColor);
            Assert.StartsWith(BasicHelper.HexCode(value) + "Defence +", row.Value, StringComparison.Ordinal);
        }
        // Green serves only to measure a colour code. The cut works for reached and unreached rows
        // alike as long as their codes have the same length.
        Assert.Equal(["all at 1", "all at 3", "all at 5"], page.mEffectList.Select(r => r.Effect[BasicHelper.HexCode(Color.Green).Length..]));
    }

    [Fact]
    public void The_combination_button_and_the_mask_toggle_the_list_and_a_refresh_keeps_it()
    {
        // All four at level 1 reach the first combination and neither of the other two, so the
        // drawn list holds both dot colours.
        ElementFixture.Levels((1, 1), (2, 1), (3, 1), (4, 1));
        ElementPage page = f.Open();
        Assert.False(page.mEffectListObj!.ActiveSelf);
        Assert.Equal("ElementComboTitle", page.mEffectButton!.BtnLabel!.Text);
        page.mEffectButton.OnClick();
        Assert.True(page.mEffectListObj.ActiveSelf);
        page.RefreshView();
        Assert.True(page.mEffectListObj.ActiveSelf);
        List<DotEffectNode> drawn = page.mEffectNodeList!.ViewList.OfType<DotEffectNode>().Where(Shown).ToList();
        Assert.Equal(3, drawn.Count);
        Assert.Equal(ElementPage.ReachedValueColor, drawn[0].DotSprite!.Color);
        Assert.Equal(ElementPage.UnreachedValueColor, drawn[1].DotSprite!.Color);
        // The mask is tapped through its own button component, which also shows that the click is
        // wired to close the list.
        page.mEffectMask!.Get<Button>()!.onClick.Invoke();
        Assert.False(page.mEffectListObj.ActiveSelf);
    }

    [Fact]
    public void The_use_button_sends_107000_for_the_selected_element()
    {
        ElementPage page = f.Open();
        // Moves to index 1 so that the id sent, 2, differs from the element selected on opening
        // and from the zero-based index.
        page.OnNext();
        page.mUseButton!.OnClick();
        Assert.Equal(["107000 id=2"], ElementFixture.Requests());
    }

    /// <summary>The stored level of element 2 (absent below 0), the answer's `data`, the level after.</summary>
    public static TheoryData<int, int, int> AnswerCases => new()
    {
        { -1, 1, 1 }, // an absent entry counts as 0
        { 1, 1, 2 },
        { 1, 2, 3 }, // added, not assigned
    };

    [Theory]
    [MemberData(nameof(AnswerCases))]
    public void The_answers_data_is_added_to_the_selected_element_and_the_page_redrawn(int before, int data, int after)
    {
        // A negative value leaves the record without an entry for element 2, which is not the same
        // as a stored 0.
        if (before >= 0) ElementFixture.Levels((2, before));
        ElementPage page = f.Open();
        page.OnNext();
        var blocks = new List<bool>();
        // Records each switch of the input block in order. The answer has to set it and then
        // release it, or the player could not tap again.
        EventManager.Instance.AddListener<bool>(nameof(EVENTTYPE.INPUT_BLOCK), blocks.Add);
        // Hands the answer to the page directly, with element 2 selected. The data is an increase:
        // 1 stored and 2 answered gives 3. The empty cache carries no other change to the user.
        page.OnSyncData(ElementPage.LevelCommand, new IntMsg { data = data, cache = new Game.Player.Transactions() });
        Assert.Equal(after, ElementFixture.User.element["2"]);
        Assert.Equal("30002 lv" + after, page.mElementNameLabel!.Text);
        // Reads the record the page works from, so the answer must have rebuilt the table and not
        // only the label.
        Assert.Equal(after, page.mElementTable[1].elv);
        Assert.Equal([true, false], blocks);
        Assert.True(page.mGlowMap[2].ActiveSelf);
        Assert.False(page.mGlowMap[1].ActiveSelf);
        // Even at level 3 the next step costs 4 and needs player level 25, which the fixture's 100
        // items and level 50 cover.
        Assert.True(page.mUseButtonModel.IsEnabled);
    }

    [Fact]
    public void An_answer_of_another_type_changes_nothing_and_is_logged()
    {
        ElementPage page = f.Open();
        // Opened after the page, so only lines written while the answer is handled are captured.
        using var log = new LogCapture();
        // A plain NetMsg carries no level to add. The handler must log it and leave the record
        // empty, not throw on the cast.
        page.OnSyncData(ElementPage.LevelCommand, new NetMsg());
        Assert.Empty(ElementFixture.User.element);
        Assert.Contains(log.Lines, l => l.StartsWith("[ElementPage] answer of 107000 is no IntMsg", StringComparison.Ordinal));
    }

    [Fact]
    public void A_stored_level_without_a_row_reads_as_level_0_and_is_logged_once()
    {
        // Element 1 is stored at a level with no row, while element 2 has a valid one, which shows
        // that the fallback touches only the broken entry.
        ElementFixture.Levels((1, 9), (2, 1));
        using var log = new LogCapture();
        ElementPage page = f.Open();
        page.RefreshView();
        Assert.Equal(4, page.mElementTable.Count);
        Assert.Equal((0, 1), (page.mElementTable[0].elv, page.mElementTable[1].elv));
        Assert.Equal("30001", page.mElementNameLabel!.Text);
        // The row id is made of class, element and level: class 1, element 1, level 9 gives 11009.
        // Opening and refreshing both meet the missing row, yet one line is expected.
        Assert.Single(log.Lines, l => l.StartsWith("[ElementHelper] element 1 at level 9: class 1 has no NElement row 11009", StringComparison.Ordinal));
    }

    /// <summary>The stored level of element 1 that its class has no row for (the others at the table's last level).</summary>
    [Theory]
    [InlineData(9)]
    [InlineData(-1)]
    public void A_stored_level_without_a_row_is_not_raisable_the_server_refuses_it(int level)
    {
        // The other three stand at the last level, so the dots and the notification depend on
        // element 1 alone.
        ElementFixture.Levels((1, level), (2, 5), (3, 5), (4, 5));
        ElementPage page = f.Open();
        // The element is drawn as level 0, which could normally be raised. CanFill must go by the
        // stored level instead, or the page would offer a step that cannot succeed.
        Assert.False(page.CanFill(0));
        Assert.False(page.mUseButtonModel.IsActived || page.mUseButtonModel.IsEnabled);
        Assert.False(page.mUseButton!.Go.ActiveSelf);
        Assert.False(Shown(page.mConsumeView));
        Assert.Equal(("", "ElementReachMaxLv"), (page.mNextEffectLabel!.Text, page.mDescLabel!.Text));
        // No neighbour can be raised either, so neither arrow dot, and no red dot on the tab.
        Assert.False(page.mLeftDot!.ActiveSelf || page.mRightDot!.ActiveSelf);
        Assert.False(ElementPage.ShowNotification());
        page.OnUse();
        Assert.Empty(ElementFixture.Requests());
        Assert.Single(ElementFixture.Pops());
    }

    [Fact]
    public void A_level_without_a_sub_is_free_no_cost_cell_and_the_button_on_with_nothing_held()
    {
        ElementFixture.User.Occupation = 2; // the sample's class 2: level 1 has no `sub`
        ElementFixture.Hold(0);
        // Removes the entry itself as well, so the free level has to work without any record of
        // the item, not just with a count of 0.
        ElementFixture.User.item.Clear();
        ElementPage page = f.Open();
        Assert.Equal(4, page.mElementTable.Count);
        // The missing cost stays null in the record, so code that reads the next level's cost has
        // to allow for null.
        Assert.Null(ElementHelper.ElementNextProgressList[0].sub);
        Assert.False(Shown(page.mConsumeView));
        Assert.True(page.mUseButtonModel.IsActived && page.mUseButtonModel.IsEnabled);
        Assert.Equal("to lv 1", page.mDescLabel!.Text);
        Assert.True(ElementPage.ShowNotification());
        page.mUseButton!.OnClick();
        Assert.Equal(["107000 id=1"], ElementFixture.Requests());
    }

    [Fact]
    public void Every_class_of_the_sample_element_table_has_its_four_elements_from_level_0_up_without_gaps()
    {
        // Guards the sample data that the other tests build on. The page finds rows by a computed
        // id, so a gap in the levels or an id that does not follow the key would make a level
        // unreachable.
        List<JDNElement> rows = StaticDatar.G.GetList<JDNElement>(ElementHelper.TableName);
        foreach (IGrouping<int, JDNElement> occ in rows.GroupBy(r => r.zhiye))
        {
            Assert.Equal([1, 2, 3, 4], occ.Select(r => r.eid).Distinct().Order());
            foreach (IGrouping<int, JDNElement> element in occ.GroupBy(r => r.eid))
            {
                List<int> levels = element.Select(r => r.elv).Order().ToList();
                // For n rows the levels must be exactly 0 to n - 1, which catches a gap, a
                // duplicate and a missing level 0 in one comparison.
                Assert.Equal(Enumerable.Range(0, levels.Count), levels);
                Assert.All(element, r => Assert.Equal(ElementHelper.Key(occ.Key, element.Key, r.elv), r.id));
            }
        }
    }

    [Fact]
    public void A_class_without_element_rows_shows_no_element_and_no_dot()
    {
        ElementFixture.User.Occupation = 9;
        ElementPage page = f.Open();
        Assert.Empty(page.mElementProgressList);
        Assert.Empty(page.mElementTable);
        // With an empty list there is no index to step to and no element to ask for. Both calls
        // must return quietly and leave the queue empty.
        page.OnNext();
        page.OnUse();
        Assert.Empty(ElementFixture.Requests());
        Assert.False(ElementPage.ShowNotification());
    }

    [Fact]
    public void The_grouping_and_the_cap_are_kept_for_the_run_when_the_static_data_is_loaded_again()
    {
        ElementPage page = f.Open();
        // Copied before the reload. Comparing the list with itself later would pass even if its
        // contents had been changed.
        List<string> keys = ElementHelper.ElementListMap![1].ToList();
        Assert.Equal(10, ElementHelper.MaxLevel);
        Dictionary<string, string> tables = RepoFiles.LoadStaticData();
        tables["base"] = tables["base"].Replace("\"NElementMaxLv\",\"val\":\"10\"", "\"NElementMaxLv\",\"val\":\"2\"", StringComparison.Ordinal);
        // Drops the lines beginning with 1100, the start of the row ids of class 1's element 1.
        // Grouping the rows again would lose those keys and reading the cap again would give 2, so
        // unchanged values show that neither happened.
        tables["NElement"] = string.Join("$\n", tables["NElement"].Split("$\n").Where(l => !l.StartsWith("1100", StringComparison.Ordinal)));
        ElementFixture.Load(tables);
        page.RefreshView();
        Assert.Equal(keys, ElementHelper.ElementListMap![1]);
        Assert.Equal(10, ElementHelper.MaxLevel);
    }

    /// <summary>Player level, held items, stored levels, the red dot.</summary>
    public static TheoryData<int, int, (int, int)[], bool> NotificationCases => new()
    {
        { 50, 100, [], true },
        { 50, 0, [], false }, // level 1 costs 1
        { 19, 100, [(1, 2), (2, 2), (3, 2), (4, 2)], false }, // level 3 needs 20
        { 20, 3, [(1, 2), (2, 2), (3, 2), (4, 2)], true },
        { 20, 2, [(1, 2), (2, 2), (3, 2), (4, 2)], false }, // level 3 costs 3
        { 10, 100, [], false }, // the page opens at 15
    };

    [Theory]
    [MemberData(nameof(NotificationCases))]
    public void The_red_dot_shows_when_an_element_can_be_raised_now(int level, int held, (int, int)[] levels, bool dot)
    {
        // No page is opened here: the dot is worked out from the user and the tables alone. Player
        // level 20 with 3 items meets the demands of level 3 exactly, and one less of either turns
        // the dot off.
        ElementFixture.User.Level = level;
        ElementFixture.Hold(held);
        ElementFixture.Levels(levels);
        Assert.Equal(dot, ElementPage.ShowNotification());
        // The lookup by page name must give the same answer as the direct call, which shows that
        // the page is registered under its name.
        Assert.Equal(dot, BadgeLookup.ShowNotification(ElementPage.PageName));
    }

    [Fact]
    public void The_page_selects_its_tab_plays_as_a_training_page_and_marks_the_way_back()
    {
        ElementPage page = f.Open();
        Assert.NotNull(page.IntoStarAnim);
        Assert.Same(page.IntoStarAnim, TrainMenuHelper.IntoStarAnimOf(page.GameObject));
        Assert.Equal(ElementPage.PageName, TrainMenuHelper.PageName(ElementPage.ElementTabId));
        Assert.True(TrainMenuHelper.WillOpen(ElementPage.PageName));
        Assert.NotNull(page.mMenuBar);
        Assert.NotNull(page.mConsumeView?.ItemView);
        // The item in the cost cell is only for display and must not react as an item in the bag
        // would.
        Assert.False(page.mConsumeView!.ItemView!.CanOperate);
        // A static flag that an earlier test may have left set. Clearing it makes sure that
        // CloseView is what sets it.
        CharacterPage.BackFromSky = false;
        page.CloseView();
        Assert.True(CharacterPage.BackFromSky);
        page.OnGuide(page.mGuideBtnObj);
        Assert.Equal(GuideHelp.TextOf(3), GuideHelp.Shown());
    }

    [Fact]
    public void Showing_hides_the_glows_and_hiding_forgets_the_rows_last_values()
    {
        ElementPage page = f.Open();
        // Switched on by hand so that OnVisible has a glow to turn off; otherwise the check could
        // pass without it doing anything.
        page.mGlowMap[3].SetActive(true);
        page.OnVisible();
        Assert.All(page.mGlowMap.Values, g => Assert.False(g.ActiveSelf));
        List<EffectNode> rows = page.mElementNodeList!.ViewList.OfType<EffectNode>().ToList();
        // Shows that drawing has filled the values. Without this, the null check after OnInvisible
        // would also pass for rows that were never drawn.
        Assert.All(rows, r => Assert.NotNull(r.LastValue));
        page.OnInvisible();
        Assert.All(rows, r => Assert.Null(r.LastValue));
    }
}
