using System.Text.Json.Nodes;
using Game.Features.Activities;
using GameCore;
using Game.UI;

namespace Server.Tests.Activities;

/// <summary>
/// A claim on the achievement page against the local server with the sample tables: a warrior with one won story
/// stage ("stage"-"win" 1) has "First victory" (20001, group 200, 5 gold pouches of 500) complete. The page sends the
/// row's id with the cookie, the answer's received flag reaches the client's counters as the server stored it, the
/// gold agrees, and the chain's next step takes the row's place. A row the client counts as complete but the server
/// does not is refused with its message, and nothing changes on either side.
/// </summary>
[Collection(nameof(EngineWorld))]
public sealed class AchievementPageRoundTripTests : PageRoundTrip
{
    private static AchievementPage Page() => UIHandler.GetPage(AchievementPage.PageName)!.Get<AchievementPage>()!;

    private static List<AchieveNode> Rows() => Page().subView!.AchieveNodes.Where(n => n.GameObject.ActiveSelf).ToList();

    private static string Listed() => string.Join("|", Rows().Select(n => n.task_id + (n.received_btn!.GameObject.ActiveSelf ? ":C" : ":-")));

    /// <summary>The stored counters, copied into the client as the check-in's counter list fills them.</summary>
    private static void CountersIn(TestPlayer player)
    {
        GameInfo.UserInfo!.achieve.Clear();
        if (player.StoredData["achieve"] is JsonObject map)
            foreach ((string key, JsonNode? val) in map) GameInfo.UserInfo.achieve[key] = (long)global::Server.Commands.PlayerDelta.Num(val);
    }

    private static AchieveNode Open(ClientCommandLoop client, string open, int id)
    {
        UIHandler.ShowPage(open);
        client.PumpUntil(() => Rows().Any(r => r.task_id == id), "row " + id + " listed", Listed);
        return Rows().First(r => r.task_id == id);
    }

    [Fact]
    public async Task A_claim_on_the_page_is_paid_once_and_both_sides_hold_its_received_flag()
    {
        await using TestServer server = await TestServer.StartAsync();
        TestPlayer player = await server.NewPlayerAsync("achieve_page");
        player.EditData(d => d["achieve"] = new JsonObject { [player.Uid + "-stage-win"] = 1 });
        ClientTables(freshResourceMap: true);
        using var client = new ClientCommandLoop(server);
        player.CheckIn(client);
        GameInfo.Cookie = player.Cookie;
        CountersIn(player);
        long gold = GameInfo.UserInfo!.Gold;

        AchieveNode row = Open(client, "AchievementPage&200", 20001);
        Assert.True(row.received_btn!.GameObject.ActiveSelf);
        row.received_btn.onClick.Invoke(row.received_btn);
        client.PumpUntil(() => AchievementData.checkReceive(20001), "the claim's answer", () => string.Join(" | ", dialogs.Select(d => d.mContent)));
        client.PumpUntil(() => Listed() == "20002:-", "the chain's next step listed", Listed);

        Assert.Empty(dialogs.Select(d => d.mContent));
        Assert.Equal(1, (int)player.StoredData["achieve"]![player.Uid + "-achieve-20001"]!);
        Assert.Equal(gold + 2500, GameInfo.UserInfo.Gold);
        Assert.Equal((long)player.StoredData["gb"]!, GameInfo.UserInfo.Gold);
        // Nothing else to claim anywhere: the page stays on its group.
        Assert.Equal("200", Page().arg);
        Assert.False(Blocker.Block);
    }

    [Fact]
    public async Task A_row_the_server_does_not_count_as_complete_is_refused_and_stays_claimable()
    {
        await using TestServer server = await TestServer.StartAsync();
        TestPlayer player = await server.NewPlayerAsync("achieve_page_no");
        player.EditData(d => d["achieve"] = new JsonObject { [player.Uid + "-stage-win"] = 1, [player.Uid + "-achieve-20001"] = 1 });
        ClientTables(freshResourceMap: true);
        using var client = new ClientCommandLoop(server);
        player.CheckIn(client);
        GameInfo.Cookie = player.Cookie;
        CountersIn(player);
        // Both know the first step received; the client believes in ten wins, the server knows of one.
        GameInfo.UserInfo!.achieve[player.Uid + "-stage-win"] = 10;
        string stored = player.StoredData.ToJsonString();
        long gold = GameInfo.UserInfo.Gold;

        AchieveNode row = Open(client, "AchievementPage&200", 20002);
        Assert.True(row.received_btn!.GameObject.ActiveSelf);
        row.received_btn.onClick.Invoke(row.received_btn);
        client.PumpUntil(() => dialogs.Count > 0, "the refusal");

        Assert.Equal("That achievement is not complete yet.", dialogs[0].mContent);
        Assert.Equal(stored, player.StoredData.ToJsonString());
        Assert.False(AchievementData.checkReceive(20002));
        Assert.Equal(gold, GameInfo.UserInfo.Gold);
        Assert.True(row.received_btn.GameObject.ActiveSelf);
        Assert.False(Blocker.Block);
    }
}
