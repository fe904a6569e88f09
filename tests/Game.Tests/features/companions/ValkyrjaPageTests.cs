/*
 * Exercises the valkyrie list page together with the showcase stage behind it, which share the
 * page's current three positions. Page builds a fresh fixture with the wanted valkyries and player
 * level, then opens the page. The tests change the static player record, call RefreshView or turn
 * the page, and read the outcome from row widgets, page lists, stage objects or queued requests.
 * Changes made after opening reach the widgets through one of those calls, so the order of record
 * change, refresh and check matters.
 */
using Engine;
using Game.Features.Companions;
using Game.Features.Growth;
using Game.Player;
using Game.UI;
using GameCore;
using NetworkFrame;
using static Game.Tests.Features.Companions.ValkyrjaListFixture;
using Game.Tests.TutorialGuide;

namespace Game.Tests.Features.Companions;

/// <summary>
/// The valkyrie list page over its real template: paging three at a time with the showcase's pedestals, what a row
/// shows, the lineup and arrow red dots, the total bonuses, the taps, and the item unlock whose cut-scene waits for
/// the server's yes.
/// </summary>
public sealed class ValkyrjaPageTests : IDisposable
{
    /// <summary>
    /// Starts with no valkyries because Page replaces it, which is also why the field is not
    /// readonly. Dispose then cleans up whichever fixture is current.
    /// </summary>
    private ValkyrjaListFixture f = new(0);

    public void Dispose() => f.Dispose();

    private ValkyrjaPage Page(int count, int[]? itemUnlock = null, int level = 1)
    {
        // The old fixture must go before the new one is made. Its Dispose clears the static player
        // record and network handler, so in the other order it would wipe what the new fixture had
        // just set up.
        f.Dispose();
        f = new ValkyrjaListFixture(count, itemUnlock);
        // Set before the page opens, since opening already judges the unlock conditions against
        // the player's level.
        User.Level = level;
        return f.Open();
    }

    /// <summary>
    /// A missing widget counts as hidden, so callers need no null check of their own.
    /// </summary>
    private static bool Shown(Component? c) => c is not null && c.GameObject.ActiveSelf;

    private static bool Shown(GameObject? go) => go is not null && go.ActiveSelf;

    /// <summary>
    /// Skips inactive rows, so a last page holding one valkyrie gives one id and not three.
    /// </summary>
    private static int[] VisibleIds(ValkyrjaPage page) =>
        page.mValkyrjaInfoNodeList.Where(n => n.GameObject.ActiveSelf).Select(n => n.Data!.ID).ToArray();

    /// <summary>
    /// The last page starts at the count less one, rounded down to a multiple of three: 7 gives 6,
    /// 4 gives 3, and a full page of 3 gives 0 and no empty second page.
    /// </summary>
    public static TheoryData<int, int, int[][]> Paging => new()
    {
        // valkyries, the last page's start, the rows of each page going right
        { 1, 0, [[1]] },
        { 3, 0, [[1, 2, 3]] },
        { 4, 3, [[1, 2, 3], [4]] },
        { 7, 6, [[1, 2, 3], [4, 5, 6], [7]] },
    };

    [Theory]
    [MemberData(nameof(Paging))]
    public void The_list_pages_three_at_a_time_with_arrows_only_where_a_page_lies(int count, int endIndex, int[][] pages)
    {
        ValkyrjaPage page = Page(count);
        ValkyrjaBackground stage = ValkyrjaBackground.Instance!;
        Assert.Equal(endIndex, page.mEndIndex);
        for (int p = 0; p < pages.Length; p++)
        {
            Assert.Equal(pages[p], VisibleIds(page));
            Assert.Equal(pages[p], page.mValkyrjaInfoList.Select(m => m.ID));
            // The pedestals follow the rows: on the page that holds only valkyrie 4 the expected
            // flags are true, false, false.
            Assert.Equal(Enumerable.Range(0, 3).Select(i => i < pages[p].Length), stage.PanPlanes.Select(Shown));
            Assert.Equal(p > 0, Shown(page.mLeftButton));
            Assert.Equal(p < pages.Length - 1, Shown(page.mRightButton));
            if (p < pages.Length - 1) page.OnRight();
        }
        // Past the last page the right arrow stays there; the left arrow walks back to the first.
        page.OnRight();
        Assert.Equal(pages[^1], VisibleIds(page));
        for (int p = pages.Length - 2; p >= 0; p--)
        {
            page.OnLeft();
            Assert.Equal(pages[p], VisibleIds(page));
        }
        // One step left of the first page must leave the start index at 0 and not take it below.
        page.OnLeft();
        Assert.Equal(0, page.mStartIndex);
    }

    [Fact]
    public void A_row_shows_its_valkyrie_name_or_lock_stars_and_lineup()
    {
        ValkyrjaPage page = Page(3);
        // Valkyrie 1 owned at level 7, rank 2, in the lineup; 2 met but not owned; 3 locked (level 3 needed).
        Own(1, 7, 2);
        User.PUse = [1];
        // The record changed after the page was opened, so the rows show the new level, rank and
        // lineup only once refreshed.
        page.RefreshView();

        ValkyrjaItemNode owned = page.mValkyrjaInfoNodeList[0], met = page.mValkyrjaInfoNodeList[1], locked = page.mValkyrjaInfoNodeList[2];
        Assert.Equal(("v1", "t1", "7"), (owned.mNameLabel!.Text, owned.mTitleLabel!.Text, owned.mLvLabel!.Text));
        Assert.Equal((true, true, false), (Shown(owned.mNameObj), Shown(owned.mStarsObj), Shown(owned.mLockObj)));
        // Top rank 3: three slots, two lit.
        Assert.Equal([true, true, true, false, false, false], owned.mStarList.Select(Shown));
        Assert.Equal([true, true, false], owned.mStarObjList.Take(3).Select(Shown));
        Assert.True(Shown(owned.mLineupObj));
        Assert.False(Shown(met.mLineupObj));
        Assert.Equal((true, false, true), (Shown(locked.mLockObj), Shown(locked.mNameObj), Shown(locked.mLockNameLabel)));
        Assert.Equal("ValkyrjaLockCond3", locked.mUnlockCondLabel!.Text);
        Assert.False(Shown(locked.mUnlockItemObj));
    }

    [Theory]
    // items held, unlock button, lock shown, count text
    [InlineData(10, false, true, "10/30")]
    [InlineData(30, true, false, "30/30")]
    public void An_item_unlock_row_shows_the_items_held_against_the_cost(int held, bool button, bool lockShown, string text)
    {
        ValkyrjaPage page = Page(3, itemUnlock: [2]);
        // Item 20202 is 20200 + 2, the unlock item of valkyrie 2, who stands in the middle row.
        Hold(20202, held);
        page.RefreshView();

        ValkyrjaItemNode row = page.mValkyrjaInfoNodeList[1];
        Assert.True(Shown(row.mUnlockItemObj));
        Assert.Equal((false, false, false), (Shown(row.mNameObj), Shown(row.mStarsObj), Shown(row.mLockNameLabel)));
        Assert.Equal(text, row.mSoulValueLabel!.Text);
        // Progress is the share of the cost held, compared to three decimals: 10 of 30 gives 0.333
        // and 30 of 30 gives 1.
        Assert.Equal(held / 30f, row.mSoulProgress!.Value, 3);
        // Reaching the cost swaps the lock for the unlock button and its effect, so the lock is
        // never shown together with the button.
        Assert.Equal((button, button, lockShown), (Shown(row.mUnlockObj), Shown(row.mLockEffectObj), Shown(row.mLockObj)));
    }

    /// <summary>
    /// In the first case a fourth valkyrie is met but all three places are taken; in the second a
    /// place is free but both met valkyries already stand in the lineup. The fourth case has room
    /// because valkyries 2 and 3 are met, though not owned. A null lineup counts as an empty one.
    /// </summary>
    public static TheoryData<int, int[]?, int, bool> Lineups => new()
    {
        // player level (valkyries 1 .. level are met of 4), lineup, owned valkyries, room in the lineup
        { 4, [1, 2, 3], 4, false },
        { 2, [1, 2], 2, false },
        { 1, null, 0, true },
        { 3, [1], 1, true },
        { 1, [], 0, true },
    };

    [Theory]
    [MemberData(nameof(Lineups))]
    public void The_lineup_dot_shows_while_the_lineup_has_room_for_a_met_valkyrie(int level, int[]? lineup, int owned, bool room)
    {
        ValkyrjaPage page = Page(4, level: level);
        for (int id = 1; id <= owned; id++) Own(id);
        // Null passes through unchanged, so the case without a lineup really puts null in the
        // record.
        User.PUse = lineup?.ToList()!;
        page.RefreshView();

        Assert.Equal(room, ValkyrjaPage.NeedLineup());
        Assert.Equal(room, Shown(page.mNotificationObj));
    }

    [Fact]
    public void The_arrow_dots_point_at_a_valkyrie_off_the_page_that_can_be_unlocked_or_ranked_up()
    {
        // Valkyrie 5 is the middle row of the second page. Once its 30 items are held, the right
        // dot shows from page one, neither dot on its own page, and the left dot from page three.
        ValkyrjaPage page = Page(7, itemUnlock: [5]);
        Hold(20205, 30);
        page.RefreshView();
        Assert.Equal((false, true), (Shown(page.mLeftNotificationObj), Shown(page.mRightNotificationObj)));
        page.OnRight();
        Assert.Equal((false, false), (Shown(page.mLeftNotificationObj), Shown(page.mRightNotificationObj)));
        Assert.True(Shown(page.mValkyrjaInfoNodeList[1].mUnlockObj));
        page.OnRight();
        Assert.Equal((true, false), (Shown(page.mLeftNotificationObj), Shown(page.mRightNotificationObj)));

        // Valkyrie 1 owned with its soul items held ranks up: the left arrow of the second page points back at it.
        Own(1);
        // Five of item 20101 are what valkyrie 1 needs to leave rank 0. No refresh is called, as
        // turning the page works the dots out again.
        Hold(20101, 5);
        page.OnLeft();
        Assert.Equal((true, false), (Shown(page.mLeftNotificationObj), Shown(page.mRightNotificationObj)));
    }

    [Fact]
    public void The_total_bonuses_merge_every_owned_valkyrie_at_its_rank_and_keep_the_list_without_a_record()
    {
        ValkyrjaPage page = Page(3);
        Assert.Empty(page.mTotalEffectModelList);
        Own(1, rank: 0);
        Own(3, rank: 2);
        page.RefreshView();
        EffectNodeModel total = Assert.Single(page.mTotalEffectModelList);
        Assert.Equal((5, 1), (total.EffecetId, total.Index));
        // Valkyrie n gives n × 100 of attribute 5 at every rank, so 1 and 3 make 100 + 300.
        // Valkyrie 2 is not owned and adds nothing.
        Assert.Equal("+400", total.Value);

        // Without a record there is nothing to merge, and the refresh must neither throw nor clear
        // the total from the one before.
        User.pet = null!;
        page.RefreshView();
        Assert.Equal("+400", Assert.Single(page.mTotalEffectModelList).Value);
    }

    [Fact]
    public void The_panel_the_help_and_the_pages_a_tap_opens()
    {
        ValkyrjaPage page = Page(4);
        Assert.False(Shown(page.mTotalAttrPanelObj));
        page.mAttrEffectButton!.OnClick();
        Assert.True(Shown(page.mTotalAttrPanelObj));
        page.mTotalMaskObj!.Get<Button>()!.onClick.Invoke();
        Assert.False(Shown(page.mTotalAttrPanelObj));
        Assert.Equal(ValkyrjaPage.LineupKey, page.mSummonButton!.BtnLabel!.Text);
        page.mGuideBtn!.onClick.Invoke();
        Assert.Equal(GuideHelp.TextOf(24), GuideHelp.Shown());
        GuideHelp.Close();

        // Valkyrie 4 wants level 4: its row is locked and its tap opens nothing.
        page.OnRight();
        page.mValkyrjaInfoNodeList[0].OnClick();
        Assert.Equal(ValkyrjaPage.PageName, UIHandler.CurrentPageName);
        page.OnLeft();
        page.mValkyrjaInfoNodeList[0].OnClick();
        Assert.Contains("ValkyrjaInfoPage&1", UiKitRequests());
    }

    /// <summary>
    /// Copies the opened pages as the full strings they were asked for, arguments after the &amp;
    /// included, such as ValkyrjaInfoPage&amp;1.
    /// </summary>
    private static List<string> UiKitRequests() => Game.Tests.UI.UiKit.OpenedPages.ToList();

    [Fact]
    public void Each_refresh_asks_the_server_to_unlock_the_valkyries_whose_condition_became_true()
    {
        ValkyrjaPage page = Page(4, level: 2);
        // Valkyries 1 and 2 both meet their condition at level 2, yet opening the page leaves one
        // request queued, for valkyrie 1.
        Assert.Equal(["323000 id=1"], Requests());
    }

    [Fact]
    public void The_cut_scene_of_an_item_unlock_waits_for_the_servers_yes()
    {
        ValkyrjaPage page = Page(3, itemUnlock: [3]);
        Hold(20203, 30);
        page.RefreshView();
        // Opening the page has already queued the unlock of valkyrie 1, whose level is met.
        // Clearing the queue leaves the tap's request alone in it, and Answer, which takes the
        // first one, then answers the right request.
        DropRequests();
        ValkyrjaItemNode row = page.mValkyrjaInfoNodeList[2];
        Assert.True(Shown(row.mUnlockObj));

        row.mUnlockObj!.Get<Button>()!.onClick.Invoke();

        Assert.Equal(["323000 id=3"], Requests());
        // The tap alone must start nothing: until the answer there is no cut-scene under the stage
        // and the page stays visible.
        Assert.Null(ValkyrjaBackground.Instance!.GameObject.GetInChildren<Tutorial.CgRoot>(true));
        Assert.True(page.All!.ActiveSelf);
        // Runs the success callback at once, so the cut-scene and the hidden page can be checked
        // without stepping a frame.
        Answer(new StringMsg { data = "OK" });
        Assert.NotNull(ValkyrjaBackground.Instance!.GameObject.GetInChildren<Tutorial.CgRoot>(true));
        Assert.False(page.All!.ActiveSelf);
        Assert.True(ValkyrjaHelper.ValkyrjaUnlocked(3));
    }

    [Fact]
    public void The_source_button_opens_the_unlock_items_information_with_its_sources()
    {
        ValkyrjaPage page = Page(3, itemUnlock: [2]);
        page.mValkyrjaInfoNodeList[1].mSourceObj!.Get<Button>()!.onClick.Invoke();
        Assert.Contains("ItemInfoPage&20202&0&Item&&showBtnSources&&&showSources", UiKitRequests());
    }

    [Fact]
    public void The_showcase_events_of_a_row_reach_its_own_position()
    {
        ValkyrjaPage page = Page(3, level: 3);
        ValkyrjaBackground stage = ValkyrjaBackground.Instance!;
        // Set by hand because valkyrie 3 is met at level 3; the events then have a lock to clear.
        stage.mInfoList[2].IsLocked = true;
        // The number ending the event name is the position on the page counted from zero, so 2
        // means the third pedestal and the other two must stay dark.
        EventManager.Instance.SendEvent("ValkyrjaLight2");
        EventManager.Instance.SendEvent("ValkyrjaRankUpModal2");
        Assert.Equal([false, false, true], stage.EffectList.Select(e => e.ActiveSelf));
        Assert.False(stage.mInfoList[2].IsLocked);

        // The end of an input lock on this page puts the effects out again.
        EventManager.Instance.SendEvent(ValkyrjaPage.InputUnlockEvent);
        Assert.All(stage.EffectList, e => Assert.False(e.ActiveSelf));
    }

    [Fact]
    public void Leaving_the_page_hides_the_showcase_and_gives_its_models_back()
    {
        ValkyrjaPage page = Page(3, level: 3);
        ValkyrjaBackground stage = ValkyrjaBackground.Instance!;
        // Fetched before the page is hidden, since hiding it empties the list and the model could
        // no longer be reached through the stage.
        GameObject model = stage.mAvatarObjList[0]!;
        page.GameObject.SetActive(false);
        Assert.False(stage.GameObject.ActiveSelf);
        Assert.Empty(stage.mAvatarObjList);
        Assert.False(model.ActiveSelf);
    }
}
