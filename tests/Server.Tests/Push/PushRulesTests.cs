using System.Text.Json.Nodes;
using Server.Push;
using Server.Realtime;
using Server.Storage;
using Server.Tests.Commands;
using Server.Tests.Realtime;

namespace Server.Tests.Push;

/// <summary>
/// The local push server decides who hears what: the groups a player may join, where each channel goes, the sender's
/// name and level from its stored role, an invitation kept as the match room's pass, a peer without pongs dropped and
/// a packet that does not read dropped with its connection kept.
/// </summary>
public sealed class PushRulesTests : IAsyncLifetime
{
    private TestServer m_server = null!;
    private PushLogins m_logins = null!;
    private string Address => m_server.Options.Socket!;

    public async Task InitializeAsync()
    {
        ServerOptions options = TestServer.NewOptions();
        options.Socket = "127.0.0.1:0";
        options.PvpQueue = "127.0.0.1:0";
        // Pings come often so the late-pong case sees several; the timeout leaves a loaded machine's test peers, which
        // answer from their own read loops, seconds to answer, so only the peer that never answers is dropped.
        options.Links.PushPingInterval = TimeSpan.FromMilliseconds(200);
        options.Links.PushPingTimeout = TimeSpan.FromSeconds(3);
        m_server = await TestServer.StartAsync(options);
        m_logins = new PushLogins(m_server);
    }

    public async Task DisposeAsync() => await m_server.DisposeAsync();

    private Task<RawPushClient> LoggedIn((string uid, string token) role, params string[] groups) => m_logins.LoggedIn(role, groups);

    private static bool Heard(RawPushClient client, string msg) => client.Chats().Any(c => c.Contains("\"msg\":\"" + msg + "\"", StringComparison.Ordinal));

    public static TheoryData<string, int, bool[]> Channels => new()
    {
        // what, the line's channel, heard by: the sender, a room mate, the target (in no room), an outsider who asked
        // for the room's group without being in the room
        { "a team line reaches the room's members only", PushServer.TeamChannel, [true, true, false, false] },
        { "a world line reaches everybody", PushServer.WorldChannel, [true, true, true, true] },
        { "a private line reaches its target and comes back to its sender", PushServer.PrivateChannel, [true, false, true, false] },
        { "an ad-hoc word reaches its target only", PushServer.AdhocChannel, [false, false, true, false] },
        { "a guild line of players in no guild reaches nobody", PushServer.GuildChannel, [false, false, false, false] },
    };

    /// <summary>
    /// Each channel reaches whom the server decides; the outsider's join of a room's group is refused, so it hears no
    /// team line. A world line after each case shows every peer was listening.
    /// </summary>
    [Theory]
    [MemberData(nameof(Channels))]
    public async Task Each_channel_reaches_the_players_the_server_puts_in_it(string what, int cid, bool[] heard)
    {
        using var log = new LogCapture();
        var (sender, mate, target, outsider) = (RawPushClient.Role(m_server, "s"), RawPushClient.Role(m_server, "m"), RawPushClient.Role(m_server, "t"), RawPushClient.Role(m_server, "o"));
        string room = m_server.Server.Realtime!.Fight.CreateRoom([new EFight.Player { Playerid = sender.uid }, new EFight.Player { Playerid = mate.uid }], "");
        await using RawPushClient s = await LoggedIn(sender, room), m = await LoggedIn(mate, room), t = await LoggedIn(target), o = await LoggedIn(outsider, room);
        Assert.True(RawPushClient.Until(() => log.Lines.Any(l => l.Text.Contains(outsider.uid + "'s join of group", StringComparison.Ordinal))), "the outsider's join was not refused");

        await s.Emit("chat", "{\"cid\":" + cid + ",\"tar\":\"" + target.uid + "\",\"msg\":\"line\",\"type\":0}");
        await s.Emit("chat", "{\"cid\":1,\"msg\":\"marker\",\"type\":0}");
        RawPushClient[] all = [s, m, t, o];
        Assert.True(RawPushClient.Until(() => all.All(c => Heard(c, "marker"))), what + ": the world marker did not reach everybody");
        Assert.Equal(heard, all.Select(c => Heard(c, "line")).ToArray());
    }

    /// <summary>The sender, name and level that go with a line are the server's, whatever the line says.</summary>
    [Fact]
    public async Task A_line_carries_its_senders_stored_name_and_level_whatever_it_claims()
    {
        var (sender, other) = (RawPushClient.Role(m_server, "Truename"), RawPushClient.Role(m_server, "other"));
        m_server.Server.Players.Change(sender.uid, record =>
        {
            record.Data["lv"] = 37;
            return PlayerOutcome.Done();
        }, () => PlayerRecord.New(new JsonObject()));
        await using RawPushClient s = await LoggedIn(sender), o = await LoggedIn(other);
        await s.Emit("chat", "{\"cid\":1,\"msg\":\"hi\",\"type\":0,\"uid\":\"" + other.uid + "\",\"name\":\"Forged\",\"lv\":99}");
        Assert.True(RawPushClient.Until(() => Heard(o, "hi")));
        JsonNode line = JsonNode.Parse(o.Chats().Single(c => c.Contains("\"hi\"", StringComparison.Ordinal)))!;
        Assert.Equal((sender.uid, "Truename", 37), ((string)line["uid"]!, (string)line["name"]!, (int)line["lv"]!));
    }

    public static TheoryData<string, string, int> Invitations => new()
    {
        // what, the chat line the master sends (ROOM and INVITEE filled in), the invitee's join answer
        { "a direct invitation to the invitee", "{\"cid\":9,\"type\":0,\"tar\":\"INVITEE\",\"msg\":\"0\",\"args\":\"ROOM@Master\"}", 2 },
        { "a public invitation", "{\"cid\":2,\"type\":4,\"tar\":\"ROOM\",\"msg\":\"come\",\"args\":\"5#ROOM#0\"}", 2 },
        { "a direct invitation to somebody else", "{\"cid\":9,\"type\":0,\"tar\":\"nobody\",\"msg\":\"0\",\"args\":\"ROOM@Master\"}", 5 },
        { "a public invitation line of another kind", "{\"cid\":2,\"type\":0,\"tar\":\"ROOM\",\"msg\":\"come\",\"args\":\"5#ROOM#0\"}", 5 },
    };

    /// <summary>A member's invitation through the push channel is the pass its invitee joins the match room with.</summary>
    [Theory]
    [MemberData(nameof(Invitations))]
    public async Task A_members_invitation_sent_through_the_push_channel_lets_its_invitee_into_the_match_room(string what, string line, int answer)
    {
        var (master, invitee) = (RawPushClient.Role(m_server, "master"), RawPushClient.Role(m_server, "invitee"));
        MatchServer versus = m_server.Server.Realtime!.Pvp!;
        using var owner = new RealtimePeer(versus.Address);
        owner.Send(MatchServer.JOIN_ROOM_REQ, new EMatch.Message_JOIN_ROOM_REQ { Roomid = 0, Player = Member(master.uid), Gkid = 0, Type = MatchServer.CreateJoin });
        uint room = EMatch.Message_JOIN_ROOM_RESP.Parser.ParseFrom(owner.Next(MatchServer.JOIN_ROOM_RESP).body).Room.Roomid;
        await using RawPushClient m = await LoggedIn(master, room.ToString(System.Globalization.CultureInfo.InvariantCulture));
        await m.Emit("chat", line.Replace("ROOM", room.ToString(System.Globalization.CultureInfo.InvariantCulture)).Replace("INVITEE", invitee.uid));
        await m.Emit("chat", "{\"cid\":1,\"msg\":\"marker\",\"type\":0}");
        Assert.True(RawPushClient.Until(() => Heard(m, "marker")));

        using var joiner = new RealtimePeer(versus.Address);
        joiner.Send(MatchServer.JOIN_ROOM_REQ, new EMatch.Message_JOIN_ROOM_REQ { Roomid = room, Player = Member(invitee.uid), Gkid = 0, Type = MatchServer.InvitedJoin });
        Assert.Equal((what, answer), (what, joiner.Next(MatchServer.JOIN_ROOM_RESP).status));
    }

    private static EMatch.Player Member(string uid) => new() { Playerid = uid, Name = uid, Zhiye = 1, Lv = 1, Power = 1 };

    /// <summary>A peer that answers pings stays through many of them; one that does not is dropped after the ping timeout.</summary>
    [Fact]
    public async Task A_peer_whose_pong_is_late_past_the_ping_timeout_is_dropped_and_one_that_answers_stays()
    {
        await using RawPushClient answering = await RawPushClient.ConnectAsync(Address);
        await using RawPushClient silent = await RawPushClient.ConnectAsync(Address, pongs: false);
        Assert.True(RawPushClient.Until(() => silent.Closed), "the peer without pongs was kept");
        Assert.True(silent.Pings >= 1);
        Assert.True(RawPushClient.Until(() => answering.Pings >= 5));
        Assert.False(answering.Closed);
    }

    public static TheoryData<string, string> BadPackets => new()
    {
        // what, the packet
        { "a chat line holding a lone surrogate", "42[\"chat\",{\"cid\":1,\"msg\":\"\\ud800\",\"type\":0}]" },
        { "a group join whose id is a lone surrogate", "42[\"room\",{\"type\":\"group\",\"act\":\"join\",\"id\":\"\\udfff\"}]" },
        { "an event packet that is no JSON", "42[\"chat\",{" },
    };

    /// <summary>A packet that does not read is one log line and nothing more: the same connection's next line goes out.</summary>
    [Theory]
    [MemberData(nameof(BadPackets))]
    public async Task A_packet_that_does_not_read_is_logged_and_dropped_and_the_connection_kept(string what, string packet)
    {
        using var log = new LogCapture();
        var (sender, other) = (RawPushClient.Role(m_server, "bad"), RawPushClient.Role(m_server, "listener"));
        await using RawPushClient s = await LoggedIn(sender), o = await LoggedIn(other);
        await s.SendAsync(packet);
        await s.Emit("chat", "{\"cid\":1,\"msg\":\"after\",\"type\":0}");
        Assert.True(RawPushClient.Until(() => Heard(o, "after")), what + ": the next line did not go out");
        Assert.False(s.Closed);
        Assert.Contains(log.Lines, l => l.Text.Contains("[PushServer]", StringComparison.Ordinal) && (l.Text.Contains("does not read", StringComparison.Ordinal) || l.Text.Contains("without a name", StringComparison.Ordinal)));
    }
}
