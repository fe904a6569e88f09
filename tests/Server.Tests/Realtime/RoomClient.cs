using Engine;
using Game.Core;
using Game.Fight;
using Game.Hall.Login;
using Game.Player;
using Game.Pvp;
using Game.UI;
using GameCore;
using NetworkFrame;

namespace Server.Tests.Realtime;

/// <summary>
/// One player's game on the realtime road: a headless host stepping its frames, bare room, matching and main pages that
/// carry their classes without their templates, and the room manager, socket and match handlers doing the rest. It
/// speaks only in numbers and texts and touches nothing of the server's, so a copy of it loaded with its own copy of
/// the game (<see cref="SecondGame"/>) is a second game with state of its own in the same process.
/// </summary>
public sealed class RoomClient : IDisposable
{
    private readonly Func<string, Template?> m_saved_loader = UIHandler.TemplateLoader;
    private readonly HeadlessHost m_host;
    private int m_kicked;
    private bool m_joined_fight;
    private bool m_sent;
    private readonly string m_tip_key;

    public RoomClient(string uid, string name, int level, int occupation, string tipKey, string tipText)
    {
        GameWorld.Reset();
        m_host = new HeadlessHost();
        UIHandler.TemplateLoader = path => path.StartsWith(UIHandler.PageRoot, StringComparison.Ordinal)
            && Path.GetFileName(path) is OnlineMgr.CuoHePageName or OnlineMgr.RoomPageName or OnlineMgr.MainPageName
            ? Template.FromJson("{\"name\":\"" + Path.GetFileName(path) + "\",\"layer\":\"UI\",\"components\":[{\"type\":\"Panel\",\"depth\":0}]}", Path.GetFileName(path))
            : m_saved_loader(path);
        m_tip_key = tipKey;
        Localization.Replacement[tipKey] = tipText;
        GameInfo.UID = uid;
        GameInfo.Name = name;
        GameInfo.UserInfo = new UserData { Level = level, Occupation = occupation };
        SelectServerState.CurUID = uid;
        OnlineMgr.GetSingle().SelfUid = uid;
        FightState.currentFightType = FightType.UNDER;
        RoomHandler.instance.InRoomStatusChanged += () => m_kicked++;
        OnlineMgr.GetSingle().JoinedFight += () => m_joined_fight = true;
        UIHandler.ShowPage(OnlineMgr.MainPageName);
    }

    public void Step() => m_host.Step(1f / 60f);

    /// <summary>Whether the request of the last <see cref="Create"/> or <see cref="Join"/> left on its connection.</summary>
    public bool Sent => m_sent;

    /// <summary>Connects to the co-op match server and makes a raid room of stage <paramref name="gkid"/>, as the raid detail page does.</summary>
    public void Create(string address, int gkid) => Connect(address, () =>
    {
        RoomManager.CreateRoom(gkid);
        UIHandler.ShowPage(OnlineMgr.RoomPageName);
    });

    /// <summary>Connects and joins room <paramref name="room"/>, as an accepted invitation does.</summary>
    public void Join(string address, uint room) => Connect(address, () => SockertMgr.GetSingle().Send(SocketMsgType.JOIN_ROOM_REQ, RoomManager.JoinRoomReq(room)));

    private void Connect(string address, Action then)
    {
        m_sent = false;
        SockertMgr socket = SockertMgr.GetSingle();
        socket.TryConnect(address, ok =>
        {
            if (!ok) return;
            FightState.QueType = QueueType.NORMAL;
            then();
            m_sent = true;
        }, false);
    }

    /// <summary>The master's kick on the member row of <paramref name="uid"/>.</summary>
    public void Kick(string uid) => UIHandler.GetPage(OnlineMgr.RoomPageName)!.Get<RoomPage>()!.OutB(uid);

    /// <summary>The master's begin, past the attribute sync the room page runs first.</summary>
    public void StartQueue() => SockertMgr.GetSingle().Send(SocketMsgType.START_QUEUE_REQ);

    public uint RoomId => RoomModel.instance.roomInfo?.Roomid ?? 0;

    /// <summary>The members of the room as the game last heard it, in the server's order.</summary>
    public string Members => string.Join(",", RoomModel.instance.roomInfo?.Players.Select(p => p.Playerid) ?? []);

    public string Page => UIHandler.CurrentPageName ?? "";

    public bool InRoom => RoomManager.InRoom;

    public bool OwnerIsMe => RoomModel.OwnerIsMe;

    public int Kicked => m_kicked;

    public bool JoinedFight => m_joined_fight;

    public string FightRoomId => FightState.FightRoomID ?? "";

    public string SocketUrl => SockertMgr.GetSingle().GetUrl() ?? "";

    public int RaidId => Single<Game.Features.Pve.Raid.UnderState>.Instance.current_under_id;

    /// <summary>The texts of the floating messages on screen.</summary>
    public string[] Pops => UIHandler.MainPanel.GameObject.GetAllInChildren<PopView>()
        .Where(p => p.IsAlive() && p.GameObject.ActiveSelf).Select(p => p.tip!.Text).ToArray();

    public void Dispose()
    {
        SockertMgr.GetSingle().Close();
        UIHandler.TemplateLoader = m_saved_loader;
        Localization.Replacement.Remove(m_tip_key);
        GameWorld.Reset();
        GameInfo.ResetInfo();
        SelectServerState.CurUID = "";
        m_host.Dispose();
    }
}
