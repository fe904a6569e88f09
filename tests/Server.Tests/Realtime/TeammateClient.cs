using System.Globalization;
using Engine;
using Game.Core;
using Game.Fight;
using Game.Hall;
using Game.Hall.Login;
using Game.Player;
using Game.Pvp;
using Game.StaticData;
using Game.UI;
using GameCore;
using NetworkFrame;

namespace Server.Tests.Realtime;

/// <summary>
/// One checked-in player's whole game on a running local server, for the roads of finding teammates: the command layer
/// with the player's login cookie, the push channel logged in with it, the realtime link to the co-op match server, and
/// the real board, invite and received-invitation pages (the room, matching and main pages bare, as on the realtime
/// road). Like <see cref="RoomClient"/> it speaks in numbers and texts only, so a copy of it in a
/// <see cref="SecondGame"/> is another game with state of its own.
/// </summary>
public sealed class TeammateClient : IDisposable
{
    private static readonly string[] Tables = ["RoomType", "raid", "battleMatch", "battleMap", "clubRaidChapter", "clubRaidStage", "SystemOpen", "base", "errorCode"];

    private readonly Func<string, Template?> m_saved_loader = UIHandler.TemplateLoader;
    private readonly HeadlessFrames m_frames;

    /// <param name="serverTimeMs">The server clock now, which the game's clock follows from its first answer on.</param>
    public TeammateClient(string uid, string name, string cookie, int level, string baseUrl, string socket, string pveQueue, long serverTimeMs, string tablesFolder)
    {
        GameWorld.Reset();
        m_frames = new HeadlessFrames();
        MainThread.Claim();
        UIHandler.TemplateLoader = path => path.StartsWith(UIHandler.PageRoot, StringComparison.Ordinal)
            && Path.GetFileName(path) is OnlineMgr.CuoHePageName or OnlineMgr.RoomPageName or OnlineMgr.MainPageName
            ? Template.FromJson("{\"name\":\"" + Path.GetFileName(path) + "\",\"layer\":\"UI\",\"components\":[{\"type\":\"Panel\",\"depth\":0}]}", Path.GetFileName(path))
            : m_saved_loader(path);
        StaticDatar.Release();
        StaticDatar.G.Init(StaticDataBundle.Join(Tables.Select(t =>
            new KeyValuePair<string, string>(t, StaticTableSource.Read(Path.Combine(tablesFolder, t + ".json"))))));
        NetworkInitializer.LoginURL = baseUrl;
        NetworkInitializer.GameURL = baseUrl;
        Game.Platform.ZavStatus.branch = "cn_android";
        ServerTime.Instance.Sync(serverTimeMs);
        GameInfo.UID = uid;
        GameInfo.Name = name;
        GameInfo.Cookie = cookie;
        GameInfo.UserInfo = new UserData { Level = level, Name = name, Occupation = 1 };
        SelectServerState.ServerList = [new ServerInfo { sid = 1, name = "Local", stat = 1, socket = socket, pve_queue = pveQueue }];
        SelectServerState.CurSID = 1;
        SelectServerState.CurUID = uid;
        OnlineMgr.GetSingle().SelfUid = uid;
        FightState.currentFightType = FightType.UNDER;
        UIHandler.ShowPage(OnlineMgr.MainPageName);
        MessageCenter.StartConnect();
    }

    /// <summary>One frame by the wall time that passed (at most a tenth of a second): engine, timers, processes.</summary>
    public void Step() => m_frames.Step();

    /// <summary>
    /// The game server's address after a restart of the test server, which listens on a port of its choosing each time
    /// (a real one comes back where it was).
    /// </summary>
    public void ServerMoved(string baseUrl)
    {
        NetworkInitializer.LoginURL = baseUrl;
        NetworkInitializer.GameURL = baseUrl;
    }

    /// <summary>Whether no command is queued or open.</summary>
    public bool Idle => NetworkHandler.Instance.IsFinished();

    public bool PushConnected => MessageCenter.GetSingle().socket?.IsConnected ?? false;

    /// <summary>Connects to the co-op match server and makes a raid room of <paramref name="raid"/>, as the raid detail page does (which makes it the current raid).</summary>
    public void Create(int raid)
    {
        SockertMgr.GetSingle().TryConnect(RoomManager.MatchAddress(RoomType.UNDER, SelectServerState.CurServer) ?? "", ok =>
        {
            if (!ok) return;
            FightState.QueType = QueueType.NORMAL;
            Single<Game.Features.Pve.Raid.UnderState>.Instance.current_under_id = raid;
            RoomManager.CreateRoom(raid);
            UIHandler.ShowPage(OnlineMgr.RoomPageName);
        }, false);
    }

    public uint RoomId => RoomModel.instance.roomInfo?.Roomid ?? 0;

    /// <summary>The members of the room as this game last heard it, in the server's order.</summary>
    public string Members => string.Join(",", RoomModel.instance.roomInfo?.Players.Select(p => p.Playerid) ?? []);

    /// <summary>The member slots of the room page, "name" each and "-" for an empty one.</summary>
    public string RoomRows => UIHandler.GetPage(OnlineMgr.RoomPageName)?.Get<RoomPage>() is { } page
        ? string.Join(",", page.m_info_list.Select(r => r?.Name ?? "-"))
        : "";

    public string Page => UIHandler.CurrentPageName ?? "";

    public bool InRoom => RoomManager.InRoom;

    // ---- the board ----

    private static TeamBoardPage? Board => UIHandler.GetPage(TeamBoardPage.PageName)?.Get<TeamBoardPage>();

    public void OpenBoard() => UIHandler.ShowPage(TeamBoardPage.PageName);

    /// <summary>The rooms the board page lists, by room id, in its order.</summary>
    public string BoardShown => Board is { } b ? string.Join(",", b.shown.Select(r => r.room)) : "";

    /// <summary>The rooms of the board's last answer, listed or not.</summary>
    public string BoardAnswered => Board is { } b ? string.Join(",", b.roomList.Select(r => r.room)) : "";

    private object? m_board_before;

    /// <summary>The board's refresh button.</summary>
    public void RefreshBoard()
    {
        if (Board is not { } b) return;
        m_board_before = b.roomList;
        b.Refresh();
    }

    /// <summary>Whether the board has had an answer since <see cref="RefreshBoard"/>: each answer is a new list.</summary>
    public bool BoardRefreshed => Board is { } b && !ReferenceEquals(b.roomList, m_board_before);

    /// <summary>Taps the join of the board row of room <paramref name="room"/>; whether a shown row had that room.</summary>
    public bool JoinFromBoard(uint room)
    {
        string id = room.ToString(CultureInfo.InvariantCulture);
        TeamNode? row = Board?.scrollViewHelper?.m_dynamicNodes.OfType<TeamNode>()
            .FirstOrDefault(n => n.GameObject.ActiveSelf && n.room?.room == id);
        if (row is null) return false;
        row.Join();
        return true;
    }

    public string[] HiddenRooms => TeamBoardMgr.Instance.room_invalid_mask.ToArray();

    // ---- invitations ----

    /// <summary>The master opens the invite page of his room and taps the invite of <paramref name="uid"/>.</summary>
    public void Invite(string uid)
    {
        UIHandler.ShowPage(UnderInvitePage.PageName, go =>
        {
            if (go?.Get<UnderInvitePage>() is not { } page) return;
            page.SetInfo(RoomType.UNDER, RoomId.ToString(CultureInfo.InvariantCulture), RoomModel.instance.roomInfo?.Players.Select(p => p.Playerid).ToList());
            page.InvitB(uid);
            page.Close();
        });
    }

    /// <summary>How many direct invitations this game holds.</summary>
    public int Pending => InviteModel.instance.raidReq.Count;

    private static ZuduiPage? Received => UIHandler.GetPage(ZuduiPage.PageName)?.Get<ZuduiPage>();

    public void OpenInvitations() => UIHandler.ShowPage(ZuduiPage.PageName);

    /// <summary>The rows of the received-invitation page: "room id|sender|mode id" each.</summary>
    public string[] InvitationRows => Received?.m_info_list.Select(r => r.id + "|" + r.player_name + "|" + r.mid.ToString(CultureInfo.InvariantCulture)).ToArray() ?? [];

    public void Accept(string room) => Received!.AcceptB(RoomType.UNDER, room);

    public void Reject(string room) => Received!.RejectB(room);

    /// <summary>The texts of the invitation notices now shown or waiting.</summary>
    public string[] Notices => UIHandler.GetControl(GetInvitionControl.ControlName)?.Get<GetInvitionControl>() is { } control
        ? control.workingList.Select(u => u.tip?.Text ?? "").Concat(control.invitions).ToArray()
        : [];

    /// <summary>The texts of the floating messages on screen.</summary>
    public string[] Pops => UIHandler.MainPanel.GameObject.GetAllInChildren<PopView>()
        .Where(p => p.IsAlive() && p.GameObject.ActiveSelf).Select(p => p.tip!.Text).ToArray();

    public static string Text(string key, string arg) => Localization.Get(key, arg);

    public static string Text(string key) => Localization.Get(key);

    public void Dispose()
    {
        SockertMgr.GetSingle().Close();
        MessageCenter.Close();
        NetworkHandler.Destroy();
        UIHandler.TemplateLoader = m_saved_loader;
        GameWorld.Reset();
        GameInfo.ResetInfo();
        SelectServerState.ServerList = [];
        SelectServerState.CurUID = "";
        m_frames.Dispose();
    }
}
