using System.Buffers.Binary;
using System.Net.Sockets;
using Google.Protobuf;
using Server.Realtime;

namespace Server.Tests.Realtime;

/// <summary>A raw client of a realtime server: writes client frames and reads the server's, with a time limit.</summary>
internal sealed class RealtimePeer : IDisposable
{
    public const int WaitMs = 20_000;

    private readonly TcpClient m_client = new();
    private readonly NetworkStream m_stream;

    /// <param name="from">The local address to connect from (another loopback address stands for another machine).</param>
    /// <param name="receiveBuffer">The socket's receive buffer, set before connecting, for a peer that reads little.</param>
    public RealtimePeer(string address, System.Net.IPAddress? from = null, int? receiveBuffer = null)
    {
        (string host, int port) = RealtimeListener.Split(address);
        if (receiveBuffer is { } size) m_client.ReceiveBufferSize = size;
        if (from is not null) m_client.Client.Bind(new System.Net.IPEndPoint(from, 0));
        m_client.Connect(host, port);
        m_stream = m_client.GetStream();
        m_stream.ReadTimeout = WaitMs;
    }

    /// <summary>A client frame: length (body + 8), type, server type, body.</summary>
    public static byte[] Frame(int type, IMessage? body, int serverType = 1)
    {
        byte[] data = body?.ToByteArray() ?? Array.Empty<byte>();
        byte[] frame = new byte[12 + data.Length];
        BinaryPrimitives.WriteInt32BigEndian(frame, data.Length + 8);
        BinaryPrimitives.WriteInt32BigEndian(frame.AsSpan(4), type);
        BinaryPrimitives.WriteInt32BigEndian(frame.AsSpan(8), serverType);
        data.CopyTo(frame, 12);
        return frame;
    }

    public void Send(int type, IMessage? body = null) => Raw(Frame(type, body));

    public void Raw(byte[] bytes) => m_stream.Write(bytes);

    public (int type, int status, byte[] body) Read()
    {
        byte[] head = ReadExactly(12);
        int length = BinaryPrimitives.ReadInt32BigEndian(head);
        return (BinaryPrimitives.ReadInt32BigEndian(head.AsSpan(4)), BinaryPrimitives.ReadInt32BigEndian(head.AsSpan(8)), ReadExactly(length - 8));
    }

    /// <summary>The next frame of <paramref name="type"/>, skipping others.</summary>
    public (int status, byte[] body) Next(int type)
    {
        while (true)
        {
            (int t, int status, byte[] body) = Read();
            if (t == type) return (status, body);
        }
    }

    public EFight.Message_FIGHT_NOTIFIER_RESP Notice(int status)
    {
        while (true)
        {
            (int s, byte[] body) = Next(FightServer.FIGHT_MOTIFIER_RESP);
            if (s == status) return EFight.Message_FIGHT_NOTIFIER_RESP.Parser.ParseFrom(body);
        }
    }

    /// <summary>
    /// Starts the fight of a room whose players are all joined on <paramref name="members"/>: each reports its loading
    /// done and reads the start notice, with no delay before the start, so the fight runs once this returns.
    /// </summary>
    public static void StartFight(FightServer fight, params RealtimePeer[] members)
    {
        fight.Controls.StartDelayMs = 0;
        foreach (RealtimePeer m in members) m.Send(FightServer.READY_FIGHT_REQ, new EFight.Message_READY_FIGHT_REQ { ClientTime = 1, Process = FightServer.Loaded });
        foreach (RealtimePeer m in members) m.Notice(4);
    }

    /// <summary>True when the server closed the connection (a read returns nothing).</summary>
    public bool ClosedByServer()
    {
        try
        {
            return m_stream.Read(new byte[1], 0, 1) == 0;
        }
        catch (IOException)
        {
            return true;
        }
    }

    private byte[] ReadExactly(int count)
    {
        byte[] buffer = new byte[count];
        int got = 0;
        while (got < count)
        {
            int n = m_stream.Read(buffer, got, count - got);
            if (n == 0) throw new IOException("the server closed after " + got + " bytes");
            got += n;
        }
        return buffer;
    }

    /// <summary>
    /// Reads and drops whatever the server sent until it closes the connection: true then, false when it stays open
    /// for the whole wait.
    /// </summary>
    public bool DrainsToEnd()
    {
        byte[] sink = new byte[64 * 1024];
        try
        {
            while (m_stream.Read(sink, 0, sink.Length) > 0) { }
            return true;
        }
        catch (IOException e) when (e.InnerException is SocketException { SocketErrorCode: SocketError.TimedOut })
        {
            return false;
        }
        catch (IOException)
        {
            return true;
        }
    }

    /// <summary>Ends the connection with a reset, as a dropped network does, instead of an orderly close.</summary>
    public void Reset()
    {
        m_client.LingerState = new LingerOption(true, 0);
        m_client.Dispose();
    }

    /// <summary>Whether the server answers a ping on this connection, which it does only while the link is open.</summary>
    public bool Answers(int pingType, IMessage? ping, int answerType)
    {
        try
        {
            Send(pingType, ping);
            Next(answerType);
            return true;
        }
        catch (IOException)
        {
            return false;
        }
    }

    public void Dispose() => m_client.Dispose();
}
