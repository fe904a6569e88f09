/*
 * Sends pet unlock, use and rename requests straight to a local server and checks the reply next
 * to the player record the server stored. The tests share one path: start a server, make a player,
 * write the starting bag and pets into the stored record, post the request with the player's
 * cookie, then read the record again. The set-up has to be written before the request, and in the
 * refusal test before the snapshot it is compared with. Accepted requests are also checked for the
 * cache part of the reply, which tells the client what was subtracted and what was replaced.
 */
using System.Text.Json.Nodes;
using Server.Protocol;
using Server.Tests.Player;

namespace Server.Tests.Companions;

/// <summary>
/// The pet commands against the local server on the sample data: pet 3 unlocks with 10 of item 20022, pet 4 with 5
/// of 20023, pet 5 with 20 of 20022; a rename takes one of item 20021; names are held to 12 characters ("NameLimit").
/// </summary>
[Collection(nameof(EngineWorld))]
public sealed class PetCommandsTests
{
    /// <summary>
    /// Bag item ids from the sample data: the unlock prices are paid in the first two, a rename in
    /// the third.
    /// </summary>
    private const int Whistle = 20022, Shard = 20023, Tag = 20021;

    /// <summary>
    /// Posts the fields under "monster/" with the player's cookie as "$id". The values stay
    /// strings, so a case can send an id such as "x" or an empty one.
    /// </summary>
    private static Task<TestServer.Reply> Send(TestServer server, TestPlayer player, string path, params (string Key, string Value)[] fields)
    {
        var all = new Dictionary<string, string> { ["$id"] = player.Cookie };
        foreach ((string key, string value) in fields) all[key] = value;
        return server.GameServer("monster/" + path, all);
    }

    /// <summary>
    /// Puts counts into the bag of a record being edited, replacing the count of an item already
    /// there.
    /// </summary>
    private static void Hold(JsonObject data, params (int Item, int Count)[] items)
    {
        // The bag is created only when the record has none, so items already held stay beside the
        // new ones.
        if (data["item"] is not JsonObject bag) data["item"] = bag = new JsonObject();
        foreach ((int item, int count) in items) bag[item.ToString()] = count;
    }

    /// <summary>
    /// Writes a whole pet record under its id, replacing an earlier one. State 1 is an unlocked pet
    /// and 0 a locked one, which is how a record can exist for a pet that still cannot be used.
    /// </summary>
    private static void Own(JsonObject data, int id, int state, string name = "")
    {
        if (data["monster"] is not JsonObject pets) data["monster"] = pets = new JsonObject();
        pets[id.ToString()] = new JsonObject { ["name"] = name, ["monsterId"] = id, ["state"] = state };
    }

    /// <summary>
    /// Reads the count from the stored record, not from a reply. A missing bag or entry counts as
    /// 0, so a test expecting 0 passes whether the server removes a spent item or keeps it at zero.
    /// </summary>
    private static long Count(TestPlayer player, int item) => (long?)player.StoredData["item"]?[item.ToString()] ?? 0;

    /// <summary>case, the record first, the pet, the unlock item and what is left of it.</summary>
    public static TheoryData<string, Action<JsonObject>, int, int, long> Unlocks => new()
    {
        { "exactly the items needed", d => Hold(d, (Whistle, 10)), 3, Whistle, 0 },
        { "more than needed", d => Hold(d, (Whistle, 23)), 5, Whistle, 3 },
        { "a locked record the server made keeps its name", d => { Hold(d, (Shard, 5)); Own(d, 4, 0, "Sparky"); }, 4, Shard, 0 },
    };

    /// <summary>
    /// The count left shows that only the price is taken: pet 5 costs 20, so 23 whistles leave 3.
    /// The third case starts from a locked record with a name, which the unlock must change to
    /// state 1 without losing the name.
    /// </summary>
    [Theory, MemberData(nameof(Unlocks))]
    public async Task An_unlock_takes_the_items_and_answers_and_stores_the_unlocked_record(string name, Action<JsonObject> setup, int id, int item, long left)
    {
        await using TestServer server = await TestServer.StartAsync();
        TestPlayer player = await server.NewPlayerAsync("pet_unlock");
        player.EditData(setup);
        TestServer.Reply reply = await Send(server, player, "unlock", ("sid", "1"), ("id", id.ToString()));
        Assert.True(reply.Code == Answer.Ok, name + ": " + reply.Msg);
        JsonNode data = JsonNode.Parse(reply.Json.GetProperty("data").GetRawText())!;
        // Compared as text, so the answered record must match the stored one in its members, their
        // values and their order.
        Assert.Equal(player.StoredData["monster"]![id.ToString()]!.ToJsonString(), data.ToJsonString());
        Assert.Equal(1, (int)data["state"]!);
        Assert.Equal(id, (int)data["monsterId"]!);
        // The expected name hangs on the word "keeps" in the case's title; rewording that title
        // changes what is asserted.
        Assert.Equal(name.Contains("keeps") ? "Sparky" : "", (string)data["name"]!);
        Assert.Equal(left, Count(player, item));
        JsonNode cache = JsonNode.Parse(reply.Json.GetProperty("cache").GetRawText())!;
        // The cache carries the amount taken, not the amount left: for pet 5 it is 20 while the
        // bag still holds 3.
        Assert.Equal(id == 4 ? 5 : id == 3 ? 10 : 20, (int)cache["item_sub"]![item.ToString()]!);
    }

    /// <summary>
    /// The pet in use is stored twice, under "monster" and as a copy in "monsterUse", so a rename
    /// has to reach both when it is that pet and only the first when it is another. The steps build
    /// on each other: pet 4 must be in use before either rename.
    /// </summary>
    [Fact]
    public async Task A_use_sets_the_pet_in_use_and_a_rename_of_it_renames_the_pet_in_use_too()
    {
        await using TestServer server = await TestServer.StartAsync();
        TestPlayer player = await server.NewPlayerAsync("pet_use");
        // Two unlocked pets and two name tags, one tag for each rename below.
        player.EditData(d => { Own(d, 3, 1); Own(d, 4, 1); Hold(d, (Tag, 2)); });
        TestServer.Reply use = await Send(server, player, "set", ("monsterId", "4"));
        Assert.True(use.Code == Answer.Ok, use.Msg);
        Assert.Equal("""{"name":"","monsterId":4,"state":1}""", JsonNode.Parse(use.Json.GetProperty("cache").GetRawText())!["info_set"]!["monsterUse"]!.ToJsonString());
        Assert.Equal(4, (int)player.StoredData["monsterUse"]!["monsterId"]!);

        // A pet that is not in use is renamed alone.
        TestServer.Reply other = await Send(server, player, "rename", ("id", "3"), ("name", "Snow"));
        Assert.True(other.Code == Answer.Ok, other.Msg);
        // No "info_set" at all, because renaming pet 3 changes nothing in the copy of pet 4 that
        // is in use.
        Assert.Null(JsonNode.Parse(other.Json.GetProperty("cache").GetRawText())!["info_set"]);
        Assert.Equal("Snow", (string)player.StoredData["monster"]!["3"]!["name"]!);
        Assert.Equal("", (string)player.StoredData["monsterUse"]!["name"]!);

        // The colour tag counts towards no refusal here: the whole text is 11 characters, within
        // the limit of 12, and is stored as sent.
        TestServer.Reply mine = await Send(server, player, "rename", ("id", "4"), ("name", "[00ff00]Rex"));
        Assert.True(mine.Code == Answer.Ok, mine.Msg);
        JsonNode cache = JsonNode.Parse(mine.Json.GetProperty("cache").GetRawText())!;
        Assert.Equal(1, (int)cache["item_sub"]!["20021"]!);
        Assert.Equal("[00ff00]Rex", (string)cache["info_set"]!["monsterUse"]!["name"]!);
        Assert.Equal("[00ff00]Rex", (string)player.StoredData["monsterUse"]!["name"]!);
        // Two tags less one for each rename; the rename of the pet not in use was paid for as
        // well.
        Assert.Equal(0, Count(player, Tag));
    }

    /// <summary>case, the record set-up, the command path, its fields, the answer's key.</summary>
    public static TheoryData<string, Action<JsonObject>, string, (string, string)[], string> Refusals => new()
    {
        { "an unlock id that is no number", d => Hold(d, (Whistle, 99)), "unlock", [("sid", "1"), ("id", "x")], ErrorKeys.BadRequest },
        { "an unlock id without a row", d => Hold(d, (Whistle, 99)), "unlock", [("sid", "1"), ("id", "99")], ErrorKeys.PetUnknown },
        { "an unlock one item short", d => Hold(d, (Whistle, 9)), "unlock", [("sid", "1"), ("id", "3")], ErrorKeys.PetUnlockShort },
        { "an unlock of an unlocked pet", d => { Hold(d, (Whistle, 99)); Own(d, 3, 1); }, "unlock", [("sid", "1"), ("id", "3")], ErrorKeys.PetAlreadyUnlocked },
        // Gold is no bag item: the client counts the bag only, and so does the server.
        { "an unlock priced in gold", d => d["gb"] = 99999, "unlock", [("sid", "1"), ("id", "1")], ErrorKeys.PetUnlockShort },
        { "a use of a locked record", d => Own(d, 3, 0), "set", [("monsterId", "3")], ErrorKeys.PetLocked },
        { "a use of a pet never unlocked", _ => { }, "set", [("monsterId", "4")], ErrorKeys.PetLocked },
        { "a use id that is no number", _ => { }, "set", [("monsterId", "")], ErrorKeys.BadRequest },
        { "a rename without a name tag", d => Own(d, 3, 1), "rename", [("id", "3"), ("name", "Snow")], ErrorKeys.PetRenameNoItem },
        { "a rename of a locked pet", d => { Own(d, 3, 0); Hold(d, (Tag, 1)); }, "rename", [("id", "3"), ("name", "Snow")], ErrorKeys.PetLocked },
        { "a rename one character past the limit", d => { Own(d, 3, 1); Hold(d, (Tag, 1)); }, "rename", [("id", "3"), ("name", "ABCDEFGHIJKLM")], ErrorKeys.PetNameBad },
        { "a blank rename", d => { Own(d, 3, 1); Hold(d, (Tag, 1)); }, "rename", [("id", "3"), ("name", "  ")], ErrorKeys.PetNameBad },
        { "a rename of an unknown pet", d => Hold(d, (Tag, 1)), "rename", [("id", "77"), ("name", "Snow")], ErrorKeys.PetUnknown },
    };

    /// <summary>
    /// Cases meet the other conditions so that the key points at one rule: the locked pet's rename
    /// holds a tag, and the unknown pet's unlock holds 99 whistles, so neither can be refused for
    /// want of items.
    /// </summary>
    [Theory, MemberData(nameof(Refusals))]
    public async Task A_refused_request_answers_its_key_and_stores_nothing(string name, Action<JsonObject> setup, string path, (string, string)[] fields, string key)
    {
        await using TestServer server = await TestServer.StartAsync();
        TestPlayer player = await server.NewPlayerAsync("pet_refused");
        player.EditData(setup);
        // Taken after the set-up, so the comparison at the end covers only what the request did.
        string before = player.StoredText!;
        TestServer.Reply reply = await Send(server, player, path, fields);
        // Code and key are compared as a pair, and the message names the case and the answer
        // actually received.
        Assert.True((Answer.Refused, key) == (reply.Code, reply.Msg), name + ": " + reply.Code + " " + reply.Msg);
        Assert.Equal(before, player.StoredText);
    }

    /// <summary>
    /// Twelve characters pass here and thirteen are refused above; together they fix the limit as
    /// inclusive.
    /// </summary>
    [Fact]
    public async Task A_name_of_exactly_the_limit_is_stored()
    {
        await using TestServer server = await TestServer.StartAsync();
        TestPlayer player = await server.NewPlayerAsync("pet_limit");
        player.EditData(d => { Own(d, 3, 1); Hold(d, (Tag, 1)); });
        TestServer.Reply reply = await Send(server, player, "rename", ("id", "3"), ("name", "ABCDEFGHIJKL"));
        Assert.True(reply.Code == Answer.Ok, reply.Msg);
        Assert.Equal("ABCDEFGHIJKL", (string)player.StoredData["monster"]!["3"]!["name"]!);
    }
}
