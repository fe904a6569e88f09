using System.Globalization;
using System.Numerics;
using Engine;
using Game.Battle.Client;
using Game.Battle.Core;
using Game.Battle.Runner;
using Game.Core;
using Game.Features.Pvp.Battlefield;
using Game.Fight;
using Game.Hall.Login;
using Game.Player;
using Game.Hall;
using Game.Pvp;
using Game.StaticData;
using Game.StaticData.Records;
using GameCore;
using NetworkFrame;

namespace Server.Tests.Battlefield;

/// <summary>
/// One player's whole game on the battlefield road against a running local server: checked in through the command
/// layer, logged in on the push channel, queued alone for a battlefield map on the versus match server as the map
/// panel's single entry does, and fought headless. While the fight plays, the own hero walks onto the map's tower
/// when told to, and stands where it is otherwise. Like the clients of the room roads it speaks in numbers and texts
/// only, so a copy of it in a second game has state of its own.
/// </summary>
public sealed class BattlefieldClient : IDisposable
{
    private readonly HeadlessHost m_host;
    private readonly Func<string, Template?> m_saved_loader = UIHandler.TemplateLoader;
    private readonly System.Diagnostics.Stopwatch m_wall = System.Diagnostics.Stopwatch.StartNew();
    private readonly string m_oid, m_token;
    private double m_last;
    private int m_frame;
    private bool m_joined_fight;
    private RaGameOver? m_over;
    private bool? m_checked_in;

    /// <summary>The time of one frame at the game's frame rate.</summary>
    public static double FrameSeconds => 1.0 / (App.TargetFps > 0 ? App.TargetFps : 60);

    /// <param name="serverTimeMs">The server clock now, which the game's clock follows from its first answer on.</param>
    public BattlefieldClient(string uid, string oid, string token, string baseUrl, string socket, string pvpQueue, long serverTimeMs, string tablesFolder)
    {
        GameWorld.Reset();
        m_host = new HeadlessHost();
        MainThread.Claim();
        (m_oid, m_token) = (oid, token);
        // The room page bare, its class without its template, as on the room roads.
        UIHandler.TemplateLoader = path => path.StartsWith(UIHandler.PageRoot, StringComparison.Ordinal) && Path.GetFileName(path) == OnlineMgr.RoomPageName
            ? Template.FromJson("{\"name\":\"" + OnlineMgr.RoomPageName + "\",\"layer\":\"UI\",\"components\":[{\"type\":\"Panel\",\"depth\":0}]}", OnlineMgr.RoomPageName)
            : m_saved_loader(path);
        StaticDatar.Release();
        StaticDatar.G.Init(StaticDataBundle.Join(StaticTableSource.ReadFolder(tablesFolder)));
        NetworkInitializer.LoginURL = baseUrl;
        NetworkInitializer.GameURL = baseUrl;
        Game.Platform.ZavStatus.branch = "cn_android";
        ServerTime.Instance.Sync(serverTimeMs);
        GameInfo.UID = uid;
        SelectServerState.ServerList = [new ServerInfo { sid = 1, name = "Local", stat = 1, socket = socket, pvp_queue = pvpQueue }];
        SelectServerState.CurSID = 1;
        SelectServerState.CurUID = uid;
        Game.Pvp.AdhocArbiter.LineArrived += OnAdhocLine;
        OnlineMgr.GetSingle().SelfUid = uid;
        OnlineMgr.GetSingle().JoinedFight += () => m_joined_fight = true;
        UIHandler.ShowPage(OnlineMgr.MainPageName);
    }

    /// <summary>
    /// One frame by the wall time that passed (at most a tenth of a second), the own hero driven while the fight plays.
    /// Frames come at the game's frame rate, as the window's capped loop runs them: a call before a frame's time has
    /// passed does nothing. The fight ticks by the frame's time, and a held tower's score grows by a whole point only
    /// on a tick long enough to carry it there, so a loop of millisecond frames would hold a tower and never score.
    /// </summary>
    public void Step()
    {
        if (!MainThread.IsCurrent) MainThread.Claim();
        double now = m_wall.Elapsed.TotalSeconds;
        if (now - m_last < FrameSeconds) return;
        float dt = (float)Math.Min(now - m_last, 0.1);
        m_last = now;
        m_host.Step(dt);
        TimerMgr.Instance.Update(dt);
        ProcessManager.Instance.Update();
        m_frame++;
        if (God.GetEngine() is { m_state: R3Engine.STATE.PLAYING } engine && m_frame % Fight.HeroDriver.DecideEvery == 0) Drive(engine);
        // The presentation does not play its game-over action yet: the driver plays it, as the fight roads do.
        m_over ??= God.GetEngine()?.Clienter?.LastActions?.OfType<RaGameOver>().FirstOrDefault();
        m_over?.Update(dt);
    }

    // ---- the check-in and the push channel ----

    /// <summary>Checks the role in, as the loader does, and then logs in on the push channel.</summary>
    public void CheckIn()
    {
        m_checked_in = null;
        var arg = new NetworkArgument();
        arg.AddParam("oid", m_oid);
        arg.AddParam("uid", GameInfo.UID);
        arg.AddParam("token", m_token);
        arg.AddParam("media", "pc");
        NetworkHandler.Instance.Request(UserDataLoader.CheckinCommand, arg, (_, msg) =>
        {
            GameInfo.SetInfo((CheckinMsg)msg!);
            MessageCenter.StartConnect();
            m_checked_in = true;
        }, (_, _) => m_checked_in = false);
    }

    /// <summary>Null until the check-in is answered, then whether it was taken.</summary>
    public bool? CheckedIn => m_checked_in;

    public string Cookie => GameInfo.Cookie;

    public bool PushConnected => MessageCenter.GetSingle().socket?.IsConnected ?? false;

    /// <summary>The game server's address after a restart of the test server, which listens on a port of its choosing each time.</summary>
    public void ServerMoved(string baseUrl)
    {
        NetworkInitializer.LoginURL = baseUrl;
        NetworkInitializer.GameURL = baseUrl;
    }

    public bool Idle => NetworkHandler.Instance.IsFinished();

    // ---- the entry ----

    /// <summary>
    /// The single entry of map <paramref name="mapId"/>'s panel: the fight settings and the current entry, then a fresh
    /// link to the versus queue and the single queue request for the stage of the player's level group. The stage.
    /// </summary>
    public uint SingleEnter(int mapId)
    {
        uint gkid = BeginGame(mapId);
        SockertMgr socket = SockertMgr.GetSingle();
        socket.TryConnect(SelectServerState.CurServer?.pvp_queue ?? "", ok =>
        {
            if (!ok) return;
            FightState.QueType = QueueType.CUOHE;
            socket.Send(SocketMsgType.SINGLE_QUEUE_REQ, new EMatch.Message_SINGLE_QUEUE_REQ
            {
                Player = new EMatch.Player { Playerid = GameInfo.UID, Name = GameInfo.Name, Lv = (uint)GameInfo.UserInfo!.Level, Zhiye = (uint)GameInfo.UserInfo.Occupation },
                Gkid = gkid,
            });
        }, false);
        return gkid;
    }

    /// <summary>The room entry of map <paramref name="mapId"/>'s panel: a battlefield room of the player's stage, made on a fresh link.</summary>
    public void CreateRoom(int mapId)
    {
        uint gkid = BeginGame(mapId);
        Connect(() =>
        {
            RoomManager.CreateRoom((int)gkid);
            UIHandler.ShowPage(OnlineMgr.RoomPageName);
        });
    }

    /// <summary>Joins battlefield room <paramref name="room"/> of map <paramref name="mapId"/>, as an accepted invitation does.</summary>
    public void JoinRoom(int mapId, uint room)
    {
        BeginGame(mapId);
        Connect(() => SockertMgr.GetSingle().Send(SocketMsgType.JOIN_ROOM_REQ, RoomManager.JoinRoomReq(room)));
    }

    /// <summary>The room master's invitation of <paramref name="uid"/> to its battlefield room, as the invite page sends it.</summary>
    public void Invite(string uid) => MessageCenter.SendMsg("chat", InviteModel.DirectInvitation(uid, RoomType.ZHANCHANG, ZhanChangState.current_fid));

    /// <summary>The invitations that arrived: "room id|sender uid" each.</summary>
    public string[] Invitations => InviteModel.instance.raidReq.Select(r => r.key + "|" + r.uid).ToArray();

    /// <summary>The room master's begin, past the attribute sync the room page runs first.</summary>
    public void StartQueue() => SockertMgr.GetSingle().Send(SocketMsgType.START_QUEUE_REQ);

    public uint RoomId => RoomModel.instance.roomInfo?.Roomid ?? 0;

    /// <summary>The members of the room as this game last heard it, in the server's order.</summary>
    public string Members => string.Join(",", RoomModel.instance.roomInfo?.Players.Select(p => p.Playerid) ?? []);

    /// <summary>Links to the match server that did not connect.</summary>
    public int ConnectFailures { get; private set; }

    private void Connect(Action then)
    {
        SockertMgr.GetSingle().TryConnect(SelectServerState.CurServer?.pvp_queue ?? "", ok =>
        {
            if (!ok)
            {
                ConnectFailures++;
                return;
            }
            FightState.QueType = QueueType.NORMAL;
            then();
        }, false);
    }

    /// <summary>The fight settings and the current entry both of the panel's roads fix, and a closed match link; the stage.</summary>
    private static uint BeginGame(int mapId)
    {
        JDbattleMap map = StaticDatar.G.GetTable<JDbattleMap>("battleMap")!.TryGet(mapId)!;
        UserData me = GameInfo.UserInfo!;
        FightState.currentFightType = FightType.ZHANCHANG;
        FightState.currentGamePlay = GamePlayeMode.RES;
        FightState.GamePlayResMax = StaticDatar.G.GetTable<JDbattleBase>("battleBase")?.TryGet(map.gtype == 1 ? "TowerMaxRes" : "CarryMaxRes")?.val ?? 0;
        int group = ZhanChangState.GetMatch(me.Level)?.id ?? 1;
        uint gkid = (uint)(group + map.id * 100);
        ZhanChangState.current_fid = (int)gkid;
        ZhanChangState.current_map = map;
        SockertMgr.GetSingle().Close();
        return gkid;
    }

    // ---- today's sorts ----

    /// <summary>The battlefield page's request of today's sorts and their leaders.</summary>
    public void RequestSorts() => ZhanChangArbiter.instance.OnUIRequestData();

    /// <summary>Today's sort ids as the battlefield page holds them.</summary>
    public string SortNames => string.Join(",", ZhanChangModel.instance.sortNameList);

    public string Page => UIHandler.CurrentPageName ?? "";

    /// <summary>The frames this game has run.</summary>
    public int Frames => m_frame;

    public bool JoinedFight => m_joined_fight;

    public string FightRoomId => FightState.FightRoomID ?? "";

    public string Scene => FightState.Scene ?? "";

    public string Map => FightState.Map ?? "";

    // ---- the fight ----

    /// <summary>Whether the own hero walks onto the tower and stays on it; otherwise it stands.</summary>
    public bool ToTower { get; set; }

    /// <summary>The battle runner's state ("" outside a fight).</summary>
    public string EngineState => God.GetEngine()?.m_state.ToString() ?? "";

    public string CoreState => God.GetEngine()?.Core?.GetGameState().ToString() ?? "";

    public bool IsMaster => FightState.isMaster;

    /// <summary>The own side: true for the left one.</summary>
    public bool MyTeam => FightState.MyTeam;

    /// <summary>The heroes of the fight as the core holds them: "uid:left|right" each, by id.</summary>
    public string Heroes => God.GetEngine()?.Core is { } core
        ? string.Join(",", core.GetSpriteList().Where(u => !u.GetRawInfo().IsMonster()).OrderBy(u => u.GetID())
            .Select(u => u.GetRawInfo().uid + ":" + (u.GetTeam() ? "left" : "right")))
        : "";

    /// <summary>The heroes' places on the ground as the core holds them: "x;z" each, by id, to a tenth.</summary>
    public string Places => God.GetEngine()?.Core is { } core
        ? string.Join(",", core.GetSpriteList().Where(u => !u.GetRawInfo().IsMonster()).OrderBy(u => u.GetID())
            .Select(u => u.GetPos().X.ToString("0.0", CultureInfo.InvariantCulture) + ";" + u.GetPos().Z.ToString("0.0", CultureInfo.InvariantCulture)))
        : "";

    /// <summary>The owners of the map's towers in the core, in prop order: "0", "1" or "2" each.</summary>
    public string Towers => God.GetEngine()?.Core is { } core
        ? string.Join(",", core.GetPropList().OfType<CpTower>().Select(t => ((int)t.GetState()).ToString(CultureInfo.InvariantCulture)))
        : "";

    /// <summary>The battlefield record's live figures: "left:right" and the tower cells.</summary>
    public string Scores => ZhanChangState.left_score.ToString(CultureInfo.InvariantCulture) + ":" + ZhanChangState.right_score.ToString(CultureInfo.InvariantCulture);

    public string ResList => string.Join(",", ZhanChangState.res_list);

    public bool IsWin => ZhanChangState.IsWin;

    public int DayHonor => ZhanChangState.day_honor;

    private void Drive(R3Engine engine)
    {
        CoreEngine core = engine.Core!;
        CoreSprite? hero = core.GetSpriteList().FirstOrDefault(u => u.GetHp() > 0 && u.GetRawInfo().m_type == SpriteType.SELF);
        CpTower? tower = core.GetPropList().OfType<CpTower>().FirstOrDefault();
        if (hero is null || tower is null || !ToTower) return;
        Vector3 d = tower.GetPos() - hero.GetPos();
        d.Y = 0;
        // Well inside the tower's circle, the hero stops. Its moves go to the fight server, as the joystick's do, and
        // reach its own core with everybody else's in the room's order.
        if (d.Length() < tower.m_radius * 0.5f)
        {
            if (hero.IsMoving()) Send(new DmFinishMove(hero.GetID(), hero.GetPos()));
            return;
        }
        if (!hero.IsMoving()) Send(new DmBeginMove(hero.GetID(), hero.GetPos(), Vector3.Normalize(d)));
    }

    private static void Send(IDriveMsg msg) => OnlineMgr.GetSingle().SendSyncInfo(msg.GetMsg(), msg);

    // ---- the likes ----

    /// <summary>The like cards: "uid:like" each, in card order ("-" for an empty card's uid).</summary>
    public string Cards => string.Join(",", new[] { BattleLikeModel.instance.card0, BattleLikeModel.instance.card1, BattleLikeModel.instance.card2 }
        .Select(c => (c.uid is { Length: > 0 } u ? u : "-") + ":" + c.like.ToString(CultureInfo.InvariantCulture)));

    /// <summary>The participants the last fight report named.</summary>
    public string Participants => string.Join(",", BattleLikeModel.instance.uidList);

    /// <summary>A tap on the like of the card of <paramref name="uid"/>.</summary>
    public void Like(string uid) => BattleLikeManager.instance.OnUIClickLike(uid);

    /// <summary>An ad hoc line to <paramref name="uid"/>, as the like of a card sends one to each other participant.</summary>
    public void SendAdhoc(string uid, string word, string arg) => Game.Pvp.AdhocUtils.Send(uid, word, arg);

    /// <summary>The ad hoc lines that arrived: "sender>text" each.</summary>
    public string[] AdhocLines
    {
        get
        {
            lock (m_adhoc) return m_adhoc.ToArray();
        }
    }

    private readonly List<string> m_adhoc = new();

    private void OnAdhocLine(ChatInfo line)
    {
        lock (m_adhoc) m_adhoc.Add(line.uid + ">" + line.msg);
    }

    public void Dispose()
    {
        Game.Pvp.AdhocArbiter.LineArrived -= OnAdhocLine;
        FightCenter.FightRelease(false);
        SockertMgr.GetSingle().Close();
        MessageCenter.Close();
        NetworkHandler.Destroy();
        StaticDatar.Release();
        UIHandler.TemplateLoader = m_saved_loader;
        GameWorld.Reset();
        GameInfo.ResetInfo();
        SelectServerState.ServerList = [];
        SelectServerState.CurUID = "";
        m_host.Dispose();
    }
}
