/*
 * Drives the game's PushSocket against a server chosen by name, hiding the difference between the
 * two servers behind Peer's delegates. A test claims the main thread, starts a Peer, makes Clients
 * and emits packets. Socket events wait in the main-thread queue until Client.Until drains it, so
 * nothing is recorded in Heard unless some Until runs. That is why the tests wait with Until
 * before they look at what was heard, and why an absence is checked only after a later event has
 * arrived.
 */
using Engine;
using NetworkFrame;

namespace Server.Tests.Push;

/// <summary>
/// The push client against real peers on loopback: the local server's push channel and the socket.io server from
/// npm. Both must accept the client's handshake, take "login", "room" and "chat", relay chat by room group and push
/// events the client hands to the main thread.
/// </summary>
[Collection(nameof(EngineWorld))]
public sealed class PushChannelTests
{
    /// <summary>
    /// The longest one Until call waits, in milliseconds, before it fails the test.
    /// </summary>
    private const int WaitMs = 20000;

    /// <summary>
    /// One running server as the tests see it. The delegates are filled in by StartAsync, and
    /// disposing the Peer stops the server behind it.
    /// </summary>
    private sealed class Peer : IAsyncDisposable
    {
        public required string Address;
        public required Func<string, string, Task> Push;
        /// <summary>A player of that name: its uid and the token its login carries.</summary>
        public required Func<string, (string uid, string token)> Player;
        /// <summary>
        /// The id of a room group holding these uids: the local server lets a player into the group of a room that holds
        /// it (here a fight room), the npm server into any group it is told.
        /// </summary>
        public required Func<string, string[], string> Group;
        public required Func<ValueTask> Stop;

        public ValueTask DisposeAsync() => Stop();
    }

    /// <summary>
    /// "local" starts the server in this process; any other kind starts the npm one, which takes
    /// the name itself as uid, any token, and the group's name as its id.
    /// </summary>
    private static async Task<Peer> StartAsync(string kind)
    {
        if (kind == "local")
        {
            ServerOptions options = TestServer.NewOptions();
            // Port 0 lets the system pick a free one, so the address is read back from the
            // server's options only after the start.
            options.Socket = "127.0.0.1:0";
            options.PvpQueue = "127.0.0.1:0";
            TestServer server = await TestServer.StartAsync(options);
            return new Peer
            {
                Address = server.Options.Socket!,
                Push = (name, json) => server.Server.Push!.Push(null, name, json),
                Player = name => NewRole(server, name),
                Group = (_, uids) => server.Server.Realtime!.Fight.CreateRoom(uids.Select(u => new EFight.Player { Playerid = u }), ""),
                Stop = server.DisposeAsync,
            };
        }
        NodePushServer node = await NodePushServer.StartAsync();
        return new Peer { Address = node.Address, Push = node.Push, Player = name => (name, "any"), Group = (name, _) => name, Stop = node.DisposeAsync };
    }

    /// <summary>
    /// Makes an account, a role under that account's id and a cookie for the role's uid. The cookie
    /// is the token a login must carry together with that same uid.
    /// </summary>
    private static (string uid, string token) NewRole(TestServer server, string name)
    {
        var db = server.Server.Database;
        string oid = db.CreateAccount(name, Server.Storage.PasswordHash.Create("pw", 1000), 1).Oid!;
        string uid = db.CreateRole(oid, 1, name, 1, 5, 1).Role!.Uid;
        return (uid, db.IssueCookie(uid));
    }

    /// <summary>A client with every event it hears recorded, checked to arrive on the main thread.</summary>
    private sealed class Client
    {
        public readonly PushSocket Socket = new();
        /// <summary>
        /// In order of arrival. The handlers add to it while the queue is drained on the test's
        /// thread, so it needs no lock.
        /// </summary>
        public readonly List<(string name, string? data)> Heard = new();
        /// <summary>
        /// The thread the handlers must run on; Until sets it anew because a test may resume on
        /// another thread after an await.
        /// </summary>
        private int m_main = Environment.CurrentManagedThreadId;

        public Client(string address, params string[] events)
        {
            Socket.SetAddress(MessageCenter.Address(address)!);
            foreach (string e in events)
                Socket.On(e, data =>
                {
                    Assert.Equal(m_main, Environment.CurrentManagedThreadId);
                    Heard.Add((e, data));
                });
        }

        /// <summary>Drains the main-thread queue until done: the test's thread is the main thread (an await may have moved it).</summary>
        public void Until(Func<bool> done)
        {
            MainThread.Claim();
            m_main = Environment.CurrentManagedThreadId;
            var watch = System.Diagnostics.Stopwatch.StartNew();
            while (!done())
            {
                // Names what did arrive, so a timeout shows how far the exchange got.
                if (watch.ElapsedMilliseconds > WaitMs) throw new TimeoutException("heard only: " + string.Join(" | ", Heard));
                MainThread.Drain();
                // Gives the socket's background work time to queue more without spinning.
                Thread.Sleep(5);
            }
        }

        public int Count(string name) => Heard.Count(h => h.name == name);
    }

    [Theory]
    [InlineData("local")]
    [InlineData("npm")]
    public async Task A_client_logs_in_joins_a_room_group_hears_its_chat_and_pushed_events(string kind)
    {
        MainThread.Claim();
        await using Peer peer = await StartAsync(kind);
        string[] events = ["open", "connect", "disconnect", "close", "chat", "usrError", "error"];
        var a = new Client(peer.Address, events);
        var b = new Client(peer.Address, events);
        var c = new Client(peer.Address, events);   // in another room: hears no chat of r1
        try
        {
            var players = new Dictionary<Client, (string uid, string token)>();
            // Players come before groups, because the local server builds a room from the uids of
            // its members.
            foreach (var (client, name) in new[] { (a, "ua"), (b, "ub"), (c, "uc") }) players[client] = peer.Player(name);
            string r1 = peer.Group("r1", [players[a].uid, players[b].uid]), r2 = peer.Group("r2", [players[c].uid]);
            foreach (Client client in new[] { a, b, c })
            {
                var (uid, token) = players[client];
                client.Socket.Connect();
                // Each client waits for its own "connect" before it emits anything.
                client.Until(() => client.Count("connect") == 1);
                // Compares the whole record, so an extra event or the reverse order fails as well.
                Assert.Equal(["open", "connect"], client.Heard.Select(h => h.name));
                Assert.True(client.Socket.IsConnected);
                client.Socket.Emit("login", "{\"token\":\"" + token + "\",\"name\":\"\",\"uid\":\"" + uid + "\",\"club\":0}");
                client.Socket.Emit("room", "{\"type\":\"group\",\"act\":\"join\",\"id\":\"" + (client == c ? r2 : r1) + "\"}");
            }

            // The sender's own uid goes with the line, whatever it claims.
            a.Socket.Emit("chat", "{\"cid\":4,\"tar\":\"\",\"msg\":\"ready?\",\"type\":0,\"uid\":\"someone-else\"}");
            b.Until(() => b.Count("chat") == 1);
            // The sender hears its own line too, so the room's group includes whoever spoke.
            a.Until(() => a.Count("chat") == 1);
            string line = b.Heard.Single(h => h.name == "chat").data!;
            Assert.Contains("\"msg\":\"ready?\"", line);
            Assert.Contains("\"uid\":\"" + players[a].uid + "\"", line);

            // Goes to every client, so it reaches c although c shares no room with a and b.
            await peer.Push("usrError", "{\"code\":203,\"msg\":\"\"}");
            c.Until(() => c.Count("usrError") == 1);
            // Spaces are taken out so that the comparison does not depend on how a server lays out
            // its JSON.
            Assert.Equal("{\"code\":203,\"msg\":\"\"}", c.Heard.Single(h => h.name == "usrError").data!.Replace(" ", ""));
            // Checked only now: a and b had the chat line before the push went out, so a copy sent
            // to c would have come ahead of the "usrError" it has just heard.
            Assert.Equal(0, c.Count("chat"));
        }
        finally
        {
            a.Socket.Close();
            b.Socket.Close();
        }

        // The server going away: "disconnect", then "close".
        await peer.DisposeAsync();
        // c was left open above so that one client is still connected when the server stops.
        c.Until(() => c.Count("close") == 1);
        // Filtered to these two names because c has also recorded its connecting and the pushed
        // event.
        Assert.Equal(["disconnect", "close"], c.Heard.Select(h => h.name).Where(n => n is "disconnect" or "close"));
        c.Socket.Close();
    }

    [Fact]
    public async Task The_local_server_refuses_a_login_whose_token_is_not_the_uid_cookie_and_relays_nothing_for_it()
    {
        MainThread.Claim();
        await using Peer peer = await StartAsync("local");
        var good = new Client(peer.Address, "connect", "chat");
        var bad = new Client(peer.Address, "connect", "chat");
        try
        {
            good.Socket.Connect();
            bad.Socket.Connect();
            good.Until(() => good.Count("connect") == 1);
            bad.Until(() => bad.Count("connect") == 1);
            var (uid1, token1) = peer.Player("one");
            var (uid2, token2) = peer.Player("two");
            // Both uids belong to the room, so membership alone would let either player in and
            // only the mismatched token can keep the second client out.
            string r = peer.Group("r", [uid1, uid2]);
            good.Socket.Emit("login", "{\"token\":\"" + token1 + "\",\"uid\":\"" + uid1 + "\"}");
            bad.Socket.Emit("login", "{\"token\":\"" + token2 + "\",\"uid\":\"" + uid1 + "\"}"); // someone else's uid
            good.Socket.Emit("room", "{\"type\":\"group\",\"act\":\"join\",\"id\":\"" + r + "\"}");
            bad.Socket.Emit("room", "{\"type\":\"group\",\"act\":\"join\",\"id\":\"" + r + "\"}");
            bad.Socket.Emit("chat", "{\"cid\":4,\"msg\":\"spoof\"}");
            good.Socket.Emit("chat", "{\"cid\":4,\"msg\":\"real\"}");
            good.Until(() => good.Count("chat") == 1);
            // Single also fails if the spoofed line has been heard beside the real one.
            Assert.Contains("real", good.Heard.Single(h => h.name == "chat").data);
            Assert.Equal(0, bad.Count("chat"));
        }
        finally
        {
            good.Socket.Close();
            bad.Socket.Close();
        }
    }

    /// <summary>
    /// The channels are a fraction, a number beyond the 32-bit range (1e12 against 2,147,483,647)
    /// and a string of digits.
    /// </summary>
    [Theory]
    [InlineData("4.5")]
    [InlineData("1e12")]
    [InlineData("\"8\"")]
    public async Task A_chat_line_with_a_channel_that_is_no_whole_number_keeps_the_connection(string cid)
    {
        MainThread.Claim();
        await using Peer peer = await StartAsync("local");
        var a = new Client(peer.Address, "connect", "chat");
        try
        {
            a.Socket.Connect();
            a.Until(() => a.Count("connect") == 1);
            var (uid, token) = peer.Player("odd");
            // The sender is the room's only member; a channel 4 line comes back to its sender, so
            // one client is enough to see it relayed.
            string r = peer.Group("r", [uid]);
            a.Socket.Emit("login", "{\"token\":\"" + token + "\",\"uid\":\"" + uid + "\"}");
            a.Socket.Emit("room", "{\"type\":\"group\",\"act\":\"join\",\"id\":\"" + r + "\"}");
            a.Socket.Emit("chat", "{\"cid\":" + cid + ",\"msg\":\"odd\"}");
            a.Socket.Emit("chat", "{\"cid\":4,\"msg\":\"after\"}");
            // Looks for the second line instead of counting, so the case holds whether or not the
            // odd line is relayed. Both go over one connection, so hearing "after" shows that it
            // outlived the odd one.
            a.Until(() => a.Heard.Any(h => h.name == "chat" && h.data!.Contains("after")));
            Assert.True(a.Socket.IsConnected);
        }
        finally
        {
            a.Socket.Close();
        }
    }
}
