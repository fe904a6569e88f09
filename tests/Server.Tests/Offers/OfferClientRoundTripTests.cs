using System.Text.Json.Nodes;
using Game.Core;
using Game.Player;
using GameCore;
using NetworkFrame;
using Server.Commands.Offers;
using Server.Commands.Payment;

namespace Server.Tests.Offers;

/// <summary>
/// The built-in offer tabs through the client's own request layer and answer records: at VIP 2 and level 10 the fund
/// is bought and its row taken, the VIP points and gift, a milestone, the return award (read as `returnData`) and a
/// small pack through the store; after a restart the client's check-in record holds what the answers said.
/// </summary>
[Collection(nameof(EngineWorld))]
public sealed class OfferClientRoundTripTests : IDisposable
{
    public OfferClientRoundTripTests()
    {
        GameWorld.Reset();
    }

    public void Dispose()
    {
        GameWorld.Reset();
        GameInfo.ResetInfo();
    }

    [Fact]
    public async Task The_built_in_tabs_read_as_the_client_reads_them_and_outlive_a_restart()
    {
        await using TestServer server = await TestServer.StartAsync();
        using var client = new ClientCommandLoop(server);
        TestPlayer player = await server.NewPlayerAsync("offer_client", through: client);
        player.EditData(d =>
        {
            d["zb"] = 1000;
            d["vip"] = 2;
            d["lv"] = 10;
        });
        player.EditStored(s => s["server"]![OfferCommands.ReturnMember] = new JsonArray(0, 1, 30));
        (string, string) cookie = ("$id", player.Cookie);

        var returns = Assert.IsType<RewardReturnData>(client.Send(OfferCommands.ReturnShowCommand, cookie));
        Assert.Equal([0, 1, 30], returns.data);
        client.Send(OfferCommands.FundBuyCommand, cookie);
        client.Send(OfferCommands.FundRepayCommand, cookie, ("id", "10"));
        client.Send(OfferCommands.VipPointsCommand, cookie);
        client.Send(OfferCommands.VipGiftCommand, cookie);
        client.Send(OfferCommands.MilestoneCommand, cookie, ("k", "1"));
        client.Send(OfferCommands.ReturnSubmitCommand, cookie, ("id", OfferCommands.ReturnTabId));
        (bool again, object? refused) = client.Exchange(OfferCommands.FundRepayCommand, cookie, ("id", "10"));
        Assert.False(again, refused?.ToString());

        PaymentStore.StoreOrder order = server.Server.Payments.Pay(player.Uid, 2002)!;
        var fetched = Assert.IsType<FetchOrderMsg>(client.Send(PaymentCommands.FetchOrderCommand, cookie, ("id", order.Id)));
        Assert.Equal(2002, fetched.data!.itemId);

        // The database keeps what the client was told: a new client checks in to the restarted server.
        await server.RestartAsync();
        using var after = new ClientCommandLoop(server);
        player.CheckIn(after);
        UserData user = GameInfo.UserInfo!;
        Assert.True(user.fundbuy > 0);
        Assert.Equal([10], user.fundlog);
        Assert.Equal(1, user.cbt);
        Assert.Equal([0, 1], user.arenaKing);
        Assert.Equal(1, user.record!.shop.GetValueOrDefault("2002"));
        Assert.Equal(1, user.record.dayVipExp);
        Assert.Equal(3, user.record.vipDayAward);
        // 1000 - 980 for the fund, + 100 from its row, + 30 of the level's gift, + 50 of the milestone, + 60 returned.
        Assert.Equal(260, user.Diamond);

        // The marks of what was paid once stand after the restart.
        (string, string) signedIn = ("$id", player.Cookie);
        Assert.All(new[]
        {
            after.Exchange(OfferCommands.ReturnSubmitCommand, signedIn, ("id", OfferCommands.ReturnTabId)),
            after.Exchange(OfferCommands.FundBuyCommand, signedIn),
            after.Exchange(OfferCommands.VipPointsCommand, signedIn),
            after.Exchange(OfferCommands.VipGiftCommand, signedIn),
            after.Exchange(OfferCommands.MilestoneCommand, signedIn, ("k", "1")),
        }, answer => Assert.False(answer.Ok, answer.Answer?.ToString()));
        Assert.Equal(260, GameInfo.UserInfo!.Diamond);
    }
}
