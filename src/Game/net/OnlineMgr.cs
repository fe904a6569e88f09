using Engine;
using Game.Battle.Core;
using Game.Battle.Runner;
using Game.Fight;
using Game.Hall;
using Game.Hall.Login;
using Game.Player;
using Game.Pvp;
using GameCore;

namespace NetworkFrame;

/// <summary>
/// The client's channel for online fights and the match rooms that lead to them: it registers the room, queue and
/// fight handlers on the realtime socket, joins the fight room the match server names, turns the fight server's
/// notices into work for the fight and the runner, keeps the fight-master flag current, reports the own loading
/// progress and synchronises the fight clock. Lines leave through the bound <see cref="IFightChannel"/>: the fight
/// server's (<see cref="SocketFightChannel"/>) online, the in-process room's in tests.
/// </summary>
/// <remarks>
/// One exists per fight context (<see cref="FightContext.Online"/>): the game's frame thread has one for the whole run,
/// and each client of an in-process room has its own. Everything here runs on the thread that steps the socket.
/// </remarks>
public partial class OnlineMgr
{
    /// <summary>Seconds between the periodic saves of the reconnect record during a socket fight.</summary>
    public const float mc_rec_time = 300f;

    /// <summary>The receiving side: lines kept until an input driver is bound, sender checks, replay.</summary>
    public readonly FightInbox Inbox = new();

    public IFightChannel? m_channel;
    public readonly List<(string text, IDriveMsg msg)> SentSync = new();
    public readonly List<(string text, IDriveMsg msg, bool final)> SentKey = new();

    /// <summary>
    /// Whether <see cref="SentSync"/> and <see cref="SentKey"/> keep what is sent: the tests' view of the traffic. A
    /// socket fight turns it off, since its messages are handed on and a long fight must not hold them all.
    /// </summary>
    public bool KeepSent = true;

    internal RecResultDel? m_rec_del;
    internal int m_fail_num;
    internal RoomType m_room_type = RoomType.ARENA;
    internal string? m_fight_url;
    internal string? m_fight_port;
    internal string? m_fight_room_id;

    /// <summary>Fight messages sent to the fight server, oldest first, until their answer arrives.</summary>
    public readonly Queue<FightSyncInfo> m_sync_info_que = new();

    internal float m_rec_tick = -1f;

    private SockertMgr? m_socket;
    private string? m_self_uid;
    private readonly HashSet<SockertMgr> m_registered = new();

    public InputDriver? m_driver => Inbox.Driver;

    public InputDriver? m_input_driver => Inbox.Driver;

    /// <summary>Lines received before an input driver was bound, in arrival order.</summary>
    public List<(string line, bool? fromMaster, string? sender)> m_record => Inbox.Record;

    public int ExculeCount => Inbox.ReplayCount;

    /// <summary>The fight object of the fight the calling thread is in.</summary>
    public static OnlineMgr GetSingle() => FightContext.Current.Online;

    /// <summary>Gives the calling thread's fight a fresh fight object (between fights and tests).</summary>
    public static void ResetCurrent() => FightContext.Current.Online = new OnlineMgr();

    /// <summary>The realtime connection this fight object talks through; the game's one unless another is bound.</summary>
    public SockertMgr Socket
    {
        get => m_socket ??= SockertMgr.GetSingle();
        set => m_socket = value;
    }

    /// <summary>The uid this client plays under: the signed-in player's unless set (several clients in one process).</summary>
    public string SelfUid
    {
        get => m_self_uid ?? (string.IsNullOrEmpty(GameInfo.UID) ? SelectServerState.CurUID : GameInfo.UID);
        set => m_self_uid = value;
    }

    public string? FightRoomId => m_fight_room_id;

    public bool CanSync() => true;

    public void BoundInputDriver(InputDriver driver) => Inbox.Bind(driver);

    public InputDriver? GetDriver() => Inbox.Driver;

    public void BoundChannel(IFightChannel? channel) => m_channel = channel;

    /// <summary>
    /// Registers the room, queue and fight handlers on <paramref name="socket"/> and makes it this object's
    /// connection; a second start on the same socket changes nothing.
    /// </summary>
    public void Start(SockertMgr socket)
    {
        m_socket = socket;
        if (!m_registered.Add(socket)) return;
        foreach ((SocketMsgType type, SocketMsgDel handler) in Handlers()) socket.Reg(type, handler);
    }

    /// <summary>
    /// The fight's release: takes this object's handlers out of every socket it started on and forgets its connection.
    /// The socket manager outlives every fight, and a handler left there would keep this object, and through it the
    /// ended fight, for the whole run. The manager's look-up, which every connection goes through, starts the calling fight's object again.
    /// </summary>
    public void Release()
    {
        foreach (SockertMgr socket in m_registered)
            foreach ((SocketMsgType type, SocketMsgDel handler) in Handlers()) socket.Unreg(type, handler);
        m_registered.Clear();
        m_socket = null;
    }

    /// <summary>
    /// The network side of a fight's release: the fight's context's object leaves the socket when the context was made
    /// for that fight alone. A context that outlives its fights (the game's frame thread's) keeps its object on the
    /// socket: it is the match server's listener and the next fight's as much as the ended one's, and a frame arriving
    /// between the release and the next look-up of the socket manager must still reach it. The context holds that
    /// object anyway, so the socket keeping it keeps nothing more alive.
    /// </summary>
    public static void ReleaseFight(FightContext fight)
    {
        if (fight.OutlivesItsFights) return;
        fight.Online.Release();
    }

    /// <summary>What this object hears on the realtime socket: the match server's replies and the fight server's notices.</summary>
    private (SocketMsgType type, SocketMsgDel handler)[] Handlers() =>
    [
        (SocketMsgType.SINGLE_QUEUE_RESP, StartSingleQueueDel),
        (SocketMsgType.SINGLE_QUIT_RESP, SingleQuitQueDel),
        (SocketMsgType.JOIN_ROOM_RESP, JoinRoomDel),
        (SocketMsgType.ROOM_NOTIFIER_RESP, ModifyRoomDel),
        (SocketMsgType.START_QUEUE_RESP, StartQueueDel),
        (SocketMsgType.QUIT_QUEUE_RESP, QuitQueDel),
        (SocketMsgType.KICK_ROOM_RESP, KickRoomDel),
        (SocketMsgType.JOIN_FIGHT_RESP, JoinFightDel),
        (SocketMsgType.RECONNECT_FIGHT_RESP, ReconnectFightDel),
        (SocketMsgType.SYS_FIGHT_RESP, SysFightDel),
        (SocketMsgType.SYS_MAIN_FIGHT_RESP, SysFightDel),
        (SocketMsgType.FIGHT_MOTIFIER_RESP, FightMotifierDel),
        (SocketMsgType.PROCESS_FIGHT_RESP, ProcessDel),
        (SocketMsgType.READY_FIGHT_RESP, ReadyDel),
        (SocketMsgType.SAVE_FIGHT_RESP, SaveDel),
        (SocketMsgType.LOAD_FIGHT_RESP, LoadDel),
    ];

    // ---- the match server's replies live in OnlineMgr.Match.cs, the fight end's settlement in OnlineMgr.Settlement.cs ----

    public void SaveDel(int status, ReadOnlySpan<byte> _ms) => Log.Info(status == 1 ? "[OnlineMgr] Save Finish" : "[OnlineMgr] Save Error");

    public void LoadDel(int status, ReadOnlySpan<byte> _ms)
    {
        if (status != 1)
        {
            Log.Info("[OnlineMgr] Load Error");
            return;
        }
        try
        {
            var resp = EFight.Message_FIGHT_NOTIFIER_RESP.Parser.ParseFrom(_ms);
            ParsNotice(resp);
            Log.Info("[OnlineMgr] Load Finish");
        }
        catch (Exception e)
        {
            Log.Error("[OnlineMgr] load answer dropped: " + e.Message);
        }
    }

    // ---- joining a fight room ----

    /// <summary>Joins fight room <paramref name="_id"/> on the fight server at <paramref name="_ip"/>:<paramref name="_port"/>.</summary>
    public void JoinFightRoom(string _id, string _ip, string _port)
    {
        m_room_type = Game.Player.RoomManager.GetRoomTypeByCurrentFightType();
        m_fight_room_id = _id;
        m_fight_url = _ip;
        m_fight_port = _port;
        BindSocketChannel();
        Socket.Close();
        Socket.TryConnect(_ip + ":" + _port, ConnectDel, true);
        FightState.FightRoomID = _id;
        RoomEvent("join", _id);
        SaveRecInfo(false, false);
    }

    /// <summary>Lines of this fight go to the fight server from now on.</summary>
    internal void BindSocketChannel()
    {
        if (m_channel is SocketFightChannel s && ReferenceEquals(s.Socket, Socket)) return;
        BoundChannel(new SocketFightChannel(this, Socket));
        KeepSent = false;
    }

    /// <summary>The push channel's "room" event of the fight room (a group join or leave).</summary>
    private static void RoomEvent(string act, string? id) => MessageCenter.EmitRoom("group", act, id ?? "");

    public void ConnectDel(bool _suc)
    {
        if (_suc)
        {
            var req = new EFight.Message_JOIN_FIGHT_REQ
            {
                Roomid = m_fight_room_id ?? "",
                Player = new EFight.Player { Playerid = SelfUid },
            };
            if (!FightState.NeedReconnect && !FightState.NeedQuickReconnect)
            {
                Socket.Send(SocketMsgType.JOIN_FIGHT_REQ, req);
                return;
            }
            Socket.Send(SocketMsgType.RECONNECT_FIGHT_REQ, req);
            RoomEvent("join", m_fight_room_id);
            return;
        }
        // Read before the give-up clears the rejoin flag: a failed rejoin after a restart must still tell the start-up,
        // which opens the hall on false.
        bool rejoining = FightState.NeedReconnect || FightState.NeedQuickReconnect;
        ReconnectFail();
        if (rejoining && m_rec_del is { } del) del(false);
    }

    public void JoinFightDel(int status, ReadOnlySpan<byte> _ms)
    {
        if (status is not (1 or 2)) return;
        // The fight server took the player: the matching page, when it is up, starts its fight-wait countdown.
        OpenPage<CuoHePage>(CuoHePageName)?.Suc();
        JoinedFight?.Invoke();
    }

    /// <summary>The fight server took the join (the matching page's success); raised for that page and the tests.</summary>
    public event Action? JoinedFight;

    // ---- the fight notifier ----

    /// <summary>The fight server's notice; a notice that fails anywhere is logged and dropped, the channel goes on.</summary>
    public void FightMotifierDel(int status, ReadOnlySpan<byte> _ms)
    {
        try
        {
            var resp = EFight.Message_FIGHT_NOTIFIER_RESP.Parser.ParseFrom(_ms);
            OnNotice(status, resp);
        }
        catch (Exception e)
        {
            Log.Error("[OnlineMgr] fight notice " + status + " dropped: " + e.GetType().Name + ": " + e.Message);
        }
    }

    private void OnNotice(int status, EFight.Message_FIGHT_NOTIFIER_RESP resp)
    {
        switch (status)
        {
            case 0:
                UIHandler.ShowPopView(string.IsNullOrEmpty(resp.Err) ? "Net Error" : resp.Err, -1);
                Socket.Close();
                break;
            case 1:
                ParsNotice(resp);
                RoomStateCheck(resp.Owner, resp.Room);
                break;
            case 3:
                BuildRoster(resp);
                break;
            case 4:
                if (resp.Room is null) throw new InvalidDataException("a start notice without its room");
                FightStart?.Invoke(FightServerTimer.Instance.FromMillSecond((long)resp.Room.InitTime));
                RoomStateCheck(resp.Room.Owner, resp.Room);
                break;
            case 5:
                if (NetLoaderControl.Find() is { } loader) loader.UpdatePross(resp.Playerid, (int)resp.Process);
                RoomStateCheck(resp.Owner, resp.Room);
                break;
            case 6:
                PeerState(resp);
                break;
        }
    }

    /// <summary>The fight's start time on the fight clock (the fight director's start of the fight).</summary>
    public event Action<DateTime>? FightStart;

    /// <summary>A notice's command text, with what the notice tells of its sender.</summary>
    private void ParsNotice(EFight.Message_FIGHT_NOTIFIER_RESP resp)
    {
        if (string.IsNullOrEmpty(resp.Msg)) return;
        string owner = !string.IsNullOrEmpty(resp.Owner) ? resp.Owner : resp.Room?.Owner ?? "";
        string? sender = string.IsNullOrEmpty(resp.Playerid) ? null : resp.Playerid;
        // A line that names its sender counts as the master's only when that sender owns the room; a notice that
        // names no owner names no master.
        bool? fromMaster = sender is null ? null : sender == owner;
        ParsSyncMsg(resp.Msg, fromMaster, sender);
    }

    private void PeerState(EFight.Message_FIGHT_NOTIFIER_RESP resp)
    {
        ParsNotice(resp);
        RoomStateCheck(resp.Owner, resp.Room);
        if (Inbox.Driver is not { } driver || string.IsNullOrEmpty(resp.Playerid)) return;
        driver.SendMsg(new DmPlayerStateChange(resp.Playerid, resp.Type == 1));
        if (FightState.isMaster && resp.Type != 1 && FightState.RoomMasterId == resp.Playerid)
        {
            FightState.RoomMasterId = SelfUid;
            FightState.IsRoomMaster = true;
            Log.Info("[OnlineMgr] U are room master now");
        }
    }

    /// <summary>Sets the fight-master flag from the owner a notice names (or its room's owner).</summary>
    public void RoomStateCheck(string? _owner, EFight.Room? _room)
    {
        string? owner = _owner;
        if (string.IsNullOrEmpty(owner))
        {
            if (_room is null || string.IsNullOrEmpty(_room.Owner)) return;
            owner = _room.Owner;
            Log.Warn("[OnlineMgr] room master:" + owner);
        }
        bool master = owner == SelfUid;
        if (FightState.isMaster == master) return;
        FightState.isMaster = master;
        Log.Info("[OnlineMgr] isMaster:" + master);
    }

    // ---- loading progress and the fight clock ----

    /// <summary>Reports the own loading progress (a negative value counts as 0); while rejoining it only shows it.</summary>
    public void SendMyPross(int _pross)
    {
        if (_pross < 0) _pross = 0;
        if (FightState.NeedReconnect)
        {
            NetLoaderControl.Find()?.UpdatePross(SelfUid, _pross);
            return;
        }
        var req = new EFight.Message_READY_FIGHT_REQ
        {
            ClientTime = (ulong)Math.Max(0, (long)FightServerTimer.Instance.GetFurMsFromMs(0)),
            Process = (uint)_pross,
        };
        Socket.Send(SocketMsgType.READY_FIGHT_REQ, req);
    }

    /// <summary>Sets the fight clock to the server's time plus half the time the request took.</summary>
    public void ReadyDel(int status, ReadOnlySpan<byte> _ms)
    {
        if (status != 1) return;
        EFight.Message_READY_FIGHT_RESP resp;
        try
        {
            resp = EFight.Message_READY_FIGHT_RESP.Parser.ParseFrom(_ms);
        }
        catch (Exception e)
        {
            Log.Error("[OnlineMgr] clock answer dropped: " + e.Message);
            return;
        }
        double now = FightServerTimer.Instance.GetFurMsFromMs(0);
        FightServerTimer.Instance.Sync(resp.ServerTime + (now - resp.ClientTime) * 0.5);
    }
}
