using System.Net.Sockets;
using Engine;
using Game.Fight;
using Game.Hall.Login;
using Game.Player;
using GameCore;
using NetworkFrame;
using Server.Storage;

namespace App.Script;

/// <summary>
/// A second player who joins the room the signed-in player holds: a role made and signed in on the App's own local
/// server, invited by the player, on a link of its own to the room's match server. The links stay open for the
/// run, so the mate stays in the room.
/// </summary>
internal static class RoomMate
{
    private static readonly List<TcpClient> s_links = new();

    /// <summary>The mate's own response time, as its pings tell the match server.</summary>
    public const uint MatePing = 120;

    public static void Join(string name)
    {
        Server.LocalServer server = LocalServerStarter.Current ?? throw new ScriptRunner.ScriptStepException("this App runs no local server for a room mate");
        uint roomId = FightState.RoomID;
        string me = SelectServerState.CurUID ?? "";
        if (roomId == 0 || me.Length == 0) throw new ScriptRunner.ScriptStepException("no room held to join");
        RoomType kind = RoomModel.instance.type;
        Server.Realtime.MatchServer? match = RoomManager.MatchAddress(kind, SelectServerState.CurServer) == SelectServerState.CurServer?.pve_queue
            ? server.Realtime?.Pve : server.Realtime?.Pvp;
        string address = RoomManager.MatchAddress(kind, SelectServerState.CurServer) ?? "";
        if (match is null || address.Length == 0) throw new ScriptRunner.ScriptStepException("no match server for a " + kind + " room");

        long now = DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();
        ServerDatabase db = server.Database;
        string account = "mate_" + Guid.NewGuid().ToString("N")[..8];
        (_, string? oid) = db.CreateAccount(account, PasswordHash.Create(Guid.NewGuid().ToString("N"), 1), now);
        if (oid is null) throw new ScriptRunner.ScriptStepException("the mate's account was not made");
        (_, RoleRecord? role) = db.CreateRole(oid, SelectServerState.CurSID, name, 2, 4, now);
        if (role is null) throw new ScriptRunner.ScriptStepException("the mate's role was not made");
        string cookie = db.IssueCookie(role.Uid);
        server.CookieUses.Record(role.Uid, cookie, "127.0.0.1");
        if (!match.Invite(me, roomId, role.Uid)) throw new ScriptRunner.ScriptStepException("the room " + roomId + " took no invitation");

        int colon = address.LastIndexOf(':');
        var link = new TcpClient();
        link.Connect(address[..colon], int.Parse(address[(colon + 1)..], System.Globalization.CultureInfo.InvariantCulture));
        s_links.Add(link);
        var player = new EMatch.Player { Playerid = role.Uid, Name = name, Lv = 12, Zhiye = 2, Power = 3456, Club = "Lanterns" };
        player.Skin.Add(0);
        NetworkStream stream = link.GetStream();
        ServerType serverType = SockertMgr.GetServerTypeFromeFightType(FightState.currentFightType);
        stream.Write(SockertMgr.BuildFrame(serverType, SocketMsgType.JOIN_ROOM_REQ, new EMatch.Message_JOIN_ROOM_REQ { Roomid = roomId, Player = player, Gkid = 0, Type = 1 }));
        stream.Write(SockertMgr.BuildFrame(serverType, SocketMsgType.UPDATE_PING_REQ, new EMatch.Message_UPDATE_PING_REQ { Ping = MatePing }));
        Log.Info("[Script] " + name + " joins room " + roomId);
    }
}
