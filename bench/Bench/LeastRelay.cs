using System.Buffers.Binary;
using System.Net;
using System.Net.Sockets;
using Server.Realtime;

namespace Bench;

/// <summary>
/// The least fight relay that speaks the fight server's framing: a join puts the link in its room, a fight line is
/// decoded, answered and made into the same notice (sender, text, deadline, server time), and what one read brought is
/// written straight to every member's socket, once per member, under that socket's lock. A room's members are an
/// array made again on each join and leave, which a read takes as it stands: no lock and no copy for a line. No checks,
/// no owner, no queues, no writer tasks: the floor a relay with the same framing reaches on this machine, which
/// <see cref="FightRelayBench"/> holds the fight server against.
/// </summary>
internal sealed class LeastRelay : IDisposable
{
    private sealed class Member(Socket socket)
    {
        public readonly Socket Socket = socket;
        public readonly object Gate = new();
        public string Uid = "";
        public Room? Room;

        public void Write(ReadOnlySpan<byte> bytes)
        {
            lock (Gate)
            {
                while (bytes.Length > 0) bytes = bytes[Socket.Send(bytes)..];
            }
        }
    }

    /// <summary>A room's members; <see cref="Members"/> is replaced, never changed, so a reader's copy stays whole.</summary>
    private sealed class Room
    {
        public volatile Member[] Members = [];
    }

    private static readonly byte[] Taken = RealtimeLink.Frame(FightServer.SYS_FIGHT_RESP, 1, null);

    private readonly TcpListener m_listener = new(IPAddress.Loopback, 0);
    private readonly Dictionary<string, Room> m_rooms = new();
    private readonly CancellationTokenSource m_stop = new();

    public LeastRelay()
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
                _ = Task.Run(() => Read(new Member(socket)));
            }
        }
        catch (Exception e) when (e is OperationCanceledException or SocketException or ObjectDisposedException)
        {
            // Stopped.
        }
    }

    private async Task Read(Member member)
    {
        byte[] buffer = new byte[256 * 1024];
        int held = 0;
        var toSender = new MemoryStream();
        var toOthers = new MemoryStream();
        try
        {
            while (true)
            {
                int n = await member.Socket.ReceiveAsync(buffer.AsMemory(held), SocketFlags.None, m_stop.Token);
                if (n == 0) break;
                held += n;
                int at = 0;
                while (held - at >= 12)
                {
                    int length = BinaryPrimitives.ReadInt32BigEndian(buffer.AsSpan(at));
                    if (held - at - 4 < length) break;
                    int type = BinaryPrimitives.ReadInt32BigEndian(buffer.AsSpan(at + 4));
                    ReadOnlySpan<byte> body = buffer.AsSpan(at + 12, length - 8);
                    at += 4 + length;
                    if (type == FightServer.JOIN_FIGHT_REQ)
                    {
                        var join = EFight.Message_JOIN_FIGHT_REQ.Parser.ParseFrom(body);
                        member.Uid = join.Player.Playerid;
                        lock (m_rooms)
                        {
                            if (!m_rooms.TryGetValue(join.Roomid, out Room? joined)) m_rooms[join.Roomid] = joined = new Room();
                            joined.Members = [.. joined.Members, member];
                            member.Room = joined;
                        }
                        toSender.Write(RealtimeLink.Frame(FightServer.JOIN_FIGHT_RESP, 1, null));
                    }
                    else if (type == FightServer.SYS_FIGHT_REQ && member.Room is not null)
                    {
                        var line = EFight.Message_SYS_FIGHT_REQ.Parser.ParseFrom(body);
                        var notice = new EFight.Message_FIGHT_NOTIFIER_RESP
                        {
                            Msg = line.Msg, Playerid = member.Uid, ValidTime = line.ValidTime, Type = line.Type,
                            ServerTime = (ulong)DateTimeOffset.UtcNow.ToUnixTimeMilliseconds(),
                        };
                        byte[] frame = RealtimeLink.Frame(FightServer.FIGHT_MOTIFIER_RESP, 1, notice);
                        toSender.Write(Taken);
                        toSender.Write(frame);
                        toOthers.Write(frame);
                    }
                }
                Buffer.BlockCopy(buffer, at, buffer, 0, held - at);
                held -= at;
                if (toSender.Length > 0) member.Write(toSender.GetBuffer().AsSpan(0, (int)toSender.Length));
                if (toOthers.Length > 0 && member.Room is { } room)
                {
                    foreach (Member m in room.Members)
                        if (m != member) m.Write(toOthers.GetBuffer().AsSpan(0, (int)toOthers.Length));
                }
                toSender.SetLength(0);
                toOthers.SetLength(0);
            }
        }
        catch (Exception e) when (e is OperationCanceledException or SocketException or ObjectDisposedException)
        {
            // The peer or the relay stopped.
        }
        if (member.Room is { } left)
            lock (m_rooms) left.Members = left.Members.Where(m => m != member).ToArray();
        member.Socket.Dispose();
    }

    public void Dispose()
    {
        m_stop.Cancel();
        m_listener.Stop();
    }
}
