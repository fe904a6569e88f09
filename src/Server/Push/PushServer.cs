using System.Collections.Concurrent;
using System.Net;
using System.Net.WebSockets;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Hosting;
using Microsoft.Extensions.Logging;
using Server.Logging;
using Server.Storage;

namespace Server.Push;

/// <summary>
/// The push server of the server list's "socket" address: socket.io over Engine.IO 4 on a WebSocket, at
/// "/socket.io/?EIO=4&amp;transport=websocket". A client logs in with its login cookie as the token, joins and
/// leaves room groups with "room", and sends "chat" lines, which go to the members of the sender's room groups (a
/// private line, channel 8, to its target). The sender of every relayed line is the logged-in uid, whatever the line
/// says. <see cref="Push"/> sends any event to a player or to everybody (tests and developer tools).
/// </summary>
public sealed class PushServer : IAsyncDisposable
{
    public const string SocketPath = "/socket.io/";
    public const int PingIntervalMs = 25000;
    public const int PingTimeoutMs = 20000;
    public const int MaxPayload = 1000000;
    public const int PrivateChannel = 8;

    private readonly WebApplication m_app;
    private readonly ServerDatabase m_db;
    private readonly ConcurrentDictionary<string, PushPeer> m_peers = new();

    private PushServer(WebApplication app, ServerDatabase db)
    {
        m_app = app;
        m_db = db;
    }

    /// <summary>"host:port" as the server list names it (the port chosen when started on port 0).</summary>
    public string Address { get; private set; } = "";

    /// <summary>Players logged in on at least one connection.</summary>
    public IReadOnlyCollection<string> LoggedIn => m_peers.Values.Select(p => p.Uid).Where(u => u is not null).Distinct().ToList()!;

    /// <summary>Raised with (uid or "", event, data text) for every event a client sends; tests watch it.</summary>
    public event Action<string, string, string?>? Received;

    public static async Task<PushServer> StartAsync(string address, ServerDatabase db)
    {
        int colon = address.LastIndexOf(':');
        if (colon <= 0 || !int.TryParse(address[(colon + 1)..], out int port)) throw new ArgumentException("[PushServer] socket address \"" + address + "\" is not host:port");
        string host = address[..colon];
        WebApplicationBuilder builder = WebApplication.CreateEmptyBuilder(new WebApplicationOptions());
        builder.WebHost.UseKestrelCore();
        builder.WebHost.ConfigureKestrel(k =>
        {
            k.AddServerHeader = false;
            k.Listen(IPAddress.Parse(host), port);
        });
        builder.Services.AddSingleton<IHostLifetime, InProcessLifetime>();
        builder.Services.AddRouting();
        builder.Logging.ClearProviders();
        WebApplication app = builder.Build();
        var server = new PushServer(app, db);
        app.UseWebSockets(new WebSocketOptions { KeepAliveInterval = TimeSpan.Zero });
        app.Run(server.HandleAsync);
        await app.StartAsync();
        var bound = new Uri(app.Urls.First());
        server.Address = host + ":" + bound.Port;
        ServerLog.Info("[PushServer] listening on " + server.Address);
        return server;
    }

    private async Task HandleAsync(HttpContext context)
    {
        if (context.Request.Path != SocketPath || context.Request.Query["EIO"] != "4" || context.Request.Query["transport"] != "websocket" ||
            !context.WebSockets.IsWebSocketRequest)
        {
            context.Response.StatusCode = StatusCodes.Status400BadRequest;
            return;
        }
        using WebSocket ws = await context.WebSockets.AcceptWebSocketAsync();
        var peer = new PushPeer(ws, Guid.NewGuid().ToString("N"));
        m_peers[peer.Sid] = peer;
        using var stop = CancellationTokenSource.CreateLinkedTokenSource(context.RequestAborted);
        try
        {
            await peer.SendAsync("0" + JsonSerializer.Serialize(new { sid = peer.Sid, upgrades = Array.Empty<string>(), pingInterval = PingIntervalMs, pingTimeout = PingTimeoutMs, maxPayload = MaxPayload }));
            _ = PingAsync(peer, stop.Token);
            await ReceiveAsync(peer, stop.Token);
        }
        catch (Exception e) when (e is WebSocketException or OperationCanceledException or IOException)
        {
            // The client went away.
        }
        finally
        {
            stop.Cancel();
            m_peers.TryRemove(peer.Sid, out _);
        }
    }

    private static async Task PingAsync(PushPeer peer, CancellationToken stop)
    {
        try
        {
            while (!stop.IsCancellationRequested)
            {
                await Task.Delay(PingIntervalMs, stop);
                await peer.SendAsync("2");
            }
        }
        catch (Exception e) when (e is WebSocketException or OperationCanceledException or ObjectDisposedException)
        {
            // The connection ended.
        }
    }

    private async Task ReceiveAsync(PushPeer peer, CancellationToken stop)
    {
        var buffer = new byte[8192];
        var text = new MemoryStream();
        while (peer.Socket.State == WebSocketState.Open)
        {
            WebSocketReceiveResult r = await peer.Socket.ReceiveAsync(buffer, stop);
            if (r.MessageType == WebSocketMessageType.Close) return;
            if (text.Length + r.Count > MaxPayload)
            {
                ServerLog.Warn("[PushServer] " + peer.Sid + ": a packet over " + MaxPayload + " bytes; closing");
                return;
            }
            text.Write(buffer, 0, r.Count);
            if (!r.EndOfMessage) continue;
            string packet = Encoding.UTF8.GetString(text.GetBuffer(), 0, (int)text.Length);
            text.SetLength(0);
            if (!await OnPacketAsync(peer, packet)) return;
        }
    }

    /// <summary>One Engine.IO packet; false ends the connection.</summary>
    private async Task<bool> OnPacketAsync(PushPeer peer, string packet)
    {
        if (packet.Length == 0) return true;
        switch (packet[0])
        {
            case '1': return false;                      // close
            case '2': await peer.SendAsync("3"); return true; // ping from the client
            case '3': return true;                       // pong
            case '4': break;                             // a socket.io packet
            default:
                ServerLog.Warn("[PushServer] " + peer.Sid + ": unknown packet type '" + packet[0] + "'");
                return true;
        }
        string io = packet[1..];
        if (io.StartsWith('0'))
        {
            await peer.SendAsync("40" + JsonSerializer.Serialize(new { sid = Guid.NewGuid().ToString("N") }));
            return true;
        }
        if (io.StartsWith('1')) return false;
        if (!io.StartsWith('2')) return true;
        JsonArray? args;
        try
        {
            args = JsonNode.Parse(io[1..]) as JsonArray;
        }
        catch (JsonException)
        {
            args = null;
        }
        if (args is null || args.Count == 0 || args[0]?.GetValueKind() != JsonValueKind.String)
        {
            ServerLog.Warn("[PushServer] " + peer.Sid + ": an event packet without a name skipped");
            return true;
        }
        string name = args[0]!.GetValue<string>();
        JsonObject? data = args.Count > 1 ? args[1] as JsonObject : null;
        Received?.Invoke(peer.Uid ?? "", name, data?.ToJsonString());
        await OnEventAsync(peer, name, data);
        return true;
    }

    private async Task OnEventAsync(PushPeer peer, string name, JsonObject? data)
    {
        if (name == "login")
        {
            string token = Text(data, "token");
            string? uid = token.Length == 0 ? null : m_db.FindCookie(token);
            if (uid is null || uid != Text(data, "uid"))
            {
                ServerLog.Warn("[PushServer] " + peer.Sid + ": login refused (the token is not the uid's cookie)");
                return;
            }
            peer.Uid = uid;
            ServerLog.Info("[PushServer] " + peer.Sid + " logged in as " + uid);
            return;
        }
        if (peer.Uid is null)
        {
            ServerLog.Warn("[PushServer] " + peer.Sid + ": \"" + name + "\" before login skipped");
            return;
        }
        switch (name)
        {
            case "room":
                string id = Text(data, "id");
                if (Text(data, "type") != "group" || id.Length == 0) return;
                if (Text(data, "act") == "join") peer.Groups[id] = 0;
                else if (Text(data, "act") == "leave") peer.Groups.TryRemove(id, out _);
                return;
            case "chat":
                if (data is null) return;
                var line = (JsonObject)data.DeepClone();
                line["uid"] = peer.Uid;
                string json = line.ToJsonString();
                // A channel that is no whole number (4.5, 1e12) is no private line; reading it as an int would end the connection.
                IEnumerable<PushPeer> to = line["cid"] is JsonValue cv && cv.GetValueKind() == JsonValueKind.Number && cv.TryGetValue(out int cid) && cid == PrivateChannel
                    ? m_peers.Values.Where(p => p.Uid is not null && p.Uid == Text(line, "tar"))
                    : m_peers.Values.Where(p => p.Uid is not null && p.Groups.Keys.Any(peer.Groups.ContainsKey));
                foreach (PushPeer p in to.ToList()) await p.TrySendEventAsync("chat", json);
                return;
        }
    }

    /// <summary>Sends event <paramref name="name"/> with <paramref name="json"/> (any JSON, or null for none) to <paramref name="uid"/>'s connections, or to all when null.</summary>
    public async Task<int> Push(string? uid, string name, string? json)
    {
        int sent = 0;
        foreach (PushPeer p in m_peers.Values.Where(p => uid is null ? p.Uid is not null : p.Uid == uid).ToList())
            if (await p.TrySendEventAsync(name, json)) sent++;
        return sent;
    }

    private static string Text(JsonObject? data, string key) =>
        data?[key] is JsonValue v && v.GetValueKind() == JsonValueKind.String ? v.GetValue<string>() : "";

    public async ValueTask DisposeAsync()
    {
        foreach (PushPeer p in m_peers.Values) p.Socket.Abort();
        await m_app.StopAsync();
        await m_app.DisposeAsync();
    }
}
