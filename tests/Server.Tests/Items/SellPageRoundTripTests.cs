using Game.Core;
using Game.Features.Equipment;
using Game.Player;
using GameCore;
using Server.Protocol;

namespace Server.Tests.Items;

/// <summary>
/// The sell and use page against the local server, with the sample tables and a new role's starting belongings (10
/// iron ore at 10 gold, 3 mystery sacks): counts chosen on the real page are sent as 103000 and 103001, the answers
/// applied, and after a restart the stored record and the client's record hold the same bag.
/// </summary>
[Collection(nameof(EngineWorld))]
public sealed class SellPageRoundTripTests : PageRoundTrip
{
    private static string ErrorText(string key) =>
        Game.StaticData.StaticDatar.G.GetTable<Game.StaticData.Records.JDerrorCode>("errorCode")?.TryGet(key)?.chinese ?? "";

    private static int Held(int id) => GameInfo.UserInfo!.item.TryGetValue(id.ToString(), out int n) ? n : 0;

    private static SellPage Open(ClientCommandLoop loop, SellPageModeType mode, int id)
    {
        UIHandler.ShowPage(SellPage.PageName, go =>
        {
            SellPage p = go.Get<SellPage>()!;
            p.Mode = mode;
            p.SellCount = 1;
            p.Data = new ItemModel(id, "");
            p.RefreshView();
        });
        loop.Step(0.05f);
        Assert.Equal(SellPage.PageName, UIHandler.CurrentPageName);
        return UIHandler.GetPage(SellPage.PageName)!.Get<SellPage>()!;
    }

    [Fact]
    public async Task Selling_5_ore_and_using_3_sacks_on_the_page_leave_client_and_database_agreeing_after_a_restart()
    {
        await using TestServer server = await ItemCommandsTests.ServerAsync();
        ItemCommandsTests.ClientTables();
        TestPlayer player;
        string client;
        using (var loop = new ClientCommandLoop(server))
        {
            player = await server.NewPlayerAsync("sell_page", 1, through: loop);
            GameInfo.Cookie = player.Cookie;
            UserData user = GameInfo.UserInfo!;
            Assert.Equal((10, 3), (Held(20002), Held(20009)));

            // Five ore typed into the count field, sold at 10 gold each.
            SellPage page = Open(loop, SellPageModeType.Sell, 20002);
            page.TextField!.Value = "5";
            Assert.Equal("50", page.SellPriceLabel!.Text);
            page.RightButton!.onClick.Invoke();
            loop.PumpUntil(() => Held(20002) == 5, "the sale's answer", () => BagRoundTripTests.Client(user));
            Assert.Equal(50L, user.Gold);

            // Every sack at once: MAX takes the 3 held, each drawing one entry from the server's seeded chance.
            page = Open(loop, SellPageModeType.Use, 20009);
            page.MaxBtn!.onClick.Invoke();
            Assert.Equal(3, page.SellCount);
            page.RightButton!.onClick.Invoke();
            loop.PumpUntil(() => Held(20009) == 0 && NetworkFrame.NetworkHandler.Instance.IsFinished(), "the sacks' answer", () => BagRoundTripTests.Client(user));
            Assert.Empty(dialogs);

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

    [Theory]
    [InlineData(SellPageModeType.Sell, 20002)]
    [InlineData(SellPageModeType.Use, 20009)]
    public async Task A_count_past_what_the_server_holds_is_refused_on_the_page_and_nothing_is_stored_on_either_side(SellPageModeType mode, int id)
    {
        await using TestServer server = await ItemCommandsTests.ServerAsync();
        ItemCommandsTests.ClientTables();
        using var loop = new ClientCommandLoop(server);
        TestPlayer player = await server.NewPlayerAsync("sell_short", 1, through: loop);
        GameInfo.Cookie = player.Cookie;
        SellPage page = Open(loop, mode, id);
        page.Max();
        int chosen = page.SellCount;
        // Meanwhile the server's record holds one piece fewer than the page counted.
        player.EditData(data => data["item"]![id.ToString()] = chosen - 1);
        string before = player.StoredText!;
        string clientBefore = BagRoundTripTests.Client(GameInfo.UserInfo!);

        page.RightButton!.onClick.Invoke();
        loop.PumpUntil(() => dialogs.Count > 0 && NetworkFrame.NetworkHandler.Instance.IsFinished(), "the refusal");
        Assert.Equal(before, player.StoredText);
        Assert.Equal(clientBefore, BagRoundTripTests.Client(GameInfo.UserInfo!));
        Assert.Equal(SellPage.PageName, UIHandler.CurrentPageName);
        // The refusal's text from the error table, as every refused request is told.
        Assert.Equal("You do not hold so many of that item.", ErrorText(ErrorKeys.NotEnoughItems));
        Assert.Contains(dialogs, d => d.mContent == ErrorText(ErrorKeys.NotEnoughItems));
    }
}
