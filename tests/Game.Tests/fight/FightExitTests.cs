using Game.Battle.Core;
using Game.Core;
using Game.Features.Growth;
using Game.Fight;
using Game.Player;
using Game.StaticData;
using Game.Tests.Battle.Runner;
using Game.Tests.StaticData.Records;
using Game.Tests.UI;
using Game.UI;
using GameCore;
using Engine;
using Game.Features.Pve.WorldTree;
using Game.Features.Guild;

namespace Game.Tests.Fight;

/// <summary>What each fight type sends when given up, where it returns to, its time limit, and the base limits that are no integer.</summary>
public sealed class FightExitTests : IDisposable
{
    /// <summary>
    /// Built by the field initialiser, so the UI exists before the constructor body runs; xUnit
    /// makes a new instance of the class, and with it a new fixture, for each test case.
    /// </summary>
    private readonly UiFixture ui = new();

    public FightExitTests()
    {
        RepoFiles.InitSampleStaticData();
        // Pages named by a mode's current id read it from the mode's state, which other tests leave behind.
        UnionInfo.Instance.PointGKID = 0;
    }

    public void Dispose()
    {
        (WorldTreeHelper.CurDifficulty, WorldTreeHelper.CurFightStageId) = (0, 0);
        GameWorld.Reset();
        ui.Dispose();
    }

    /// <summary>
    /// Command 0 with an empty field list means that no request is built. CLUB_FUBEN appears twice
    /// because the online flag decides: offline it sends 317043 with gkid before logs, online
    /// nothing. The order differs by type, so WORLDBOSS expects id before logs where STORY expects
    /// logs before id.
    /// </summary>
    [Theory]
    [InlineData(FightType.STORY, false, 112004u, "logs,id")]
    [InlineData(FightType.OFFLINE_PVP, false, 303003u, "logs")]
    [InlineData(FightType.JUEDOU, false, 314005u, "logs")]
    [InlineData(FightType.TREASURE_CAVE, false, 315002u, "logs,id")]
    [InlineData(FightType.WORLDBOSS, false, 316001u, "id,logs")]
    [InlineData(FightType.CLUB_TASK, false, 317039u, "logs,id")]
    [InlineData(FightType.CLUB_FUBEN, false, 317043u, "gkid,logs")]
    [InlineData(FightType.WORLD_TREE, false, 322001u, "logs,id,level")]
    [InlineData(FightType.CLUB_FUBEN, true, 0u, "")]
    [InlineData(FightType.UNDER, true, 0u, "")]
    [InlineData(FightType.ARENA, true, 0u, "")]
    [InlineData(FightType.ZHANCHANG, true, 0u, "")]
    [InlineData(FightType.AMBIT, false, 0u, "")]
    [InlineData(FightType.IDLE, false, 0u, "")]
    public void A_quit_sends_the_types_command_with_its_fields_in_order(FightType type, bool online, uint command, string fields)
    {
        var request = FightCenter.QuitRequest(type, online, "{}");
        // A null request and an id of 0 look the same here, which lets one theory cover both the
        // types that send and those that don't.
        Assert.Equal(command, request?.id ?? 0u);
        Assert.Equal(fields, request is { } r ? string.Join(",", r.fields.Select(f => f.key)) : "");
    }

    /// <summary>
    /// The text after "&amp;" is an argument carried with the page name, so ARENA and ARENA3 share
    /// ArenaPage and differ in 1 and 2. The flag tells whether the room page is dropped as well.
    /// IDLE has no page to return to and gives null.
    /// </summary>
    [Theory]
    [InlineData(FightType.STORY, "RiskPage", false)]
    [InlineData(FightType.UNDER, "UnderPage&0", true)]
    [InlineData(FightType.OFFLINE_PVP, "OfflinePvpPage&refresh", false)]
    [InlineData(FightType.ARENA, "ArenaPage&1", false)]
    [InlineData(FightType.ARENA_ROBOT, "ArenaPage&1", false)]
    [InlineData(FightType.ARENA3, "ArenaPage&2", true)]
    [InlineData(FightType.JUEDOU, "AdventureKinDetailPage", false)]
    [InlineData(FightType.TREASURE_CAVE, "TreasureCavePage", false)]
    [InlineData(FightType.WORLDBOSS, "AdventureEvilPage", false)]
    [InlineData(FightType.ZHANCHANG, "ZhanChangPage", true)]
    [InlineData(FightType.CLUB_TASK, "UnionTaskPage", false)]
    [InlineData(FightType.WORLD_TREE, "WorldTreePage&continue", false)]
    [InlineData(FightType.AMBIT, "AmbitPage&showattr", false)]
    [InlineData(FightType.FIRSTBATTLE, "SelectRolePage&1", false)]
    [InlineData(FightType.CLUB_POINT, "UnionPointMatchPage&0", false)]
    [InlineData(FightType.TALENT, "TalentPage", false)]
    [InlineData(FightType.IDLE, null, false)]
    public void The_way_back_opens_the_types_page_and_drops_the_room_page_where_it_has_one(FightType type, string? page, bool removeRoom) =>
        Assert.Equal((page, removeRoom), FightCenter.JumpBackPage(type));

    [Fact]
    public void With_the_lobby_flag_set_any_fight_returns_to_the_main_page_and_clears_the_flag()
    {
        FightState.currentFightType = FightType.ARENA;
        // Without this flag ARENA would lead to "ArenaPage&1", as the table above shows, so
        // landing on MainPage proves that the flag wins over the type.
        FightState.NeedLobby = true;
        FightCenter.JumpBack();
        Assert.Equal(("MainPage", false, FightType.IDLE), (UIHandler.CurrentPageName, FightState.NeedLobby, FightState.currentFightType));
    }

    [Fact]
    public void A_system_opened_during_the_fight_takes_the_way_back_to_the_main_page()
    {
        FightState.currentFightType = FightType.STORY;
        // One entry in this list is enough to turn STORY away from its own RiskPage. The list is
        // static, so the finally block empties it even when an assertion throws; otherwise later
        // ways back would be diverted too.
        Game.Tutorial.GuideCenter.openid.Add(7);
        try
        {
            FightCenter.JumpBack();
            Assert.Equal(("MainPage", FightType.IDLE), (UIHandler.CurrentPageName, FightState.currentFightType));
        }
        finally
        {
            Game.Tutorial.GuideCenter.openid.Clear();
        }
    }

    [Fact]
    public void An_online_guild_raid_given_up_counts_one_more_try_and_keeps_the_reconnect_record()
    {
        GameInfo.UserInfo = new UserData();
        Prefs.SetString(FightCenter.RecInfoKey, "{\"kept\":1}");
        // A team challenge: the raid is fought over the fight server.
        UnionInfo.Instance.fubenState.single = false;
        FightState.currentFightType = FightType.CLUB_FUBEN;
        // Guards the set-up: were the raid taken for an offline one, the quit would go down the
        // path that sends 317043, and the count below would say nothing about the online case.
        Assert.True(FightState.NeedSocket());
        FightCenter.QuitFight();
        // A quit sets the type back to IDLE, so the raid type has to be set again before the
        // second one. Two quits tell adding to the count apart from merely setting it to 1.
        FightState.currentFightType = FightType.CLUB_FUBEN;
        FightCenter.QuitFight();
        // The count lives in the player record, where the online settlement counts a raid fought to its end too.
        Assert.Equal(2, Assert.Single(GameInfo.UserInfo.record!.dayClubRaid).Value);
        // Unlike the under fight in the next test, a raid leaves the stored record exactly as it
        // was.
        Assert.Equal("{\"kept\":1}", Prefs.GetString(FightCenter.RecInfoKey, ""));
    }

    [Fact]
    public void An_online_under_fight_given_up_deletes_the_reconnect_record()
    {
        Prefs.SetString(FightCenter.RecInfoKey, "{\"kept\":1}");
        FightState.currentFightType = FightType.UNDER;
        FightCenter.QuitFight();
        // Deleting means that the JSON text "null" is stored under the key, not that the key is
        // removed, so a reader of this preference has to cope with that text.
        Assert.Equal("null", Prefs.GetString(FightCenter.RecInfoKey, ""));
        Assert.Equal(FightType.IDLE, FightState.currentFightType);
    }

    /// <summary>
    /// A limit of -1 means none; 0 would be a real value, so callers must test for the negative
    /// number.
    /// </summary>
    [Theory]
    [InlineData(FightType.AMBIT, -1)]
    [InlineData(FightType.FIRSTBATTLE, -1)]
    [InlineData(FightType.IDLE, -1)]
    [InlineData(FightType.TALENT, -1)]
    [InlineData(FightType.STORY, 3000)]
    public void Types_without_a_limit_have_none_and_a_story_takes_its_third_star_time(FightType type, int limit) =>
        Assert.Equal(limit, FightCenter.LimitTimeOf(type));

    [Fact]
    public void A_guild_raid_stage_of_90500_milliseconds_gives_90_seconds_a_world_tree_floor_its_time_and_base_limits_are_read_as_seconds()
    {
        // Lets go of the sample tables so that the small ones below decide the results. In their
        // text a row is its key, "^" and a JSON object, and "$" separates rows.
        StaticDatar.Release();
        Game.Tests.Core.CoreClockFixture.LoadTables(
            ("clubRaidStage", "7^{\"id\":7,\"limit_time\":90500,\"story\":2}"),
            // Floor 3 of difficulty 2: its time and its limit_time differ, and only the time is the fight's.
            ("wtree", "20003^{\"id\":20003,\"limit_time\":999,\"time\":150}"),
            ("base", "under_time^{\"id\":\"under_time\",\"val\":\"180\"}$jjc_time^{\"id\":\"jjc_time\",\"val\":\"x\"}"));
        // The raid stage is looked up by gkid, here row 7, whose 90500 is in milliseconds: divided
        // by 1000 and cut to a whole number it gives 90. The world tree key joins difficulty and
        // floor, 2 * 10000 + 3 = 20003.
        UnionInfo.Instance.fubenState.gkid = 7;
        (WorldTreeHelper.CurDifficulty, WorldTreeHelper.CurFightStageId) = (2, 3);
        using var log = new LogCapture();
        // The expected values follow the calls: 90 from the raid row, 150 from the tree row's
        // time, 180 parsed from the text of under_time, and -1 because the "x" of jjc_time is no
        // integer.
        Assert.Equal((90, 150, 180, -1), (FightCenter.LimitTimeOf(FightType.CLUB_FUBEN), FightCenter.LimitTimeOf(FightType.WORLD_TREE),
            FightCenter.LimitTimeOf(FightType.UNDER), FightCenter.LimitTimeOf(FightType.ARENA)));
        // The unreadable limit is reported once under its key, so a bad table value leaves a trace
        // instead of silently becoming -1.
        Assert.Single(log.Lines, l => l.Contains("jjc_time", StringComparison.Ordinal));
        // A floor the table lacks gives no limit.
        WorldTreeHelper.CurFightStageId = 4;
        // Floor 4 makes the key 20004, which has no row, so the lookup ends in -1 and doesn't
        // throw.
        Assert.Equal(-1, FightCenter.LimitTimeOf(FightType.WORLD_TREE));
    }

    /// <summary>
    /// Each row expects a change in at most one of the three places, so the zeros and empty strings
    /// check that an answer for one type doesn't leak into another's record. STORY expects none.
    /// </summary>
    [Theory]
    [InlineData(FightType.JUEDOU, "7", 0L, 0)]
    [InlineData(FightType.WORLDBOSS, "", 4200L, 0)]
    [InlineData(FightType.OFFLINE_PVP, "", 0L, 1)]
    [InlineData(FightType.STORY, "", 0L, 0)]
    public void A_quit_answer_takes_the_duel_buffs_or_the_boss_time_and_a_ladder_quit_shows_the_honour_rank_up(FightType type, string buffs, long bossTime, int rankUps)
    {
        GameInfo.UserInfo = new UserData { record = new UserDataRecord() };
        // The last two recalculations saw levels 3 and 4: a rank-up is due.
        (HonorHelper.From, HonorHelper.To) = (3, 4);
        FightState.currentFightType = type;
        // The answer's class has to match the fight type, since the handler reads the duel buffs
        // from JDResult and the boss time from WorldBossResult; the other types get the plain
        // message.
        object answer = type switch
        {
            FightType.JUEDOU => new NetworkFrame.JDResult { data = new NetworkFrame.JDData { jdBuff = [7], jdOgre = [3] } },
            FightType.WORLDBOSS => new NetworkFrame.WorldBossResult { data = 4200 },
            _ => new NetworkFrame.NetMsg(),
        };
        FightCenter.GetSingle().MsgRespone(0, answer);
        UserDataRecord record = GameInfo.UserInfo.record!;
        // The rank-up is due in all four rows, yet only OFFLINE_PVP may open the page. Its name
        // carries both levels, so 3 and 4 must arrive in that order.
        Assert.Equal((buffs, bossTime, rankUps), (string.Join(",", record.jdBuff), record.worldBoss.time, UiKit.OpenedPages.Count(p => p == "JunXianUpPage&3&4")));
        Assert.Equal(FightType.IDLE, FightState.currentFightType);
    }

    [Fact]
    public void A_release_leaves_the_fight_room_resets_the_camera_offsets_and_frees_the_pets_and_without_a_room_sends_nothing()
    {
        var camera = new MainCamera();
        MainCamera.StandinSet(camera);
        try
        {
            camera.SetInfo(null, CameraMode.FIGHT, null, true, 1f);
            // Held in a local because the release takes the logic off the camera: GetFightLogic
            // returns null afterwards, and the offsets could no longer be read through it.
            CameraFightLogic logic = camera.GetFightLogic()!;
            // A sub base of 1 tells the order apart: the sub reset lands on 1 only when it runs before the base reset.
            logic.SetZBaseOffset(1f);
            var pet = new Game.Hall.Scene.HallPet(new Engine.GameObject("pet"), false);
            Game.Fight.Hud.FightPetMgr.Instance.mPet = pet;
            FightState.FightRoomID = "room7";
            using (var log = new LogCapture())
            {
                FightCenter.FightRelease(false);
                Assert.Single(log.Lines, l => l.Contains("Push Msg room", StringComparison.Ordinal));
            }
            Assert.Equal(("", (object?)null), (FightState.FightRoomID, (object?)Game.Fight.Hud.FightPetMgr.Instance.mPet));
            Assert.Null(Game.Fight.Hud.FightPetMgr.Instance.Pet);   // no pet in use: a fresh request builds none
            Assert.Null(pet.Go);   // its model went back
            // The first 1 is the sub offset, reset while the base was still 1; the 0 is the base,
            // reset after it. With the two resets swapped, the first value would be 0.
            Assert.Equal((1f, 0f, 1f), (logic.m_z_offset, logic.m_base_z_offset, logic.m_z_offset_tick));
            Assert.Equal((CameraMode.DUMMY, (object?)null), (camera.m_mode, (object?)camera.GetFightLogic()));
            // The first release emptied FightRoomID, so this second one finds no room to leave and
            // must log no push.
            using (var log = new LogCapture())
            {
                FightCenter.FightRelease(false);
                Assert.DoesNotContain(log.Lines, l => l.Contains("Push Msg", StringComparison.Ordinal));
            }
        }
        finally
        {
            MainCamera.StandinSet(null);
        }
    }

    [Fact]
    public void A_failed_reconnect_after_a_3v3_fight_shows_the_socket_error_and_stays()
    {
        // Opens a known page first, so that the last assertion can tell staying there from being
        // sent elsewhere.
        UIHandler.ShowPage("MainPage");
        string? page = UIHandler.CurrentPageName;
        FightCenter.CreateConnect33Del(false);
        // The error has to be a popup that is both alive and active; a destroyed or hidden one
        // left under the main panel doesn't count.
        Assert.Contains(UIHandler.MainPanel.GameObject.GetAllInChildren<PopView>(), p => p.IsAlive() && p.GameObject.ActiveSelf);
        Assert.Equal(page, UIHandler.CurrentPageName);
    }
}
