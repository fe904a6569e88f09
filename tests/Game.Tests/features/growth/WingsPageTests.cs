using Game.Features.Activities;
using System.Numerics;
using Engine;
using Game.Core;
using Game.Features.Growth;
using Game.Player;
using Game.StaticData;
using Game.StaticData.Records;
using Game.Tests.UI;
using Game.UI;
using GameCore;
using NetworkFrame;

namespace Game.Tests.Features.Growth;

/// <summary>The wing page's training tab over its real template and the sample wing tables: drawing, the step, its waits and the runs.</summary>
public sealed class WingsPageTests : IDisposable
{
    private WingsFixture f = new();

    public void Dispose() => f.Dispose();

    private void Remake(Action<Dictionary<string, string>> edit)
    {
        f.Dispose();
        f = new WingsFixture(edit);
    }

    private static string Text(Label? label) => label!.Text;

    private static bool Shown(GameObject? go) => go!.ActiveSelf;

    private static List<string> CellCounts(WingsPage page) =>
        page.mCostCells.Where(c => c.Go.ActiveSelf).Select(c => c.CountLabel!.Text).ToList();

    /// <summary>Stored level and exp; the level, exp and rank labels; the bar; rank-up button (else training); tip; unlock tip; status.</summary>
    public static TheoryData<int, int, string, string, string, float, bool, string, string, string> Draws => new()
    {
        { 0, 0, "Lv.1>>Lv.2", "0/10", "Rank 1", 0f, false, "4989", "addAttribure", "" },
        { 1, 15, "Lv.2>>Lv.3", "5/20", "Rank 1", 0.25f, false, "4989", "addAttribure", "" },
        // The last level of rank 1: the next rank unlocks appearance 2.
        { 3, 60, "Lv.4>>Lv.5", "0/0", "Rank 1", 0f, true, "4993", "rank 2 unlocks", "4994" },
        // Rank 2's last: no appearance unlocks above rank 2.
        { 6, 110, "Lv.7>>Lv.8", "0/0", "Rank 2", 0f, true, "4993", "addAttribure", "4994" },
        { 8, 145, "Lv.9>>Lv.10", "15/30", "Rank 3", 0.5f, false, "4989", "addAttribure", "" },
    };

    [Theory]
    [MemberData(nameof(Draws))]
    public void The_training_tab_draws_the_level_the_exp_the_rank_and_the_step_kind(int lv, int exp, string level, string expText, string rank,
        float bar, bool rankUp, string tip, string unlockTip, string status)
    {
        WingsFixture.SetWing(lv, exp);
        WingsPage page = f.Open("1");
        Assert.True(Shown(page.mTrainGroup));
        Assert.False(Shown(page.mIllusionGroup));
        Assert.Equal((level, rank, tip, unlockTip), (Text(page.mLevelLabel), Text(page.mRankLabel), Text(page.mTipLabel), Text(page.mUnlockTip)));
        Assert.True(Shown(page.mOperationGroup));
        Assert.Equal((!rankUp, rankUp), (page.mTrainBtn!.Go.ActiveSelf, page.mLevelUpBtn!.Go.ActiveSelf));
        Assert.Equal(!rankUp, page.mExpBar!.GameObject.ActiveSelf);
        Assert.Equal(rankUp, Shown(page.mStatusNode));
        Assert.Equal(rankUp, page.mNextRankLabel!.GameObject.ActiveSelf);
        if (rankUp)
        {
            Assert.Equal(status, Text(page.mStatusLabel));
            Assert.Equal(WingsPage.StatusPosition, page.mStatusNode!.Transform.LocalPosition);
            Assert.Equal("Rank " + (int.Parse(rank[^1..]) + 1), Text(page.mNextRankLabel));
        }
        else
        {
            Assert.Equal(expText, Text(page.mExpLabel));
            Assert.Equal(bar, page.mExpBar.Value, 3);
        }
        Assert.True(page.tipNumber!.ActiveSelf);
    }

    [Fact]
    public void At_the_top_level_the_tab_shows_the_top_status_low_the_bonuses_without_gains_and_no_cost_and_no_dot()
    {
        WingsFixture.SetWing(9, 160);
        WingsPage page = f.Open("1");
        Assert.False(Shown(page.mOperationGroup));
        Assert.False(Shown(page.mUnlockNode));
        Assert.False(page.mNextRankLabel!.GameObject.ActiveSelf);
        Assert.True(Shown(page.mStatusNode));
        Assert.Equal(("4995", WingsPage.TopStatusPosition), (Text(page.mStatusLabel), page.mStatusNode!.Transform.LocalPosition));
        Assert.False(Shown(page.mCostGroup));
        Assert.False(page.tipNumber!.ActiveSelf);
        List<AttItem> rows = page.mAttRows.Where(r => r.Go.ActiveSelf).ToList();
        Assert.Equal(2, rows.Count);
        Assert.All(rows, r => Assert.False(r.attAddVal!.GameObject.ActiveSelf));
        Assert.False(WingsPage.ShowNotification());
    }

    [Fact]
    public void Each_bonus_row_shows_its_total_and_the_gain_of_the_next_level_and_rows_left_over_hide()
    {
        WingsFixture.SetWing(1, 10);
        WingsPage page = f.Open("1");
        List<AttItem> rows = page.mAttRows.Where(r => r.Go.ActiveSelf).ToList();
        // Level 1 gives 200 and 20, level 2 300 and 30.
        Assert.Equal(2, rows.Count);
        Assert.Equal([BasicHelper.EffectValue(new AttrEffect { id = 5, val = 200 }, true), BasicHelper.EffectValue(new AttrEffect { id = 6, val = 20 }, true)],
            rows.Select(r => r.attVal!.Text));
        Assert.Equal([BasicHelper.EffectValue(new AttrEffect { id = 5, val = 100 }, true), BasicHelper.EffectValue(new AttrEffect { id = 6, val = 10 }, true)],
            rows.Select(r => r.attAddVal!.Text));
        Assert.All(rows, r => Assert.True(r.attAddVal!.GameObject.ActiveSelf));
    }

    /// <summary>Stored level, gold and ore held; the resource shown and its count text; the item counts; the dot.</summary>
    public static TheoryData<int, long, int, bool, string, string[], bool> Costs => new()
    {
        { 1, 10000, 20, true, "100", ["[FFFF00]20/1"], true },
        { 1, 50, 20, true, "[FF0000]100", ["[FFFF00]20/1"], false },
        { 1, 10000, 0, true, "100", ["[FF0000]0/1"], false },
        // Entry 0 of count 0 is no resource cost; the item entry still counts.
        { 2, 0, 3, false, "", ["[FFFF00]3/1"], true },
        { 2, 10000, 0, false, "", ["[FF0000]0/1"], false },
    };

    [Theory]
    [MemberData(nameof(Costs))]
    public void The_cost_shows_the_resource_entry_and_the_item_cells_and_the_dot_lights_only_when_everything_is_covered(int lv, long gold, int ore,
        bool resource, string resourceText, string[] cells, bool dot)
    {
        WingsFixture.SetWing(lv, 0);
        WingsFixture.User["gb"] = gold;
        WingsFixture.Hold(WingsFixture.Ore, ore);
        WingsPage page = f.Open("1");
        Assert.True(Shown(page.mCostGroup));
        Assert.Equal(resource, Shown(page.mResCost));
        if (resource)
        {
            Assert.Equal(resourceText, Text(page.mResNum));
            Assert.Equal("10002", page.mResIcon!.SpriteName);
            Assert.Equal(gold >= 100 ? WingsPage.CoveredColor : WingsPage.UncoveredColor, page.mResIcon.Color);
        }
        Assert.Equal(cells, CellCounts(page));
        Assert.Equal(dot, page.tipNumber!.ActiveSelf);
        Assert.Equal(dot, WingsPage.ShowNotification());
        Assert.Equal("page " + (dot ? "!" : ""), f.Badges[^1]);
    }

    [Fact]
    public void A_step_sends_the_stored_level_blocks_the_input_hides_the_buttons_and_applies_the_answer()
    {
        WingsFixture.SetWing(1, 10);
        WingsPage page = f.Open("1");
        page.mTrainBtn!.OnClick();
        Assert.Equal(["331001 id=1"], WingsFixture.Requests());
        Assert.Equal([true], f.Blocks);
        Assert.False(Shown(page.mButtonGroup));
        WingsFixture.Answer(1, 20);
        Assert.Equal((1, 20), (WingsFixture.User.Wing.lv, WingsFixture.User.Wing.exp));
    }

    /// <summary>Stored level and exp, the answer's level and exp, the wait until the buttons come back.</summary>
    public static TheoryData<int, int, int, int, float> Waits => new()
    {
        { 1, 10, 1, 20, WingsPage.ExpStepWait }, // exp only
        { 0, 0, 1, 10, WingsPage.LevelStepWait }, // a level
        { 6, 110, 7, 110, WingsPage.LevelStepWait }, // a rank, unlocking nothing
        { 3, 60, 4, 60, WingsPage.LevelStepWait }, // a rank unlocking appearance 2
    };

    [Theory]
    [MemberData(nameof(Waits))]
    public void An_exp_step_waits_a_fifth_of_a_second_and_a_level_or_rank_up_a_second_before_the_buttons_come_back(int lv, int exp, int toLv, int toExp, float wait)
    {
        WingsFixture.SetWing(lv, exp);
        WingsPage page = f.Open("1");
        page.DynLevelUp();
        WingsFixture.Answer(toLv, toExp);
        f.Wait(wait - 0.1f);
        Assert.False(Shown(page.mButtonGroup));
        Assert.Equal([true], f.Blocks);
        Assert.True(Shown(page.mStripEffect));
        f.Wait(0.2f);
        Assert.Equal([true, false], f.Blocks);
        Assert.False(Shown(page.mStripEffect));
        Assert.Empty(WingsFixture.Requests());
        Assert.True(Shown(page.mButtonGroup));
        if (toLv == 4) return; // the unlock path opens the rewards page in place of a refresh
        Assert.Equal("Rank " + StaticDatar.G.m_wingLv_dic!.TryGet(toLv)!.rank, Text(page.mRankLabel));
    }

    /// <summary>Stored level and exp, ore held, the steps the server answers, the steps the page sends.</summary>
    public static TheoryData<string, int, int, int, (int, int)[], string[]> Runs => new()
    {
        // From level 2 (inc) on: exp, exp, a level onto 3 (inc), then the rank-up, which never goes on (level 4 has inc).
        { "rank-up", 2, 30, 20, [(2, 40), (2, 50), (3, 60), (4, 60)], ["331001 id=2", "331001 id=2", "331001 id=2", "331001 id=3"] },
        // Two ore buy two steps; the third press finds none.
        { "short cost", 2, 30, 2, [(2, 40), (2, 50)], ["331001 id=2", "331001 id=2"] },
        // Level 9 has inc, but nothing is above it.
        { "top", 8, 130, 20, [(8, 140), (8, 150), (9, 160)], ["331001 id=8", "331001 id=8", "331001 id=8"] },
        // Level 6 has no inc.
        { "inc 0", 5, 80, 20, [(5, 90), (5, 100), (6, 110)], ["331001 id=5", "331001 id=5", "331001 id=5"] },
        // A level without inc stops the run after its one step.
        { "one step", 1, 10, 20, [(1, 20)], ["331001 id=1"] },
    };

    [Theory]
    [MemberData(nameof(Runs))]
    public void A_run_on_levels_with_inc_goes_on_by_itself_until_a_short_cost_the_top_a_rank_up_or_a_level_without_inc(string why, int lv, int exp, int ore,
        (int, int)[] steps, string[] sent)
    {
        WingsFixture.SetWing(lv, exp);
        WingsFixture.Hold(WingsFixture.Ore, ore);
        WingsPage page = f.Open("1");
        List<string> made = f.Run(page, steps);
        Assert.True(sent.SequenceEqual(made), why + ": " + string.Join(", ", made));
        // The input stays blocked from the first request to the end of the run's last wait.
        Assert.False(f.Blocks[^1]);
        Assert.DoesNotContain(false, f.Blocks.Take(f.Blocks.Count - 1));
        Assert.False(page.mRunning);
        if (why != "rank-up") Assert.True(Shown(page.mButtonGroup), why);
    }

    [Fact]
    public void A_rank_up_unlocking_an_appearance_opens_the_rewards_page_with_it_and_sets_the_mark_which_the_appearance_tab_clears()
    {
        WingsFixture.SetWing(3, 60);
        WingsPage page = f.Open("1");
        int checks = AchievementData.Instance.Scans;
        page.DynLevelUp();
        WingsFixture.Answer(4, 60);
        // The rank-up asks once and the fight value's change once more.
        Assert.Equal(checks + 2, AchievementData.Instance.Scans);
        Assert.Equal("unLockNewWing", Text(page.mUnlockTip));
        Assert.Equal(new Vector3(WingsPage.UnlockScale), page.mUnlockNode!.Transform.LocalScale);
        Assert.True(Shown(page.mNewWingEffect));
        f.Wait(1.1f);
        Assert.False(Shown(page.mNewWingEffect));
        Assert.Equal(WingsPage.GetPageName, UIHandler.CurrentPageName);
        GetPage got = UIHandler.GetPage(WingsPage.GetPageName)!.Get<GetPage>()!;
        Assert.Equal([2], got.itemModes.Select(m => m.ID));
        Assert.True(WingsHelper.Instance.hasNewWing);
        Assert.Equal("wings !", f.Badges.Last(b => b.StartsWith("wings", StringComparison.Ordinal)));
        Assert.True(WingsHelper.ShowNotification());

        UIHandler.ShowLastPage();
        f.Open("0");
        Assert.False(WingsHelper.Instance.hasNewWing);
        Assert.Equal("wings ", f.Badges.Last(b => b.StartsWith("wings", StringComparison.Ordinal)));
        Assert.False(WingsHelper.ShowNotification());
    }

    [Fact]
    public void The_exp_bar_moves_to_its_target_in_a_fifth_of_a_second_showing_whole_numbers_and_a_level_up_fills_it_to_the_end()
    {
        WingsFixture.SetWing(1, 10);
        WingsPage page = f.Open("1");
        page.DynLevelUp();
        WingsFixture.Answer(1, 15);
        f.Wait(0.1f);
        // Half way from 0 to 5 of 20: 2.5 drawn as 2, the fill fractional.
        Assert.Equal("2/20", Text(page.mExpLabel));
        Assert.Equal(0.125f, page.mExpBar!.Value, 3);
        f.Wait(0.15f);
        Assert.Equal("5/20", Text(page.mExpLabel));
        Assert.Equal(0.25f, page.mExpBar.Value, 3);
        Assert.Equal(-1f, page.mTime);

        WingsFixture.SetWing(1, 20);
        page.RefreshView();
        page.DynLevelUp();
        WingsFixture.Answer(2, 30);
        f.Wait(0.25f);
        // The span is still level 1's: the bar ends full before the refresh draws level 2.
        Assert.Equal("20/20", Text(page.mExpLabel));
        Assert.Equal(1f, page.mExpBar.Value, 3);
        f.Wait(1f);
        Assert.Equal("0/30", Text(page.mExpLabel));
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(1, true)]
    [InlineData(2, true)]
    public void A_critical_step_shows_the_critical_mark_for_a_second(int data, bool shown)
    {
        WingsFixture.SetWing(1, 10);
        WingsPage page = f.Open("1");
        page.DynLevelUp();
        WingsFixture.Answer(1, 20, data);
        Assert.Equal(shown, Shown(page.mBaoJi));
        f.Wait(0.9f);
        Assert.Equal(shown, Shown(page.mBaoJi));
        f.Wait(0.2f);
        Assert.False(Shown(page.mBaoJi));
        Assert.Equal(-1f, page.t);
    }

    [Fact]
    public void A_press_at_the_top_or_short_of_the_cost_sends_nothing_and_gives_the_buttons_back()
    {
        WingsFixture.SetWing(9, 160);
        WingsPage page = f.Open("1");
        page.DynLevelUp();
        Assert.Empty(WingsFixture.Requests());
        Assert.Equal([false], f.Blocks);
        Assert.True(Shown(page.mButtonGroup));

        WingsFixture.SetWing(1, 10);
        WingsFixture.User["gb"] = 99L;
        page.RefreshView();
        page.DynLevelUp();
        Assert.Empty(WingsFixture.Requests());
        Assert.Equal([false, false], f.Blocks);
        Assert.True(Shown(page.mButtonGroup));
        // Gold short asks whether to buy some.
        Assert.Single(UiKit.Dialogs);
    }

    [Fact]
    public void A_stored_level_without_a_row_is_told_once_per_drawing_and_sends_nothing()
    {
        using var log = new LogCapture();
        WingsFixture.SetWing(42, 0);
        WingsPage page = f.Open("1");
        Assert.Equal(1, log.Count("[WingsPage] wing level 42 has no wingLv row"));
        Assert.False(Shown(page.mOperationGroup));
        page.DynLevelUp();
        Assert.Empty(WingsFixture.Requests());
        Assert.Equal([false], f.Blocks);
        Assert.False(WingsPage.ShowNotification());
        // A level the table knows again (a later delta) draws the buttons: the drawing never hid them for good.
        WingsFixture.SetWing(1, 10);
        page.RefreshView();
        Assert.True(Shown(page.mButtonGroup));
    }

    [Fact]
    public void An_answer_of_the_wrong_kind_ends_the_run_with_one_line_and_the_buttons_back()
    {
        using var log = new LogCapture();
        WingsFixture.SetWing(1, 10);
        WingsPage page = f.Open("1");
        page.DynLevelUp();
        page.OnLevelUpAnswer(WingsPage.LevelUpCommand, new NetMsg(), StaticDatar.G.m_wingLv_dic!.TryGet(1)!);
        Assert.Equal(1, log.Count("[WingsPage] answer of 331001 is no IntMsg: NetMsg"));
        Assert.Equal([true, false], f.Blocks);
        Assert.True(Shown(page.mButtonGroup));
    }

    /// <summary>The "wingList" rows (open, param) in order, a rank, what the two scans answer for it.</summary>
    public static TheoryData<(int, int)[], int, int, int> Scans => new()
    {
        { [(0, 0), (1, 2), (2, 20006)], 2, 2, 0 },
        { [(0, 0), (1, 2), (2, 20006)], 1, 0, 2 },
        // Rows after the first `open` above 1 are not looked at.
        { [(0, 0), (2, 20006), (1, 2)], 2, 0, 0 },
        { [(0, 0), (2, 20006), (1, 2)], 1, 0, 0 },
        { [(1, 3), (3, 0), (1, 2)], 2, 0, 3 },
        { [(1, 3), (3, 0), (1, 2)], 3, 1, 0 },
        // The first row above the rank, not the lowest.
        { [(1, 4), (1, 2)], 1, 0, 4 },
    };

    [Theory]
    [MemberData(nameof(Scans))]
    public void The_unlock_scans_take_rows_of_open_1_and_stop_at_the_first_row_whose_open_is_above_1((int, int)[] rows, int rank, int unlocked, int nextRank)
    {
        Remake(WingsFixture.WingList(rows));
        Assert.Equal(rows.Length, StaticDatar.G.m_wingList_list.Count);
        Assert.Equal((unlocked, nextRank), (WingsPage.GetUnLockWing(rank), WingsPage.GetNextUnLockRank(rank)));
    }

    [Fact]
    public void The_red_dot_needs_the_page_open_to_the_player()
    {
        WingsFixture.SetWing(1, 10);
        Assert.True(WingsPage.ShowNotification());
        Remake(tables => tables["SystemOpen"] = tables["SystemOpen"].Replace("\"id\":75,\"lv\":1,", "\"id\":75,\"lv\":90,", StringComparison.Ordinal));
        WingsFixture.SetWing(1, 10);
        Assert.False(WingsPage.ShowNotification());
        Assert.Equal("page ", f.Badges[^1]);
    }
}
