/*
 * Runs the client's card page in the test process against a test server and compares the client's
 * user record with the one the server kept. The stored record is prepared first, because the
 * check-in is what brings it to the client; then the client tables are loaded, the page is opened,
 * and the loop is pumped until the effects of a press have landed. Client state lives in the
 * static GameInfo, so the tests that restart the server reset it before the second check-in, or
 * the comparison could pass on values left from the first.
 */
using System.Text.Json.Nodes;
using Game.Features.Companions;
using Game.Player;
using GameCore;
using NetworkFrame;

namespace Server.Tests.Companions;

/// <summary>
/// The card page against the local server through the real page, its slots and the client's command layer, on the
/// sample Forest Warden (pieces 20411, 20412, 20413): the three pieces installed from their slots collect the card;
/// a collected card with its pieces at level 2 advances; after a restart the check-in brings the client the pieces,
/// cards and bag the server kept, equal to what the client wrote itself from the answers.
/// </summary>
[Collection(nameof(EngineWorld))]
public sealed class MonsterCardPageRoundTripTests : PageRoundTrip
{
    private const int Warden = 20401, Ore = 20002, Book = 20003;
    private static readonly int[] Pieces = [20411, 20412, 20413];

    /// <summary>
    /// Renders pieces, cards and items as one line for comparison. Entries are sorted by key, so
    /// the order in the dictionaries does not count, and items at 0 are dropped, so a used-up item
    /// reads the same whether its entry is kept or gone.
    /// </summary>
    private static string Cards(UserData user) =>
        "pieces " + string.Join(",", user.monster_piece.OrderBy(p => p.Key, StringComparer.Ordinal).Select(p => p.Key + ":" + p.Value.pieceId + "/" + p.Value.lv)) +
        "; cards " + string.Join(",", user.monster_cards.OrderBy(c => c.Key, StringComparer.Ordinal).Select(c => c.Key + ":" + c.Value.cardId + "/" + c.Value.lv)) +
        "; items " + string.Join(",", user.item.Where(i => i.Value != 0).OrderBy(i => i.Key, StringComparer.Ordinal).Select(i => i.Key + "x" + i.Value));

    /// <summary>
    /// The card id travels in the page string after the ampersand. The loop is stepped once before
    /// the page is looked up, and a page that did not open makes this throw.
    /// </summary>
    private static MonsterCardPage OpenCard(ClientCommandLoop loop, int card)
    {
        UIHandler.ShowPage(MonsterCardPage.PageName + "&" + card);
        loop.Step(0.05f);
        return UIHandler.GetPage(MonsterCardPage.PageName)!.Get<MonsterCardPage>()!;
    }

    /// <summary>
    /// Handed to PumpUntil as a method and not as text, so it lists the dialogs open at the time it
    /// is called.
    /// </summary>
    private string Dialogs() => string.Join(",", dialogs.Select(d => d.mContent));

    [Fact]
    public async Task Three_pieces_installed_from_their_slots_collect_the_card_and_agree_with_the_server_after_a_restart()
    {
        await using TestServer server = await TestServer.StartAsync();
        TestPlayer player = await server.NewPlayerAsync("card_slots");
        // Piece 20412 is held twice, so one copy must be left over at the end.
        player.EditData(d => d["item"] = JsonNode.Parse("""{"20411":1,"20412":2,"20413":1}"""));
        string before;
        using (var loop = new ClientCommandLoop(server))
        {
            player.CheckIn(loop);
            ClientTables(freshResourceMap: true);
            MonsterCardPage page = OpenCard(loop, Warden);
            // Only active slots are compared, and they have to show the pieces in the card's own
            // order.
            Assert.Equal(Pieces, page.slots.Where(s => s.Go.ActiveSelf).Select(s => s.pid));
            Assert.True(MonsterCardPage.ShowNotification());
            foreach (int piece in Pieces)
            {
                // Read before the press, because the wait below looks for a fall by one: 2 to 1
                // for piece 20412, 1 to 0 for the others.
                int held = (int)GameInfo.GetCount(piece);
                page.slots.Single(s => s.pid == piece).OnAddPiece();
                // The delta comes last in the slot's sequence: the count falls once the sequence is over.
                loop.PumpUntil(() => GameInfo.GetCount(piece) == held - 1, "the install of " + piece, Dialogs);
                Assert.Empty(dialogs);
                Assert.Equal(1, GameInfo.UserInfo!.monster_piece[piece.ToString()].lv);
            }
            Assert.Equal(1, GameInfo.UserInfo!.monster_cards[Warden.ToString()].lv);
            Assert.Equal("monster_card_20401a", page.CardPictureName);
            // Taken while the first client session still stands, since ResetInfo below clears what
            // it is read from.
            before = Cards(GameInfo.UserInfo);
        }
        // Pins the text itself, so the comparison after the restart cannot pass with two records
        // that are alike but wrong.
        Assert.Equal("pieces 20411:20411/1,20412:20412/1,20413:20413/1; cards 20401:20401/1; items 20412x1", before);
        await server.RestartAsync();
        GameInfo.ResetInfo();
        using (var loop = new ClientCommandLoop(server))
        {
            player.CheckIn(loop);
            Assert.Equal(before, Cards(GameInfo.UserInfo!));
        }
    }

    [Fact]
    public async Task A_card_advance_from_the_advance_view_raises_the_level_the_server_keeps()
    {
        await using TestServer server = await TestServer.StartAsync();
        TestPlayer player = await server.NewPlayerAsync("card_advance");
        player.EditData(d =>
        {
            // The advance from level 1 costs 5 ore and 1 book, which leaves 1 ore and no book. The
            // pieces stand at level 2, which is what card level 2 asks for.
            d["item"] = JsonNode.Parse("""{"20002":6,"20003":1}""");
            d["monster_piece"] = new JsonObject(Pieces.Select(p => new KeyValuePair<string, JsonNode?>(p.ToString(), new JsonObject { ["pieceId"] = p, ["lv"] = 2, ["star"] = 0 })));
            d["monster_cards"] = new JsonObject { ["20401"] = new JsonObject { ["cardId"] = Warden, ["lv"] = 1 } };
        });
        string before;
        using (var loop = new ClientCommandLoop(server))
        {
            player.CheckIn(loop);
            ClientTables(freshResourceMap: true);
            MonsterCardPage page = OpenCard(loop, Warden);
            page.SwitchAdvanceView();
            Assert.True(page.AdvanceView!.ActiveSelf);
            Assert.True(MonsterCardData.Instance.CanLevelUp(Warden));
            page.OnAdvanceCard();
            // Waits for the level and the ore together, so the book count below is not read while
            // the cost is still to be applied.
            loop.PumpUntil(() => GameInfo.UserInfo!.monster_cards[Warden.ToString()].lv == 2 && GameInfo.GetCount(Ore) == 1, "the advance", Dialogs);
            Assert.Empty(dialogs);
            Assert.Equal(0, GameInfo.GetCount(Book));
            // The page shows the new level once the effect has played.
            loop.PumpUntil(() => page.CardLeveLbl!.Text == "+1", "the refresh after the advance effect");
            before = Cards(GameInfo.UserInfo!);
        }
        Assert.Equal("pieces 20411:20411/2,20412:20412/2,20413:20413/2; cards 20401:20401/2; items 20002x1", before);
        await server.RestartAsync();
        GameInfo.ResetInfo();
        using (var loop = new ClientCommandLoop(server))
        {
            // From here on the client knows only what the check-in delivers, so equal texts mean
            // the server kept the advance and its cost.
            player.CheckIn(loop);
            Assert.Equal(before, Cards(GameInfo.UserInfo!));
        }
    }

    [Fact]
    public async Task An_install_the_server_refuses_shows_its_message_and_leaves_both_records_as_they_were()
    {
        await using TestServer server = await TestServer.StartAsync();
        TestPlayer player = await server.NewPlayerAsync("card_refused");
        player.EditData(d => d["item"] = JsonNode.Parse("""{"20412":1}"""));
        // Read before the check-in, so the comparison at the end covers the check-in as well as
        // the refused install.
        string stored = player.StoredText!;
        using var loop = new ClientCommandLoop(server);
        player.CheckIn(loop);
        ClientTables(freshResourceMap: true);
        // The client believes it holds a piece the server does not keep.
        GameInfo.UserInfo!.item["20411"] = 1;
        MonsterCardPage page = OpenCard(loop, Warden);
        page.slots.Single(s => s.pid == 20411).OnAddPiece();
        // A dialog alone is not enough: the network has to be finished too, and the extra second
        // after it gives a late change time to show before the records are checked.
        loop.PumpUntil(() => dialogs.Count > 0 && NetworkHandler.Instance.IsFinished(), "the refusal");
        loop.Step(1f);
        Assert.Empty(GameInfo.UserInfo.monster_piece);
        Assert.Empty(GameInfo.UserInfo.monster_cards);
        Assert.Equal(stored, player.StoredText);
    }
}
