/*
 * Plays the gold mine and daily pay tabs from their views against a running server. Start brings
 * up the server, the client and a player, and returns once the offer tabs are fetched; Unit then
 * selects a tab and builds its view. The mine test digs once and follows the running counter to
 * its end, while the daily test is turned down, tops up and claims again. Both compare the
 * client's balance with the one the server stored.
 */
using Engine;
using Game.Features.Shop;
using Game.Player;
using Game.UI;
using GameCore;
using NetworkFrame;
using Server.Commands.Payment;

namespace Server.Tests.Dynamic;

/// <summary>
/// The daily pay and gold mine tabs on their shipped templates against the local server's sample tabs, through the
/// client's own request layer: a daily claim after a top-up through the simulated store, and a dig whose counter
/// runs up to the amount the server drew.
/// </summary>
[Collection(nameof(EngineWorld))]
public sealed class DynamicPayMineViewRoundTripTests : PageRoundTrip
{
    public const string MineTab = "20003", DailyTab = "20005";

    private static T Unit<T>(string name, string tab) where T : View
    {
        // The selection comes first, since the refresh below draws whichever tab is current.
        DynamicData.current_id = tab;
        GameObject go = UIHandler.GetUnitInstance(name, UIHandler.MainPanel, System.Numerics.Vector3.One)!;
        T unit = go.Get<T>()!;
        unit.RefreshView();
        return unit;
    }

    /// <summary>
    /// The caller owns the returned server and client. Both tests declare the server first, so the
    /// client is disposed before it.
    /// </summary>
    private static async Task<(TestServer, ClientCommandLoop, TestPlayer)> Start(string name, Action<System.Text.Json.Nodes.JsonObject>? edit = null)
    {
        TestServer server = await TestServer.StartAsync();
        ClientTables(freshResourceMap: true);
        var client = new ClientCommandLoop(server);
        TestPlayer player = await server.NewPlayerAsync(name, through: client);
        if (edit is not null)
        {
            player.EditData(edit);
            // The edit changes the server's data, and the check-in lets the client pick up the new
            // values.
            player.CheckIn(client);
        }
        // Tabs left in the static model by an earlier test are dropped before the new ones are
        // fetched.
        DynamicData.Release();
        bool synced = false;
        DynamicData.SyncData(() => synced = true);
        client.PumpUntil(() => synced, "the offer tabs");
        return (server, client, player);
    }

    [Fact]
    public async Task A_dig_from_the_tab_pays_its_cost_marks_its_row_and_counts_up_to_the_amount_drawn()
    {
        (TestServer server, ClientCommandLoop client, TestPlayer player) = await Start("dy_mine_view", d => d["zb"] = 1000L);
        await using TestServer _ = server;
        using ClientCommandLoop __ = client;
        // With the question marked as settled for today, the click below sends the dig without a
        // dialog. The key ends in the player's tag, so it can be built only after Start has
        // brought the player in.
        Prefs.SetInt(DyGoldMineUnit.QuestionSetting + Utility.UIDTag, UserCheckControl.Today);
        try
        {
            DyGoldMineUnit unit = Unit<DyGoldMineUnit>(DyGoldMineUnit.UnitName, MineTab);
            Assert.Equal(("1", true, "100"), (unit.curDynItem!.id, unit.btn!.Interactable, unit.costLbl!.Text));

            unit.btn.onClick.Invoke();
            // While no count is running t is negative; it turns to zero or more when the answer
            // starts the counter.
            client.PumpUntil(() => unit.t >= 0, "the dig's answer");
            int drawn = unit.tarVal;
            Assert.InRange(drawn, 1, 300);
            // The cost and the prize land in the same balance: a draw of 150, for example, would
            // leave 1000 - 100 + 150 = 1050.
            Assert.Equal(1000L - 100 + drawn, GameInfo.UserInfo!.Diamond);
            Assert.Equal(1000L - 100 + drawn, player.StoredData["zb"]!.GetValue<long>());
            Assert.Equal(1, DynamicData.GetNum(MineTab, "1"));

            client.PumpUntil(() => unit.t < 0, "the counter to finish");
            Assert.Equal(Utility.FormatIndex6(drawn), unit.valLbl!.Text);
            Assert.False(Blocker.Block);
            unit.RefreshView();
            // The first row is used up, so the refreshed view moves on to the second.
            Assert.Equal("2", unit.curDynItem!.id);
        }
        finally
        {
            // The setting is removed even after a failure, so that later tests get the question
            // again.
            Prefs.DeleteKey(DyGoldMineUnit.QuestionSetting + Utility.UIDTag);
        }
    }

    [Fact]
    public async Task The_daily_claim_asks_for_a_top_up_first_and_after_one_is_paid_and_stored()
    {
        (TestServer server, ClientCommandLoop client, TestPlayer player) = await Start("dy_daily_view");
        await using TestServer _ = server;
        using ClientCommandLoop __ = client;
        DyDailyPayUnit unit = Unit<DyDailyPayUnit>(DyDailyPayUnit.UnitName, DailyTab);
        // The button can be pressed before any top-up; the refusal comes as a dialog when it is.
        Assert.Equal(("1", true), (unit.curentAwardKey, unit.receiveBtn!.Interactable));

        unit.OnReceive();
        Assert.Equal(Localization.Get(DyDailyPayUnit.BelowTargetKey), Assert.Single(dialogs).mContent);
        // These frames give a claim sent by mistake time to be answered before the count is
        // checked.
        for (int i = 0; i < 10; i++) client.Step(0.05f);
        Assert.Equal(0, DynamicData.GetNum(DailyTab, "1"));

        // A top-up of 60 diamonds through the store reaches the day's target.
        PaymentStore.StoreOrder order = server.Server.Payments.Pay(player.Uid, 1)!;
        var paid = client.Send(PaymentCommands.FetchOrderCommand, ("$id", player.Cookie), ("id", order.Id)) as NetMsg;
        // The order's changes are applied to the client here, before the refresh that has to see
        // the new pay count.
        GameInfo.SyncUserDataAndGetResult(paid?.cache, false, false, true);
        unit.RefreshView();
        Assert.Equal(("1", true), (unit.curentAwardKey, unit.tagUnit!.ActiveSelf));
        // Gold is read after the top-up and before the claim, so the 5000 below comes from the
        // claim alone.
        long gold = GameInfo.UserInfo!.GetLong("gb", 0);

        unit.OnReceive();
        client.PumpUntil(() => DynamicData.GetNum(DailyTab, "1") == 1, "the claim's answer");
        Assert.Equal(gold + 5000, GameInfo.UserInfo.GetLong("gb", 0));
        Assert.Equal(gold + 5000, player.StoredData["gb"]!.GetValue<long>());
        unit.RefreshView();
        // The view stays on the claimed row with its button disabled and does not move to the next
        // row.
        Assert.Equal(("1", Localization.Get(DyDailyPayUnit.ReceivedKey), false), (unit.curentAwardKey, unit.receiveBtnLbl!.Text, unit.receiveBtn.Interactable));
    }
}
