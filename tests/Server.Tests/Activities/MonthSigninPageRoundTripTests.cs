/*
 * Drives the real month calendar page in-process: each test starts a local server on a fixed
 * clock, loads the client's tables, sets the client's clock to the same instant, checks the player
 * in and only then shows the page. Taps go through the cells' own click handlers, and the client
 * loop is pumped until the answer shows in the helper's or the page's state. Results are read from
 * the client's static state and, for the signing test, from the stored player too. That static
 * state is shared, hence the EngineWorld collection and the clock's release at teardown.
 */
using System.Text.Json.Nodes;
using Game.Core;
using Game.Features.Activities;
using Game.UI;
using GameCore;
using Server.Commands;
using Server.Tables;

namespace Server.Tests.Activities;

/// <summary>
/// The month calendar page against the local server with the sample tables, on a test clock: Wednesday 13 January
/// 2027, 10:00 in the game's zone. A VIP 1 player with 100 diamonds taps today's cell, which the server signs, then
/// the remedy cell (yesterday) for the first remedy's price; both sides then hold both days signed, the diamonds
/// agree and the record's "signPast" counts the remedy.
/// </summary>
[Collection(nameof(EngineWorld))]
public sealed class MonthSigninPageRoundTripTests : PageRoundTrip
{
    /// <summary>
    /// 02:00 UTC is 10:00 at UTC+8, well past the morning day switch, so the game day and the
    /// calendar date are both the 13th.
    /// </summary>
    private static readonly DateTimeOffset At = new(2027, 1, 13, 2, 0, 0, TimeSpan.Zero);
    private static readonly DateTime Today = new(2027, 1, 13), Yesterday = new(2027, 1, 12);

    /// <summary>
    /// Zone and switch hour come from the same static data folder as the sample tables, so the
    /// client clock follows the data rather than constants here.
    /// </summary>
    private static readonly GameDay s_day = GameDay.From(new ServerTables(Path.Combine(TestServer.RepoRoot, "data", "static")));

    /// <summary>
    /// The clock is a singleton; releasing it keeps this test's zone, offset and time from reaching
    /// the next one.
    /// </summary>
    protected override void TearDown() => Single<ServerTime>.Release();

    /// <summary>
    /// Gives the client the server's instant. The offset is the switch hour negated: a switch at 5
    /// gives -5.
    /// </summary>
    private static void GameClockAt(DateTimeOffset at)
    {
        ServerTime clock = ServerTime.Instance;
        clock.timeZone = s_day.ZoneHours;
        clock.switchDayHour = s_day.SwitchHour;
        clock.hour_offset = -s_day.SwitchHour;
        clock.ProtocolInit(at.ToUnixTimeMilliseconds());
    }

    private static MonthSigninPage Page() => UIHandler.GetPage(MonthSigninPage.PageName)!.Get<MonthSigninPage>()!;

    /// <summary>
    /// Searches the pool afresh on each call and skips inactive nodes, so a cell is picked by the
    /// model it holds now. First throws when no shown cell matches, so wait for the state before
    /// calling.
    /// </summary>
    private static MonthSigninCalendarItemUnit Cell(Func<MonthSigninCalendarItemModel, bool> which) =>
        Page().mCalendarPoolList!.m_dynamicNodes.OfType<MonthSigninCalendarItemUnit>()
            .First(n => n.Go.ActiveInHierarchy && n.m_data is MonthSigninCalendarItemModel m && which(m));

    [Fact]
    public async Task Today_then_the_remedy_day_are_signed_on_both_sides_and_the_remedy_is_paid_for()
    {
        ServerOptions options = TestServer.NewOptions();
        options.Clock = new FixedClock(At);
        await using TestServer server = await TestServer.StartAsync(options);
        TestPlayer player = await server.NewPlayerAsync("month_page");
        player.EditData(d =>
        {
            d["vip"] = 1;
            d["zb"] = 100;
        });
        ClientTables(freshResourceMap: true);
        using var client = new ClientCommandLoop(server);
        GameClockAt(At);
        player.CheckIn(client);
        GameInfo.Cookie = player.Cookie;
        // Checks the client's game day before any tap, so a wrong clock fails here and not as a
        // puzzling refusal later.
        Assert.Equal(Today, MonthSigninHelper.Today);

        UIHandler.ShowPage(MonthSigninPage.PageName);
        client.PumpUntil(() => UIHandler.GetPage(MonthSigninPage.PageName) is { } p && p.Get<MonthSigninPage>()!.mCalendarModelList.Count > 0, "the calendar");
        client.PumpUntil(() => MonthSigninHelper.FateInfo.FateId != 0, "the day's fortune");
        Assert.False(MonthSigninHelper.HasSingnedToday);

        Cell(m => m.ShowSelect).OnClick();
        client.PumpUntil(() => MonthSigninHelper.HasSingnedToday, "today signed", () => string.Join(" | ", dialogs.Select(d => d.mContent)));
        // The remedy is offered only once today is signed, so this wait must follow the first tap.
        client.PumpUntil(() => Page().mCalendarModelList.Any(m => m.Remedy), "the remedy day offered");
        Assert.Equal(MonthSigninHelper.ArgKey(Yesterday), Page().mCalendarModelList.Single(m => m.Remedy).Arg);

        // Drops earlier dialogs so that Single below sees just the price question raised by this
        // tap.
        dialogs.Clear();
        Cell(m => m.Remedy).OnClick();
        DialogInfo ask = Assert.Single(dialogs);
        Assert.Equal(MonthSigninPage.RemedyContent(10), ask.mContent);
        // Answers the question as its confirm button would; the remedy is awaited only after this.
        ask.mCallback!("confirm");
        client.PumpUntil(() => MonthSigninHelper.HasSigned(Yesterday), "the remedy signed", () => string.Join(" | ", dialogs.Select(d => d.mContent)));

        Assert.Equal(1, GameInfo.UserInfo!.record!.GetVal(MonthSigninHelper.RemedyKey));
        Assert.Equal(PlayerDelta.Num(player.StoredData["zb"]), GameInfo.UserInfo.Diamond);
        // 100 diamonds less the first remedy's 10. The line above compares the two sides; this one
        // pins the amount.
        Assert.Equal(90, GameInfo.UserInfo.Diamond);
        Assert.Equal(1, PlayerDelta.Num(player.StoredData["record"]?[MonthSigninHelper.RemedyKey]));
        Assert.False(Blocker.Block);
    }

    [Fact]
    public async Task The_fortune_answer_fills_the_page()
    {
        ServerOptions options = TestServer.NewOptions();
        options.Clock = new FixedClock(At);
        await using TestServer server = await TestServer.StartAsync(options);
        TestPlayer player = await server.NewPlayerAsync("month_fate");
        ClientTables(freshResourceMap: true);
        using var client = new ClientCommandLoop(server);
        GameClockAt(At);
        player.CheckIn(client);
        GameInfo.Cookie = player.Cookie;

        MonthSigninPage page = OpenPage<MonthSigninPage>(client, MonthSigninPage.PageName);
        client.PumpUntil(() => MonthSigninHelper.FateInfo.FateId != 0, "the day's fortune");
        Assert.True(MonthSigninHelper.DescSeed >= 0);
        Assert.Equal(Localization.Get(MonthSigninHelper.FateDescription), page.mFateDescLabel!.Text);
        // Without this, a missing text on both sides would pass the comparison above.
        Assert.NotEqual("", page.mFateDescLabel.Text);
        // The go-to button shows only for a fortune that names a system to jump to, so either
        // state is valid, depending on the fortune drawn.
        Assert.Equal(MonthSigninHelper.FateInfo.jumpSystemId > 0, page.mGotoFateBtn!.GameObject.ActiveSelf);
    }
}
