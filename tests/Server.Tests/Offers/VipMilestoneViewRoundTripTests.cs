using Engine;
using Game.Features.Shop;
using Game.Player;
using Game.UI;
using GameCore;
using NetworkFrame;

namespace Server.Tests.Offers;

/// <summary>
/// The VIP points, VIP day gift and milestone tabs on their shipped templates against the local server's sample
/// tables, through the client's own request layer: at VIP 2 and level 10 the points are claimed and counted up, the
/// level's day gift and the first milestone are taken; after a restart the checked-in record reads as the client's
/// and the tabs show every claim made.
/// </summary>
[Collection(nameof(EngineWorld))]
public sealed class VipMilestoneViewRoundTripTests : PageRoundTrip
{
    public const string PointsTab = "10002", GiftTab = "10004", MilestoneTab = "10009";

    private static T Unit<T>(string name, string tab) where T : View
    {
        DynamicData.current_id = tab;
        GameObject go = UIHandler.GetUnitInstance(name, UIHandler.MainPanel, System.Numerics.Vector3.One)!;
        T unit = go.Get<T>()!;
        unit.RefreshView();
        return unit;
    }

    [Fact]
    public async Task Points_gift_and_milestone_claimed_from_the_tabs_are_stored_as_the_client_shows_them()
    {
        await using TestServer server = await TestServer.StartAsync();
        ClientTables(freshResourceMap: true);
        using var client = new ClientCommandLoop(server);
        TestPlayer player = await server.NewPlayerAsync("vip_ms_view", through: client);
        player.EditData(d =>
        {
            d["vip"] = 2;
            d["lv"] = 10;
            d["zb"] = 100;
        });
        player.CheckIn(client);
        UserData user = GameInfo.UserInfo!;

        // The points: today's row under the cap, counted up from the old total to the new.
        long before = user.vipExp;
        DyVipUnit points = Unit<DyVipUnit>(DyVipUnit.UnitName, PointsTab);
        long today = DynamicData.TodayVipPoints;
        Assert.True(today > 0, "the sample tables give points on the first login day");
        Assert.True(points.receiveBtn!.Interactable);
        points.OnReceieve();
        client.PumpUntil(() => points.t >= 0, "the points' answer");
        Assert.Equal((before + today, 1), (GameInfo.UserInfo!.vipExp, GameInfo.GetRecordVal("dayVipExp")));
        client.PumpUntil(() => points.t < 0, "the count-up to finish");
        Assert.Equal(DyVipUnit.PointsText(GameInfo.UserInfo.LoginVIPEXP, DynamicData.MaxVIPPoints), points.pointVal!.Text);
        Assert.False(points.receiveBtn.Interactable);

        // The day gift of VIP 2: 30 diamonds among its items.
        DyVipAwardUnit gift = Unit<DyVipAwardUnit>(DyVipAwardUnit.UnitName, GiftTab);
        gift.OnReceive();
        client.PumpUntil(() => GameInfo.GetRecordVal(DyVipAwardUnit.DayCounter) == 3, "the gift's answer");
        Assert.Equal(130, GameInfo.UserInfo.Diamond);
        Assert.Equal((2, true), (gift.lastNode!.level, gift.lastNode.tipLabel!.ActiveSelf));

        // The first milestone (level 10) is reached; the third (seven login days) is not.
        DyRaytheonUnit milestones = Unit<DyRaytheonUnit>(DyRaytheonUnit.UnitName, MilestoneTab);
        Assert.True(DyRaytheonUnit.CanClaim(1));
        Assert.False(DyRaytheonUnit.CanClaim(3));
        milestones.DyRayReceive(1);
        client.PumpUntil(() => DyRaytheonUnit.IsReceived(GameInfo.UserInfo.arenaKing, 1), "the milestone's answer");
        Assert.Equal(180, GameInfo.UserInfo.Diamond);

        string view = Server.Tests.Player.PlayerDeltaTableTests.View(GameInfo.UserInfo);
        EngineObject.Destroy(points.GameObject);
        EngineObject.Destroy(gift.GameObject);
        EngineObject.Destroy(milestones.GameObject);
        UserData after = await ClientCommandLoop.CheckInAfterRestartAsync(server, player, view);
        Assert.Equal([0, 1], after.arenaKing);

        // Drawn again from the stored record, each tab shows its claim made.
        ClientTables(freshResourceMap: false);
        DyVipUnit pointsAgain = Unit<DyVipUnit>(DyVipUnit.UnitName, PointsTab);
        Assert.Equal((false, Localization.Get(DyVipUnit.ClaimedKey)), (pointsAgain.receiveBtn!.Interactable, pointsAgain.btnLabel!.Text));
        DyVipAwardUnit giftAgain = Unit<DyVipAwardUnit>(DyVipAwardUnit.UnitName, GiftTab);
        Assert.Equal((2, true), (giftAgain.lastNode!.level, giftAgain.lastNode.tipLabel!.ActiveSelf));
        Assert.False(DyRaytheonUnit.CanClaim(1));
    }
}
