/*
 * Asks a running test server for its online players and checks the answer. Both tests start their
 * own server and player. The first goes through the client's command loop, so the typed record is
 * covered too, while the second sends the form directly to read the raw refusal.
 */
using Game.Core;
using GameCore;
using NetworkFrame;

namespace Server.Tests.Commands;

/// <summary>The hall's online players through the client's own command layer and record.</summary>
[Collection(nameof(EngineWorld))]
public sealed class OnlineCommandsTests
{
    private const uint Online = 101004; // "{0}/game/online"

    public OnlineCommandsTests() => GameWorld.Reset();

    [Fact]
    public async Task The_asked_number_of_players_comes_back_some_offline_some_with_pets()
    {
        await using TestServer server = await TestServer.StartAsync();
        using var client = new ClientCommandLoop(server);
        string cookie = (await server.NewPlayerAsync("online_a")).Cookie;

        var list = Assert.IsType<SimpleUserList>(client.Send(Online, ("$id", cookie), ("size", "8")));
        Assert.Equal(8, list.data!.Count);
        Assert.Equal(8, list.data.Select(u => u._id).Distinct().Count());
        Assert.All(list.data, u => Assert.False(string.IsNullOrEmpty(u.name)));
        long newest = list.data.Max(u => u.online);
        // Offline is judged against the newest stamp in the same answer, so no clock is needed:
        // two of the eight lie more than 3,600,000 below it.
        Assert.Equal(2, list.data.Count(u => u.online < newest - 3_600_000));
        Assert.Equal(4, list.data.Count(u => u.MonsterUse is { monsterId: > 0 }));

        Assert.Empty(Assert.IsType<SimpleUserList>(client.Send(Online, ("$id", cookie), ("size", "0"))).data!);
    }

    [Theory]
    [InlineData("not-a-cookie", "3")]
    [InlineData(null, "-1")]
    [InlineData(null, "many")]
    public async Task A_stranger_or_a_bad_size_is_refused(string? cookie, string size)
    {
        await using TestServer server = await TestServer.StartAsync();
        // A null cookie in the row means a real player's, which leaves the size as the only fault.
        cookie ??= (await server.NewPlayerAsync("online_b")).Cookie;
        TestServer.Reply reply = await server.GameServer("game/online", new Dictionary<string, string> { ["$id"] = cookie, ["size"] = size });
        Assert.NotEqual(200, reply.Json.GetProperty("code").GetInt32());
        Assert.False(reply.Json.TryGetProperty("data", out _));
    }
}
