using System.Buffers.Binary;
using System.Net.Sockets;
using Google.Protobuf;
using Server.Logging;

namespace Server.Realtime;

/// <summary>
/// One client connection of a realtime server: reads big-endian frames (length of the rest, message type, server
/// type, body) on its own task and writes frames whose third word is the status. A frame whose length field is out of
/// bounds ends the link, since nothing after it can be read in step.
/// </summary>
public sealed class RealtimeLink : IDisposable
{
    /// <summary>The largest frame taken; anything longer is a broken or hostile stream.</summary>
    public const int MaxFrame = 1 << 20;

    private readonly Socket m_socket;
    private readonly object m_send_lock = new();
    private int m_closed;

    public RealtimeLink(Socket socket, int id)
    {
        m_socket = socket;
        Id = id;
        m_socket.NoDelay = true;
    }

    public int Id { get; }

    /// <summary>The player this link speaks for, once a request named one.</summary>
    public string? PlayerId { get; set; }

    public bool Closed => Volatile.Read(ref m_closed) == 1;

    /// <summary>Reads frames until the peer closes or a frame breaks the format; each is handed to <paramref name="onFrame"/>.</summary>
    public async Task RunAsync(Action<RealtimeLink, int, byte[]> onFrame, CancellationToken stop)
    {
        byte[] head = new byte[12];
        try
        {
            while (!stop.IsCancellationRequested)
            {
                if (!await ReadExactly(head, 4, stop)) break;
                int length = BinaryPrimitives.ReadInt32BigEndian(head);
                if (length < 8 || length > MaxFrame)
                {
                    ServerLog.Warn("[RealtimeLink] link " + Id + ": frame length " + length + " out of bounds; link closed");
                    break;
                }
                byte[] rest = new byte[length];
                if (!await ReadExactly(rest, length, stop)) break;
                int type = BinaryPrimitives.ReadInt32BigEndian(rest);
                onFrame(this, type, rest[8..]);
            }
        }
        catch (Exception e) when (e is SocketException or ObjectDisposedException or OperationCanceledException or IOException)
        {
            // The peer went away or the server stops: the link ends below.
        }
        Dispose();
    }

    private async Task<bool> ReadExactly(byte[] buffer, int count, CancellationToken stop)
    {
        int got = 0;
        while (got < count)
        {
            int n = await m_socket.ReceiveAsync(buffer.AsMemory(got, count - got), SocketFlags.None, stop);
            if (n == 0) return false;
            got += n;
        }
        return true;
    }

    /// <summary>The whole frame the client reads: length (body + 8), message type, status, body.</summary>
    public static byte[] Frame(int type, int status, IMessage? body)
    {
        byte[] data = body is null ? Array.Empty<byte>() : body.ToByteArray();
        byte[] frame = new byte[12 + data.Length];
        BinaryPrimitives.WriteInt32BigEndian(frame, data.Length + 8);
        BinaryPrimitives.WriteInt32BigEndian(frame.AsSpan(4), type);
        BinaryPrimitives.WriteInt32BigEndian(frame.AsSpan(8), status);
        data.CopyTo(frame, 12);
        return frame;
    }

    public void Send(int type, int status, IMessage? body = null)
    {
        if (Closed) return;
        byte[] frame = Frame(type, status, body);
        try
        {
            lock (m_send_lock)
            {
                int sent = 0;
                while (sent < frame.Length) sent += m_socket.Send(frame, sent, frame.Length - sent, SocketFlags.None);
            }
        }
        catch (Exception e) when (e is SocketException or ObjectDisposedException)
        {
            Dispose();
        }
    }

    /// <summary>Raised once when the link ends.</summary>
    public event Action<RealtimeLink>? Ended;

    public void Dispose()
    {
        if (Interlocked.Exchange(ref m_closed, 1) == 1) return;
        try
        {
            m_socket.Shutdown(SocketShutdown.Both);
        }
        catch (Exception e) when (e is SocketException or ObjectDisposedException)
        {
            // Already gone.
        }
        m_socket.Dispose();
        Ended?.Invoke(this);
    }
}
