using System.Text.Json;
using System.Text.Json.Nodes;
using Server.Push;
using Server.Storage;
using Server.Tests.Commands;

namespace Server.Tests.Push;

/// <summary>
/// A world chat line on the real push server: it goes out as it was written, at no more than its size, so a line of
/// HTML signs or of another script closes no peer; one too large is dropped with its sender kept; a line that alone
/// passes a peer's queue bound still reaches a peer that reads; and the sender's fields are the server's.
/// </summary>
public sealed class ChatLineTests : IAsyncLifetime
{
    /// <summary>A queue bound below the largest chat line, so one line alone passes it.</summary>
    private const int QueueBytes = 2048;

    private TestServer m_server = null!;
    private PushLogins m_logins = null!;

    public async Task InitializeAsync()
    {
        ServerOptions options = TestServer.NewOptions();
        options.Socket = "127.0.0.1:0";
        options.Links.QueueBytes = QueueBytes;
        m_server = await TestServer.StartAsync(options);
        m_logins = new PushLogins(m_server);
    }

    public async Task DisposeAsync() => await m_server.DisposeAsync();

    private Task<RawPushClient> LoggedIn((string uid, string token) role) => m_logins.LoggedIn(role);

    private static string World(string msg) => "{\"cid\":1,\"msg\":" + JsonSerializer.Serialize(msg) + ",\"type\":0}";

    public static TheoryData<string, string, bool, bool> Lines => new()
    {
        // what, the line's text, relayed, the relayed line alone passes the peers' queue bound
        { "a short line of HTML signs and accents", "<b>&amp;</b> é", true, false },
        { "1,500 of '<', six times that under an HTML-escaping writer", new string('<', 1500), true, false },
        { "1,000 letters of a non-Latin script, 3,000 bytes", new string('中', 1000), true, true },
        { "5,000 letters, past the bound", new string('x', 5000), false, false },
    };

    /// <summary>
    /// A line goes out as written (no "\u003C" for "&lt;"), so its size is its own; one past the bound is dropped with
    /// one line and its sender is heard again next. A line that alone passes the peers' queue bound goes into the
    /// reader's empty queue, and both peers stay connected.
    /// </summary>
    [Theory]
    [MemberData(nameof(Lines))]
    public async Task A_world_line_goes_out_as_written_and_one_past_the_bound_is_dropped_with_its_sender_kept(string what, string msg, bool relayed, bool pastQueue)
    {
        using var log = new LogCapture();
        var (sender, reader) = (RawPushClient.Role(m_server, "writer"), RawPushClient.Role(m_server, "reader"));
        await using RawPushClient s = await LoggedIn(sender), r = await LoggedIn(reader);
        await s.Emit("chat", World(msg));
        // The marker follows once a relayed line is read, so the reader's queue is empty for each of them.
        if (relayed) RawPushClient.Until(() => r.Chats().Count > 0);
        await s.Emit("chat", World("marker"));
        Assert.True(RawPushClient.Until(() => r.Chats().Any(c => c.Contains("\"msg\":\"marker\"", StringComparison.Ordinal))), what + ": the sender was not heard after");
        string? line = r.Chats().FirstOrDefault(c => c.Contains("\"msg\":\"" + msg + "\"", StringComparison.Ordinal));
        Assert.Equal((what, relayed), (what, line is not null));
        if (line is not null) Assert.Equal((what, pastQueue), (what, System.Text.Encoding.UTF8.GetByteCount(line) > QueueBytes));
        Assert.Equal((what, 2), (what, m_server.Server.Push!.Connections));
        Assert.Equal((what, relayed ? 0 : 1), (what, log.Lines.Count(l => l.Text.Contains("[PushServer]", StringComparison.Ordinal) && l.Text.Contains("chat line of", StringComparison.Ordinal))));
    }

    /// <summary>
    /// The fields the client reads of a line's sender come from its stored player and the server clock, whatever the
    /// line claims; those the server keeps nothing of are taken off, so the client keeps its defaults.
    /// </summary>
    [Fact]
    public async Task A_line_carries_the_senders_stored_looks_and_the_servers_time_whatever_it_claims()
    {
        var (sender, other) = (RawPushClient.Role(m_server, "Looks"), RawPushClient.Role(m_server, "other"));
        m_server.Server.Players.Change(sender.uid, record =>
        {
            record.Data["lv"] = 12;
            record.Data["vip"] = 3;
            record.Data["zhiye"] = 2;
            record.Data["sid"] = 1;
            record.Data["skin"] = new JsonArray(11, 12);
            return PlayerOutcome.Done();
        }, () => PlayerRecord.New(new JsonObject()));
        await using RawPushClient s = await LoggedIn(sender), o = await LoggedIn(other);
        long before = DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();
        await s.Emit("chat", "{\"cid\":1,\"msg\":\"dressed\",\"type\":0,\"vip\":15,\"zhiye\":3,\"sid\":9,\"skin\":[99],\"level\":50,\"time\":\"1\",\"timeVal\":5}");
        Assert.True(RawPushClient.Until(() => o.Chats().Any(c => c.Contains("\"dressed\"", StringComparison.Ordinal))));
        long after = DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();
        JsonObject line = JsonNode.Parse(o.Chats().Single(c => c.Contains("\"dressed\"", StringComparison.Ordinal)))!.AsObject();
        Assert.Equal((12, 3, 2, 1, "11,12"), ((int)line["lv"]!, (int)line["vip"]!, (int)line["zhiye"]!, (int)line["sid"]!, string.Join(",", line["skin"]!.AsArray().Select(n => (int)n!))));
        Assert.InRange(long.Parse((string)line["time"]!, System.Globalization.CultureInfo.InvariantCulture), before, after);
        Assert.False(line.ContainsKey("level"));
        Assert.False(line.ContainsKey("timeVal"));
    }
}
