/*
 * Drives WorldTreePage end to end: the page is opened through UIHandler, its requests go to a
 * scripted peer, and the tests read the models, nodes and details panel that result. Most cases
 * follow one path: WorldTreeWorld sets the passed stage, level and stars, Open shows the page with
 * an argument and lets the loop settle, and then a click or event is played. The player state has
 * to be set before Open, because the selection is made while the page opens. The selected stage,
 * chosen difficulty and fought stage are static members of the page and the helper, so several
 * cases set them directly.
 */
using Engine;
using Game.Features.Growth;
using Game.Features.Pve.WorldTree;
using Game.Tests.Net;
using Game.UI;
using GameCore;

namespace Game.Tests.Features.Pve.WorldTree;

/// <summary>
/// The world tree page over its shipped template against a scripted peer that knows no first kills: where each
/// argument puts the selection, what the stage nodes show, what the details panel allows at each difficulty, and
/// the page's own gate for a stage opened by number.
/// </summary>
public sealed class WorldTreePageTests : IDisposable
{
    private readonly NetLoop loop = new();
    /// <summary>
    /// The stage rows name model 199 as their boss, so the model table needs that row for the
    /// details panel to have something to show. Null keeps the default eight-stage table.
    /// </summary>
    private readonly WorldTreeWorld world = new(null, ("model", "199^{\"id\":199,\"name\":\"Boss\",\"path\":\"Model/Monster/ogre\",\"wtree_offset\":1,\"wtree_rotation\":30}"));

    /// <summary>
    /// Replacement texts make the asserted hints independent of the shipped language table. Dispose
    /// clears them, since the map is static.
    /// </summary>
    public WorldTreePageTests()
    {
        GameInfo.Cookie = "cookie-w";
        Localization.Replacement["WorldTreeDifficultyLimit"] = "Clear {0} first";
        Localization.Replacement["WorldTreeDifficulty2"] = "Hard";
        Localization.Replacement["StageNotOpen"] = "Not open";
    }

    public void Dispose()
    {
        Localization.Replacement.Clear();
        loop.Dispose();
        world.Dispose();
    }

    /// <summary>
    /// Shows the page with its argument after "&amp;", or with none when arg is empty, then settles
    /// the network and runs three frames before handing back the component. It can be called again
    /// while the page exists, as the Continue cases do.
    /// </summary>
    private WorldTreePage Open(string arg)
    {
        UIHandler.ShowPage(WorldTreePage.PageName + (arg.Length > 0 ? "&" + arg : ""));
        loop.Settle();
        loop.Frames(3);
        return UIHandler.GetPage(WorldTreePage.PageName)!.Get<WorldTreePage>()!;
    }

    /// <summary>
    /// Single makes a missing or doubled stage number fail at once.
    /// </summary>
    private static WorldTreeStageModel Model(WorldTreePage page, int stage) => page.mStageModelList.Single(m => m.StageNumber == stage);

    [Fact]
    public void Refresh_selects_the_current_stage_and_draws_the_nodes_by_it()
    {
        // Stage 7 needs 18, 19 and 20, so level 20 opens it exactly and the current stage is 7
        // while 6 is the last one passed.
        WorldTreeWorld.Climbed(6, 20);
        WorldTreePage page = Open(WorldTreePage.Refresh);
        Assert.Equal(WorldTreePage.PageName, UIHandler.CurrentPageName);
        Assert.Equal(7, WorldTreePage.CurSelectStageId);
        // The list runs from the top stage down, so index 0 is stage 8. Look models up by number,
        // not by position.
        Assert.Equal(Enumerable.Range(1, 8).Reverse(), page.mStageModelList.Select(m => m.StageNumber));
        // IsPassed is also true for stage 7, the open one that has not been won yet: it covers
        // everything up to the current stage.
        Assert.Equal([1, 2, 3, 4, 5, 6, 7], page.mStageModelList.Where(m => m.IsPassed).Select(m => m.StageNumber).Order());
        Assert.True(Model(page, 7).IsLastStage && Model(page, 7).IsSelected);
        Assert.True(Model(page, 6).PlayDotAnim);
        Assert.True(Model(page, 8).IsEndStage);
        // The style repeats every four stages, counted from zero: (7 − 1) % 4 = 2.
        Assert.Equal(6 % 4, Model(page, 7).StyleIndex);

        // The drawn node of stage 7: yellow number, no lock, the arrow.
        WorldTreeStageNode node = page.mStageList!.m_dynamicNodes.OfType<WorldTreeStageNode>().Single(n => n.Model?.StageNumber == 7);
        Assert.Equal(WorldTreeStageNode.CurrentNumberColor, node.mNumberLabel!.GradientBottom);
        Assert.False(node.mLock!.ActiveSelf);
        Assert.True(node.mArrow!.ActiveSelf);
        WorldTreeStageNode six = page.mStageList.m_dynamicNodes.OfType<WorldTreeStageNode>().Single(n => n.Model?.StageNumber == 6);
        Assert.True(six.mLeftHintDot!.ActiveSelf && six.mDotAnim!.IsPlaying);
        WorldTreeStageNode eight = page.mStageList.m_dynamicNodes.OfType<WorldTreeStageNode>().Single(n => n.Model?.StageNumber == 8);
        Assert.True(eight.mLock!.ActiveSelf);
        Assert.Equal(WorldTreeStageNode.LockedColor, eight.mBgSprite!.Color);
    }

    [Fact]
    public void With_every_stage_passed_the_selection_is_the_top()
    {
        // The helper gives 9 as the current stage here, one past the table, so the page has to
        // bring the selection back to 8.
        WorldTreeWorld.Climbed(8, 60);
        Open(WorldTreePage.Refresh);
        Assert.Equal(8, WorldTreePage.CurSelectStageId);
    }

    [Fact]
    public void An_open_stage_of_one_star_offers_difficulty_two_and_explains_three()
    {
        // Stage 3 needs at most level 8, so level 40 leaves the stars as the only limit. One star
        // means difficulty 1 is cleared, 2 is next, and 3 waits for 2.
        WorldTreeWorld.Climbed(4, 40);
        WorldTreeWorld.Stars(3, 1);
        WorldTreePage page = Open("3");
        WorldTreeStageDetails details = page.mDetails!;
        Assert.Equal((2, 2), (details.mDifficulty, WorldTreeHelper.CurDifficulty));
        Assert.Equal([true, true, false], details.mDifficultyModelList.Select(t => t.Selectable));
        Assert.True(details.ChallengeEnabled);

        // A tab that is not selectable can still be pressed: it becomes the shown difficulty, and
        // the panel turns to its closed look and explains why.
        details.mTab3!.GameObject.Get<Button>()!.onClick.Invoke();
        Assert.Equal(3, details.mDifficulty);
        Assert.Equal("Clear Hard first", details.HintText);
        Assert.Equal(WorldTreeStageDetails.ClosedColor, details.BackgroundColor);
        Assert.True(details.ModelGrey);
        Assert.False(details.ChallengeEnabled);
        Assert.Equal(WorldTreeDifficultyBtnView.UnselectableColor, details.mTab3.mBgSprite!.Color);

        // Back on the same stage the chosen difficulty stays; another stage starts at its next one to clear.
        page.OnStageClick(3);
        Assert.Equal(3, details.mDifficulty);
        // Stage 2 has no stars, so its next difficulty is 1, and the 3 chosen on stage 3 does not
        // carry over.
        page.OnStageClick(2);
        Assert.Equal(1, details.mDifficulty);
    }

    public static TheoryData<int, int, string> LockedHints => new()
    {
        // passed, level, the hint of stage 5 (limits 30, 30 and 35)
        { 4, 29, "Level 30" },
        // Floor 4 is passed and difficulty 1 is in reach: difficulty 3's level keeps the stage closed.
        { 4, 32, "Level 35" },
        { 3, 40, "Clear floor 4 first" },
    };

    [Theory, MemberData(nameof(LockedHints))]
    public void A_locked_stage_names_what_keeps_it_closed(int passed, int level, string hint)
    {
        // The placeholder receives the level or floor that is missing, so the expected hints show
        // both which rule was applied and which number it picked.
        Localization.Replacement["WorldTreeLvLimit"] = "Level {0}";
        Localization.Replacement["WorldTreePrevStageLimitHint"] = "Clear floor {0} first";
        WorldTreeWorld.Climbed(passed, level);
        WorldTreePage page = Open(WorldTreePage.Refresh);
        // The page opens on the current stage, which is below 5 in these cases. Clicking 5 shows
        // that a closed stage can be selected and inspected.
        page.OnStageClick(5);
        Assert.False(page.mDetails!.StageOpen);
        Assert.Equal(hint, page.mDetails.HintText);
        Assert.False(page.mDetails.ChallengeEnabled);
    }

    [Fact]
    public void The_title_and_fight_value_are_laid_out_again_for_each_stage()
    {
        WorldTreeWorld.Climbed(4, 40);
        WorldTreePage page = Open(WorldTreePage.Refresh);
        Transform group = page.mDetails!.mTitleGroup!.Transform;
        float centred = group.LocalPosition.X;
        // The group is pushed 37 units aside, so the assertion passes only if the next stage click
        // lays it out afresh rather than leaving the position as it was.
        group.LocalPosition = group.LocalPosition with { X = centred + 37 };
        page.OnStageClick(2);
        Assert.Equal(centred, group.LocalPosition.X);
        // The row's AP is 100 × stage + difficulty, so stage 2 at difficulty 1 reads 201.
        Assert.Equal("201", page.mDetails.mFightValueLabel!.Text);
    }

    [Fact]
    public void A_stage_of_three_stars_shows_its_rewards_grey_and_the_passed_mark()
    {
        WorldTreeWorld.Climbed(4, 40);
        // Three stars leave no next difficulty, so the panel stays at 3 instead of moving on to a
        // fourth.
        WorldTreeWorld.Stars(2, 3);
        WorldTreePage page = Open("2");
        WorldTreeStageDetails details = page.mDetails!;
        Assert.Equal(3, details.mDifficulty);
        Assert.True(details.mPassedMark!.ActiveSelf);
        Assert.All(details.mRewardModelList, r => Assert.True(r.IsGray));
        Assert.True(details.ModelGrey);
    }

    /// <summary>
    /// "0" is not a stage number here: it selects stage 1 and also raises SWITCH_PAGE with the
    /// reward page's name. The listener is added before Open because the event is sent while the
    /// page opens.
    /// </summary>
    [Fact]
    public void Argument_nought_selects_stage_one_and_opens_the_star_box()
    {
        WorldTreeWorld.Climbed(2, 20);
        var opened = new List<string>();
        EventManager.Instance.AddListener<string>("SWITCH_PAGE", opened.Add);
        Open("0");
        Assert.Equal(1, WorldTreePage.CurSelectStageId);
        Assert.Contains(WorldTreePage.RewardPage, opened);
    }

    /// <summary>
    /// With 7 passed at level 60 the current stage is 8. In the second case stages 4 and 5 already
    /// hold three stars, so the search upward from 3 skips them and stops at 6.
    /// </summary>
    public static TheoryData<int, int, int[], int, int> Continues => new()
    {
        // passed, level, three-star stages, fought stage, selected after
        { 7, 60, [], 7, 8 },        // the frontier won: the new current stage
        { 7, 60, [3, 4, 5], 3, 6 }, // an older stage: the next one above it with a difficulty left
        { 7, 60, [], 8, 8 },        // the fought stage is the current one: the selection stays
    };

    [Theory, MemberData(nameof(Continues))]
    public void Continue_moves_to_the_next_stage_with_a_difficulty_left(int passed, int level, int[] full, int fought, int selected)
    {
        WorldTreeWorld.Climbed(passed, level);
        foreach (int s in full) WorldTreeWorld.Stars(s, 3);
        // The page exists already (its creation picks a stage of its own) and is opened again after the fight.
        Open("");
        // Both statics are set after the first Open, which would otherwise overwrite the
        // selection, and before the second, which reads the fought stage.
        WorldTreePage.CurSelectStageId = fought;
        WorldTreeHelper.CurFightStageId = fought;
        Open(WorldTreePage.Continue);
        Assert.Equal(selected, WorldTreePage.CurSelectStageId);
    }

    [Fact]
    public void A_click_on_a_stage_without_a_row_selects_stage_one()
    {
        WorldTreeWorld.Climbed(2, 20);
        WorldTreePage page = Open(WorldTreePage.Refresh);
        // The event is sent directly because no drawn node carries the number 42.
        EventManager.Instance.SendEvent(WorldTreeStageNode.StageClickEvent, 42);
        Assert.Equal(1, WorldTreePage.CurSelectStageId);
        Assert.True(Model(page, 1).IsSelected);
    }

    [Fact]
    public void A_link_above_the_current_stage_is_refused_by_the_pages_gate()
    {
        // With 2 passed at level 20 the current stage is 3, whose limits are 5, 6 and 7. Stage 5
        // is therefore refused and 3 itself is let through.
        WorldTreeWorld.Climbed(2, 20);
        Assert.StartsWith("false&", WorldTreePage.CheckIn("5"));
        Assert.EndsWith("&Not open", WorldTreePage.CheckIn("5"));
        Assert.StartsWith("true&", WorldTreePage.CheckIn("3"));
        // An argument that is not a stage number gets an empty answer, neither true nor false.
        Assert.Equal("", WorldTreePage.CheckIn(WorldTreePage.Refresh));
    }

    [Fact]
    public void The_entry_badge_wants_stars_and_todays_box_untaken_and_tells_its_badge_event()
    {
        var sent = new List<string>();
        void Heard(string text) => sent.Add(text);
        // The handler is a named local function so that the same delegate can be removed in the
        // finally block, even when an assertion fails.
        EventManager.Instance.AddListener<string>(WorldTreePage.BadgeEvent, Heard);
        try
        {
            WorldTreeWorld.Climbed(2, 20);
            Assert.False(WorldTreePage.ShowNotification());
            WorldTreeWorld.Stars(1, 1);
            Assert.True(WorldTreePage.ShowNotification());
            Assert.True(BadgeLookup.ShowNotification(WorldTreePage.PageName));
            // Taking today's box turns the badge off although the star is still there, so both
            // conditions are needed.
            WorldTreeWorld.User.record!["dayWtreeBox"] = 1;
            Assert.False(WorldTreePage.ShowNotification());
        }
        finally
        {
            EventManager.Instance.RemoveListener<string>(WorldTreePage.BadgeEvent, Heard);
        }
        Assert.Equal("TAG_WorldTreePage", WorldTreePage.BadgeEvent);
        // One entry for each of the four evaluations, in order: no stars, stars, the same again
        // through BadgeLookup, and box taken. The event is sent on each call, even when the answer
        // has not changed.
        Assert.Equal(["", "!", "!", ""], sent);
    }

    [Fact]
    public void A_first_kill_asked_for_another_difficulty_than_the_chosen_one_sends_the_chosen_and_keeps_the_asked()
    {
        // The record request is answered with a holder of class 3, and other requests with a bare
        // success code, so opening or settling does not stall on them.
        loop.Peer.Script = r => r.Path.EndsWith("/wtree/uattr", StringComparison.Ordinal)
            ? TestPeer.Reply.Json("{\"code\":200,\"data\":{\"uid\":\"h1\",\"name\":\"Holder\",\"lv\":44,\"zhiye\":3,\"time\":1767100000123}}")
            : TestPeer.Reply.Json("{\"code\":200}");
        // The chosen difficulty is 2 while the lookup asks for 3. The request goes out with level
        // 2, yet the answer is stored under 3, so the asked difficulty has to be kept beside the
        // request until the reply arrives.
        WorldTreeHelper.CurDifficulty = 2;
        Assert.Null(WorldTreeHelper.GetRecord(4, 3, 3));
        loop.Settle();

        TestPeer.Received asked = loop.Peer.All.Single(r => r.Path.EndsWith("/wtree/uattr", StringComparison.Ordinal));
        Assert.Equal(("4", "2", "3"), (asked.Field("id"), asked.Field("level"), asked.Field("zhiye")));
        Assert.Equal("Holder", WorldTreeHelper.GetRecord(4, 3, 3)?.Name);
        Assert.False(Prefs.HasKey("u1-WorldTreeRecord-4-2-3Name"));
    }

    [Fact]
    public void The_challenge_starts_the_stage_with_the_chosen_difficulty()
    {
        WorldTreeWorld.Climbed(2, 20);
        WorldTreePage page = Open(WorldTreePage.Refresh);
        Assert.Equal(3, WorldTreePage.CurSelectStageId);
        // Stage 3 has no stars, so the panel stands at difficulty 1 and the start request carries
        // id 3 and level 1. The fought stage and fight type are read after settling, when the
        // reply has been handled.
        page.mDetails!.mChallengeBtn!.onClick.Invoke();
        loop.Settle();
        TestPeer.Received start = loop.Peer.All.Last(r => r.Path.EndsWith("/wtree/start", StringComparison.Ordinal));
        Assert.Equal(("3", "1"), (start.Field("id"), start.Field("level")));
        Assert.Equal(3, WorldTreeHelper.CurFightStageId);
        Assert.Equal(Game.Fight.FightType.WORLD_TREE, Game.Fight.FightState.currentFightType);
    }

    [Fact]
    public void The_details_show_a_record_of_their_own_stage_and_difficulty_only_and_open_its_holder()
    {
        loop.Peer.Script = r => r.Path.EndsWith("/wtree/uattr", StringComparison.Ordinal)
            ? TestPeer.Reply.Json("{\"code\":200,\"data\":{\"uid\":\"h1\",\"name\":\"Holder\",\"lv\":44,\"zhiye\":3,\"time\":1767100000123}}")
            : TestPeer.Reply.Json("{\"code\":200}");
        WorldTreeWorld.Climbed(2, 20);
        WorldTreePage page = Open(WorldTreePage.Refresh);
        WorldTreeStageDetails details = page.mDetails!;
        (int stage, int difficulty) = (details.mStageId, details.mDifficulty);
        // The first record matches the panel, and the other two differ in one value each, which
        // shows that both stage and difficulty are compared. The matching one comes first, so the
        // next must hide a record already on show.
        foreach ((int s, int d, bool shown) in new[] { (stage, difficulty, true), (stage, difficulty + 1, false), (stage + 1, difficulty, false) })
        {
            details.SyncRecord(new WorldTreeRecord { StageId = s, Difficulty = d, Name = "Holder" });
            Assert.True(shown == details.mRecordObj!.ActiveSelf, $"a record of stage {s} at difficulty {d}");
        }
        // Null is a valid argument and hides the record row.
        details.SyncRecord(null);
        Assert.False(details.mRecordObj!.ActiveSelf);

        // The holder's character page opens with the holder's record already handed over.
        details.OnInfo();
        loop.Settle();
        loop.Frames(2);
        Assert.Equal(CharacterInfoPage.PageName, UIHandler.CurrentPageName);
        Assert.Equal("Holder", GameInfo.UserInfoMap["h1"].Name);
    }
}
