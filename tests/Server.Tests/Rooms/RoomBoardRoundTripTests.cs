/*
 * Drives one test server from two sides: board commands such as room/add and room/page go through
 * Send, while RealtimePeer links create and join rooms on the match servers. xUnit builds a new
 * instance for each test case, so InitializeAsync gives it a fresh server, a master and a second
 * player. The usual path is Created for a room, Post to list it, Page or Check to read the board,
 * and JoinStatus to see whether the match server lets a player in. The order matters, because a
 * post names a room id that the match server has to have handed out first.
 */
using System.Text.Json;
using Server.Protocol;
using Server.Realtime;
using Server.Storage;
using Server.Commands.Rooms;
using Server.Tests.Realtime;

namespace Server.Tests.Rooms;

/// <summary>
/// The public room board against the local server and its real match servers: a master posts the waiting room it
/// leads, which opens it to a joiner from the board; entries carry the server's clock and the master's public face
/// only; posts of other rooms, other kinds or bad fields are refused and store nothing; an entry outlives a restart
/// while its room does not.
/// </summary>
public sealed class RoomBoardRoundTripTests : IAsyncLifetime
{
    /// <summary>
    /// A fixed moment on the test's own clock, so that an entry's time can be compared to the
    /// millisecond.
    /// </summary>
    private static readonly DateTimeOffset Start = new(2031, 5, 6, 7, 0, 0, TimeSpan.Zero);

    private readonly FixedClock m_clock = new(Start);
    private TestServer m_server = null!;
    private TestPlayer m_master = null!, m_other = null!;

    /// <summary>
    /// The options have to be complete before StartAsync reads them. Port 0 lets the system choose
    /// a free port, which is why the tests take each address from the running match server.
    /// </summary>
    public async Task InitializeAsync()
    {
        ServerOptions options = TestServer.NewOptions();
        options.PvpQueue = "127.0.0.1:0";
        options.PveQueue = "127.0.0.1:0";
        options.Clock = m_clock;
        m_server = await TestServer.StartAsync(options);
        m_master = await m_server.NewPlayerAsync("boardmaster");
        m_other = await m_server.NewPlayerAsync("boardjoiner");
    }

    public async Task DisposeAsync() => await m_server.DisposeAsync();

    /// <summary>
    /// Looked up on each use and not kept in a field, so it follows whatever server m_server holds.
    /// The null-forgiving marks rely on both queue addresses having been set in InitializeAsync.
    /// </summary>
    private MatchServer Coop => m_server.Server.Realtime!.Pve!;
    private MatchServer Versus => m_server.Server.Realtime!.Pvp!;

    /// <summary>
    /// Level and power here are filler for the match link. The owner shown on the board is compared
    /// with the stored role, not with these values.
    /// </summary>
    private static EMatch.Player Player(string uid) => new() { Playerid = uid, Name = uid, Zhiye = 1, Lv = 10, Power = 1 };

    /// <summary>
    /// Room id 0 together with CreateJoin asks for a new room, and the answer's body carries the id
    /// it was given.
    /// </summary>
    private static uint Created(RealtimePeer peer, string uid, uint gkid)
    {
        peer.Send(MatchServer.JOIN_ROOM_REQ, new EMatch.Message_JOIN_ROOM_REQ { Roomid = 0, Player = Player(uid), Gkid = gkid, Type = MatchServer.CreateJoin });
        (int status, byte[] body) = peer.Next(MatchServer.JOIN_ROOM_RESP);
        // Creating answers 1, while entering an existing room answers 2. Checking it before
        // parsing makes a refused creation fail here with its status.
        Assert.Equal(1, status);
        return EMatch.Message_JOIN_ROOM_RESP.Parser.ParseFrom(body).Room.Roomid;
    }

    /// <summary>
    /// Returns the bare status so that a test can expect either outcome: 2 when the player gets in,
    /// 5 when the room is closed to it or gone. The stage is sent as 0, since the room already has
    /// its own.
    /// </summary>
    private static int JoinStatus(RealtimePeer peer, string uid, uint room)
    {
        peer.Send(MatchServer.JOIN_ROOM_REQ, new EMatch.Message_JOIN_ROOM_REQ { Roomid = room, Player = Player(uid), Gkid = 0, Type = MatchServer.InvitedJoin, Owner = 0 });
        return peer.Next(MatchServer.JOIN_ROOM_RESP).status;
    }

    /// <summary>
    /// The cookie under "$id" says who is asking. Fields are written after it by key, so a repeated
    /// key keeps its last value.
    /// </summary>
    private Task<TestServer.Reply> Send(TestPlayer player, string path, params (string key, string value)[] fields)
    {
        var all = new Dictionary<string, string> { ["$id"] = player.Cookie };
        foreach ((string key, string value) in fields) all[key] = value;
        return m_server.GameServer(path, all);
    }

    /// <summary>
    /// The stage 999 and the head count 3 are wrong on purpose: the tests expect the match server's
    /// own figures in the entry, for example gkid 2 and num 1 for a master alone in a stage 2 room.
    /// </summary>
    private Task<TestServer.Reply> Post(TestPlayer player, uint room, int type) =>
        Send(player, "room/add", ("room", room.ToString(System.Globalization.CultureInfo.InvariantCulture)), ("type", type.ToString(System.Globalization.CultureInfo.InvariantCulture)), ("gkid", "999"), ("num", "3"));

    /// <summary>
    /// Asks for the first page of twenty with any filters added. It insists on code 200, so tests
    /// of refused reads call Send directly.
    /// </summary>
    private async Task<JsonElement> Page(TestPlayer player, params (string key, string value)[] filters)
    {
        TestServer.Reply reply = await Send(player, "room/page", [("page", "0"), ("size", "20"), .. filters]);
        Assert.Equal(200, reply.Code);
        return reply.Json.GetProperty("data");
    }

    /// <summary>
    /// An entry that is gone still answers 200; the difference lies in the data string, Held or
    /// Gone.
    /// </summary>
    private async Task<string?> Check(TestPlayer player, string id)
    {
        TestServer.Reply reply = await Send(player, "room/check", ("tuid", id));
        Assert.Equal(200, reply.Code);
        return reply.Json.GetProperty("data").GetString();
    }

    [Fact]
    public async Task A_posted_room_is_listed_with_the_servers_time_and_the_masters_face_opens_to_a_joiner_and_goes_when_removed()
    {
        // Gives the master recognisable values, so that vip 4 and skin [7,2] in the listing must
        // have come from the stored role.
        m_master.EditData(d => { d["vip"] = 4; d["skin"] = new System.Text.Json.Nodes.JsonArray(7, 2); });
        using RealtimePeer a = new(Coop.Address), b = new(Coop.Address);
        uint room = Created(a, m_master.Uid, 2);
        Assert.Equal(5, JoinStatus(b, m_other.Uid, room));   // not listed yet: no way in

        // Moves the clock between creating and posting, so the expected time of 07:03 proves that
        // the entry is stamped at the post.
        m_clock.Now = Start + TimeSpan.FromMinutes(3);
        Assert.Equal(200, (await Post(m_master, room, 1)).Code);
        JsonElement data = await Page(m_other);
        string id = data.GetProperty("rows")[0].GetProperty("_id").GetString()!;
        Assert.Matches("^[0-9a-f]{32}$", id);
        var stored = m_master.StoredData;
        // Compared as raw text, so an added, missing or reordered property fails too. One entry at
        // size 20 makes one page.
        string expected = "{\"page\":0,\"pages\":1,\"size\":20,\"total\":1,\"rows\":[{\"room\":\"" + room + "\",\"time\":"
            + (Start + TimeSpan.FromMinutes(3)).ToUnixTimeMilliseconds() + ",\"num\":1,\"type\":1,\"gkid\":2,\"_id\":\"" + id + "\",\"club\":0,"
            + "\"owner\":{\"zhiye\":" + stored["zhiye"] + ",\"vip\":4,\"lv\":" + stored["lv"] + ",\"skin\":[7,2],\"name\":\"" + stored["name"] + "\"}}]}";
        Assert.Equal(expected, data.GetRawText());
        // The id and name in the expected text were copied from the server, so equality alone
        // would not notice a uid inside them.
        Assert.DoesNotContain(m_master.Uid, data.GetRawText(), StringComparison.Ordinal);

        Assert.Equal(RoomBoardCommands.Held, await Check(m_other, id));
        // The same link and player were answered 5 before the post, so the listing is what opened
        // the room.
        Assert.Equal(2, JoinStatus(b, m_other.Uid, room));

        Assert.Equal(200, (await Send(m_master, "room/delete")).Code);
        Assert.Equal(RoomBoardCommands.Gone, await Check(m_other, id));
        // A new player is needed because the other one is already a member of the room and would
        // not show whether it is closed to newcomers.
        TestPlayer late = await m_server.NewPlayerAsync("boardlate");
        using (RealtimePeer c = new(Coop.Address)) Assert.Equal(5, JoinStatus(c, late.Uid, room));   // off the board: no way in any more
        Assert.Equal(0, (await Page(m_other)).GetProperty("total").GetInt32());
        Assert.Equal(200, (await Send(m_master, "room/delete")).Code);   // again: nothing to remove is no fault
    }

    [Fact]
    public async Task A_repost_of_the_same_room_keeps_its_entry_id_and_a_post_of_another_room_takes_a_new_one()
    {
        using RealtimePeer a = new(Coop.Address);
        uint first = Created(a, m_master.Uid, 2);
        Assert.Equal(200, (await Post(m_master, first, 1)).Code);
        string id = (await Page(m_other)).GetProperty("rows")[0].GetProperty("_id").GetString()!;
        Assert.Equal(200, (await Post(m_master, first, 1)).Code);
        // The id read before the repost is still held, which shows that the entry was updated
        // under its old id.
        Assert.Equal(RoomBoardCommands.Held, await Check(m_other, id));
        using RealtimePeer other = new(Coop.Address);
        uint second = Created(other, m_master.Uid, 3);   // from a second link, so the first room stays open
        Assert.Equal(200, (await Post(m_master, second, 1)).Code);
        Assert.Equal(RoomBoardCommands.Gone, await Check(m_other, id));
        using (RealtimePeer b = new(Coop.Address)) Assert.Equal(5, JoinStatus(b, m_other.Uid, first));   // the first room is off the board
        JsonElement rows = (await Page(m_other)).GetProperty("rows");
        // A single row with the second room's stage 3 shows that the new post replaced the
        // master's earlier entry instead of adding one.
        Assert.Equal((1, second.ToString(System.Globalization.CultureInfo.InvariantCulture), 3),
            (rows.GetArrayLength(), rows[0].GetProperty("room").GetString(), rows[0].GetProperty("gkid").GetInt32()));
    }

    [Fact]
    public async Task A_post_of_the_masters_queued_room_is_answered_and_changes_nothing()
    {
        using RealtimePeer a = new(Versus.Address);
        uint room = Created(a, m_master.Uid, 0);
        a.Send(MatchServer.START_QUEUE_REQ);
        // Waiting for the queue's answer makes sure the room is already queued when the post
        // arrives.
        Assert.Equal(2, a.Next(MatchServer.START_QUEUE_RESP).status);
        using var log = new Server.Tests.Commands.LogCapture();
        TestServer.Reply reply = await Post(m_master, room, 5);
        Assert.Equal(200, reply.Code);
        // The post answers 200 like a successful one, so the missing entry, the empty page and the
        // log line are what tell the two apart.
        Assert.Null(m_server.Server.Database.BoardEntryOf(m_master.Uid));
        Assert.Equal(0, (await Page(m_other)).GetProperty("total").GetInt32());
        Assert.Contains(log.Lines, l => l.Text.Contains("is not waiting: its post changes nothing", StringComparison.Ordinal));
    }

    /// <summary>
    /// The first column is more than a label: the test picks the posted type by comparing it with
    /// two of these texts. Rewording either one here alone would silently send type 1 instead.
    /// </summary>
    public static TheoryData<string, string, string?, string> BadPosts => new()
    {
        // what, the poster, the room field ("own", "other's", "unknown" or literal), the type, the refusal
        { "a member's post of the master's room", "other", "own", ErrorKeys.BoardNotMaster },
        { "a post of a room no match server holds", "master", "unknown", ErrorKeys.BoardNotMaster },
        { "a post naming the room on the other match server's kind", "master", "own", ErrorKeys.BoardNotMaster },
        { "an arena 1v1 post", "master", "own", ErrorKeys.BoardFightType },
        { "a room id that is no number", "master", "12ab", ErrorKeys.BoardBadField },
        { "a negative room id", "master", "-5", ErrorKeys.BoardBadField },
        { "no room at all", "master", null, ErrorKeys.BoardBadField },
    };

    [Theory]
    [MemberData(nameof(BadPosts))]
    public async Task A_post_of_a_room_the_role_does_not_lead_of_a_kind_not_listed_or_with_a_bad_field_is_refused_and_stores_nothing(
        string what, string poster, string? roomField, string refusal)
    {
        using RealtimePeer a = new(Coop.Address), b = new(Coop.Address);
        uint room = Created(a, m_master.Uid, 2);
        // The other player is a member, not the master.
        Assert.True(Coop.Invite(m_master.Uid, room, m_other.Uid));
        // The room is not on the board, so the invitation is what lets the second player in. A
        // member's post is then refused for not leading the room, not for being a stranger to it.
        Assert.Equal(2, JoinStatus(b, m_other.Uid, room));
        // "unknown" becomes a well-formed number, so the refusal comes from the search for the
        // room and not from the field check. Null and the literal texts pass through unchanged.
        string? field = roomField switch { "own" => room.ToString(System.Globalization.CultureInfo.InvariantCulture), "unknown" => "10000001", _ => roomField };
        string type = what switch { "an arena 1v1 post" => "3", "a post naming the room on the other match server's kind" => "5", _ => "1" };
        (string, string)[] fields = field is null ? [("type", type)] : [("room", field), ("type", type)];
        TestServer.Reply reply = await Send(poster == "master" ? m_master : m_other, "room/add", fields);
        // Carrying the row's text in both tuples makes a failure name its case.
        Assert.Equal((what, Answer.Refused, refusal), (what, reply.Code, reply.Msg));
        Assert.Null(m_server.Server.Database.BoardEntryOf(m_master.Uid));
        Assert.Null(m_server.Server.Database.BoardEntryOf(m_other.Uid));
        Assert.Equal(0, (await Page(m_master)).GetProperty("total").GetInt32());
    }

    /// <summary>
    /// Each row spoils or leaves out one field and keeps the others good, so the refusal can be put
    /// down to that field.
    /// </summary>
    public static TheoryData<string, string, (string, string)[]> BadReads => new()
    {
        { "a page that is no number", "room/page", [("page", "x"), ("size", "20")] },
        { "no page", "room/page", [("size", "20")] },
        { "a size of 0", "room/page", [("page", "0"), ("size", "0")] },
        { "a negative type", "room/page", [("page", "0"), ("size", "20"), ("type", "-1")] },
        { "a stage that is no number", "room/page", [("page", "0"), ("size", "20"), ("gkid", "raid")] },
        { "a check without an entry id", "room/check", [] },
    };

    [Theory]
    [MemberData(nameof(BadReads))]
    public async Task A_board_read_with_a_bad_field_is_refused_with_its_key(string what, string path, (string, string)[] fields)
    {
        TestServer.Reply reply = await Send(m_other, path, fields);
        Assert.Equal((what, Answer.Refused, ErrorKeys.BoardBadField), (what, reply.Code, reply.Msg));
    }

    [Fact]
    public async Task The_filters_keep_their_type_and_stage_a_guild_copy_shows_only_to_its_guild_and_a_size_is_cut_to_twenty()
    {
        TestPlayer third = await m_server.NewPlayerAsync("boardthird");
        m_master.EditData(d => d["club"] = new System.Text.Json.Nodes.JsonObject { ["id"] = 41 });
        using RealtimePeer a = new(Coop.Address), c = new(Versus.Address);
        // The guild copy is type 11 on the co-operative server and the arena room type 5 on the
        // versus server, so the types alone identify the rows below.
        uint copy = Created(a, m_master.Uid, 6);
        uint arena = Created(c, third.Uid, 0);
        Assert.Equal(200, (await Post(m_master, copy, 11)).Code);
        Assert.Equal(200, (await Post(third, arena, 5)).Code);

        static string Rooms(JsonElement data) => string.Join(" ", data.GetProperty("rows").EnumerateArray().Select(r => r.GetProperty("type").GetInt32()));
        Assert.Equal("5", Rooms(await Page(m_other)));                       // outside the guild
        // Joining guild 41 is the one change between the two reads, and the total goes from one
        // entry to two.
        m_other.EditData(d => d["club"] = new System.Text.Json.Nodes.JsonObject { ["id"] = 41 });
        Assert.Equal(2, (await Page(m_other)).GetProperty("total").GetInt32());
        Assert.Equal("11", Rooms(await Page(m_other, ("type", "11"))));
        Assert.Equal("11", Rooms(await Page(m_other, ("type", "11"), ("gkid", "6"))));
        // Type 11 matches but stage 7 does not, so the filters must both hold for a row to stay.
        Assert.Equal("", Rooms(await Page(m_other, ("type", "11"), ("gkid", "7"))));
        TestServer.Reply big = await Send(m_other, "room/page", ("page", "0"), ("size", "500"));
        Assert.Equal(20, big.Json.GetProperty("data").GetProperty("size").GetInt32());
        // The post sent no guild, so the 41 stored with the entry was taken from the master's
        // role.
        Assert.Equal(41, m_server.Server.Database.BoardEntryOf(m_master.Uid)!.Club);
    }

    [Fact]
    public async Task A_battlefield_room_is_listed_by_its_map_not_by_the_match_servers_map_and_level_group()
    {
        using RealtimePeer c = new(Versus.Address);
        uint field = Created(c, m_master.Uid, 302);   // map 3, level group 2
        Assert.Equal(200, (await Post(m_master, field, 9)).Code);
        JsonElement row = Assert.Single((await Page(m_other, ("type", "9"), ("gkid", "3"))).GetProperty("rows").EnumerateArray().ToList());
        Assert.Equal((9, 3), (row.GetProperty("type").GetInt32(), row.GetProperty("gkid").GetInt32()));
        // Filtering by the room's own 302 finds nothing, so the filter works on the listed map 3
        // and not on the number the match server uses.
        Assert.Empty((await Page(m_other, ("type", "9"), ("gkid", "302"))).GetProperty("rows").EnumerateArray());
    }

    [Fact]
    public async Task After_a_restart_the_entry_is_still_listed_and_its_room_is_gone_from_the_match_server()
    {
        // Declared outside the block because the creating link is closed before the restart, while
        // the id is still needed after it.
        uint room;
        using (RealtimePeer a = new(Coop.Address))
        {
            room = Created(a, m_master.Uid, 2);
            Assert.Equal(200, (await Post(m_master, room, 1)).Code);
        }
        await m_server.RestartAsync();
        JsonElement data = await Page(m_other);
        Assert.Equal(room.ToString(System.Globalization.CultureInfo.InvariantCulture), data.GetProperty("rows")[0].GetProperty("room").GetString());
        Assert.Equal(RoomBoardCommands.Held, await Check(m_other, data.GetProperty("rows")[0].GetProperty("_id").GetString()!));
        using RealtimePeer b = new(m_server.Server.Realtime!.Pve!.Address);
        // The entry is still held, yet the join answers 5: being listed does not let anyone in
        // once the room itself is gone.
        Assert.Equal(5, JoinStatus(b, m_other.Uid, room));
    }
}
