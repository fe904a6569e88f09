/*
 * Plays a stage's award lots from the won stage to the last paid roll, with a client loop talking
 * to a local server. SignedInAsync prepares the player and the tables, and WinStage ends stage 104
 * so that the server pays the first award and stores the rest. That stored record holds "left",
 * the awards still to be had, and "done", the number already taken, which decides the next roll's
 * price and VIP level. The tests then roll through the page or send the command directly, and
 * compare the stored record before and after. The row test skips the win and writes the lots
 * record itself.
 */
using System.Text.Json.Nodes;
using Game.Battle.Client;
using Game.Battle.Core;
using Game.Core;
using Game.Fight;
using Game.Fight.Hud;
using Game.Features.Pve;
using Game.Player;
using Game.StaticData;
using GameCore;
using NetworkFrame;
using Server.Commands;
using Server.Commands.Fight;
using Server.Protocol;

namespace Server.Tests.Fight;

/// <summary>
/// A won stage with lots against the local server: the stage result draws the awards and pays the first, the win
/// page goes on to the roll page, whose paid roll buys the next award with 112006 on both sides; a purchase the
/// player cannot pay is refused and changes nothing.
/// </summary>
[Collection(nameof(EngineWorld))]
public sealed class StageLotsRoundTripTests : IDisposable
{
    private const int Stage = 104;

    /// <summary>
    /// xUnit builds a new instance for each test, so this reset and the one in Dispose run around
    /// each of them and keep static client state from leaking between tests.
    /// </summary>
    public StageLotsRoundTripTests()
    {
        GameWorld.Reset();
        // A fixed seed makes the numbers drawn from the shared generator repeat from run to run.
        Engine.Rng.Shared.Seed(3);
    }

    public void Dispose()
    {
        GameWorld.Reset();
        GameInfo.ResetInfo();
    }

    private static string Table(string name) => Game.StaticData.StaticTableSource.Read(Path.Combine(TestServer.RepoRoot, "data", "static", name + ".json"));

    private static async Task<TestPlayer> SignedInAsync(TestServer server, ClientCommandLoop client, string name, long diamonds)
    {
        TestPlayer player = await server.NewPlayerAsync(name, 2, through: client);
        // The check-in has already copied the old balance to the client, and EditData changes the
        // stored record alone. The same amount is therefore written on both sides; otherwise the
        // page would judge a roll by a balance the server does not have.
        player.EditData(data => data["zb"] = diamonds);
        GameInfo.UserInfo!["zb"] = diamonds;
        StaticDatar.G.Init(StaticDataBundle.Join([new("stage", Table("stage")), new("stageLots", Table("stageLots")), new("item", Table("item"))]));
        return player;
    }

    /// <summary>
    /// A missing item map and a missing id both count as 0, so a before-and-after comparison also
    /// works for a player who never held the item.
    /// </summary>
    private static long Count(JsonObject stored, int item) => stored["data"]!["item"]?[item.ToString(System.Globalization.CultureInfo.InvariantCulture)]?.GetValue<long>() ?? 0;

    /// <summary>Starts stage 104 (stage 103 before it marked won) and wins it.</summary>
    private static void WinStage(ClientCommandLoop client, TestPlayer player)
    {
        FightStarts.Won(player, Stage - 1);
        FightStarts.Stage(client, Stage);
        // No fight is played here: the fight type, stage and stars that a real one would leave
        // behind are set by hand before the game over runs.
        FightState.currentFightType = FightType.STORY;
        RiskState.CurrentStageID = Stage;
        FightState.CurrentStar = 3;
        var over = new RaGameOver(true);
        client.PumpUntil(() =>
        {
            // The condition does work as well as checking: each pass moves the game over on by
            // 0.05 before asking whether it has finished.
            over.Update(0.05f);
            return over.IsFinish();
        }, "the game over never finished");
    }

    [Fact]
    public async Task A_won_stage_pays_its_first_lot_and_the_roll_page_buys_the_next_with_exactly_its_cost()
    {
        await using TestServer server = await TestServer.StartAsync();
        using var client = new ClientCommandLoop(server);
        TestPlayer player = await SignedInAsync(server, client, "lots_buy", 20);
        WinStage(client, player);
        // Counted after the win and before the purchase, so that the potion bought later shows as
        // exactly one more.
        long potions = Count(player.Stored, 20001);
        // Stage 104's items in order, three lots: the first is paid with the stage and left off its item list.
        Assert.Equal([[20002, 2], [20001, 1], [10002, 150]], FightState.roll_award_list!.Select(l => l.ToArray()));
        // The server's side of the same draw: the paid 20002 is gone from "left" and counted in
        // "done", which leaves two of the three lots.
        JsonObject lots = (JsonObject)player.Stored["server"]![StageLotsCommands.Stored]!;
        Assert.Equal(("[[20001,1],[10002,150]]", 1), (lots["left"]!.ToJsonString(), lots["done"]!.GetValue<int>()));
        var win = Assert.IsType<SinPveWinPage>(UIHandler.GetCurrentPageInfo()!.view);

        client.PumpUntil(() => win.m_over_tick == SinPveWinPage.Free, "the win page never freed its buttons");
        win.OkB();
        var page = Assert.IsType<FightExternPage>(UIHandler.GetCurrentPageInfo()!.view);
        // The free first roll runs by itself.
        client.PumpUntil(() => page.m_roll_num == 1);
        // The balance is still 20 after the first roll, which shows the award the stage has
        // already paid.
        Assert.Equal(20L, GameInfo.UserInfo!.Diamond);

        page.RollB();
        // Both conditions are needed: the balance falls with the server's answer, while the roll
        // number belongs to the page's own progress.
        client.PumpUntil(() => GameInfo.UserInfo!.Diamond == 0 && page.m_roll_num == 2);
        JsonObject stored = player.Stored;
        // 20 diamonds less the second roll's cost of 20 leaves 0, and the lot bought is the single
        // potion 20001.
        Assert.Equal((0L, potions + 1), (stored["data"]!["zb"]!.GetValue<long>(), Count(stored, 20001)));
        lots = (JsonObject)stored["server"]![StageLotsCommands.Stored]!;
        Assert.Equal(("[[10002,150]]", 2), (lots["left"]!.ToJsonString(), lots["done"]!.GetValue<int>()));

        // The next roll costs 40 and the player has none left: the page refuses it without asking the server.
        page.RollB();
        Assert.Equal((-1f, 2), (page.m_rotate_tick, page.m_roll_num));
    }

    [Fact]
    public async Task A_roll_one_diamond_short_is_refused_and_changes_nothing()
    {
        // One less than the 40 diamonds that the third roll costs.
        const long diamonds = 39;
        await using TestServer server = await TestServer.StartAsync();
        using var client = new ClientCommandLoop(server);
        TestPlayer player = await SignedInAsync(server, client, "lots_poor", 20);
        WinStage(client, player);
        (bool ok, _) = client.Exchange(FightExternPage.LotsCommand, ("$id", GameInfo.Cookie));
        // This roll takes the second lot for the player's 20 diamonds, so the next one is priced
        // at 40.
        Assert.True(ok);
        // The command is sent without the page, whose own balance check would stop the roll first,
        // so the refusal comes from the server. The snapshot below is taken after this edit, so it
        // already holds the 39 diamonds.
        player.EditData(data => data["zb"] = diamonds);
        JsonObject before = player.Stored;

        (ok, object? answer) = client.Exchange(FightExternPage.LotsCommand, ("$id", GameInfo.Cookie));
        Assert.False(ok);
        Assert.Equal(ErrorKeys.NotEnoughDiamonds, Assert.IsType<CommonMsg>(answer).msg);
        Assert.Equal(before.ToJsonString(), player.Stored.ToJsonString());
    }

    [Fact]
    public async Task With_every_lot_taken_a_further_roll_is_refused()
    {
        await using TestServer server = await TestServer.StartAsync();
        using var client = new ClientCommandLoop(server);
        TestPlayer player = await SignedInAsync(server, client, "lots_all", 1000);
        WinStage(client, player);
        // The win paid the first of three lots, so these two rolls empty the list: 1000 - 20 - 40
        // = 940.
        Assert.True(client.Exchange(FightExternPage.LotsCommand, ("$id", GameInfo.Cookie)).Ok);
        Assert.True(client.Exchange(FightExternPage.LotsCommand, ("$id", GameInfo.Cookie)).Ok);
        // 20 and 40 diamonds for the second and third rolls; the gold of the last lot is paid as gold.
        JsonObject stored = player.Stored;
        Assert.Equal(940L, stored["data"]!["zb"]!.GetValue<long>());
        Assert.False(client.Exchange(FightExternPage.LotsCommand, ("$id", GameInfo.Cookie)).Ok);
        Assert.Equal(stored.ToJsonString(), player.Stored.ToJsonString());
    }

    /// <summary>
    /// With one lot taken, the next costs 20 and 19 is one short. With three taken, VIP 0 is
    /// refused even with 1000 diamonds, while VIP 1 passes that check and fails on cost with 79.
    /// </summary>
    [Theory]
    [InlineData(1, 19, 0, ErrorKeys.NotEnoughDiamonds)]
    [InlineData(3, 1000, 0, ErrorKeys.VipTooLow)]
    [InlineData(3, 79, 1, ErrorKeys.NotEnoughDiamonds)]
    public async Task A_roll_below_its_rows_vip_level_or_cost_is_refused_with_its_reason(int done, long diamonds, int vip, string key)
    {
        await using TestServer server = await TestServer.StartAsync();
        using var client = new ClientCommandLoop(server);
        TestPlayer player = await SignedInAsync(server, client, "lots_row" + done + "_" + vip, diamonds);
        player.EditStored(record =>
        {
            // The lots record lies under "server", beside the "data" that EditData reaches, so the
            // whole record is edited. One lot is left in it, so an empty list cannot be the reason
            // for the refusal.
            record["data"]!["vip"] = vip;
            record["server"]![StageLotsCommands.Stored] = new JsonObject { ["left"] = new JsonArray(new JsonArray(20001, 1)), ["done"] = done };
        });
        JsonObject stored = player.Stored;

        (bool ok, object? answer) = client.Exchange(FightExternPage.LotsCommand, ("$id", GameInfo.Cookie));
        Assert.False(ok);
        Assert.Equal(key, Assert.IsType<CommonMsg>(answer).msg);
        Assert.Equal(stored.ToJsonString(), player.Stored.ToJsonString());
    }
}
