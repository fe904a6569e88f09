using Server.Protocol;
using Server.Tests.Commands;

namespace Server.Tests.Activities;

/// <summary>
/// The activity page's claim (312001) against the local server with ids the page never sends: each is refused and
/// leaves the stored record as it was, and the same player's well-formed claim is then paid.
/// </summary>
[Collection(nameof(LogCapture))]
public sealed class ActivityPageRoundTripTests
{
    private const string Path = "daytask/submit";

    private static async Task<(TestServer Server, TestPlayer Player)> StartAsync(string name)
    {
        TestServer server = await TestServer.StartAsync(TestServer.NewOptions());
        TestPlayer player = await server.NewPlayerAsync(name, 1);
        return (server, player);
    }

    private static Task<TestServer.Reply> Post(TestPlayer player, string path, (string Key, string Value)[] fields)
    {
        var form = new Dictionary<string, string>(StringComparer.Ordinal) { ["$id"] = player.Cookie };
        foreach ((string key, string value) in fields) form[key] = value;
        return player.Server.GameServer(path, form);
    }

    /// <summary>Row 102 is the check-in row, complete for a player who has just signed in.</summary>
    public static TheoryData<string?, string> BadIds => new()
    {
        // "id" (none: left out), the refusal
        { null, ErrorKeys.MissionUnknown },
        { "", ErrorKeys.MissionUnknown },
        { "x", ErrorKeys.MissionUnknown },
        { "-102", ErrorKeys.MissionUnknown },
        { " 102", ErrorKeys.MissionUnknown },
        { "102.0", ErrorKeys.MissionUnknown },
        { "4294967398", ErrorKeys.MissionUnknown },
    };

    [Theory]
    [MemberData(nameof(BadIds))]
    public async Task A_claim_naming_no_row_is_refused_and_changes_nothing(string? id, string refusal)
    {
        (TestServer server, TestPlayer player) = await StartAsync("act_" + Math.Abs((id ?? "none").GetHashCode() % 100000));
        await using TestServer _ = server;
        string before = player.StoredData.ToJsonString();
        TestServer.Reply reply = await Post(player, Path, id is null ? [] : [("id", id)]);
        Assert.True(reply.Code == 400, reply.Body);
        Assert.Equal(refusal, reply.Msg);
        Assert.Equal(before, player.StoredData.ToJsonString());
        // The well-formed claim of the same row is paid: the refusal came from the id alone.
        TestServer.Reply paid = await Post(player, Path, [("id", "102")]);
        Assert.True(paid.Code == 200, paid.Body);
        Assert.Equal(1, global::Server.Commands.PlayerDelta.Num(player.StoredData["record"]!["dayTaskLog"]!["102"]));
    }
}
