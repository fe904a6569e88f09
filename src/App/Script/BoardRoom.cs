using System.Buffers.Binary;
using System.Net.Sockets;
using System.Text.Json.Nodes;
using Engine;
using Game.Fight;
using Game.Hall.Login;
using NetworkFrame;
using Server.Storage;

namespace App.Script;

/// <summary>
/// Another player's room on the public board: a role made on the App's own local server (its public face stored as
/// a check-in would leave it) creates a raid room on a link of its own to the co-op match server and posts it to the
/// board, as its room page would. The links stay open for the run, so the rooms stay.
/// </summary>
internal static class BoardRoom
{
    private static readonly List<TcpClient> s_links = new();

    /// <summary>The raid the posted rooms are of: the first of the sample raids, open from level 10.</summary>
    public const int Raid = 1;

    public const int Level = 24, Vip = 2, Occupation = 3;

    public static void Post(string name)
    {
        Server.LocalServer server = LocalServerStarter.Current ?? throw new ScriptRunner.ScriptStepException("this App runs no local server for a board room");
        Server.Realtime.MatchServer match = server.Realtime?.Pve ?? throw new ScriptRunner.ScriptStepException("the local server runs no co-op match server");
        string address = SelectServerState.CurServer?.pve_queue ?? "";
        if (address.Length == 0) throw new ScriptRunner.ScriptStepException("the chosen server names no co-op queue");

        long now = (server.Clock?.GetUtcNow() ?? DateTimeOffset.UtcNow).ToUnixTimeMilliseconds();
        ServerDatabase db = server.Database;
        // The board shows a master's name, class, level, VIP level and head frame from the stored record.
        RoleRecord role = ScriptRole.Make(server, "board_", "the board master", name, Occupation, Level, Vip, now);
        string cookie = db.IssueCookie(role.Uid);
        server.CookieUses.Record(role.Uid, cookie, "127.0.0.1");

        int colon = address.LastIndexOf(':');
        var link = new TcpClient();
        link.Connect(address[..colon], int.Parse(address[(colon + 1)..], System.Globalization.CultureInfo.InvariantCulture));
        s_links.Add(link);
        NetworkStream stream = link.GetStream();
        var player = new EMatch.Player { Playerid = role.Uid, Name = name, Lv = Level, Zhiye = Occupation, Power = 2345 };
        player.Skin.Add(0);
        stream.Write(SockertMgr.BuildFrame(SockertMgr.GetServerTypeFromeFightType(FightType.UNDER), SocketMsgType.JOIN_ROOM_REQ, new EMatch.Message_JOIN_ROOM_REQ { Roomid = 0, Player = player, Gkid = Raid, Type = 0 }));
        uint roomId = CreatedRoom(stream);
        if (match.Publish(roomId, role.Uid) is not (uint gkid, int members, true))
            throw new ScriptRunner.ScriptStepException("room " + roomId + " could not be posted");
        db.PostBoardEntry(role.Uid, RandomId.New(), roomId.ToString(System.Globalization.CultureInfo.InvariantCulture), now, members, (int)FightType.UNDER, (int)gkid, 0);
        Log.Info("[Script] " + name + " posts room " + roomId);
    }

    /// <summary>The room id of the match server's answer to the creation; other frames before it are passed over.</summary>
    private static uint CreatedRoom(NetworkStream stream)
    {
        stream.ReadTimeout = 10_000;
        while (true)
        {
            byte[] head = new byte[SockertMgr.HeaderSize];
            stream.ReadExactly(head);
            int length = BinaryPrimitives.ReadInt32BigEndian(head);
            int type = BinaryPrimitives.ReadInt32BigEndian(head.AsSpan(4));
            int status = BinaryPrimitives.ReadInt32BigEndian(head.AsSpan(8));
            byte[] body = new byte[Math.Max(0, length + 4 - SockertMgr.HeaderSize)];
            stream.ReadExactly(body);
            if (type != (int)SocketMsgType.JOIN_ROOM_RESP) continue;
            if (status != 1) throw new ScriptRunner.ScriptStepException("the match server refused the room, status " + status);
            return EMatch.Message_JOIN_ROOM_RESP.Parser.ParseFrom(body).Room.Roomid;
        }
    }
}
