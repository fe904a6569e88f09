/*
 * Drives the matching wait page without real waiting: the constructor points Clock at the field
 * now, Open writes the fight and queue types and shows the page, and Step moves that field and the
 * frame clock together. The tests then read the page's labels and timers, the static FightState,
 * the link and the page log. Server links, player settings and scores are set up before Open,
 * because the page can act on them as soon as it opens.
 */
using Engine;
using Game.Battle.Core;
using Game.Core;
using Game.Features.Pve.Raid;
using Game.Fight;
using Game.Pvp;
using Game.StaticData;
using Game.Tests.Net.Socket;
using Game.Tests.UI;
using Game.UI;
using GameCore;
using NetworkFrame;
using static Game.Tests.Features.Pvp.Rooms.RoomPagesKit;

namespace Game.Tests.Features.Pvp.Rooms;

/// <summary>The matching wait page over its shipped template, on a stepped local clock.</summary>
public sealed class CuoHePageTests : IDisposable
{
    private readonly RoomPagesKit kit = new();
    private DateTime now = new(2026, 12, 30, 21, 0, 0);

    public CuoHePageTests()
    {
        Clock.Use(() => now);
        kit.Ui.Pages("NetLoaderControl", "ArenaPage", "UnderDetailPage", "ZhanChangPage", "ClubCopyDetailPage", "UnionPointMatchPage");
        CoreClockFixture().Invoke();
    }

    /// <summary>
    /// The one arenaRobot row is what lets a robot fight follow an arena wait. The base table holds
    /// no quit limit, so the page's default applies.
    /// </summary>
    private static Action CoreClockFixture() => () => Game.Tests.Core.CoreClockFixture.LoadTables(
        ("base", Game.Tests.Core.CoreClockFixture.BaseRows(("other", "1"))),
        ("NClass", Game.Tests.Battle.Runner.RunnerTables.Rows((1, "{\"id\":1,\"model\":3,\"move_speed\":6,\"atkid\":[]}"))),
        ("arenaRobot", Game.Tests.Battle.Runner.RunnerTables.Rows((1, "{\"id\":1,\"arena_point\":800,\"occ\":1,\"lv\":5,\"att_list\":[]}"))));

    public void Dispose() => kit.Dispose();

    /// <summary>
    /// Both FightState values are written before ShowPage because the setup callback hands SetInfo
    /// nothing but the quit flag. The frame of zero seconds uses up none of the wait.
    /// </summary>
    private CuoHePage Open(FightType fight, QueueType queue = QueueType.CUOHE, bool canQuit = true)
    {
        FightState.currentFightType = fight;
        FightState.QueType = queue;
        UIHandler.ShowPage(CuoHePage.PageName, go => go.Get<CuoHePage>()!.SetInfo(canQuit));
        kit.Frame(0);
        return UIHandler.GetPage(CuoHePage.PageName)!.Get<CuoHePage>()!;
    }

    /// <summary>One frame of <paramref name="seconds"/> on both the frame clock and the local clock.</summary>
    private void Step(float seconds)
    {
        // The local clock goes first, so that the page's update in this frame already sees the new
        // time.
        now = now.AddSeconds(seconds);
        kit.Frame(seconds);
    }

    /// <summary>
    /// Fractions are cut, not rounded (59.9 s gives 00:59), and minutes do not roll over into
    /// hours: 6000 s is 100 whole minutes, hence 100:00.
    /// </summary>
    [Theory]
    [InlineData(0.5, "00:00")]
    [InlineData(59.9, "00:59")]
    [InlineData(60, "01:00")]
    [InlineData(75, "01:15")]
    [InlineData(3599, "59:59")]
    [InlineData(6000, "100:00")]
    public void The_wait_shows_minutes_and_seconds_of_two_digits_at_least(double seconds, string text) =>
        Assert.Equal(text, CuoHePage.TimeText(TimeSpan.FromSeconds(seconds)));

    public static TheoryData<FightType, string, bool> Tips => new()
    {
        { FightType.ARENA3, "PiPeiDuiShouZhong", true },
        { FightType.CLUB_POINT, "PiPeiDuiShouZhong", true },
        { FightType.UNDER, "CuoHeDuiYouZhong", true },
        { FightType.ZHANCHANG, "CuoHeDuiYouZhong", true },
        { FightType.CLUB_FUBEN, "ChuZhanZhunBeiZhong", false },
    };

    [Theory]
    [MemberData(nameof(Tips))]
    public void The_tip_names_what_is_looked_for_and_the_guild_copy_shows_no_time(FightType fight, string tip, bool time)
    {
        ArenaState.Instance.b11_score = 5000;
        CuoHePage page = Open(fight);
        Step(75);
        Assert.Equal(tip, page.m_tiper_label!.Text);
        Assert.Equal((time, time), (page.mTimeLabel!.GameObject.ActiveSelf, page.mTimeHeadLabel!.GameObject.ActiveSelf));
        if (time) Assert.Equal("01:15", page.mTimeLabel.Text);
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void The_quit_button_comes_after_five_seconds_when_quitting_is_allowed(bool canQuit, bool shown)
    {
        CuoHePage page = Open(FightType.UNDER, canQuit: canQuit);
        for (int s = 1; s <= 4; s++) Step(1);
        Assert.False(page.m_quit_go!.ActiveSelf);
        Step(1);
        Assert.Equal(shown, page.m_quit_go.ActiveSelf);
    }

    /// <summary>
    /// The second SetInfo comes 3 s in. Had it restarted the delay, the button would still be
    /// hidden at 3 + 2 = 5 s; had it restarted the clock, the label would end at 01:12.
    /// </summary>
    [Fact]
    public void A_second_start_during_a_wait_keeps_its_start_and_its_quit_delay()
    {
        CuoHePage page = Open(FightType.UNDER);
        Step(3);
        page.SetInfo(true);
        Step(2);
        Assert.True(page.m_quit_go!.ActiveSelf);
        Step(70);
        Assert.Equal("01:15", page.mTimeLabel!.Text);
    }

    /// <summary>
    /// A frame of -1 stands for no request at all. The delay must be exceeded, not just met: frame
    /// 60 ends at exactly 30 s and sends nothing.
    /// </summary>
    [Theory]
    [InlineData(new[] { 11 }, 30, 61)]     // the first frame past 30 s: 30.5 s
    [InlineData(new[] { 12 }, 30, -1)]     // the raid is not one that allows robots
    [InlineData(new[] { 11 }, 0, -1)]      // no delay: no robots
    public void A_raid_allowed_robots_asks_the_server_for_the_fight_once_after_its_delay(int[] raids, int delay, int frame)
    {
        using FrameServer server = Link();
        GameInfo.UserInfo!.pve_robot = delay;
        GameInfo.UserInfo.pve_robot_gkid = raids.ToList();
        Single<UnderState>.Instance.current_under_id = 11;
        CuoHePage page = Open(FightType.UNDER);
        var sentAt = new List<int>();
        // The run goes on to 50 s, so a repeated request would add a second entry; FramesSoFar
        // must hand over each frame just once.
        for (int f = 1; f <= 100; f++)
        {
            Step(0.5f);
            if (FramesSoFar(server).Any(x => x.type == (int)SocketMsgType.ENTER_FIGHT_REQ)) sentAt.Add(f);
        }
        Assert.Equal(frame < 0 ? [] : [frame], sentAt);
        Assert.Equal(frame < 0, page.m_can_req_begin);
    }

    [Fact]
    public void A_score_at_the_low_mark_leaves_the_match_server_at_once_and_fights_a_robot_within_three_to_six_seconds()
    {
        using FrameServer server = Link();
        GameInfo.UserInfo!.pvp_robot_time = 20;
        GameInfo.UserInfo.pvp_robot_rank_high = 1500;
        GameInfo.UserInfo.pvp_robot_rank_low = 900;
        // A score equal to the low mark already counts as low, so the link is closed within Open,
        // before any time has passed.
        ArenaState.Instance.b11_score = 900;
        CuoHePage page = Open(FightType.ARENA);
        Assert.False(SockertMgr.Connected);
        Assert.InRange(page.m_quick_ptime, CuoHePage.QuickRobotMin, CuoHePage.QuickRobotMax);
        int fightAt = -1;
        // 140 frames of 0.05 s cover 7 s, one more than the six seconds the quick delay may last.
        for (int f = 1; f <= 140 && fightAt < 0; f++)
        {
            Step(0.05f);
            if (FightState.currentFightType == FightType.ARENA_ROBOT) fightAt = f;
        }
        // The page can only notice the delay on a frame, so the fight may start up to one frame of
        // 0.05 s late; the other 0.01 s allows for float rounding.
        Assert.InRange(fightAt * 0.05f, page.m_quick_ptime, page.m_quick_ptime + 0.06f);
        Assert.Single(FightState.RightHeroList!);
        Assert.Equal(1, LoaderShowings());
    }

    [Theory]
    [InlineData(0, true)]     // robot delay 0: no robot follows, the match server is still waited for
    [InlineData(20, false)]   // no robot rows: the same
    public void A_low_score_keeps_the_match_server_when_no_robot_can_follow(int robotTime, bool robots)
    {
        // Replaces the constructor's tables, so the arena robot table is left without rows. It
        // must happen before Open, which decides whether to drop the link.
        if (!robots) Game.Tests.Core.CoreClockFixture.LoadTables(("base", Game.Tests.Core.CoreClockFixture.BaseRows(("other", "1"))));
        using FrameServer server = Link();
        using var log = new LogCapture();
        GameInfo.UserInfo!.pvp_robot_time = robotTime;
        GameInfo.UserInfo.pvp_robot_rank_high = 1500;
        GameInfo.UserInfo.pvp_robot_rank_low = 900;
        ArenaState.Instance.b11_score = 900;
        CuoHePage page = Open(FightType.ARENA);
        Assert.True(SockertMgr.Connected);
        // Past every fallback's time: no robot fight, and without robot rows it is said once.
        Step(60);
        Step(0.01f);
        Assert.True(SockertMgr.Connected);
        Assert.True(page.m_begin);
        Assert.Equal(FightType.ARENA, FightState.currentFightType);
        Assert.Equal(0, LoaderShowings());
        Assert.Equal(robots ? 0 : 1, log.Lines.Count(l => l.Contains("arena robot table is empty", StringComparison.Ordinal)));
    }

    /// <summary>
    /// Counts the loader's refreshes, which the tests take as the number of fights begun; matching
    /// both ends of the line leaves out its other calls.
    /// </summary>
    private int LoaderShowings() => RecPage.Log.Count(l => l.StartsWith("NetLoaderControl", StringComparison.Ordinal) && l.EndsWith(".RefreshView", StringComparison.Ordinal));

    public static TheoryData<int, int, int, int, float, int> ArenaRobots => new()
    {
        // score, low, high, robot time, seconds waited in one frame, robot fights
        { 900, 900, 1500, 2, 10, 1 },     // both tests hold in the same frame: one fight
        { 1200, 900, 1500, 20, 19, 0 },   // between the marks: only the long delay counts
        { 1200, 900, 1500, 20, 21, 1 },
        { 1600, 900, 1500, 20, 60, 0 },   // above both marks
        { 900, 900, 1500, 0, 60, 0 },     // robot time 0: no fallbacks at all
    };

    [Theory]
    [MemberData(nameof(ArenaRobots))]
    public void An_arena_wait_starts_at_most_one_robot_fight_by_the_players_score(int score, int low, int high, int robotTime, float waited, int fights)
    {
        GameInfo.UserInfo!.pvp_robot_time = robotTime;
        GameInfo.UserInfo.pvp_robot_rank_high = high;
        GameInfo.UserInfo.pvp_robot_rank_low = low;
        ArenaState.Instance.b11_score = score;
        Open(FightType.ARENA);
        // A single long frame lets both delays fall due together: 10 s is past the quick one, at
        // most six, and the long one of 2 s. The short frame after it would reveal a second fight.
        Step(waited);
        Step(0.01f);
        Assert.Equal(fights, LoaderShowings());
        Assert.Equal(fights == 1 ? FightType.ARENA_ROBOT : FightType.ARENA, FightState.currentFightType);
    }

    /// <summary>
    /// Each of the first two presses only sends the request that belongs to the queue type. The
    /// base table names no limit here, so the default of two applies and the third press leaves.
    /// </summary>
    [Theory]
    [InlineData(QueueType.CUOHE, SocketMsgType.SINGLE_QUIT_REQ)]
    [InlineData(QueueType.NORMAL, SocketMsgType.QUIT_QUEUE_REQ)]
    public void The_third_quit_press_drops_the_reconnect_record_saves_and_goes_to_the_hall(QueueType queue, SocketMsgType request)
    {
        using FrameServer server = Link();
        Prefs.SetString(RoomPagesKit.CuoHePageRecKey, "{\"fight\":1}");
        CuoHePage page = Open(FightType.UNDER, queue);
        page.QuitB();
        page.QuitB();
        Assert.Equal([(int)request, (int)request], FramesSoFar(server).Select(f => f.type));
        Assert.Equal("{\"fight\":1}", Prefs.GetString(RoomPagesKit.CuoHePageRecKey));
        Assert.Equal(CuoHePage.PageName, UIHandler.CurrentPageName);
        page.QuitB();
        kit.Frame();
        // The key stays and holds the text null, so the record is overwritten and not deleted;
        // Dirty being false shows that the change was also saved.
        Assert.Equal("null", Prefs.GetString(RoomPagesKit.CuoHePageRecKey));
        Assert.False(Game.Platform.ZavDiskSaver.GetSingle().Dirty);
        Assert.False(SockertMgr.Connected);
        Assert.Equal("MainPage", UIHandler.CurrentPageName);
    }

    [Theory]
    [InlineData("0", 1)]
    [InlineData("x", 3)]   // not a number: the default of two, told in the log
    public void The_quit_limit_comes_from_the_design_constants(string limit, int pressesToLeave)
    {
        // A limit of n allows n presses that stay, and press n + 1 leaves: limit 0 leaves on the
        // first press, the default 2 on the third.
        Game.Tests.Core.CoreClockFixture.LoadTables(("base", Game.Tests.Core.CoreClockFixture.BaseRows((CuoHePage.TryQuitMaxKey, limit))));
        CuoHePage page = Open(FightType.UNDER);
        for (int i = 1; i < pressesToLeave; i++) page.QuitB();
        kit.Frame();
        Assert.Equal(CuoHePage.PageName, UIHandler.CurrentPageName);
        page.QuitB();
        kit.Frame();
        Assert.Equal("MainPage", UIHandler.CurrentPageName);
    }

    [Theory]
    [InlineData(QueueType.CUOHE, FightType.UNDER, "UnderDetailPage")]
    [InlineData(QueueType.CUOHE, FightType.ARENA3, "ArenaPage")]
    [InlineData(QueueType.CUOHE, FightType.ZHANCHANG, "ZhanChangPage")]
    [InlineData(QueueType.CUOHE, FightType.CLUB_POINT, "UnionPointMatchPage")]
    [InlineData(QueueType.NORMAL, FightType.UNDER, "MainPage")]
    public void A_fight_server_that_does_not_take_the_player_in_time_ends_the_wait(QueueType queue, FightType fight, string after)
    {
        ArenaState.Instance.b11_score = 5000;
        using FrameServer server = Link();
        CuoHePage page = Open(fight, queue);
        page.Suc();
        Assert.Equal(SyncDef.MaxFightRoomWaitTime, page.m_fight_wait_tick);
        Assert.False(page.m_quit_go!.ActiveSelf);
        // The loop stops one frame short of the limit, so the page must still be open after it and
        // the next step must end the wait. A limit of 10 s, for example, would give 19 frames here
        // and one below.
        int frames = (int)(SyncDef.MaxFightRoomWaitTime / 0.5f);
        for (int f = 1; f < frames; f++) Step(0.5f);
        Assert.Equal(CuoHePage.PageName, UIHandler.CurrentPageName);
        Step(0.5f);
        kit.Frame();
        Assert.Contains("PiPeiJinRuError", PopTexts());
        Assert.False(SockertMgr.Connected);
        Assert.Equal(after, UIHandler.CurrentPageName);
    }

    [Fact]
    public void A_start_after_the_match_was_found_cancels_the_fight_wait_and_starts_over()
    {
        CuoHePage page = Open(FightType.UNDER);
        Step(30);
        page.Suc();
        // After Suc a start is a new wait, unlike one during a running search: -1 turns the fight
        // countdown off, and the time counts from here, giving 00:01 where the old start would
        // give 00:31.
        page.SetInfo(true);
        Assert.Equal((-1f, true, true), (page.m_fight_wait_tick, page.m_begin, page.m_can_req_begin));
        Step(1);
        Assert.Equal("00:01", page.mTimeLabel!.Text);
    }
}
