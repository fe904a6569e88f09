/*
 * Feeds match server replies to OnlineMgr and checks what a player would notice. Most tests call
 * JoinRoomDel or ModifyRoomDel with a status and a protobuf body, then read the floating texts,
 * the current page, the socket and the queued group messages. The last test instead starts
 * OnlineMgr on the socket and has the FrameServer write raw frames, so that the dispatch meets the
 * handler's failure. RoomModel, FightState, TeamBoardMgr and MessageCenter hold shared static
 * state, which the constructor sets to known values before each test.
 */
using Engine;
using Game.Core;
using Game.Features.Pve.Raid;
using Game.Fight;
using Game.Player;
using Game.Pvp;
using Game.StaticData;
using Game.Tests.Net.Socket;
using Game.Tests.UI;
using Game.UI;
using Google.Protobuf;
using GameCore;
using NetworkFrame;

namespace Game.Tests.Net.Online;

/// <summary>The match server's replies over recording pages: which page shows, what floats, whether the socket closes.</summary>
public sealed class MatchRepliesTests : IDisposable
{
    private readonly UiFixture ui = new();
    private readonly FrameServer match = new();
    private readonly SockertMgr socket;
    private readonly OnlineMgr online = new() { SelfUid = "me" };
    private int changes, kicks;

    public MatchRepliesTests()
    {
        MainThread.Claim();
        ui.Pages("RoomPage", "CuoHePage", "MainPage", "OtherPage");
        Localization.Replacement["TeammateErrOut"] = "{0} left the team";
        socket = new GameObject("SockertMgr").Add<SockertMgr>();
        online.Socket = socket;
        bool? ok = null;
        socket.TryConnect(match.Address, r => ok = r, false);
        var watch = System.Diagnostics.Stopwatch.StartNew();
        while (ok is null && watch.ElapsedMilliseconds < FrameServer.WaitMs) socket.Step();
        Assert.True(ok);
        // New instances start without a room and without the listeners of earlier tests, so
        // changes and kicks count from zero for this test.
        RoomModel.instance = new RoomModel();
        RoomModel.instance.Changed += () => changes++;
        RoomHandler.instance = new RoomHandler();
        RoomHandler.instance.InRoomStatusChanged += () => kicks++;
        TeamBoardMgr.Instance.room_invalid_mask.Clear();
        TeamBoardMgr.Instance.curMaskRoom = "77";
        FightState.RoomPlayerList.Clear();
        FightState.AiPlayerNum = 0;
        FightState.currentFightType = FightType.ARENA;
        MessageCenter.GetSingle().m_send_msg_que.Clear();
    }

    public void Dispose()
    {
        Localization.Replacement.Remove("TeammateErrOut");
        socket.Close();
        match.Dispose();
        ui.Dispose();
    }

    private static List<string> PopTexts() => UIHandler.MainPanel.GameObject.GetAllInChildren<PopView>()
        .Where(p => p.IsAlive() && p.GameObject.ActiveSelf).Select(p => p.tip!.Text).ToList();

    /// <summary>
    /// A player's id differs from the name (id-Ada, Ada), so a test shows by which of the two a
    /// teammate is matched. Gkid 31 comes back as current_under_id in the ready-fight test.
    /// </summary>
    private static EMatch.Room Room(uint id, uint status, params string[] names)
    {
        var room = new EMatch.Room { Roomid = id, InitTime = 1, Status = status, Gkid = 31 };
        foreach (string n in names) room.Players.Add(new EMatch.Player { Playerid = "id-" + n, Name = n, Zhiye = 1, Lv = 1, Power = 1 });
        return room;
    }

    private static byte[] Join(EMatch.Room room) => new EMatch.Message_JOIN_ROOM_RESP { Room = room }.ToByteArray();

    /// <summary>
    /// Keeps the queue's order. A message named room must carry a McMsgGroup, or the cast throws.
    /// </summary>
    private static List<(string act, string? id)> RoomEvents() => MessageCenter.GetSingle().m_send_msg_que
        .Where(m => m.name == "room").Select(m => (((McMsgGroup)m.json!).act, ((McMsgGroup)m.json!).id)).ToList();

    /// <summary>
    /// Statuses 3, 4 and 5 close the socket and go to MainPage, but just from RoomPage; 0 shows its
    /// text and stays. Masking the room depends on status 5 and not on the page.
    /// </summary>
    [Theory]
    [InlineData(0, "RoomPage", "RoomError", false, "RoomPage", 0)]
    [InlineData(3, "RoomPage", "RoomFight", true, "MainPage", 0)]
    [InlineData(4, "RoomPage", "RoomFull", true, "MainPage", 0)]
    [InlineData(5, "RoomPage", "RoomOut", true, "MainPage", 1)]
    [InlineData(3, "OtherPage", "RoomFight", false, "OtherPage", 0)]  // off the room page nothing moves
    [InlineData(5, "OtherPage", "RoomOut", false, "OtherPage", 1)]
    [InlineData(6, "RoomPage", null, false, "RoomPage", 0)]           // above 5: ignored
    public void Join_room_answers_show_their_text_and_leave_only_the_room_page(int status, string page, string? text, bool closed, string after, int masks)
    {
        UIHandler.ShowPage(page);
        ui.Frame(0.02f);
        online.JoinRoomDel(status, []);
        ui.Frame(0.02f);
        Assert.Equal(text is null ? [] : [StaticDataMgr.GetStr(text)], PopTexts());
        Assert.Equal(!closed, socket.IsConnect());
        Assert.Equal(after, UIHandler.CurrentPageName);
        // Status 5 moves the room from curMaskRoom into the mask list: the list then holds 77 and
        // curMaskRoom is empty.
        Assert.Equal(masks == 1 ? ["77"] : [], TeamBoardMgr.Instance.room_invalid_mask);
        Assert.Equal(masks == 1 ? "" : "77", TeamBoardMgr.Instance.curMaskRoom);
        Assert.Null(RoomModel.instance.roomInfo);
    }

    /// <summary>
    /// Status 1 fills the model and leaves the page alone; status 2 opens RoomPage as well. Each of
    /// the two replies raises Changed once and queues one join whose id is the room number as text.
    /// </summary>
    [Fact]
    public void A_created_room_fills_the_model_and_joins_its_group_a_joined_one_opens_the_room_page_first()
    {
        UIHandler.ShowPage("OtherPage");
        ui.Frame(0.02f);
        online.JoinRoomDel(1, Join(Room(77, 0, "me")));
        Assert.Equal(77u, RoomModel.instance.roomInfo!.Roomid);
        Assert.Equal(77u, FightState.RoomID);
        Assert.Equal("OtherPage", UIHandler.CurrentPageName);

        online.JoinRoomDel(2, Join(Room(78, 0, "me", "Ada")));
        Assert.Equal(78u, FightState.RoomID);
        ui.Frame(0.02f);
        Assert.Equal("RoomPage", UIHandler.CurrentPageName);
        Assert.Equal(78u, RoomModel.instance.roomInfo!.Roomid);
        Assert.Equal(2, changes);
        Assert.Equal([("join", "77"), ("join", "78")], RoomEvents());
    }

    /// <summary>
    /// Missing are the names in RoomPlayerList that the notice's room lacks: Ada, me, Bo, Cy
    /// without me and Bo leaves Ada and Cy. Matching is by name, as the ids in the room are id-me
    /// and id-Bo.
    /// </summary>
    [Fact]
    public void A_waiting_notice_on_the_matching_page_names_each_missing_teammate_once_in_list_order()
    {
        FightState.RoomPlayerList.AddRange(["Ada", "me", "Bo", "Cy"]);
        UIHandler.ShowPage("RoomPage");
        ui.Frame(0.02f);
        UIHandler.ShowPage("CuoHePage");
        ui.Frame(0.02f);
        var notice = new EMatch.Message_ROOM_NOTIFIER_RESP { Room = Room(9, 0, "me", "Bo") };
        online.ModifyRoomDel(1, notice.ToByteArray());
        ui.Frame(0.02f);
        Assert.Equal(["Ada left the team", "Cy left the team"], PopTexts());
        Assert.Equal("RoomPage", UIHandler.CurrentPageName);
        Assert.Equal(9u, RoomModel.instance.roomInfo!.Roomid);
    }

    /// <summary>
    /// Ada is missing here too, but the page is RoomPage and not CuoHePage, so no text floats.
    /// </summary>
    [Fact]
    public void A_waiting_notice_elsewhere_only_updates_the_room_model()
    {
        FightState.RoomPlayerList.AddRange(["Ada", "me"]);
        UIHandler.ShowPage("RoomPage");
        ui.Frame(0.02f);
        online.ModifyRoomDel(1, new EMatch.Message_ROOM_NOTIFIER_RESP { Room = Room(9, 0, "me") }.ToByteArray());
        ui.Frame(0.02f);
        Assert.Empty(PopTexts());
        Assert.Equal("RoomPage", UIHandler.CurrentPageName);
        Assert.Equal(1, changes);
    }

    /// <summary>
    /// Robot names are joined by a hyphen and counted: r1-r2 gives 2. Empty text must not count as
    /// one name, though splitting it would give one part; the 3 set beforehand stays.
    /// </summary>
    [Theory]
    [InlineData("", 3)]        // no robots named: the count the fight had stays
    [InlineData("r1-r2", 2)]
    [InlineData("r1", 1)]
    public void A_ready_fight_is_joined_and_robots_set_the_ai_player_count(string robot, int aiPlayers)
    {
        FightState.AiPlayerNum = 3;
        using var fight = new FrameServer();
        var notice = new EMatch.Message_ROOM_NOTIFIER_RESP
        {
            Room = Room(9, 2, "me"),
            Fightid = "f-1",
            Fhost = "127.0.0.1",
            Fport = fight.Port.ToString(System.Globalization.CultureInfo.InvariantCulture),
            Robot = robot,
        };
        online.ModifyRoomDel(2, notice.ToByteArray());
        Assert.Equal(aiPlayers, FightState.AiPlayerNum);
        Assert.Equal("f-1", FightState.FightRoomID);
        Assert.Equal(31, Single<UnderState>.Instance.current_under_id);
        Assert.Equal(("join", "f-1"), RoomEvents().Last());   // JoinFightRoom joined the fight room's group
        _ = fight.Peer;                                           // and connected to the named fight server
        ui.Frame(0.02f);
        Assert.Equal("CuoHePage", UIHandler.CurrentPageName);
    }

    /// <summary>
    /// Both statuses leave the group, close the socket and return to MainPage. They differ in the
    /// rest: 4 raises InRoomStatusChanged and keeps the room master flag, while 5 clears the flag
    /// and, if it was set, asks the board to delete the room.
    /// </summary>
    [Theory]
    [InlineData(4, "UnderBeOutTip", false, 1, false)]
    [InlineData(4, "UnderBeOutTip", true, 1, false)]     // a kick never touches the board
    [InlineData(5, "BeSysOutTip", true, 0, true)]        // a removed master's room leaves the board
    [InlineData(5, "BeSysOutTip", false, 0, false)]
    public void A_kick_or_removal_leaves_the_room_group_and_the_room_page(int status, string tip, bool master, int kicked, bool boardDelete)
    {
        FightState.RoomID = 44;
        FightState.IsRoomMaster = master;
        RoomModel.instance.isHanged = true;
        UIHandler.ShowPage("RoomPage");
        ui.Frame(0.02f);
        online.ModifyRoomDel(status, []);
        Assert.Equal(boardDelete ? 1 : 0, UiFixture.QueuedRequests().Count(r => r == TeamBoardMgr.DeleteCommand.ToString(System.Globalization.CultureInfo.InvariantCulture)));
        ui.Frame(0.02f);
        Assert.Equal([StaticDataMgr.GetStr(tip)], PopTexts());
        Assert.Equal([("leave", "44")], RoomEvents());
        Assert.Equal("MainPage", UIHandler.CurrentPageName);
        Assert.False(RoomModel.instance.isHanged);
        Assert.False(socket.IsConnect());
        Assert.Equal(master && status == 4, FightState.IsRoomMaster);
        Assert.Equal(kicked, kicks);
    }

    /// <summary>
    /// Unlike a join answered with status 0, this notice closes the socket and leaves the page. The
    /// expected text goes through ConvertError too, so the test holds whatever wording that returns
    /// for boom.
    /// </summary>
    [Fact]
    public void A_room_error_notice_shows_the_server_text_and_returns_to_the_main_page()
    {
        UIHandler.ShowPage("CuoHePage");
        ui.Frame(0.02f);
        online.ModifyRoomDel(0, new EMatch.Message_ROOM_NOTIFIER_RESP { Room = Room(1, 0), Err = "boom" }.ToByteArray());
        ui.Frame(0.02f);
        Assert.Equal([GameInfo.ConvertError("boom")], PopTexts());
        Assert.Equal("MainPage", UIHandler.CurrentPageName);
        Assert.False(socket.IsConnect());
    }

    /// <summary>
    /// Each 0xFF byte says that another byte follows, so the first protobuf tag is cut off and
    /// parsing throws. The handler lets the exception through, and roomInfo is still null because
    /// decoding comes before any change to it.
    /// </summary>
    [Fact]
    public void A_body_that_does_not_decode_raises_to_the_dispatch()
    {
        Assert.ThrowsAny<Exception>(() => online.JoinRoomDel(1, [0xFF, 0xFF, 0xFF]));
        Assert.Null(RoomModel.instance.roomInfo);
    }

    /// <summary>
    /// The rows must fail before the handler changes anything. An empty body is valid protobuf with
    /// the room unset, so catching it takes a look at the room and not just a parse.
    /// </summary>
    [Theory]
    [InlineData(SocketMsgType.JOIN_ROOM_RESP, 1, "FFFFFF")]
    [InlineData(SocketMsgType.JOIN_ROOM_RESP, 2, "FFFFFF")]
    [InlineData(SocketMsgType.ROOM_NOTIFIER_RESP, 0, "FFFFFF")]
    [InlineData(SocketMsgType.ROOM_NOTIFIER_RESP, 1, "FFFFFF")]
    [InlineData(SocketMsgType.ROOM_NOTIFIER_RESP, 2, "FFFFFF")]
    // Bodies that decode but lack the room they must carry.
    [InlineData(SocketMsgType.JOIN_ROOM_RESP, 1, "")]
    [InlineData(SocketMsgType.JOIN_ROOM_RESP, 2, "")]
    [InlineData(SocketMsgType.ROOM_NOTIFIER_RESP, 1, "")]
    [InlineData(SocketMsgType.ROOM_NOTIFIER_RESP, 2, "")]
    [InlineData(SocketMsgType.ROOM_NOTIFIER_RESP, 2, "1203662D31")]   // a fight id but no room
    public void A_body_that_is_not_the_expected_record_is_logged_once_by_the_dispatch_and_changes_nothing(SocketMsgType type, int status, string bodyHex)
    {
        byte[] body = Convert.FromHexString(bodyHex);
        // Needed because the frame arrives through the socket here; the other tests call the
        // handlers directly.
        online.Start(socket);
        UIHandler.ShowPage("CuoHePage");
        ui.Frame(0.02f);
        // A room is in place beforehand, so an overwrite would show as a number other than 5.
        RoomModel.instance.roomInfo = Room(5, 0, "me");
        FightState.RoomID = 5;
        using var log = new LogCapture();
        byte[] frame = new byte[SockertMgr.HeaderSize + body.Length];
        // The length leaves out its own four bytes: a 12-byte header and a 3-byte body give 15 - 4
        // = 11.
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(frame, frame.Length - 4);
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(frame.AsSpan(4), (int)type);
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(frame.AsSpan(8), status);
        body.CopyTo(frame.AsSpan(SockertMgr.HeaderSize));
        match.Write(frame);
        // The loop ends at the first log line about this handler; if none comes within WaitMs, the
        // count below is 0 and the test fails.
        var watch = System.Diagnostics.Stopwatch.StartNew();
        while (log.Count("[SockertMgr] handler of " + type) == 0 && watch.ElapsedMilliseconds < FrameServer.WaitMs) socket.Step();
        ui.Frame(0.02f);
        Assert.Equal(1, log.Count("[SockertMgr] handler of " + type + " failed"));
        Assert.Equal((5u, 0, 5u, "CuoHePage", true), (RoomModel.instance.roomInfo!.Roomid, changes, FightState.RoomID, UIHandler.CurrentPageName, socket.IsConnect()));
        Assert.Empty(PopTexts());
        Assert.Empty(RoomEvents());
    }
}
