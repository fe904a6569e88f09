using System.Text.Json.Nodes;
using Game.Core;
using Game.Features.Activities;
using Game.Player;
using GameCore;
using NetworkFrame;
using Server.Commands;
using Server.Commands.Player;
using Server.Tables;

namespace Server.Tests.Activities;

/// <summary>
/// The day's close of a player who stays online over the day switch, through the client's own command layer and
/// record against the local server on a test clock. The shipped game day switches at 05:00 in a zone eight hours
/// ahead: 21:00 UTC. Row 701 is weekly (ten story wins this week), row 102 daily (the day's check-in).
/// </summary>
[Collection(nameof(EngineWorld))]
public sealed class DayCloseRoundTripTests : PageRoundTrip
{
    /// <summary>Sunday 14 June 2026, 04:50 on Monday in the game's zone: still Sunday's game day.</summary>
    private static readonly DateTimeOffset SundayLate = new(2026, 6, 14, 20, 50, 0, TimeSpan.Zero);

    /// <summary>Just past the switch into Monday 15 June.</summary>
    private static readonly DateTimeOffset MondayOpen = new(2026, 6, 14, 21, 0, 5, TimeSpan.Zero);

    private static readonly GameDay s_day = GameDay.From(new ServerTables(Path.Combine(TestServer.RepoRoot, "data", "static")));

    protected override void TearDown()
    {
        GameInfo.Instance.historyRecords = new List<UserDataRecord>();
        GameInfo.weekRecord = null;
        Single<ServerTime>.Release();
    }

    private static async Task<(TestServer Server, FixedClock Clock)> StartAsync(DateTimeOffset at)
    {
        ServerOptions options = TestServer.NewOptions();
        var clock = new FixedClock(at);
        options.Clock = clock;
        return (await TestServer.StartAsync(options), clock);
    }

    /// <summary>The game's clock at <paramref name="at"/>, with the shipped day switch and zone.</summary>
    private static void GameClockAt(DateTimeOffset at)
    {
        ServerTime clock = ServerTime.Instance;
        clock.timeZone = s_day.ZoneHours;
        clock.switchDayHour = s_day.SwitchHour;
        clock.hour_offset = -s_day.SwitchHour;
        clock.ProtocolInit(at.ToUnixTimeMilliseconds());
    }

    /// <summary>Claims <paramref name="id"/> as the activity page does; whether the server paid it.</summary>
    private static bool Claim(ClientCommandLoop client, int id)
    {
        (bool ok, object? answer) = client.Exchange(312001, ("$id", GameInfo.Cookie), ("id", id.ToString(System.Globalization.CultureInfo.InvariantCulture)));
        if (!ok) return false;
        GameInfo.SyncUserDataAndGetResult(Assert.IsAssignableFrom<NetMsg>(answer).cache, false, false, false);
        ActivityData.Instance.Received(id);
        return true;
    }

    /// <summary>Closes the day from the client and steps frames until its answer is applied (the grant has come).</summary>
    private static void CloseDay(ClientCommandLoop client)
    {
        long gold = GameInfo.UserInfo!.Gold;
        GameInfo.ClearRecord();
        client.PumpUntil(() => GameInfo.UserInfo!.Gold == gold + PlayerCommands.DailyGold, "the day's close");
    }

    private static long Stored(JsonNode? n) => n is null ? 0 : PlayerDelta.Num(n);

    [Fact]
    public async Task A_weekly_row_claimed_on_Sunday_is_claimable_again_after_the_close_into_Monday()
    {
        (TestServer server, FixedClock clock) = await StartAsync(SundayLate);
        await using TestServer _ = server;
        ClientTables(freshResourceMap: true);
        TestPlayer player = await server.NewPlayerAsync("week_close");
        player.EditData(d => d["record"]!["stageWin"] = 10);
        using var client = new ClientCommandLoop(server);
        GameClockAt(SundayLate);
        player.CheckIn(client);
        Assert.True(ActivityData.Instance.CheckComplete(701));
        Assert.True(Claim(client, 701), "Sunday's claim");
        Assert.True(ActivityData.Instance.CheckReceive(701));

        clock.Now = MondayOpen;
        GameClockAt(MondayOpen);
        CloseDay(client);

        // The close renewed the week on both sides: the claim is gone, and Monday counts from nothing.
        Assert.False(ActivityData.Instance.CheckReceive(701));
        Assert.False(player.StoredData["weekly"]?["weekTaskLog"]?.AsObject().ContainsKey("701") ?? false);
        Assert.Equal(0, ActivityData.Instance.GetCompVal(701));
        UserDataRecord sunday = Assert.Single(GameInfo.Instance.historyRecords);
        Assert.Equal((260614, 10), (sunday.time, sunday.GetVal("stageWin")));

        // Ten wins on Monday complete the row again; the client offers it and the server pays it.
        player.EditData(d => d["record"]!["stageWin"] = 10);
        GameInfo.AddRecordVal("stageWin", 10);
        Assert.True(ActivityData.Instance.CheckComplete(701));
        Assert.False(ActivityData.Instance.CheckReceive(701));
        long gold = GameInfo.UserInfo!.Gold;
        Assert.True(Claim(client, 701), "Monday's claim");
        Assert.True(ActivityData.Instance.CheckReceive(701));
        Assert.Equal(1, Stored(player.StoredData["weekly"]!["weekTaskLog"]!["701"]));
        Assert.Equal(Stored(player.StoredData["gb"]), GameInfo.UserInfo.Gold);
        Assert.True(GameInfo.UserInfo.Gold >= gold);

        // A second claim that week is refused.
        Assert.False(Claim(client, 701), "a second claim");
    }

    [Fact]
    public async Task A_close_in_the_week_leaves_the_weekly_claims_where_they_are()
    {
        // Tuesday 16 June's switch.
        DateTimeOffset mondayLate = SundayLate.AddDays(1), tuesdayOpen = MondayOpen.AddDays(1);
        (TestServer server, FixedClock clock) = await StartAsync(mondayLate);
        await using TestServer _ = server;
        ClientTables(freshResourceMap: true);
        TestPlayer player = await server.NewPlayerAsync("week_stays");
        player.EditData(d => d["record"]!["stageWin"] = 10);
        using var client = new ClientCommandLoop(server);
        GameClockAt(mondayLate);
        player.CheckIn(client);
        Assert.True(Claim(client, 701), "Monday's claim");

        clock.Now = tuesdayOpen;
        GameClockAt(tuesdayOpen);
        CloseDay(client);

        Assert.True(ActivityData.Instance.CheckReceive(701));
        Assert.Equal(1, Stored(player.StoredData["weekly"]!["weekTaskLog"]!["701"]));
        // Monday's wins still count to the week.
        Assert.Equal(10, ActivityData.Instance.GetCompVal(701));
        Assert.False(Claim(client, 701), "a second claim");
    }

    [Fact]
    public async Task A_close_after_a_check_in_of_the_new_day_keeps_the_days_record_on_both_sides()
    {
        (TestServer server, FixedClock clock) = await StartAsync(SundayLate);
        await using TestServer _ = server;
        ClientTables(freshResourceMap: true);
        TestPlayer player = await server.NewPlayerAsync("day_started");
        using var client = new ClientCommandLoop(server);
        // The check-in lands just after the server's switch, while the game's clock is a few seconds behind it; the
        // game closes its day when its clock reaches the switch.
        clock.Now = MondayOpen;
        GameClockAt(MondayOpen.AddSeconds(-10));
        player.CheckIn(client);
        int keptDays = GameInfo.Instance.historyRecords.Count;
        Assert.Equal(1, Stored(player.StoredData["record"]!["login"]));
        Assert.True(ActivityData.Instance.CheckComplete(102));

        clock.Now = MondayOpen.AddSeconds(5);
        GameClockAt(MondayOpen.AddSeconds(5));
        CloseDay(client);

        // The day's check-in still counts on the client, as it does on the server, and nothing was filed as a day.
        Assert.Equal(keptDays, GameInfo.Instance.historyRecords.Count);
        Assert.Equal(Stored(player.StoredData["record"]!["login"]), GameInfo.UserInfo!.record!.GetVal("login"));
        Assert.True(ActivityData.Instance.CheckComplete(102));
        Assert.False(ActivityData.Instance.CheckReceive(102));
        Assert.True(Claim(client, 102), "the check-in row's claim");
        Assert.Equal(1, Stored(player.StoredData["record"]!["dayTaskLog"]!["102"]));
    }
}
