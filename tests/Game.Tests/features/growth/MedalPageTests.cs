/*
 * Drives MedalPage the way a player would and checks what is drawn and what is queued for the
 * server. A typical test sets the medal level and current task on the static user, opens the page,
 * then taps, refreshes or answers a queued request and reads the rows back as text. Several empty
 * the network queue after opening, since opening itself queues a 308000 and Reply and Refuse
 * address requests by index. Those two run the stored callbacks but leave the request in the
 * queue, so Requests still lists it afterwards.
 */
using Engine;
using Game.Core;
using Game.Features.Activities;
using Game.Features.Growth;
using Game.Platform;
using Game.Tests.UI;
using Game.UI;
using GameCore;

namespace Game.Tests.Features.Growth;

/// <summary>The medal page over its real template and the sample chain: rows, totals, buttons, bonuses and the star light.</summary>
public sealed class MedalPageTests : IDisposable
{
    private MedalFixture f = new();

    /// <summary>
    /// The developer switch is static, so it is turned off here, even after a failed assertion;
    /// otherwise a later test would start with it on.
    /// </summary>
    public void Dispose()
    {
        ZavSave.Developer = false;
        f.Dispose();
    }

    /// <summary>
    /// The old fixture goes first, since its Dispose also clears the user and the network handler
    /// that the new one sets up. Player values must be set after this call.
    /// </summary>
    private void Remake(params Action<Dictionary<string, string>>[] edits)
    {
        f.Dispose();
        f = new MedalFixture(tables =>
        {
            foreach (Action<Dictionary<string, string>> edit in edits) edit(tables);
        });
    }

    /// <summary>A drawn row: "F" done, "C" current, "M" ahead; its progress label; its button's text when shown.</summary>
    private static string Row(MedalTaskItemView row)
    {
        MedalTaskItemModel m = row.Model!;
        // IsFinined is tested before IsMasked, and a row that is neither counts as current. For
        // task 101 without progress the result is "C1 First Steps 0/1 MedalGoUI"; the button text
        // is left out while the button is hidden.
        string state = m.IsFinined ? "F" : m.IsMasked ? "M" : "C";
        string button = row.mGoButton!.Go.ActiveSelf ? " " + row.mGoButton.BtnLabel!.Text : "";
        return state + m.Sequence + " " + row.mTitleLabel!.Text + " " + row.mProgressLabel!.Text + button;
    }

    private static string Rows(MedalPage page) => string.Join(" | ", MedalFixture.Rows(page).Select(Row));

    /// <summary>The current task and its progress, the rows, the total label, whether the upgrade and the top label show.</summary>
    public static TheoryData<int, int, string, string, bool, bool> RowCases => new()
    {
        { 101, 0, "C1 First Steps 0/1 MedalGoUI | M2 ??? 0/1", "0/2", false, false },
        { 101, 1, "C1 First Steps 1/1 MedalTaskFinishBtn | M2 ??? 0/1", "0/2", false, false },
        { 102, 0, "F1 First Steps 1/1 | C2 Ready for the Road 0/1 MedalGoUI", "1/2", false, false },
        // The level step: both tasks of level 1 done, the step itself claimed by the upgrade button.
        { 103, 1, "F1 First Steps 1/1 | F2 Ready for the Road 1/1", "2/2", true, false },
        { 104, 0, "C1 Proven Strength 0/1 MedalGoUI | M2 ??? 0/50", "0/2", false, false },
        // The last task has no next one: no upgrade, and the top of the chain is reached.
        { 105, 20, "F1 Proven Strength 1/1 | C2 Tested Mettle 20/50 MedalGoUI", "1/2", false, true },
    };

    [Theory]
    [MemberData(nameof(RowCases))]
    public void The_rows_of_the_current_level_show_done_current_and_masked_tasks_with_the_total_and_the_buttons(int current, int val, string rows, string total, bool upgrade, bool top)
    {
        // Set before opening, because the page reads the task while it draws. For 103 the list
        // shown is still 101 and 102, so both are done and the total is 2/2.
        MedalFixture.Current(current, val);
        MedalPage page = MedalFixture.Open();
        Assert.Equal(rows, Rows(page));
        Assert.Equal(total, page.mTotalProgressLabel!.Text);
        Assert.Equal(upgrade, page.mUpgradeButton!.Go.ActiveSelf);
        Assert.Equal(top, page.mMaxLevelObj!.ActiveSelf);
        // Opening asks for the task list once and claims nothing, even where the current task is
        // complete.
        Assert.Equal(["308000"], MedalFixture.Requests());
    }

    [Fact]
    public void Each_kind_of_row_draws_its_flag_colours_marks_and_rewards()
    {
        MedalFixture.Current(104, 1);
        MedalPage page = MedalFixture.Open();
        List<MedalTaskItemView> rows = MedalFixture.Rows(page);
        Assert.Equal(2, rows.Count);
        MedalTaskItemView current = rows[0], ahead = rows[1];
        Assert.Equal(("Risk_flag02", Color.White, Utility.ListSelectColor), (current.mFlagSprite!.SpriteName, current.mFlagSprite.Color, current.mBgSprite!.Color));
        Assert.Equal(MedalPage.OpenTitleTop, current.mTitleLabel!.GradientTop);
        Assert.True(current.mTitleLabel.Gradient);
        // Complete and not yet claimed: the rotating frame.
        Assert.True(current.mRotateFrameObj!.ActiveSelf);
        Assert.False(current.mFinishedObj!.ActiveSelf || current.mMaskObj!.ActiveSelf);
        // Two gold pouches: the unfolded group's one entry, 1000 gold.
        Assert.Equal([(10002, 1000)], current.Model!.Rewards.Select(r => (r.ID, (int)r.Count)));
        Assert.Equal(MedalTaskItemView.MaskedColor, ahead.mFlagSprite!.Color);
        Assert.Equal(MedalTaskItemView.MaskedColor, ahead.mSequenceLabel!.Color);
        Assert.True(ahead.mMaskObj!.ActiveSelf);
        // A masked row hides its rewards as it hides its title, which reads ???.
        Assert.Empty(ahead.Model!.Rewards);
        Assert.Equal(0, ahead.mProgressBar!.Value);

        // Moving on to 105 turns 104 into a done row; the rows are fetched again after the
        // refresh, as the list is pooled and its views may be reused.
        MedalFixture.Current(105, 0);
        page.RefreshView();
        MedalTaskItemView done = MedalFixture.Rows(page)[0];
        Assert.Equal(("Risk_flag03", Utility.ListFinishedSelectColor, MedalPage.FinishedTitleTop), (done.mFlagSprite!.SpriteName, done.mBgSprite!.Color, done.mTitleLabel!.GradientTop));
        Assert.True(done.mFinishedObj!.ActiveSelf);
        Assert.False(done.mRotateFrameObj!.ActiveSelf || done.mGoButton!.Go.ActiveSelf);
        Assert.Equal(1f, done.mProgressBar!.Value);
    }

    [Fact]
    public void A_count_past_the_target_shows_the_target_reached_and_the_claim_label()
    {
        Remake(MedalFixture.Table("task", MedalFixture.Task(101, 1, 102, tar: 10), MedalFixture.Task(102, 1, 0)));
        MedalFixture.Current(101, 12);
        MedalPage page = MedalFixture.Open();
        MedalTaskItemView row = MedalFixture.Rows(page)[0];
        // The count of 12 is capped at the target of 10 in label, model and bar, so the bar stays
        // at 1 rather than 1.2.
        Assert.Equal("10/10", row.mProgressLabel!.Text);
        Assert.Equal((10L, 10), (row.Model!.CurProgress, row.Model.MaxProgress));
        Assert.Equal("MedalTaskFinishBtn", row.mGoButton!.BtnLabel!.Text);
        Assert.Equal(1f, row.mProgressBar!.Value);
    }

    /// <summary>The medal level, the bonus rows as drawn, whether the empty label shows.</summary>
    [Theory]
    [InlineData(0, "", true)]
    [InlineData(1, "Phy Defence: 12", false)]
    [InlineData(2, "Phy Defence: 36", false)] // one attribute of two reached levels: one merged row, no "+"
    [InlineData(7, "Phy Defence: 36 | Stamina: 30", false)]
    public void The_bonuses_reached_show_one_row_an_attribute_and_the_empty_label_without_any(int medal, string rows, bool empty)
    {
        MedalFixture.Medal(medal);
        MedalFixture.Current(104);
        MedalPage page = MedalFixture.Open();
        List<EffectNode> drawn = page.mAttrPoolList!.m_dynamicNodes.OfType<EffectNode>().Where(n => n.Data is not null && n.Go.ActiveSelf).ToList();
        Assert.Equal(rows, string.Join(" | ", drawn.Select(n => n.mEffectLabel!.Text + " " + n.mValueLabel!.Text)));
        Assert.Equal(empty, page.mAttrEmptyObj!.ActiveSelf);
    }

    /// <summary>The level when the page was last drawn, the level after, the star light that plays (0: none).</summary>
    [Theory]
    [InlineData(5, 6, 2)] // the first step of a new tier
    [InlineData(6, 7, 1)]
    [InlineData(1, 2, 1)]
    [InlineData(0, 1, 0)] // the first medal plays nothing
    public void A_level_risen_while_the_page_is_open_plays_its_star_light_and_the_lists_follow_its_end(int from, int to, int light)
    {
        MedalFixture.Medal(from);
        MedalFixture.Current(104);
        MedalPage page = MedalFixture.Open();
        int synced = 0;
        // Kept in a variable so that RemoveListener gets the same delegate that was added.
        CallBack count = () => synced++;
        EventManager.Instance.AddListener(MedalPage.SyncEvent, count);
        MedalFixture.Medal(to);
        MedalFixture.Current(105);
        page.RefreshView();
        // 5 to 6 crosses from bronze to silver and plays light 2; 6 to 7 stays in silver and plays
        // light 1; from 0 to 1 neither plays.
        Assert.Equal((light == 1, light == 2), (page.mStarLightAnim1!.IsPlaying, page.mStarLightAnim2!.IsPlaying));
        Assert.Equal(to, page.mCurMedalId);
        Assert.Equal(light == 0 ? 105 : 104, page.mCurTaskId); // the animation holds the old rows
        // 60 frames of 0.05 s make 3 s, enough for the light to end, send SyncEvent once and let
        // the rows move on to 105.
        f.Frames(60);
        EventManager.Instance.RemoveListener(MedalPage.SyncEvent, count);
        Assert.Equal(light == 0 ? 0 : 1, synced);
        Assert.False(page.mStarLightAnim1.IsPlaying || page.mStarLightAnim2.IsPlaying);
        Assert.Equal(105, page.mCurTaskId);
        Assert.False(page.mStarLight1!.ActiveSelf || page.mStarLight2!.ActiveSelf);
    }

    [Fact]
    public void After_a_login_the_first_sync_plays_no_star_light()
    {
        MedalFixture.Medal(5);
        MedalPage page = MedalFixture.Open();
        // Without this event the step from 5 to 6 would play the second light, as the theory above
        // shows. The new level is still stored in mLastLevel, so the next rise is compared with 6.
        EventManager.Instance.SendEvent(MedalPage.LoginEvent);
        MedalFixture.Medal(6);
        page.RefreshView();
        Assert.False(page.mStarLightAnim1!.IsPlaying || page.mStarLightAnim2!.IsPlaying);
        Assert.Equal(6, page.mLastLevel);
    }

    [Fact]
    public void The_star_highlight_sits_on_the_star_of_the_level_and_the_emblem_shows_it()
    {
        MedalFixture.Medal(8);
        MedalPage page = MedalFixture.Open();
        // Silver starts at medal 6, so 8 is its third star, which has index 2 when counted from 0.
        Assert.Equal(page.mReputationUnit!.GetStarPosition(2), page.mStarEffect!.Transform.Position);
        Assert.Equal("starts01", page.mReputationUnit.mLastStarSprite!.SpriteName);
    }

    /// <summary>The current task's progress, its key, what a tap on its button opens or sends.</summary>
    [Theory]
    [InlineData(0, 0, "page CharacterPage")]
    [InlineData(0, 3, "page CharacterPage&3")] // a key of 1 or more is the page's argument
    [InlineData(1, 0, "308001 id=1")]
    public void A_row_button_opens_the_page_of_an_incomplete_task_and_claims_a_complete_one(int val, int key, string done)
    {
        Remake(MedalFixture.Table("task", MedalFixture.Task(101, 1, 102, key: key), MedalFixture.Task(102, 1, 0)));
        MedalFixture.Current(101, val);
        MedalPage page = MedalFixture.Open();
        // Clears what opening the medal page left behind, so the tap's own page or request is what
        // gets compared.
        UiKit.OpenedPages.Clear();
        NetworkFrame.NetworkHandler.Destroy();
        MedalFixture.Rows(page)[0].mGoButton!.OnClick();
        string seen = string.Join(",", MedalFixture.Requests().Concat(UiKit.OpenedPages.Select(p => "page " + p)));
        Assert.Equal(done, seen);
        // pop stays true after a claim and is false once the tap has opened another page.
        Assert.Equal(val > 0, UIHandler.GetPageInfo(MedalPage.PageName)!.pop);
    }

    [Fact]
    public void A_claim_refreshes_the_page_once_answered()
    {
        MedalFixture.Current(101, 1);
        MedalPage page = MedalFixture.Open();
        NetworkFrame.NetworkHandler.Destroy();
        MedalFixture.Rows(page)[0].mGoButton!.OnClick();
        // Index 0 is the claim, as the queue was emptied after opening. The answer makes 102
        // current with progress 1 of 1, so its row offers the claim label at once.
        MedalFixture.Reply(0, MedalFixture.Answer((1, 102, 1)));
        Assert.Equal("F1 First Steps 1/1 | C2 Ready for the Road 1/1 MedalTaskFinishBtn", Rows(page));
        Assert.Equal(["308001 id=1", "308000"], MedalFixture.Requests());
    }

    [Fact]
    public void A_claim_answered_after_the_page_has_gone_refreshes_and_lists_nothing()
    {
        MedalFixture.Current(101, 1);
        MedalPage page = MedalFixture.Open();
        NetworkFrame.NetworkHandler.Destroy();
        MedalFixture.Rows(page)[0].mGoButton!.OnClick();
        // The page goes while its claim is pending, so the callback runs with the engine object
        // destroyed. The page instance itself can still be read, which the last assertion uses.
        EngineObject.DestroyNow(page.GameObject);
        MedalFixture.Reply(0, MedalFixture.Answer((1, 102, 1)));
        Assert.Equal(["308001 id=1"], MedalFixture.Requests());
        // The answer is stored, but the page that has gone is not drawn again.
        Assert.Equal(102, MedalFixture.User.task["1"].id);
        Assert.Equal(101, page.mCurTaskId);
    }

    /// <summary>
    /// A claim refused, then the same claim again answered: the refused one's completion does not run as well, so the
    /// page refreshes (and lists) once.
    /// </summary>
    [Theory]
    [InlineData(false)] // a row's claim
    [InlineData(true)] // the upgrade's level step
    public void A_refused_claims_completion_does_not_run_again_with_the_next_claims_answer(bool upgrade)
    {
        // 103 is the level step claimed by the upgrade button, 101 an ordinary row; progress 1
        // completes either.
        MedalFixture.Current(upgrade ? 103 : 101, 1);
        MedalPage page = MedalFixture.Open();
        NetworkFrame.NetworkHandler.Destroy();
        Action tap = upgrade ? () => page.mUpgradeButton!.OnClick() : () => MedalFixture.Rows(page)[0].mGoButton!.OnClick();
        tap();
        MedalFixture.Refuse(0, "1222");
        tap();
        // The refused claim keeps index 0, so the second one is at 1. If the refused completion
        // also ran, a second 308000 would follow.
        MedalFixture.Reply(1, MedalFixture.Answer((1, upgrade ? 104 : 102, 0)));
        Assert.Equal(["308001 id=1", "308001 id=1", "308000"], MedalFixture.Requests());
    }

    [Fact]
    public void Upgrade_taps_while_the_level_step_is_claimed_send_nothing_more_and_its_answer_lets_go()
    {
        MedalFixture.Current(103, 1);
        MedalPage page = MedalFixture.Open();
        NetworkFrame.NetworkHandler.Destroy();
        // The first tap sends the claim; the next two just raise mUpgradeRequests, which is why it
        // reads 3 with one request queued.
        page.mUpgradeButton!.OnClick();
        page.mUpgradeButton.OnClick();
        page.mUpgradeButton.OnClick();
        Assert.Equal(["308001 id=1"], MedalFixture.Requests());
        Assert.Equal(3, page.mUpgradeRequests);
        // The task answer carries no medal, so the level is raised by hand first; the refresh set
        // off by the answer then reads 2.
        MedalFixture.User["medal"] = 2;
        MedalFixture.Reply(0, MedalFixture.Answer((1, 104, 0)));
        Assert.Equal(0, page.mUpgradeRequests);
        Assert.Equal("C1 Proven Strength 0/1 MedalGoUI | M2 ??? 0/50", Rows(page));
        Assert.Equal(2, page.mCurMedalId);
    }

    [Fact]
    public void A_refused_level_step_lets_go_of_the_taps_so_the_next_one_claims_again()
    {
        MedalFixture.Current(103, 1);
        MedalPage page = MedalFixture.Open();
        NetworkFrame.NetworkHandler.Destroy();
        page.mUpgradeButton!.OnClick();
        page.mUpgradeButton.OnClick();
        // The refusal must bring the count back to 0, since a tap while a claim is counted as
        // pending sends nothing.
        MedalFixture.Refuse(0, "1222");
        Assert.Equal(0, page.mUpgradeRequests);
        page.mUpgradeButton.OnClick();
        Assert.Equal(["308001 id=1", "308001 id=1"], MedalFixture.Requests());
    }

    [Fact]
    public void The_input_unlock_lets_go_of_the_upgrade_taps()
    {
        MedalFixture.Current(103, 1);
        MedalPage page = MedalFixture.Open();
        page.mUpgradeButton!.OnClick();
        Assert.Equal(1, page.mUpgradeRequests);
        // The event resets the count although the claim has been neither answered nor refused.
        EventManager.Instance.SendEvent(MedalPage.InputUnlockEvent);
        Assert.Equal(0, page.mUpgradeRequests);
    }

    /// <summary>
    /// A release needs the key seen down in one frame and up in a later one, so a frame runs after
    /// each injected change.
    /// </summary>
    private void ReleaseS()
    {
        Input.InjectKey(KeyCode.S, true);
        f.Frames(1);
        Input.InjectKey(KeyCode.S, false);
        f.Frames(1);
    }

    [Theory]
    [InlineData(false, 3)]
    [InlineData(true, 4)]
    public void Releasing_S_raises_the_medal_on_this_client_only_with_the_developer_switch_on(bool developer, int after)
    {
        ZavSave.Developer = developer;
        MedalFixture.Medal(3);
        MedalPage page = MedalFixture.Open();
        // Drops the 308000 from opening, so the one expected with the switch on comes from the
        // refresh after the key.
        NetworkFrame.NetworkHandler.Destroy();
        ReleaseS();
        Assert.Equal(after, MedalFixture.User.MedalLv);
        Assert.Equal(after, page.mCurMedalId);
        // The server is not told: a refresh lists the tasks again, nothing more.
        Assert.Equal(developer ? ["308000"] : [], MedalFixture.Requests());
    }

    [Theory]
    [InlineData(101, 1, true)]
    [InlineData(101, 0, false)]
    [InlineData(105, 49, false)]
    [InlineData(105, 50, true)]
    public void The_red_dot_lights_while_the_current_medal_task_waits_to_be_claimed(int current, int val, bool lit)
    {
        // No page is opened: the dot is worked out from the player's entry and the static tables.
        // Task 105 has target 50, so 49 stays dark and 50 lights it.
        MedalFixture.Current(current, val);
        Assert.Equal(lit, MedalPage.ShowNotification());
    }

    /// <summary>
    /// The first case leaves no group of type 1; the second runs 101 → 102 → 101 and never meets
    /// child 0.
    /// </summary>
    public static TheoryData<string, Action<Dictionary<string, string>>> BrokenChains => new()
    {
        { "no medal group", MedalFixture.Table("taskGroup", """{"id":1,"type":3,"task":101}""") },
        { "a loop", MedalFixture.Table("task", MedalFixture.Task(101, 1, 102), MedalFixture.Task(102, 2, 101)) },
    };

    [Theory]
    [MemberData(nameof(BrokenChains))]
    public void A_broken_chain_opens_an_empty_page_with_one_error_line(string what, Action<Dictionary<string, string>> edit)
    {
        Assert.NotNull(what);
        Remake(edit);
        MedalFixture.Current(101, 1);
        MedalFixture.Medal(2);
        // Capture begins before the page first reads the chain; the extra RefreshView below must
        // not add a second line.
        using var log = new LogCapture();
        MedalPage page = MedalFixture.Open();
        page.RefreshView();
        Assert.Empty(MedalFixture.Rows(page));
        Assert.Equal("0/0", page.mTotalProgressLabel!.Text);
        Assert.False(page.mUpgradeButton!.Go.ActiveSelf || page.mMaxLevelObj!.ActiveSelf);
        Assert.Single(log.Lines, l => l.StartsWith("[MedalHelper]", StringComparison.Ordinal));
        // Nothing shown is there to claim: no red dot, though task 101 is complete.
        Assert.Equal(1, TaskHelper.GetCompleteNum(101));
        Assert.False(MedalPage.ShowNotification());
    }

    [Fact]
    public void The_function_access_row_of_the_medal_opens_the_page()
    {
        // Opening by number goes through the table row that names the page, where
        // MedalFixture.Open passes the name itself.
        UIHandler.ShowPage(76, "");
        Assert.Equal(MedalPage.PageName, UIHandler.CurrentPageName);
        Assert.False(UIHandler.GetPage(MedalPage.PageName)!.Get<MedalPage>()!.FullScreen);
    }
}
