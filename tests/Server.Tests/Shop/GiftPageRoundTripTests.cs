/*
 * Drives the gift pack page and the quick-buy pop-up in process against a test server, pressing
 * what a player would press, then compares the server's stored record with the client's counters.
 * Each test takes a signed-in player and a suitable pack from StartAsync, shows a page, confirms a
 * purchase and pumps the client loop until the result is visible. The cookie, the shop counters
 * and the shown pages are static client state, so StartAsync has to run before a page is shown.
 * Confirming does not wait for the answer, so checks on a purchase follow a PumpUntil.
 */
using Game.Features.Shop;
using Game.UI;
using GameCore;
using NetworkFrame;
using Server.Commands.Shop;

namespace Server.Tests.Shop;

/// <summary>
/// Gift packs bought through the real gift pack page and the quick-buy pop-up against the local server's sample shop
/// list: an ordinary pack with a daily limit is paid in diamonds, the client's counters and the server's agree and the
/// row shows fewer left; a purchase past the limit the client no longer knows of is refused and counts nothing.
/// </summary>
[Collection(nameof(EngineWorld))]
public sealed class GiftPageRoundTripTests : PageRoundTrip
{
    private static long Num(System.Text.Json.Nodes.JsonNode? node) => global::Server.Commands.PlayerDelta.Num(node);

    private static GiftPage Page() => UIHandler.GetPage(GiftPage.PageName)!.Get<GiftPage>()!;

    /// <summary>
    /// Inactive units are left out, so a row the page holds but does not show cannot satisfy a
    /// wait.
    /// </summary>
    private static List<GiftUnit> Rows() => Page().viewHelper!.Nodes.OfType<GiftUnit>().Where(u => u.GameObject.ActiveSelf).ToList();

    private static string Listed() => string.Join("|", Rows().Select(r => r.id + ":" + r.tipLabel!.Text));

    /// <summary>A signed-in player with diamonds, and the sample's first ordinary pack a new player may buy more than once a day.</summary>
    private static async Task<(TestPlayer player, ClientCommandLoop client, GiftDataItem pack)> StartAsync(TestServer server, string name)
    {
        TestPlayer player = await server.NewPlayerAsync(name);
        // Set before the check-in, so the client loads the same 1000 diamonds that the price
        // checks subtract from.
        player.EditData(d => d["zb"] = 1000);
        ClientTables(freshResourceMap: true);
        var client = new ClientCommandLoop(server);
        player.CheckIn(client);
        GameInfo.Cookie = player.Cookie;
        GameInfo.UID = player.Uid;
        var offers = Assert.IsType<GiftData>(client.Send(MallCommands.ListCommand, ("$id", player.Cookie)));
        // A day limit of at least 2 lets a test buy two at once and still be within it; the level
        // and VIP bounds keep the offer open to a new player. First throws if the sample list has
        // no such pack.
        GiftDataItem pack = offers.data!.First(o => o.CType == 0 && o.LDay >= 2 && o.LLv <= 1 && o.LVip == 0);
        return (player, client, pack);
    }

    private static GiftUnit Open(ClientCommandLoop client, string id)
    {
        UIHandler.ShowPage("GiftPage&gift");
        client.PumpUntil(() => Rows().Any(r => r.id == id), "pack " + id + " listed", Listed);
        return Rows().First(r => r.id == id);
    }

    private static void Buy(ClientCommandLoop client, GiftUnit row, int count)
    {
        // The click opens the count picker, and one step of the loop runs before it is looked up.
        // The picker starts at 1, so a count of 2 presses Add once.
        row.OnBtnClick();
        client.Step(0.05f);
        BuyPage picker = UIHandler.GetPage(BuyPage.PageName)!.Get<BuyPage>()!;
        for (int i = 1; i < count; i++) picker.Add();
        picker.OnConfirm();
    }

    [Fact]
    public async Task Packs_bought_on_the_page_are_paid_and_counted_alike_on_both_sides()
    {
        await using TestServer server = await TestServer.StartAsync();
        (TestPlayer player, ClientCommandLoop client, GiftDataItem pack) = await StartAsync(server, "gift_page");
        using (client)
        {
            string id = pack._id!;
            GiftUnit row = Open(client, id);
            Buy(client, row, 2);
            client.PumpUntil(() => MarketData.GetBuyCount(id) == 2, "the purchase's answer", () => string.Join(" | ", dialogs.Select(d => d.mContent)));
            // The label starts with what is left today: a pack limited to 3 a day must read "1/"
            // after two are bought. The counter can change before the row is redrawn, hence a
            // second wait.
            client.PumpUntil(() => Listed().Contains(id + ":" + (pack.LDay - 2).ToString(System.Globalization.CultureInfo.InvariantCulture) + "/", StringComparison.Ordinal),
                "the row redrawn", Listed);

            Assert.Empty(dialogs.Select(d => d.mContent));
            Assert.Equal(1000 - 2 * pack.price, Num(player.StoredData["zb"]));
            Assert.Equal(Num(player.StoredData["zb"]), GameInfo.UserInfo!.Diamond);
            Assert.Equal(2, MarketData.GetTodayBuyCount(id));
        }
    }

    [Fact]
    public async Task A_purchase_past_a_limit_the_client_does_not_know_of_is_refused_and_counts_nothing()
    {
        await using TestServer server = await TestServer.StartAsync();
        (TestPlayer player, ClientCommandLoop client, GiftDataItem pack) = await StartAsync(server, "gift_page_no");
        using (client)
        {
            string id = pack._id!;
            // Bought up to the day's limit elsewhere: the server knows, this client does not.
            for (int i = 0; i < pack.LDay; i++) client.Send(GiftPage.BuyCommand, ("$id", player.Cookie), ("id", id), ("num", "1"));
            // Both client-side counters are dropped, otherwise the page would know that the day's
            // limit is used up.
            GameInfo.Instance.shop.Remove(id);
            GameInfo.UserInfo!.record!.shop.Remove(id);
            // Read after the purchases above, so the final check covers the refused one alone.
            long diamonds = Num(player.StoredData["zb"]);

            GiftUnit row = Open(client, id);
            Buy(client, row, 1);
            // The refusal reaches the player as a dialog, which is the sign that the answer has
            // come.
            client.PumpUntil(() => dialogs.Count > 0, "the refusal", Listed);

            Assert.Equal(0, MarketData.GetBuyCount(id));
            Assert.Equal(diamonds, Num(player.StoredData["zb"]));
        }
    }

    [Fact]
    public async Task The_quick_buy_pop_up_buys_the_offer_of_its_contents()
    {
        await using TestServer server = await TestServer.StartAsync();
        (TestPlayer player, ClientCommandLoop client, GiftDataItem pack) = await StartAsync(server, "quick_buy");
        using (client)
        {
            string id = pack._id!;
            // The pop-up is given the pack's contents text, not its id; the model's id then shows
            // that the right offer was found.
            UIHandler.ShowPage(QuickBuyPage.PageName + "&" + pack.item);
            client.PumpUntil(() => UIHandler.GetPage(QuickBuyPage.PageName)?.Get<QuickBuyPage>()?.model is not null, "the offer shown");
            QuickBuyPage page = UIHandler.GetPage(QuickBuyPage.PageName)!.Get<QuickBuyPage>()!;
            Assert.Equal(id, page.model!.mID);
            page.OnConfirm();
            client.PumpUntil(() => MarketData.GetBuyCount(id) == 1, "the purchase's answer", () => string.Join(" | ", dialogs.Select(d => d.mContent)));
            Assert.Equal(1000 - pack.price, Num(player.StoredData["zb"]));
        }
    }
}
