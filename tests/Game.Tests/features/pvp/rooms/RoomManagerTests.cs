/*
 * Checks what the room manager decides and what it sends while the client's socket is linked to a
 * test server held by HeldRoom. The wire tests open such a room, drive RoomManager, read the raw
 * frames back through NextFrame or FramesSoFar and parse the bodies as protobuf messages, so a
 * field left off can be told from one sent as zero. Invitation lines do not use that link; they
 * are read from the MessageCenter queue. Fight type, room model, player data and tables are shared
 * statics and singletons, which the constructor sets and Dispose puts back.
 */
using System.Buffers.Binary;
using Game.Features.Pvp.Battlefield;
using Game.Core;
using Game.Features.Pve.Raid;
using Game.Fight;
using Game.Hall.Login;
using Game.Player;
using Game.Pvp;
using Game.StaticData;
using Game.StaticData.Records;
using Game.Tests.Net.Socket;
using Game.Tests.UI;
using Game.UI;
using GameCore;
using NetworkFrame;
using Game.Features.Guild;

namespace Game.Tests.Features.Pvp.Rooms;

/// <summary>
/// The room manager over a loopback match peer: room kinds, the gate, what goes on the wire for create, rejoin, ping
/// and leave, and the invitation lines.
/// </summary>
public sealed class RoomManagerTests : IDisposable
{
    private readonly UiFixture ui = new();

    public RoomManagerTests()
    {
        Engine.MainThread.Claim();
        GameWorld.Reset();
        GameInfo.UID = "me";
        GameInfo.Name = "Mira";
        // Level, occupation and the "ap" value return in the create request as Lv 12, Zhiye 2 and
        // Power 640, so changing them here means changing that test.
        GameInfo.UserInfo = new UserData { Level = 12, Occupation = 2 };
        GameInfo.UserInfo["ap"] = 640L;
        SelectServerState.CurUID = "me";
        FightState.currentFightType = FightType.ARENA3;
        FightState.InFight = false;
        // The public invitation test expects exactly two chat lines in this queue, so leftovers
        // have to go first.
        MessageCenter.GetSingle().m_send_msg_que.Clear();
    }

    public void Dispose()
    {
        // The link is closed before the player data and tables are cleared, so it does not outlive
        // the state the test gave it.
        SockertMgr.GetSingle().Close();
        FightState.InFight = false;
        FightState.IsRoomMaster = false;
        FightState.currentFightType = FightType.STORY;
        GameInfo.UserInfo = new UserData();
        GameInfo.UID = GameInfo.Name = "";
        SelectServerState.CurUID = "";
        Localization.Replacement.Clear();
        StaticDatar.Release();
        GameWorld.Reset();
        ui.Dispose();
    }

    /// <summary>The next frame the client wrote: its type and body.</summary>
    private static (int type, byte[] body) NextFrame(FrameServer server)
    {
        // The header starts with two big-endian integers, the length and then the type. The length
        // does not count its own four bytes, so a whole frame takes length + 4 bytes, and what
        // remains after the header is length + 4 - HeaderSize. Reading any other number would put
        // the next frame out of step.
        byte[] head = server.Read(SockertMgr.HeaderSize);
        int length = BinaryPrimitives.ReadInt32BigEndian(head);
        return (BinaryPrimitives.ReadInt32BigEndian(head.AsSpan(4)), server.Read(length + 4 - SockertMgr.HeaderSize));
    }

    /// <summary>
    /// Every frame the client wrote up to now, by sending a marker after them: frames are read until the marker comes.
    /// </summary>
    private static List<(int type, byte[] body)> FramesSoFar(FrameServer server)
    {
        // The marker goes down the same link after everything else, and the stream keeps its
        // order, so whatever is read before it was sent earlier. This avoids waiting for silence.
        // It works just for code that does not send QUIT_QUEUE_REQ itself, since the loop would
        // stop at that frame. The marker is not part of the result.
        SockertMgr.GetSingle().Send(SocketMsgType.QUIT_QUEUE_REQ);
        var frames = new List<(int, byte[])>();
        for ((int type, byte[] body) f = NextFrame(server); f.type != (int)SocketMsgType.QUIT_QUEUE_REQ; f = NextFrame(server)) frames.Add(f);
        return frames;
    }

    /// <summary>
    /// Fight types without a room kind of their own, such as STORY, fall to the arena. ZHANCHANG
    /// alone is full at five instead of three, and CLUB_POINT is a separate kind that still shows
    /// the arena icon.
    /// </summary>
    public static TheoryData<FightType, RoomType, int, string> Kinds => new()
    {
        { FightType.OFFLINE_PVP, RoomType.ARENA, 3, "JingJiChang" },
        { FightType.ARENA, RoomType.ARENA, 3, "JingJiChang" },
        { FightType.ARENA3, RoomType.ARENA, 3, "JingJiChang" },
        { FightType.STORY, RoomType.ARENA, 3, "JingJiChang" },
        { FightType.UNDER, RoomType.UNDER, 3, "DiXiaCheng" },
        { FightType.ZHANCHANG, RoomType.ZHANCHANG, 5, "ZhanChang" },
        { FightType.CLUB_FUBEN, RoomType.CLUBFUBEN, 3, "FuBen" },
        { FightType.CLUB_POINT, RoomType.CLUB_POINT, 3, "JingJiChang" },
    };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void The_fight_type_gives_the_room_kind_its_icon_and_the_members_at_which_it_is_full(FightType fight, RoomType kind, int full, string icon)
    {
        FightState.currentFightType = fight;
        Assert.Equal(kind, RoomManager.GetRoomTypeByCurrentFightType());
        // The room's own kind, set when it is made, decides its icon and size.
        RoomModel.instance.type = kind;
        // STORY would give the arena kind, so an icon such as DiXiaCheng can now come just from
        // the room's own type.
        FightState.currentFightType = FightType.STORY;
        Assert.Equal(icon, RoomManager.GetIconByCurrentRoomType());
        var room = new EMatch.Room();
        RoomModel.instance.roomInfo = room;
        // Fills the room to one short of full: for a size of 3 it adds p0 and p1, and the player
        // added next is the one that must tip it.
        for (int i = 0; i < full - 1; i++) room.Players.Add(new EMatch.Player { Playerid = "p" + i });
        Assert.False(RoomManager.IsMenberFull());
        room.Players.Add(new EMatch.Player { Playerid = "last" });
        Assert.True(RoomManager.IsMenberFull());
    }

    /// <summary>
    /// The gate closes in one case, a live link with the hang flag set. Without a link the flag and
    /// the remembered owner count for nothing, so the first row has "me" as owner and still reads
    /// as not mine.
    /// </summary>
    [Theory]
    [InlineData(false, true, "me", false, true)]     // a closed link: no room, whatever the model remembers
    [InlineData(true, false, "me", true, true)]
    [InlineData(true, false, "other", false, true)]
    [InlineData(true, true, "me", true, false)]      // hung up: the gate refuses with its dialog
    [InlineData(true, true, null, false, false)]
    public void Owner_and_gate_follow_the_link_the_hang_flag_and_the_last_master(bool connected, bool hanged, string? owner, bool ownerIsMe, bool mayEnter)
    {
        Localization.Replacement[RoomManager.AlreadyInRoomKey] = "Still in a room.";
        using HeldRoom? room = connected ? new HeldRoom(hanged) : null;
        // Set after the room is made, and also when there is none, so the row's values hold and
        // the flag can be true without a link.
        RoomModel.instance.isHanged = hanged;
        RoomModel.instance.lastOwner = owner;
        Assert.Equal((connected, connected && hanged, ownerIsMe), (RoomManager.InRoom, RoomManager.InRoomAndHanged, RoomModel.OwnerIsMe));
        Assert.Equal(mayEnter, RoomManager.CheckCanIEnterNewRoom());
        // A refusal shows exactly one dialog with a single confirm button; a pass shows none.
        Assert.Equal(mayEnter ? [] : [((int)DialogStyle.DS_ConfirmOnly, "Still in a room.")], UiKit.Dialogs.Select(d => (d.style, d.content)));
    }

    /// <summary>
    /// Twelve frames of 0.5 s cover 0 to 5.5 s. With a period of 2 the pings fall on frames 0, 4
    /// and 8, and the next, at 6 s, lies outside. Without a configured period it is one second.
    /// </summary>
    [Theory]
    [InlineData("2", false, new[] { 0f, 2f, 4f })]
    [InlineData("2", true, new[] { 0f, 2f, 4f })]    // in a fight the pings go on, marked busy
    [InlineData(null, false, new[] { 0f, 1f, 2f, 3f, 4f, 5f })]
    public void Pings_leave_on_the_first_connected_frame_then_each_period_with_the_last_reply_time(string? period, bool inFight, float[] at)
    {
        // For the null row the table is still loaded, with another key in it, so the case is a
        // missing entry and not a missing table.
        Game.Tests.Core.CoreClockFixture.LoadTables(("base", period is null ? Game.Tests.Core.CoreClockFixture.BaseRows(("other", "1")) : Game.Tests.Core.CoreClockFixture.BaseRows((RoomManager.PingTimeKey, period))));
        // Not connected yet: frames pass and the countdown keeps its start.
        for (int i = 0; i < 3; i++) RoomManager.SendPing(0.5f);
        // The 1.5 s passed without a link have not moved the countdown. Starting below zero is
        // what lets the first connected frame send at once.
        Assert.Equal(-1f, RoomManager.s_ping_countdown);
        using var room = new HeldRoom(hanged: false);
        SockertMgr.GetSingle().m_ping = 73;
        FightState.InFight = inFight;
        var sent = new List<float>();
        for (int frame = 0; frame < 12; frame++)
        {
            RoomManager.SendPing(0.5f);
            // The link is drained after each call, so a ping can be tied to the frame that sent
            // it; frame 4 stands for 2 s.
            List<(int type, byte[] body)> frames = FramesSoFar(room.Server);
            foreach ((int type, byte[] body) in frames)
            {
                Assert.Equal((int)SocketMsgType.UPDATE_PING_REQ, type);
                var ping = EMatch.Message_UPDATE_PING_REQ.Parser.ParseFrom(body);
                // Busy is written just during a fight. Otherwise the field is absent, and reading
                // it gives the default 0, which is why HasBusy is compared too.
                Assert.Equal((73u, inFight, inFight ? 1 : 0), (ping.Ping, ping.HasBusy, ping.Busy));
                sent.Add(frame * 0.5f);
            }
        }
        Assert.Equal(at, sent);
    }

    [Fact]
    public void A_ping_period_that_is_no_number_is_told_once_and_the_ping_goes_each_second()
    {
        Game.Tests.Core.CoreClockFixture.LoadTables(("base", Game.Tests.Core.CoreClockFixture.BaseRows((RoomManager.PingTimeKey, "two"))));
        using var log = new LogCapture();
        Assert.Equal(RoomManager.DefaultPingTime, RoomManager.PingTime());
        // Asked a second time on purpose: the fallback must hold, yet the log below still counts
        // one line.
        Assert.Equal(RoomManager.DefaultPingTime, RoomManager.PingTime());
        Assert.Equal(1, log.Count("[RoomManager] base RoomPingTime \"two\""));
    }

    /// <summary>
    /// An empty skin list goes out as a single 0, not as nothing. A guild with id 0 still sends its
    /// name, while its id is left off.
    /// </summary>
    public static TheoryData<int[], int?, bool, int[], string?, uint?, int?> Creates => new()
    {
        // skins, guild id (null: no guild), in a fight → skins sent, club name, club id, busy (null: not on the wire)
        { [], null, false, [0], null, null, null },
        { [3, 4, 5], null, false, [3, 4, 5], null, null, null },
        { [7], 55, true, [7], "Owls", 55u, 1 },
        { [7], 0, false, [7], "Owls", null, null },   // a guild id of 0 is the default, left off
    };

    [Theory]
    [MemberData(nameof(Creates))]
    public void A_create_names_the_player_and_only_the_guild_and_fight_it_has(int[] skins, int? guild, bool inFight, int[] sentSkins, string? club, uint? clubId, int? busy)
    {
        using var room = new HeldRoom(hanged: false);
        GameInfo.UserInfo!.skin = skins.ToList();
        // The pattern matches any value but null, so the row with id 0 does get a guild; just the
        // null rows go without.
        if (guild is { } id) GameInfo.UserInfo.club = new UnionData { id = id, name = "Owls" };
        FightState.InFight = inFight;
        FightState.currentFightType = FightType.UNDER;
        // The argument is the mode id and travels as Gkid. The room id is 0, since there is no
        // room to name yet, and the room kind is taken from the fight type set above.
        RoomManager.CreateRoom(21);
        Assert.Equal(RoomType.UNDER, RoomModel.instance.type);
        (int type, byte[] body) = Assert.Single(FramesSoFar(room.Server));
        var req = EMatch.Message_JOIN_ROOM_REQ.Parser.ParseFrom(body);
        Assert.Equal((int)SocketMsgType.JOIN_ROOM_REQ, type);
        Assert.Equal((0u, 21u, RoomManager.CreateType, false), (req.Roomid, req.Gkid, req.Type, req.HasOwner));
        Assert.Equal(("me", "Mira", 12u, 2u, 640u), (req.Player.Playerid, req.Player.Name, req.Player.Lv, req.Player.Zhiye, req.Player.Power));
        Assert.Equal(sentSkins, req.Player.Skin);
        // An unset protobuf field reads as its default, so the Has flag is asked first and null
        // stands for a field that was not on the wire.
        Assert.Equal(club, req.Player.HasClub ? req.Player.Club : null);
        Assert.Equal(clubId, req.HasClubid ? req.Clubid : null);
        Assert.Equal(busy, req.HasBusy ? req.Busy : null);
    }

    /// <summary>
    /// In the second row the offset of 10,000,000 is taken from 10,000,123, which leaves 123. The
    /// owner field is sent for the master alone.
    /// </summary>
    [Theory]
    [InlineData(10_000_000u, false, 512u, null)]
    [InlineData(10_000_123u, true, 123u, 1u)]
    public void A_rejoin_sends_the_id_less_the_offset_and_turns_the_fight_to_the_arena_3v3(uint stored, bool master, uint sent, uint? owner)
    {
        using var room = new HeldRoom(hanged: false);
        // Fight type and room kind both start as UNDER, so the arena values seen afterwards must
        // have been written by the rejoin.
        FightState.currentFightType = FightType.UNDER;
        RoomModel.instance.type = RoomType.UNDER;
        RoomManager.ReJoinArena3Room(stored, master);
        Assert.Equal((RoomType.ARENA, FightType.ARENA3, ArenaType.A3V3), (RoomModel.instance.type, FightState.currentFightType, ArenaState.Instance.arena_type));
        var req = EMatch.Message_JOIN_ROOM_REQ.Parser.ParseFrom(Assert.Single(FramesSoFar(room.Server)).body);
        Assert.Equal((sent, RoomManager.RejoinType, 0u, false), (req.Roomid, req.Type, req.Gkid, req.HasClubid));
        Assert.Equal(owner, req.HasOwner ? req.Owner : null);
    }

    /// <summary>
    /// The delete request needs both conditions: the player is the room's master, and the room is
    /// of a kind kept on the board.
    /// </summary>
    [Theory]
    [InlineData(RoomType.UNDER, true, true)]
    [InlineData(RoomType.UNDER, false, false)]
    [InlineData(RoomType.CLUBFUBEN, true, false)]   // the guild copy's room is not on the board
    public void Quitting_closes_the_link_without_a_word_forgets_the_master_and_goes_back(RoomType kind, bool master, bool boardDelete)
    {
        // Two pages are shown in turn, with a frame after each, so that there is a page behind
        // RoomPage for Quit to return to.
        ui.Pages("MainPage", "RoomPage");
        UIHandler.ShowPage("MainPage");
        ui.FrameHoldingRequests(0.02f);
        UIHandler.ShowPage("RoomPage");
        ui.FrameHoldingRequests(0.02f);
        using var room = new HeldRoom(hanged: false, owner: true);
        RoomModel.instance.type = kind;
        FightState.IsRoomMaster = master;
        GameInfo.Cookie = "ck";
        RoomManager.Quit();
        ui.FrameHoldingRequests(0.02f);
        Assert.Equal((false, null, "MainPage"), (RoomManager.InRoom, RoomModel.instance.lastOwner, UIHandler.CurrentPageName));
        // The cookie set above is the id in the delete request. Other queued requests are filtered
        // out and do not affect the result.
        Assert.Equal(boardDelete ? ["328003 $id=ck"] : [], UiFixture.QueuedRequests("$id").Where(r => r.StartsWith("328003", StringComparison.Ordinal)));
        // The link's end is the leave: nothing came before it.
        Exception? end = Record.Exception(() => room.Server.Read(1));
        Assert.True(end is IOException or System.Net.Sockets.SocketException { SocketErrorCode: not System.Net.Sockets.SocketError.TimedOut }, end?.ToString());
    }

    /// <summary>
    /// The args are the fight type's number, the room id and the mode id, joined by "#". A guild
    /// task keeps its own number 10 although its text is the arena's, and arena lines carry mode 0.
    /// </summary>
    public static TheoryData<FightType, string, string> Invitations => new()
    {
        { FightType.UNDER, "Join us: [1ea5ff]raid Ogre Den[-]", "1#10000042#11" },
        { FightType.ZHANCHANG, "Join us: [FFA014]battlefield[-]", "9#10000042#3" },
        { FightType.CLUB_FUBEN, "Join us: [1ea5ff]guild copy[-]", "11#10000042#7" },
        { FightType.ARENA3, "Join us: [FFA014]arena[-]", "5#10000042#0" },
        { FightType.CLUB_TASK, "Join us: [FFA014]arena[-]", "10#10000042#0" },
    };

    [Theory]
    [MemberData(nameof(Invitations))]
    public void The_public_invitation_names_the_mode_in_its_colour_and_carries_type_room_and_mode(FightType fight, string msg, string args)
    {
        Game.Tests.Core.CoreClockFixture.LoadTables(("raid", """11^{"id":11,"name":"Ogre Den","typ":0}"""));
        (Localization.Replacement["YaoQingJiaRu"], Localization.Replacement["YaoQingUnder"]) = ("Join us: ", "raid {0}");
        (Localization.Replacement["YaoQingZhanChang"], Localization.Replacement["YaoQingClub"]) = ("battlefield", "guild copy");
        (Localization.Replacement["YaoQingArena"], Localization.Replacement["4495"]) = ("arena", "Invitation sent");
        FightState.currentFightType = fight;
        FightState.RoomID = 10_000_042;
        // All three sources of a mode id are filled for each row, so the right number shows that
        // the fight type picks the source: 11 from the raid, 3 from the battle map, 7 from the
        // guild copy.
        Single<UnderState>.Instance.current_under_id = 11;
        ZhanChangState.current_map = new JDbattleMap { id = 3 };
        UnionInfo.Instance.fubenState.gkid = 7;
        // Each of these two calls queues one line: first the public invitation with its args, then
        // the confirmation to the room.
        RoomManager.SendRoomInvit();
        RoomManager.InvitSuccess();
        ChatInfo[] lines = MessageCenter.GetSingle().m_send_msg_que.Where(m => m.name == "chat").Select(m => (ChatInfo)m.json!).ToArray();
        Assert.Equal(2, lines.Length);
        Assert.Equal((2, 4, "10000042", msg, args), (lines[0].cid, lines[0].type, lines[0].tar, lines[0].msg, lines[0].args));
        Assert.Equal((4, 0, "10000042", "[FFFF00]Invitation sent[-]"), (lines[1].cid, lines[1].type, lines[1].tar, lines[1].msg));
    }

    [Fact]
    public void The_handler_raises_room_chat_for_team_lines_only_tells_a_kick_and_a_reset_unhangs()
    {
        var heard = new List<string>();
        RoomHandler.instance.RoomChat += () => heard.Add("chat");
        RoomHandler.instance.InRoomStatusChanged += () => heard.Add("kicked");
        // Of the eight cids sent, exactly one may raise RoomChat, so the list below holds a single
        // "chat" before the kick.
        foreach (int cid in new[] { 1, 2, 3, 4, 5, 8, 9, 10 }) RoomHandler.instance.OnSocketNewChat(new ChatInfo { cid = cid });
        RoomHandler.instance.OnKickedOut();
        Assert.Equal(["chat", "kicked"], heard);
        // Set by hand first, so that the false read after the reset is the reset's doing.
        RoomModel.instance.isHanged = true;
        RoomHandler.instance.OnGameReset();
        Assert.False(RoomModel.instance.isHanged);
    }
}
