/*
 * Proves that raising an element charges the right cost, stops at the level limits and survives a
 * server restart. One test clicks through the real client page and compares the client's state
 * with the stored record; the others post the command directly and read the raw answer. Each test
 * starts its own server and prepares the player by editing the stored record before the raise is
 * sent. Where a restart follows, the client's state is taken down first and compared with what a
 * new check-in loads.
 */
using System.Text.Json.Nodes;
using Game.Features.Growth;
using GameCore;
using Server.Commands.Growth;
using Server.Protocol;
using Server;

namespace Server.Tests.Growth;

/// <summary>
/// The element raise against the local server with the sample tables: the warrior's elements have levels 0 to 5,
/// level n costing n of item 20004 and needing player level 1, 1, 15, 20, 25 and 30 for levels 0 to 5; the cap is
/// min("NElementMaxLv" 10, "maxULv" 60), so the table's level 5 is the last.
/// </summary>
[Collection(nameof(EngineWorld))]
public sealed class ElementRoundTripTests : PageRoundTrip
{
    private const string Item = "20004";

    /// <summary>
    /// Builds the client's element map as JSON text with its keys in ordinal order, so it can be
    /// compared with a literal such as {"2":1} whatever order the dictionary yields.
    /// </summary>
    private static string ClientElements() =>
        "{" + string.Join(",", GameInfo.UserInfo!.element.OrderBy(p => p.Key, StringComparer.Ordinal).Select(p => "\"" + p.Key + "\":" + p.Value)) + "}";

    /// <summary>
    /// A null id leaves the field out of the request altogether, which is a different case from
    /// sending an unreadable id such as "x".
    /// </summary>
    private static Task<TestServer.Reply> Raise(TestServer server, TestPlayer player, string? id) =>
        server.GameServer("element/level", id is null
            ? new Dictionary<string, string> { ["$id"] = player.Cookie }
            : new Dictionary<string, string> { ["$id"] = player.Cookie, ["id"] = id });

    [Fact]
    public async Task The_use_button_of_the_real_page_raises_the_element_once_and_the_level_is_kept_over_a_restart()
    {
        await using TestServer server = await TestServer.StartAsync();
        TestPlayer player = await server.NewPlayerAsync("element_page");
        player.EditData(d =>
        {
            d["lv"] = 20;
            // Level 1 costs 1, so a single raise leaves 9 of these 10; a raise counted twice would
            // show in the item count as well as in the level.
            d["item"] = new JsonObject { [Item] = 10 };
        });
        ClientTables();
        // Declared outside the client's block because the value is compared again after the
        // restart, with a second client.
        int ap;
        using (var client = new ClientCommandLoop(server))
        {
            player.CheckIn(client);
            GameInfo.Cookie = player.Cookie;
            UIHandler.ShowPage(ElementPage.PageName);
            client.Step(0.05f);
            dialogs.Clear(); // what opening said of controls that come with other pages
            ElementPage page = UIHandler.GetPage(ElementPage.PageName)!.Get<ElementPage>()!;
            // One step forward moves the page to element 2, which is why the raise is expected
            // under key 2 and the label reads Ice.
            page.OnNext();
            page.mUseButton!.OnClick();
            // Two waits are needed: the server stores the raise before the client has handled the
            // answer, so the client's map, items and fight value may be read only after the
            // second.
            client.PumpUntil(() => player.StoredData["element"]?.ToJsonString() == "{\"2\":1}", "the raise stored");
            client.PumpUntil(() => NetworkFrame.NetworkHandler.Instance.IsFinished(), "the answer applied");
            Assert.Empty(dialogs);
            // The page adds the level gained and the delta sets the map: one level, not two.
            Assert.Equal("{\"2\":1}", ClientElements());
            Assert.Equal(9, GameInfo.UserInfo!.item[Item]);
            Assert.Equal(9, (int)player.StoredData["item"]![Item]!);
            Assert.Equal("Ice lv1", page.mElementNameLabel!.Text);
            ap = GameInfo.UserInfo.AP;
            Assert.Equal(ap, (int)player.StoredData["ap"]!);
            Assert.True(ap > 0);
        }
        // Must be read before ResetInfo drops the client's player.
        string clientElements = ClientElements();

        await server.RestartAsync();
        // With the client's state dropped, the values compared below can come only from the new
        // check-in, not from the first session.
        GameInfo.ResetInfo();
        using (var client = new ClientCommandLoop(server))
        {
            player.CheckIn(client);
            Assert.Equal(clientElements, ClientElements());
            Assert.Equal(ap, GameInfo.UserInfo!.AP);
        }
    }

    [Fact]
    public async Task A_raise_is_answered_with_one_level_its_cost_the_whole_map_and_the_new_totals()
    {
        await using TestServer server = await TestServer.StartAsync();
        TestPlayer player = await server.NewPlayerAsync("element_raw");
        player.EditData(d =>
        {
            // Level 30 is just enough for element level 5. Element 3 is there to show that the
            // answer carries the whole map and that the raise leaves other elements alone.
            d["lv"] = 30;
            d["item"] = new JsonObject { [Item] = 20 };
            d["element"] = new JsonObject { ["1"] = 4, ["3"] = 2 };
        });
        int apBefore = (int)(player.StoredData["ap"] ?? 0);
        TestServer.Reply reply = await Raise(server, player, "1");
        // The data field holds the number of levels gained, not the level reached, which here
        // would be 5.
        Assert.Equal((Answer.Ok, ElementCommands.Gained), (reply.Code, reply.Json.GetProperty("data").GetInt32()));
        JsonNode cache = JsonNode.Parse(reply.Json.GetProperty("cache").GetRawText())!;
        Assert.Equal("{\"1\":5,\"3\":2}", cache["info_set"]!["element"]!.ToJsonString());
        // item_sub is the amount taken, not what remains: raising from 4 to 5 costs 5, so 20
        // stored items become 15.
        Assert.Equal(5, (int)cache["item_sub"]![Item]!);
        Assert.Equal(15, (int)player.StoredData["item"]![Item]!);
        Assert.Equal("{\"1\":5,\"3\":2}", player.StoredData["element"]!.ToJsonString());
        Assert.Equal((int)cache["info_set"]!["ap"]!, (int)player.StoredData["ap"]!);
        Assert.NotEqual(apBefore, (int)player.StoredData["ap"]!);
        Assert.NotNull(cache["info_set"]!["attr"]);

        await server.RestartAsync();
        Assert.Equal("{\"1\":5,\"3\":2}", player.StoredData["element"]!.ToJsonString());
        // Player level 30 and the 15 items left would pay for another raise, so only the end of
        // the table can refuse this one.
        TestServer.Reply past = await Raise(server, player, "1");
        Assert.Equal((Answer.Refused, ErrorKeys.ElementMaxLevel), (past.Code, past.Msg));
    }

    [Fact]
    public async Task A_never_raised_player_of_a_class_whose_levels_cost_nothing_raises_from_level_0_for_free()
    {
        await using TestServer server = await TestServer.StartAsync();
        TestPlayer player = await server.NewPlayerAsync("element_free");
        player.EditData(d =>
        {
            d["zhiye"] = 2;
            d["lv"] = 20;
            // No items at all and no element map: any cost would be refused, and a missing map has
            // to count as level 0.
            d["item"] = new JsonObject();
            d.Remove("element");
        });
        TestServer.Reply reply = await Raise(server, player, "3");
        Assert.Equal((Answer.Ok, ElementCommands.Gained), (reply.Code, reply.Json.GetProperty("data").GetInt32()));
        JsonNode cache = JsonNode.Parse(reply.Json.GetProperty("cache").GetRawText())!;
        // A free raise leaves both subtraction parts out of the answer instead of sending them
        // with zero.
        Assert.Null(cache["item_sub"]);
        Assert.Null(cache["info_sub"]);
        Assert.Equal("{\"3\":1}", player.StoredData["element"]!.ToJsonString());
        // For this class the table already ends at level 1, so the second raise meets the level
        // limit even though the first cost nothing.
        TestServer.Reply past = await Raise(server, player, "3");
        Assert.Equal((Answer.Refused, ErrorKeys.ElementMaxLevel), (past.Code, past.Msg));
    }

    /// <summary>The element id sent, what the stored record holds first, the refusal key.</summary>
    public static TheoryData<string?, string, string> Refusals => new()
    {
        // Player level 20, 10 of item 20004, no element raised.
        { null, "", ErrorKeys.BadRequest },
        { "x", "", ErrorKeys.BadRequest },
        { "0", "", ErrorKeys.BadRequest },
        { "5", "", ErrorKeys.BadRequest },
        { "-1", "", ErrorKeys.BadRequest },
        { "1", "zhiye=9", ErrorKeys.BadRequest }, // a class without element rows
        { "1", "e1=9", ErrorKeys.BadRequest }, // a stored level without a row
        { "1", "e1=5", ErrorKeys.ElementMaxLevel }, // the table's last level
        { "1", "e1=3,max=3", ErrorKeys.ElementMaxLevel }, // "maxULv" 3 caps the elements at 3
        { "1", "lv=19,e1=2", ErrorKeys.ElementLevelLow }, // level 3 needs 20
        { "1", "e1=3", ErrorKeys.ElementLevelLow }, // level 4 needs 25
        { "1", "items=0", ErrorKeys.ElementCostShort },
        { "2", "e2=1,items=1", ErrorKeys.ElementCostShort }, // level 2 costs 2
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public async Task A_bad_or_unaffordable_raise_is_refused_and_nothing_is_stored(string? id, string stored, string key)
    {
        ServerOptions options = TestServer.NewOptions();
        // The cap is changed in a copy of the tables, before the server starts on that folder. If
        // the replaced text were not found, the cap would stay at 60 and the case would fail,
        // because level 4 would be refused for the player's level 20 instead.
        if (stored.Contains("max=", StringComparison.Ordinal))
        {
            string folder = TestServer.CopyOfStaticData("element-cap");
            string file = Path.Combine(folder, "base.json");
            File.WriteAllText(file, File.ReadAllText(file).Replace("\"maxULv\",\"val\":\"60\"", "\"maxULv\",\"val\":\"3\"", StringComparison.Ordinal));
            options.StaticDataPath = folder;
        }
        await using TestServer server = await TestServer.StartAsync(options);
        TestPlayer player = await server.NewPlayerAsync("element_bad");
        player.EditData(d =>
        {
            d["lv"] = 20;
            d["item"] = new JsonObject { [Item] = 10 };
            var levels = new JsonObject();
            // Turns the short text into record fields: "e2=1,items=1" gives element 2 level 1 and
            // a single item, one short of the 2 that level 2 costs. A "max" part matches no branch
            // here, as it was handled above. Parts that are absent keep level 20 and 10 items.
            foreach (string part in stored.Split(',', StringSplitOptions.RemoveEmptyEntries))
            {
                string[] kv = part.Split('=');
                if (kv[0].StartsWith('e')) levels[kv[0][1..]] = int.Parse(kv[1]);
                else if (kv[0] == "items") d["item"]![Item] = int.Parse(kv[1]);
                else if (kv[0] is "zhiye" or "lv") d[kv[0]] = int.Parse(kv[1]);
            }
            d["element"] = levels;
        });
        // Taken after the edit, so comparing the whole text later shows that the refusal changed
        // no field, not just the elements and items.
        string before = player.StoredText!;
        TestServer.Reply reply = await Raise(server, player, id);
        Assert.Equal((Answer.Refused, key), (reply.Code, reply.Msg));
        Assert.Equal(before, player.StoredText);
    }

    [Fact]
    public async Task The_client_and_the_server_name_the_same_command_and_a_stranger_is_asked_to_sign_in()
    {
        // Client and server each hold the command name in a constant of their own; if one is
        // renamed alone, the page's request no longer reaches the handler.
        Assert.Equal(ElementPage.LevelCommand, ElementCommands.LevelCommand);
        await using TestServer server = await TestServer.StartAsync();
        // The id is valid, so the unknown cookie alone decides the answer, and it has its own
        // code, LoginExpired, instead of Refused.
        TestServer.Reply reply = await server.GameServer("element/level", new Dictionary<string, string> { ["$id"] = "nobody", ["id"] = "1" });
        Assert.Equal((Answer.LoginExpired, ErrorKeys.LoginAgain), (reply.Code, reply.Msg));
    }
}
