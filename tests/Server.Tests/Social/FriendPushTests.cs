using System.Text.Json.Nodes;
using Server.Storage;
using Server.Tests.Commands;
using Server.Tests.Push;

namespace Server.Tests.Social;

/// <summary>
/// What the friend commands and the push server tell over the push channel, and to whom: a relation's change to the
/// players it concerns, a player's coming and going to its friends and guild mates on line, and a private line's sender that its
/// partner is away. Nobody else hears any of it.
/// </summary>
public sealed class FriendPushTests : IAsyncLifetime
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

    private Task<RawPushClient> LoggedIn(TestPlayer player) => m_logins.LoggedIn((player.Uid, player.Cookie));

    private Task<TestServer.Reply> Send(string command, TestPlayer who, params (string Key, string Value)[] fields)
    {
        var all = new Dictionary<string, string> { ["$id"] = who.Cookie };
        foreach ((string key, string value) in fields) all[key] = value;
        return m_server.GameServer(command, all);
    }

    private static string Notice(string uid, int favor) => new JsonObject { ["uid"] = uid, ["favor"] = favor }.ToJsonString();

    /// <summary>Waits until a marker line sent after the notices has reached <paramref name="clients"/>, so a notice not heard by then never comes.</summary>
    private static async Task Settle(RawPushClient sender, params RawPushClient[] clients)
    {
        string marker = "marker" + Guid.NewGuid().ToString("N");
        await sender.Emit("chat", "{\"cid\":1,\"msg\":\"" + marker + "\",\"type\":0}");
        Assert.True(RawPushClient.Until(() => clients.All(c => c.Chats().Any(l => l.Contains(marker, StringComparison.Ordinal)))), "the marker line did not arrive");
    }

    [Fact]
    public async Task An_application_its_acceptance_and_a_removal_are_told_to_the_players_they_concern_only()
    {
        TestPlayer a = await m_server.NewPlayerAsync("push_a"), b = await m_server.NewPlayerAsync("push_b"), c = await m_server.NewPlayerAsync("push_c");
        await using RawPushClient pa = await LoggedIn(a), pb = await LoggedIn(b), pc = await LoggedIn(c);

        Assert.Equal(200, (await Send("friend/applyByUid", a, ("fid", b.Uid))).Code);
        // A second application keeps the one already kept and tells nobody again.
        Assert.Equal(200, (await Send("friend/applyByUid", a, ("fid", b.Uid))).Code);
        await Settle(pa, pa, pb, pc);
        Assert.Equal([Notice(a.Uid, 0)], pb.Heard("friend"));
        Assert.Empty(pa.Heard("friend"));

        Assert.Equal(200, (await Send("friend/applyHandle", b, ("fid", a.Uid), ("favor", "1"))).Code);
        Assert.Equal(200, (await Send("friend/del", a, ("fid", b.Uid))).Code);
        await Settle(pa, pa, pb, pc);
        Assert.Equal([Notice(b.Uid, 1)], pa.Heard("friend"));
        Assert.Equal([Notice(a.Uid, 0), Notice(a.Uid, 1), Notice(a.Uid, -1)], pb.Heard("friend"));
        Assert.Empty(pc.Heard("friend"));
    }

    [Fact]
    public async Task A_player_coming_and_going_is_told_to_its_friends_on_line_only()
    {
        TestPlayer a = await m_server.NewPlayerAsync("here_a"), b = await m_server.NewPlayerAsync("here_b"), c = await m_server.NewPlayerAsync("here_c");
        ServerDatabase db = m_server.Server.Database;
        Assert.True(db.AddFriendApplication(a.Uid, b.Uid) && db.AcceptFriendApplication(a.Uid, b.Uid));
        // An application pending is no friendship.
        Assert.True(db.AddFriendApplication(a.Uid, c.Uid));
        await using RawPushClient pb = await LoggedIn(b), pc = await LoggedIn(c);

        RawPushClient pa = await LoggedIn(a);
        // A second connection of a player already on line is no arrival.
        RawPushClient again = await LoggedIn(a);
        string face = new JsonObject { ["uid"] = a.Uid, ["name"] = "here_a_r", ["club"] = 0 }.ToJsonString();
        Assert.True(RawPushClient.Until(() => pb.Heard("online").Count == 1));
        await again.DisposeAsync();
        await Settle(pb, pb, pc);
        Assert.Empty(pb.Heard("logout"));
        await pa.DisposeAsync();
        Assert.True(RawPushClient.Until(() => pb.Heard("logout").Count == 1));
        await Settle(pb, pb, pc);

        Assert.Equal([face], pb.Heard("online"));
        Assert.Equal([face], pb.Heard("logout"));
        Assert.Empty(pc.Heard("online").Concat(pc.Heard("logout")));
    }

    private void Club(string uid, int id) => m_server.Server.Players.Change(uid, record =>
    {
        record.Data["club"] = new JsonObject { ["id"] = id, ["level"] = 0 };
        return PlayerOutcome.Done();
    }, () => PlayerRecord.New(new JsonObject()));

    [Fact]
    public async Task A_guild_members_coming_and_going_is_told_to_its_guild_mates_and_friends_once_each()
    {
        TestPlayer a = await m_server.NewPlayerAsync("mate_a"), both = await m_server.NewPlayerAsync("mate_both"),
            mate = await m_server.NewPlayerAsync("mate_m"), other = await m_server.NewPlayerAsync("mate_o"),
            friend = await m_server.NewPlayerAsync("mate_f"), loner = await m_server.NewPlayerAsync("mate_l");
        ServerDatabase db = m_server.Server.Database;
        foreach (TestPlayer f in new[] { both, friend })
            Assert.True(db.AddFriendApplication(a.Uid, f.Uid) && db.AcceptFriendApplication(a.Uid, f.Uid));
        Club(a.Uid, 7);
        Club(both.Uid, 7);
        Club(mate.Uid, 7);
        Club(other.Uid, 8);
        Club(friend.Uid, 8);
        await using RawPushClient pboth = await LoggedIn(both), pmate = await LoggedIn(mate), pother = await LoggedIn(other),
            pfriend = await LoggedIn(friend), ploner = await LoggedIn(loner);
        RawPushClient[] all = [pboth, pmate, pother, pfriend, ploner];

        RawPushClient pa = await LoggedIn(a);
        // The others heard each other come as they logged in; only a's coming and going counts here.
        List<string> Of(RawPushClient c, string what) => c.Heard(what).Where(x => x.Contains("\"" + a.Uid + "\"", StringComparison.Ordinal)).ToList();
        Assert.True(RawPushClient.Until(() => Of(pboth, "online").Count == 1 && Of(pmate, "online").Count == 1 && Of(pfriend, "online").Count == 1));
        await Settle(pa, all);
        Assert.Empty(pa.Heard("online"));
        await pa.DisposeAsync();
        Assert.True(RawPushClient.Until(() => Of(pboth, "logout").Count == 1 && Of(pmate, "logout").Count == 1 && Of(pfriend, "logout").Count == 1));
        await Settle(pboth, all);

        string face = new JsonObject { ["uid"] = a.Uid, ["name"] = "mate_a_r", ["club"] = 7 }.ToJsonString();
        // who, heard: a friend in the guild, a guild mate, a member of another guild, a friend in another guild, a player in no guild
        bool[] told = [true, true, false, true, false];
        for (int i = 0; i < all.Length; i++)
        {
            string expected = told[i] ? face : "";
            Assert.Equal((i, expected), (i, string.Join("\n", Of(all[i], "online"))));
            Assert.Equal((i, expected), (i, string.Join("\n", Of(all[i], "logout"))));
        }
    }

    [Fact]
    public async Task A_private_line_to_a_player_on_no_connection_tells_its_sender_the_partner_is_away()
    {
        TestPlayer a = await m_server.NewPlayerAsync("away_a"), b = await m_server.NewPlayerAsync("away_b"), gone = await m_server.NewPlayerAsync("away_gone");
        await using RawPushClient pa = await LoggedIn(a), pb = await LoggedIn(b);

        await pa.Emit("chat", "{\"cid\":8,\"tar\":\"" + gone.Uid + "\",\"msg\":\"hello\",\"type\":0}");
        await pa.Emit("chat", "{\"cid\":8,\"tar\":\"" + b.Uid + "\",\"msg\":\"hello\",\"type\":0}");
        await Settle(pa, pa, pb);
        Assert.Equal([new JsonObject { ["uid"] = gone.Uid }.ToJsonString()], pa.Heard("user_not_online"));
        Assert.Empty(pb.Heard("user_not_online"));
    }
}
