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
using Server.Commands.Social;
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
/// everybody is in the world (channels 1 and 2); a group join names a match or fight room that holds the player
/// (<see cref="IPushRooms"/>) and is refused otherwise; a team line (channel 4, and any channel not routed otherwise)
/// reaches the players in a room group with its sender while the room still holds both; a private line (8) is kept in
/// the conversation's history and goes to its target and back to its sender, invitations and ad-hoc words (9, 10) to
/// their target alone, a guild line (3) to the players of the sender's stored guild, and a player's line on the
/// broadcast channel (5), or of a kind players do not send on its channel, nowhere. A member's invitation (9) or
/// public invitation (2) is told to the match server as the pass its invitee joins with. Every peer writes through its own queue (<see cref="PushPeer"/>), so one that never reads silences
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

    /// <summary>The message kinds of typed text, of a voice line and of a public invitation line.</summary>
    public const int TextKind = 0, VoiceKind = 1, InvitationKind = 4;

    private static readonly int[] TextOrVoice = [TextKind, VoiceKind], TextVoiceOrInvitation = [TextKind, VoiceKind, InvitationKind], TextOnly = [TextKind];

    /// <summary>
    /// The message kinds players send on channel <paramref name="cid"/>: typed text and voice wherever a chat view
    /// sends, and also the public invitation on the invitation channel; an invitation or an ad-hoc word is text alone;
    /// nothing on the broadcast channel. System lines and lines of the broadcast table are the game's own and come
    /// from no player.
    /// </summary>
    public static IReadOnlyList<int> SentKinds(int cid) => cid switch
    {
        BroadcastChannel => [],
        InvitationChannel => TextVoiceOrInvitation,
        InviteChannel or AdhocChannel => TextOnly,
        _ => TextOrVoice,
    };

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
            if (peer.Uid is { } left && !m_peers.Values.Any(p => p.Uid == left)) Presence(left, peer.Name, "logout");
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
            bool first = !m_peers.Values.Any(p => p != peer && p.Uid == uid);
            peer.Uid = uid;
            ServerLog.Info("[PushServer] " + peer.Sid + " logged in as " + uid);
            if (first) Presence(uid, peer.Name, "online");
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
    /// ones the server keeps no value of go. A line past <see cref="MaxChatBytes"/> is not relayed, nor a line of a
    /// kind players do not send on its channel (<see cref="SentKinds"/>). A private line is kept as a row of its
    /// conversation's history under the very time it goes out with, so the partner's read report, which names the
    /// times of the lines it holds, marks it; a private line that cannot be kept is not relayed either.
    /// </summary>
    private void Chat(PushPeer peer, string sender, JsonObject data)
    {
        var line = (JsonObject)data.DeepClone();
        long time = Stamp(line, sender, peer.Name);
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
        if (cid == BroadcastChannel)
        {
            // A broadcast is the server's own word to everybody; a player's line on it would pass for one.
            ServerLog.Warn("[PushServer] " + peer.Sid + ": " + sender + "'s line on the broadcast channel dropped");
            return;
        }
        // A line without a kind reads as text at every client; one of any other kind must be a whole number.
        int kind = TextKind;
        if (line.TryGetPropertyValue("type", out JsonNode? given) && !(given is JsonValue tv && tv.GetValueKind() == JsonValueKind.Number && tv.TryGetValue(out kind)))
        {
            ServerLog.Warn("[PushServer] " + peer.Sid + ": " + sender + "'s line of kind " + (given?.ToJsonString() ?? "null") + " on channel " + cid + " dropped");
            return;
        }
        if (!SentKinds(cid).Contains(kind))
        {
            // A system line or a line of the broadcast table drawn from a player's words would pass for the game's own.
            ServerLog.Warn("[PushServer] " + peer.Sid + ": " + sender + "'s line of kind " + kind + " on channel " + cid + " dropped (players send "
                + string.Join(", ", SentKinds(cid)) + " there)");
            return;
        }
        if (cid == PrivateChannel)
        {
            string? fault = (kind == VoiceKind
                ? ChatCommands.KeepVoiceRow(m_db, sender, target, time, Text(line, "id"), Text(line, "msg"))
                : ChatCommands.KeepTextRow(m_db, sender, target, time, Text(line, "msg")))?.Refusal;
            if (fault is not null)
            {
                ServerLog.Warn("[PushServer] " + peer.Sid + ": " + sender + "'s private line to \"" + target + "\" neither kept nor relayed: " + fault);
                return;
            }
        }
        else if (kind == VoiceKind && ChatCommands.ClipFault(m_db, sender, Text(line, "id"))?.Refusal is { } clipFault)
        {
            // Every listener would fetch the clip the line names: another player's, a private one included.
            ServerLog.Warn("[PushServer] " + peer.Sid + ": " + sender + "'s voice line on channel " + cid + " dropped: " + clipFault);
            return;
        }
        if (m_rooms is not null)
        {
            // A direct invitation's arguments start with the room id and "@"; a public one's are "type#room#stage".
            if (cid == InviteChannel && target.Length > 0 && uint.TryParse(Text(line, "args").Split('@')[0], out uint invited))
                m_rooms.Invite(sender, invited, target);
            if (cid == InvitationChannel && kind == InvitationKind && Text(line, "args").Split('#') is { Length: > 1 } parts && uint.TryParse(parts[1], out uint published))
                m_rooms.Invite(sender, published, null);
        }
        IEnumerable<PushPeer> to = cid switch
        {
            // The sender hears its own private line back, as the partner of the conversation it stores.
            PrivateChannel => m_peers.Values.Where(p => p.Uid is not null && (p.Uid == target || p == peer)),
            InviteChannel or AdhocChannel => m_peers.Values.Where(p => p.Uid is not null && p.Uid == target),
            WorldChannel or InvitationChannel => m_peers.Values.Where(p => p.Uid is not null),
            GuildChannel => Guild(peer, sender),
            _ => Team(peer, sender),
        };
        List<PushPeer> heard = to.ToList();
        foreach (PushPeer p in heard) p.SendEvent("chat", json);
        // A private line to a player on no connection reaches only its sender's echo: its sender learns the partner is away.
        if (cid == PrivateChannel && target.Length > 0 && !heard.Any(p => p.Uid == target))
            peer.SendEvent("user_not_online", new JsonObject { ["uid"] = target }.ToJsonString());
    }

    /// <summary>
    /// Tells the friends of <paramref name="uid"/> and the members of its stored guild who are on a connection that it
    /// came ("online", on its first connection) or went ("logout", when its last one closed): its uid, name and guild,
    /// nothing more. A friend who is also a guild mate hears it once; the player itself does not.
    /// </summary>
    private void Presence(string uid, string name, string what)
    {
        int club;
        List<PushPeer> told;
        try
        {
            club = ClubOf(uid);
            HashSet<string> friends = m_db.FriendRelations(uid).Where(r => r.Favor == ServerDatabase.FriendFavor).Select(r => r.Fid).ToHashSet(StringComparer.Ordinal);
            told = m_peers.Values.Where(p => p.Uid is { } other && other != uid && (friends.Contains(other) || (club > 0 && ClubOf(other) == club))).ToList();
        }
        catch (ObjectDisposedException)
        {
            // A connection closed by the server's stop: nobody is left to tell.
            return;
        }
        string json = new JsonObject { ["uid"] = uid, ["name"] = name, ["club"] = club }.ToJsonString(Relayed);
        foreach (PushPeer p in told) p.SendEvent(what, json);
    }

    /// <summary>
    /// The peers whose stored guild is the sender's stored guild, whatever the line's target says; none while the
    /// sender is in no guild.
    /// </summary>
    private List<PushPeer> Guild(PushPeer peer, string sender)
    {
        int club = ClubOf(sender);
        if (club <= 0)
        {
            ServerLog.Warn("[PushServer] " + peer.Sid + ": " + sender + "'s guild line dropped: the player is in no guild");
            return [];
        }
        return m_peers.Values.Where(p => p.Uid is { } uid && (uid == sender || ClubOf(uid) == club)).ToList();
    }

    private int ClubOf(string uid) => Number(m_players?.Read(uid)?.Data["club"]?["id"]) ?? 0;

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
    /// nothing, are removed, so the client keeps its own defaults. The send time written, in milliseconds.
    /// </summary>
    private long Stamp(JsonObject line, string uid, string name)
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
        long time = m_clock.GetUtcNow().ToUnixTimeMilliseconds();
        line["time"] = time.ToString(System.Globalization.CultureInfo.InvariantCulture);
        line.Remove("timeVal");
        line.Remove("level");
        return time;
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
