/*
 * Drives the client's treasure page and an in-process test server through a whole draw. StartAsync
 * prepares the stored player and the client, OpenGoldUnit shows the page and waits for its unit,
 * the test calls a draw method on that unit, and AwaitResult pumps the client until the rewards
 * are in. The checks then compare the client's GameInfo.UserInfo with the player's StoredData.
 * Pages, the template loader and GameInfo are reached through static members, so what the
 * constructor replaces has to be put back in TearDown.
 */
using System.Text.Json.Nodes;
using Engine;
using Game.Features.Shop;
using GameCore;
using Game.UI;

namespace Server.Tests.Shop;

/// <summary>
/// Draws on the treasure page against the local server with the sample tables: a level-1 role with 200000 gold
/// draws the gold unit's free single draw, then its ten-draw. Each answer fades the page out and its rewards reach
/// the result page (a bare page of its class when no layout ships), and both sides agree on gold and free draws.
/// </summary>
[Collection(nameof(EngineWorld))]
public sealed class ValkyrjaTreasurePageRoundTripTests : PageRoundTrip
{
    private const long Gold = 200_000;

    /// <summary>
    /// Field initializers run before constructor bodies, so this holds the loader that was in place
    /// before the constructor below wraps it.
    /// </summary>
    private readonly Func<string, Template?> m_shipped = UIHandler.TemplateLoader;

    public ValkyrjaTreasurePageRoundTripTests()
    {
        // The earlier loader is asked first, and the bare template is built only when it returns
        // null for the result page's path. Any other missing path still gives null.
        UIHandler.TemplateLoader = path => m_shipped(path) ?? (path == UIHandler.PageRoot + DrawCardResultPage.PageName
            ? Template.FromJson($"{{\"name\":\"{DrawCardResultPage.PageName}\",\"layer\":\"UI\",\"components\":[{{\"type\":\"Panel\",\"depth\":60}},{{\"type\":\"{nameof(DrawCardResultPage)}\"}}]}}", DrawCardResultPage.PageName)
            : null);
    }

    protected override void TearDown()
    {
        UIHandler.TemplateLoader = m_shipped;
        ValkyrjaTreasureBackground.Release();
    }

    /// <summary>
    /// Looked up again at each use, so it is null while UIHandler has no such page.
    /// </summary>
    private static ValkyrjaTreasurePage? Page => UIHandler.GetPage(ValkyrjaTreasurePage.PageName)?.Get<ValkyrjaTreasurePage>();

    private static DrawCardResultPage? Result => UIHandler.GetPage(DrawCardResultPage.PageName)?.Get<DrawCardResultPage>();

    /// <summary>
    /// The caller owns the returned server and client and must dispose both.
    /// </summary>
    private static async Task<(TestServer, TestPlayer, ClientCommandLoop)> StartAsync(string name)
    {
        TestServer server = await TestServer.StartAsync();
        TestPlayer player = await server.NewPlayerAsync(name);
        // The stored record is edited before CheckIn, so the role already has its level and gold
        // when the client checks in.
        player.EditData(d =>
        {
            d["lv"] = 1;
            d["gb"] = Gold;
        });
        ClientTables(freshResourceMap: true);
        var client = new ClientCommandLoop(server);
        player.CheckIn(client);
        GameInfo.Cookie = player.Cookie;
        return (server, player, client);
    }

    private static ValkyrjaTreasureUnit OpenGoldUnit(ClientCommandLoop client)
    {
        UIHandler.ShowPage(ValkyrjaTreasurePage.PageName);
        // The unit's Model is filled only while the client is pumped; reading it straight after
        // ShowPage could find null.
        client.PumpUntil(() => Page?.mUnit1?.Model is not null, "the gold unit filled");
        return Page!.mUnit1!;
    }

    /// <summary>The gold among the drawn items.</summary>
    private static long GoldDrawn() => Result!.RewardList.Where(i => i.ID == 10002).Sum(i => (long)i.Count);

    /// <summary>Waits for the result page with the draw's rewards; they hold the unit's sure item.</summary>
    private static void AwaitResult(ClientCommandLoop client, ValkyrjaTreasureUnit unit, int atLeast)
    {
        // Being the current page is not enough: the reward list must also be non-empty before the
        // checks below read it.
        client.PumpUntil(() => UIHandler.CurrentPageName == DrawCardResultPage.PageName && Result?.RewardList.Count > 0, "the result page",
            () => UIHandler.CurrentPageName ?? "no page");
        Assert.True(Result!.RewardList.Count >= atLeast, Result.RewardList.Count + " rewards");
        Assert.Contains(Result.RewardList, i => i.ID == unit.Model!.RewardModel!.ID);
    }

    [Fact]
    public async Task A_free_single_draw_costs_nothing_and_both_sides_mark_it()
    {
        (TestServer server, TestPlayer player, ClientCommandLoop client) = await StartAsync("treasure_free");
        // Disposal runs inside out: the client goes first, while the server it talks to is still
        // up.
        await using (server)
        using (client)
        {
            ValkyrjaTreasureUnit unit = OpenGoldUnit(client);
            Assert.True(unit.mFreeDraw);
            unit.OneDraw();
            AwaitResult(client, unit, 1);

            // Selecting the text makes a failure show what the unexpected dialog said.
            Assert.Empty(dialogs.Select(d => d.mContent));
            Assert.Equal(1, Result!.Times);
            JsonObject stored = player.StoredData;
            // Gold can itself be drawn, so it is added to the start: 500 drawn would leave 200500.
            Assert.Equal(Gold + GoldDrawn(), (long)stored["gb"]!);
            Assert.Equal((long)stored["gb"]!, GameInfo.UserInfo!.Gold);
            double last = GameInfo.UserInfo.freeDraw["1"];
            Assert.Equal(last, (double)stored["freeDraw"]!["1"]!);
            Assert.Equal(1, GameInfo.UserInfo.record!.freeDraw["1"]);
            Assert.False(unit.mFreeDraw);
        }
    }

    [Fact]
    public async Task A_ten_draw_is_paid_once_and_its_ten_rewards_reach_the_result_page()
    {
        (TestServer server, TestPlayer player, ClientCommandLoop client) = await StartAsync("treasure_ten");
        await using (server)
        using (client)
        {
            ValkyrjaTreasureUnit unit = OpenGoldUnit(client);
            // Read before drawing, so the expected cost does not depend on the unit's state
            // afterwards.
            int price = unit.Model!.TenDrawCostCount;
            unit.TenDraws();
            AwaitResult(client, unit, unit.Model.Times);

            Assert.Empty(dialogs.Select(d => d.mContent));
            Assert.Equal((unit.Model.Times, 10002, price), (Result!.Times, Result.CostItemId, Result.CostItemCout));
            // One price is taken off for the whole ten-draw, not one per reward, and drawn gold is
            // added back.
            Assert.Equal(Gold - price + GoldDrawn(), GameInfo.UserInfo!.Gold);
            Assert.Equal((long)player.StoredData["gb"]!, GameInfo.UserInfo.Gold);
            Assert.Null(unit.mDrawCardMsg);
        }
    }
}
