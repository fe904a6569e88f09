using System.Collections.Concurrent;
using System.Net.Sockets;
using System.Net.WebSockets;
using System.Text;

namespace Server.Tests.Push;

/// <summary>
/// A bare Engine.IO 4 client of the push channel over a WebSocket: it opens the socket.io namespace, emits events and
/// keeps every packet it hears, answering the server's pings unless told not to. <see cref="Stuck"/> makes a peer that
/// logs in, joins a group and then never reads at all.
/// </summary>
internal sealed class RawPushClient : IAsyncDisposable
{
    public const int WaitMs = 30_000;

    private readonly ClientWebSocket m_ws = new();
    private readonly SemaphoreSlim m_send = new(1, 1);
    private readonly ConcurrentQueue<string> m_heard = new();
    private Task m_reader = Task.CompletedTask;
    private int m_pings;
    private volatile bool m_closed;

    private RawPushClient(bool pongs) => Pongs = pongs;

    /// <summary>Whether the client answers the server's pings.</summary>
    public bool Pongs { get; }

    public int Pings => Volatile.Read(ref m_pings);

    /// <summary>The server ended the connection.</summary>
    public bool Closed => m_closed;

    public static Uri Url(string address) => new("ws://" + address + "/socket.io/?EIO=4&transport=websocket");

    public static async Task<RawPushClient> ConnectAsync(string address, bool pongs = true)
    {
        var client = new RawPushClient(pongs);
        await client.m_ws.ConnectAsync(Url(address), CancellationToken.None);
        client.m_reader = client.ReadLoop();
        await client.SendAsync("40");
        return client;
    }

    /// <summary>A role with a login cookie: its uid and the token its login carries.</summary>
    public static (string uid, string token) Role(TestServer server, string name)
    {
        var db = server.Server.Database;
        string oid = db.CreateAccount(name, Server.Storage.PasswordHash.Create("pw", 1000), 1).Oid!;
        string uid = db.CreateRole(oid, 1, name, 1, 5, 1).Role!.Uid;
        string cookie = db.IssueCookie(uid);
        // Shown from this machine, as a client's check-in shows it: the match servers take the role's links from here.
        server.Server.CookieUses.Record(uid, cookie, "127.0.0.1");
        return (uid, cookie);
    }

    public static string Login((string uid, string token) role) => "{\"token\":\"" + role.token + "\",\"uid\":\"" + role.uid + "\"}";

    public static string Group(string act, string id) => "{\"type\":\"group\",\"act\":\"" + act + "\",\"id\":\"" + id + "\"}";

    public async Task SendAsync(string packet)
    {
        await m_send.WaitAsync();
        try
        {
            await m_ws.SendAsync(Encoding.UTF8.GetBytes(packet), WebSocketMessageType.Text, true, CancellationToken.None);
        }
        finally
        {
            m_send.Release();
        }
    }

    public Task Emit(string name, string json) => SendAsync("42[\"" + name + "\"," + json + "]");

    private async Task ReadLoop()
    {
        byte[] buffer = new byte[64 * 1024];
        var message = new MemoryStream();
        try
        {
            while (true)
            {
                WebSocketReceiveResult r = await m_ws.ReceiveAsync(buffer, CancellationToken.None);
                if (r.MessageType == WebSocketMessageType.Close) break;
                message.Write(buffer, 0, r.Count);
                if (!r.EndOfMessage) continue;
                string packet = Encoding.UTF8.GetString(message.GetBuffer(), 0, (int)message.Length);
                message.SetLength(0);
                if (packet == "2")
                {
                    Interlocked.Increment(ref m_pings);
                    if (Pongs) await SendAsync("3");
                    continue;
                }
                m_heard.Enqueue(packet);
            }
        }
        catch (Exception e) when (e is WebSocketException or ObjectDisposedException or OperationCanceledException)
        {
            // The connection ended.
        }
        m_closed = true;
    }

    /// <summary>The data of every event <paramref name="name"/> heard, as JSON text, in order.</summary>
    public List<string> Heard(string name) => m_heard.Where(p => p.StartsWith("42[\"" + name + "\",", StringComparison.Ordinal))
        .Select(p => p[(name.Length + 6)..^1]).ToList();

    /// <summary>The chat lines heard, as their JSON data.</summary>
    public List<string> Chats() => m_heard.Where(p => p.StartsWith("42[\"chat\",", StringComparison.Ordinal)).Select(p => p[10..^1]).ToList();

    /// <summary>Waits for <paramref name="done"/>; false when the wait ran out.</summary>
    public static bool Until(Func<bool> done, int ms = WaitMs)
    {
        var watch = System.Diagnostics.Stopwatch.StartNew();
        while (!done())
        {
            if (watch.ElapsedMilliseconds > ms) return false;
            Thread.Sleep(5);
        }
        return true;
    }

    public async ValueTask DisposeAsync()
    {
        m_ws.Abort();
        await m_reader;
        m_ws.Dispose();
    }

    /// <summary>
    /// A push peer that never reads, over a plain socket with a 4 KB receive buffer: it sends the WebSocket upgrade and
    /// then <paramref name="packets"/> as client frames, without waiting for any answer.
    /// </summary>
    public static Socket Stuck(string address, params string[] packets)
    {
        (string host, int port) = Server.Realtime.RealtimeListener.Split(address);
        var socket = new Socket(SocketType.Stream, ProtocolType.Tcp) { ReceiveBufferSize = 4096 };
        socket.Connect(host, port);
        socket.Send(Encoding.ASCII.GetBytes("GET /socket.io/?EIO=4&transport=websocket HTTP/1.1\r\nHost: " + address +
            "\r\nUpgrade: websocket\r\nConnection: Upgrade\r\nSec-WebSocket-Key: dGhlIHNhbXBsZSBub25jZQ==\r\nSec-WebSocket-Version: 13\r\n\r\n"));
        foreach (string p in packets) socket.Send(Masked(p));
        return socket;
    }

    /// <summary>A client's text frame: FIN and text, the length, a mask and the masked payload.</summary>
    private static byte[] Masked(string text)
    {
        byte[] payload = Encoding.UTF8.GetBytes(text);
        var frame = new List<byte> { 0x81 };
        if (payload.Length < 126) frame.Add((byte)(0x80 | payload.Length));
        else
        {
            frame.Add(0x80 | 126);
            frame.Add((byte)(payload.Length >> 8));
            frame.Add((byte)payload.Length);
        }
        byte[] mask = [1, 2, 3, 4];
        frame.AddRange(mask);
        for (int i = 0; i < payload.Length; i++) frame.Add((byte)(payload[i] ^ mask[i % 4]));
        return frame.ToArray();
    }
}
