/*
 * Drives the two battlefield result pages, win and lose, through their run in frames of 0.05 s. A
 * test either hands a battle answer to OnlineMgr through Settle, or shows a page and calls SetInfo
 * itself. The page asks for the like page two seconds later, and coming back from it starts the
 * statistics hold, then the fade-out, the reward drop and the release of the buttons. The tests
 * move time themselves with Frames and ui.Frame, so the asserts rest on the sums of those calls.
 * The inputs lie in statics such as ZhanChangState and FightState, which must be set before the
 * answer is handed in.
 */
using Engine;
using Game.Battle.Core;
using Game.Core;
using Game.Features.Equipment;
using Game.Features.Pvp.Battlefield;
using Game.Fight;
using Game.Player;
using Game.StaticData;
using Game.Tests.UI;
using GameCore;
using NetworkFrame;

namespace Game.Tests.Features.Pvp.Battlefield;

/// <summary>
/// The two battlefield result pages as their templates ship: which page a side gets and its rows, the like page two
/// seconds on, the statistics hold ended by a touch or the hold time, the reward drop and the buttons' lock.
/// </summary>
public sealed class ZcResultPageTests : IDisposable
{
    /// <summary>
    /// Twenty frames make one second; the waits below are multiples of this step, so a margin of
    /// 0.1 s is two frames.
    /// </summary>
    private const float Dt = 0.05f;

    private readonly UiFixture ui = new();
    private readonly OnlineMgr online = new() { SelfUid = "me" };

    public ZcResultPageTests()
    {
        MainThread.Claim();
        GameInfo.UID = "me";
        GameInfo.UserInfo = new UserData { Name = "Mira" };
        FightState.currentFightType = FightType.ZHANCHANG;
        // A world reset puts the built-in template loader back: the test pages go in after it, and the like page
        // over the result pages is the real one.
        GameWorld.Reset();
        UiKit.ResetPages();
        ui.Pages("FightTongjiPage", "MainPage");
        Tables();
    }

    public void Dispose()
    {
        StaticDatar.Release();
        GameInfo.UserInfo = new UserData();
        GameWorld.Reset();
        ui.Dispose();
    }

    /// <summary>
    /// Loads one map row, id 4, which Settle picks as the current map, and on request the row with
    /// the hold time. With null that row is absent, which is how a test reaches the page's own four
    /// seconds. A test that wants another hold calls this again before Settle.
    /// </summary>
    private static void Tables(int? holdSeconds = null)
    {
        var tables = new List<KeyValuePair<string, string>>
        {
            new("battleMap", "4^{\"id\":4,\"name\":\"Tower Vale\",\"gtype\":1,\"type\":1}"),
        };
        if (holdSeconds is { } s) tables.Add(new("battleBase", "dataDisplayTime^{\"id\":\"dataDisplayTime\",\"val\":" + s + "}"));
        StaticDatar.G.Init(StaticDataBundle.Join(tables));
    }

    private void Frames(float seconds)
    {
        // The small tolerance absorbs float error in the running sum: Frames(0.2f) must run four
        // frames, and a sum that lands just under 0.2 would otherwise add a fifth.
        for (float t = 0; t < seconds - 1e-4f; t += Dt) ui.Frame(Dt);
    }

    private static ZcResultPage Current() => UIHandler.GetPage(UIHandler.CurrentPageName!)!.Get<ZcResultPage>()!;

    private static ZcResultPage Page(string name) => UIHandler.GetPage(name)!.Get<ZcResultPage>()!;

    /// <summary>The answer for a fight the player fought on side <paramref name="left"/>, scores 40 to 40 unless given.</summary>
    private ZcResultPage Settle(bool left, bool myWin, int leftScore = 40, int rightScore = 40)
    {
        // The map, the scores, the side and the outcome are written before the response, because
        // the page fills its rows and title from them. The one frame afterwards lets the requested
        // page become current, so that Current can find it.
        ZhanChangState.current_map = StaticDatar.G.m_battleMap_dic![4];
        ZhanChangState.left_score = leftScore;
        ZhanChangState.right_score = rightScore;
        FightState.MyTeam = left;
        FightState.MyIsWin = myWin;
        online.OnZhanChangResponse(OnlineMgr.ZhanChangResultCommand, new ZhanChangReportRoot { data = 20 });
        ui.Frame(Dt);
        return Current();
    }

    /// <summary>Frames until the like page asked for two seconds after the record is up, then its next button and its closing.</summary>
    private void BackFromLikePage(ZcResultPage result)
    {
        // Sixty frames are 3 s, enough for the two-second wait, and the cap keeps the loop from
        // running forever if the like page never opens.
        for (int i = 0; UIHandler.CurrentPageName != BattleLikePage.PageName && i < 60; i++) ui.Frame(Dt);
        BattleLikePage like = UIHandler.GetPage(BattleLikePage.PageName)!.Get<BattleLikePage>()!;
        like.OnNext();
        for (int i = 0; like.isPlayingFadeOut && i < 60; i++) ui.Frame(Dt);
        // The result page has to be current again here, since its return is what starts the
        // statistics hold that callers go on to test.
        Assert.Equal(result.GameObject.Name, UIHandler.CurrentPageName);
    }

    private static (string name, bool win, bool lose, string score) Row(ZcResultUnit u) =>
        (u.name_label!.Text, u.win_label!.GameObject.ActiveSelf, u.lose_label!.GameObject.ActiveSelf, u.score_labe!.Text);

    /// <summary>
    /// The scores are equal in both cases, so they cannot tell the winner: the left row must carry
    /// the win mark and the right row the loss mark. Only the names swap with the player's side.
    /// With left false, the left row reads the DiFang text and the right row the WoFang text.
    /// </summary>
    [Theory]
    [InlineData(false, false, ZcLosePage.PageName)]   // the right side loses a tie
    [InlineData(true, true, ZcWinPage.PageName)]
    public void On_a_40_40_tie_the_left_side_wins_and_the_page_and_rows_agree(bool left, bool myWin, string page)
    {
        ZcResultPage shown = Settle(left, myWin);
        Assert.Equal(page, UIHandler.CurrentPageName);
        string ours = StaticDataMgr.GetStr("WoFang"), theirs = StaticDataMgr.GetStr("DiFang");
        Assert.Equal((left ? ours : theirs, true, false, "40"), Row(shown.m_left_team!));
        Assert.Equal((left ? theirs : ours, false, true, "40"), Row(shown.m_right_team!));
        Assert.Equal("Tower Vale", shown.m_title!.Text);
        // Everything is hidden and OK inert until the statistics have been shown.
        Assert.False(shown.mOkBtn!.GameObject.ActiveSelf);
        Assert.False(shown.buton_tongji!.GameObject.ActiveSelf);
        Assert.Equal(0f, shown.battleDataDisplay!.GameObject.Get<Widget>()!.Alpha);
        // Calls the handler directly, as the button is hidden; the page staying current shows that
        // the handler itself ignores the press at this stage.
        shown.OkB();
        Assert.Equal(page, UIHandler.CurrentPageName);
    }

    [Fact]
    public void Without_a_current_map_the_title_keeps_its_text()
    {
        ZcResultPage shown = Settle(true, true);
        // Overwriting the title first tells a skipped title from one that was written again with
        // the same map name.
        shown.m_title!.Text = "kept";
        ZhanChangState.current_map = null;
        shown.SetInfo(new ZcResultInfo());
        Assert.Equal("kept", shown.m_title.Text);
    }

    [Fact]
    public void The_like_page_is_asked_for_two_seconds_on_even_after_another_page_opened()
    {
        var asked = new List<string>();
        UIHandler.PageRequested += asked.Add;
        try
        {
            Settle(true, true);
            UIHandler.ShowPage("FightTongjiPage");
            ui.Frame(Dt);
            Assert.Equal("FightTongjiPage", UIHandler.CurrentPageName);
            // Settle and the frame after the other page took 0.1 s, so this reaches 1.9 s, just
            // short of the request; the next 0.2 s bring it to 2.1 s, just past it.
            Frames(1.8f);
            Assert.DoesNotContain(ZcResultPage.LikePageName, asked);
            Frames(0.2f);
            Assert.Equal([ZcResultPage.LikePageName], asked.Where(p => p == ZcResultPage.LikePageName));
            Frames(3f);
            Assert.Single(asked, ZcResultPage.LikePageName);
        }
        finally
        {
            // The event is static, so the handler has to come off even when an assert fails. This
            // asked.Add is a new delegate, but it equals the added one because target and method
            // are the same.
            UIHandler.PageRequested -= asked.Add;
        }
    }

    /// <summary>
    /// Raises a click without pointer input: it reads the non-public Click delegate by reflection
    /// and invokes it with the object. With no subscriber the delegate is null and nothing happens.
    /// </summary>
    private static void Tap(GameObject go)
    {
        ((Action<GameObject>?)typeof(PointerEvents).GetField("Click", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!
            .GetValue(go.Get<PointerEvents>()))?.Invoke(go);
    }

    public static TheoryData<string, int?, float?, float> Holds => new()
    {
        // what, "dataDisplayTime", touch after, the hold ends after
        { "a touch ends the hold at once", 6, 1f, 1f },
        { "no touch: the table's hold", 6, null, 6f },
        { "no row: four seconds", null, null, 4f },
    };

    [Theory]
    [MemberData(nameof(Holds))]
    public void The_statistics_hold_until_a_touch_or_the_hold_time_and_the_other_then_does_nothing(string what, int? hold, float? touch, float ends)
    {
        Tables(hold);
        ZcResultPage page = Settle(false, false);
        BackFromLikePage(page);
        Assert.Equal(ZcResultPage.Status.DataDisplay, page.status);
        Assert.NotNull(page.mask);
        if (touch is { } at)
        {
            Frames(at);
            Tap(page.mask!.GameObject);
        }
        else Frames(ends - 0.1f);
        // A tap must change the status within the call, with no frame in between. Without a tap
        // the hold must still be on 0.1 s before its end: for a hold of 6, that is 5.9 s here and
        // 6.1 s after the next wait.
        Assert.Equal(touch is null ? ZcResultPage.Status.DataDisplay : ZcResultPage.Status.Drop, page.status);
        Frames(0.2f);
        Assert.True(page.status == ZcResultPage.Status.Drop, what);
        Assert.Null(page.mask);
        Assert.DoesNotContain(page.GameObject.GetAllInChildren<PointerEvents>(true), p => p.GameObject.Name == "TouchScreen");
        // The panel is faded out half a second later; the later timer of a touched hold changes nothing.
        Frames(0.5f);
        Assert.True(page.hasDataDisplayFadeout, what);
        // For the touched hold, 1 + 0.2 + 0.5 + 7 = 8.7 s have passed by the end of this wait,
        // well beyond its six-second timer.
        Frames(7f);
        Assert.Equal(ZcResultPage.Status.Drop, page.status);
    }

    private static List<ItemModel> Items(int n) => Enumerable.Range(0, n).Select(i => new ItemModel(30 + i, "", -1, i + 1)).ToList();

    [Fact]
    public void Seven_rewards_drop_right_to_left_half_a_second_apart_and_the_buttons_come_2_3_s_after_the_fade_out()
    {
        UIHandler.ShowPage(ZcWinPage.PageName);
        ui.Frame(Dt);
        ZcResultPage page = Page(ZcWinPage.PageName);
        // Set before SetInfo and fixed at 0.3 s, so that the waits below can be counted from the
        // tap.
        page.m_drop_item_delay_time = 0.3f;
        page.SetInfo(new ZcResultInfo { item = Items(7) });
        BackFromLikePage(page);
        Tap(page.mask!.GameObject);
        Frames(0.55f);
        Assert.True(page.hasDataDisplayFadeout);
        Frames(0.3f);
        List<ResultAwardItem> cells = page.m_item_views;
        Assert.Equal(7, cells.Count);
        Assert.Equal(Enumerable.Range(0, 7).Select(i => -115f * i), cells.Select(c => c.Transform.LocalPosition.X));
        Assert.All(cells, c => Assert.Same(page.AwardItemPref!.Transform.Parent, c.Transform.Parent));
        // The delays follow i * 0.5 s, except that the first cell has MinDelay in place of 0.
        Assert.Equal([ResultAwardItem.MinDelay, 0.5f, 1f, 1.5f, 2f, 2.5f, 3f], cells.Select(c => c.Reveal!.Value.delay));

        // 2.3 s after the fade-out, OK is live; before, a press does nothing.
        Assert.NotEqual(ZcResultPage.Free, page.m_over_tick);
        // About 2.15 s after the tap, or 1.65 s after the fade-out, the press is still ignored;
        // the 0.8 s that follow reach about 2.45 s, past the 2.3 s limit.
        Frames(1.3f);
        page.OkB();
        Assert.Equal(ZcWinPage.PageName, UIHandler.CurrentPageName);
        Assert.False(page.mOkBtn!.GameObject.ActiveSelf);
        Frames(0.8f);
        Assert.Equal(ZcResultPage.Free, page.m_over_tick);
        Assert.True(page.mOkBtn.GameObject.ActiveSelf);
        Assert.True(page.buton_tongji!.GameObject.ActiveSelf);
        Assert.True(page.mOkBtn.GameObject.Get<BoxCollider>()!.Enabled);
    }

    [Fact]
    public void A_result_without_rewards_hides_the_cells_of_the_one_before_at_drop_time()
    {
        UIHandler.ShowPage(ZcLosePage.PageName);
        ui.Frame(Dt);
        ZcResultPage page = Page(ZcLosePage.PageName);
        // The same page takes three rewards and then none. The second pass must leave the three
        // cells in the list but inactive, so the active count goes from 3 to 0 while the total
        // stays 3.
        foreach (List<ItemModel> items in new[] { Items(3), new List<ItemModel>() })
        {
            page.SetInfo(new ZcResultInfo { item = items });
            page.OnBackFromLikePage();
            Tap(page.mask!.GameObject);
            Frames(1.2f);
            Assert.Equal(items.Count, page.m_item_views.Count(c => c.GameObject.ActiveSelf));
        }
        Assert.Equal(3, page.m_item_views.Count);
    }

    [Fact]
    public void A_page_that_never_gets_the_like_page_back_keeps_its_buttons_hidden()
    {
        ZcResultPage page = Settle(true, true);
        // Ten seconds outlast the waits of a normal run, but the like page is never closed, so no
        // hold starts, no cell is made and the buttons stay hidden.
        Frames(10f);
        Assert.NotEqual(ZcResultPage.Free, page.m_over_tick);
        Assert.False(page.mOkBtn!.GameObject.ActiveSelf);
        Assert.Empty(page.m_item_views);
    }
}
