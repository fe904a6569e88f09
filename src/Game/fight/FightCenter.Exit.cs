using System.Globalization;
using Engine;
using Game.Battle.Core;
using Game.Player;
using Game.Platform;
using Game.Features.Pve;
using Game.Core;
using Game.Hall;
using Game.Hall.Login;
using Game.Features.Growth;
using Game.Features.Pve.Cave;
using Game.Features.Pve.Raid;
using Game.Features.Pve.WorldTree;
using Game.Fight.Hud;
using Game.UI;
using Game.Resources;
using ResourceLoad;
using Game.Tutorial;
using Game.StaticData;
using Game.StaticData.Records;
using GameCore;
using NetworkFrame;
using Game.Features.Guild;

namespace Game.Fight;

/// <summary>The way out of a fight: giving up, the common return after any fight, the release and the page by type.</summary>
public partial class FightCenter
{
    public const string RecInfoKey = "RecInfo";
    public const string RoomPageName = "RoomPage";
    public const string MainPageName = "MainPage";
    public const string RoomEvent = "room";
    public const string LeaveAct = "leave";
    public const string SocketErrorText = "Socket Connect Error!";

    private static GameObjectCallBack? s_rejoin;

    /// <summary>The quit request of a fight type: its command and its form fields after "$id", in order; none when the type sends nothing.</summary>
    public static (uint id, (string key, string value)[] fields)? QuitRequest(FightType type, bool online, string logs) => type switch
    {
        FightType.STORY => (112004, new[] { ("logs", logs), ("id", Text(RiskState.CurrentStageID)) }),
        FightType.OFFLINE_PVP => (303003, new[] { ("logs", logs) }),
        FightType.JUEDOU => (314005, new[] { ("logs", logs) }),
        FightType.TREASURE_CAVE => (315002, new[] { ("logs", logs), ("id", Text(TreasureCaveState.Instance.stage_id)) }),
        FightType.WORLDBOSS => (316001, new[] { ("id", Text(AdventureEvilData.Instance.curBossMap?.id ?? 0)), ("logs", logs) }),
        FightType.CLUB_TASK => (317039, new[] { ("logs", logs), ("id", Text(UnionInfo.Instance.taskID)) }),
        FightType.CLUB_FUBEN when !online => (317043, new[] { ("gkid", Text(UnionInfo.Instance.fubenState.gkid)), ("logs", logs) }),
        FightType.WORLD_TREE => (322001, new[] { ("logs", logs), ("id", Text(WorldTreeHelper.CurFightStageId)), ("level", Text(WorldTreeHelper.CurDifficulty)) }),
        _ => null,
    };

    private static string Text(int v) => v.ToString(CultureInfo.InvariantCulture);

    /// <summary>The player gives up the running fight: the mode's quit report where it has one, else straight back.</summary>
    public static void QuitFight()
    {
        bool online = FightState.NeedSocket();
        if (online) MainCamera.GetSingle()?.playerOutline.Set(true);
        FightState.CanOver = false;
        FightState.FightReport = FightReport.MakeReport(God.GetEngine()?.Core);
        Log.Info("Call QuitFight");
        FightType type = FightState.currentFightType;
        string logs = NetworkUtil.MainJM().ToJson(new RiskCommitInfo { time = FightState.UsedTime, report = FightState.FightReport });
        if (QuitRequest(type, online, logs) is { } request)
        {
            var arg = new NetworkArgument();
            arg.AddParam("$id", GameInfo.Cookie);
            foreach ((string key, string value) in request.fields) arg.AddParam(key, value);
            // A failed answer stays with the request layer's dialog: the way back waits for an answer.
            NetworkHandler.Instance.Request(request.id, arg, (id, msg) => GetSingle().MsgRespone(id, msg));
            return;
        }
        switch (type)
        {
            case FightType.CLUB_FUBEN:
                CountClubRaid();
                Lobby(false);
                break;
            case FightType.AMBIT or FightType.TALENT:
                Lobby(false);
                break;
            default:
                Lobby(online);
                break;
        }
    }

    /// <summary>An online guild raid given up still counts as one of the day's tries at its stage, in the player record the raid pages read.</summary>
    private static void CountClubRaid()
    {
        if (GameInfo.UserInfo is not { } user) return;
        int story = StaticDatar.G.GetTable<JDclubRaidStage>("clubRaidStage")?.TryGet(UnionInfo.Instance.fubenState.gkid)?.story ?? 0;
        string key = Text(story);
        UserDataRecord record = user.record ??= new UserDataRecord();
        record.dayClubRaid[key] = record.dayClubRaid.GetValueOrDefault(key) + 1;
    }

    /// <summary>The answer of every quit request.</summary>
    public void MsgRespone(uint id, object? msg)
    {
        m_temp_fight_type = FightState.currentFightType;
        UserDataRecord? record = GameInfo.UserInfo?.record;
        if (m_temp_fight_type == FightType.JUEDOU && msg is JDResult { data: { } jd } && record is not null)
        {
            record.jdBuff = jd.jdBuff ?? new List<int>();
            record.jdOgre = jd.jdOgre ?? new List<int>();
        }
        if (m_temp_fight_type == FightType.WORLDBOSS && msg is WorldBossResult boss && record is not null) record.worldBoss.time = boss.data;
        if (msg is NetMsg net) GameInfo.SyncUserDataAndGetResult(net.cache, false, false, true);
        Lobby(false);
        if (m_temp_fight_type == FightType.OFFLINE_PVP) HonorHelper.ShowRankUpPage();
    }

    /// <summary>Leaves the fight and opens the page it was started from; the flag also deletes an online fight's reconnect record.</summary>
    public static void Lobby(bool _remove)
    {
        FightState.NeedReconnect = false;
        FightState.NeedQuickReconnect = false;
        Log.Info("lobby False");
        FightRelease(_remove);
        if (GuideCenter.isInitStep)
        {
            GuideHelper.Challenge("101");
            return;
        }
        JumpBack();
    }

    /// <summary>Tears the fight down without changing pages.</summary>
    public static void FightRelease(bool _remove)
    {
        FightCenter self = GetSingle();
        self.m_delay_tick = -1f;
        self.m_end_tick = -1f;
        self.m_loading_scene = false;
        if (self.m_load_step is >= 0 and <= mc_load_max_step) self.m_load_step = mc_load_max_step + 1;
        if (!string.IsNullOrEmpty(FightState.FightRoomID))
        {
            MessageCenter.SendMsg(RoomEvent, new McMsgGroup { id = FightState.FightRoomID, act = LeaveAct });
            FightState.FightRoomID = "";
        }
        if (FightState.NeedSocket())
        {
            SockertMgr.GetSingle().Close();
            if (_remove)
            {
                Prefs.SetString(RecInfoKey, "null");
                ZavDiskSaver.GetSingle().Save(true);
                Log.Warn("QuitFight Delete RecInfo");
            }
        }
        if (MainCamera.GetSingle() is { } camera)
        {
            if (camera.GetFightLogic() is { } logic)
            {
                logic.ResetSubOffset();
                logic.ResetBaseOffset();
            }
            camera.ResetCamera();
            camera.SetDummy();
        }
        FightState.ClientEngine = null;
        FightState.LeftHeroList?.Clear();
        FightState.RightHeroList?.Clear();
        God.GetSingle().ForceRelease();
        FightState.InFight = false;
        foreach (GameObject go in FightState.FightResGoList)
            if (go.IsAlive()) EngineObject.Destroy(go);
        FightState.FightResGoList.Clear();
        UIHandler.RemovePageInStack(FightPageName);
        SeasonMgr.PlayHallBgm();
        ResourceHandler.Instance.UnLoadBundle(true);
        ResMgr.ReleaseResources(true);
        UIHandler.ReleaseResource(true);
        UIHandler.ClearMemory(true);
        RiskState.isFirstChallenge = false;
        BuffStoneMgr.ReleaseBuff();
        FightPetMgr.Instance.ReleasePets();
    }

    /// <summary>The page a fight type returns to, and whether "RoomPage" leaves the stack first; null for none.</summary>
    public static (string? page, bool removeRoom) JumpBackPage(FightType type) => type switch
    {
        FightType.STORY => ("RiskPage", false),
        FightType.UNDER => (UIHandler.PageStackContains("UnderDetailPage") ? "UnderDetailPage" : "UnderPage&" + Text(Game.Core.Single<UnderState>.Instance.current_under_id), true),
        FightType.OFFLINE_PVP => ("OfflinePvpPage&refresh", false),
        FightType.ARENA or FightType.ARENA_ROBOT => ("ArenaPage&1", false),
        FightType.ARENA3 => ("ArenaPage&2", true),
        FightType.JUEDOU => ("AdventureKinDetailPage", false),
        FightType.TREASURE_CAVE => ("TreasureCavePage", false),
        FightType.WORLDBOSS => ("AdventureEvilPage", false),
        FightType.ZHANCHANG => ("ZhanChangPage", true),
        FightType.CLUB_TASK => ("UnionTaskPage", false),
        FightType.CLUB_FUBEN => ("ClubCopyDetailPage&" + Text(StaticDatar.G.GetTable<JDclubRaidStage>("clubRaidStage")?.TryGet(UnionInfo.Instance.fubenState.gkid)?.story ?? 0), true),
        FightType.WORLD_TREE => ("WorldTreePage&continue", false),
        FightType.AMBIT => ("AmbitPage&showattr", false),
        FightType.FIRSTBATTLE => ("SelectRolePage&1", false),
        FightType.CLUB_POINT => ("UnionPointMatchPage&" + Text(UnionInfo.Instance.PointGKID), false),
        FightType.TALENT => ("TalentPage", false),
        _ => (null, false),
    };

    /// <summary>Opens the page that belongs to the fight type that just ended; the type ends as IDLE.</summary>
    public static void JumpBack()
    {
        FightType type = FightState.currentFightType;
        UIScene.Instance?.GameObject.SetActive(true);
        // A system opened during the fight shows its pop-up on the main page.
        if (FightState.NeedLobby || GuideCenter.IsInForceGuide || GuideCenter.SystemOpen)
        {
            FightState.NeedLobby = false;
            Log.Info("Show MainPage");
            UIHandler.ShowPage(MainPageName);
        }
        else
        {
            (string? page, bool removeRoom) = JumpBackPage(type);
            if (type == FightType.OFFLINE_PVP) OfflinePvpController.Instance.ClearLastState();
            if (removeRoom) UIHandler.RemovePageInStack(RoomPageName);
            if (page is not null)
            {
                if (type == FightType.FIRSTBATTLE) UIHandler.ShowPage(page);
                else UIHandler.ShowDirectionalPage(page, null);
            }
            // The 3v3 queue forbids a rejoin until this time, read by the device clock as the design has it.
            if (type == FightType.ARENA3 && FightState.QuitFobirdTime3v3 < DateTime.Now)
                SockertMgr.GetSingle().TryConnect(SelectServerState.CurServer?.pvp_queue ?? "", CreateConnect33Del, false);
        }
        FightState.currentFightType = FightType.IDLE;
    }

    /// <summary>After a 3v3 fight: the match server reconnected opens the room page, which rejoins the last room.</summary>
    public static void CreateConnect33Del(bool _suc)
    {
        if (!_suc)
        {
            UIHandler.ShowPopView(SocketErrorText, -1f);
            return;
        }
        s_rejoin ??= go => go?.Get<Game.Pvp.RoomPage>()?.ReJoinArena3Room(ArenaState.Instance.LastRoomId.ToString(System.Globalization.CultureInfo.InvariantCulture), FightState.IsRoomMaster);
        UIHandler.ShowPage(RoomPageName, s_rejoin);
    }
}
