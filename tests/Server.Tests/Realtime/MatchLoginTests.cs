using System.Net;
using Server.Realtime;
using Server.Tests.Commands;

namespace Server.Tests.Realtime;

/// <summary>
/// A match link speaks for a uid only while that role holds a live login last used from the link's address: the
/// link's requests carry no login, so the whole server, with its logins, stands behind the real TCP match servers
/// here. A join or a queue for any other uid is answered with the error status, one log line, and leaves no room and
/// no queue behind; a signed-in player still queues, meets its rival and fights. Lines are read while the tests run,
/// so they run alone.
/// </summary>
[Collection(nameof(LogCapture))]
public sealed class MatchLoginTests
{
    private static readonly DateTimeOffset Start = new(2031, 5, 6, 7, 0, 0, TimeSpan.Zero);
    private static readonly TimeSpan Idle = TimeSpan.FromMinutes(30);
    private static readonly TimeSpan Lifetime = TimeSpan.FromHours(2);

    // Another machine, as the server's record of cookie uses knows it; the links of these tests come from loopback.
    private const string OtherMachine = "10.0.0.7";

    private static Task<TestServer> StartAsync(FixedClock clock)
    {
        ServerOptions options = TestServer.NewOptions();
        options.PvpQueue = "127.0.0.1:0";
        options.PveQueue = "127.0.0.1:0";
        options.Clock = clock;
        options.CookieIdleLimit = Idle;
        options.CookieLifetime = Lifetime;
        return TestServer.StartAsync(options);
    }

    private static EMatch.Player Player(string uid) => new() { Playerid = uid, Name = uid, Zhiye = 1, Lv = 10, Power = 1 };

    /// <summary>A signed-in command of the player, which shows its cookie from where the test's HTTP client is.</summary>
    private static async Task UseCookie(TestPlayer player) =>
        Assert.Equal(200, (await player.Server.GameServer("data/attr", new Dictionary<string, string> { ["$id"] = player.Cookie, ["uid"] = player.Uid })).Code);

    private static int SingleQueue(RealtimePeer peer, string uid)
    {
        peer.Send(MatchServer.SINGLE_QUEUE_REQ, new EMatch.Message_SINGLE_QUEUE_REQ { Player = Player(uid), Gkid = 1 });
        return peer.Next(MatchServer.SINGLE_QUEUE_RESP).status;
    }

    private static int CreateRoom(RealtimePeer peer, string uid)
    {
        peer.Send(MatchServer.JOIN_ROOM_REQ, new EMatch.Message_JOIN_ROOM_REQ { Roomid = 0, Player = Player(uid), Gkid = 1, Type = MatchServer.CreateJoin });
        return peer.Next(MatchServer.JOIN_ROOM_RESP).status;
    }

    private static string[] MatchLines(LogCapture capture) =>
        capture.Lines.Select(l => l.Text).Where(l => l.StartsWith("[MatchServer]", StringComparison.Ordinal)).ToArray();

    public static TheoryData<string, bool> Strangers => new()
    {
        // what stands behind the uid the link names, and whether it is the co-op server (else the versus one)
        { "no role at all", false },
        { "no role at all", true },
        { "a role never checked in", false },
        { "a live cookie last used from another machine", false },
        { "a live cookie last used from another machine", true },
        { "a cookie past its idle limit", false },
        { "a cookie past its absolute limit, used all along", false },
        { "a cookie ended by a password change", false },
    };

    /// <summary>
    /// A link naming a uid its login does not stand behind gets status 0 to its room creation and to its queue, one
    /// tagged line each, and leaves nothing: no room is open, and a signed-in player who queues next waits alone
    /// rather than meeting the stranger's queue.
    /// </summary>
    [Theory]
    [MemberData(nameof(Strangers))]
    public async Task A_uid_without_a_live_login_from_the_links_address_is_refused_and_leaves_nothing(string what, bool coop)
    {
        var clock = new FixedClock(Start);
        await using TestServer server = await StartAsync(clock);
        TestPlayer named = await server.NewPlayerAsync("named" + what.Length + coop, checkIn: what != "a role never checked in");
        string uid = what == "no role at all" ? "f00dfeedf00dfeedf00dfeedf00dfeed" : named.Uid;
        switch (what)
        {
            case "a live cookie last used from another machine":
                await UseCookie(named);
                server.Server.CookieUses.Record(named.Uid, named.Cookie, OtherMachine);
                break;
            case "a cookie past its idle limit":
                clock.Now += Idle + TimeSpan.FromSeconds(1);
                break;
            case "a cookie past its absolute limit, used all along":
                for (TimeSpan age = TimeSpan.FromMinutes(25); age < Lifetime; age += TimeSpan.FromMinutes(25))
                {
                    clock.Now = Start + age;
                    await UseCookie(named);
                }
                clock.Now = Start + Lifetime + TimeSpan.FromMinutes(1);
                break;
            case "a cookie ended by a password change":
                Assert.Equal(200, (await server.LoginServer("resetPass", new Dictionary<string, string>
                    { ["username"] = named.Name, ["oldPass"] = "secret1", ["newPass"] = "secret2" })).Code);
                break;
        }
        MatchServer match = coop ? server.Server.Realtime!.Pve! : server.Server.Realtime!.Pvp!;

        using var stranger = new RealtimePeer(match.Address);
        using (var capture = new LogCapture())
        {
            Assert.Equal((what, 0), (what, CreateRoom(stranger, uid)));
            Assert.Equal((what, 0), (what, SingleQueue(stranger, uid)));
            string[] lines = MatchLines(capture);
            Assert.Equal(2, lines.Length);
            Assert.All(lines, l => Assert.Contains(uid, l, StringComparison.Ordinal));
        }
        Assert.Equal(0, match.RoomCount);
        // The link itself stays: it is answered on, and may still sign in as somebody it can prove.
        Assert.True(stranger.Answers(MatchServer.UPDATE_PING_REQ, new EMatch.Message_UPDATE_PING_REQ { Ping = 30 }, MatchServer.UPDATE_PING_RESP));

        if (coop) return;
        // Had the stranger's queue been taken, this player would meet it at once.
        TestPlayer player = await server.NewPlayerAsync("honest" + what.Length);
        using var honest = new RealtimePeer(match.Address);
        Assert.Equal(2, SingleQueue(honest, player.Uid));
        Assert.Equal(1, match.RoomCount);
    }

    /// <summary>Two signed-in players queue alone, are matched, join the fight room they were named and fight.</summary>
    [Fact]
    public async Task Signed_in_players_queue_meet_and_fight()
    {
        await using TestServer server = await StartAsync(new FixedClock(Start));
        TestPlayer first = await server.NewPlayerAsync("first_fighter"), second = await server.NewPlayerAsync("second_fighter");
        await UseCookie(second);
        MatchServer versus = server.Server.Realtime!.Pvp!;
        FightServer fight = server.Server.Realtime.Fight;

        using RealtimePeer a = new(versus.Address), b = new(versus.Address);
        Assert.Equal(2, SingleQueue(a, first.Uid));
        Assert.Equal(2, SingleQueue(b, second.Uid));
        EMatch.Message_ROOM_NOTIFIER_RESP ready = EMatch.Message_ROOM_NOTIFIER_RESP.Parser.ParseFrom(a.Next(MatchServer.ROOM_NOTIFIER_RESP).body);
        Assert.Equal(ready.Fightid, EMatch.Message_ROOM_NOTIFIER_RESP.Parser.ParseFrom(b.Next(MatchServer.ROOM_NOTIFIER_RESP).body).Fightid);

        using RealtimePeer fa = new(fight.Address), fb = new(fight.Address);
        foreach ((RealtimePeer peer, TestPlayer player) in new[] { (fa, first), (fb, second) })
        {
            peer.Send(FightServer.JOIN_FIGHT_REQ, new EFight.Message_JOIN_FIGHT_REQ { Roomid = ready.Fightid, Player = new EFight.Player { Playerid = player.Uid } });
            Assert.Equal(1, peer.Next(FightServer.JOIN_FIGHT_RESP).status);
        }
        fa.Send(FightServer.SYS_FIGHT_REQ, new EFight.Message_SYS_FIGHT_REQ { Msg = "9|hello", Type = 1, ValidTime = fight.Now + 10_000 });
        Assert.Equal("9|hello", fb.Notice(1).Msg);
    }

    /// <summary>
    /// The address a uid is taken from is the one its cookie was last used from: moved to another machine, the old
    /// address is refused and the new one taken; a signed-in command from the first address moves it back.
    /// </summary>
    [Fact]
    public async Task A_uid_is_taken_from_where_its_cookie_was_last_used()
    {
        await using TestServer server = await StartAsync(new FixedClock(Start));
        TestPlayer player = await server.NewPlayerAsync("mover");
        MatchServer versus = server.Server.Realtime!.Pvp!;
        IPAddress here = IPAddress.Loopback, there = IPAddress.Parse("127.0.0.2");

        server.Server.CookieUses.Record(player.Uid, player.Cookie, there.ToString());
        using (RealtimePeer fromHere = new(versus.Address, here), fromThere = new(versus.Address, there))
        {
            Assert.Equal(0, CreateRoom(fromHere, player.Uid));
            Assert.Equal(1, CreateRoom(fromThere, player.Uid));
        }
        // An old cookie of the role stands for nothing, wherever it was shown.
        string old = player.Cookie;
        await player.CheckInAsync();
        server.Server.CookieUses.Record(player.Uid, old, there.ToString());
        using (var fromThere = new RealtimePeer(versus.Address, there)) Assert.Equal(0, CreateRoom(fromThere, player.Uid));

        await UseCookie(player);
        using (RealtimePeer fromHere = new(versus.Address, here), fromThere = new(versus.Address, there))
        {
            Assert.Equal(0, CreateRoom(fromThere, player.Uid));
            Assert.Equal(1, CreateRoom(fromHere, player.Uid));
        }
    }
}
