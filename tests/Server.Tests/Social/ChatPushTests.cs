using System.Text.Json.Nodes;
using Server.Storage;
using Server.Tests.Commands;
using Server.Tests.Push;

namespace Server.Tests.Social;

/// <summary>
/// Chat lines on the real push server by channel: a guild line reaches the players of the sender's stored guild only,
/// a private line its target and its sender, a player's broadcast nobody; each line carries the sender's stored
/// name, level and looks and the server's send time.
/// </summary>
public sealed class ChatPushTests : IAsyncLifetime
{
    private TestServer m_server = null!;
    private PushLogins m_logins = null!;

    public async Task InitializeAsync()
    {
        ServerOptions options = TestServer.NewOptions();
        options.Socket = "127.0.0.1:0";
        m_server = await TestServer.StartAsync(options);
        m_logins = new PushLogins(m_server);
    }

    public async Task DisposeAsync() => await m_server.DisposeAsync();

    private Task<RawPushClient> LoggedIn((string uid, string token) role) => m_logins.LoggedIn(role);

    private void Stored(string uid, Action<JsonObject> edit) => m_server.Server.Players.Change(uid, record =>
    {
        edit(record.Data);
        return PlayerOutcome.Done();
    }, () => PlayerRecord.New(new JsonObject()));

    private void Club(string uid, int id) => Stored(uid, data => data["club"] = new JsonObject { ["id"] = id, ["level"] = 0 });

    private static bool Heard(RawPushClient client, string msg) => client.Chats().Any(c => c.Contains("\"msg\":\"" + msg + "\"", StringComparison.Ordinal));

    public static TheoryData<string, int, int, bool[]> Channels => new()
    {
        // what, channel, the sender's guild (0: none), heard by: the sender, a member of guild 7, a member of guild 8
        // who is the line's target, a player in no guild
        { "a guild line reaches the sender's stored guild, not the target it names", 3, 7, [true, true, false, false] },
        { "a guild line of a player in no guild reaches nobody", 3, 0, [false, false, false, false] },
        { "a private line reaches its target and comes back to its sender", 8, 7, [true, false, true, false] },
        { "a player's broadcast reaches nobody", 5, 7, [false, false, false, false] },
        { "a world line reaches everybody", 1, 7, [true, true, true, true] },
        { "a line of the invention channel reaches everybody", 2, 0, [true, true, true, true] },
        { "an invitation reaches its target alone", 9, 7, [false, false, true, false] },
    };

    [Theory]
    [MemberData(nameof(Channels))]
    public async Task Each_channel_reaches_whom_the_stored_players_say(string what, int cid, int senderClub, bool[] heard)
    {
        using var log = new LogCapture();
        var (sender, mate, target, loner) = (RawPushClient.Role(m_server, "s"), RawPushClient.Role(m_server, "m"), RawPushClient.Role(m_server, "t"),
            RawPushClient.Role(m_server, "l"));
        Club(sender.uid, senderClub);
        Club(mate.uid, 7);
        Club(target.uid, 8);
        await using RawPushClient s = await LoggedIn(sender), m = await LoggedIn(mate), t = await LoggedIn(target), l = await LoggedIn(loner);

        // A guild line naming another guild as its target goes to the sender's own guild all the same.
        await s.Emit("chat", "{\"cid\":" + cid + ",\"tar\":\"" + (cid == 3 ? "8" : target.uid) + "\",\"msg\":\"line\",\"type\":0,\"args\":\"1@x\"}");
        await s.Emit("chat", "{\"cid\":1,\"msg\":\"marker\",\"type\":0}");
        RawPushClient[] all = [s, m, t, l];
        Assert.True(RawPushClient.Until(() => all.All(c => Heard(c, "marker"))), what + ": the world marker did not reach everybody");
        bool[] got = all.Select(c => Heard(c, "line")).ToArray();
        Assert.True(heard.SequenceEqual(got), what + ": heard " + string.Join(", ", got));
        bool dropped = cid == 5 || (cid == 3 && senderClub == 0);
        Assert.Equal((what, dropped ? 1 : 0), (what, log.Lines.Count(x => x.Text.Contains("[PushServer]", StringComparison.Ordinal) && x.Text.Contains("dropped", StringComparison.Ordinal))));
    }

    public static TheoryData<int, string, bool> Kinds => new()
    {
        // channel, the line's "type" as written, relayed; players send text and voice, and the public invitation on
        // the invitation channel, and an invitation or ad-hoc word as text; a system line (3) or a line of the
        // broadcast table (2) is the game's own wherever it comes
        { 1, "0", true }, { 1, "1", true }, { 1, "2", false }, { 1, "3", false }, { 1, "4", false },
        { 2, "0", true }, { 2, "1", true }, { 2, "4", true }, { 2, "2", false }, { 2, "3", false },
        { 3, "0", true }, { 3, "1", true }, { 3, "2", false }, { 3, "3", false },
        { 8, "0", true }, { 8, "2", false }, { 8, "3", false }, { 8, "4", false },
        { 9, "0", true }, { 9, "1", false }, { 9, "3", false }, { 9, "4", false },
        { 10, "0", true }, { 10, "2", false }, { 10, "3", false },
        // a kind that is no whole number is none the client should read as one
        { 1, "\"3\"", false }, { 1, "3.0", false }, { 1, "null", false }, { 1, "-1", false },
    };

    [Theory]
    [MemberData(nameof(Kinds))]
    public async Task Only_the_kinds_players_send_on_a_channel_are_relayed_and_the_rest_is_logged_and_dropped(int cid, string type, bool relayed)
    {
        using var log = new LogCapture();
        var (sender, target) = (RawPushClient.Role(m_server, "ks"), RawPushClient.Role(m_server, "kt"));
        Club(sender.uid, 7);
        Club(target.uid, 7);
        await using RawPushClient s = await LoggedIn(sender), t = await LoggedIn(target);

        // A voice line names a clip its sender keeps; which clips a line may name is told below.
        Assert.True(m_server.Server.Database.PutChatMedia(sender.uid + "1", sender.uid, "3", "clip", 1));
        await s.Emit("chat", "{\"cid\":" + cid + ",\"tar\":\"" + target.uid + "\",\"msg\":\"line\",\"type\":" + type + ",\"args\":\"1@x\",\"id\":\"" + sender.uid + "1\"}");
        await s.Emit("chat", "{\"cid\":1,\"msg\":\"marker\",\"type\":0}");
        Assert.True(RawPushClient.Until(() => Heard(t, "marker")), "the world marker did not reach the target");
        Assert.Equal(relayed, Heard(t, "line"));
        Assert.Equal(relayed ? 0 : 1, log.Lines.Count(l => l.Text.Contains("[PushServer]", StringComparison.Ordinal)
            && l.Text.Contains(sender.uid + "'s line of kind", StringComparison.Ordinal) && l.Text.Contains("dropped", StringComparison.Ordinal)));
        // A private line is kept in the history only when it is relayed.
        Assert.Equal(cid == 8 && relayed ? 1 : 0, m_server.Server.Database.ChatRowsOf(target.uid, 100).Count);
    }

    public static TheoryData<int, string, bool> PublicClips => new()
    {
        // channel, the clip the voice line names (OWN: one the sender keeps, OTHER: one another player keeps), relayed
        { 1, "OWN", true }, { 2, "OWN", true }, { 3, "OWN", true },
        { 1, "OTHER", false }, { 2, "OTHER", false }, { 3, "OTHER", false },
        { 1, "OWN9", false },   // no clip at all
        { 1, "", false },
    };

    /// <summary>A voice line on a public channel points every listener at its clip: only a clip its sender keeps is relayed.</summary>
    [Theory]
    [MemberData(nameof(PublicClips))]
    public async Task A_public_voice_line_is_relayed_only_with_a_clip_of_its_sender(int cid, string clip, bool relayed)
    {
        using var log = new LogCapture();
        var (sender, other, listener) = (RawPushClient.Role(m_server, "vs"), RawPushClient.Role(m_server, "vo"), RawPushClient.Role(m_server, "vl"));
        Club(sender.uid, 7);
        Club(listener.uid, 7);
        ServerDatabase db = m_server.Server.Database;
        Assert.True(db.PutChatMedia(sender.uid + "1", sender.uid, "3", "mine", 1) && db.PutChatMedia(other.uid + "1", other.uid, "3", "theirs", 1));
        await using RawPushClient s = await LoggedIn(sender), l = await LoggedIn(listener);

        string id = clip.Replace("OWN", sender.uid + "1", StringComparison.Ordinal).Replace("OTHER", other.uid + "1", StringComparison.Ordinal);
        await s.Emit("chat", "{\"cid\":" + cid + ",\"msg\":\"voice\",\"type\":1,\"id\":\"" + id + "\"}");
        await s.Emit("chat", "{\"cid\":1,\"msg\":\"marker\",\"type\":0}");
        Assert.True(RawPushClient.Until(() => Heard(s, "marker") && Heard(l, "marker")), "the world marker did not arrive");
        Assert.Equal((cid, clip, relayed, relayed), (cid, clip, Heard(s, "voice"), Heard(l, "voice")));
        Assert.Equal((cid, clip, relayed ? 0 : 1), (cid, clip, log.Lines.Count(x => x.Text.Contains(sender.uid + "'s voice line on channel " + cid + " dropped", StringComparison.Ordinal)
            && x.Text.EndsWith(Server.Protocol.ErrorKeys.ChatClipNotYours, StringComparison.Ordinal))));
    }

    public static TheoryData<string, string, string> PrivateRefusals => new()
    {
        // what, the private line (TARGET and SELF filled in), the refusal logged
        { "a line to nobody", "{\"cid\":8,\"tar\":\"nobody\",\"msg\":\"line\",\"type\":0}", Server.Protocol.ErrorKeys.NotFound },
        { "a line to oneself", "{\"cid\":8,\"tar\":\"SELF\",\"msg\":\"line\",\"type\":0}", Server.Protocol.ErrorKeys.ChatSelf },
        { "a line without a target", "{\"cid\":8,\"msg\":\"line\",\"type\":0}", Server.Protocol.ErrorKeys.BadRequest },
        { "an empty line", "{\"cid\":8,\"tar\":\"TARGET\",\"msg\":\"\",\"type\":0}", Server.Protocol.ErrorKeys.BadRequest },
        { "a line past the longest text", "{\"cid\":8,\"tar\":\"TARGET\",\"msg\":\"" + new string('x', Server.Commands.Social.ChatCommands.MaxMessage + 1) + "\",\"type\":0}",
            Server.Protocol.ErrorKeys.ChatTooLong },
        { "a voice line naming no kept clip", "{\"cid\":8,\"tar\":\"TARGET\",\"msg\":\"3\",\"type\":1,\"id\":\"SELF123\"}", Server.Protocol.ErrorKeys.ChatClipNotYours },
        { "a voice line of no length", "{\"cid\":8,\"tar\":\"TARGET\",\"msg\":\"long\",\"type\":1,\"id\":\"SELF123\"}", Server.Protocol.ErrorKeys.BadRequest },
    };

    /// <summary>A private line the history may not keep is not relayed either, with one log line naming the refusal.</summary>
    [Theory]
    [MemberData(nameof(PrivateRefusals))]
    public async Task A_private_line_the_history_refuses_is_logged_and_reaches_nobody(string what, string line, string key)
    {
        using var log = new LogCapture();
        var (sender, target) = (RawPushClient.Role(m_server, "ps"), RawPushClient.Role(m_server, "pt"));
        await using RawPushClient s = await LoggedIn(sender), t = await LoggedIn(target);
        await s.Emit("chat", line.Replace("TARGET", target.uid, StringComparison.Ordinal).Replace("SELF", sender.uid, StringComparison.Ordinal));
        await s.Emit("chat", "{\"cid\":1,\"msg\":\"marker\",\"type\":0}");
        Assert.True(RawPushClient.Until(() => Heard(s, "marker") && Heard(t, "marker")), what + ": the world marker did not arrive");
        Assert.False(Heard(s, "line") || Heard(t, "line") || Heard(s, "") || Heard(s, "3"), what + ": relayed");
        Assert.Equal((what, 1), (what, log.Lines.Count(l => l.Text.Contains(sender.uid + "'s private line to", StringComparison.Ordinal)
            && l.Text.EndsWith(key, StringComparison.Ordinal))));
        Assert.Empty(m_server.Server.Database.ChatRowsOf(sender.uid, 100));
    }

    [Fact]
    public async Task A_line_carries_the_senders_stored_name_level_and_looks_and_the_servers_time()
    {
        var (sender, other) = (RawPushClient.Role(m_server, "Speaker"), RawPushClient.Role(m_server, "other"));
        Stored(sender.uid, data =>
        {
            data["lv"] = 23;
            data["skin"] = new JsonArray(5, 2);
        });
        long before = DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();
        await using RawPushClient s = await LoggedIn(sender), o = await LoggedIn(other);
        await s.Emit("chat", "{\"cid\":8,\"tar\":\"" + other.uid + "\",\"msg\":\"psst\",\"type\":0,\"name\":\"Forged\",\"lv\":99,\"skin\":[9],\"time\":\"1\"}");
        Assert.True(RawPushClient.Until(() => Heard(o, "psst")));
        JsonNode line = JsonNode.Parse(o.Chats().Single(c => c.Contains("\"psst\"", StringComparison.Ordinal)))!;
        Assert.Equal((sender.uid, "Speaker", 23, "[5,2]"), ((string)line["uid"]!, (string)line["name"]!, (int)line["lv"]!, line["skin"]!.ToJsonString()));
        Assert.InRange(long.Parse((string)line["time"]!, System.Globalization.CultureInfo.InvariantCulture), before, DateTimeOffset.UtcNow.ToUnixTimeMilliseconds());
    }
}
