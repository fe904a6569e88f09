/*
 * Plays one team's path from room creation to the fight server over real loopback sockets. The
 * test acts as the match server: Sent reads what the game wrote, Frame builds the answers, and
 * Until runs game frames until an answer has taken effect. The steps must keep their order,
 * because the number of RoomModel changes is counted across the whole conversation. A second
 * server waits for the connection that the last notice asks for.
 */
using System.Buffers.Binary;
using Game.Core;
using Game.Features.Pve.Raid;
using Game.Fight;
using Game.Hall.Login;
using Game.Player;
using Game.Tests.Net.Socket;
using Game.Tests.UI;
using Google.Protobuf;
using GameCore;
using NetworkFrame;

namespace Game.Tests.Features.Pvp.Rooms;

/// <summary>
/// A room's whole conversation against a scripted match server on loopback, through the game's own socket and
/// handlers: create, a teammate's join, the queue, the match, and the fight ready that hands the game to the fight server.
/// </summary>
public sealed class ScriptedMatchTests : IDisposable
{
    private readonly UiFixture ui = new();
    /// <summary>
    /// Two servers are needed because the game changes its connection at the end: the room and
    /// queue talk goes to match, and fight is named in the fight ready notice.
    /// </summary>
    private readonly FrameServer match = new();
    private readonly FrameServer fight = new();

    public ScriptedMatchTests()
    {
        Engine.MainThread.Claim();
        ui.Pages(OnlineMgr.RoomPageName, OnlineMgr.CuoHePageName, OnlineMgr.MainPageName);
        GameInfo.UID = "me";
        GameInfo.Name = "Mira";
        GameInfo.UserInfo = new UserData { Level = 20, Occupation = 1 };
        SelectServerState.CurUID = "me";
        OnlineMgr.GetSingle().SelfUid = "me";
        FightState.currentFightType = FightType.UNDER;
        FightState.QueType = QueueType.NORMAL;
        // Starts from zero so that the 2 expected at the end can come just from the robots named
        // in the last notice.
        FightState.AiPlayerNum = 0;
    }

    public void Dispose()
    {
        // The game's socket is closed before the servers it is connected to are disposed.
        SockertMgr.GetSingle().Close();
        match.Dispose();
        fight.Dispose();
        GameInfo.UserInfo = new UserData();
        GameInfo.UID = GameInfo.Name = "";
        SelectServerState.CurUID = "";
        FightState.AiPlayerNum = 0;
        GameWorld.Reset();
        ui.Dispose();
    }

    /// <summary>
    /// Builds a server frame: length, type and status as big-endian 32-bit numbers at offsets 0, 4
    /// and 8, with the body after the header. Without a body the frame is the header alone.
    /// </summary>
    private static byte[] Frame(SocketMsgType type, int status, IMessage? body = null)
    {
        byte[] data = body?.ToByteArray() ?? [];
        byte[] frame = new byte[SockertMgr.HeaderSize + data.Length];
        // The length does not count its own 4 bytes. A 10-byte body gives HeaderSize + 6, and a
        // reader gets back to 10 by adding 4 and subtracting HeaderSize, as Sent does.
        BinaryPrimitives.WriteInt32BigEndian(frame, frame.Length - 4);
        BinaryPrimitives.WriteInt32BigEndian(frame.AsSpan(4), (int)type);
        BinaryPrimitives.WriteInt32BigEndian(frame.AsSpan(8), status);
        data.CopyTo(frame, SockertMgr.HeaderSize);
        return frame;
    }

    /// <summary>The next frame the game sent that is not a ping.</summary>
    private (SocketMsgType type, byte[] body) Sent()
    {
        // Pings can come between the frames the test expects, so they are read in full and
        // dropped; reading the body as well keeps the stream aligned on the next header.
        while (true)
        {
            byte[] head = match.Read(SockertMgr.HeaderSize);
            byte[] body = match.Read(BinaryPrimitives.ReadInt32BigEndian(head) + 4 - SockertMgr.HeaderSize);
            var type = (SocketMsgType)BinaryPrimitives.ReadInt32BigEndian(head.AsSpan(4));
            if (type != SocketMsgType.UPDATE_PING_REQ) return (type, body);
        }
    }

    private void Until(Func<bool> done, string what)
    {
        // The network runs in real time, so the wait is limited by a stopwatch and not by a number
        // of frames.
        var watch = System.Diagnostics.Stopwatch.StartNew();
        while (!done() && watch.ElapsedMilliseconds < FrameServer.WaitMs)
        {
            Thread.Sleep(2);
            ui.Frame(1 / 60f);
        }
        // The condition is checked once more after the loop, so a timeout fails with the name of
        // the step that did not happen.
        Assert.True(done(), what);
    }

    /// <summary>
    /// The first name becomes the master, and each name serves as id and display name alike. Gkid 2
    /// matches the id given to CreateRoom.
    /// </summary>
    private static EMatch.Room Room(uint status, params string[] names)
    {
        var room = new EMatch.Room { Roomid = 10_000_009, InitTime = 1, Status = status, Gkid = 2 };
        foreach (string n in names) room.Players.Add(new EMatch.Player { Playerid = n, Name = n, Zhiye = 1, Lv = 20, Power = 1 });
        return room;
    }

    [Fact]
    public void Create_join_queue_match_and_fight_ready_take_the_game_to_the_fight_server_with_its_robots()
    {
        SockertMgr socket = SockertMgr.GetSingle();
        UIHandler.ShowPage(OnlineMgr.RoomPageName);
        ui.Frame(1 / 60f);
        Assert.Equal(OnlineMgr.RoomPageName, UIHandler.CurrentPageName);
        bool? up = null;
        socket.TryConnect(match.Address, ok => up = ok, false);
        Until(() => up is not null, "the match server's connection");
        Assert.True(up);
        // Counts the model's change events. The waits below compare it with exact totals, so an
        // additional or lost event makes a step fail.
        int changes = 0;
        RoomModel.instance.Changed += () => changes++;

        RoomManager.CreateRoom(2);
        (SocketMsgType type, byte[] body) = Sent();
        var create = EMatch.Message_JOIN_ROOM_REQ.Parser.ParseFrom(body);
        // The request must carry the stage, the create type and the player's own id, since the
        // server has nothing else to make the room from.
        Assert.Equal((SocketMsgType.JOIN_ROOM_REQ, 2u, RoomManager.CreateType, "me"), (type, create.Gkid, create.Type, create.Player.Playerid));

        match.Write(Frame(SocketMsgType.JOIN_ROOM_RESP, 1, new EMatch.Message_JOIN_ROOM_RESP { Room = Room(0, "me") }));
        Until(() => changes == 1, "the created room");
        Assert.Equal((10_000_009u, OnlineMgr.RoomPageName), (FightState.RoomID, UIHandler.CurrentPageName));

        match.Write(Frame(SocketMsgType.ROOM_NOTIFIER_RESP, 1, new EMatch.Message_ROOM_NOTIFIER_RESP { Room = Room(0, "me", "Ada") }));
        Until(() => changes == 2, "the teammate's join");
        Assert.Equal((2, OnlineMgr.RoomPageName), (RoomModel.instance.roomInfo!.Players.Count, UIHandler.CurrentPageName));

        // Sent directly on the socket, so this test covers the conversation and not the room
        // page's begin button.
        socket.Send(SocketMsgType.START_QUEUE_REQ);
        Assert.Equal(SocketMsgType.START_QUEUE_REQ, Sent().type);
        // Three frames go out in one write, so the game has to split them by their lengths. The
        // queue answer raises no change, and the two notices take the count from 2 to 4.
        match.Write(Frame(SocketMsgType.START_QUEUE_RESP, 2),
            Frame(SocketMsgType.ROOM_NOTIFIER_RESP, 1, new EMatch.Message_ROOM_NOTIFIER_RESP { Room = Room(1, "me", "Ada") }),
            Frame(SocketMsgType.ROOM_NOTIFIER_RESP, 1, new EMatch.Message_ROOM_NOTIFIER_RESP { Room = Room(2, "me", "Ada") }));
        Until(() => changes == 4, "the queue and the match");
        Assert.Equal((2u, OnlineMgr.CuoHePageName), (RoomModel.instance.roomInfo!.Status, UIHandler.CurrentPageName));

        // Status 2 in the frame header, together with the fight id, host and port, marks the fight
        // as ready; the earlier notices had status 1.
        match.Write(Frame(SocketMsgType.ROOM_NOTIFIER_RESP, 2, new EMatch.Message_ROOM_NOTIFIER_RESP
        {
            Room = Room(2, "me", "Ada"), Fightid = "f-9", Fhost = "127.0.0.1", Fport = fight.Port.ToString(System.Globalization.CultureInfo.InvariantCulture), Robot = "a-b",
        }));
        Until(() => FightState.FightRoomID == "f-9", "the fight ready");
        _ = fight.Peer;   // the game connected to the fight server the notice named
        // Connecting to the new server takes further frames, so both the address and the connected
        // state are awaited.
        Until(() => socket.GetUrl() == "127.0.0.1" && socket.IsConnect(), "the fight server's connection");
        // The robot text "a-b" counts as 2 robots, and the raid id 2 is the room's Gkid. The page
        // stays on the queue page.
        Assert.Equal((2, 2, OnlineMgr.CuoHePageName), (FightState.AiPlayerNum, Single<UnderState>.Instance.current_under_id, UIHandler.CurrentPageName));
    }
}
