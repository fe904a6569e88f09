/*
 * Drives the pet commands unlock, levelup, rankup and set against a test server, and checks the
 * answer, the stored record and the delta in the answer's cache. A direct test prepares the stored
 * record with Own and Hold, posts through Send, then compares the reply with StoredData. The last
 * test goes through ClientCommandLoop instead and lets Through apply each delta to the static
 * GameInfo, so it also shows that client and server end alike. Because GameInfo is shared by the
 * whole process, the class sits in the EngineWorld collection, whose tests xUnit does not run in
 * parallel with each other.
 */
using System.Text.Json.Nodes;
using Game.Features.Companions;
using Game.Player;
using GameCore;
using NetworkFrame;
using Server.Commands.Companions;
using Server.Protocol;
using Server.Tests.Player;

namespace Server.Tests.Companions;

/// <summary>
/// The valkyrie commands against the local server on the sample data: valkyrie 1 opens at player level 1, 2 with
/// story stage 102, 3 with 30 of its soul item (20103), 4 when valkyrie 1 is at level 10. Valkyrie 1's rank rows cost,
/// per level and per rank-up, rank 0: 500 gold and 5 souls (20101); rank 1: 1000 and 10, and rank 1 gates level 11;
/// rank 2 gates 21; rank 4: 2500 gold, 25 souls and 4 ores (20002). Its cap is level 60 and rank 5.
/// </summary>
[Collection(nameof(EngineWorld))]
public sealed class ValkyrjaCommandsTests : PageRoundTrip
{
    private const int Soul1 = 20101, Soul3 = 20103, Ore = 20002;

    /// <summary>
    /// Starts from the player's cookie under "$id" and then copies the given fields over it, so a
    /// field named twice keeps its last value and a field named "$id" would replace the cookie.
    /// </summary>
    private static Dictionary<string, string> Fields(TestPlayer player, params (string Key, string Value)[] fields)
    {
        var all = new Dictionary<string, string> { ["$id"] = player.Cookie };
        foreach ((string key, string value) in fields) all[key] = value;
        return all;
    }

    /// <summary>
    /// Takes the path without its "pet/" prefix and always signs the request with the player's own
    /// cookie; a test of a bad cookie has to call GameServer itself.
    /// </summary>
    private static Task<TestServer.Reply> Send(TestServer server, TestPlayer player, string path, params (string Key, string Value)[] fields) =>
        server.GameServer("pet/" + path, Fields(player, fields));

    /// <summary>
    /// Adds to the valkyries already in the record, creating the "pet" object only when it is
    /// missing. Several calls therefore build up a collection, while a second call for the same id
    /// replaces its level and rank.
    /// </summary>
    private static void Own(JsonObject data, int id, int lv, int rank)
    {
        if (data["pet"] is not JsonObject pets) data["pet"] = pets = new JsonObject();
        pets[id.ToString()] = new JsonObject { ["lv"] = lv, ["rank"] = rank };
    }

    /// <summary>
    /// Overwrites the gold on each call but only adds to or replaces entries in the bag, so items
    /// the record held before and that are not named here stay.
    /// </summary>
    private static void Hold(JsonObject data, long gold, params (int Item, int Count)[] items)
    {
        data["gb"] = gold;
        if (data["item"] is not JsonObject bag) data["item"] = bag = new JsonObject();
        foreach ((int item, int count) in items) bag[item.ToString()] = count;
    }

    /// <summary>
    /// A record without any "pet" object reads as "none", which keeps it distinct from an empty
    /// collection.
    /// </summary>
    private static string Pets(TestPlayer player) => player.StoredData["pet"]?.ToJsonString() ?? "none";

    /// <summary>
    /// An item missing from the bag, or a missing bag, counts as 0, so the tests do not depend on
    /// whether an item paid down to nothing is removed or kept at zero.
    /// </summary>
    private static long Count(TestPlayer player, int item) => (long?)player.StoredData["item"]?[item.ToString()] ?? 0;

    /// <summary>case, what the record holds first, the valkyrie unlocked, the soul items of valkyrie 3 left.</summary>
    public static TheoryData<string, Action<JsonObject>, int, long> Unlocks => new()
    {
        { "by the player level", _ => { }, 1, 0 },
        { "by a passed story stage", d => d["story"] = JsonNode.Parse("""{"1":{"stage":{"102":2}}}"""), 2, 0 },
        { "by the level of another valkyrie", d => Own(d, 1, 10, 0), 4, 0 },
        { "with items, which are paid", d => Hold(d, 0, (Soul3, 34)), 3, 4 },
    };

    /// <summary>
    /// Each case starts its own server and player, so no case sees another's record. The item case
    /// holds 34 of item 20103 and the unlock takes 30, which leaves 4; the cases without items
    /// expect 0.
    /// </summary>
    [Theory, MemberData(nameof(Unlocks))]
    public async Task An_unlock_with_a_held_condition_or_paid_items_owns_the_valkyrie_at_level_1_rank_0(string name, Action<JsonObject> setup, int id, long left)
    {
        await using TestServer server = await TestServer.StartAsync();
        TestPlayer player = await server.NewPlayerAsync("valk_unlock");
        // The set-up must be in the stored record before the request goes out, since the server
        // judges the conditions by it.
        player.EditData(setup);
        TestServer.Reply reply = await Send(server, player, "unlock", ("id", id.ToString()));
        Assert.True(reply.Code == Answer.Ok, name + ": " + reply.Msg);
        Assert.Equal("OK", reply.Json.GetProperty("data").GetString());
        JsonNode cache = JsonNode.Parse(reply.Json.GetProperty("cache").GetRawText())!;
        // Compares JSON as text, so the delta must carry the whole "pet" object with the same
        // entries in the same order as the stored one.
        Assert.Equal(player.StoredData["pet"]!.ToJsonString(), cache["info_set"]!["pet"]!.ToJsonString());
        Assert.Equal("""{"lv":1,"rank":0}""", player.StoredData["pet"]![id.ToString()]!.ToJsonString());
        Assert.Equal(left, Count(player, Soul3));
        // The totals include the rank-0 bonuses of the new valkyrie.
        Assert.Equal((int)player.StoredData["ap"]!, (int)cache["info_set"]!["ap"]!);
        Assert.True((int)player.StoredData["ap"]! > 0, name + ": the fight value counts the valkyrie");
    }

    /// <summary>case, the record set-up, the command path, its fields, the answer's code and key.</summary>
    public static TheoryData<string, Action<JsonObject>, string, (string, string)[], int, string> Refusals => new()
    {
        { "an id that is no number", _ => { }, "unlock", [("id", "x")], Answer.Refused, ErrorKeys.BadRequest },
        { "an id without a row", _ => { }, "unlock", [("id", "99")], Answer.Refused, ErrorKeys.ValkyrjaUnknown },
        { "an owned valkyrie", d => Own(d, 1, 1, 0), "unlock", [("id", "1")], Answer.Refused, ErrorKeys.ValkyrjaAlreadyUnlocked },
        { "no condition held and none of items", _ => { }, "unlock", [("id", "2")], Answer.Refused, ErrorKeys.ValkyrjaLocked },
        { "items short", d => Hold(d, 0, (Soul3, 29)), "unlock", [("id", "3")], Answer.Refused, ErrorKeys.ValkyrjaUnlockShort },
        { "a level-up of an unowned valkyrie", d => Hold(d, 9999, (Soul1, 99)), "levelup", [("id", "1"), ("num", "1")], Answer.Refused, ErrorKeys.ValkyrjaNotOwned },
        { "a level-up of no levels", d => Own(d, 1, 1, 0), "levelup", [("id", "1"), ("num", "0")], Answer.Refused, ErrorKeys.BadRequest },
        { "a level-up count that is no number", d => Own(d, 1, 1, 0), "levelup", [("id", "1"), ("num", "-2")], Answer.Refused, ErrorKeys.BadRequest },
        { "a level-up at the cap", d => { Own(d, 4, 40, 2); Hold(d, 99999, (20104, 99)); }, "levelup", [("id", "4"), ("num", "1")], Answer.Refused, ErrorKeys.ValkyrjaMaxLevel },
        { "a level-up gated by the next rank", d => { Own(d, 1, 10, 0); Hold(d, 9999, (Soul1, 99)); }, "levelup", [("id", "1"), ("num", "3")], Answer.Refused, ErrorKeys.ValkyrjaLevelGated },
        { "a level-up without the gold", d => { Own(d, 1, 1, 0); Hold(d, 499, (Soul1, 99)); }, "levelup", [("id", "1"), ("num", "1")], Answer.Refused, ErrorKeys.ValkyrjaCostShort },
        { "a level-up at the top rank", d => { Own(d, 1, 52, 5); Hold(d, 99999, (Soul1, 99)); }, "levelup", [("id", "1"), ("num", "1")], Answer.Refused, ErrorKeys.ValkyrjaMaxRank },
        { "a rank-up at the highest rank", d => { Own(d, 1, 52, 5); Hold(d, 99999, (Soul1, 99)); }, "rankup", [("id", "1"), ("num", "1")], Answer.Refused, ErrorKeys.ValkyrjaMaxRank },
        { "a rank-up a soul short", d => { Own(d, 1, 1, 0); Hold(d, 9999, (Soul1, 4)); }, "rankup", [("id", "1"), ("num", "1")], Answer.Refused, ErrorKeys.ValkyrjaCostShort },
        { "a rank-up without the gold", d => { Own(d, 1, 1, 0); Hold(d, 499, (Soul1, 5)); }, "rankup", [("id", "1"), ("num", "1")], Answer.Refused, ErrorKeys.ValkyrjaCostShort },
        { "a rank-up of an unowned valkyrie", d => Hold(d, 9999, (Soul1, 99)), "rankup", [("id", "1"), ("num", "1")], Answer.Refused, ErrorKeys.ValkyrjaNotOwned },
        { "a rank-up of an unknown valkyrie", _ => { }, "rankup", [("id", "77")], Answer.Refused, ErrorKeys.ValkyrjaUnknown },
        { "a lineup of four", d => { Own(d, 1, 1, 0); Own(d, 2, 1, 0); Own(d, 3, 1, 0); Own(d, 4, 1, 0); }, "set", [("ids", "1,2,3,4")], Answer.Refused, ErrorKeys.ValkyrjaLineupBad },
        { "a lineup naming one twice", d => Own(d, 1, 1, 0), "set", [("ids", "1,1")], Answer.Refused, ErrorKeys.ValkyrjaLineupBad },
        { "a lineup of an unowned valkyrie", d => Own(d, 1, 1, 0), "set", [("ids", "1,3")], Answer.Refused, ErrorKeys.ValkyrjaNotOwned },
        { "a lineup entry that is no id", d => Own(d, 1, 1, 0), "set", [("ids", "1,,3")], Answer.Refused, ErrorKeys.BadRequest },
    };

    /// <summary>
    /// The cases about cost sit one unit below the price: 29 of 30 soul items for the unlock, 499
    /// of 500 gold, 4 of 5 souls. The cases about caps, ranks and ownership hold plenty instead, so
    /// that a shortage cannot be the reason for the refusal.
    /// </summary>
    [Theory, MemberData(nameof(Refusals))]
    public async Task A_refused_request_answers_its_key_and_stores_nothing(string name, Action<JsonObject> setup, string path, (string, string)[] fields, int code, string key)
    {
        await using TestServer server = await TestServer.StartAsync();
        TestPlayer player = await server.NewPlayerAsync("valk_refused");
        player.EditData(setup);
        // Gives the record a lineup, so a refused "set" that still wrote or cleared it would show
        // in the text comparison below.
        player.EditData(d => d["PUse"] = new JsonArray(1));
        // Taken after both edits; taken earlier, the test's own changes would count as a
        // difference.
        string before = player.StoredText!;
        TestServer.Reply reply = await Send(server, player, path, fields);
        // Compares code and key as one tuple inside Assert.True, because that overload takes a
        // message and can name the failing case.
        Assert.True((code, key) == (reply.Code, reply.Msg), name + ": " + reply.Code + " " + reply.Msg);
        Assert.Equal(before, player.StoredText);
    }

    [Fact]
    public async Task A_request_without_a_live_cookie_is_sent_to_sign_in_again()
    {
        await using TestServer server = await TestServer.StartAsync();
        TestPlayer player = await server.NewPlayerAsync("valk_cookie");
        string before = player.StoredText!;
        // Bypasses Send, which would put in the valid cookie. Valkyrie 1 opens at level 1, so only
        // the cookie stands in the way of this unlock.
        TestServer.Reply reply = await server.GameServer("pet/unlock", new Dictionary<string, string> { ["$id"] = "nobody", ["id"] = "1" });
        Assert.Equal((Answer.LoginExpired, ErrorKeys.LoginAgain), (reply.Code, reply.Msg));
        Assert.Equal(before, player.StoredText);
    }

    /// <summary>level, rank, gold, souls, ores, levels asked; levels made, level, gold, souls, ores after.</summary>
    public static TheoryData<int, int, long, int, int, int, (int, int, long, long, long)> LevelUps => new()
    {
        { 1, 0, 10000, 100, 0, 3, (3, 4, 8500, 85, 0) },     // each level pays its rank row
        { 8, 0, 10000, 100, 0, 5, (2, 10, 9000, 90, 0) },    // cut where rank 1 gates level 11
        { 1, 0, 1200, 100, 0, 5, (2, 3, 200, 90, 0) },       // cut to the gold held
        { 1, 0, 10000, 12, 0, 5, (2, 3, 9000, 2, 0) },       // cut to the souls held
        { 59, 4, 10000, 100, 10, 3, (1, 60, 7500, 75, 6) },  // cut at the cap; rank 4 pays ores too
        { 10, 1, 10000, 100, 0, 1, (1, 11, 9000, 90, 0) },   // at rank 1 the gate is open
    };

    /// <summary>
    /// A request for more levels than can be reached succeeds with fewer, as long as one is
    /// possible. From level 8 at rank 0, five asked give two: the gate stops at 10, costing 2 x 500
    /// gold and 2 x 5 souls. From level 10 at rank 0 none is possible, and that is one of the
    /// refusals above.
    /// </summary>
    [Theory, MemberData(nameof(LevelUps))]
    public async Task A_level_up_makes_the_levels_the_record_can_reach_and_pay_each_at_its_rank(int lv, int rank, long gold, int souls, int ores, int asked,
        (int Made, int Lv, long Gold, long Souls, long Ores) after)
    {
        await using TestServer server = await TestServer.StartAsync();
        TestPlayer player = await server.NewPlayerAsync("valk_levels");
        player.EditData(d =>
        {
            Own(d, 1, lv, rank);
            Hold(d, gold, (Soul1, souls), (Ore, ores));
        });
        TestServer.Reply reply = await Send(server, player, "levelup", ("id", "1"), ("num", asked.ToString()));
        Assert.True(reply.Code == Answer.Ok, reply.Msg);
        JsonNode stored = player.StoredData["pet"]!["1"]!;
        // The answer's data is the number of levels made, not the new level; it is compared
        // together with the level and the three balances, so a failure shows the whole outcome.
        Assert.Equal(after, (reply.Json.GetProperty("data").GetInt32(), (int)stored["lv"]!, (long)player.StoredData["gb"]!, Count(player, Soul1), Count(player, Ore)));
        Assert.Equal(rank, (int)stored["rank"]!);
    }

    [Fact]
    public async Task A_rank_up_pays_the_soul_item_and_gold_of_the_rank_only_and_raises_the_rank_by_one()
    {
        await using TestServer server = await TestServer.StartAsync();
        TestPlayer player = await server.NewPlayerAsync("valk_rank");
        // Rank 2's row lists ores after the souls: a rank-up leaves them.
        player.EditData(d =>
        {
            Own(d, 1, 3, 2);
            // Both balances lie just above the price of 1500 gold and 15 souls, leaving 100 and 1,
            // so the remainders show exactly what was taken.
            Hold(d, 1600, (Soul1, 16), (Ore, 5));
        });
        TestServer.Reply reply = await Send(server, player, "rankup", ("id", "1"), ("num", "1"));
        Assert.True(reply.Code == Answer.Ok, reply.Msg);
        Assert.Equal(1, reply.Json.GetProperty("data").GetInt32());
        Assert.Equal("""{"1":{"lv":3,"rank":3}}""", Pets(player));
        Assert.Equal((100L, 1L, 5L), ((long)player.StoredData["gb"]!, Count(player, Soul1), Count(player, Ore)));
        JsonNode cache = JsonNode.Parse(reply.Json.GetProperty("cache").GetRawText())!;
        Assert.Equal("""{"1":{"lv":3,"rank":3}}""", cache["info_set"]!["pet"]!.ToJsonString());
        // The delta names the amount taken from the bag, 15, and not the 1 that is left; the ores
        // are absent because they were not charged.
        Assert.Equal("""{"20101":15}""", cache["item_sub"]!.ToJsonString());
    }

    [Fact]
    public async Task A_lineup_is_stored_and_echoed_in_order_an_empty_one_too_and_the_check_in_carries_it_after_a_restart()
    {
        await using TestServer server = await TestServer.StartAsync();
        TestPlayer player = await server.NewPlayerAsync("valk_lineup");
        player.EditData(d =>
        {
            Own(d, 1, 4, 1);
            Own(d, 3, 1, 0);
        });
        // Sent with the higher id first, so a server that sorted the lineup would fail the checks
        // on order.
        TestServer.Reply set = await Send(server, player, "set", ("ids", "3,1"));
        // The cache is empty: the new lineup comes back only in the data, and a client has to
        // store it itself.
        Assert.Equal((Answer.Ok, "[3,1]", "{}"), (set.Code, set.Json.GetProperty("data").GetRawText(), set.Json.GetProperty("cache").GetRawText()));
        Assert.Equal("[3,1]", player.StoredData["PUse"]!.ToJsonString());

        // After the restart the check-in can only answer from what was saved.
        await server.RestartAsync();
        TestServer.Reply checkin = await player.CheckInAsync();
        System.Text.Json.JsonElement data = checkin.Json.GetProperty("data");
        Assert.Equal(("[3,1]", """{"1":{"lv":4,"rank":1},"3":{"lv":1,"rank":0}}"""), (data.GetProperty("PUse").GetRawText(), data.GetProperty("pet").GetRawText()));

        // An empty list is a valid lineup of none and clears the stored one, whereas an empty
        // entry between commas, as in "1,,3", is refused.
        TestServer.Reply cleared = await Send(server, player, "set", ("ids", ""));
        Assert.Equal((Answer.Ok, "[]"), (cleared.Code, cleared.Json.GetProperty("data").GetRawText()));
        Assert.Equal("[]", player.StoredData["PUse"]!.ToJsonString());
    }

    /// <summary>Sends one command through the client's command layer and applies its delta as a page would.</summary>
    private static T Through<T>(ClientCommandLoop loop, uint command, params (string, string)[] fields) where T : NetMsg
    {
        (bool ok, object? answer) = loop.Exchange(command, [("$id", GameInfo.Cookie), .. fields]);
        // On a refusal the answer is read as a CommonMsg for its text; an answer of another type
        // leaves that text blank rather than throwing.
        Assert.True(ok, command + " was refused: " + (answer as CommonMsg)?.msg);
        // IsType wants exactly T, so this also checks that the command is mapped to the right
        // message class.
        T msg = Assert.IsType<T>(answer);
        GameInfo.SyncUserDataAndGetResult(msg.cache, false, false, true);
        return msg;
    }

    [Fact]
    public async Task The_answers_map_onto_the_client_records_and_their_deltas_bring_the_client_to_the_stored_player()
    {
        await using TestServer server = await TestServer.StartAsync();
        TestPlayer player = await server.NewPlayerAsync("valk_client");
        // Enough for the whole run below; the unlock itself is free, as the player's level meets
        // its condition.
        player.EditData(d => Hold(d, 5000, (Soul1, 40)));
        ClientTables(freshResourceMap: true);
        string client;
        using (var loop = new ClientCommandLoop(server))
        {
            player.CheckIn(loop);
            // Through signs its commands with GameInfo.Cookie, so this has to be set before the
            // first of them.
            GameInfo.Cookie = player.Cookie;
            UserData user = GameInfo.UserInfo!;
            // Kept from before the unlock, as the delta changes the record's own value.
            int ap = user.AP;

            Assert.Equal("OK", Through<StringMsg>(loop, ValkyrjaCommands.UnlockCommand, ("id", "1")).data);
            Assert.Equal((1, 0), (ValkyrjaHelper.ValkyrjaLevel(1), ValkyrjaHelper.GetValkyrjaRank(user, 1)));
            Assert.True(user.AP > ap, "the new valkyrie's bonuses count in the fight value");
            Assert.Equal(2, Through<IntMsg>(loop, ValkyrjaCommands.LevelUpCommand, ("id", "1"), ("num", "2")).data);
            Assert.Equal(1, Through<IntMsg>(loop, ValkyrjaCommands.RankUpCommand, ("id", "1"), ("num", "1")).data);
            Assert.Equal([1], Through<IntListMsg>(loop, ValkyrjaCommands.SetCommand, ("ids", "1")).data);
            // The answer to "set" carries no delta, so the lineup is put into the client's record
            // by hand, before the view is taken.
            user.PUse = [1];

            Assert.Equal((3, 1), (ValkyrjaHelper.ValkyrjaLevel(1), ValkyrjaHelper.GetValkyrjaRank(user, 1)));
            // Two levels at rank 0 cost 1000 gold and 10 souls, the rank-up 500 and 5: 5000 - 1500
            // = 3500 gold and 40 - 15 = 25 souls.
            Assert.Equal((3500L, 25), (user.Gold, user.item[Soul1.ToString()]));
            Assert.Equal((int)player.StoredData["ap"]!, user.AP);
            // Keeps the client's state as built from deltas alone after the first check-in, for
            // comparison with a full check-in later.
            client = PlayerDeltaTableTests.View(user);
        }

        await server.RestartAsync();
        // Clears the first session's client state, so that the record compared below comes from
        // the new check-in.
        GameInfo.ResetInfo();
        using (var loop = new ClientCommandLoop(server))
        {
            player.CheckIn(loop);
            Assert.Equal(client, PlayerDeltaTableTests.View(GameInfo.UserInfo!));
            Assert.Equal([1], GameInfo.UserInfo!.PUse);
        }
    }
}
