using System.Globalization;
using System.Text.Json.Nodes;
using Game.Features.Companions;
using Game.Player;
using GameCore;
using NetworkFrame;
using Server.Commands.Companions;

namespace Server.Tests.Companions;

/// <summary>
/// Card 20401 against the local server through the client's command layer and its card rules: its three pieces
/// installed (the last collects the card), each piece advanced to level 2, the card advanced to level 2 and put into
/// skill slot 1, each answer applied and the fields written as the card pages write them. The stored record equals
/// the client's at every step, and after a restart the check-in brings the client the same record.
/// </summary>
[Collection(nameof(EngineWorld))]
public sealed class MonsterCardRoundTripTests : PageRoundTrip
{
    private const int Card = 20401, Ore = 20002, Book = 20003;
    private static readonly int[] Pieces = [20411, 20412, 20413];
    private static readonly int[] Spent = [Ore, Book, .. Pieces];

    private static MonsterCardData Data => MonsterCardData.Instance;

    private static string Text(int id) => id.ToString(CultureInfo.InvariantCulture);

    /// <summary>The card fields of the client's record and what it holds of the items they spend, as one line.</summary>
    private static string Cards(UserData user) =>
        "pieces " + string.Join(" ", user.monster_piece.OrderBy(p => p.Key, StringComparer.Ordinal).Select(p => p.Key + ":" + p.Value.pieceId + "/" + p.Value.lv + "/" + p.Value.star)) +
        "; cards " + string.Join(" ", user.monster_cards.OrderBy(c => c.Key, StringComparer.Ordinal).Select(c => c.Key + ":" + c.Value.cardId + "/" + c.Value.lv)) +
        "; slots " + string.Join(",", user.MonsterSkill) +
        "; items " + string.Join(",", Spent.Select(i => i + "x" + user.item.GetValueOrDefault(Text(i)))) +
        "; ap " + user.AP;

    private static string StoredCards(TestPlayer player)
    {
        JsonObject data = player.StoredData;
        JsonObject pieces = data[MonsterCardCommands.PieceMember] as JsonObject ?? new JsonObject();
        JsonObject cards = data[MonsterCardCommands.CardMember] as JsonObject ?? new JsonObject();
        return "pieces " + string.Join(" ", pieces.OrderBy(p => p.Key, StringComparer.Ordinal).Select(p => p.Key + ":" + p.Value!["pieceId"] + "/" + p.Value["lv"] + "/" + p.Value["star"])) +
            "; cards " + string.Join(" ", cards.OrderBy(c => c.Key, StringComparer.Ordinal).Select(c => c.Key + ":" + c.Value!["cardId"] + "/" + c.Value["lv"])) +
            "; slots " + string.Join(",", (data[MonsterCardCommands.SkillMember] as JsonArray ?? new JsonArray(0, 0, 0, 0, 0)).Select(n => (int)n!)) +
            "; items " + string.Join(",", Spent.Select(i => i + "x" + ((int?)data["item"]?[Text(i)] ?? 0))) +
            "; ap " + data["ap"];
    }

    /// <summary>
    /// Sends one command through the client's command layer, writes the fields the answer leaves to the client, then
    /// applies its delta: the client works its totals out again from its own record when a delta is applied, so the
    /// record must hold the new piece or level by then for its fight value to be the server's.
    /// </summary>
    private static void Through(ClientCommandLoop loop, uint command, Action write, params (string, string)[] fields)
    {
        (bool ok, object? answer) = loop.Exchange(command, [("$id", GameInfo.Cookie), .. fields]);
        Assert.True(ok, command + " was refused: " + (answer as NetMsg)?.msg);
        NetMsg msg = Assert.IsAssignableFrom<NetMsg>(answer);
        write();
        GameInfo.SyncUserDataAndGetResult(msg.cache, false, false, true);
    }

    [Fact]
    public async Task A_card_collected_advanced_and_slotted_leaves_the_client_and_the_stored_record_equal_after_a_restart()
    {
        await using TestServer server = await TestServer.StartAsync();
        TestPlayer player = await server.NewPlayerAsync("card_road");
        // Each piece: one copy to install, one for its advance with 2 ore; the card's advance 5 ore and a book.
        player.EditData(d => d["item"] = JsonNode.Parse("""{"20411":2,"20412":2,"20413":2,"20002":11,"20003":1}"""));
        string client;
        using (var loop = new ClientCommandLoop(server))
        {
            ClientTables(freshResourceMap: true);
            player.CheckIn(loop);
            GameInfo.Cookie = player.Cookie;
            UserData user = GameInfo.UserInfo!;
            Data.CurrentCarID = Card;
            string card = Text(Card);

            int ap = user.AP;
            foreach (int piece in Pieces)
            {
                Assert.False(MonsterCardData.IsCollected(Card));
                Through(loop, MonsterCardCommands.SetPlayCommand, () =>
                {
                    Assert.True(MonsterCardData.RecordPiece(piece));
                    Data.RecordCardIfComplete(Card);
                }, ("cardId", card), ("pieceId", Text(piece)));
                Assert.True(user.AP > ap, "piece " + piece + " counts in the fight value");
                ap = user.AP;
                Assert.Equal(StoredCards(player), Cards(user));
            }
            Assert.True(MonsterCardData.IsCollected(Card));
            Assert.Equal(1, MonsterCardData.GetCardLevel(Card));
            // Level 2 needs every piece at 2 first.
            Assert.False(Data.CanLevelUp(Card));

            foreach (int piece in Pieces)
            {
                Assert.True(MonsterCardData.GetPieceInfo(piece)!.CanLevelUp, "piece " + piece + " can advance");
                int before = user.AP;
                Through(loop, MonsterCardCommands.PieceRankUpCommand, () => Assert.True(MonsterCardData.RaisePieceLevel(piece)),
                        ("cardId", card), ("pieceId", Text(piece)));
                Assert.True(user.AP > before, "piece " + piece + "'s level counts in the fight value");
                Assert.Equal(StoredCards(player), Cards(user));
            }

            Assert.True(Data.CanLevelUp(Card));
            Through(loop, MonsterCardCommands.CardRankUpCommand, () => Assert.True(MonsterCardData.RaiseCardLevel(Card)), ("cardId", card));
            Assert.Equal(StoredCards(player), Cards(user));

            Through(loop, MonsterCardCommands.MonsterSkillCommand, () => Assert.True(MonsterCardData.SetSkillSlot(1, Card)), ("cardId", card), ("site", "1"));
            Assert.Equal(Card, user.MonsterCardEffID);
            Assert.Equal([2, 0, 0, 0, 0], user.monsterCardLv);

            client = Cards(user);
            Assert.Equal(client, StoredCards(player));
        }
        Assert.StartsWith("pieces 20411:20411/2/0 20412:20412/2/0 20413:20413/2/0; cards 20401:20401/2; slots 20401,0,0,0,0; " +
                          "items 20002x0,20003x0,20411x0,20412x0,20413x0; ap ", client);

        await server.RestartAsync();
        GameInfo.ResetInfo();
        using (var loop = new ClientCommandLoop(server))
        {
            player.CheckIn(loop);
            Assert.Equal(client, Cards(GameInfo.UserInfo!));
        }
    }
}
