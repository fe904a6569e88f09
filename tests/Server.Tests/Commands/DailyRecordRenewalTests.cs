using System.Text.Json.Nodes;
using Server.Commands.Battlefield;
using Server.Commands.Player;

namespace Server.Tests.Commands;

/// <summary>
/// A player who was away at the day switch sent no day's close: the first check-in of a later game day starts the
/// stored daily record afresh, so yesterday's counters and claims do not count today; a check-in on the record's own
/// day keeps it.
/// </summary>
[Collection(nameof(EngineWorld))]
public sealed class DailyRecordRenewalTests
{
    public static TheoryData<string, int?, int, bool> Records => new()
    {
        // (case, record day relative to today or none, last close relative to today, renewed)
        { "yesterday's record", -1, -1, true },
        { "today's record", 0, -5, false },
        { "an older server's record closed yesterday", null, -1, true },
        { "an older server's record closed today", null, 0, false },
    };

    [Theory]
    [MemberData(nameof(Records))]
    public async Task A_check_in_renews_only_a_daily_record_of_an_earlier_day(string what, int? recordDay, int closed, bool renewed)
    {
        await using TestServer server = await TestServer.StartAsync();
        TestPlayer player = await server.NewPlayerAsync("renewal");
        int today = (int)player.Stored["server"]![PlayerCommands.RecordDay]!;
        player.EditStored(root =>
        {
            var section = (JsonObject)root["server"]!;
            if (recordDay is { } d) section[PlayerCommands.RecordDay] = today + d;
            else section.Remove(PlayerCommands.RecordDay);
            section[PlayerCommands.Rolled] = today + closed;
            section[BattleMissionRules.HandedOut] = today + (recordDay ?? closed);
            var day = (JsonObject)root["data"]!["record"]!;
            day["battleFieldNum"] = 3;
            day["battleLike"] = 3;
            day["dayTaskLog"] = new JsonObject { ["501"] = 1 };
        });

        TestServer.Reply reply = await player.CheckInAsync();

        JsonObject stored = (JsonObject)player.StoredData["record"]!;
        string answered = reply.Json.GetProperty("data").GetProperty("record").GetRawText();
        Assert.Equal(stored.ToJsonString(), JsonNode.Parse(answered)!.ToJsonString());
        Assert.True(renewed == (stored["battleFieldNum"] is null && stored["dayTaskLog"] is null && stored["battleLike"] is null), what + ": " + stored.ToJsonString());
        Assert.Equal(today, (int)player.Stored["server"]![PlayerCommands.RecordDay]!);
        // A renewed day is handed its battle missions afresh; the last close is the client's to make.
        if (renewed) Assert.Equal("[501,502,503,504]", stored["dayBattleTask"]!.ToJsonString());
        Assert.Equal(today + closed, (int)player.Stored["server"]![PlayerCommands.Rolled]!);
    }

    [Fact]
    public async Task A_close_on_the_day_a_check_in_renewed_the_record_grants_but_wipes_nothing_the_day_counted()
    {
        await using TestServer server = await TestServer.StartAsync();
        TestPlayer player = await server.NewPlayerAsync("renewal_close");
        int today = (int)player.Stored["server"]![PlayerCommands.RecordDay]!;
        player.EditStored(root =>
        {
            root["server"]![PlayerCommands.RecordDay] = today - 1;
            root["server"]![PlayerCommands.Rolled] = today - 1;
        });
        await player.CheckInAsync();
        player.EditData(d => d["record"]!["battleLike"] = 3);

        TestServer.Reply close = await server.GameServer("user/expire", new Dictionary<string, string> { ["$id"] = player.Cookie });

        Assert.Equal(PlayerCommands.DailyGold, close.Json.GetProperty("cache").GetProperty("info_add").GetProperty("gb").GetInt64());
        Assert.Equal(3, (int)player.StoredData["record"]!["battleLike"]!);
        Assert.Equal(today, (int)player.Stored["server"]![PlayerCommands.Rolled]!);
    }
}
