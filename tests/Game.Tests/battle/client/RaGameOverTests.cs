/*
 * Drives the game-over action through its public handlers and fields and checks what it settles:
 * the page opened, reward chests, ladder and arena lines, story stars, the completion report and
 * the socket result. Most tests build the action, hand it an answer through the handler of one
 * fight type, and step Update when timing matters. The fight type, star count, hero lists and user
 * data are static, so tests set them before the step that reads them, and each Dispose resets the
 * world. The socket tests instead need a live loopback connection, made in their constructor, and
 * compare whole frames.
 */
using Engine;
using Game.Battle.Client;
using Game.Battle.Core;
using Game.Core;
using Game.Features.Equipment;
using Game.Fight;
using Game.Features.Pve;
using Game.Features.Pve.Raid;
using Game.Player;
using Game.Tests.Net.Socket;
using Game.Tests.UI;
using GameCore;
using NetworkFrame;
using Game.Features.Guild;
using Game.Features.Activities;

namespace Game.Tests.Battle.Client;

/// <summary>
/// The game-over action without a server: its two delays against an answer that is already in, the chest drop, the
/// answers' line bookkeeping, and the room master's socket result.
/// </summary>
public sealed class RaGameOverTests : IDisposable
{
    private readonly UiFixture ui = new();

    public RaGameOverTests()
    {
        // A type that sends nothing, so each answer is handed in by the test.
        FightState.currentFightType = FightType.IDLE;
        ui.Pages("SinPveWinPage", "SinPveLosePage");
    }

    public void Dispose()
    {
        GameWorld.Reset();
        // One ladder test stores a last state on this singleton, which would otherwise reach later
        // tests.
        OfflinePvpController.Instance.ClearLastState();
        ui.Dispose();
    }

    /// <summary>
    /// Builds an answer with fixed gold 10 and experience 5. Each boss or item row is an id
    /// followed by a count, and a list left null stays absent from the award.
    /// </summary>
    private static RiskMsgFinish Award(List<List<int>>? boss = null, List<List<int>>? item = null) =>
        new() { data = new RiskMsgStageFastAward { gb = 10, exp = 5, boss = boss, item = item } };

    [Theory]
    [InlineData(true, 2.5f, "SinPveWinPage")]
    [InlineData(false, 2f, "SinPveLosePage")]
    public void An_answer_at_once_still_waits_for_the_pause_before_the_page(bool win, float delay, string page)
    {
        var over = new RaGameOver(win);
        over.Update(0.1f);
        over.OnStoryOver(112004, new RiskMsgFinish());
        Assert.True(over.m_data_ready);
        // Starts at 0.1 because the update made before the answer counts towards the pause. The 10
        // second limit in the loop turns a page that doesn't open into a failed assertion, not an
        // endless run.
        float played = 0.1f;
        while (over.OpenedPage is null && played < 10f)
        {
            over.Update(0.1f);
            played += 0.1f;
        }
        Assert.Equal(page, over.OpenedPage);
        // Steps are 0.1 long, so the page may open up to one step after the delay; the extra 0.01
        // on both sides absorbs float rounding.
        Assert.InRange(played, delay - 0.01f, delay + 0.11f);
        Assert.True(over.IsFinish());
    }

    [Fact]
    public void A_loss_clears_the_stars_at_construction()
    {
        // Starts from a value other than zero so that the constructor alone, with no Update, must
        // account for the zero.
        FightState.CurrentStar = 3;
        _ = new RaGameOver(false);
        Assert.Equal(0, FightState.CurrentStar);
    }

    [Fact]
    public void Chests_leave_before_the_page_a_fifth_of_a_second_apart_each_taking_one_matching_entry()
    {
        FightState.LastBoss = new GameObject("boss");
        var over = new RaGameOver(true);
        over.Update(0.01f);
        // Story chests stand for the page's own entries; the type is set after the report went out (nowhere).
        FightState.currentFightType = FightType.STORY;
        var first = new ItemModel(5, "", 0, 1);
        var second = new ItemModel(5, "", 0, 1);
        // Three rows ask for item 5 with count 1 but only two list entries match, so the third
        // chest can't reuse either. The row for item 7 has count 2 against the entry's 3, so that
        // entry isn't taken.
        over.m_result = Award(boss: [[5, 1], [5, 1], [5, 1], [0, 9]], item: [[7, 2]]);
        over.m_sync_item_list = [first, second, new ItemModel(7, "", 0, 3)];
        // Set by hand because no answer handler runs in this test, and the drop is driven only by
        // the updates that follow.
        over.m_data_ready = true;
        while (!over.m_drop_finish) over.Update(0.05f);
        // The drop is finished here while the page is still closed, which proves the order of the
        // two.
        Assert.Null(over.OpenedPage);
        Assert.Equal([0f, 0.2f, 0.4f, 0.6f], over.m_chests.Select(c => MathF.Round(c.delay, 3)));
        Assert.Same(first, over.m_chests[0].item);
        Assert.Same(second, over.m_chests[1].item);
        Assert.NotSame(first, over.m_chests[2].item);
        // The item of another count is not the chest's: it stays on the page's list.
        Assert.Equal([7], over.m_sync_item_list.Select(m => m.ID));
        Assert.Equal(4, over.m_chest_objects.Count);
        // Each is a copy of the pooled reward chest unit, and each item it carries stands on the fight's chest list.
        Assert.All(over.m_chest_objects, c => Assert.StartsWith(RaGameOver.ChestUnit, c.Name, StringComparison.Ordinal));
        Assert.All(over.m_chest_objects, c => Assert.NotNull(c.Get<AwardBaoXiang>()));
        Assert.Equal(over.m_chests.Select(c => c.item), FightState.GetBaoXiangList);
        foreach (GameObject chest in over.m_chest_objects) EngineObject.DestroyNow(chest);
        EngineObject.DestroyNow(FightState.LastBoss);
    }

    [Theory]
    [InlineData("u1", "u1", "Hero")]
    [InlineData("", "", "Hero")]
    public void The_ladder_answer_moves_the_own_line_to_the_new_rank_and_the_rival_by_the_opposite(string ownUid, string playerUid, string playerName)
    {
        GameInfo.UID = playerUid;
        GameInfo.UserInfo = new UserData { ["name"] = playerName };
        FightState.LeftHeroList = [new Game.Battle.Runner.R3HeroInfo { uid = ownUid, name = playerName }];
        // The rival has the player's name: only the user id tells them apart.
        FightState.RightHeroList = [new Game.Battle.Runner.R3HeroInfo { uid = "r9", name = ownUid == "" ? "Rival" : playerName }];
        var over = new RaGameOver(true);
        // The ranks come as old, then new: the own line takes 42 with a change of 42 - 57 = -15,
        // and the rival takes 57 with +15. A negative change is therefore a climb.
        over.OnOfflinePvpResponse(303003, new OfflinePvpResultMsg { data = new OfflinePvpResult { sort = [57, 42] } });
        ZsdJieSuanInfo info = over.m_zsd_info!;
        Assert.Equal((42, 42, -15, true), (info.paiming, info.left!.paiming, info.left.change, info.left.win));
        Assert.Equal((57, 15, false), (info.right!.paiming, info.right.change, info.right.win));
    }

    [Fact]
    public void Without_ranks_the_ladder_shows_the_stored_ranks_one_based()
    {
        // Stored ranks count from zero, so 9 is shown as 10 and 3 as 4. The middle value, 0, would
        // show as 1 and is expected nowhere; with no new rank the change is 0.
        OfflinePvpController.Instance.LastState = new OfflinePvpState { baseSort = 9, zhiyeSort = 0, targetSort = 3 };
        var over = new RaGameOver(false);
        over.OnOfflinePvpResponse(303003, new OfflinePvpResultMsg { data = new OfflinePvpResult() });
        Assert.Equal((10, 10, 4, 0), (over.m_zsd_info!.paiming, over.m_zsd_info.left!.paiming, over.m_zsd_info.right!.paiming, over.m_zsd_info.left.change));
    }

    [Theory]
    [InlineData(1000, 1000, 0, 1)]
    [InlineData(1000, 1015, 15, -15)]
    [InlineData(1000, 985, -15, 15)]
    public void The_arena_robot_answer_shows_both_changes_with_an_unmoved_score_shown_as_one(int rate, int result, int own, int robot)
    {
        GameInfo.UID = "me";
        Game.Tests.Core.CoreClockFixture.LoadTables(Game.Tests.Features.Activities.AchievementCounters.Types(RaGameOver.ArenaScoreAchieve, RaGameOver.ArenaWinAchieve));
        FightState.RightHeroList = [new Game.Battle.Runner.R3HeroInfo { name = "Bot", level = 9 }];
        // An equal score makes this false, so the unmoved case runs as a loss. The own change is
        // result minus rate, for example 1015 - 1000 = 15, and the robot gets the opposite, except
        // that an unmoved score gives it 1.
        var over = new RaGameOver(result > rate);
        over.OnArenaReportResponse(311005, new ArenaMsgReportRoot { data = new ArenaMsgReport { team = [[new ArenaMsgReportPlayer { uid = "me", rate = rate, result = result }]] } });
        JjcResultInfo info = over.m_jjc_result_info!;
        Assert.Equal((own, robot), (info.left_hero_list[0].change, info.right_hero_list[0].change));
        Assert.Equal((rate, own, true), (info.score, info.change, info.self_team));
        // The page shows the score from before the fight, while the score achievement takes the
        // new one; the win counter moves only when the score rose.
        Assert.Equal(result, AchievementData.GetNumByAchieveType(RaGameOver.ArenaScoreAchieve));
        Assert.Equal(own > 0 ? 1 : 0, AchievementData.GetNumByAchieveType(RaGameOver.ArenaWinAchieve));
        Game.StaticData.StaticDatar.Release();
    }

    [Fact]
    public void A_lost_treasure_cave_is_shown_as_won()
    {
        var over = new RaGameOver(false);
        over.Update(0.01f);
        over.OnTreasureCaveOver(315002, Award());
        while (over.OpenedPage is null) over.Update(0.1f);
        // The action was built as lost, so the win page and the win flag below come from the
        // cave's own handling of the answer, which also leaves out the stars.
        Assert.Equal("SinPveWinPage", over.OpenedPage);
        Assert.True(over.m_sin_pve_result_info!.win);
        Assert.False(over.m_sin_pve_result_info.has_star);
    }

    // (run map, test map, the run's stage id, the won stage's stars recorded)
    [Theory]
    [InlineData(false, false, 0, true)]
    [InlineData(false, false, 102, true)]
    [InlineData(true, false, 0, false)]
    [InlineData(false, true, 0, false)]
    [InlineData(true, true, 102, false)]
    public void A_won_story_stage_keeps_its_stars_unless_a_developer_stage_run_is_on(bool runMap, bool bMap, int runId, bool recorded)
    {
        RiskState.CurrentStageID = 101;
        GameInfo.UserInfo = new UserData { record = new UserDataRecord() };
        Game.Tools.Debug.DebugConfiger.SetRunMap(runMap);
        if (bMap) Game.Tools.Debug.DebugConfiger.SetBMap();
        // A run stage id alone doesn't stop the recording: with both map switches off, 102 still
        // records stage 101. Either switch alone does stop it, even with the id at 0.
        FightState.DebugRunMapId = runId;
        FightState.CurrentStar = 2;
        var over = new RaGameOver(true);
        FightState.currentFightType = FightType.STORY;
        over.OnStoryOver(112004, Award());
        Assert.Equal(recorded, RiskState.StroyInfos.TryGetValue(RiskState.GetCurStoryId(), out RiskMsgInfo? chapter));
        if (recorded) Assert.Equal(2, chapter!.story!.star);
        // The rest of the settlement runs either way.
        Assert.Equal(2, over.m_sin_pve_result_info!.star);
        Assert.Equal(1, RiskState.GetStagePlayNum(101));
    }

    [Fact]
    public void An_answer_without_award_data_settles_with_zeros_and_no_star_bookkeeping()
    {
        RiskState.CurrentStageID = 101;
        GameInfo.UserInfo = new UserData { record = new UserDataRecord() };
        var over = new RaGameOver(true);
        FightState.currentFightType = FightType.STORY;
        over.OnStoryOver(112004, new RiskMsgFinish());
        Assert.Equal((0, 0L, 0L), (over.m_sin_pve_result_info!.star, over.m_sin_pve_result_info.gold, over.m_sin_pve_result_info.exp));
        // Stars could be left in the chapter table or in the user's own record, so both must stay
        // empty.
        Assert.Empty(RiskState.StroyInfos);
        Assert.Empty(GameInfo.UserInfo.record!.stage);
    }
}

/// <summary>The platform hears of a completed stage only for a won one.</summary>
public sealed class RaGameOverStageReportTests : IDisposable
{
    private readonly UiFixture ui = new();
    private readonly List<string> lines = new();

    /// <summary>
    /// The event is static, so Dispose has to remove this same handler; otherwise it would keep
    /// this instance alive and go on collecting lines from other tests.
    /// </summary>
    public RaGameOverStageReportTests() => Log.Received += OnLine;

    public void Dispose()
    {
        Log.Received -= OnLine;
        GameWorld.Reset();
        ui.Dispose();
    }

    private void OnLine(string line, string trace, LogKind kind) => lines.Add(line);

    [Theory]
    [InlineData(true, true, 1)]
    [InlineData(false, true, 0)]
    [InlineData(true, false, 0)]
    public void Only_a_won_stage_with_award_data_is_reported_complete(bool win, bool award, int reports)
    {
        RiskState.CurrentStageID = 101;
        GameInfo.UserInfo = new UserData { record = new UserDataRecord() };
        var over = new RaGameOver(win);
        FightState.currentFightType = FightType.STORY;
        over.OnStoryOver(112004, award ? new RiskMsgFinish { data = new RiskMsgStageFastAward() } : new RiskMsgFinish());
        // The report is recognised by its log line, so this text must match the logged wording
        // letter for letter.
        Assert.Equal(reports, lines.Count(l => l.Contains("notify nvative: sendStageComplete", StringComparison.Ordinal)));
        // A lost stage with award data still counts a play and a stage state, as the server decided.
        Assert.Equal(award ? 1 : 0, RiskState.GetStagePlayNum(101));
    }
}

/// <summary>The room master's result message on the fight socket, read by a peer on loopback.</summary>
public sealed class RaGameOverSocketTests : IDisposable
{
    private readonly UiFixture ui = new();
    private readonly FrameServer server = new();
    private readonly SockertMgr mgr;

    public RaGameOverSocketTests()
    {
        MainThread.Claim();
        mgr = SockertMgr.GetSingle();
        // Null means no reply yet, which keeps waiting apart from a refused connection (false).
        // Both fail the assertion after the loop.
        bool? connected = null;
        mgr.TryConnect(server.Address, r => connected = r, false);
        var watch = System.Diagnostics.Stopwatch.StartNew();
        while (connected is null && watch.ElapsedMilliseconds < FrameServer.WaitMs)
        {
            // Frames are run by hand while waiting, as no game loop is there to do it.
            ui.Frame(1f / 60f);
            Thread.Sleep(1);
        }
        Assert.True(connected);
        _ = server.Peer;
    }

    public void Dispose()
    {
        mgr.Close();
        GameWorld.Reset();
        UnionInfo.Instance.fubenState.single = false;
        server.Dispose();
        ui.Dispose();
    }

    /// <summary>
    /// Uses the client's own frame builder, so a comparison covers the server type derived from the
    /// fight type as well as the message body.
    /// </summary>
    private byte[] Frame(FightType type, EFight.Message_PROCESS_FIGHT_REQ msg) =>
        SockertMgr.BuildFrame(SockertMgr.GetServerTypeFromeFightType(type), SocketMsgType.PROCESS_FIGHT_REQ, msg);

    /// <summary>
    /// Columns are fight type, outcome, the win code sent, the process and the damage text. The
    /// code differs by type: ARENA sends 0 for a win and 1 for a loss, UNDER 2 and 0, CLUB_FUBEN 1
    /// and 0.
    /// </summary>
    public static TheoryData<FightType, bool, uint, uint, string> Results => new()
    {
        { FightType.ARENA, true, 0, 0, "" },
        { FightType.ARENA, false, 1, 0, "" },
        { FightType.ZHANCHANG, false, 1, 0, "" },
        { FightType.UNDER, true, 2, 4, "" },
        { FightType.UNDER, false, 0, 4, "" },
        { FightType.CLUB_FUBEN, true, 1, 0, "A-120034|B-98000" },
        { FightType.CLUB_FUBEN, false, 0, 0, "A-120034|B-98000" },
    };

    [Theory]
    [MemberData(nameof(Results))]
    public void The_master_sends_the_types_result_fields(FightType type, bool win, uint sentWin, uint process, string dmg)
    {
        FightState.currentFightType = type;
        // A guild raid sent over the socket is a team raid.
        UnionInfo.Instance.fubenState.single = false;
        FightState.isMaster = true;
        FightState.UsedTime = 77;
        Single<UnderState>.Instance.UnderKillBossNum = 4;
        // The kill count and damage list are filled for each row, though only UNDER sends the
        // first and CLUB_FUBEN the second. The damage text joins uid and hurt with a dash and
        // players with a bar, in list order: A-120034|B-98000.
        FightState.tongji_list = [Damage("A", 120034), Damage("B", 98000)];
        var over = new RaGameOver(win);
        over.Update(0.01f);

        var expected = new EFight.Message_PROCESS_FIGHT_REQ { Win = sentWin, Time = 77 };
        if (type == FightType.UNDER) expected.Process = process;
        if (type == FightType.CLUB_FUBEN) expected.Dmg = dmg;
        byte[] frame = Frame(type, expected);
        Assert.Equal(frame, server.Read(frame.Length));
        Assert.Equal(0u, over.SentCommand);
        // Socket results are settled by the realtime channel: the action waits.
        for (int i = 0; i < 100; i++) over.Update(0.1f);
        // Those updates add up to 10 seconds, far beyond the pauses of 2 and 2.5 seconds after
        // which other results open their page.
        Assert.False(over.IsFinish());
        // Drops the singleton so that its kill count of 4 doesn't reach other tests.
        Single<UnderState>.Release();
    }

    [Fact]
    public void A_client_that_is_not_the_master_sends_nothing()
    {
        FightState.currentFightType = FightType.ZHANCHANG;
        FightState.isMaster = false;
        new RaGameOver(true).Update(0.01f);
        // The next frame on the wire is the marker sent after it.
        mgr.Send(SocketMsgType.PROCESS_FIGHT_REQ, new EFight.Message_PROCESS_FIGHT_REQ { Win = 9 });
        byte[] marker = Frame(FightType.ZHANCHANG, new EFight.Message_PROCESS_FIGHT_REQ { Win = 9 });
        // Silence can't be read from a socket, but frames arrive in order: anything the action had
        // sent would come first and differ from the marker, whose win code 9 appears in no real
        // result here.
        Assert.Equal(marker, server.Read(marker.Length));
    }

    private static FightTongjiInfo Damage(string uid, int hurt)
    {
        var t = new FightTongjiInfo { uid = uid, id = -1 };
        // Damage is stored in the slot indexed by the HURT enum value; the other slots are left as
        // constructed.
        t.data[(int)TJ_TYPE.HURT].val = hurt;
        return t;
    }
}
