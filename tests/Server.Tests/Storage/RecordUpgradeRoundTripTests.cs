using System.Text.Json;
using System.Text.Json.Nodes;
using Server.Commands.Player;
using Server.Storage;

namespace Server.Tests.Storage;

/// <summary>A player stored before the server section keeps what the server knew about it: the commands read it upgraded.</summary>
public sealed class RecordUpgradeRoundTripTests
{
    [Fact]
    public async Task A_day_closed_in_the_old_shape_stays_closed_and_the_record_is_saved_in_the_new()
    {
        var clock = new FixedClock(new DateTimeOffset(2026, 12, 29, 10, 0, 0, TimeSpan.Zero));
        ServerOptions options = TestServer.NewOptions();
        options.Clock = clock;
        await using TestServer server = await TestServer.StartAsync(options);
        TestPlayer player = await server.NewPlayerAsync("old_day", 2);
        // The record as the server stored it before: no version, the day index of the last close beside "data".
        var old = new JsonObject { ["data"] = player.StoredData.DeepClone(), ["rolled"] = 261229, ["arenaScore"] = 1030 };
        player.StoreText(old.ToJsonString());
        await server.RestartAsync();

        TestServer.Reply today = await server.GameServer("user/expire", new Dictionary<string, string> { ["$id"] = player.Cookie });
        Assert.False(today.Json.GetProperty("cache").TryGetProperty("info_add", out _));

        var saved = (JsonObject)JsonNode.Parse(player.StoredText!)!;
        Assert.Equal(["version", "data", "server"], saved.Select(m => m.Key));
        Assert.Equal((261229, 1030), ((int)saved["server"]![PlayerCommands.Rolled]!, (int)saved["server"]!["arenaScore"]!));
        Assert.Equal(JsonSerializer.Serialize(PlayerUpgrades.LatestVersion), saved["version"]!.ToJsonString());
    }
}
