using Engine;
using Game.Core;
using Game.Features.Growth;
using Game.Player;
using Game.Tests.StaticData.Records;
using Game.Tests.UI;
using Game.UI;
using GameCore;
using NetworkFrame;
using Game.Tests.TutorialGuide;

namespace Game.Tests.Features.Growth;

/// <summary>
/// The honor page over its real template and the sample tables: six levels (points 0, 4, 8, 12, 16, 20; honor 0, 100,
/// 300, 600, 1000, 1500), rank 1 for levels 1 and 2, rank 2 above; level 4 holds the same bonus as level 3, level 6
/// grants title 1. The rogue (class 3) raises rows 3 (100 health a point, no cap), 7 (crit, 50 per ten thousand, cap 2)
/// and 8 (crit, 150 per ten thousand, cap 10). The reset costs 100 diamonds. What the page sends stays queued.
/// </summary>
public sealed class HonorPageTests : IDisposable
{
    private readonly UiFixture ui = new();

    public HonorPageTests()
    {
        RepoFiles.InitSampleStaticData();
        UserData.ResetUserInfoMap();
        NetworkHandler.Destroy();
        GameInfo.Cookie = "cookie";
        GameInfo.UserInfo = new UserData { Level = 40, Occupation = 3, Name = "Hero" };
        User["honorLv"] = 3;
        User["zb"] = 0L;
    }

    public void Dispose()
    {
        NetworkHandler.Destroy();
        ui.Dispose();
        GameInfo.UserInfo = new UserData();
    }

    private static UserData User => GameInfo.UserInfo!;

    private static HonorPage Open(string arg = "")
    {
        UIHandler.ShowPage(HonorPage.PageName + (arg.Length > 0 ? "&" + arg : ""));
        return UIHandler.GetPage(HonorPage.PageName)!.Get<HonorPage>()!;
    }

    private void Frame(float dt = 0.0625f)
    {
        ui.FrameHoldingRequests(dt);
    }

    private void Frames(int n, float dt)
    {
        for (int i = 0; i < n; i++) Frame(dt);
    }

    /// <summary>The queued requests, "332000 data=8,2" or "332001".</summary>
    private static List<string> Requests() =>
        UiFixture.QueuedRequests("data");

    /// <summary>The attribute rows as drawn: the pooled list's live rows with a model.</summary>
    private static List<AttributeOperationNode> Rows(HonorPage page) =>
        page.mAttributePoolList!.m_dynamicNodes.OfType<AttributeOperationNode>().Where(n => n.Model is not null && n.Go.ActiveSelf).ToList();

    /// <summary>The drawn row of an attribute with a value text: rows 7 and 8 both raise crit.</summary>
    private static AttributeOperationNode Row(HonorPage page, int attrId, string value) =>
        Rows(page).Single(r => r.Model!.AttrId == attrId && r.Model.Value == value);

    private static void Plus(AttributeOperationNode row) => row.mIncreaseButton!.OnClick();

    /// <summary>Honor level, points put in row 8, then what row 8 shows: value, progress, whether its "+" takes a tap.</summary>
    public static TheoryData<int, int, string, string, bool> RowCases => new()
    {
        { 6, 3, "+1.5%", "[FFFFFF]4.5%/15%", true },
        { 6, 0, "+1.5%", "[FFFFFF]0%/15%", true },
        // At the cap: green, and no "+" however many points are free.
        { 6, 10, "+1.5%", "[00FF00]15%/15%", false },
        // Level 2 frees 4 points, all spent: every "+" is off.
        { 2, 4, "+1.5%", "[FFFFFF]6%/15%", false },
    };

    [Theory]
    [MemberData(nameof(RowCases))]
    public void A_percentage_row_shows_its_bonus_and_cap_in_percent_and_its_plus_takes_a_tap_only_with_room_and_a_free_point(
        int level, int points, string value, string progress, bool enabled)
    {
        User["honorLv"] = level;
        User.honorAttr = new() { ["8"] = points };
        HonorPage page = Open();
        AttributeOperationNode row = Row(page, 8, "+1.5%");
        Assert.Equal((value, progress), (row.mAttrValueLabel!.Text, row.mProgressLabel!.Text));
        Assert.Equal(points >= 10, row.Model!.ReachMax);
        Assert.Equal(enabled, row.mIncreaseButton!.Button!.Enabled);
        Assert.Equal(("+", HonorPage.IncreaseSprite), (row.Model.IncBtnModel.LabelMsg, row.mIncreaseButton.Button.NormalSprite));
    }

    [Fact]
    public void The_class_sees_its_own_rows_and_every_classs_and_a_flat_row_without_a_cap_has_no_cap_text()
    {
        User.honorAttr = new() { ["3"] = 2 };
        HonorPage page = Open();
        Assert.Equal(["honor_health", "honor_crit", "honor_crit"], page.mAttributeModelList.Select(m => m.IconName));
        AttributeOperationNode health = Row(page, 5, "+100");
        Assert.Equal(("+100", "[FFFFFF]200"), (health.mAttrValueLabel!.Text, health.mProgressLabel!.Text));
        // Crit shows in percent by its attribute row too: 50 per ten thousand is 0.5%.
        AttributeOperationNode crit = Rows(page).Single(r => r.Model!.Value == "+0.5%");
        Assert.Equal("[FFFFFF]0%/1%", crit.mProgressLabel!.Text);
        Assert.Equal(("6", "8"), (page.mFreePointsLabel!.Text, page.mTotalPointsLabel!.Text));
    }

    [Fact]
    public void A_plus_counts_its_point_at_once_and_the_taps_go_in_one_batch_a_second_after_the_last()
    {
        var anims = new List<int>();
        int tabRefreshes = 0;
        EventManager.Instance.AddListener<int>(AttributeOperationNode.AddAttrAnimEvent, anims.Add);
        EventManager.Instance.AddListener(HonorPage.TabMenuRefresh, () => tabRefreshes++);
        HonorPage page = Open();
        Assert.False(page.mResetButtonModel.IsEnabled); // none spent: nothing to reset
        Assert.False(page.mResetButton!.Button!.Enabled);

        Plus(Row(page, 8, "+1.5%"));
        Assert.Equal(1, User.honorAttr["8"]);
        Assert.Equal("7", page.mFreePointsLabel!.Text);
        Assert.Equal("[FFFFFF]1.5%/15%", Row(page, 8, "+1.5%").mProgressLabel!.Text);
        Assert.True(page.mResetButton.Button.Enabled);
        Assert.Equal([8], anims);
        Assert.Equal(1, tabRefreshes);

        Frames(8, 0.1f);
        Plus(Row(page, 8, "+1.5%"));
        Plus(Row(page, 5, "+100"));
        Frames(8, 0.1f);
        Assert.Empty(Requests()); // each tap starts the quiet second again
        Frames(5, 0.1f);
        Assert.Equal(["332000 data=8,2,3,1"], Requests());
        Assert.Equal("5", page.mFreePointsLabel.Text);

        // The batch has gone: a later tap starts the next one.
        Plus(Row(page, 5, "+100"));
        Frames(15, 0.1f);
        Assert.Equal(["332000 data=8,2,3,1", "332000 data=3,1"], Requests());
    }

    [Fact]
    public void A_tap_that_reaches_the_page_past_the_cap_or_the_free_points_counts_nothing_and_is_logged()
    {
        User["honorLv"] = 2; // 4 points
        User.honorAttr = new() { ["7"] = 2, ["3"] = 1 };
        HonorPage page = Open();
        using var log = new LogCapture();
        page.AddAttr(7, 8);
        User.honorAttr["3"] = 2;
        page.AddAttr(3, 5);
        Assert.Equal(2, User.honorAttr["7"]);
        Assert.Equal(2, User.honorAttr["3"]); // the record's own count, none from the page
        Assert.Equal(2, log.Lines.Count(l => l.StartsWith("[HonorPage] honor row ", StringComparison.Ordinal)));
        Frames(20, 0.1f);
        Assert.Empty(Requests());
    }

    [Fact]
    public void The_reset_asks_with_its_price_and_only_when_the_diamonds_suffice_then_sends_332001_on_confirm()
    {
        User.honorAttr = new() { ["3"] = 2 };
        HonorPage page = Open();
        Assert.True(page.mResetButtonModel.IsEnabled);
        Assert.Equal((100, 10001, "EquipCostHead"), (page.mResetCostModel.Price, page.mResetCostModel.ResourceId, page.mResetCostModel.HeadMsg));
        Assert.True(page.mResetCostUnit!.Go.ActiveSelf);

        User["zb"] = 99L;
        page.OnReset();
        Assert.Equal(["BuyDiamondHint"], UiKit.Dialogs.Select(d => d.content));
        Assert.Empty(Requests());

        UiKit.Dialogs.Clear();
        User["zb"] = 100L;
        page.mResetButton!.OnClick();
        UiKit.RecordedDialog asked = Assert.Single(UiKit.Dialogs);
        Assert.Equal(((int)DialogStyle.DS_ConfirmCancel, "4181&10001&100&ResetHonorPoints", ""), (asked.style, asked.content, asked.detail));
        asked.callback!("cancel");
        Assert.Empty(Requests());
        asked.callback("confirm");
        Assert.Equal(["332001"], Requests());
    }

    [Fact]
    public void After_the_reset_the_points_are_gone_at_once_and_the_free_points_count_up_from_before_to_the_levels_total()
    {
        User.honorAttr = new() { ["3"] = 5 };
        User["zb"] = 500L;
        HonorPage page = Open();
        Assert.Equal("3", page.mFreePointsLabel!.Text);
        var answer = new StringMsg
        {
            cache = new Transactions
            {
                info_set = new UserDataMsg { honorAttr = new() { ["3"] = 0 } },
                info_add = new UserDataMsg { ["zb"] = -100L },
            },
        };
        page.OnResetResponse(HonorPage.ResetCommand, answer);
        Assert.Equal((0, 400L), (HonorHelper.AddedAttributes(), GameInfo.GetCount(10001)));
        Assert.True(page.mResetAnim!.IsPlaying);
        Assert.Equal(3, page.mPrevPoints);

        Frame(0.3f);
        Assert.Equal("3", page.mFreePointsLabel.Text); // the count waits for the reset to show
        Frames(40, 0.1f);
        DigitalChangeEffect count = page.mFreePointsLabel.GameObject.Get<DigitalChangeEffect>()!;
        Assert.Equal((3, 8), (count.From, count.To));
        Assert.Equal("8", page.mFreePointsLabel.Text);
        Assert.False(page.mResetButtonModel.IsEnabled);
    }

    [Theory]
    [InlineData("", true)]
    [InlineData("zhanchang", false)]
    public void The_training_tabs_show_with_the_honor_tab_chosen_unless_the_battlefield_opened_the_page(string arg, bool tabs)
    {
        HonorPage page = Open(arg);
        Assert.NotNull(page.trainMenu);
        Assert.Equal(tabs, page.trainMenu!.GameObject.ActiveSelf);
        Assert.Equal([HonorPage.HonorTabId], page.trainMenu.mDataArray.Where(t => t.IsSelected).Select(t => t.ID));
        page.RefreshView();
        Assert.Equal(tabs, page.trainMenu.GameObject.ActiveSelf);
    }

    /// <summary>Honor level and points, then the level hint, the progress text (none at the top), the bar and the shown hints.</summary>
    public static TheoryData<int, int, string, string?, float, string[]> LevelCases => new()
    {
        { 3, 400, "Veteran 1 > Veteran 2", "[00FF00]100[-]/300", 100 / 300f, ["points 4"] },
        { 2, 50, "Recruit 2 > Veteran 1", "[00FF00]0[-]/200", 0f, ["bonus Veteran", "points 4", "title Arena Champion"] },
        { 5, 1200, "Veteran 3 > Veteran 4", "[00FF00]200[-]/500", 0.4f, ["bonus Veteran", "points 4", "title Dragon Slayer"] },
        // The top: the bar full and no progress text; the last row stands for the next, so only its title is a hint.
        { 6, 9999, "Veteran 4", null, 1f, ["title Dragon Slayer"] },
    };

    [Theory]
    [MemberData(nameof(LevelCases))]
    public void The_page_shows_the_rank_the_progress_and_what_the_next_level_brings(int level, int honor, string levelHint, string? progress, float bar, string[] hints)
    {
        Localization.Replacement["HonorLevelUpHint"] = "{0} {1} > {2} {3}";
        Localization.Replacement["HonorLevelHint"] = "{0} {1}";
        Localization.Replacement["HonorRankAttrHint"] = "bonus {0}";
        Localization.Replacement["HonorPointHint"] = "points {0}";
        Localization.Replacement["HonorTitleHint"] = "title {0}";
        try
        {
            User["honorLv"] = level;
            User["honor"] = honor;
            HonorPage page = Open();
            Assert.Equal(levelHint, page.mLevelHintLabel!.Text);
            Assert.Equal(progress is not null, page.mProgressLabel!.GameObject.ActiveSelf);
            Assert.Equal(progress is null, page.mFullProgressLabel!.GameObject.ActiveSelf);
            Assert.Equal(progress is null, page.mTopReachedObj!.ActiveSelf);
            if (progress is not null) Assert.Equal(progress, page.mProgressLabel.Text);
            Assert.Equal(bar, page.mProgressBar!.Value, 4);
            Assert.Equal(hints, page.mBuffLabelList.Where(l => l.GameObject.ActiveSelf).Select(l => l.Text));
            Assert.Equal(hints.Length, page.mStarLabelList.Count(l => l.GameObject.ActiveSelf));
            Assert.Equal(3, page.mBuffLabelList.Count);
        }
        finally
        {
            foreach (string key in new[] { "HonorLevelUpHint", "HonorLevelHint", "HonorRankAttrHint", "HonorPointHint", "HonorTitleHint" })
                Localization.Replacement.Remove(key);
        }
    }

    [Fact]
    public void The_rank_list_skips_ranks_that_add_no_bonus_and_colours_the_reached_ones_and_toggles_by_button_and_mask()
    {
        HonorPage page = Open();
        Assert.False(page.mRankListObj!.ActiveSelf);
        // Level 1 has no bonus and level 4 the same as level 3: neither is listed.
        Assert.Equal([1, 2, 2, 2], page.mAttrModelList.Select(m => m.Rank));
        Assert.Equal(["[FFFFFF]Recruit", "[FFFFFF]Veteran", "[7F7F7F]Veteran", "[7F7F7F]Veteran"], page.mAttrModelList.Select(m => m.RankName));
        // Reached: yellow. Each bonus is written by its desc.
        Assert.Equal("[FFEA04]Max Health +200 ", page.mAttrModelList[0].Effect);
        Assert.Equal("[FFEA04]Max Health +500 Phy Attack +30 ", page.mAttrModelList[1].Effect);
        Assert.Equal("[5C7A84]Max Health +800 Phy Attack +60 ", page.mAttrModelList[2].Effect);

        page.mRankAttrButton!.OnClick();
        Assert.True(page.mRankListObj.ActiveSelf);
        List<HonorAttrEffectNode> drawn = page.mRankPoolList!.m_dynamicNodes.OfType<HonorAttrEffectNode>().Where(n => n.Model is not null).ToList();
        Assert.Equal(page.mAttrModelList.Select(m => m.RankName), drawn.Select(n => n.mRankLabel!.Text));
        Assert.Equal(page.mAttrModelList.Select(m => m.Effect), drawn.Select(n => n.mEffectLabel!.Text));
        page.mMaskObj!.Get<Button>()!.onClick.Invoke();
        Assert.False(page.mRankListObj.ActiveSelf);
    }

    /// <summary>Loads the sample tables with texts of their tables changed.</summary>
    private static void Tables(params (string Table, string From, string To)[] edits)
    {
        Dictionary<string, string> tables = RepoFiles.LoadStaticData();
        foreach ((string table, string from, string to) in edits)
        {
            Assert.Contains(from, tables[table], StringComparison.Ordinal);
            tables[table] = tables[table].Replace(from, to, StringComparison.Ordinal);
        }
        RepoFiles.InitStaticData(tables);
    }

    [Fact]
    public void A_rank_bonus_without_a_desc_writes_nothing_but_its_blank_and_is_said_once()
    {
        const string Row3 = "\"lv\":1,\"title\":2,\"attr\":[{\"id\":5,\"val\":500,\"desc\":\"Max Health +{0}\"},{\"id\":6,\"val\":30";
        Tables(("honor", Row3 + ",\"desc\":\"Phy Attack +{0}\"}", Row3 + "}"));
        using var log = new LogCapture();
        HonorPage page = Open();
        page.RefreshView();
        Assert.Equal("[FFEA04]Max Health +500  ", page.mAttrModelList[1].Effect);
        Assert.Single(log.Lines, l => l.StartsWith("[HonorPage] honor 3: bonus 6 has no desc", StringComparison.Ordinal));
    }

    /// <summary>Row 8's `val` (crit, in percent) and the points in it at level 6, then its value and progress texts.</summary>
    public static TheoryData<int, int, string, string> NumberCases => new()
    {
        // Seven significant digits at most: 123456.78 reads 123456.8, 1234567.8 reads 1234568.
        { 12345678, 1, "+123456.8%", "[FFFFFF]123456.8%/1234568%" },
        { 150, 3, "+1.5%", "[FFFFFF]4.5%/15%" },
        { 1, 7, "+0.01%", "[FFFFFF]0.07%/0.1%" },
    };

    [Theory]
    [MemberData(nameof(NumberCases))]
    public void Row_numbers_are_written_in_the_shortest_general_form_of_seven_digits(int val, int points, string value, string progress)
    {
        Tables(("honorAttr", "\"val\":150,", "\"val\":" + val + ","));
        User["honorLv"] = 6;
        User.honorAttr = new() { ["8"] = points };
        HonorPage page = Open();
        AttributeOperationNode row = Row(page, 8, value);
        Assert.Equal(progress, row.mProgressLabel!.Text);
    }

    [Fact]
    public void A_row_whose_attribute_the_attribute_table_lacks_reads_the_tables_first_row()
    {
        // The first row shows in percent here, so a row of a missing attribute does too.
        Tables(("NAttrDesc", "\"desc\":\"Main Att\",\"isbase\":0,\"showPercentage\":0", "\"desc\":\"Main Att\",\"isbase\":0,\"showPercentage\":1"),
            ("honorAttr", "\"key\":5,", "\"key\":999,"));
        User.honorAttr = new() { ["3"] = 2 };
        HonorPage page = Open();
        AttributeOperationNode row = Row(page, 999, "+1%");
        Assert.Equal(("Main Att", "[FFFFFF]2%"), (row.Model!.AttrName, row.mProgressLabel!.Text));
    }

    [Fact]
    public void A_next_level_that_needs_no_more_honor_leaves_the_bar_empty_and_is_said_once_naming_the_level()
    {
        Tables(("honor", "\"id\":4,\"exp\":600,", "\"id\":4,\"exp\":300,"));
        User["honor"] = 450;
        using var log = new LogCapture();
        HonorPage page = Open();
        page.RefreshView();
        Assert.Equal(0f, page.mProgressBar!.Value);
        Assert.Equal("[00FF00]150[-]/0", page.mProgressLabel!.Text);
        Assert.Single(log.Lines, l => l.StartsWith("[HonorPage] honor 3: the next level needs 300 honor", StringComparison.Ordinal));
    }

    /// <summary>The text of "honorReset", the price both the page and the local server read, and whether it is faulty.</summary>
    public static TheoryData<string?, int, bool> ResetCostCases => new()
    {
        { "100", 100, false },
        { " 100 ", 100, false },
        { null, 0, false },
        { "", 0, true },
        { "x", 0, true },
        { "-5", 0, true }, // a price below 0 would pay the player
    };

    [Theory]
    [MemberData(nameof(ResetCostCases))]
    public void The_reset_price_is_read_by_one_rule(string? text, int price, bool faulty)
    {
        Assert.Equal((price, faulty), (HonorPage.ResetCostOf(text, out bool bad), bad));
    }

    /// <summary>Player level, honor level, points spent, the red dot and the tag sent (null: none).</summary>
    public static TheoryData<int, int, int, bool, string?> DotCases => new()
    {
        { 40, 3, 0, true, "!" },
        { 40, 3, 7, true, "!" },
        { 40, 3, 8, false, "" },
        { 40, 1, 0, false, "" }, // level 1 frees no point
        { 31, 3, 0, false, null }, // the page opens at level 32
    };

    [Theory]
    [MemberData(nameof(DotCases))]
    public void The_red_dot_shows_while_the_level_frees_points_not_spent_on_an_open_page(int playerLevel, int honorLevel, int spent, bool dot, string? tag)
    {
        User.Level = playerLevel;
        User["honorLv"] = honorLevel;
        User.honorAttr = new() { ["3"] = spent };
        var tags = new List<string>();
        EventManager.Instance.AddListener<string>(HonorPage.NotificationTag, tags.Add);
        Assert.Equal(dot, HonorPage.ShowNotification());
        Assert.Equal(tag is null ? [] : [tag], tags);
        Assert.Equal(dot, BadgeLookup.ShowNotification(HonorPage.PageName));
    }

    [Fact]
    public void Closing_marks_the_way_back_for_the_character_page_and_the_guide_button_asks_the_honor_guide()
    {
        HonorPage page = Open();
        CharacterPage.BackFromSky = false;
        page.mGuideBtnObj!.Get<Button>()!.onClick.Invoke();
        Assert.Equal(GuideHelp.TextOf(31), GuideHelp.Shown());
        page.CloseView();
        Assert.True(CharacterPage.BackFromSky);
    }

    [Fact]
    public void The_training_tab_opens_the_page_from_its_row()
    {
        TabMenuNodeModel tab = TrainMenuHelper.TabModelList.Single(t => t.ID == HonorPage.HonorTabId);
        Assert.Equal(HonorPage.PageName, tab.RelatedPageName);
        Assert.True(TrainMenuHelper.WillOpen(HonorPage.PageName));
    }
}
