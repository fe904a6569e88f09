using System.Text.Json.Nodes;
using Game.Features.Activities;
using Game.Features.Shop;
using GameCore;
using Game.UI;

namespace Server.Tests.Activities;

/// <summary>
/// The first-pay pop-up against the local server with the sample tables: before any top-up the server refuses the
/// claim and nothing changes; after one (a stored payment and the money counter) the pop-up's button claims the
/// `rewardFPay` items once, both sides keep `FPay` 1, and the button leads to the top-up page again.
/// </summary>
[Collection(nameof(EngineWorld))]
public sealed class FirstPayPageRoundTripTests : PageRoundTrip
{
    private static async Task<(TestServer, TestPlayer, ClientCommandLoop)> Start(string name, bool paid)
    {
        TestServer server = await TestServer.StartAsync();
        TestPlayer player = await server.NewPlayerAsync(name);
        if (paid)
            player.EditData(d =>
            {
                d["payment"] = new JsonObject { ["1"] = 1 };
                if (d["achieve"] is not JsonObject achieve) d["achieve"] = achieve = new JsonObject();
                achieve[(string)d["uid"]! + "-pay-rmb"] = 6;
            });
        ClientTables(freshResourceMap: true);
        var client = new ClientCommandLoop(server);
        player.CheckIn(client);
        GameInfo.Cookie = player.Cookie;
        GameInfo.UserInfo!.achieve.Clear();
        if (player.StoredData["achieve"] is JsonObject map)
            foreach ((string key, JsonNode? val) in map) GameInfo.UserInfo.achieve[key] = (long)global::Server.Commands.PlayerDelta.Num(val);
        return (server, player, client);
    }

    [Fact]
    public async Task After_a_top_up_the_reward_is_claimed_once_and_both_sides_keep_the_claim()
    {
        (TestServer server, TestPlayer player, ClientCommandLoop client) = await Start("first_pay", true);
        await using TestServer _ = server;
        using ClientCommandLoop __ = client;
        long diamonds = GameInfo.UserInfo!.Diamond;
        FirstPayPage page = OpenPage<FirstPayPage>(client, FirstPayPage.PageName);
        Assert.Equal(Localization.Get(FirstPayPage.ClaimKey), page.mJumpButtonModel.LabelMsg);

        page.Jump();
        client.PumpUntil(() => SignInfo.Instance.RewardData.FPay == 1, "the claim's answer", () => string.Join(" | ", dialogs.Select(d => d.mContent)));
        Assert.Empty(dialogs);
        Assert.Equal(1, (int)player.StoredData["reward"]!["FPay"]!);
        Assert.Equal(diamonds + 100, GameInfo.UserInfo.Diamond);
        Assert.Equal((long)player.StoredData["zb"]!, GameInfo.UserInfo.Diamond);
        Assert.False(FirstPayPage.GetFirstPayReward());
        Assert.False(FirstPayPage.ShowNotification());
    }

    [Fact]
    public async Task Before_a_top_up_the_server_refuses_the_claim_and_nothing_changes()
    {
        (TestServer server, TestPlayer player, ClientCommandLoop client) = await Start("first_pay_no", false);
        await using TestServer _ = server;
        using ClientCommandLoop __ = client;
        // The client is told of money paid the server has no order for.
        GameInfo.UserInfo!.achieve[player.Uid + "-pay-rmb"] = 6;
        string stored = player.StoredData.ToJsonString();
        Assert.True(FirstPayPage.GetFirstPayReward());
        client.PumpUntil(() => dialogs.Count > 0, "the refusal");
        Assert.Equal(0, SignInfo.Instance.RewardData.FPay);
        Assert.Equal(stored, player.StoredData.ToJsonString());
    }
}
