/*
 * Drives the appearance tab from stored player state to what is drawn and sent. A test sets the
 * wing, and held items where they matter, through WingsFixture, opens the page with "0" for this
 * tab, then clicks and reads the rows, button and requests. Server replies are played by hand with
 * AnswerSelect, so a click and its effect are checked apart. Tables and player data are static, so
 * state is set before the page opens and a fixture is disposed before another replaces it.
 */
using Engine;
using Game.Core;
using Game.Features.Growth;
using Game.Player;
using Game.StaticData;
using Game.StaticData.Records;
using Game.UI;
using GameCore;

namespace Game.Tests.Features.Growth;

/// <summary>The wing page's appearance tab, its rows and tabs, the new-wing mark and the unlock rule the server shares.</summary>
public sealed class WingsIllusionTests : IDisposable
{
    /// <summary>
    /// Not readonly: tests that need other tables dispose this one and put a new one here, which
    /// Dispose then releases.
    /// </summary>
    private WingsFixture f = new();

    public void Dispose() => f.Dispose();

    /// <summary>
    /// Keeps active nodes only and sorts by NodeIndex, so a position in the result matches the
    /// list's SelectIndex.
    /// </summary>
    private static List<WingsNode> Rows(WingsPage page) =>
        page.mWingList!.Nodes.OfType<WingsNode>().Where(n => n.Go.ActiveSelf).OrderBy(n => n.NodeIndex).ToList();

    [Fact]
    public void The_list_holds_the_listed_appearances_in_table_order_with_their_lock_and_in_use_marks()
    {
        // Level 0 is rank 1 and wing 1 is worn, so only the first row is unlocked and in use.
        WingsFixture.SetWing(0, 0, id: 1);
        WingsPage page = f.Open("0");
        Assert.True(page.mIllusionGroup!.ActiveSelf);
        Assert.False(page.mTrainGroup!.ActiveSelf);
        List<WingsNode> rows = Rows(page);
        Assert.Equal(["Sample Wings", "Ember Wings", "Tusk Wings"], rows.Select(r => r.mNameLabel!.Text));
        Assert.Equal([false, true, true], rows.Select(r => r.mLockLabel!.ActiveSelf));
        Assert.Equal([true, false, false], rows.Select(r => r.mUseLabel!.ActiveSelf));
        // The selected row is lit and never masked; a locked row not selected is masked.
        Assert.Equal([Utility.ListSelectColor, Utility.ListUnselectColor, Utility.ListUnselectColor], rows.Select(r => r.mBg!.Color));
        Assert.Equal([false, true, true], rows.Select(r => r.mMask!.ActiveSelf));
        Assert.Equal("Sample Wings", page.mTitleLabel!.Text);
    }

    [Fact]
    public void A_hidden_row_and_row_0_are_not_listed()
    {
        f.Dispose();
        // Hides row 2 and turns row 1 into row 0, which leaves id 3 alone. The replacements match
        // exact text: if the sample table's wording changes they edit nothing and the assert below
        // fails.
        f = new WingsFixture(tables => tables["wingList"] = tables["wingList"]
            .Replace("\"id\":2,\"name\":\"Ember Wings\",\"icon\":\"wing_2\",\"hide\":0", "\"id\":2,\"name\":\"Ember Wings\",\"icon\":\"wing_2\",\"hide\":1", StringComparison.Ordinal)
            .Replace("1^{\"id\":1,", "0^{\"id\":0,", StringComparison.Ordinal));
        Assert.Equal([3], WingsPage.ListedWings().Select(r => r.id));
    }

    /// <summary>Stored wing (rank 1 at level 0, rank 2 at level 4), tusks held, the row selected; the button shown, enabled and its label.</summary>
    public static TheoryData<int, int, int, int, bool, bool, string> Buttons => new()
    {
        { 0, 0, 0, 0, true, true, "OpenWing" }, // open, not worn
        { 0, 1, 0, 0, true, true, "CloseWing" }, // the worn one: offered to take off
        { 0, 0, 0, 1, true, false, "OpenWing" }, // rank 2 not reached: greyed
        { 4, 0, 0, 1, true, true, "OpenWing" },
        { 0, 0, 0, 2, true, false, "OpenWing" }, // no tusk held
        { 0, 0, 1, 2, true, true, "OpenWing" },
        { 0, 0, 0, -1, false, false, "" }, // nothing selected
    };

    [Theory]
    [MemberData(nameof(Buttons))]
    public void The_use_button_wears_an_unlocked_appearance_greys_a_locked_one_and_offers_to_take_the_worn_one_off(int lv, int worn, int tusks, int selected,
        bool shown, bool enabled, string label)
    {
        // The wing and the tusks are stored before opening, as the page draws from them. Level 4
        // is paired with exp 60; the other cases use level 0 with exp 0.
        WingsFixture.SetWing(lv, lv == 4 ? 60 : 0, worn);
        WingsFixture.Hold(20006, tusks);
        WingsPage page = f.Open("0");
        page.ShowWing(selected);
        Assert.Equal(shown, page.mUseBtn!.Go.ActiveSelf);
        // A hidden button has no label or enabled state worth checking, so the case with selection
        // -1 ends here.
        if (!shown) return;
        Assert.Equal((enabled, label), (page.mUseModel.IsEnabled, page.mUseModel.LabelMsg));
        Assert.Equal(enabled, page.mUseBtn.Button!.Enabled);
    }

    [Fact]
    public void Wearing_sends_the_row_id_and_taking_off_sends_0_and_clears_the_selection()
    {
        WingsPage page = f.Open("0");
        // No wing is worn and the first row starts selected, so this click asks for id 1. The
        // stored wing is checked only after the answer is played.
        page.mUseBtn!.OnClick();
        Assert.Equal(["331000 id=1"], WingsFixture.Requests());
        WingsFixture.AnswerSelect(1);
        Assert.Equal(1, WingsFixture.User.Wing.id);
        Assert.Equal("CloseWing", page.mUseModel.LabelMsg);
        Assert.True(Rows(page)[0].mUseLabel!.ActiveSelf);

        page.mUseBtn.OnClick();
        // Holds just the second request, since reading Requests earlier emptied it.
        Assert.Equal(["331000 id=0"], WingsFixture.Requests());
        WingsFixture.AnswerSelect(0);
        Assert.Equal(0, WingsFixture.User.Wing.id);
        // Taking the wing off drops the selection to -1, which in turn hides the button.
        Assert.Equal(-1, page.mWingList!.SelectIndex);
        Assert.False(page.mUseBtn.Go.ActiveSelf);
    }

    [Fact]
    public void A_row_click_selects_it_through_the_focus_event_while_the_page_is_shown()
    {
        WingsPage page = f.Open("0");
        Rows(page)[2].OnSelectClick();
        Assert.Equal(2, page.mWingList!.SelectIndex);
        Assert.Equal("Tusk Wings", page.mTitleLabel!.Text);
        Assert.Equal([Utility.ListUnselectColor, Utility.ListUnselectColor, Utility.ListSelectColor], Rows(page).Select(r => r.mBg!.Color));
    }

    [Fact]
    public void The_tabs_open_the_page_on_their_tab_and_the_page_lights_its_tab()
    {
        WingsPage page = f.Open("0");
        WingsMenu menu = page.mMenu!;
        Assert.Equal([true, false], menu.mTabModelList.Select(t => t.IsSelected));
        menu.SwitchTab((int)WingsMenuItemType.Train);
        Assert.Equal("1", UIHandler.GetPageInfo(WingsPage.PageName)!.arg);
        Assert.True(page.mTrainGroup!.ActiveSelf);
        Assert.Equal([false, true], menu.mTabModelList.Select(t => t.IsSelected));
        menu.SwitchTab((int)WingsMenuItemType.Illusion);
        Assert.Equal("0", UIHandler.GetPageInfo(WingsPage.PageName)!.arg);
        Assert.True(page.mIllusionGroup!.ActiveSelf);

        using var log = new LogCapture();
        // A number outside the menu's tabs leaves the page argument at "0" and logs one line.
        menu.SwitchTab(7);
        Assert.Equal("0", UIHandler.GetPageInfo(WingsPage.PageName)!.arg);
        Assert.Equal(1, log.Count("[WingsMenu] tab 7 is none of the wing page's"));
    }

    [Fact]
    public void The_new_wing_mark_is_off_at_start_and_set_and_sent_by_set_new_wing()
    {
        Assert.False(WingsHelper.ShowNotification());
        WingsHelper.Instance.SetNewWing(true);
        Assert.True(WingsHelper.Instance.hasNewWing);
        // The first entry is the unlit badge from before the call, the second the lit one
        // SetNewWing sends.
        Assert.Equal(["wings ", "wings !"], f.Badges);
        Assert.True(BadgeLookup.ShowNotification(nameof(WingsHelper)));
        GameWorld.Reset();
        // Instance is read again after the reset, so the mark must not outlive the game world.
        Assert.False(WingsHelper.Instance.hasNewWing);
    }

    /// <summary>open, param, stored wing level (level 4 is rank 2), the param item held, unlocked.</summary>
    [Theory]
    [InlineData(0, 0, 0, 0, true)]
    [InlineData(1, 2, 3, 0, false)]
    [InlineData(1, 2, 4, 0, true)]
    [InlineData(1, 1, 0, 0, true)]
    [InlineData(2, 20006, 9, 0, false)]
    [InlineData(2, 20006, 0, 1, true)]
    [InlineData(3, 0, 9, 5, false)]
    [InlineData(-1, 0, 9, 5, false)]
    public void The_unlock_rule_the_server_reads_answers_as_the_players_own(int open, int param, int lv, int held, bool unlocked)
    {
        f.Dispose();
        f = new WingsFixture(WingsFixture.WingList((open, param)));
        WingsFixture.SetWing(lv, 0);
        WingsFixture.Hold(20006, held);
        JDwingList row = StaticDatar.G.m_wingList_dic!.TryGet(1)!;
        // The shared rule takes a rank, not a level: with open 1 and param 2, level 3 gives rank 1
        // and stays locked, while level 4 gives rank 2 and unlocks.
        int rank = StaticDatar.G.m_wingLv_dic!.TryGet(lv)!.rank;
        Assert.Equal(unlocked, WingsFixture.User.IsWingOpen(1));
        // The count comes in as a function, so the rule itself does not depend on whose bag is
        // read; here it is the player's, and both paths must agree.
        Assert.Equal(unlocked, WingsHelper.IsOpen(row, rank, id => GameInfo.GetCount(id)));
        // A missing row is locked even with rank 9 and nine of everything held, and so is id 5,
        // which the one-row table lacks.
        Assert.False(WingsHelper.IsOpen(null, 9, _ => 9));
        Assert.False(WingsFixture.User.IsWingOpen(5));
    }
}
