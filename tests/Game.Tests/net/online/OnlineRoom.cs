extern alias LocalServer;
using System.Diagnostics;
using Engine;
using Game.Battle.Core;
using Game.Battle.Runner;
using Game.Fight;
using Game.Tests.UI;
using NetworkFrame;
using LocalServer::Server.Realtime;

namespace Game.Tests.Net.Online;

/// <summary>
/// Headless clients in one process, each with its own fight context, fight object and realtime connection, against the
/// local match and fight servers on loopback TCP. Each client's socket is stepped inside its own context, as the frame
/// loop steps the game's one socket.
/// </summary>
internal sealed class OnlineRoom : IDisposable
{
    public const int WaitMs = 30_000;

    public sealed class Client
    {
        public int Index;
        public string Uid = "";
        public FightContext Context = null!;
        public OnlineMgr Online = null!;
        public SockertMgr Socket = null!;
        public R3Engine? Runner;

        /// <summary>Fight notices received, by status.</summary>
        public readonly Dictionary<int, int> Notices = new();
        public bool Joined;
        public DateTime? Start;
        public bool Queued;

        public int Seen(int status) => Notices.GetValueOrDefault(status);

        public void Step() => Context.Run(Socket, static s => s.Step());

        public void Run(Action work) => Context.Run(work);
    }

    private readonly UiFixture m_ui = new();
    public readonly RealtimeServers Servers;
    public readonly List<Client> Clients = new();
    private readonly double m_master_ping = SyncDef.MsgMasterMaxPing;

    /// <param name="setup">Runs once the screen fixture is up and before the clients' contexts copy the fight's settings
    /// (the design data and its sync constants).</param>
    public OnlineRoom(Action? setup = null, int clients = 2)
    {
        MainThread.Claim();
        setup?.Invoke();
        var options = new LocalServer::Server.ServerOptions { DataPath = "unused", AssetsPath = "unused", StaticDataPath = "unused", PvpQueue = "127.0.0.1:0" };
        // The realtime servers alone, with no login server: every uid the clients name counts as signed in.
        Servers = RealtimeServers.Start(options, (_, _) => null)!;
        // An arena fight: played through the fight server, in the arena's room.
        FightState.currentFightType = FightType.ARENA;
        // Above the robot threshold (0 for players without robot settings): the matching page that the fight-ready
        // notice opens would otherwise leave the match server for a robot duel.
        ArenaState.Instance.b11_score = 1000;
        DriveMsgReceivers.Install();
        // A loaded test machine may stall a tick for longer than a real deadline: the tests of deadlines set their own.
        SyncDef.MsgMasterMaxPing = 60_000;
        FightContext room = FightContext.Current;
        for (int i = 0; i < clients; i++)
        {
            var ctx = new FightContext
            {
                Online = new OnlineMgr(), Random = room.Random.Fork(), FightType = room.FightType, CanOver = true,
            };
            ctx.Sync = room.Sync with { MsgMaxPing = 60_000 };
            var c = new Client { Index = i, Uid = "u" + i, Context = ctx, Online = ctx.Online };
            c.Socket = new GameObject("SockertMgr" + i).Add<SockertMgr>();
            c.Socket.WatchDelta = 0f;
            ctx.Run(() =>
            {
                c.Online.SelfUid = c.Uid;
                c.Online.Start(c.Socket);
                c.Socket.Online = c.Online;
                c.Socket.Reg(SocketMsgType.FIGHT_MOTIFIER_RESP, (status, _) => c.Notices[status] = c.Seen(status) + 1);
                c.Online.JoinedFight += () => c.Joined = true;
                c.Online.FightStart += t => c.Start = t;
            });
            Clients.Add(c);
        }
    }

    public Client this[int i] => Clients[i];

    private static bool HasJoined(FightRoom room, Client c)
    {
        lock (room.Gate) return room.Joined.Contains(c.Uid);
    }

    /// <summary>Steps the given clients' sockets until the condition holds; the bound only ends a test that would hang.</summary>
    public void Until(Func<bool> condition, params Client[] step)
    {
        Client[] which = step.Length == 0 ? Clients.ToArray() : step;
        var watch = Stopwatch.StartNew();
        while (!condition())
        {
            if (watch.ElapsedMilliseconds > WaitMs) throw new TimeoutException("the condition did not come true");
            foreach (Client c in which) c.Step();
            Thread.Sleep(1);
        }
    }

    /// <summary>Client <paramref name="c"/> queues alone on the versus server.</summary>
    public void Queue(Client c, int zhiye)
    {
        int before = Servers.Pvp!.QueueRequests;
        c.Run(() => c.Socket.TryConnect(Servers.Pvp!.Address, ok =>
        {
            Assert.True(ok);
            c.Socket.Send(ServerType.PVP_1, SocketMsgType.SINGLE_QUEUE_REQ, new EMatch.Message_SINGLE_QUEUE_REQ
            {
                Player = new EMatch.Player { Playerid = c.Uid, Name = "n" + c.Uid, Zhiye = (uint)zhiye, Lv = 10, Power = 100 },
                Gkid = 1,
            });
            c.Queued = true;
        }, false));
        Until(() => c.Queued, c);
        // The match server sides the rooms in the order it takes their requests, which come over separate
        // connections: the next client queues only once this one's request is in.
        Until(() => Servers.Pvp!.QueueRequests > before, c);
    }

    /// <summary>
    /// Both clients reach one fight room the way players do: queued, matched, connected to the fight server and
    /// joined, client 0 first (so it owns the room), then set up, loaded and started.
    /// </summary>
    public void Meet(params int[] classes)
    {
        for (int i = 0; i < Clients.Count; i++) Queue(Clients[i], classes[i]);
        // One at a time, each until the fight server has taken its join: the first joiner owns the room, and two
        // joins sent close together on two connections could be taken in either order.
        foreach (Client c in Clients)
        {
            Until(() => c.Joined, c);
            Until(() => c.Online.FightRoomId is { } id && Servers.Fight.Room(id) is { } r && HasJoined(r, c), c);
        }
        Until(() => Clients.All(c => c.Seen(3) > 0));
        foreach (Client c in Clients) c.Run(() => c.Online.SendMyPross(100));
        Until(() => Clients.All(c => c.Start is not null));
        // The tests' fights run on clocks of their own; a real one begins at the room's start time, before which the
        // server takes no game over, so the server's clock is let reach it (with a little to spare for its line clock).
        FightRoom room = Servers.Fight.Room(Clients[0].Online.FightRoomId!)!;
        Until(() => Servers.Fight.Now >= room.InitTime + 50);
    }

    public void Dispose()
    {
        foreach (Client c in Clients)
        {
            c.Socket.Close();
            EngineObject.DestroyNow(c.Socket.GameObject);
        }
        Servers.DisposeAsync().AsTask().GetAwaiter().GetResult();
        SyncDef.MsgMasterMaxPing = m_master_ping;
        FightState.currentFightType = FightType.STORY;
        ArenaState.Instance.b11_score = 0;
        FightState.isMaster = false;
        OnlineMgr.ResetCurrent();
        m_ui.Dispose();
    }
}
