namespace Server.Tests.Guild;

/// <summary>The set-up the guild's road tests share: a local server with its push channel and a guild of three.</summary>
public static class GuildRoads
{
    /// <summary>
    /// Starts a local server with its push channel and makes three players (<paramref name="prefix"/> + "_a", "_b",
    /// "_c") of level 30 with 1000 diamonds: the first founds guild <paramref name="guild"/>, the other two join it
    /// through the commands (open admission), as ordinary members.
    /// </summary>
    public static async Task<(TestServer Server, TestPlayer A, TestPlayer B, TestPlayer C)> FoundedAsync(string prefix, string guild)
    {
        ServerOptions options = TestServer.NewOptions();
        options.Socket = "127.0.0.1:0";
        TestServer server = await TestServer.StartAsync(options);
        var players = new TestPlayer[3];
        for (int i = 0; i < players.Length; i++)
        {
            players[i] = await server.NewPlayerAsync(prefix + "_" + (char)('a' + i));
            players[i].EditData(d =>
            {
                d["lv"] = 30;
                d["zb"] = 1000L;
            });
        }
        Assert.Equal(200, (await Post(server, "club/Main/create", players[0], ("name", guild), ("icon", "101"))).Code);
        string club = players[0].StoredData["club"]!["id"]!.GetValue<int>().ToString(System.Globalization.CultureInfo.InvariantCulture);
        foreach (TestPlayer p in players[1..])
            Assert.Equal(200, (await Post(server, "club/Apply/applyCreate", p, ("id", club))).Code);
        return (server, players[0], players[1], players[2]);
    }

    private static Task<TestServer.Reply> Post(TestServer server, string command, TestPlayer who, params (string Key, string Value)[] fields)
    {
        var all = new Dictionary<string, string> { ["$id"] = who.Cookie };
        foreach ((string key, string value) in fields) all[key] = value;
        return server.GameServer(command, all);
    }
}
