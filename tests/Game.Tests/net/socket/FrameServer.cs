using System.Net;
using System.Net.Sockets;

namespace Game.Tests.Net.Socket;

/// <summary>A raw TCP peer on loopback that the socket tests read frames from and write frames to.</summary>
internal sealed class FrameServer : IDisposable
{
    /// <summary>How long a wait for the client may take before the test fails instead of hanging.</summary>
    public const int WaitMs = 30_000;

    private readonly TcpListener listener = new(IPAddress.Loopback, 0);
    private System.Net.Sockets.Socket? peer;

    public FrameServer() => listener.Start();

    public int Port => ((IPEndPoint)listener.LocalEndpoint).Port;

    public string Address => "127.0.0.1:" + Port;

    /// <summary>The client's connection, once it is there.</summary>
    public System.Net.Sockets.Socket Peer => peer ??= Wait(listener.AcceptSocketAsync());

    public void Write(params byte[][] frames)
    {
        foreach (byte[] f in frames) Peer.Send(f);
    }

    /// <summary>Exactly <paramref name="count"/> bytes the client sent.</summary>
    public byte[] Read(int count)
    {
        byte[] buffer = new byte[count];
        Peer.ReceiveTimeout = WaitMs;
        int got = 0;
        while (got < count)
        {
            int n = Peer.Receive(buffer, got, count - got, SocketFlags.None);
            if (n == 0) throw new IOException("the client closed after " + got + " bytes");
            got += n;
        }
        return buffer;
    }

    /// <summary>The server ends the connection (the client reads zero bytes).</summary>
    public void CloseConnection()
    {
        Peer.Shutdown(SocketShutdown.Both);
        Peer.Close();
    }

    private static T Wait<T>(Task<T> task) =>
        task.Wait(WaitMs) ? task.Result : throw new TimeoutException("no client connected");

    public void Dispose()
    {
        peer?.Dispose();
        listener.Stop();
    }
}
