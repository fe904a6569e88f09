#nullable disable

using System.Buffers.Binary;
using System.Net.Sockets;
using BenchmarkDotNet.Attributes;
using Server.Realtime;

namespace Bench;

/// <summary>
/// The fight server's relay under flood: 10 rooms of 6 members on loopback, every member sending a burst of 64 fight
/// lines at once and reading everything its room relays (each line goes to all 6, its sender too) and its answers.
/// One operation is one line taken and relayed to its room; 1 / mean is relayed lines a second. The reference, measured
/// in the same run by the same clients, is <see cref="LeastRelay"/>, the least relay with the same framing (the
/// baseline of the Ratio column); the goal is at least 0.8 of it. Against the least relay that keeps each room's
/// members as an array made on join and leave (no lock or copy per line), on 15 cores shared with other work (load 9
/// to 16), median of four runs: the fight server 722 ns a line (1.4 million relayed lines a second), the least relay
/// 505 ns (2.0 million), 0.74 of it (0.68 to 0.84). The goal is not met against this floor.
/// </summary>
[SimpleJob(launchCount: 1, warmupCount: 3, iterationCount: 15)]
[MedianColumn]
public class FightRelayBench
{
    private const int Rooms = 10, Members = 6, Burst = 64;
    private const int Lines = Rooms * Members * Burst;

    /// <summary>One member's connection: its burst, sent in one write, and a reader that counts the frames it waits for.</summary>
    private sealed class Peer
    {
        private readonly Socket m_socket;
        private readonly byte[] m_burst;
        private readonly byte[] m_buffer = new byte[256 * 1024];
        private int m_held;

        public Peer(string address, string room, string uid)
        {
            (string host, int port) = RealtimeListener.Split(address);
            m_socket = new Socket(SocketType.Stream, ProtocolType.Tcp) { NoDelay = true };
            m_socket.Connect(host, port);
            m_socket.Send(Frame(FightServer.JOIN_FIGHT_REQ, new EFight.Message_JOIN_FIGHT_REQ { Roomid = room, Player = new EFight.Player { Playerid = uid } }));
            var line = new EFight.Message_SYS_FIGHT_REQ { Msg = "9|1|2|3|4|5|6|7", Type = 1, ValidTime = (ulong)DateTimeOffset.UtcNow.AddHours(1).ToUnixTimeMilliseconds() };
            m_burst = Enumerable.Range(0, Burst).SelectMany(_ => Frame(FightServer.SYS_FIGHT_REQ, line)).ToArray();
        }

        private static byte[] Frame(int type, Google.Protobuf.IMessage body)
        {
            byte[] data = Google.Protobuf.MessageExtensions.ToByteArray(body);
            byte[] frame = new byte[12 + data.Length];
            BinaryPrimitives.WriteInt32BigEndian(frame, data.Length + 8);
            BinaryPrimitives.WriteInt32BigEndian(frame.AsSpan(4), type);
            BinaryPrimitives.WriteInt32BigEndian(frame.AsSpan(8), 1);
            data.CopyTo(frame, 12);
            return frame;
        }

        public void SendBurst() => m_socket.Send(m_burst);

        /// <summary>Reads until <paramref name="notices"/> relayed lines and <paramref name="answers"/> line answers have come (other frames are skipped).</summary>
        public async Task Read(int notices, int answers)
        {
            while (notices > 0 || answers > 0)
            {
                int n = await m_socket.ReceiveAsync(m_buffer.AsMemory(m_held), SocketFlags.None);
                if (n == 0) throw new InvalidOperationException("the relay closed the connection");
                m_held += n;
                int at = 0;
                while (m_held - at >= 12)
                {
                    int length = BinaryPrimitives.ReadInt32BigEndian(m_buffer.AsSpan(at));
                    if (m_held - at - 4 < length) break;
                    int type = BinaryPrimitives.ReadInt32BigEndian(m_buffer.AsSpan(at + 4));
                    int status = BinaryPrimitives.ReadInt32BigEndian(m_buffer.AsSpan(at + 8));
                    if (type == FightServer.FIGHT_MOTIFIER_RESP && status == 1) notices--;
                    else if (type == FightServer.SYS_FIGHT_RESP && status == 1) answers--;
                    at += 4 + length;
                }
                Buffer.BlockCopy(m_buffer, at, m_buffer, 0, m_held - at);
                m_held -= at;
            }
        }

        /// <summary>Waits for the join's answer.</summary>
        public Task Joined() => ReadType(FightServer.JOIN_FIGHT_RESP);

        private async Task ReadType(int wanted)
        {
            byte[] head = new byte[12];
            int got = 0;
            while (got < 12) got += await m_socket.ReceiveAsync(head.AsMemory(got), SocketFlags.None);
            int length = BinaryPrimitives.ReadInt32BigEndian(head);
            if (BinaryPrimitives.ReadInt32BigEndian(head.AsSpan(4)) != wanted) throw new InvalidOperationException("unexpected frame");
            byte[] rest = new byte[length - 8];
            got = 0;
            while (got < rest.Length) got += await m_socket.ReceiveAsync(rest.AsMemory(got), SocketFlags.None);
        }

        public void Close() => m_socket.Dispose();
    }

    private FightServer m_fight;
    private LeastRelay m_least;
    private Peer[] m_fight_peers;
    private Peer[] m_least_peers;

    [GlobalSetup]
    public void Setup()
    {
        // The rooms are never loaded and started: they must outlive the run rather than end unstarted.
        m_fight = new FightServer("127.0.0.1:0", new LinkLimits { FightJoinDeadline = TimeSpan.FromDays(1) });
        m_fight.Start();
        m_least = new LeastRelay();
        m_fight_peers = Connect(m_fight.Address, r => m_fight.CreateRoom(Enumerable.Range(0, Members).Select(m => new EFight.Player { Playerid = "u" + r + "-" + m, Team = (uint)(m % 2) }), ""));
        m_least_peers = Connect(m_least.Address, r => "room" + r);
    }

    private static Peer[] Connect(string address, Func<int, string> room)
    {
        var peers = new List<Peer>();
        for (int r = 0; r < Rooms; r++)
        {
            string id = room(r);
            for (int m = 0; m < Members; m++)
            {
                var peer = new Peer(address, id, "u" + r + "-" + m);
                peer.Joined().GetAwaiter().GetResult();
                peers.Add(peer);
            }
        }
        return peers.ToArray();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        foreach (Peer p in m_fight_peers.Concat(m_least_peers)) p.Close();
        m_fight.DisposeAsync().AsTask().GetAwaiter().GetResult();
        m_least.Dispose();
    }

    /// <summary>Every member sends its burst; the round ends when every member has its room's lines and its answers.</summary>
    private static async Task Round(Peer[] peers)
    {
        Task[] reads = peers.Select(p => p.Read(Members * Burst, Burst)).ToArray();
        Parallel.ForEach(peers, p => p.SendBurst());
        await Task.WhenAll(reads);
    }

    [Benchmark(Baseline = true, OperationsPerInvoke = Lines)]
    public Task LeastRelayWithTheSameFraming() => Round(m_least_peers);

    [Benchmark(OperationsPerInvoke = Lines)]
    public Task FightServerRelay() => Round(m_fight_peers);
}
