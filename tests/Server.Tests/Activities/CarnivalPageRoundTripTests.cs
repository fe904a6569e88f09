/*
 * Drives the carnival page through claiming a task and a step, and compares the client's
 * CarnivalData with the record the server stored. Start puts the server, the edited player and the
 * client on one instant; Page, Rows and Claims then read the live page and the stored record. A
 * claim goes out from the page, PumpUntil runs the client until the answer shows, and only then
 * are both sides checked. GameClockAt writes to the shared ServerTime instance, so TearDown has to
 * release it.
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
/// The carnival page against the local server with the sample tables, on a test clock: a level 2 role created at
/// 10:00 on Saturday 9 January 2027 in the game's zone opens the page two hours later. Task 1 (reach level 2) is
/// complete: its claim button has the server pay it, and then step 1 (one claimed task) is offered and paid. A task
/// the server does not count as complete is refused and left unclaimed on both sides.
/// </summary>
[Collection(nameof(EngineWorld))]
public sealed class CarnivalPageRoundTripTests : PageRoundTrip
{
    private static readonly DateTimeOffset Created = new(2027, 1, 9, 2, 0, 0, TimeSpan.Zero);
    /// <summary>
    /// 04:00 UTC is 12:00 in the game's zone. No 05:00 switch lies between creation and this
    /// instant, so the carnival is still on its first day.
    /// </summary>
    private static readonly DateTimeOffset At = Created.AddHours(2);

    private static readonly GameDay s_day = GameDay.From(new ServerTables(Path.Combine(TestServer.RepoRoot, "data", "static")));

    protected override void TearDown() => Single<ServerTime>.Release();

    /// <summary>
    /// Takes zone and switch hour from the same tables the server reads, so both sides place an
    /// instant on the same game day. The offset is the switch hour negated: -5 for a switch at
    /// 05:00.
    /// </summary>
    private static void GameClockAt(DateTimeOffset at)
    {
        ServerTime clock = ServerTime.Instance;
        clock.timeZone = s_day.ZoneHours;
        clock.switchDayHour = s_day.SwitchHour;
        clock.hour_offset = -s_day.SwitchHour;
        clock.ProtocolInit(at.ToUnixTimeMilliseconds());
    }

    private static CarnivalPage Page() => UIHandler.GetPage(CarnivalPage.PageName)!.Get<CarnivalPage>()!;

    private static List<CarnivalTaskNode> Rows() =>
        [.. Page().contentViewHelper!.Nodes.OfType<CarnivalTaskNode>().Where(n => n.Go.ActiveSelf)];

    /// <summary>
    /// Null when a part of the path is missing, so callers can ask for an id before the first claim
    /// has been stored.
    /// </summary>
    private static JsonNode? Claims(TestPlayer player, string record) => player.Stored["server"]?["carnival"]?[record];

    /// <summary>
    /// The player is edited and both clocks are set to At before the check-in, so the client signs
    /// in to a level 2 role on the carnival's first day.
    /// </summary>
    private async Task<(TestServer, TestPlayer, ClientCommandLoop)> Start(string name)
    {
        ServerOptions options = TestServer.NewOptions();
        options.Clock = new FixedClock(At);
        TestServer server = await TestServer.StartAsync(options);
        TestPlayer player = await server.NewPlayerAsync(name);
        player.EditData(d =>
        {
            d["time"] = Created.ToUnixTimeMilliseconds();
            d["lv"] = 2;
        });
        ClientTables(freshResourceMap: true);
        var client = new ClientCommandLoop(server);
        GameClockAt(At);
        player.CheckIn(client);
        GameInfo.Cookie = player.Cookie;
        return (server, player, client);
    }

    [Fact]
    public async Task A_complete_task_and_then_the_step_it_reaches_are_paid_once_and_marked_on_both_sides()
    {
        (TestServer server, TestPlayer player, ClientCommandLoop client) = await Start("carn_page");
        // Locals are disposed in reverse order: the client loop goes first, then the server it
        // talks to.
        await using TestServer _ = server;
        using ClientCommandLoop __ = client;
        Assert.True(CarnivalData.isOpen);
        Assert.Equal(1, CarnivalData.Instance.TotalDays);

        UIHandler.ShowPage(CarnivalPage.PageName);
        // The null test must come first, because Rows reads the page without checking that it
        // exists.
        client.PumpUntil(() => UIHandler.GetPage(CarnivalPage.PageName) is not null && Rows().Count > 0, "the day's rows");
        CarnivalTaskNode row = Rows().First(r => r._id == "1");
        Assert.True(row.open && !row.received);
        long gold = GameInfo.UserInfo!.Gold;
        row.btn!.onClick.Invoke(row.btn);
        client.PumpUntil(() => CarnivalData.TaskClaimed(1), "the task's answer", () => string.Join(" | ", dialogs.Select(d => d.mContent)));

        Assert.Equal(1, PlayerDelta.Num(Claims(player, CarnivalData.TaskRecord)?["1"]));
        Assert.True(GameInfo.UserInfo.Gold > gold);
        Assert.Equal(PlayerDelta.Num(player.StoredData["gb"]), GameInfo.UserInfo.Gold);

        Page().RefreshView();
        Assert.Equal(1, Page().awardStep);
        Page().ReceiveAward();
        client.PumpUntil(() => CarnivalData.StepClaimed(1), "the step's answer", () => string.Join(" | ", dialogs.Select(d => d.mContent)));
        Assert.Equal(1, PlayerDelta.Num(Claims(player, CarnivalData.StepRecord)?["1"]));
        Page().RefreshView();
        Assert.Equal(0, Page().awardStep);
        Assert.Empty(dialogs.Select(d => d.mContent));
        Assert.False(Blocker.Block);
    }

    [Fact]
    public async Task A_task_the_server_does_not_count_as_complete_is_refused_and_stays_unclaimed()
    {
        (TestServer server, TestPlayer player, ClientCommandLoop client) = await Start("carn_page_no");
        await using TestServer _ = server;
        using ClientCommandLoop __ = client;
        // The whole record is kept as text, so a change to any stored field would fail the
        // comparison after the refusal.
        string stored = player.StoredData.ToJsonString();
        CarnivalPage page = OpenPage<CarnivalPage>(client, CarnivalPage.PageName);

        // The client believes the stage task (3) done; the server knows of no won stage.
        page.CarnivalTaskReceive("3");
        client.PumpUntil(() => dialogs.Count > 0, "the refusal");
        Assert.False(CarnivalData.TaskClaimed(3));
        Assert.Equal(stored, player.StoredData.ToJsonString());
        Assert.Null(Claims(player, CarnivalData.TaskRecord)?["3"]);
    }
}
