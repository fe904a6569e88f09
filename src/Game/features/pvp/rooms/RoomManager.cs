using System.Globalization;
using Engine;
using Game.Fight;
using Game.Hall.Login;
using Game.StaticData;
using Game.StaticData.Records;
using Game.UI;
using GameCore;
using NetworkFrame;

namespace Game.Player;

/// <summary>
/// The player's one room on the match server: its kind by the current fight type, the create and rejoin requests, the
/// leave, the ping that keeps the server told, and the answers other pages ask of it (in a room? hung up? full?).
/// </summary>
public static partial class RoomManager
{
    /// <summary>What an arena rejoin takes off the stored room id: every room id the server hands out is above it.</summary>
    public const uint MC_ROOM_ID_SUB = 10_000_000;

    /// <summary>Sent in place of a rejoin id that would be 0, which the server reads as "make a new room".</summary>
    public const uint ZeroRejoinId = 512;

    /// <summary>The join request's kinds.</summary>
    public const uint CreateType = 0, JoinType = 1, RejoinType = 2;

    /// <summary>The design constant of the ping's period in seconds, and the period when it is missing.</summary>
    public const string PingTimeKey = "RoomPingTime";
    public const float DefaultPingTime = 1f;

    /// <summary>The text of the refusal while a room is held.</summary>
    public const string AlreadyInRoomKey = "ROOM_ALREADY_IN_ROOM";

    /// <summary>The match server addresses of the server record: versus and co-operative rooms.</summary>
    public const string PvpQueue = "pvp_queue", PveQueue = "pve_queue";

    /// <summary>Seconds to the next ping; below 0 at the start of the run, so the first connected frame pings at once.</summary>
    internal static float s_ping_countdown = -1;

    /// <summary>The ping period, below 0 until read from the design constants (once a run).</summary>
    internal static float s_ping_time = -1;

    static RoomManager() => Game.Core.GameWorld.Register(static () => (s_ping_countdown, s_ping_time) = (-1, -1));

    /// <summary>Members, icon and match address of each room kind.</summary>
    private static (int full, string icon, string queue) Kind(RoomType type) => type switch
    {
        RoomType.UNDER => (3, "DiXiaCheng", PveQueue),
        RoomType.ZHANCHANG => (5, "ZhanChang", PvpQueue),
        RoomType.CLUBFUBEN => (3, "FuBen", PveQueue),
        RoomType.CLUB_POINT => (3, "JingJiChang", PvpQueue),
        _ => (3, "JingJiChang", PvpQueue),
    };

    /// <summary>Members at which a room of <paramref name="type"/> is full.</summary>
    public static int MemberLimit(RoomType type) => Kind(type).full;

    /// <summary>The server record's match address ("host:port") for rooms of <paramref name="type"/>.</summary>
    public static string? MatchAddress(RoomType type, ServerInfo? server) =>
        server is null ? null : Kind(type).queue == PveQueue ? server.pve_queue : server.pvp_queue;

    public static RoomType GetRoomTypeByCurrentFightType() => RoomTypeOf(FightState.currentFightType);

    /// <summary>The room kind a fight type plays in: every fight type without a room kind of its own is the arena's.</summary>
    public static RoomType RoomTypeOf(FightType fight) => fight switch
    {
        FightType.UNDER => RoomType.UNDER,
        FightType.ZHANCHANG => RoomType.ZHANCHANG,
        FightType.CLUB_FUBEN => RoomType.CLUBFUBEN,
        FightType.CLUB_POINT => RoomType.CLUB_POINT,
        _ => RoomType.ARENA,
    };

    /// <summary>The realtime link is up; it carries the fight after matching, so this holds during an online fight too.</summary>
    public static bool InRoom => SockertMgr.Connected;

    public static bool InRoomAndHanged => InRoom && RoomModel.instance.isHanged;

    /// <summary>The mode entries' gate: a player holding a hung-up room is told so in a confirm-only dialog and refused.</summary>
    public static bool CheckCanIEnterNewRoom()
    {
        if (!InRoomAndHanged) return true;
        UIHandler.ShowDialog(DialogStyle.DS_ConfirmOnly, "", Localization.Get(AlreadyInRoomKey), null, "");
        return false;
    }

    /// <summary>Whether the last room record holds as many members as the room's kind takes.</summary>
    public static bool IsMenberFull() =>
        (RoomModel.instance.roomInfo?.Players.Count ?? 0) >= MemberLimit(RoomModel.instance.type);

    /// <summary>The icon of the room's kind, for its notices and invitations.</summary>
    public static string GetIconByCurrentRoomType() => Kind(RoomModel.instance.type).icon;

    /// <summary>
    /// Asks the match server, already connected to the kind's address, for a new room owned by the player, for stage
    /// <paramref name="gkid"/> (0 for the arena 3v3).
    /// </summary>
    public static void CreateRoom(int gkid)
    {
        Log.Info("[RoomManager] =====CreateRoom " + gkid.ToString(CultureInfo.InvariantCulture));
        RoomModel.instance.type = GetRoomTypeByCurrentFightType();
        EMatch.Message_JOIN_ROOM_REQ req = CreateRoomReq(gkid);
        Log.Info("[RoomManager] =====Send Join Room Req");
        SockertMgr.GetSingle().Send(SocketMsgType.JOIN_ROOM_REQ, req);
    }

    /// <summary>The create request: no owner flag; the guild id only for a guild member.</summary>
    public static EMatch.Message_JOIN_ROOM_REQ CreateRoomReq(int gkid)
    {
        var req = new EMatch.Message_JOIN_ROOM_REQ { Player = Me(), Roomid = 0, Gkid = (uint)gkid, Type = CreateType };
        // Optional fields at their default stay off the wire, as the server's schema reads them.
        if (FightState.InFight) req.Busy = 1;
        SetGuild(req);
        return req;
    }

    /// <summary>The invitee's join of room <paramref name="roomId"/>: stage 0, no owner flag; the guild id only for a guild member.</summary>
    public static EMatch.Message_JOIN_ROOM_REQ JoinRoomReq(uint roomId)
    {
        var req = new EMatch.Message_JOIN_ROOM_REQ { Player = Me(), Roomid = roomId, Gkid = 0, Type = JoinType };
        if (FightState.InFight) req.Busy = 1;
        SetGuild(req);
        return req;
    }

    /// <summary>The guild id of a guild member; none (the default 0 stays off the wire) otherwise.</summary>
    private static void SetGuild(EMatch.Message_JOIN_ROOM_REQ req)
    {
        if (GameInfo.UserInfo?.club is { id: > 0 } club) req.Clubid = (uint)club.id;
    }

    /// <summary>Asks to re-enter the arena 3v3 room <paramref name="roomId"/> after its fight, as its master or not.</summary>
    public static void ReJoinArena3Room(uint roomId, bool master)
    {
        RoomModel.instance.type = RoomType.ARENA;
        FightState.currentFightType = FightType.ARENA3;
        ArenaState.Instance.arena_type = ArenaType.A3V3;
        SockertMgr.GetSingle().Send(SocketMsgType.JOIN_ROOM_REQ, ReJoinReq(roomId, master));
    }

    /// <summary>
    /// The rejoin request: the stored id less <see cref="MC_ROOM_ID_SUB"/>, with <see cref="ZeroRejoinId"/> for a
    /// difference of 0; stage 0 and no guild id.
    /// </summary>
    public static EMatch.Message_JOIN_ROOM_REQ ReJoinReq(uint roomId, bool master)
    {
        uint id = roomId - MC_ROOM_ID_SUB;
        // The stage is a required field: written as 0, as for every request that does not create.
        var req = new EMatch.Message_JOIN_ROOM_REQ { Player = Me(), Roomid = id == 0 ? ZeroRejoinId : id, Gkid = 0, Type = RejoinType };
        if (master) req.Owner = 1;
        if (FightState.InFight) req.Busy = 1;
        return req;
    }

    /// <summary>
    /// Leaves the room. No leave message goes: the match server takes the closed link as the departure.
    /// </summary>
    public static void Quit()
    {
        if (RoomModel.instance.type != RoomType.CLUBFUBEN && FightState.IsRoomMaster) DeleteRoom();
        RoomModel.instance.lastOwner = null;
        UIHandler.ShowLastPage();
        SockertMgr.GetSingle().Close();
    }

    /// <summary>Withdraws the player's room from the public room board.</summary>
    public static void DeleteRoom() => TeamBoardMgr.DeleteRoom();

    /// <summary>The period of the ping: "RoomPingTime" of the design constants, read once a run.</summary>
    internal static float PingTime()
    {
        if (s_ping_time >= 0) return s_ping_time;
        string? text = StaticDatar.G.GetTable<JDbase>("base")?.TryGet(PingTimeKey)?.val;
        if (text is null) s_ping_time = DefaultPingTime;
        else if (float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out float t)) s_ping_time = t;
        else
        {
            Log.Warn("[RoomManager] base " + PingTimeKey + " \"" + text + "\" is no number; pinging every " + DefaultPingTime + " s");
            s_ping_time = DefaultPingTime;
        }
        return s_ping_time;
    }

    /// <summary>Every frame: while connected, a ping each period with the last measured reply time and the fight flag.</summary>
    public static void SendPing() => SendPing(Time.Delta);

    internal static void SendPing(float dt)
    {
        if (!InRoom) return;
        s_ping_countdown -= dt;
        if (s_ping_countdown > 0) return;
        s_ping_countdown = PingTime();
        SockertMgr socket = SockertMgr.GetSingle();
        var ping = new EMatch.Message_UPDATE_PING_REQ { Ping = (uint)Math.Max(0, socket.m_ping) };
        if (FightState.InFight) ping.Busy = 1;
        socket.Send(SocketMsgType.UPDATE_PING_REQ, ping);
    }

    /// <summary>The player as a single queue names it: role id, role name, level and class.</summary>
    public static EMatch.Player QueuePlayer()
    {
        UserData user = GameInfo.UserInfo ??= new UserData();
        return new EMatch.Player
        {
            Playerid = SelectServerState.CurUID ?? "",
            Name = GameInfo.Name ?? "",
            Lv = (uint)Math.Max(0, user.Level),
            Zhiye = (uint)Math.Max(0, user.Occupation),
        };
    }

    /// <summary>The player as a room member: role id, name, level, class, fight value, skins (one 0 when none), guild name.</summary>
    public static EMatch.Player Me()
    {
        UserData? user = GameInfo.UserInfo;
        var p = new EMatch.Player
        {
            Playerid = SelectServerState.CurUID, Name = GameInfo.Name ?? "", Lv = (uint)Math.Max(0, user?.Level ?? 0),
            Zhiye = (uint)Math.Max(0, user?.Occupation ?? 1), Power = (uint)Math.Max(0, user?.FightValue ?? 0),
        };
        if (user?.skin is { Count: > 0 } skins) p.Skin.AddRange(skins);
        else p.Skin.Add(0);
        if (user?.club is { name.Length: > 0 } club) p.Club = club.name;
        return p;
    }
}
