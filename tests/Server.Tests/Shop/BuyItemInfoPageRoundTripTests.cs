using Game.Features.Shop;
using GameCore;
using NetworkFrame;
using Server.Commands.Shop;

namespace Server.Tests.Shop;

/// <summary>
/// Buying from the information page of one good against the local server: a clock-shop good named by its position
/// alone (the page sends no row sign) is sold once, paid and marked sold, and a second purchase of it is refused with
/// the page kept; one piece of an exchange good is sold by its table id. Each purchase goes back to the page beneath.
/// </summary>
[Collection(nameof(EngineWorld))]
public sealed class BuyItemInfoPageRoundTripTests : PageRoundTrip
{
    private readonly Func<string, Engine.Template?> savedLoader = UIHandler.TemplateLoader;

    // The page a purchase goes back to: a bare one, so that nothing of its own asks the server.
    public BuyItemInfoPageRoundTripTests()
    {
        UIHandler.TemplateLoader = path => path == UIHandler.PageRoot + "MainPage"
            ? Engine.Template.FromJson("{\"name\":\"MainPage\",\"layer\":\"UI\",\"components\":[{\"type\":\"Panel\",\"depth\":0},{\"type\":\"View\"}]}", "MainPage")
            : savedLoader(path);
    }

    protected override void TearDown() => UIHandler.TemplateLoader = savedLoader;

    private static long Num(System.Text.Json.Nodes.JsonNode? node) => global::Server.Commands.PlayerDelta.Num(node);

    private static BuyItemInfoPage Open(ClientCommandLoop client, string arg)
    {
        UIHandler.ShowPage(BuyItemInfoPage.PageName + "&" + arg);
        client.Step(0.05f);
        return UIHandler.GetPage(BuyItemInfoPage.PageName)!.Get<BuyItemInfoPage>()!;
    }

    [Fact]
    public async Task A_good_bought_from_its_page_is_paid_once_by_position_and_an_exchange_good_by_its_id()
    {
        await using TestServer server = await TestServer.StartAsync();
        TestPlayer player = await server.NewPlayerAsync("info_buyer");
        player.EditData(d =>
        {
            d["gb"] = 100_000;
            d["zb"] = 5_000;
        });
        ClientTables(freshResourceMap: true);
        using var client = new ClientCommandLoop(server);
        player.CheckIn(client);
        GameInfo.Cookie = player.Cookie;
        GameInfo.UID = player.Uid;
        var updates = new List<string>();
        EventManager.Instance.AddListener<ShopItemBuyInfo>(BuyItemInfoPage.UpdateShopEvent, i => updates.Add(i.ShopId + "@" + i.ShopPos));
        UIHandler.ShowPage("MainPage");
        const string under = "MainPage";

        var list = Assert.IsType<TwoDimIntMsg>(client.Send(ShopCommands.ListCommand, ("$id", player.Cookie), ("id", "3")));
        List<int> good = list.data![1];
        string arg = string.Join("&", "shop", 3, 1, good[0], good[1], good[2], good[3], good[4], 0);
        long owned = Num(player.StoredData[good[2] == 10001 ? "zb" : "gb"]);

        Open(client, arg).OnBuyRequest();
        client.PumpUntil(() => updates.Count > 0, "the purchase's answer", () => string.Join(" | ", dialogs.Select(d => d.mContent)));
        Assert.Empty(dialogs.Select(d => d.mContent));
        Assert.Equal(["3@1"], updates);
        Assert.False(UIHandler.PageStackContains(BuyItemInfoPage.PageName));
        Assert.True(UIHandler.PageStackContains(under));
        Assert.Equal(owned - good[3], Num(player.StoredData[good[2] == 10001 ? "zb" : "gb"]));
        var again = Assert.IsType<TwoDimIntMsg>(client.Send(ShopCommands.ListCommand, ("$id", player.Cookie), ("id", "3")));
        Assert.Equal(1, again.data![1][4]);

        // The page still thinks the good is on sale: the server refuses and keeps the page and the stored player.
        string before = player.StoredText!;
        BuyItemInfoPage page = Open(client, arg);
        page.OnBuyRequest();
        client.PumpUntil(() => dialogs.Count > 0, "the refusal");
        Assert.Equal(before, player.StoredText);
        Assert.Equal(BuyItemInfoPage.PageName, UIHandler.CurrentPageName);
        Assert.Equal(["3@1"], updates);

        UIHandler.ShowLastPage();
        dialogs.Clear();
        long gold = Num(player.StoredData["gb"]);
        Open(client, "staticShop&5&0&40101&1&10002&500&0&5001").OnBuyRequest();
        client.PumpUntil(() => updates.Count > 1, "the exchange's answer", () => string.Join(" | ", dialogs.Select(d => d.mContent)));
        Assert.Equal(["3@1", "5@-1"], updates);
        Assert.Equal(gold - 500, Num(player.StoredData["gb"]));
    }
}
