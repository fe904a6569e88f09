using System.Text.Json.Nodes;
using Server.Storage;
using Server.Tests.Push;

namespace Server.Tests.Guild;

/// <summary>
/// A local server with its push channel and guilds made through the commands: a leader founds one, members join it
/// (open admission), and duties are set in the stored records. Shipped tables: maxMember 30 (6 elders), editCost 100,
/// announceLimit 100, clubMaxExpel 5, joinClubLv 15, base maxULv 60; the leader's duty row grants every right, the
/// elder's "apply" alone.
/// </summary>
public abstract class GuildServerFixture : IAsyncLifetime
{
    protected TestServer m_server = null!;
    private readonly string? m_staticData;

    protected GuildServerFixture(string? staticData = null) => m_staticData = staticData;

    public async Task InitializeAsync()
    {
        ServerOptions options = TestServer.NewOptions(staticData: m_staticData);
        options.Socket = "127.0.0.1:0";
        m_server = await TestServer.StartAsync(options);
    }

    public async Task DisposeAsync() => await m_server.DisposeAsync();

    protected ServerDatabase Db => m_server.Server.Database;

    protected Task<TestServer.Reply> Send(string command, TestPlayer who, params (string Key, string Value)[] fields)
    {
        var all = new Dictionary<string, string> { ["$id"] = who.Cookie };
        foreach ((string key, string value) in fields) all[key] = value;
        return m_server.GameServer(command, all);
    }

    /// <summary>A checked-in player of level 30 with 1000 diamonds and 5000 gold.</summary>
    protected async Task<TestPlayer> Player(string name, long zb = 1000)
    {
        TestPlayer p = await m_server.NewPlayerAsync(name);
        p.EditData(d =>
        {
            d["lv"] = 30;
            d["zb"] = zb;
            d["gb"] = 5000L;
        });
        return p;
    }

    /// <summary>A guild named <paramref name="name"/> founded by a new leader, with <paramref name="members"/> new ordinary members.</summary>
    protected async Task<(int Club, TestPlayer Leader, TestPlayer[] Members)> Guild(string name, int members)
    {
        TestPlayer leader = await Player(name + "_l");
        TestServer.Reply founded = await Send("club/Main/create", leader, ("name", name), ("icon", "101"));
        Assert.Equal(200, founded.Code);
        int club = ClubId(leader);
        var joined = new TestPlayer[members];
        for (int i = 0; i < members; i++)
        {
            joined[i] = await Player(name + "_m" + i);
            Assert.Equal(200, (await Send("club/Apply/applyCreate", joined[i], ("id", club.ToString()))).Code);
        }
        return (club, leader, joined);
    }

    protected static int ClubId(TestPlayer p) => p.StoredData["club"]?["id"]?.GetValue<int>() ?? 0;

    protected static int DutyOf(TestPlayer p) => p.StoredData["club"]?["level"]?.GetValue<int>() ?? 0;

    protected static void SetDuty(TestPlayer p, int duty) => p.EditData(d => d["club"]!["level"] = duty);

    /// <summary>The guild's stored record.</summary>
    protected JsonObject ClubRecord(int club) => JsonNode.Parse(Db.FindClub(club)!.Record)!.AsObject();

    /// <summary>A raw push client of <paramref name="p"/> whose login the server has taken.</summary>
    private protected Task<RawPushClient> Listen(TestPlayer p) => new PushLogins(m_server).LoggedIn((p.Uid, p.Cookie));

    /// <summary>The "club" lines <paramref name="client"/> heard, as objects.</summary>
    private protected static List<JsonObject> ClubLines(RawPushClient client) =>
        client.Heard("club").Select(l => JsonNode.Parse(l)!.AsObject()).ToList();

    /// <summary>Waits until <paramref name="client"/> heard a "club" line of <paramref name="act"/> about <paramref name="uid"/>, and returns it.</summary>
    private protected static JsonObject Heard(RawPushClient client, string act, string uid)
    {
        JsonObject? line = null;
        Assert.True(RawPushClient.Until(() => (line = ClubLines(client).FirstOrDefault(l => l["act"]?.GetValue<string>() == act && l["uid"]?.GetValue<string>() == uid)) is not null),
            $"no \"{act}\" line about {uid}; heard {string.Join(" ", client.Heard("club"))}");
        return line!;
    }
}
