/*
 * Compares the client's and the server's counting of a "history." counter, first on fixed data and
 * then through a running server. For the fixed cases Stored builds one player record, ClientHolds
 * copies into the client's static state what the server would hand over, and GameInfo.GetVal and
 * DynamicCommands.History are asked for the same window. ClientHolds has to run before GetVal,
 * which reads that static state and the synced clock. The last two tests pay orders through the
 * server's store and check which claims and wishes open afterwards.
 */
using System.Text.Json.Nodes;
using Game.Core;
using Game.Features.Shop;
using Game.Player;
using GameCore;
using NetworkFrame;
using Server.Commands;
using Server.Commands.Activities;
using Server.Commands.Dynamic;
using Server.Commands.Payment;
using Server.Storage;

namespace Server.Tests.Dynamic;

/// <summary>
/// The client and the server count a "history." counter alike: one clock and one stored record, the client given the
/// days the server hands it, and both asked for the same window; and the sample daily-pay tab after a top-up, which the
/// client's own offer check claims and the server pays, while a pack bought alone opens no wish on either side.
/// </summary>
[Collection(nameof(EngineWorld))]
public sealed class DynamicCountAgreementTests : IDisposable
{
    private const long DayMs = 86_400_000;
    /// <summary>
    /// The same instant as June8 below, written as a constant because attribute arguments such as
    /// InlineData's cannot take a value computed at run time.
    /// </summary>
    private const long June8Ms = 1_780_876_800_000;
    private static readonly long June8 = new DateTimeOffset(2026, 6, 8, 0, 0, 0, TimeSpan.Zero).ToUnixTimeMilliseconds();
    // Wednesday June 10, at noon.
    private static readonly long Now = June8 + 2 * DayMs + DayMs / 2;
    /// <summary>
    /// Year, month and day in two digits each, the form the kept days use for "time"; it has to
    /// name the same day as Now.
    /// </summary>
    private const int Today = 260610;

    public DynamicCountAgreementTests()
    {
        // The client's state is static and outlives a test, so it is cleared both before and after
        // each one.
        GameWorld.Reset();
        GameInfo.ResetInfo();
    }

    public void Dispose()
    {
        GameWorld.Reset();
        GameInfo.ResetInfo();
    }

    /// <summary>Today's record paying 70, and kept days June 5 (last week), 7 (Sunday), 8 and 9 paying 80, 100, 40, 60.</summary>
    private static PlayerRecord Stored()
    {
        PlayerRecord record = PlayerRecord.New(new JsonObject { ["record"] = new JsonObject { ["payDiamond"] = 70 } });
        // Finished days live in the record's server section with a day stamp, apart from today's
        // counters in its data, which carry no stamp.
        record.Server[DayRecords.Member] = new JsonArray(
            new JsonObject { ["time"] = 260605, ["payDiamond"] = 80 },
            new JsonObject { ["time"] = 260607, ["payDiamond"] = 100 },
            new JsonObject { ["time"] = 260608, ["payDiamond"] = 40 },
            new JsonObject { ["time"] = 260609, ["payDiamond"] = 60 });
        return record;
    }

    /// <summary>The client as the server's answers leave it: today's record, and the week's earlier days it is given.</summary>
    private static void ClientHolds(PlayerRecord record)
    {
        // The client takes its current day from this clock, so it must match the Now and Today
        // that are passed to the server's count.
        ServerTime.Instance.Sync(Now);
        GameInfo.UserInfo = new UserData { record = new UserDataRecord { ["payDiamond"] = (int)DayRecords.Counter(record.Data["record"] as JsonObject, "payDiamond") } };
        // Only the days OfWeek returns are copied: June 8 and 9 with 40 and 60, which together
        // with today's 70 are all the client can count.
        GameInfo.Instance.historyRecords = [.. DayRecords.OfWeek(record, Today).Select(d =>
            new UserDataRecord { time = (int)PlayerDelta.Num(d["time"]), ["payDiamond"] = (int)DayRecords.Counter(d, "payDiamond") })];
    }

    /// <summary>
    /// Each row is a start, an end and a target. A target of 0 asks for the sum of the counter,
    /// while a positive one asks for the number of days that reach it. The rows include zero
    /// bounds, ends in the middle of today and windows that begin after the week's first day.
    /// </summary>
    public static TheoryData<long, long, double> Windows => new()
    {
        { June8, June8 + 30 * DayMs, 0 },
        { June8, June8 + 30 * DayMs, 60 },
        { June8 - 7 * DayMs, June8 + 30 * DayMs, 0 },
        { June8 - 7 * DayMs, June8 + 30 * DayMs, 50 },
        { June8, June8 + DayMs, 0 },
        { June8, Now, 0 },
        { June8 + DayMs, Now + DayMs, 0 },
        { Now, Now + DayMs, 60 },
        { 0, 0, 0 },
        { 0, 0, 60 },
        { 0, June8 + 30 * DayMs, 0 },
        { 1577836800000, 3786912000000, 0 },
        { 1577836800000, 3786912000000, 60 },
        { 0, June8 + 30 * DayMs, 60 },
        { Dec1999, June8 + 30 * DayMs, 0 },
        { June8, Jan2100, 0 },
        { June8, Jan2100, 60 },
        { Jan2100, Jan2100 + DayMs, 0 },
    };

    /// <summary>
    /// As six-digit stamps these dates sort wrongly: December 1, 1999 would be 991201, above
    /// today's 260610, and January 1, 2100 would be 101, below it. Windows using them fail if
    /// stamps are compared without their century.
    /// </summary>
    private const long Dec1999 = 944_006_400_000, Jan2100 = 4_102_444_800_000;

    [Theory]
    [MemberData(nameof(Windows))]
    public void Client_and_server_count_a_history_window_alike(long start, long end, double tar)
    {
        PlayerRecord record = Stored();
        ClientHolds(record);
        long client = GameInfo.GetVal("history.payDiamond", start, end, tar);
        // The argument order differs between the two: History takes the target before the window,
        // GetVal takes it last.
        long server = DynamicCommands.History(record, "payDiamond", tar, start, end, Now, Today, GameDay.Midnight);
        Assert.Equal(client, server);
    }

    [Theory]
    // Windows reaching past 2000 and 2100 count by date: every one holds June 8 and 9 and today.
    [InlineData(0L, June8Ms + 30 * DayMs)]
    [InlineData(Dec1999, June8Ms + 30 * DayMs)]
    [InlineData(June8Ms, Jan2100)]
    public void A_window_from_another_century_holds_the_days_between_its_dates(long start, long end)
    {
        PlayerRecord record = Stored();
        ClientHolds(record);
        // 40 + 60 + 70 = 170.
        Assert.Equal(170, GameInfo.GetVal("history.payDiamond", start, end, 0));
        // With a target of 40 the answer is a number of days: 40, 60 and 70 all reach it, and the
        // day of exactly 40 counts.
        Assert.Equal(3, GameInfo.GetVal("history.payDiamond", start, end, 40));
        Assert.Equal(170, DynamicCommands.History(record, "payDiamond", 0, start, end, Now, Today, GameDay.Midnight));
    }

    /// <summary>
    /// A stamp has no century, so the nearest one is chosen. Seen from 2026, 770101 is 1977, about
    /// 49 years back, rather than 2077, more than 50 ahead; 700101 is 2070, about 44 years ahead,
    /// rather than 1970. The stamp 101 is January 1 of a year ending in 00, its leading zeros lost.
    /// </summary>
    [Theory]
    [InlineData(260609, 20260610, 20260609)]
    [InlineData(991231, 20000101, 19991231)]
    [InlineData(101, 20991231, 21000101)]
    [InlineData(700101, 20260610, 20700101)]
    [InlineData(770101, 20260610, 19770101)]
    public void A_kept_day_stamp_reads_in_the_century_nearest_today(int stamp, int today, int day)
    {
        Assert.Equal(day, DynamicCommands.FullDay(stamp, today));
        Assert.Equal(day, GameInfo.FullDay(stamp, today));
    }

    [Fact]
    public void The_agreeing_counts_are_the_windows_own_days()
    {
        PlayerRecord record = Stored();
        ClientHolds(record);
        // June 8 and 9 and today: the Sunday and the Friday before are last week's, and the client is not given them.
        Assert.Equal(170, GameInfo.GetVal("history.payDiamond", June8 - 7 * DayMs, June8 + 30 * DayMs, 0));
        // This window opens on June 1, so the dates of June 5 and 7 lie inside it. Counting them
        // would give 350, so 170 shows that the server also leaves out last week's days.
        Assert.Equal(170, DynamicCommands.History(record, "payDiamond", 0, June8 - 7 * DayMs, June8 + 30 * DayMs, Now, Today, GameDay.Midnight));
    }

    [Fact]
    public async Task A_top_up_makes_the_daily_pay_tab_claimable_on_the_client_and_paid_by_the_server()
    {
        await using TestServer server = await TestServer.StartAsync();
        using var client = new ClientCommandLoop(server);
        TestPlayer player = await server.NewPlayerAsync("dy_agree", through: client);

        PaymentStore.StoreOrder order = server.Server.Payments.Pay(player.Uid, 1)!;
        // The client takes the fetched order's delta as its order manager does.
        var fetched = Assert.IsType<FetchOrderMsg>(client.Send(PaymentCommands.FetchOrderCommand, ("$id", player.Cookie), ("id", order.Id)));
        GameInfo.SyncUserDataAndShow(fetched.cache, true, "");
        Assert.Equal(60, GameInfo.GetRecordVal(DynamicCommands.PayDiamond));
        PlayerRecord stored = server.Server.Players.Read(player.Uid)!;
        Assert.Equal(60, DayRecords.Counter(stored.Data["record"] as JsonObject, DynamicCommands.PayDiamond));

        var tabs = Assert.IsType<DynamicDataMsg>(client.Send(DynamicCommands.RowsCommand, ("$id", player.Cookie)));
        DynamicData.mDynamicInfo = tabs.data!;
        // GetCurrentVal is given only the target, so the tab it counts for has to be selected
        // beforehand.
        DynamicData.current_id = "20005";
        DynamicInfo tab = DynamicData.ServerTab("20005")!;
        long current = DynamicData.GetCurrentVal(tab.AVal);
        // Here the day boundary comes from the server's own tables and the time from its clock,
        // not from the fixed midnight and Now of the cases above.
        GameDay day = GameDay.From(new global::Server.Tables.ServerTables(server.Options.StaticDataPath));
        long now = server.Options.Clock.GetUtcNow().ToUnixTimeMilliseconds();
        Assert.Equal(current, DynamicCommands.History(stored, "payDiamond", tab.AVal, tab.STime, tab.ETime, now, day.Index(now), day));
        // One day has reached the target; the value is a count of days and not the 60 diamonds
        // paid.
        Assert.Equal(1, current);

        // The client's own check for the first row sends the claim; the second row still asks for a top-up.
        Assert.Equal(DyClaim.Send, DyDailyPayUnit.Claim("1", false, current, long.Parse(tab.item!["1"].val!, System.Globalization.CultureInfo.InvariantCulture)));
        Assert.Equal(DyClaim.TopUp, DyDailyPayUnit.Claim("2", false, current, long.Parse(tab.item!["2"].val!, System.Globalization.CultureInfo.InvariantCulture)));
        (bool ok, object? answer) = client.Exchange(DynamicCommands.FetchCommand, ("$id", player.Cookie), ("id", "20005"), ("k", "1"));
        // The server has to reach the same verdicts as the client's check: the first row is paid
        // and the second refused.
        Assert.True(ok, answer?.ToString());
        (ok, _) = client.Exchange(DynamicCommands.FetchCommand, ("$id", player.Cookie), ("id", "20005"), ("k", "2"));
        Assert.False(ok);
    }

    [Fact]
    public async Task A_pack_bought_alone_opens_no_wish_but_counts_its_diamonds()
    {
        await using TestServer server = await TestServer.StartAsync();
        using var client = new ClientCommandLoop(server);
        TestPlayer player = await server.NewPlayerAsync("dy_pack", through: client);

        PaymentStore.StoreOrder order = server.Server.Payments.Pay(player.Uid, 2001)!;
        client.Send(PaymentCommands.FetchOrderCommand, ("$id", player.Cookie), ("id", order.Id));
        Assert.Equal(50, DayRecords.Counter(server.Server.Players.Read(player.Uid)!.Data["record"] as JsonObject, DynamicCommands.PayDiamond));
        (bool ok, _) = client.Exchange(DynamicCommands.WishSubmitCommand, ("$id", player.Cookie));
        // The 50 diamonds were counted just above, so a raised pay counter is not enough to open
        // the wish.
        Assert.False(ok);

        // The same player now buys the top-up, so this order alone accounts for the wish being
        // accepted below.
        order = server.Server.Payments.Pay(player.Uid, 1)!;
        client.Send(PaymentCommands.FetchOrderCommand, ("$id", player.Cookie), ("id", order.Id));
        (ok, object? answer) = client.Exchange(DynamicCommands.WishSubmitCommand, ("$id", player.Cookie));
        Assert.True(ok, answer?.ToString());
    }
}
