using Game.Features.Activities;
using Game.Features.Equipment;
using Game.Player;
using GameCore;

namespace Server.Tests.Items;

/// <summary>
/// Making items on the real information page against the local server with the sample tables: a lucky charm (20004)
/// is made from 2 wolf pelts and 100 gold. A new role with 6 pelts and 1,000 gold opens the charm's page, opens its
/// combine panel, raises the count to 2 and makes them; the panel's counts follow the answer, the gains pop up after
/// the effect, and after a restart the stored record and the client's agree.
/// </summary>
[Collection(nameof(EngineWorld))]
public sealed class MakeRoundTripTests : PageRoundTrip
{
    private static int Held(UserData user, int id) => user.item.TryGetValue(id.ToString(), out int n) ? n : 0;

    [Fact]
    public async Task Two_charms_made_on_the_page_are_stored_as_the_client_applies_the_answer_and_kept_over_a_restart()
    {
        await using TestServer server = await TestServer.StartAsync();
        TestPlayer player = await server.NewPlayerAsync("make_page");
        player.EditData(d => d["gb"] = 1000);
        ClientTables(freshResourceMap: true);
        string client;
        using (var loop = new ClientCommandLoop(server))
        {
            player.CheckIn(loop);
            GameInfo.Cookie = player.Cookie;
            UserData user = GameInfo.UserInfo!;
            Assert.Equal((6, 2, 1000L), (Held(user, 20005), Held(user, 20004), user.Gold));

            UIHandler.ShowPage("ItemInfoPage&20004&2&Item&canOperate&showBtnSources&&haveCombineBtn");
            loop.Step(0.05f);
            ItemInfoPage page = UIHandler.GetPage(ItemInfoPage.Name1)!.Get<ItemInfoPage>()!;
            page.LowerButton1!.OnClick();
            ItemCombineUnit panel = page.mItemCombineUnit!;
            // 6 pelts make 3, 1,000 gold 10: three at most.
            Assert.Equal((3, true), (panel.mMaxCombineCount, panel.mCanCombine));
            panel.Increase();
            Assert.Equal(200, panel.mGoldCostModel.Price);
            panel.mCombineButton!.OnClick();

            loop.PumpUntil(() => Held(user, 20004) == 4, "the make's answer", () => BagRoundTripTests.Client(user));
            Assert.Equal((2, 800L), (Held(user, 20005), user.Gold));
            // Recomputed from the new holdings: 2 pelts make 1, and the count is back at 1.
            Assert.Equal((1, 1), (panel.mMaxCombineCount, panel.mCombineCount));
            Assert.Equal(["20005:2/2"], panel.mSourceItemList.Select(m => m.ID + ":" + m.CountMsg));
            loop.StepUntil(() => UIHandler.CurrentPageName == GetPage.PageName, 0.05f, 100);
            Assert.Equal(GetPage.PageName, UIHandler.CurrentPageName);

            client = BagRoundTripTests.Client(user);
            Assert.Equal(BagRoundTripTests.Stored(player.StoredData), client);
        }

        await server.RestartAsync();
        GameInfo.ResetInfo();
        Assert.Equal(client, BagRoundTripTests.Stored(player.StoredData));
        using (var loop = new ClientCommandLoop(server))
        {
            player.CheckIn(loop);
            Assert.Equal(client, BagRoundTripTests.Client(GameInfo.UserInfo!));
        }
    }
}
