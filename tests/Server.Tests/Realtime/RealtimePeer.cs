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

    public RealtimePeer(string address)
    {
        (string host, int port) = RealtimeListener.Split(address);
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

    public void Dispose() => m_client.Dispose();
}
