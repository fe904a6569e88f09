using System.Buffers.Binary;
using Engine;
using Game.Core;
using Game.Fight;
using Game.Hall.Login;
using Game.Player;
using Game.StaticData;
using Game.Tests.Net.Socket;
using Game.Tests.UI;
using Game.UI;
using GameCore;
using NetworkFrame;

namespace Game.Tests.Features.Pvp.Rooms;

/// <summary>
/// The room pages over their shipped templates on a headless page manager: the player is "me", texts of the notices
/// carry their name, and frames the pages write are read back from a loopback peer.
/// </summary>
internal sealed class RoomPagesKit : IDisposable
{
    public const float Dt = 0.02f;

    public readonly UiFixture Ui = new();

    public RoomPagesKit()
    {
        MainThread.Claim();
        GameInfo.UID = "me";
        GameInfo.Name = "Me";
        GameInfo.UserInfo = new UserData { Level = 20, Name = "Me" };
        SelectServerState.CurUID = "me";
        FightState.InFight = false;
        FightState.IsRoomMaster = false;
        MessageCenter.GetSingle().m_send_msg_que.Clear();
        ServerTime.Instance.Sync((new DateTime(2026, 12, 30, 20, 0, 0) - DateTime.UnixEpoch).TotalMilliseconds);
        Localization.Replacement["ROOM_PLAYER_JOIN"] = "join {0}";
        Localization.Replacement["ROOM_PLAYER_JOIN_WITH_FULL"] = "full {0}";
        Localization.Replacement["ROOM_PLAYER_LEVEL"] = "left {0}";
    }

    public void Dispose()
    {
        SockertMgr.GetSingle().Close();
        FightState.InFight = false;
        FightState.IsRoomMaster = false;
        FightState.currentFightType = FightType.STORY;
        FightState.QueType = QueueType.NORMAL;
        ArenaState.Instance.b11_score = 0;
        GameInfo.UserInfo = new UserData();
        GameInfo.UID = GameInfo.Name = "";
        SelectServerState.CurUID = "";
        Localization.Replacement.Clear();
        Prefs.DeleteKey(CuoHePageRecKey);
        Clock.UseSystem();
        StaticDatar.Release();
        GameWorld.Reset();
        Ui.Dispose();
    }

    public const string CuoHePageRecKey = "RecInfo";

    public static EMatch.Player P(string id, uint ping = 0) => new() { Playerid = id, Name = id.ToUpperInvariant(), Lv = 10, Zhiye = 1, Power = 100, Ping = ping };

    public static EMatch.Room Room(params string[] ids) => Room(ids.Select(id => P(id)).ToArray());

    public static EMatch.Room Room(params EMatch.Player[] players)
    {
        var room = new EMatch.Room { Roomid = 10_000_007, InitTime = 1, Status = 0, Gkid = 11 };
        room.Players.AddRange(players);
        return room;
    }

    public void Frame(float dt = Dt) => Ui.FrameHoldingRequests(dt);

    /// <summary>Opens the room page of a <paramref name="fight"/> room holding <paramref name="room"/>, as a join reply leaves it.</summary>
    public Game.Pvp.RoomPage OpenRoom(FightType fight, EMatch.Room room)
    {
        FightState.currentFightType = fight;
        RoomModel.instance.roomInfo = room;
        RoomModel.instance.type = RoomManager.GetRoomTypeByCurrentFightType();
        UIHandler.ShowPage(Game.Pvp.RoomPage.PageName);
        Frame();
        Game.Pvp.RoomPage page = UIHandler.GetPage(Game.Pvp.RoomPage.PageName)!.Get<Game.Pvp.RoomPage>()!;
        RoomModel.instance.TriggerChanged();
        return page;
    }

    /// <summary>A room notice arriving: the model takes the room, raises its change, and the notices are made.</summary>
    public static void Notice(EMatch.Room room)
    {
        RoomModel.instance.roomInfo = room;
        RoomModel.instance.TriggerChanged();
        Game.Pvp.RoomPage.NotifyOnRoomChanged(room);
    }

    public static List<string> PopTexts() => UIHandler.MainPanel.GameObject.GetAllInChildren<PopView>()
        .Where(p => p.IsAlive() && p.GameObject.ActiveSelf).Select(p => p.tip!.Text).ToList();

    /// <summary>Connects the one socket manager to a loopback peer.</summary>
    public static FrameServer Link()
    {
        var server = new FrameServer();
        SockertMgr socket = SockertMgr.GetSingle();
        bool? ok = null;
        socket.TryConnect(server.Address, r => ok = r, false);
        var watch = System.Diagnostics.Stopwatch.StartNew();
        while (ok is null && watch.ElapsedMilliseconds < FrameServer.WaitMs) socket.Step();
        Assert.True(ok, "the match link");
        _ = server.Peer;
        return server;
    }

    /// <summary>Types of the frames the client wrote so far: a marker frame is sent and everything before it read.</summary>
    public static List<(int type, byte[] body)> FramesSoFar(FrameServer server)
    {
        SockertMgr.GetSingle().Send(SocketMsgType.CHAT_ROOM_REQ);
        var frames = new List<(int, byte[])>();
        while (true)
        {
            byte[] head = server.Read(SockertMgr.HeaderSize);
            int length = BinaryPrimitives.ReadInt32BigEndian(head);
            int type = BinaryPrimitives.ReadInt32BigEndian(head.AsSpan(4));
            byte[] body = length + 4 > SockertMgr.HeaderSize ? server.Read(length + 4 - SockertMgr.HeaderSize) : [];
            if (type == (int)SocketMsgType.CHAT_ROOM_REQ) return frames;
            frames.Add((type, body));
        }
    }
}
