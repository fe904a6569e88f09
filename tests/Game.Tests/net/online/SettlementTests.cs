/*
 * Feeds hand-built report answers and end statuses to an `OnlineMgr`, then checks the result
 * records it fills, the fight statics and the page that comes up. The handlers read process-wide
 * state (own uid and name, player bank, tables, network queue), so the constructor sets it up
 * again for each case and `Dispose` resets part of it. Result records can be read straight after
 * the handler returns, while page checks come after a `ui.Frame`. The `ProcessDel` tests look at
 * the waiting pool instead, to see whether a commit was queued.
 */
using Engine;
using Game.Battle.Core;
using Game.Features.Pvp.Battlefield;
using Game.Core;
using Game.Features.Pve.Raid;
using Game.Fight;
using Game.Player;
using Game.StaticData;
using Game.Tests.UI;
using GameCore;
using NetworkFrame;
using Game.Features.Activities;

namespace Game.Tests.Net.Online;

/// <summary>The online fight end: what the report answers turn into and which result page opens.</summary>
public sealed class SettlementTests : IDisposable
{
    private readonly UiFixture ui = new();
    /// <summary>
    /// Carries the same uid as `GameInfo.UID`. The signed-out cases blank only the latter and still
    /// expect the search by name, so this value alone does not pick the own line.
    /// </summary>
    private readonly OnlineMgr online = new() { SelfUid = "me" };

    /// <summary>
    /// xUnit builds a new instance for every case, so a uid or name changed by one case is back to
    /// "me" and "Mira" before the next.
    /// </summary>
    public SettlementTests()
    {
        MainThread.Claim();
        ui.Pages("JjcWinPage", "JjcLosePage", "ZcWinPage", "ZcLosePage", "MainPage");
        GameInfo.UID = "me";
        GameInfo.UserInfo = new UserData { Name = "Mira" };
        FightState.currentFightType = FightType.ARENA;
        // The arena cases read the rating and win counters back after the report, so their rows
        // have to be loaded before any handler runs.
        Game.Tests.Core.CoreClockFixture.LoadTables(Game.Tests.Features.Activities.AchievementCounters.Types(OnlineMgr.ArenaRatingAchieve, OnlineMgr.Arena3RatingAchieve, OnlineMgr.WinCountAchieve));
        // "me" and "x" share the name Mira but differ in level and uid, which makes a lookup by
        // name ambiguous and one by uid exact.
        Bank("me", "Mira", 31);
        Bank("x", "Mira", 12);   // another player of the same name
        Bank("y", "Kai", 40);
    }

    public void Dispose()
    {
        GameInfo.UserInfo = new UserData();
        GameWorld.Reset();
        StaticDatar.Release();
        ui.Dispose();
    }

    /// <summary>
    /// The fixed values come back in the result rows: `Zhiye` 2 as zhiye, skin 7 as head_frame and
    /// "S1" as info.
    /// </summary>
    private static void Bank(string uid, string name, int lv)
    {
        var info = new EFight.Playerinfo { Name = name, Zhiye = 2, Lv = lv, Tuse = 0, Club = "Owls" };
        info.Skin.Add(7);
        FightState.PlayerBankDic[uid] = new EFight.Player { Playerid = uid, BaseInfo = info, Sname = "S1" };
    }

    /// <summary>
    /// `rate` is the rating before the fight and `result` the one after it, so the change is result
    /// - rate: 1015 - 1000 = 15.
    /// </summary>
    private static ArenaMsgReportPlayer P(string uid, int rate, int result) => new() { uid = uid, rate = rate, result = result };

    /// <summary>
    /// The first list is the left team and the second the right; `self_team` is true for an own
    /// line in the first.
    /// </summary>
    private static ArenaMsgReportRoot Arena(int stat, List<ArenaMsgReportPlayer> left, List<ArenaMsgReportPlayer> right) =>
        new() { data = new ArenaMsgReport { stat = stat, team = [left, right] } };

    /// <summary>
    /// A win needs a change above 0, so 1000 to 1000 is a loss. In the third case a search by name
    /// could pick "x" and give 1200 and -15 instead of 900 and 15.
    /// </summary>
    public static TheoryData<string, List<ArenaMsgReportPlayer>, List<ArenaMsgReportPlayer>, bool, int, int, bool, string> ArenaCases => new()
    {
        // name, left, right, won, score, change, self_team, page
        { "a rise wins", [P("me", 1000, 1015)], [P("y", 1000, 985)], true, 1000, 15, true, "JjcWinPage" },
        { "a change of 0 loses", [P("y", 1000, 1015)], [P("me", 1000, 1000)], false, 1000, 0, false, "JjcLosePage" },
        { "the own line is the own uid, not another of the name", [P("me", 900, 915), P("x", 1200, 1185)], [P("y", 1000, 985)], true, 900, 15, true, "JjcWinPage" },
        { "no own line: defaults and a loss", [P("x", 1000, 1015)], [P("y", 1000, 985)], false, 0, 0, true, "JjcLosePage" },
        { "lines without a uid and no own name: defaults and a loss", [P("", 1000, 1015)], [P("", 1000, 985)], false, 0, 0, true, "JjcLosePage" },
    };

    [Theory]
    [MemberData(nameof(ArenaCases))]
    public void Arena_reports_find_the_own_line_and_open_the_win_or_lose_page(string name, List<ArenaMsgReportPlayer> left, List<ArenaMsgReportPlayer> right,
        bool won, int score, int change, bool selfTeam, string page)
    {
        // The name only labels the case in the test output; the discard counts as its use.
        _ = name;
        online.OnArenaReportResponse(OnlineMgr.ArenaReportCommand, Arena(0, left, right));
        // The page is read after a frame has run; the result record does not need one.
        ui.Frame(0.02f);
        JjcResultInfo r = online.m_jjc_result_info;
        Assert.Equal((won, score, change, selfTeam), (FightState.MyIsWin, r.score, r.change, r.self_team));
        Assert.Equal(page, UIHandler.CurrentPageName);
        // The rating counter takes the rating after the fight, 1000 + 15 = 1015. With no own line
        // both parts are 0 and so is the counter.
        Assert.Equal(score + change, Game.Tests.Features.Activities.AchievementCounters.Get(OnlineMgr.ArenaRatingAchieve));
        Assert.Equal(won ? 1 : 0, Game.Tests.Features.Activities.AchievementCounters.Get(OnlineMgr.WinCountAchieve));
        // A row's kill is 1 for a positive change and 0 otherwise, also for team mates: "me" at
        // +15 has 1 while "x" at -15 on the same side has 0.
        Assert.All(r.left_hero_list.Concat(r.right_hero_list), l => Assert.Equal(l.change > 0 ? 1 : 0, l.kill));
    }

    /// <summary>
    /// Kai is "y" in the right team, 985 - 1000 = -15. Mira is both "me" on the left (+15) and "x"
    /// on the right (-15), and the right one is taken. Zed matches nobody and keeps the defaults.
    /// </summary>
    public static TheoryData<string, string, int, bool> SignedOutCases => new()
    {
        // what, own name, change found, self_team
        { "the own name in the right team", "Kai", -15, false },
        { "the own name in both teams: the right one", "Mira", -15, false },
        { "the own name in neither", "Zed", 0, true },
    };

    [Theory]
    [MemberData(nameof(SignedOutCases))]
    public void Without_a_session_uid_the_own_line_is_found_by_name_the_right_team_last(string what, string name, int change, bool selfTeam)
    {
        // The blank uid forces the search by name. The report lines built here carry uids but no
        // names, so the names have to come from the player bank.
        GameInfo.UID = "";
        GameInfo.UserInfo = new UserData { Name = name };
        online.OnArenaReportResponse(OnlineMgr.ArenaReportCommand, Arena(0, [P("me", 1000, 1015)], [P("y", 1000, 985), P("x", 1200, 1185)]));
        JjcResultInfo r = online.m_jjc_result_info;
        // One comparison of tuples lets `what` serve as the failure message. The third pair
        // derives the expected win from the change, so these cases all expect a loss.
        Assert.True((change, selfTeam, change > 0) == (r.change, r.self_team, FightState.MyIsWin), what);
    }

    [Fact]
    public void A_player_missing_from_the_bank_is_listed_as_dovrel_at_level_0()
    {
        // "robot-1" has no bank entry and "y" has one, so one report shows both the fallback row
        // and a filled row, in report order.
        online.OnArenaReportResponse(OnlineMgr.ArenaReportCommand, Arena(0, [P("me", 1000, 1015)], [P("robot-1", 1000, 985), P("y", 990, 975)]));
        ArenaOverLineInfo stranger = online.m_jjc_result_info.right_hero_list[0];
        Assert.Equal(("Dovrel", 0, 0, "", 0), (stranger.name, stranger.level, stranger.zhiye, stranger.info, stranger.head_frame));
        ArenaOverLineInfo known = online.m_jjc_result_info.right_hero_list[1];
        Assert.Equal(("Kai", 40, 2, "S1", 7, 990, -15), (known.name, known.level, known.zhiye, known.info, known.head_frame, known.score, known.change));
    }

    /// <summary>
    /// The winning side comes from the scores, the page from `MyIsWin`. At 5 to 5 the left side
    /// wins either way, yet the second case opens the lose page.
    /// </summary>
    [Theory]
    [InlineData(5, 5, true, true, "ZcWinPage")]
    [InlineData(5, 5, false, true, "ZcLosePage")]   // a tie is the left side's, the page follows the player's result
    [InlineData(3, 8, true, false, "ZcWinPage")]
    public void Battlefield_results_count_a_tie_for_the_left_side(int left, int right, bool myWin, bool leftWin, string page)
    {
        ZhanChangState.left_score = left;
        ZhanChangState.right_score = right;
        // The answer's `data` is added to the day's honor: 100 + 20 = 120.
        ZhanChangState.day_honor = 100;
        // Puts the player on the left side, which is why `left_team.self` is expected to be true
        // in every case.
        FightState.MyTeam = true;
        FightState.MyIsWin = myWin;
        online.OnZhanChangResponse(OnlineMgr.ZhanChangResultCommand, new ZhanChangReportRoot { data = 20 });
        ui.Frame(0.02f);
        ZcResultInfo r = online.m_zc_result_info;
        Assert.Equal((leftWin, !leftWin, true, false), (r.left_team.win, r.right_team.win, r.left_team.self, r.right_team.self));
        Assert.Equal((left, right), (r.left_team.score, r.right_team.score));
        Assert.Equal(120, ZhanChangState.day_honor);
        Assert.Equal(page, UIHandler.CurrentPageName);
    }

    [Fact]
    public void A_rejoined_fight_that_had_ended_commits_nothing_and_its_dialog_leads_to_the_main_page()
    {
        FightState.NeedReconnect = true;
        // The pool belongs to a shared instance that may already hold requests, so it is compared
        // with its earlier count and not with 0.
        int handlerQueued = NetworkHandler.Instance.WaitingPool.Count;
        var ended = new List<int>();
        online.FightEnded += (s, _) => ended.Add(s);
        // Status 1 would otherwise queue a commit; the reconnect flag set above turns this end
        // into a dialog.
        online.ProcessDel(1, []);
        Assert.Equal(handlerQueued, NetworkHandler.Instance.WaitingPool.Count);
        Assert.Equal(global::Game.StaticData.StaticDataMgr.GetStr("FightOverTip"), UiKit.Shown!.contentLbl!.Text);
        UiKit.Answer("confirm");
        ui.Frame(0.02f);
        Assert.False(FightState.NeedReconnect);
        Assert.Equal("MainPage", UIHandler.CurrentPageName);
        // Read after the dialog has been answered, so a second `FightEnded` raised by the
        // confirmation would show up here.
        Assert.Equal([1], ended);
    }

    [Fact]
    public void A_guild_raid_result_takes_the_room_and_team_pages_off_the_stack()
    {
        ui.Pages("ZuduiPage", "RoomPage");
        // Each page gets its own frame, so that it is open before the next one is stacked on it.
        foreach (string page in new[] { "MainPage", "ZuduiPage", "RoomPage" })
        {
            UIHandler.ShowPage(page);
            ui.Frame(0.02f);
        }
        // Without this check the later absence of the page would prove nothing, as it might never
        // have been on the stack.
        Assert.True(UIHandler.PageStackContains("ZuduiPage"));
        online.ClubFubenResultDel(null);
        ui.Frame(0.02f);
        Assert.False(UIHandler.PageStackContains("ZuduiPage"));
        Assert.False(UIHandler.PageStackContains("RoomPage"));
        Assert.True(UIHandler.PageStackContains("MainPage"));
    }

    [Fact]
    public void A_co_op_dungeon_end_marks_the_socket_side_ready_and_leaves_the_commit_to_the_dungeon()
    {
        // A fresh state keeps flags set by another test out of the comparison below.
        var under = Single<UnderState>.Instance = new UnderState();
        online.m_room_type = RoomType.UNDER;
        int queued = NetworkHandler.Instance.WaitingPool.Count;
        online.ProcessDel(1, []);
        // The socket's confirmation is its own flag: the local battle's boss flag stays the battle's to set, and the
        // settlement waits for it.
        Assert.Equal((true, false), (under.UnderBossNetReady, under.UnderBossReady));
        Assert.Equal(queued, NetworkHandler.Instance.WaitingPool.Count);
        Assert.Null(UiKit.Shown);
    }

    /// <summary>The "star" of the fight record the queued report carries.</summary>
    private static int QueuedStar(uint command)
    {
        // The last match is taken because the shared pool may hold older requests of the same
        // command. `Last` throws if there is none, which fails the test.
        NetworkMsgRoutine routine = NetworkHandler.Instance.WaitingPool.Last(r => r.mNetworkCmd!.mId == command);
        // `logs` is itself a JSON text inside the request's arguments, so it is parsed on its own.
        using var logs = System.Text.Json.JsonDocument.Parse(routine.Argument!["logs"]!);
        return logs.RootElement.GetProperty("star").GetInt32();
    }

    [Theory]
    [InlineData(RoomType.CLUB_POINT, FightType.CLUB_POINT, OnlineMgr.ClubArenaReportCommand)]
    [InlineData(RoomType.ARENA, FightType.ARENA, OnlineMgr.ArenaReportCommand)]
    public void The_fight_after_a_won_one_reports_no_win_of_its_own(RoomType room, FightType type, uint command)
    {
        Game.Features.Guild.UnionInfo.Instance.clubPointData = new ClubArenaData { data = new ClubArenaBaseData() };
        ui.Pages(Game.Features.Guild.Point.Result.ClubPointWinPage.PageName, Game.Features.Guild.Point.Result.ClubPointLosePage.PageName);
        FightState.currentFightType = type;
        online.m_room_type = room;
        if (room == RoomType.ARENA) online.OnArenaReportResponse(command, Arena(0, [P("me", 1000, 1015)], [P("y", 1000, 985)]));
        else online.OnClubPointReportResponse(command, new ClubPointMsgReportRoot { data = new ClubPointReport { stat = 0, team = [[P("me", 10, 20)], [P("y", 0, 0)]] } });
        // Makes sure the first fight left a win behind; otherwise the star of 0 at the end would
        // show nothing.
        Assert.True(FightState.MyIsWin);
        // The next fight of the kind starts (its scene is missing here, which ends the start after the state is reset)
        // and ends before any report came back.
        FightState.Scene = "";
        FightCenter.Play(type, 0);
        // With this flag set, `ProcessDel` would take the rejoin path, which queues no commit and
        // leaves no star to read.
        FightState.NeedReconnect = false;
        online.m_room_type = room;
        online.ProcessDel(1, []);
        // No report came for the second fight, so 0 shows that the earlier win was not carried
        // into its record.
        Assert.Equal(0, QueuedStar(command));
    }

    /// <summary>
    /// Status 1 is the one that leads to a commit or a dialog in the other tests; 0 and 2 do
    /// neither.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    public void An_end_with_another_status_sends_no_commit(int status)
    {
        int queued = NetworkHandler.Instance.WaitingPool.Count;
        online.ProcessDel(status, []);
        Assert.Equal(queued, NetworkHandler.Instance.WaitingPool.Count);
        Assert.Null(UiKit.Shown);
    }
}
