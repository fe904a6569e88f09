using Game.Core;
using GameCore;
using Server.Commands.Items;
using Server.Protocol;

namespace Server.Tests.Items;

/// <summary>
/// Making items against the local server with the sample recipes: an ogre tusk (20006) from a lucky charm, 2 iron ore
/// and 200 gold; a lucky charm (20004, itself the tusk's material) from 2 wolf pelts and 100 gold; a skill book (20003)
/// from 300 gold alone. A new role holds 10 ore, 3 books, 2 charms and 6 pelts, and no gold until a case gives it some.
/// </summary>
[Collection(nameof(EngineWorld))]
public sealed class MakeCommandsTests : IDisposable
{
    public MakeCommandsTests()
    {
        GameWorld.Reset();
        GameInfo.ResetInfo();
    }

    public void Dispose()
    {
        GameWorld.Reset();
        GameInfo.ResetInfo();
        GameInfo.UserInfo = null;
    }

    private static Dictionary<string, string> Fields(TestPlayer player, string id, string num) =>
        new() { ["$id"] = player.Cookie, ["id"] = id, ["num"] = num };

    /// <summary>Product, count, the answer's exact delta: every entry charged amount × count, gold too, then the products.</summary>
    public static TheoryData<string, string, string> Answers => new()
    {
        { "20004", "2", "{\"item_sub\":{\"20005\":4},\"info_sub\":{\"gb\":200},\"item_add\":{\"20004\":2}}" },
        { "20006", "2", "{\"item_sub\":{\"20004\":2,\"20002\":4},\"info_sub\":{\"gb\":400},\"item_add\":{\"20006\":2}}" },
        { "20003", "3", "{\"info_sub\":{\"gb\":900},\"item_add\":{\"20003\":3}}" },
    };

    [Theory]
    [MemberData(nameof(Answers))]
    public async Task A_make_charges_every_cost_entry_times_the_count_from_the_servers_recipe_and_adds_the_products(string id, string num, string cache)
    {
        await using TestServer server = await TestServer.StartAsync();
        TestPlayer player = await server.NewPlayerAsync("make_" + id);
        player.EditData(d => d["gb"] = 1000);
        TestServer.Reply reply = await server.GameServer("market/make", Fields(player, id, num));
        Assert.Equal(Answer.Ok, reply.Code);
        Assert.Equal(cache, reply.Json.GetProperty("cache").GetRawText());
    }

    /// <summary>Product, count, gold held, the refusal.</summary>
    public static TheoryData<string, string, long, string> Refusals => new()
    {
        // No recipe: an item without one, an unknown id, no number.
        { "20002", "1", 1000, ErrorKeys.MakeUnknownRecipe },
        { "99999", "1", 1000, ErrorKeys.MakeUnknownRecipe },
        { "charm", "1", 1000, ErrorKeys.MakeUnknownRecipe },
        { "", "1", 1000, ErrorKeys.MakeUnknownRecipe },
        // Counts below 1 or no whole number: a typed negative count is never a grant.
        { "20004", "0", 1000, ErrorKeys.BadRequest },
        { "20004", "-3", 1000, ErrorKeys.BadRequest },
        { "20004", "1.5", 1000, ErrorKeys.BadRequest },
        { "20004", "", 1000, ErrorKeys.BadRequest },
        // Short of a material (6 pelts make 3), of gold, or of gold alone.
        { "20004", "4", 1000, ErrorKeys.MakeShort },
        { "20004", "1", 99, ErrorKeys.MakeShort },
        { "20003", "1", 299, ErrorKeys.MakeShort },
        { "20006", "3", 1000, ErrorKeys.MakeShort },
        // A count whose cost passes 32 bits is still checked in full.
        { "20003", "2147483647", 1000, ErrorKeys.MakeShort },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public async Task An_unknown_recipe_a_count_below_1_or_a_shortage_is_refused_and_nothing_is_stored(string id, string num, long gold, string key)
    {
        await using TestServer server = await TestServer.StartAsync();
        TestPlayer player = await server.NewPlayerAsync();
        player.EditData(d => d["gb"] = gold);
        string before = player.StoredText!;
        TestServer.Reply reply = await server.GameServer("market/make", Fields(player, id, num));
        Assert.Equal((Answer.Refused, key), (reply.Code, reply.Msg));
        Assert.Equal(before, player.StoredText);
    }
}
