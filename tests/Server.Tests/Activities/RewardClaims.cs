using System.Text.Json.Nodes;

namespace Server.Tests.Activities;

/// <summary>
/// A local server on a running clock set to a chosen moment, with one checked-in player, for the reward claims' tests:
/// its form posts, the answer's members and the checks that a refusal stores nothing.
/// </summary>
internal static class RewardClaims
{
    /// <summary>A moment of the game's zone (UTC+8, the day switching at 05:00) as the server's clock reads it.</summary>
    public static DateTimeOffset GameTime(int year, int month, int day, int hour, int minute = 0) =>
        new DateTimeOffset(year, month, day, hour, minute, 0, TimeSpan.FromHours(8)).ToUniversalTime();

    public static async Task<(TestServer Server, TestPlayer Player, ServerClock Clock)> StartAsync(DateTimeOffset at, string name, Action<JsonObject>? edit = null, string? staticData = null)
    {
        var clock = new ServerClock(at);
        ServerOptions options = TestServer.NewOptions(staticData: staticData);
        options.Clock = clock;
        options.ChanceSeed = 11;
        options.TestPayment = true;
        TestServer server = await TestServer.StartAsync(options);
        TestPlayer player = await server.NewPlayerAsync(name);
        player.EditData(d =>
        {
            if (d["record"] is not JsonObject) d["record"] = new JsonObject();
            edit?.Invoke(d);
        });
        return (server, player, clock);
    }

    /// <summary>Sets the stored achievement counter <paramref name="name"/> ("login-days", ...) of the player.</summary>
    public static void Counter(JsonObject data, string name, long value)
    {
        if (data["achieve"] is not JsonObject achieve) data["achieve"] = achieve = new JsonObject();
        achieve[(string)data["uid"]! + "-" + name] = value;
    }

    public static Task<TestServer.Reply> Post(TestPlayer player, string path, params (string Key, string Value)[] fields)
    {
        var form = new Dictionary<string, string>(StringComparer.Ordinal) { ["$id"] = player.Cookie };
        foreach ((string key, string value) in fields) form[key] = value;
        return player.Server.GameServer(path, form);
    }

    public static JsonObject Json(TestServer.Reply reply) => (JsonObject)JsonNode.Parse(reply.Body)!;

    public static long Num(JsonNode? node) => global::Server.Commands.PlayerDelta.Num(node);

    public static JsonObject Ok(TestServer.Reply reply)
    {
        Assert.True(reply.Code == 200, reply.Body);
        return Json(reply);
    }

    /// <summary>Posts a request that must be refused with <paramref name="key"/> and leave the stored record as it was.</summary>
    public static async Task Refused(TestPlayer player, string key, string path, params (string Key, string Value)[] fields)
    {
        string? before = player.StoredText;
        TestServer.Reply reply = await Post(player, path, fields);
        Assert.True(reply.Code == 400, reply.Body);
        Assert.Equal(key, reply.Msg);
        Assert.Equal(before, player.StoredText);
    }

    /// <summary>The items of a delta's "item_add" and the resources of its "info_add", by id or field.</summary>
    public static Dictionary<string, long> Gains(JsonObject answer)
    {
        var gains = new Dictionary<string, long>(StringComparer.Ordinal);
        foreach (string part in new[] { "item_add", "info_add" })
            if (answer["cache"]?[part] is JsonObject added)
                foreach ((string k, JsonNode? v) in added) gains[k] = Num(v);
        return gains;
    }
}
