using System.Collections.Concurrent;
using System.Net;
using System.Net.WebSockets;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Nodes;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Hosting;
using Microsoft.Extensions.Logging;
using Server.Logging;
using Server.Realtime;
using Server.Storage;

namespace Server.Push;

/// <summary>
/// The push server of the server list's "socket" address: socket.io over Engine.IO 4 on a WebSocket, at
/// "/socket.io/?EIO=4&amp;transport=websocket". A client logs in with its login cookie as the token, joins and
/// leaves room groups with "room", and sends "chat" lines. The sender of every relayed line is the logged-in uid, with
/// the name, level, VIP level, class and looks of its stored role and the server's send time, whatever the line says;
/// a line past <see cref="MaxChatBytes"/> is dropped with the sender kept, and lines are written without the escapes
/// meant for HTML, so no line grows on its way to every peer. The server decides a player's groups itself:
/// everybody is in the world (channels 1, 2 and 5); a group join names a match or fight room that holds the player
/// (<see cref="IPushRooms"/>) and is refused otherwise; a team line (channel 4, and any channel not routed otherwise)
/// reaches the players in a room group with its sender while the room still holds both; private lines, invitations
/// and ad-hoc words (8, 9, 10) go to their target alone, and a guild line (3) to its sender alone while no guild is
/// kept here. A member's invitation (9) or public invitation (2) is told to the match server as the pass its invitee
/// joins with. Every peer writes through its own queue (<see cref="PushPeer"/>), so one that never reads silences
/// nobody; a peer whose pong is late past the ping timeout is dropped, and a packet that does not read is logged and
/// dropped with the connection kept. <see cref="Push"/> sends any event to a player or to everybody (tests and
/// developer tools).
/// </summary>
public sealed class PushServer : IAsyncDisposable
{
    public const string SocketPath = "/socket.io/";
    public const int MaxPayload = 1000000;

    /// <summary>The chat channels the routing tells apart.</summary>
    public const int WorldChannel = 1, InvitationChannel = 2, GuildChannel = 3, TeamChannel = 4, BroadcastChannel = 5,
        PrivateChannel = 8, InviteChannel = 9, AdhocChannel = 10;

    /// <summary>The message kind of a public invitation line.</summary>
    public const int InvitationKind = 4;

    /// <summary>
    /// The largest chat line relayed, in UTF-8 bytes as it goes out: a line of chat or an invitation is a few hundred
    /// bytes, and a world line is copied to every peer's queue, so a line near a peer's queue bound would close peers.
    /// </summary>
    public const int MaxChatBytes = 4096;

    /// <summary>
    /// The writer of relayed lines: the payload is JSON read by the client's JSON reader, never HTML, so "&lt;", "&amp;"
    /// and the letters of every script go out as themselves; the default writer would make each six bytes.
    /// </summary>
    private static readonly JsonSerializerOptions Relayed = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    private readonly WebApplication m_app;
    private readonly ServerDatabase m_db;
    private readonly PlayerStore? m_players;
    private readonly IPushRooms? m_rooms;
    private readonly LinkLimits m_limits;
    private readonly ConcurrentDictionary<string, PushPeer> m_peers = new();
    private readonly TimeProvider m_clock;

    private PushServer(WebApplication app, ServerDatabase db, PlayerStore? players, IPushRooms? rooms, LinkLimits limits, TimeProvider clock)
    {
        m_app = app;
        m_clock = clock;
        m_db = db;
        m_players = players;
        m_rooms = rooms;
        m_limits = limits;
    }

    /// <summary>"host:port" as the server list names it (the port chosen when started on port 0).</summary>
    public string Address { get; private set; } = "";

    /// <summary>Players logged in on at least one connection.</summary>
    public IReadOnlyCollection<string> LoggedIn => m_peers.Values.Select(p => p.Uid).Where(u => u is not null).Distinct().ToList()!;

    /// <summary>Connections open now.</summary>
    public int Connections => m_peers.Count;

    /// <summary>Raised with (uid or "", event, data text) for every event a client sends; tests watch it.</summary>
    public event Action<string, string, string?>? Received;

    /// <param name="rooms">The realtime servers' rooms, which decide the room groups; none: every group join is refused.</param>
    /// <param name="players">The stored players, whose level, VIP level and looks go with their lines; none: what the role was made with.</param>
    /// <param name="clock">The clock of the lines' send times.</param>
    public static async Task<PushServer> StartAsync(string address, ServerDatabase db, IPushRooms? rooms = null, LinkLimits? limits = null, PlayerStore? players = null,
        TimeProvider? clock = null)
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
        var server = new PushServer(app, db, players, rooms, limits ?? new LinkLimits(), clock ?? TimeProvider.System);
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
        var peer = new PushPeer(ws, Guid.NewGuid().ToString("N"), m_limits);
        m_peers[peer.Sid] = peer;
        using var stop = CancellationTokenSource.CreateLinkedTokenSource(context.RequestAborted);
        try
        {
            peer.Send("0" + JsonSerializer.Serialize(new
            {
                sid = peer.Sid, upgrades = Array.Empty<string>(), pingInterval = (int)m_limits.PushPingInterval.TotalMilliseconds,
                pingTimeout = (int)m_limits.PushPingTimeout.TotalMilliseconds, maxPayload = MaxPayload,
            }));
            _ = PingAsync(peer, stop.Token);
            await ReceiveAsync(peer, stop.Token);
        }
        catch (Exception e) when (e is WebSocketException or OperationCanceledException or IOException or ObjectDisposedException)
        {
            // The client went away, or the peer was closed.
        }
        finally
        {
            stop.Cancel();
            m_peers.TryRemove(peer.Sid, out _);
            peer.Close(null);
        }
        try
        {
            await peer.Writer;
        }
        catch (Exception e) when (e is WebSocketException or OperationCanceledException or ObjectDisposedException)
        {
            // The writer stopped with the socket.
        }
    }

    /// <summary>Pings every interval; a peer whose pong has not come within the timeout after a ping is dropped.</summary>
    private async Task PingAsync(PushPeer peer, CancellationToken stop)
    {
        try
        {
            while (!stop.IsCancellationRequested && !peer.Closed)
            {
                await Task.Delay(m_limits.PushPingInterval, stop);
                long pongs = peer.Pongs;
                if (!peer.Send("2")) return;
                await Task.Delay(m_limits.PushPingTimeout, stop);
                if (peer.Pongs == pongs)
                {
                    peer.Close("no pong within " + m_limits.PushPingTimeout.TotalSeconds + " s of a ping");
                    return;
                }
            }
        }
        catch (OperationCanceledException)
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
            bool goOn;
            try
            {
                goOn = OnPacket(peer, packet);
            }
            catch (Exception e) when (e is JsonException or InvalidOperationException or ArgumentException or FormatException)
            {
                // A text the JSON reader or writer will not take (a lone surrogate, most often) is this packet's fault alone.
                ServerLog.Warn("[PushServer] " + peer.Sid + ": a packet that does not read (" + e.GetType().Name + ": " + e.Message + ") dropped");
                goOn = true;
            }
            if (!goOn) return;
        }
    }

    /// <summary>One Engine.IO packet; false ends the connection.</summary>
    private bool OnPacket(PushPeer peer, string packet)
    {
        if (packet.Length == 0) return true;
        switch (packet[0])
        {
            case '1': return false;                      // close
            case '2': peer.Send("3"); return true;       // ping from the client
            case '3': peer.Pong(); return true;          // pong
            case '4': break;                             // a socket.io packet
            default:
                ServerLog.Warn("[PushServer] " + peer.Sid + ": unknown packet type '" + packet[0] + "'");
                return true;
        }
        string io = packet[1..];
        if (io.StartsWith('0'))
        {
            peer.Send("40" + JsonSerializer.Serialize(new { sid = Guid.NewGuid().ToString("N") }));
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
        OnEvent(peer, name, data);
        return true;
    }

    private void OnEvent(PushPeer peer, string name, JsonObject? data)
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
            peer.Name = m_db.FindRole(uid)?.Name ?? "";
            peer.Uid = uid;
            ServerLog.Info("[PushServer] " + peer.Sid + " logged in as " + uid);
            return;
        }
        if (peer.Uid is not { } sender)
        {
            ServerLog.Warn("[PushServer] " + peer.Sid + ": \"" + name + "\" before login skipped");
            return;
        }
        switch (name)
        {
            case "room":
                string id = Text(data, "id");
                if (Text(data, "type") != "group" || id.Length == 0) return;
                if (Text(data, "act") == "join")
                {
                    if (m_rooms is null || !m_rooms.Holds(id, sender))
                    {
                        ServerLog.Warn("[PushServer] " + peer.Sid + ": " + sender + "'s join of group " + FightServer.Short(id) + " refused: no room of that id holds the player");
                        return;
                    }
                    peer.Groups[id] = 0;
                }
                else if (Text(data, "act") == "leave")
                {
                    peer.Groups.TryRemove(id, out _);
                }
                return;
            case "chat":
                if (data is not null) Chat(peer, sender, data);
                return;
        }
    }

    /// <summary>
    /// Relays a chat line by its channel, as its logged-in sender: the sender's fields the client reads (uid, name,
    /// level, VIP level, class, looks, server) come from its stored role, the send time from the server clock, and the
    /// ones the server keeps no value of go. A line past <see cref="MaxChatBytes"/> is not relayed.
    /// </summary>
    private void Chat(PushPeer peer, string sender, JsonObject data)
    {
        var line = (JsonObject)data.DeepClone();
        Stamp(line, sender, peer.Name);
        string json = line.ToJsonString(Relayed);
        int size = Encoding.UTF8.GetByteCount(json);
        if (size > MaxChatBytes)
        {
            ServerLog.Warn("[PushServer] " + peer.Sid + ": " + sender + "'s chat line of " + size + " bytes refused (at most " + MaxChatBytes + ")");
            return;
        }
        // A channel that is no whole number (4.5, 1e12) is none of the routed ones; reading it as an int would end the connection.
        int cid = line["cid"] is JsonValue cv && cv.GetValueKind() == JsonValueKind.Number && cv.TryGetValue(out int c) ? c : 0;
        string target = Text(line, "tar");
        if (m_rooms is not null)
        {
            // A direct invitation's arguments start with the room id and "@"; a public one's are "type#room#stage".
            if (cid == InviteChannel && target.Length > 0 && uint.TryParse(Text(line, "args").Split('@')[0], out uint invited))
                m_rooms.Invite(sender, invited, target);
            if (cid == InvitationChannel && line["type"] is JsonValue kind && kind.GetValueKind() == JsonValueKind.Number && kind.TryGetValue(out int k)
                && k == InvitationKind && Text(line, "args").Split('#') is { Length: > 1 } parts && uint.TryParse(parts[1], out uint published))
                m_rooms.Invite(sender, published, null);
        }
        IEnumerable<PushPeer> to = cid switch
        {
            PrivateChannel or InviteChannel or AdhocChannel => m_peers.Values.Where(p => p.Uid is not null && p.Uid == target),
            WorldChannel or InvitationChannel or BroadcastChannel => m_peers.Values.Where(p => p.Uid is not null),
            GuildChannel => [peer],
            _ => Team(peer, sender),
        };
        foreach (PushPeer p in to.ToList()) p.SendEvent("chat", json);
    }

    /// <summary>The peers in a room group with the sender, while the room still holds both.</summary>
    private List<PushPeer> Team(PushPeer peer, string sender)
    {
        string[] groups = peer.Groups.Keys.Where(g => m_rooms?.Holds(g, sender) == true).ToArray();
        if (groups.Length == 0) return [];
        return m_peers.Values.Where(p => p.Uid is { } uid && p.Groups.Keys.Any(g => groups.Contains(g) && (p == peer || m_rooms!.Holds(g, uid)))).ToList();
    }

    /// <summary>
    /// Writes the sender's fields into a line from the stored player (its role's when it has no record yet) and the
    /// send time from the server clock, over whatever the line said; "level" and "timeVal", of which the server keeps
    /// nothing, are removed, so the client keeps its own defaults.
    /// </summary>
    private void Stamp(JsonObject line, string uid, string name)
    {
        JsonObject? stored = m_players?.Read(uid)?.Data;
        RoleRecord? role = m_db.FindRole(uid);
        line["uid"] = uid;
        line["name"] = name;
        line["lv"] = Number(stored?["lv"]) ?? role?.Level ?? 0;
        line["vip"] = Number(stored?["vip"]) ?? 0;
        line["zhiye"] = Number(stored?["zhiye"]) ?? role?.Zhiye ?? 0;
        line["sid"] = Number(stored?["sid"]) ?? role?.Sid ?? 0;
        var skin = new JsonArray();
        if (stored?["skin"] is JsonArray looks)
            foreach (JsonNode? id in looks)
                if (Number(id) is { } n) skin.Add(n);
        line["skin"] = skin;
        line["time"] = m_clock.GetUtcNow().ToUnixTimeMilliseconds().ToString(System.Globalization.CultureInfo.InvariantCulture);
        line.Remove("timeVal");
        line.Remove("level");
    }

    private static int? Number(JsonNode? node) => node is JsonValue v && v.GetValueKind() == JsonValueKind.Number && v.TryGetValue(out int n) ? n : null;

    /// <summary>Sends event <paramref name="name"/> with <paramref name="json"/> (any JSON, or null for none) to <paramref name="uid"/>'s connections, or to all when null; the count of connections it was queued for.</summary>
    public Task<int> Push(string? uid, string name, string? json)
    {
        int sent = 0;
        foreach (PushPeer p in m_peers.Values.Where(p => uid is null ? p.Uid is not null : p.Uid == uid).ToList())
            if (p.SendEvent(name, json)) sent++;
        return Task.FromResult(sent);
    }

    private static string Text(JsonObject? data, string key) =>
        data?[key] is JsonValue v && v.GetValueKind() == JsonValueKind.String ? v.GetValue<string>() : "";

    public async ValueTask DisposeAsync()
    {
        foreach (PushPeer p in m_peers.Values) p.Close(null);
        await m_app.StopAsync();
        await m_app.DisposeAsync();
    }
}
