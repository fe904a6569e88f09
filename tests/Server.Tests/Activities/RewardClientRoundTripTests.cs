using System.Text.Json.Nodes;
using Game.Core;
using Game.Player;
using GameCore;
using NetworkFrame;
using Server.Commands.Activities;
using static Server.Tests.Activities.RewardClaims;

namespace Server.Tests.Activities;

/// <summary>
/// The login and event rewards through the client's own request layer and answer records: the login reward read as a
/// `SignMsg`, an online gift, a sign and a remedy as `MonthSigninMsg`, the fortune as `MonthSignFateMsg`, a carnival
/// task and step, the first top-up reward after a fetched order and a code; then, after a restart, the reward record
/// and the activity records answer what was claimed.
/// </summary>
[Collection(nameof(EngineWorld))]
public sealed class RewardClientRoundTripTests : IDisposable
{
    public RewardClientRoundTripTests()
    {
        GameWorld.Reset();
    }

    public void Dispose()
    {
        GameWorld.Reset();
        GameInfo.ResetInfo();
    }

    [Fact]
    public async Task Every_reward_claim_reads_as_the_client_reads_it_and_outlives_a_restart()
    {
        // Wednesday 13 January, 10:00 in the game's zone: the first online window is open.
        var clock = new ServerClock(GameTime(2027, 1, 13, 10));
        ServerOptions options = TestServer.NewOptions();
        options.Clock = clock;
        options.TestPayment = true;
        await using TestServer server = await TestServer.StartAsync(options);
        using var client = new ClientCommandLoop(server);
        TestPlayer player = await server.NewPlayerAsync("reward_client", through: client);
        player.EditData(d =>
        {
            if (d["record"] is not JsonObject) d["record"] = new JsonObject();
            d["time"] = GameTime(2027, 1, 12, 9).ToUnixTimeMilliseconds();
            d["lv"] = 2;
            d["vip"] = 1;
            d["zb"] = 500;
            Counter(d, "login-days", 2);
        });
        (string, string) id = ("$id", player.Cookie);

        var sign = Assert.IsType<SignMsg>(client.Send(SignCommands.LoginRewardCommand, id, ("id", "2")));
        Assert.Equal([(20001, 30), (20001, 30)], sign.data!.Select(a => (a.id, a.num)));
        Assert.NotNull(sign.cache);
        Assert.IsType<NetMsg>(client.Send(SignCommands.OnlineGiftCommand, id, ("id", "1")), exactMatch: false);

        var today = Assert.IsType<MonthSigninMsg>(client.Send(MonthSignCommands.SignCommand, id, ("signDate", "2027-01-13")));
        Assert.Equal(20001, Assert.Single(today.data!.daily).id);
        var remedy = Assert.IsType<MonthSigninMsg>(client.Send(MonthSignCommands.SignCommand, id, ("signDate", "2027-01-12")));
        Assert.Equal(7 + 31, remedy.data!.MSign.Count);
        Assert.Equal([1, 1], remedy.data.MSign.Skip(12 + 6).Take(2));
        var fate = Assert.IsType<MonthSignFateMsg>(client.Send(MonthSignCommands.FateCommand, id));
        Assert.Contains(fate.data!.fate!.FateId, new[] { 1, 2, 99 });
        Assert.True(fate.data.seed >= 0);

        client.Send(CarnivalCommands.TaskCommand, id, ("id", "1"));
        client.Send(CarnivalCommands.StepCommand, id, ("id", "1"));

        (bool unpaid, _) = client.Exchange(FirstPayCommands.ClaimCommand, id);
        Assert.False(unpaid);
        global::Server.Commands.Payment.PaymentStore.StoreOrder order = server.Server.Payments.Pay(player.Uid, 1)!;
        client.Send(global::Server.Commands.Payment.PaymentCommands.FetchOrderCommand, id, ("id", order.Id));
        (bool paid, _) = client.Exchange(FirstPayCommands.ClaimCommand, id);
        Assert.True(paid);
        (bool redeemed, _) = client.Exchange(GiftCodeCommands.RedeemCommand, id, ("key", "GIFT2027"));
        Assert.True(redeemed);

        // The database keeps what the client was told (the restarted server listens elsewhere: raw posts from here).
        await server.RestartAsync();
        await player.CheckInAsync();
        JsonObject reward = (JsonObject)Ok(await Post(player, "reward/data"))["data"]!;
        Assert.Equal((270113, 1), ((int)Num(reward["CLogin"]), (int)Num(reward["FPay"])));
        JsonArray activities = (JsonArray)Ok(await Post(player, "active/data"))["data"]!;
        foreach (string record in new[] { "-carnivalTask", "-carnivalStep" })
            Assert.Equal(["1"], ((JsonObject)activities.Single(a => (string?)a!["_id"] == player.Uid + record)!["val"]!).Select(p => p.Key));
        await Refused(player, global::Server.Protocol.ErrorKeys.LoginRewardTaken, "reward/CLogin", ("id", "2"));
        await Refused(player, global::Server.Protocol.ErrorKeys.GiftCodeUsed, "reward/code", ("key", "GIFT2027"));
        await Refused(player, global::Server.Protocol.ErrorKeys.MonthSignedToday, "reward/MSign", ("signDate", "2027-01-13"));
        Assert.Equal(remedy.data.MSign, ((JsonArray)player.StoredData["reward"]!["MSign"]!).Select(m => (int)Num(m)));
    }
}
