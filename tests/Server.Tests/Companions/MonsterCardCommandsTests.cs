/*
 * Sends the monsterCard commands setPlay, pieceRankUp, cardRankUp and monsterSkill to a test
 * server and checks both the answer and the stored player record. Each test first writes the
 * record it needs through EditData, with Hold for items, Install for pieces and Collect for cards,
 * and then sends its commands with the player's cookie. An accepted command answers a cache of
 * changes, such as item_sub for what was spent and info_set for new totals. A refused one answers
 * a key and must leave the stored text as it was.
 */
using System.Text.Json.Nodes;
using Server.Protocol;
using Server.Tests.Player;

namespace Server.Tests.Companions;

/// <summary>
/// The monster card commands against the local server on the sample data: card 20401 of pieces 20411, 20412, 20413
/// (skill type 1), card 20402 of pieces 20421, 20422, 20423 and a gap after them (type 2); a card's level-1 row costs 1 of id 0,
/// 5 of item 20002 and 1 of 20003, its level-2 row 10 of 20002 and 2 of 20004, level 3 is the top and needs every
/// piece at 3 (level 2 at 2); a piece's level-L row costs 2L of 20002 and one copy of the piece, level 5 its top.
/// Skill slots take [any, type 2, not open].
/// </summary>
[Collection(nameof(EngineWorld))]
public sealed class MonsterCardCommandsTests
{
    private const int CardA = 20401, CardB = 20402, Ore = 20002, Book = 20003, Charm = 20004;

    /// <summary>
    /// Puts the player's cookie under $id in each request and then adds the fields, so a field of
    /// the same name would replace it. The path is the bare command name, without the monsterCard
    /// prefix.
    /// </summary>
    private static Task<TestServer.Reply> Send(TestServer server, TestPlayer player, string path, params (string Key, string Value)[] fields)
    {
        var all = new Dictionary<string, string> { ["$id"] = player.Cookie };
        foreach ((string key, string value) in fields) all[key] = value;
        return server.GameServer("monsterCard/" + path, all);
    }

    /// <summary>
    /// Sets counts and does not add to them: a second call for the same item overwrites the first.
    /// The bag is created only when the record has none, so other items stay. A count of 0 is
    /// written as an entry, which the case of the missing book uses.
    /// </summary>
    private static void Hold(JsonObject data, params (int Item, int Count)[] items)
    {
        if (data["item"] is not JsonObject bag) data["item"] = bag = new JsonObject();
        foreach ((int item, int count) in items) bag[item.ToString()] = count;
    }

    /// <summary>
    /// Overwrites the entry of each piece it names and leaves the others, so calls can be stacked:
    /// level 1 for all three pieces, then level 2 for 20412 and 20413, leaves 20411 at 1. It takes
    /// no item from the bag.
    /// </summary>
    private static void Install(JsonObject data, int lv, params int[] pieces)
    {
        if (data["monster_piece"] is not JsonObject held) data["monster_piece"] = held = new JsonObject();
        foreach (int piece in pieces) held[piece.ToString()] = new JsonObject { ["pieceId"] = piece, ["lv"] = lv, ["star"] = 0 };
    }

    /// <summary>
    /// Writes the card straight into the record without looking at its pieces, so a test can hold a
    /// collected card with no piece installed, as the slot tests do.
    /// </summary>
    private static void Collect(JsonObject data, int card, int lv)
    {
        if (data["monster_cards"] is not JsonObject held) data["monster_cards"] = held = new JsonObject();
        held[card.ToString()] = new JsonObject { ["cardId"] = card, ["lv"] = lv };
    }

    private static readonly int[] PiecesA = [20411, 20412, 20413];
    private static readonly int[] PiecesB = [20421, 20422, 20423];

    /// <summary>
    /// A missing bag and a missing entry both count as 0, so the checks hold whether a used-up item
    /// is removed or kept at zero.
    /// </summary>
    private static long Count(TestPlayer player, int item) => (long?)player.StoredData["item"]?[item.ToString()] ?? 0;

    /// <summary>
    /// Parsed again as a JsonNode because its indexer gives null for a missing member, which the
    /// Assert.Null checks need; GetProperty on the reply's JsonElement would throw instead.
    /// </summary>
    private static JsonNode Cache(TestServer.Reply reply) => JsonNode.Parse(reply.Json.GetProperty("cache").GetRawText())!;

    /// <summary>
    /// Gives the entry as compact text, so a comparison covers each member, its value and their
    /// order at once. It is null when the member or the id is missing, which is how a card not yet
    /// collected is recognised.
    /// </summary>
    private static string? Stored(TestPlayer player, string member, int id) => player.StoredData[member]?[id.ToString()]?.ToJsonString();

    [Theory]
    [InlineData(CardA, new[] { 20411, 20412, 20413 })]
    [InlineData(CardB, new[] { 20421, 20422, 20423 })] // the gap in its pieces is no piece
    public async Task Setting_every_piece_takes_one_copy_each_and_the_last_collects_the_card(int card, int[] pieces)
    {
        await using TestServer server = await TestServer.StartAsync();
        TestPlayer player = await server.NewPlayerAsync("card_set");
        // Two copies of each piece are held, so the one left after the install shows that a single
        // copy was taken and not the whole stack.
        player.EditData(d => Hold(d, pieces.Select(p => (p, 2)).ToArray()));
        // A record without an ap member starts from 0.
        int apBefore = (int?)player.StoredData["ap"] ?? 0;
        for (int i = 0; i < pieces.Length; i++)
        {
            TestServer.Reply reply = await Send(server, player, "setPlay", ("cardId", card.ToString()), ("pieceId", pieces[i].ToString()));
            Assert.True(reply.Code == Answer.Ok, reply.Msg);
            JsonNode cache = Cache(reply);
            // The whole object is compared, so an answer that took a second item along would fail
            // too.
            Assert.Equal("{\"" + pieces[i] + "\":1}", cache["item_sub"]!.ToJsonString());
            // The piece's attributes count at once: the answer carries the totals and fight value they leave.
            Assert.True((int)cache["info_set"]!["ap"]! > apBefore, "the fight value grows with piece " + pieces[i]);
            // Carried over to the next round, so each piece has to raise the fight value above the
            // one before it and not just above the start.
            apBefore = (int)cache["info_set"]!["ap"]!;
            // The answer does not carry the new piece or card entries; they are checked in the
            // stored record below.
            Assert.Null(cache["info_set"]!["monster_piece"]);
            Assert.Null(cache["info_set"]!["monster_cards"]);
            Assert.Equal("{\"pieceId\":" + pieces[i] + ",\"lv\":1,\"star\":0}", Stored(player, "monster_piece", pieces[i]));
            Assert.Equal(1, Count(player, pieces[i]));
            string? collected = Stored(player, "monster_cards", card);
            // With three pieces the card is missing after rounds 0 and 1 and stands at level 1
            // after round 2, so collecting needs no command of its own.
            Assert.Equal(i == pieces.Length - 1 ? "{\"cardId\":" + card + ",\"lv\":1}" : null, collected);
        }
    }

    [Fact]
    public async Task Advancing_pays_the_current_rows_and_raises_one_level()
    {
        await using TestServer server = await TestServer.StartAsync();
        TestPlayer player = await server.NewPlayerAsync("card_advance");
        player.EditData(d =>
        {
            // The two installs leave the pieces at levels 1, 2 and 2. The card needs all of them
            // at 2 for its level 2, so the advance of 20411 has to come before the advance of the
            // card.
            Install(d, 1, PiecesA);
            Install(d, 2, 20412, 20413);
            Collect(d, CardA, 1);
            // Exactly what both advances cost together: 2 ore and one copy for the piece at level
            // 1, then 5 ore and 1 book for the card. A charge too high would be refused, and one
            // too low would leave something over at the end.
            Hold(d, (Ore, 7), (Book, 1), (20411, 1));
        });

        TestServer.Reply piece = await Send(server, player, "pieceRankUp", ("cardId", CardA.ToString()), ("pieceId", "20411"));
        Assert.True(piece.Code == Answer.Ok, piece.Msg);
        Assert.Equal("""{"20002":2,"20411":1}""", Cache(piece)["item_sub"]!.ToJsonString());
        Assert.NotNull(Cache(piece)["info_set"]!["ap"]);
        Assert.Equal("""{"pieceId":20411,"lv":2,"star":0}""", Stored(player, "monster_piece", 20411));

        // The card's level-1 row names id 0 as well: no cost, nothing taken for it.
        TestServer.Reply card = await Send(server, player, "cardRankUp", ("cardId", CardA.ToString()));
        Assert.True(card.Code == Answer.Ok, card.Msg);
        // The whole cache is compared: unlike the piece advance above, this card advance sends no
        // info_set.
        Assert.Equal("""{"item_sub":{"20002":5,"20003":1}}""", Cache(card).ToJsonString());
        Assert.Equal("""{"cardId":20401,"lv":2}""", Stored(player, "monster_cards", CardA));
        // All three counts reach 0 only if both commands stored what they said they took.
        Assert.Equal((0, 0, 0), (Count(player, Ore), Count(player, Book), Count(player, 20411)));
    }

    [Fact]
    public async Task A_slot_takes_a_fitting_card_and_card_zero_empties_it()
    {
        await using TestServer server = await TestServer.StartAsync();
        TestPlayer player = await server.NewPlayerAsync("card_slot");
        // Both cards are collected without pieces, and at different levels, as a slot asks for a
        // collected card and not for a certain level.
        player.EditData(d => { Collect(d, CardA, 1); Collect(d, CardB, 2); });
        // A new record has no slot list at all; the first placement below has to create it with
        // all five entries.
        Assert.Null(player.StoredData["monsterSkill"]);

        // The steps run on one record, so each expected list builds on the step before it and the
        // order matters. The refused step is checked through its successor: emptying slot 2 gives
        // all zeros only if the refusal did not put the card into slot 1.
        foreach ((string card, string site, string stored) in new[]
        {
            ("20401", "1", "[20401,0,0,0,0]"),
            ("20402", "2", "[20401,20402,0,0,0]"),
            ("20401", "1", "[20401,20402,0,0,0]"), // the card already there: nothing moves
            ("0", "1", "[0,20402,0,0,0]"),
            ("20402", "1", "refused"), // it sits in slot 2
            ("0", "2", "[0,0,0,0,0]"),
            ("20402", "1", "[20402,0,0,0,0]"), // slot 1 takes any type
            ("20401", "1", "[20401,0,0,0,0]"), // another card into a taken slot replaces the one there
        })
        {
            TestServer.Reply reply = await Send(server, player, "monsterSkill", ("cardId", card), ("site", site));
            if (stored == "refused")
            {
                Assert.Equal((Answer.Refused, ErrorKeys.MonsterSkillSlotBad), (reply.Code, reply.Msg));
                // Skips the checks for accepted answers; the list in the record is compared again
                // from the next step on.
                continue;
            }
            Assert.True(reply.Code == Answer.Ok, card + " into " + site + ": " + reply.Msg);
            // The answer names no slot, so the outcome can be seen only in the stored record.
            Assert.Equal("{}", Cache(reply).ToJsonString());
            Assert.Equal(stored, player.StoredData["monsterSkill"]!.ToJsonString());
        }
    }

    /// <summary>case, the record set-up, the command path, its fields, the answer's key.</summary>
    public static TheoryData<string, Action<JsonObject>, string, (string, string)[], string> Refusals => new()
    {
        { "a set card that is no number", d => Hold(d, (20411, 1)), "setPlay", [("cardId", "x"), ("pieceId", "20411")], ErrorKeys.BadRequest },
        { "a set card without a row", d => Hold(d, (20411, 1)), "setPlay", [("cardId", "99"), ("pieceId", "20411")], ErrorKeys.MonsterCardUnknown },
        { "a set piece that is no number", d => Hold(d, (20411, 1)), "setPlay", [("cardId", "20401"), ("pieceId", "")], ErrorKeys.BadRequest },
        { "a set piece of another card", d => Hold(d, (20421, 1)), "setPlay", [("cardId", "20401"), ("pieceId", "20421")], ErrorKeys.MonsterPieceUnknown },
        { "a set of the gap in a card", _ => { }, "setPlay", [("cardId", "20402"), ("pieceId", "0")], ErrorKeys.MonsterPieceUnknown },
        { "a set without the piece's item", d => Hold(d, (20412, 5)), "setPlay", [("cardId", "20401"), ("pieceId", "20411")], ErrorKeys.MonsterPieceNotHeld },
        { "a set of an installed piece", d => { Hold(d, (20411, 1)); Install(d, 1, 20411); }, "setPlay", [("cardId", "20401"), ("pieceId", "20411")], ErrorKeys.MonsterPieceInstalled },
        { "a piece advance of a piece not installed", d => Hold(d, (Ore, 99), (20411, 9)), "pieceRankUp", [("cardId", "20401"), ("pieceId", "20411")], ErrorKeys.MonsterPieceNotInstalled },
        { "a piece advance at the top", d => { Hold(d, (Ore, 99), (20411, 9)); Install(d, 5, 20411); }, "pieceRankUp", [("cardId", "20401"), ("pieceId", "20411")], ErrorKeys.MonsterTopLevel },
        { "a piece advance one copy short", d => { Hold(d, (Ore, 99)); Install(d, 1, 20411); }, "pieceRankUp", [("cardId", "20401"), ("pieceId", "20411")], ErrorKeys.MonsterCostShort },
        { "a piece advance one ore short", d => { Hold(d, (Ore, 5), (20411, 1)); Install(d, 3, 20411); }, "pieceRankUp", [("cardId", "20401"), ("pieceId", "20411")], ErrorKeys.MonsterCostShort },
        { "a card advance of a card not collected", d => { Hold(d, (Ore, 99), (Book, 9)); Install(d, 3, PiecesA); }, "cardRankUp", [("cardId", "20401")], ErrorKeys.MonsterCardNotCollected },
        { "a card advance with a piece below level 2", d => { Hold(d, (Ore, 99), (Book, 9)); Install(d, 2, PiecesA); Install(d, 1, 20413); Collect(d, CardA, 1); }, "cardRankUp", [("cardId", "20401")], ErrorKeys.MonsterPiecesLow },
        { "a card advance one book short", d => { Hold(d, (Ore, 99), (Book, 0)); Install(d, 2, PiecesA); Collect(d, CardA, 1); }, "cardRankUp", [("cardId", "20401")], ErrorKeys.MonsterCostShort },
        { "a card advance at level 2 one charm short", d => { Hold(d, (Ore, 99), (Charm, 1)); Install(d, 3, PiecesA); Collect(d, CardA, 2); }, "cardRankUp", [("cardId", "20401")], ErrorKeys.MonsterCostShort },
        { "a card advance at the top", d => { Hold(d, (Ore, 99), (Book, 9), (Charm, 9)); Install(d, 5, PiecesA); Collect(d, CardA, 3); }, "cardRankUp", [("cardId", "20401")], ErrorKeys.MonsterTopLevel },
        { "a card advance of an unknown card", _ => { }, "cardRankUp", [("cardId", "20403")], ErrorKeys.MonsterCardUnknown },
        { "a slot that is not open", d => Collect(d, CardA, 1), "monsterSkill", [("cardId", "20401"), ("site", "3")], ErrorKeys.MonsterSkillSlotBad },
        { "emptying a slot that is not open", _ => { }, "monsterSkill", [("cardId", "0"), ("site", "3")], ErrorKeys.MonsterSkillSlotBad },
        { "a slot without a row", d => Collect(d, CardA, 1), "monsterSkill", [("cardId", "20401"), ("site", "4")], ErrorKeys.MonsterSkillSlotBad },
        { "slot 0", d => Collect(d, CardA, 1), "monsterSkill", [("cardId", "20401"), ("site", "0")], ErrorKeys.MonsterSkillSlotBad },
        { "a type-1 card into the type-2 slot", d => Collect(d, CardA, 1), "monsterSkill", [("cardId", "20401"), ("site", "2")], ErrorKeys.MonsterSkillSlotBad },
        { "a card not collected into a slot", _ => { }, "monsterSkill", [("cardId", "20401"), ("site", "1")], ErrorKeys.MonsterCardNotCollected },
        { "a card in slot 2 into slot 1", d => { Collect(d, CardB, 1); d["monsterSkill"] = new JsonArray(0, CardB, 0, 0, 0); }, "monsterSkill", [("cardId", "20402"), ("site", "1")], ErrorKeys.MonsterSkillSlotBad },
        { "an unknown card into a slot", _ => { }, "monsterSkill", [("cardId", "77"), ("site", "1")], ErrorKeys.MonsterCardUnknown },
        { "a slot that is no number", d => Collect(d, CardA, 1), "monsterSkill", [("cardId", "20401"), ("site", "one")], ErrorKeys.BadRequest },
    };

    /// <summary>
    /// The set-ups for missing costs hold enough of the rest, so the item named is what is short. A
    /// piece at level 3 costs 6 ore and one copy, and its case holds 5 ore and one copy; a card at
    /// level 2 costs 2 charms and its case holds 1. In the case of the low piece the levels are 2,
    /// 2 and 1, with the last one under the 2 the card needs.
    /// </summary>
    [Theory, MemberData(nameof(Refusals))]
    public async Task A_refused_request_answers_its_key_and_stores_nothing(string name, Action<JsonObject> setup, string path, (string, string)[] fields, string key)
    {
        await using TestServer server = await TestServer.StartAsync();
        TestPlayer player = await server.NewPlayerAsync("card_refused");
        player.EditData(setup);
        // Read after the set-up, which itself changes the record; read earlier, the comparison at
        // the end would fail in cases where nothing was stored by the command.
        string before = player.StoredText!;
        TestServer.Reply reply = await Send(server, player, path, fields);
        // Code and key are compared as a pair inside Assert.True, so that a failure can print the
        // name of the case along with the answer.
        Assert.True((Answer.Refused, key) == (reply.Code, reply.Msg), name + ": " + reply.Code + " " + reply.Msg);
        // Compares the full text, so a cost taken before the refusal would show up here even if
        // the answer is right.
        Assert.Equal(before, player.StoredText);
    }
}
