/*
 * Drives the whole skill page through SkillFixture, which supplies a level 50 warrior with 50
 * points and four skills, and leaves sent requests queued to be read. Tests change the user's
 * level, points or position levels first, then open the page, or call RefreshView when it is
 * already open. Results are read from the slot models, the cell views, the details, the queued
 * requests and the log. Server answers are handed straight to the page's response method, as no
 * network runs.
 */
using Engine;
using Game.Battle.Skills;
using Game.Features.Growth;
using Game.StaticData;
using Game.Tests.UI;
using Game.UI;
using GameCore;
using NetworkFrame;
using Game.Tests.TutorialGuide;

namespace Game.Tests.Features.Growth;

/// <summary>The skill page's slots, selection, red dot and reset, over the real templates and the sample tables.</summary>
public sealed class SkillPageTests : IDisposable
{
    private readonly SkillFixture f = new();

    public void Dispose() => f.Dispose();

    [Theory]
    // argument, the position selected
    [InlineData("", 1)]
    [InlineData("0", 1)] // the main page's fold entry "SkillPage&0"
    [InlineData("3", 3)]
    [InlineData("9", 1)] // a position not shown falls back to the first slot
    [InlineData("x", 1)]
    public void The_argument_selects_a_position_and_one_not_shown_falls_back_to_the_first(string arg, int selected)
    {
        SkillPage page = f.Open(arg);
        Assert.Equal(selected, page.mDetail!.mSkillPos);
        // The models and the active cells are compared separately, so a selection that reaches
        // only one of them fails; the one-element list also rules out a second selected slot.
        Assert.Equal([selected], page.mSkillListModel.Where(m => m.IsSelected).Select(m => m.ID));
        Assert.Equal([selected], page.mSkillViews.Where(v => v.GameObject.ActiveSelf && v.mSelectObj!.ActiveSelf).Select(v => v.Data!.ID));
    }

    [Fact]
    public void Five_cells_stand_on_the_anchors_and_the_slots_show_each_position_locked_by_the_player_level()
    {
        // Must be set before the page opens, since the expected locks below follow from level 7.
        SkillFixture.User.Level = 7; // positions 1 and 2 open (levels 1 and 5), 3 and 4 not (10 and 15)
        SkillPage page = f.Open();
        Assert.Equal(SkillPage.SlotCount, page.mSkillViews.Count);
        Assert.All(page.mSkillViews, v => Assert.Equal(TrainSkillView.UnitName, v.GameObject.Name));
        // Reads as position, skill id, locked, icon; a locked slot has "-" for its icon.
        Assert.Equal("1:1002:False:1002 2:1003:False:1003 3:1004:True:- 4:1005:True:-",
            string.Join(" ", page.mSkillListModel.Select(m => m.ID + ":" + m.SkillId + ":" + m.IsLocked + ":" + m.Icon)));
        TrainSkillView third = page.mSkillViews[2];
        Assert.Equal(("10", true, false), (third.mLimitLabel!.Text, third.mLockObj!.ActiveSelf, third.mLimitCaption!.ActiveSelf));
        Assert.False(page.mSkillViews[4].GameObject.ActiveSelf); // four skills, five cells
        Assert.Equal("attack01", page.mAttackSprite!.SpriteName);
    }

    [Fact]
    public void A_level_list_with_a_position_the_class_has_no_skill_at_shows_the_others_and_logs_it()
    {
        // Index 0 is no position, so seven entries stand for positions 1 to 6, and the warrior has
        // no skill at 5 and 6.
        SkillFixture.User.SPos = [1, 1, 1, 1, 1, 1, 1];
        using var log = new LogCapture();
        SkillPage page = f.Open();
        Assert.Equal([1, 2, 3, 4], page.mSkillListModel.Select(m => m.ID));
        Assert.Contains(log.Lines, l => l.StartsWith("[SkillPage] SPos 5", StringComparison.Ordinal));
        // The page refreshes at every level and point change: each position is told once.
        page.RefreshView();
        EventManager.Instance.SendEvent("SkillUpdate");
        f.Frame();
        // Three refresh paths have run by now (open, RefreshView, the event), yet a single line
        // per missing position is expected.
        Assert.Single(log.Lines, l => l.StartsWith("[SkillPage] SPos 5", StringComparison.Ordinal));
        Assert.Single(log.Lines, l => l.StartsWith("[SkillPage] SPos 6", StringComparison.Ordinal));
    }

    [Fact]
    public void A_chosen_rune_without_a_skill_form_is_logged_once_however_often_the_details_refresh()
    {
        // Changes the loaded table row itself; the next SkillFixture loads the tables again, so
        // the change does not outlast this test.
        StaticDatar.G.m_NSkillFw_dic!.GetElement(10021)!.pos = 7; // skill 1002 has no form at rune position 7
        SkillFixture.User.skill["1002"] = 10021;
        using var log = new LogCapture();
        SkillPage page = f.Open("1");
        page.RefreshView();
        page.mDetail!.UpdatePage();
        EventManager.Instance.SendEvent("UserInfoChanged");
        page.mDetail.OnLevelUpClicked(); // a level refreshes the details again
        // Proves the click did buy a level, so the details really refreshed once more before the
        // log is counted.
        Assert.Equal(2, SkillFixture.Level(1));
        Assert.Single(log.Lines, l => l.StartsWith("[SkillDetails] skill 1002 has no form for rune 10021", StringComparison.Ordinal));
    }

    [Fact]
    public void Details_asked_for_a_position_the_class_has_no_skill_at_change_nothing_and_log_it()
    {
        SkillPage page = f.Open("2");
        using var log = new LogCapture();
        page.mDetail!.SetInfo(0, 7);
        // Position 2 with skill 1003 was shown before the call and must still be there after it.
        Assert.Equal((2, 1003), (page.mDetail.mSkillPos, page.mDetail.mSkillId));
        Assert.Contains(log.Lines, l => l.StartsWith("[SkillDetails] class 1 has no skill at position 7", StringComparison.Ordinal));
    }

    /// <summary>Player level, skill points, level of position 1, the red dot.</summary>
    public static TheoryData<int, int, int, bool> DotCases => new()
    {
        { 6, 50, 1, true },
        { 5, 50, 1, false }, // level 2 needs player level 6 everywhere open
        { 6, 1, 1, false }, // level 2 costs 2
        { 50, 50, 5, true },
        { 50, 14, 5, false }, // levels 2 to 5 spent all 14
    };

    /// <summary>
    /// Points left are those granted minus those spent on levels. With position 1 at level 5, 2 + 3
    /// + 4 + 5 = 14 are spent: of 50 points 36 remain and the other positions can still grow, while
    /// of 14 none remain and the dot stays off.
    /// </summary>
    [Theory]
    [MemberData(nameof(DotCases))]
    public void The_red_dot_shows_when_an_open_slot_can_buy_its_next_level(int level, int points, int lv1, bool dot)
    {
        SkillFixture.User.Level = level;
        SkillFixture.User.jnd = points;
        SkillFixture.User.SPos[1] = lv1;
        Assert.Equal(dot, SkillPage.ShowNotification());
        // The badge lookup finds the page by name and must give the same answer as the page's own
        // check.
        Assert.Equal(dot, BadgeLookup.ShowNotification(SkillPage.PageName));
    }

    [Fact]
    public void Reset_is_off_without_spent_points_and_its_confirmation_sends_108004_when_the_diamonds_suffice()
    {
        SkillPage page = f.Open();
        Assert.False(page.mResetButtonModel.IsEnabled);
        // Level 3 means 2 + 3 = 5 points spent; at level 1 throughout, as the fixture starts,
        // nothing is spent and there is nothing to reset.
        SkillFixture.User.SPos[1] = 3;
        page.RefreshView();
        Assert.True(page.mResetButtonModel.IsEnabled);
        Assert.Equal(50, SkillPage.ResetCost);

        // Short of diamonds: the top-up dialog, nothing sent.
        SkillFixture.User["zb"] = 49L;
        page.OnReset();
        Assert.Equal(["BuyDiamondHint"], UiKit.Dialogs.Select(d => d.content));
        Assert.Empty(SkillFixture.Requests());

        // The recorded dialogs pile up, so the top-up dialog is cleared before Assert.Single looks
        // for the confirmation.
        UiKit.Dialogs.Clear();
        // Exactly the cost is enough, so the limit itself is included.
        SkillFixture.User["zb"] = 50L;
        page.OnReset();
        UiKit.RecordedDialog asked = Assert.Single(UiKit.Dialogs);
        Assert.Equal(((int)DialogStyle.DS_ConfirmCancel, "4181&10001&50&SkillResetPointsMsg"), (asked.style, asked.content));
        // The same callback is answered twice: "cancel" must leave the queue empty before
        // "confirm" queues the request.
        asked.callback!("cancel");
        Assert.Empty(SkillFixture.Requests());
        asked.callback("confirm");
        Assert.Equal(["108004"], SkillFixture.Requests());
    }

    [Fact]
    public void After_a_reset_the_chosen_runes_are_the_plain_forms_again_and_the_levels_are_the_servers()
    {
        // Rune 10021 opens at skill level 5, so the level is raised to make it a choice the skill
        // could hold before the reset.
        SkillFixture.User.SPos[1] = 5;
        SkillFixture.User.skill["1002"] = 10021;
        SkillPage page = f.Open();
        // The answer sets the position levels outright and adds -50 to the diamonds; it carries no
        // rune, so the return to 10020 must come from the page's own handling.
        var answer = new NetMsg
        {
            cache = new Game.Player.Transactions
            {
                info_set = new Game.Player.UserDataMsg { SPos = [1, 1, 1, 1, 1] },
                info_add = new Game.Player.UserDataMsg { ["zb"] = -50L },
            },
        };
        page.OnResetResponse(SkillPage.ResetCommand, answer);
        Assert.Equal(10020, SkillFixture.User.skill["1002"]);
        Assert.Equal(10020, SkillFixture.User.GetEquipedRuneId(1002));
        Assert.Equal(1, SkillFixture.Level(1));
        // With the levels back at 1 no points are spent, so the button switches off without a
        // separate refresh by the test.
        Assert.False(page.mResetButtonModel.IsEnabled);
    }

    [Fact]
    public void Closing_marks_the_way_back_for_the_character_page_the_guide_button_asks_guide_1_and_a_login_forgets_the_selection()
    {
        SkillPage page = f.Open("3");
        // The flag is static and may be left over from an earlier test; clearing it makes
        // CloseView the only source of the true below.
        CharacterPage.BackFromSky = false;
        page.CloseView();
        Assert.True(CharacterPage.BackFromSky);
        page.OnGuide(page.mGuideBtnObj);
        Assert.Equal(GuideHelp.TextOf(1), GuideHelp.Shown());
        // Sent after the page was closed: its listener must still be at work to clear the
        // selection of position 3.
        EventManager.Instance.SendEvent("Login");
        Assert.Equal(0, page.mSelectedPos);
    }

    [Fact]
    public void The_main_pages_fold_entry_opens_the_page()
    {
        // Opens through UIHandler with the full entry text rather than the fixture, so the split
        // of page name and argument is part of the test.
        UIHandler.ShowPage("SkillPage&0");
        Assert.Equal(SkillPage.PageName, UIHandler.CurrentPageName);
        Assert.NotNull(UIHandler.GetPage(SkillPage.PageName)!.Get<SkillPage>());
    }
}
