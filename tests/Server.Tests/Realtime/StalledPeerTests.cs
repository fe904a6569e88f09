using Server.Realtime;
using Server.Tests.Commands;
using Server.Tests.Push;

namespace Server.Tests.Realtime;

/// <summary>
/// A peer that never reads, on the real TCP servers: it is closed within seconds, by its full queue or its stalled
/// writes, while everybody else goes on: an unrelated pair matches, joins and fights, and the sender it stalls on is
/// never silenced.
/// </summary>
public sealed class StalledPeerTests
{
    private const int WaitMs = 30_000;

    /// <summary>A fight line the size of a large remote call: a few dozen of them outgrow the socket's buffers.</summary>
    private static readonly string Bulky = "9|" + new string('x', 60_000);

    public static TheoryData<string, int, int, string> Stalls => new()
    {
        // what, the links' queue bound (bytes), the write stall limit (s), the reason the log gives
        { "its queue passes the bound", 1 << 20, 5, "outgoing queue past" },
        { "its writes stall past the limit while its queue has room", 256 << 20, 2, "a write stalled past" },
    };

    [Theory]
    [MemberData(nameof(Stalls))]
    public async Task A_member_that_never_reads_is_closed_while_an_unrelated_pair_matches_joins_and_fights(string what, int queue, int stall, string reason)
    {
        using var log = new LogCapture();
        ServerOptions options = TestServer.NewOptions();
        options.PvpQueue = "127.0.0.1:0";
        options.Links.QueueBytes = queue;
        options.Links.WriteStall = TimeSpan.FromSeconds(stall);
        await using RealtimeServers servers = UncheckedSessions.Start(options);
        FightServer fight = servers.Fight;
        string room = fight.CreateRoom([new EFight.Player { Playerid = "fast" }, new EFight.Player { Playerid = "slow", Team = 1 }], "");
        using var fast = new RealtimePeer(fight.Address);
        fast.Send(FightServer.JOIN_FIGHT_REQ, new EFight.Message_JOIN_FIGHT_REQ { Roomid = room, Player = new EFight.Player { Playerid = "fast" } });
        Assert.Equal(1, fast.Next(FightServer.JOIN_FIGHT_RESP).status);
        using var slow = new RealtimePeer(fight.Address, receiveBuffer: 4096);
        slow.Send(FightServer.JOIN_FIGHT_REQ, new EFight.Message_JOIN_FIGHT_REQ { Roomid = room, Player = new EFight.Player { Playerid = "slow" } });

        // The owner floods the room; its own copies come back to it and it reads them all, the slow member none.
        var slowGone = new TaskCompletionSource();
        int copies = 0;
        Task reading = Task.Run(() =>
        {
            while (!slowGone.Task.IsCompleted)
            {
                EFight.Message_FIGHT_NOTIFIER_RESP n = EFight.Message_FIGHT_NOTIFIER_RESP.Parser.ParseFrom(fast.Next(FightServer.FIGHT_MOTIFIER_RESP).body);
                if (n.Msg == Bulky) Interlocked.Increment(ref copies);
                if (n.Playerid == "slow" && n.Type == 0 && n.Room is not null) slowGone.TrySetResult();
            }
        });
        using var flooding = new CancellationTokenSource(WaitMs);
        Task flood = Task.Run(async () =>
        {
            while (!slowGone.Task.IsCompleted && !flooding.IsCancellationRequested)
            {
                fast.Send(FightServer.SYS_FIGHT_REQ, new EFight.Message_SYS_FIGHT_REQ { Msg = Bulky, Type = 1, ValidTime = fight.Now + 60_000 });
                await Task.Delay(10);
            }
        });

        // Meanwhile two other players queue, meet, join their room and fight it to its end.
        string pair = Matched(servers.Pvp!, "p", "q");
        using (RealtimePeer p = Joined(fight, pair, "p"), q = Joined(fight, pair, "q"))
        {
            p.Send(FightServer.SYS_FIGHT_REQ, new EFight.Message_SYS_FIGHT_REQ { Msg = "9|hello", Type = 1, ValidTime = fight.Now + 10_000 });
            Assert.Equal("9|hello", q.Notice(1).Msg);
            RealtimePeer.StartFight(fight, p, q);
            p.Send(FightServer.SYS_MAIN_FIGHT_REQ, new EFight.Message_SYS_FIGHT_REQ { Msg = "25|1|0|0|0|0|0|", Type = 1, ValidTime = fight.Now + 10_000 });
            Assert.Equal(1, q.Next(FightServer.PROCESS_FIGHT_RESP).status);
            Assert.Equal(0, fight.Result(pair)!.Winner);
        }

        Assert.True(await Task.WhenAny(slowGone.Task, Task.Delay(WaitMs)) == slowGone.Task, what + ": the slow member was never closed");
        await flood;
        await reading;
        Assert.Contains(log.Lines, l => l.Text.Contains(reason, StringComparison.Ordinal) && l.Text.Contains("slow", StringComparison.Ordinal));
        // The owner was never held up: every line it sent was taken, and it goes on being answered.
        Assert.True(copies > 0);
        fast.Send(FightServer.SYS_FIGHT_REQ, new EFight.Message_SYS_FIGHT_REQ { Msg = "9|after", Type = 1, ValidTime = fight.Now + 10_000 });
        while (fast.Notice(1).Msg != "9|after") { }
    }

    private static RealtimePeer Joined(FightServer fight, string room, string uid)
    {
        var peer = new RealtimePeer(fight.Address);
        peer.Send(FightServer.JOIN_FIGHT_REQ, new EFight.Message_JOIN_FIGHT_REQ { Roomid = room, Player = new EFight.Player { Playerid = uid } });
        Assert.Equal(1, peer.Next(FightServer.JOIN_FIGHT_RESP).status);
        return peer;
    }

    /// <summary>Two players queue alone on the versus server; the fight room their fight-ready notice names.</summary>
    private static string Matched(MatchServer versus, string a, string b)
    {
        using RealtimePeer pa = new(versus.Address), pb = new(versus.Address);
        foreach ((RealtimePeer peer, string uid) in new[] { (pa, a), (pb, b) })
        {
            peer.Send(MatchServer.SINGLE_QUEUE_REQ, new EMatch.Message_SINGLE_QUEUE_REQ { Player = new EMatch.Player { Playerid = uid, Name = uid, Zhiye = 1, Lv = 10, Power = 1 }, Gkid = 1 });
            Assert.Equal(2, peer.Next(MatchServer.SINGLE_QUEUE_RESP).status);
        }
        string id = EMatch.Message_ROOM_NOTIFIER_RESP.Parser.ParseFrom(pa.Next(MatchServer.ROOM_NOTIFIER_RESP).body).Fightid;
        Assert.Equal(id, EMatch.Message_ROOM_NOTIFIER_RESP.Parser.ParseFrom(pb.Next(MatchServer.ROOM_NOTIFIER_RESP).body).Fightid);
        return id;
    }

    /// <summary>
    /// A push group member that never reads: the sender's team lines keep reaching the member that reads, the stuck one
    /// is closed once its queue is full, and the sender is still heard after.
    /// </summary>
    [Fact]
    public async Task A_push_group_member_that_never_reads_does_not_silence_the_sender()
    {
        using var log = new LogCapture();
        ServerOptions options = TestServer.NewOptions();
        options.Socket = "127.0.0.1:0";
        options.PvpQueue = "127.0.0.1:0";
        await using TestServer server = await TestServer.StartAsync(options);
        var (sender, reader, stuck) = (RawPushClient.Role(server, "sender"), RawPushClient.Role(server, "reader"), RawPushClient.Role(server, "stuck"));
        string group = server.Server.Realtime!.Fight.CreateRoom(new[] { sender, reader, stuck }.Select(r => new EFight.Player { Playerid = r.uid }), "");
        string address = server.Options.Socket!;
        // Each login and join taken before the lines start: two connections' packets are taken in no set order.
        var logins = new PushLogins(server);
        await using RawPushClient a = await logins.LoggedIn(sender, group), b = await logins.LoggedIn(reader, group);
        var stuckJoined = new TaskCompletionSource();
        server.Server.Push!.Received += (uid, name, _) =>
        {
            if (uid == stuck.uid && name == "noop") stuckJoined.TrySetResult();
        };
        using var stuckSocket = RawPushClient.Stuck(address, "40", "42[\"login\"," + RawPushClient.Login(stuck) + "]",
            "42[\"room\"," + RawPushClient.Group("join", group) + "]", "42[\"noop\",{}]");
        Assert.True(await Task.WhenAny(stuckJoined.Task, Task.Delay(WaitMs)) == stuckJoined.Task, "the stuck peer's join was not taken");
        // The reader hears a first line, and so every line after.
        await a.Emit("chat", "{\"cid\":4,\"msg\":\"hello\",\"type\":0}");
        Assert.True(RawPushClient.Until(() => b.Chats().Count == 1), "the reader never joined");

        // Lines as large as a chat line may be: a few hundred of them fill the stuck peer's queue.
        string bulky = new('y', Server.Push.PushServer.MaxChatBytes - 512);
        int sent = 0;
        while (server.Server.Push.Connections == 3 && sent < 20_000)
        {
            await a.Emit("chat", "{\"cid\":4,\"msg\":\"" + bulky + "\",\"type\":0}");
            sent++;
            if (sent % 10 == 0) await Task.Delay(5);
        }
        Assert.Equal(2, server.Server.Push.Connections);
        await a.Emit("chat", "{\"cid\":4,\"msg\":\"after\",\"type\":0}");
        Assert.True(RawPushClient.Until(() => b.Chats().Any(c => c.Contains("\"msg\":\"after\"", StringComparison.Ordinal))), "the reader never heard the sender's last line");
        Assert.Equal(sent, b.Chats().Count(c => c.Contains(bulky, StringComparison.Ordinal)));
        Assert.False(a.Closed);
        Assert.Contains(log.Lines, l => l.Text.Contains("[PushServer]", StringComparison.Ordinal) && l.Text.Contains(stuck.uid, StringComparison.Ordinal)
                                        && l.Text.Contains("outgoing queue passed", StringComparison.Ordinal));
    }
}
