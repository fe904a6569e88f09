using System.Globalization;
using Engine;
using Game.Fight;
using Game.Hall;
using Game.Hall.Login;
using Game.Platform.Payment;
using Game.Player;
using Game.Pvp;
using Game.StaticData;
using Game.StaticData.Records;
using Game.UI;
using GameCore;

namespace NetworkFrame;

/// <summary>
/// The client's one long-lived connection to the push server of the chosen game server: chat lines, club, friend and
/// mail changes, presence, gifts, payments and account errors come in; the login handshake, room groups and chat lines
/// go out. Outgoing events wait in a queue and leave one per frame while the client is connected. Everything runs on
/// the main thread: the client hands its events over through the main-thread queue.
/// </summary>
public partial class MessageCenter : Behaviour
{
    public const string NetStateControlName = "NetStateControl";

    /// <summary>Text ids of the presence and club lines.</summary>
    public const int FriendOnlineText = 4950, ClubOnlineText = 4951, FriendLogoutText = 4952, ClubLogoutText = 4953;
    public const int ClubLeaveText = 4849, ClubJoinText = 4850, ClubLevelText = 4851, FriendAddedText = 4882;

    /// <summary>The achievement types counted here: guild joins and friends made.</summary>
    public const int ClubJoinAchieve = 5101, FriendAchieve = 1107, FriendAchieveCheck = 1;

    public const int AccountLogoutCode = 203;

    private static MessageCenter? _single;

    /// <summary>The scene's client; a new one per <see cref="Init"/> address is the client's own business.</summary>
    public IPushSocket? socket;

    public readonly Queue<McMessage> m_send_msg_que = new();

    /// <summary>Makes the client the next <see cref="Init"/> takes; tests give one of their own.</summary>
    public static Func<IPushSocket> SocketFactory = () => new PushSocket();

    /// <summary>The scene's push channel: found once among the scene's objects, else made on a persistent object.</summary>
    public static MessageCenter GetSingle()
    {
        if (!IsAlive(_single)) _single = Scene.FindFirst<MessageCenter>();
        if (!IsAlive(_single))
        {
            var go = new GameObject(nameof(MessageCenter));
            Scenes.KeepAlive(go);
            _single = go.Add<MessageCenter>();
        }
        return _single!;
    }

    /// <summary>Starts the channel of the current server after check-in.</summary>
    public static void StartConnect() => GetSingle().StartChannel();

    /// <summary>Closes the channel of the game reset; nothing to close before the first start.</summary>
    public static void Close()
    {
        if (IsAlive(_single)) _single!.CloseChannel();
    }

    /// <summary>Queues a push event for the next connected frame.</summary>
    public static void SendMsg(string type, object info) => GetSingle().Queue(type, info);

    /// <summary>The "room" group event of a room or fight room.</summary>
    public static void EmitRoom(string type, string act, string id) => SendMsg("room", new McMsgGroup { type = type, act = act, id = id });

    public void StartChannel()
    {
        string? url = Address(SelectServerState.CurServer?.socket);
        if (url is null) return;
        Init(url);
        TryConnect();
    }

    /// <summary>
    /// The push address of a server list's "host:port": "ws://host:port/socket.io/?EIO=4&amp;transport=websocket".
    /// A value without a port is logged and gives none.
    /// </summary>
    public static string? Address(string? socketValue)
    {
        string[] parts = (socketValue ?? "").Split(':');
        if (parts.Length < 2 || parts[0].Length == 0 || !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int port) || port is < 1 or > 65535)
        {
            Log.Error("[MessageCenter] socket address \"" + socketValue + "\" is not host:port; no push channel");
            return null;
        }
        return "ws://" + parts[0] + ":" + port + "/socket.io/?EIO=4&transport=websocket";
    }

    public void Init(string url)
    {
        Log.Info("message center socket Init");
        socket?.Close();
        socket = SocketFactory();
        socket.SetAddress(url);
        Bind("open", _ => OnOpen());
        Bind("connect", _ => UIHandler.HideControl(NetStateControlName));
        Bind("disconnect", _ => OnDisconnect());
        Bind("error", data => OnClose("error", data));
        Bind("close", data => OnClose("close", data));
        BindData("online", data => OnPresence("online", data, true));
        BindData("logout", data => OnPresence("logout", data, false));
        Bind("login", _ => { });
        BindData("usrError", OnUsrError);
        BindData("chat", OnChat);
        BindData("club", OnClub);
        BindData("mail", OnMail);
        BindData("friend", OnFriend);
        BindData("payment", OnPayment);
        BindData("user_not_online", OnUnOnline);
        BindData("sendGift", OnSendGift);
    }

    public void TryConnect()
    {
        if (socket is null || !checkNetReachable() || socket.IsConnected) return;
        socket.Connect();
    }

    public static bool checkNetReachable() => Device.Reachability != NetworkReachability.NotReachable;

    public void Queue(string type, object info)
    {
        Log.Info("Push Msg " + type);
        m_send_msg_que.Enqueue(new McMessage { name = type, json = info });
    }

    public void CloseChannel()
    {
        if (socket is null) return;
        socket.Close();
        foreach (string name in EventNames) socket.Off(name);
        m_send_msg_que.Clear();
    }

    /// <summary>Developer action: reports the state, closes and starts again.</summary>
    public void Test()
    {
        Log.Error("socket.IsConnected:" + (socket?.IsConnected ?? false));
        CloseChannel();
        StartChannel();
    }

    /// <summary>One queued event leaves per frame, oldest first, while connected.</summary>
    protected override void Update()
    {
        if (socket is null || !socket.IsConnected || m_send_msg_que.Count == 0) return;
        McMessage msg = m_send_msg_que.Dequeue();
        Log.Info("Send MessageC Msg:" + msg.name);
        socket.Emit(msg.name, NetworkUtil.MainJM().ToJson(msg.json));
    }

    private static readonly string[] EventNames =
    [
        "open", "connect", "disconnect", "error", "close", "online", "logout", "login", "usrError", "chat", "club",
        "mail", "friend", "payment", "user_not_online", "sendGift",
    ];

    private void Bind(string name, Action<string?> handler) => socket!.On(name, handler);

    /// <summary>A handler that needs a data object: an event without one is skipped, a payload that does not map is logged.</summary>
    private void BindData(string name, Action<string> handler) => socket!.On(name, data =>
    {
        if (string.IsNullOrEmpty(data) || data[0] != '{')
        {
            if (name is "payment" or "sendGift" or "mail") Log.Warn("[MessageCenter] " + name + " without a data object skipped");
            return;
        }
        try
        {
            handler(data);
        }
        catch (AnswerMappingException e)
        {
            Log.Error("[MessageCenter] " + name + " payload skipped: " + e.Message);
        }
    });

    private static T Read<T>(string data) => NetworkUtil.MainJM().ToObject<T>(data);

    private void OnOpen()
    {
        Log.Info("message center socket open");
        // The server drops whatever arrives before the login, so the login goes ahead of the events queued while the
        // channel was down; a login left over from an earlier connection is replaced, its cookie may be stale.
        McMessage[] waiting = m_send_msg_que.Where(m => m.name != "login").ToArray();
        m_send_msg_que.Clear();
        Queue("login", new McMsgLogin { token = GameInfo.Cookie, uid = GameInfo.UID });
        foreach (McMessage m in waiting) m_send_msg_que.Enqueue(m);
    }

    private void OnDisconnect()
    {
        Log.Info("message center socket disconnect");
        if (!FightState.InFight) UIHandler.ShowControl(NetStateControlName);
    }

    private static void OnClose(string name, string? data) => Log.Info("message center socket close" + name + " " + data);
}
