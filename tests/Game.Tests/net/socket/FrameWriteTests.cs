/*
 * Compares the bytes SockertMgr builds for outgoing requests with stored fixtures, through both
 * the allocating BuildFrame and the pooled RentFrame, and checks how a server type is chosen from
 * the fight type. The Cases table drives both frame paths and the check that the listed types are
 * covered, so a new request type needs an entry there, a .bin fixture and a place in the list of
 * sent types. Some tests write to static game state, which is put back afterwards so that one
 * test's values do not leak into the next.
 */
using EFight;
using EMatch;
using Game.Fight;
using Google.Protobuf;
using NetworkFrame;
using FightPlayer = EFight.Player;
using MatchPlayer = EMatch.Player;

namespace Game.Tests.Net.Socket;

/// <summary>The frames the client writes, byte for byte against the fixtures, and the server type a fight type gets.</summary>
public sealed class FrameWriteTests : IDisposable
{
    /// <summary>
    /// FightState is static and outlives the test instance, so the values the tests here set are
    /// put back after each case, whether it passed or failed.
    /// </summary>
    public void Dispose()
    {
        FightState.currentFightType = FightType.STORY;
        FightState.AiPlayerNum = 0;
        FightState.InFightRoom = false;
        FightState.RoomPlayerNum = 0;
    }

    /// <summary>
    /// Builds a new record at each call, so the requests that embed it do not share one mutable
    /// player.
    /// </summary>
    private static MatchPlayer RoomPlayer() => new() { Playerid = "u1", Name = "A", Zhiye = 1, Lv = 30, Power = 5000 };

    /// <summary>Every type the client sends: its fixture, the server type and the record the client fills.</summary>
    private static readonly Dictionary<string, (SocketMsgType type, ServerType server, Func<IMessage?> body)> Cases = new()
    {
        ["MASTER_BEAT_REQ-arena"] = (SocketMsgType.MASTER_BEAT_REQ, ServerType.PVP_1, () => null),
        ["SYS_FIGHT_REQ-abc"] = (SocketMsgType.SYS_FIGHT_REQ, ServerType.PVP_1, () => new Message_SYS_FIGHT_REQ { Msg = "abc", ValidTime = 1, Type = 1 }),
        ["SYS_MAIN_FIGHT_REQ-abc"] = (SocketMsgType.SYS_MAIN_FIGHT_REQ, ServerType.PVP_1, () => new Message_SYS_FIGHT_REQ { Msg = "abc", ValidTime = 1, Type = 1 }),
        ["JOIN_FIGHT_REQ-u1"] = (SocketMsgType.JOIN_FIGHT_REQ, ServerType.PVP_1, () => new Message_JOIN_FIGHT_REQ { Roomid = "r1", Player = new FightPlayer { Playerid = "u1" } }),
        ["RECONNECT_FIGHT_REQ-u1"] = (SocketMsgType.RECONNECT_FIGHT_REQ, ServerType.PVP_1, () => new Message_JOIN_FIGHT_REQ { Roomid = "r1", Player = new FightPlayer { Playerid = "u1" } }),
        ["PROCESS_FIGHT_REQ-boss"] = (SocketMsgType.PROCESS_FIGHT_REQ, ServerType.PVE_3, () => new Message_PROCESS_FIGHT_REQ { Process = 2, Win = 1, Time = 95 }),
        ["READY_FIGHT_REQ-clock"] = (SocketMsgType.READY_FIGHT_REQ, ServerType.PVP_1, () => new Message_READY_FIGHT_REQ { ClientTime = 1_700_000_000_000, Process = 100 }),
        ["JOIN_ROOM_REQ-create"] = (SocketMsgType.JOIN_ROOM_REQ, ServerType.PVEC_3, () => new Message_JOIN_ROOM_REQ { Roomid = 0, Player = RoomPlayer(), Gkid = 7, Type = 2 }),
        ["START_QUEUE_REQ-header"] = (SocketMsgType.START_QUEUE_REQ, ServerType.PVEC_3, () => null),
        ["SINGLE_QUEUE_REQ-solo"] = (SocketMsgType.SINGLE_QUEUE_REQ, ServerType.PVEC_3, () => new Message_SINGLE_QUEUE_REQ { Player = RoomPlayer(), Gkid = 7 }),
        // The arena 1v1 queue sends no fight value and stage 0: both required, so both are on the wire.
        ["SINGLE_QUEUE_REQ-arena1v1"] = (SocketMsgType.SINGLE_QUEUE_REQ, ServerType.PVP_1, () => new Message_SINGLE_QUEUE_REQ { Player = new MatchPlayer { Playerid = "u1", Name = "A", Zhiye = 1, Lv = 30, Power = 0 }, Gkid = 0 }),
        ["QUIT_QUEUE_REQ-header"] = (SocketMsgType.QUIT_QUEUE_REQ, ServerType.PVEC_3, () => null),
        ["KICK_ROOM_REQ-u2"] = (SocketMsgType.KICK_ROOM_REQ, ServerType.PVEC_3, () => new Message_KICK_ROOM_REQ { Playerid = "u2" }),
        ["SINGLE_QUIT_REQ-header"] = (SocketMsgType.SINGLE_QUIT_REQ, ServerType.PVEC_3, () => null),
        ["UPDATE_PING_REQ-busy"] = (SocketMsgType.UPDATE_PING_REQ, ServerType.PVEC_3, () => new Message_UPDATE_PING_REQ { Ping = 45, Busy = 1 }),
        ["ENTER_FIGHT_REQ-header"] = (SocketMsgType.ENTER_FIGHT_REQ, ServerType.PVEC_3, () => null),
    };

    /// <summary>
    /// The theory gets the keys alone and looks the entry up again. Each key is also the fixture's
    /// file name without .bin, so renaming one means renaming the other.
    /// </summary>
    public static TheoryData<string> CaseNames => new(Cases.Keys);

    /// <summary>
    /// The body delegate runs inside the test, so each case fills its own record; one that gives
    /// null stands for a frame with a header only.
    /// </summary>
    [Theory]
    [MemberData(nameof(CaseNames))]
    public void Client_frame_matches_its_fixture(string name)
    {
        (SocketMsgType type, ServerType server, Func<IMessage?> body) = Cases[name];
        // Compared as hex text, so a failure shows the differing bytes in a readable form.
        Assert.Equal(FrameFiles.ToHex(FrameFiles.Client(name)), FrameFiles.ToHex(SockertMgr.BuildFrame(server, type, body())));
    }

    /// <summary>
    /// The room manager's own requests for player "u1" "A" (class 1, level 30, fight value 5000, skins 3, 4 and 5, no
    /// guild, not in a fight), sent as the current fight type's server type.
    /// </summary>
    public static TheoryData<string, FightType> RoomRequests => new()
    {
        { "JOIN_ROOM_REQ-arena3-create", FightType.ARENA3 },
        { "JOIN_ROOM_REQ-rejoin-512", FightType.ARENA3 },
        { "JOIN_ROOM_REQ-rejoin-123-master", FightType.ARENA3 },
    };

    /// <summary>
    /// Unlike the table cases, the record here comes from RoomManager, which takes the player from
    /// global state; that state has to be filled before the request is built.
    /// </summary>
    [Theory]
    [MemberData(nameof(RoomRequests))]
    public void Room_requests_the_manager_builds_match_their_fixtures(string name, FightType fightType)
    {
        // Level, class, skins, fight value, name and id are all part of the expected bytes:
        // changing one here without its fixture breaks the comparison.
        GameCore.GameInfo.UserInfo = new Game.Player.UserData { Level = 30, Occupation = 1, skin = [3, 4, 5] };
        GameCore.GameInfo.UserInfo["ap"] = 5000L;
        GameCore.GameInfo.Name = "A";
        Game.Hall.Login.SelectServerState.CurUID = "u1";
        FightState.currentFightType = fightType;
        // The user data is reset in the finally block even when the comparison fails; the fight
        // type is left to Dispose.
        try
        {
            // The last arm takes any name not listed above it, so a row added to RoomRequests
            // needs an arm of its own or it is built as the master's rejoin.
            Message_JOIN_ROOM_REQ req = name switch
            {
                "JOIN_ROOM_REQ-arena3-create" => Game.Player.RoomManager.CreateRoomReq(0),
                "JOIN_ROOM_REQ-rejoin-512" => Game.Player.RoomManager.ReJoinReq(10_000_000, master: false),
                _ => Game.Player.RoomManager.ReJoinReq(10_000_123, master: true),
            };
            // The server type is derived rather than written out, so these cases also depend on
            // the fight type mapping: ARENA3 gives PVP_3.
            byte[] frame = SockertMgr.BuildFrame(SockertMgr.GetServerTypeFromeFightType(fightType), SocketMsgType.JOIN_ROOM_REQ, req);
            Assert.Equal(FrameFiles.ToHex(FrameFiles.Client(name)), FrameFiles.ToHex(frame));
        }
        finally
        {
            GameCore.GameInfo.UserInfo = new Game.Player.UserData();
            GameCore.GameInfo.Name = "";
            Game.Hall.Login.SelectServerState.CurUID = "";
        }
    }

    /// <summary>A pool that hands out one buffer again and again, its earlier frames' bytes left in it.</summary>
    private sealed class OneBufferPool : System.Buffers.ArrayPool<byte>
    {
        /// <summary>
        /// Filled with 0xEE rather than zeros, so that a byte RentFrame counts in the length but
        /// forgets to write shows up even in the first frame.
        /// </summary>
        public readonly byte[] Buffer = Enumerable.Repeat((byte)0xEE, 256).ToArray();

        /// <summary>
        /// Gives 256 bytes whatever smaller size is asked for, as a real pool may, so the array's
        /// length says nothing about the frame's. A request above 256 throws, which limits the
        /// fixtures this pool can serve.
        /// </summary>
        public override byte[] Rent(int minimumLength) =>
            minimumLength <= Buffer.Length ? Buffer : throw new InvalidOperationException("frame of " + minimumLength + " bytes");

        /// <summary>
        /// Does nothing, so the old bytes stay for the next frame to overwrite.
        /// </summary>
        public override void Return(byte[] array, bool clearArray = false) { }
    }

    /// <summary>
    /// Rented arrays come back dirty and longer than asked for. This checks that the reported
    /// length cuts the frame exactly and that each byte within it was written, by reusing one
    /// buffer for the whole table.
    /// </summary>
    [Fact]
    public void A_pooled_frame_is_its_fixture_and_carries_no_tail_of_a_larger_one_before()
    {
        var pool = new OneBufferPool();
        // Largest first, so that each frame is written over the longer one before it.
        foreach (string name in Cases.Keys.OrderByDescending(n => FrameFiles.Client(n).Length).ThenBy(n => n, StringComparer.Ordinal))
        {
            (SocketMsgType type, ServerType server, Func<IMessage?> body) = Cases[name];
            byte[] frame = SockertMgr.RentFrame(pool, server, type, body(), out int length);
            // Shows that the frame was written into the rented array itself and not into a
            // separate allocation.
            Assert.Same(pool.Buffer, frame);
            // Only the first length bytes belong to the frame; what lies behind them is left from
            // longer frames. The fixture's name is the failure message, since the loop covers many
            // in one test.
            Assert.True(FrameFiles.ToHex(FrameFiles.Client(name)) == FrameFiles.ToHex(frame[..length]), name);
        }
    }

    /// <summary>
    /// Keeps the table and the list of sent types in step in both directions: a type missing from
    /// either side fails, and so does an entry without a file.
    /// </summary>
    [Fact]
    public void Every_type_the_client_sends_has_a_fixture()
    {
        // Kept by hand: a request type added to the client is noticed here only once it is listed.
        SocketMsgType[] sent =
        [
            SocketMsgType.JOIN_FIGHT_REQ, SocketMsgType.SYS_FIGHT_REQ, SocketMsgType.PROCESS_FIGHT_REQ, SocketMsgType.READY_FIGHT_REQ,
            SocketMsgType.SYS_MAIN_FIGHT_REQ, SocketMsgType.RECONNECT_FIGHT_REQ, SocketMsgType.MASTER_BEAT_REQ,
            SocketMsgType.JOIN_ROOM_REQ, SocketMsgType.START_QUEUE_REQ, SocketMsgType.SINGLE_QUEUE_REQ, SocketMsgType.QUIT_QUEUE_REQ,
            SocketMsgType.KICK_ROOM_REQ, SocketMsgType.SINGLE_QUIT_REQ, SocketMsgType.UPDATE_PING_REQ, SocketMsgType.ENTER_FIGHT_REQ,
        ];
        // Distinct is needed because SINGLE_QUEUE_REQ has two entries, solo and arena1v1; 16
        // entries give 15 types. Both sides are sorted, so their order does not matter.
        Assert.Equal(sent.Order(), Cases.Values.Select(c => c.type).Distinct().Order());
        foreach (string name in Cases.Keys) Assert.True(File.Exists(Path.Combine(FrameFiles.Dir, name + ".bin")), name);
    }

    /// <summary>
    /// UNDER depends on the number of AI players: 1 gives PVE_2, 2 gives PVE_1, while 0 and 3 both
    /// give PVE_3. CLUB_FUBEN gives PVEC_2 only for a room of 2; the same 2 players outside a room
    /// give PVEC_3. The WORLDBOSS row sets all three inputs to show that they do not affect it.
    /// </summary>
    [Theory]
    [InlineData(FightType.UNDER, 0, false, 0, ServerType.PVE_3)]
    [InlineData(FightType.UNDER, 1, false, 0, ServerType.PVE_2)]
    [InlineData(FightType.UNDER, 2, false, 0, ServerType.PVE_1)]
    [InlineData(FightType.UNDER, 3, false, 0, ServerType.PVE_3)]
    [InlineData(FightType.OFFLINE_PVP, 0, false, 0, ServerType.PVP_1)]
    [InlineData(FightType.ARENA, 0, false, 0, ServerType.PVP_1)]
    [InlineData(FightType.ARENA_ROBOT, 0, false, 0, ServerType.PVP_1)]
    [InlineData(FightType.ARENA3, 0, false, 0, ServerType.PVP_3)]
    [InlineData(FightType.ZHANCHANG, 0, false, 0, ServerType.NVN_5)]
    [InlineData(FightType.CLUB_FUBEN, 0, false, 2, ServerType.PVEC_3)]
    [InlineData(FightType.CLUB_FUBEN, 0, true, 2, ServerType.PVEC_2)]
    [InlineData(FightType.CLUB_FUBEN, 0, true, 3, ServerType.PVEC_3)]
    [InlineData(FightType.CLUB_POINT, 0, false, 0, ServerType.PVPC_1)]
    [InlineData(FightType.STORY, 0, false, 0, ServerType.PVP_1)]
    [InlineData(FightType.WORLDBOSS, 2, true, 2, ServerType.PVP_1)]
    public void Server_type_follows_the_fight_type(FightType ft, int aiPlayers, bool inRoom, int roomPlayers, ServerType expected)
    {
        // The mapping reads these from static state, not from arguments, so they must be set
        // before the call.
        FightState.AiPlayerNum = aiPlayers;
        FightState.InFightRoom = inRoom;
        FightState.RoomPlayerNum = roomPlayers;
        Assert.Equal(expected, SockertMgr.GetServerTypeFromeFightType(ft));
    }

    /// <summary>
    /// A null or too short target is refused with false instead of an exception, so the caller has
    /// to look at the result.
    /// </summary>
    [Fact]
    public void Int_conversion_refuses_a_short_array_and_merging_keeps_order()
    {
        Assert.False(SockertMgr.ConvertIntToByteArray(1, new byte[3]));
        Assert.False(SockertMgr.ConvertIntToByteArray(1, null));
        byte[] four = new byte[4];
        // The conversion does not swap bytes itself: the caller passes a value already in network
        // order. On a little-endian machine 0x01020304 becomes 0x04030201, whose low byte goes
        // first, giving 01 02 03 04.
        Assert.True(SockertMgr.ConvertIntToByteArray(System.Net.IPAddress.HostToNetworkOrder(0x01020304), four));
        Assert.Equal("01020304", FrameFiles.ToHex(four));
        Assert.Equal("0102", FrameFiles.ToHex(SockertMgr.MergerArray([1], [2])));
    }
}
