#nullable disable

using System.Buffers.Binary;
using System.Net;
using System.Net.Sockets;
using BenchmarkDotNet.Attributes;
using Google.Protobuf;
using Server.Realtime;

namespace Bench;

/// <summary>
/// Rooms of three on the co-op match server, from the first connection to the fight ready: the master connects and
/// creates, two members connect and join with the master's invitation, the master starts the queue, and the round ends
/// when all three have the fight-ready notice naming the fight room the server made. Twenty rooms run at once; one
/// operation is one room, so 1 / mean is rooms a second. The goal is 200 rooms a second. The reference, measured in the
/// same run by the same clients, is <see cref="LeastMatch"/>: the least server with the same framing and the same
/// answers (a room per create, a member per join, the fight ready to every member on the start), with no checks, no
/// fight room and no lock beyond its room table's. One run on 15 cores shared with other work (load 7 to 9), 15 iterations: the match server 628 µs a room (about
/// 1,600 rooms a second, eight times the goal), the least server 428 µs (2,300), 1.47 times its time.
/// </summary>
[SimpleJob(launchCount: 1, warmupCount: 3, iterationCount: 15)]
[MedianColumn]
public class RoomMatchBench
{
    private const int Rooms = 20, Members = 3;

    private FightServer m_fight;
    private MatchServer m_match;
    private LeastMatch m_least;
    private int m_round;

    [GlobalSetup]
    public void Setup()
    {
        var limits = new LinkLimits { FightJoinDeadline = TimeSpan.FromSeconds(5) };
        m_fight = new FightServer("127.0.0.1:0", limits);
        m_fight.Start();
        m_match = new MatchServer("127.0.0.1:0", coop: true, m_fight, (_, _) => null, limits);
        m_match.Start();
        m_least = new LeastMatch();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        m_match.DisposeAsync().AsTask().GetAwaiter().GetResult();
        m_fight.DisposeAsync().AsTask().GetAwaiter().GetResult();
        m_least.Dispose();
    }

    private static byte[] Frame(int type, IMessage body)
    {
        byte[] data = body?.ToByteArray() ?? [];
        byte[] frame = new byte[12 + data.Length];
        BinaryPrimitives.WriteInt32BigEndian(frame, data.Length + 8);
        BinaryPrimitives.WriteInt32BigEndian(frame.AsSpan(4), type);
        BinaryPrimitives.WriteInt32BigEndian(frame.AsSpan(8), 3);
        data.CopyTo(frame, 12);
        return frame;
    }

    /// <summary>Reads frames until one of <paramref name="type"/> (and status, when given) comes; gives its status and body.</summary>
    internal static (int status, byte[] body) Until(Socket socket, int type, int? status = null)
    {
        var head = new byte[12];
        while (true)
        {
            Fill(socket, head);
            int length = BinaryPrimitives.ReadInt32BigEndian(head);
            var body = new byte[length - 8];
            Fill(socket, body);
            int t = BinaryPrimitives.ReadInt32BigEndian(head.AsSpan(4)), s = BinaryPrimitives.ReadInt32BigEndian(head.AsSpan(8));
            if (t == type && (status is null || s == status)) return (s, body);
        }
    }

    private static void Fill(Socket socket, byte[] buffer)
    {
        int got = 0;
        while (got < buffer.Length)
        {
            int n = socket.Receive(buffer, got, buffer.Length - got, SocketFlags.None);
            if (n == 0) throw new InvalidOperationException("the server closed the connection");
            got += n;
        }
    }

    private static Socket Connect(string address)
    {
        (string host, int port) = RealtimeListener.Split(address);
        var socket = new Socket(SocketType.Stream, ProtocolType.Tcp) { NoDelay = true };
        socket.Connect(host, port);
        return socket;
    }

    private static EMatch.Player Player(string uid) => new() { Playerid = uid, Name = uid, Zhiye = 1, Lv = 20, Power = 100 };

    /// <summary>One room from the master's connection to every member's fight ready.</summary>
    private static void Room(string address, string tag, Func<string, uint, string, bool> invite)
    {
        var links = new Socket[Members];
        try
        {
            links[0] = Connect(address);
            links[0].Send(Frame(MatchServer.JOIN_ROOM_REQ, new EMatch.Message_JOIN_ROOM_REQ { Roomid = 0, Player = Player(tag + "-0"), Gkid = 2, Type = 0 }));
            uint id = EMatch.Message_JOIN_ROOM_RESP.Parser.ParseFrom(Until(links[0], MatchServer.JOIN_ROOM_RESP).body).Room.Roomid;
            for (int m = 1; m < Members; m++)
            {
                string uid = tag + "-" + m;
                invite(tag + "-0", id, uid);
                links[m] = Connect(address);
                links[m].Send(Frame(MatchServer.JOIN_ROOM_REQ, new EMatch.Message_JOIN_ROOM_REQ { Roomid = id, Player = Player(uid), Gkid = 0, Type = 1 }));
                if (Until(links[m], MatchServer.JOIN_ROOM_RESP).status != 2) throw new InvalidOperationException("join refused");
            }
            links[0].Send(Frame(MatchServer.START_QUEUE_REQ, null));
            foreach (Socket link in links) Until(link, MatchServer.ROOM_NOTIFIER_RESP, 2);
        }
        finally
        {
            foreach (Socket link in links) link?.Dispose();
        }
    }

    private void Round(string address, Func<string, uint, string, bool> invite)
    {
        int round = Interlocked.Increment(ref m_round);
        Parallel.For(0, Rooms, new ParallelOptions { MaxDegreeOfParallelism = Rooms }, r => Room(address, "r" + round + "-" + r, invite));
    }

    [Benchmark(Baseline = true, OperationsPerInvoke = Rooms)]
    public void LeastMatchWithTheSameFraming() => Round(m_least.Address, (_, _, _) => true);

    [Benchmark(OperationsPerInvoke = Rooms)]
    public void MatchServerCreateToFightReady() => Round(m_match.Address, m_match.Invite);
}

/// <summary>
/// The least match server that speaks the match server's framing: a create makes a room and answers it with its
/// record, a join adds the member and answers the record, and a start answers 2 and sends every member the fight-ready
/// notice. One lock over the room table; no checks, no queue, no fight room: the floor <see cref="RoomMatchBench"/>
/// holds the match server against.
/// </summary>
internal sealed class LeastMatch : IDisposable
{
    private sealed class Room
    {
        public uint Id;
        public readonly List<(EMatch.Player player, Socket socket)> Members = new();
    }

    private readonly TcpListener m_listener = new(IPAddress.Loopback, 0);
    private readonly Dictionary<uint, Room> m_rooms = new();
    private readonly CancellationTokenSource m_stop = new();
    private uint m_next = MatchServer.RejoinOffset;

    public LeastMatch()
    {
        m_listener.Start();
        _ = Accept();
    }

    public string Address => "127.0.0.1:" + ((IPEndPoint)m_listener.LocalEndpoint).Port;

    private async Task Accept()
    {
        try
        {
            while (true)
            {
                Socket socket = await m_listener.AcceptSocketAsync(m_stop.Token);
                socket.NoDelay = true;
                new Thread(() => Serve(socket)) { IsBackground = true }.Start();
            }
        }
        catch (OperationCanceledException)
        {
        }
        catch (ObjectDisposedException)
        {
        }
    }

    private void Serve(Socket socket)
    {
        Room mine = null;
        var head = new byte[12];
        try
        {
            while (true)
            {
                if (!Fill(socket, head)) return;
                int length = BinaryPrimitives.ReadInt32BigEndian(head);
                var body = new byte[length - 8];
                if (!Fill(socket, body)) return;
                int type = BinaryPrimitives.ReadInt32BigEndian(head.AsSpan(4));
                if (type == MatchServer.JOIN_ROOM_REQ)
                {
                    var req = EMatch.Message_JOIN_ROOM_REQ.Parser.ParseFrom(body);
                    EMatch.Room record;
                    lock (m_rooms)
                    {
                        if (req.Roomid == 0) m_rooms[++m_next] = mine = new Room { Id = m_next };
                        else mine = m_rooms[req.Roomid];
                        mine.Members.Add((req.Player, socket));
                        record = Record(mine, 0);
                    }
                    socket.Send(RealtimeLink.Frame(MatchServer.JOIN_ROOM_RESP, req.Roomid == 0 ? 1 : 2, new EMatch.Message_JOIN_ROOM_RESP { Room = record }));
                }
                else if (type == MatchServer.START_QUEUE_REQ && mine is not null)
                {
                    socket.Send(RealtimeLink.Frame(MatchServer.START_QUEUE_RESP, 2, null));
                    (EMatch.Player, Socket)[] members;
                    byte[] ready;
                    lock (m_rooms)
                    {
                        m_rooms.Remove(mine.Id);
                        members = mine.Members.ToArray();
                        ready = RealtimeLink.Frame(MatchServer.ROOM_NOTIFIER_RESP, 2, new EMatch.Message_ROOM_NOTIFIER_RESP
                        {
                            Room = Record(mine, MatchServer.Matched), Fightid = "f" + mine.Id, Fhost = "127.0.0.1", Fport = "1", Robot = "",
                        });
                    }
                    foreach ((_, Socket s) in members) s.Send(ready);
                }
            }
        }
        catch (SocketException)
        {
        }
        finally
        {
            socket.Dispose();
        }
    }

    private static EMatch.Room Record(Room room, uint status)
    {
        var r = new EMatch.Room { Roomid = room.Id, InitTime = 1, Status = status, Gkid = 2 };
        foreach ((EMatch.Player p, _) in room.Members) r.Players.Add(p);
        return r;
    }

    private static bool Fill(Socket socket, byte[] buffer)
    {
        int got = 0;
        while (got < buffer.Length)
        {
            int n = socket.Receive(buffer, got, buffer.Length - got, SocketFlags.None);
            if (n == 0) return false;
            got += n;
        }
        return true;
    }

    public void Dispose()
    {
        m_stop.Cancel();
        m_listener.Stop();
    }
}
