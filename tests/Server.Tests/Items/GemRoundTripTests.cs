/*
 * Drives plugging, taking out and combining gems against a local server, through the client's own
 * pages and through bare requests, and compares what the client holds with what the server stored.
 * A test that talks to the server starts its own, creates a player and overwrites the stored
 * record through Player. The page tests then load the client tables, check in and pump the command
 * loop until an answer is applied, while the raw tests read the reply directly. Slots and bags are
 * flattened to short strings, so one comparison covers them whole. The client state is the static
 * GameInfo, which successive tests share.
 */
using System.Text.Json.Nodes;
using Game.Features.Equipment;
using GameCore;
using Server.Commands.Items;
using Server.Protocol;

namespace Server.Tests.Items;

/// <summary>
/// The gem pages against the local server with the sample tables: part 0's slots are 1 (yellow, type 1), 2 (red,
/// opens at 10), 3 (green, at 20) and 4 (blue, at 40); gem 40101 is yellow level 1 (three make a 40102 for 100
/// gold), 40201 red, 40103 a top-level yellow. The player is level 20 with 1 000 gold and every slot empty.
/// </summary>
[Collection(nameof(EngineWorld))]
public sealed class GemRoundTripTests : PageRoundTrip
{
    /// <summary>
    /// The index is the slot number and slots count from 1, so 41 entries reach slot 40. Player
    /// copies the values into new JSON nodes, so no test changes this shared array.
    /// </summary>
    private static readonly int[] Empty = new int[41];

    /// <summary>
    /// Replaces level, gold, bag and slots in the stored record and leaves its other fields alone.
    /// Items are id:count pairs parted by commas, and an id named twice keeps the last count. Level
    /// 20 opens slots 1 to 3 of part 0 but not slot 4.
    /// </summary>
    private static void Player(TestPlayer player, int gold = 1000, string items = "40101:5,40201:1", int[]? slots = null) =>
        player.EditData(d =>
        {
            d["lv"] = 20;
            d["gb"] = gold;
            var bag = new JsonObject();
            foreach (string part in items.Split(',', StringSplitOptions.RemoveEmptyEntries))
                bag[part.Split(':')[0]] = int.Parse(part.Split(':')[1]);
            d["item"] = bag;
            d["GPos"] = new JsonArray((slots ?? Empty).Select(s => (JsonNode?)s).ToArray());
        });

    /// <summary>
    /// Lists the filled slots in slot order, such as "1=40101,33=40103". Zeros are left out, so the
    /// text does not depend on the length of the stored list.
    /// </summary>
    private static string StoredSlots(TestPlayer player) =>
        string.Join(",", ((JsonArray)player.StoredData["GPos"]!).Select((n, i) => (i, v: (int)n!)).Where(p => p.v != 0).Select(p => p.i + "=" + p.v));

    private static string ClientSlots() =>
        string.Join(",", GameInfo.UserInfo!.GPos.Select((v, i) => (i, v)).Where(p => p.v != 0).Select(p => p.i + "=" + p.v));

    /// <summary>
    /// Ordinal order and dropped zero counts make an entry kept at 0 read like a removed one, and
    /// let the text match ClientBag whatever order either side keeps.
    /// </summary>
    private static string StoredBag(TestPlayer player) =>
        string.Join(",", ((JsonObject)player.StoredData["item"]!).Where(p => (int)p.Value! > 0).OrderBy(p => p.Key, StringComparer.Ordinal).Select(p => p.Key + ":" + p.Value));

    private static string ClientBag() =>
        string.Join(",", GameInfo.UserInfo!.item.Where(p => p.Value > 0).OrderBy(p => p.Key, StringComparer.Ordinal).Select(p => p.Key + ":" + p.Value));

    [Fact]
    public async Task A_plug_a_take_out_all_and_a_combine_through_the_real_pages_agree_with_the_store_over_a_restart()
    {
        await using TestServer server = await TestServer.StartAsync();
        TestPlayer player = await server.NewPlayerAsync("gem_pages");
        Player(player);
        ClientTables();
        using (var client = new ClientCommandLoop(server))
        {
            // Check-in fills GameInfo from the stored record, so it has to follow Player's edit
            // and come before the pages are opened.
            player.CheckIn(client);
            GameInfo.Cookie = player.Cookie;
            GemPlugPage plug = OpenPage<GemPlugPage>(client, GemPlugPage.PageName);

            plug.SelectSlot(1);
            plug.Plug(40101);
            // There are two waits because the store changes before the client has handled the
            // answer. The selection falling back to 0 shows the answer was applied, and only then
            // can the client's slots and bag be compared.
            client.PumpUntil(() => StoredSlots(player) == "1=40101", "the plug stored");
            client.PumpUntil(() => NetworkFrame.NetworkHandler.Instance.IsFinished() && plug.mSelectGemPos == 0, "the plug applied");
            Assert.Equal(("1=40101", "40101:4,40201:1"), (ClientSlots(), ClientBag()));
            Assert.Equal(GameInfo.UserInfo!.AP, (int)player.StoredData["ap"]!);

            plug.SelectSlot(2);
            plug.Plug(40201);
            // Waiting for the slots as well as for an idle network makes sure the take-out below
            // starts with both gems in place on the client.
            client.PumpUntil(() => NetworkFrame.NetworkHandler.Instance.IsFinished() && ClientSlots() == "1=40101,2=40201", "the second plug applied");
            plug.OnUnplugAll();
            client.PumpUntil(() => NetworkFrame.NetworkHandler.Instance.IsFinished() && ClientSlots() == "", "the take-out applied");
            // One request emptied both slots: 40101 goes from 4 back to 5 and 40201 from 0 back to
            // 1.
            Assert.Equal(("", "40101:5,40201:1"), (StoredSlots(player), StoredBag(player)));
            Assert.Equal("40101:5,40201:1", ClientBag());

            GemCombinePage combine = OpenPage<GemCombinePage>(client, GemCombinePage.PageName);
            combine.FillList(1, Game.UI.UIPoolList.E_ScrollOption.ResetToZero); // the yellow gems
            combine.ChooseGem(40101);
            combine.OnCombine();
            client.PumpUntil(() => combine.syncMsg is not null, "the combine answered");
            Assert.Equal("40101:5,40201:1", ClientBag()); // the delta waits for the animation
            // Sending the animation's events by hand, in lock, refresh, unlock order, makes the
            // page apply the answer it kept in syncMsg without waiting for the animation.
            foreach (string step in new[] { GemCombinePage.InputLockEvent, GemCombinePage.RefreshEvent, GemCombinePage.InputUnlockEvent })
                EventManager.Instance.SendEvent(step);
            // One combination takes three of the five 40101 and 100 of the 1000 gold, which leaves
            // 2 and 900 and adds one 40102.
            Assert.Equal(("40101:2,40102:1,40201:1", 900), (ClientBag(), (int)GameInfo.UserInfo.Gold));
            Assert.Equal([(40101, 2), (40102, 1)], combine.mGemModelList.Select(r => (r.ItemModel.ID, r.ItemModel.Count)));
            Assert.Equal(("40101:2,40102:1,40201:1", 900), (StoredBag(player), (int)player.StoredData["gb"]!));
        }
        // Taken before GameInfo is reset, so that what the second client shows after the restart
        // can be compared with it and can only have come from the store.
        string slots = ClientSlots(), bag = ClientBag();

        await server.RestartAsync();
        GameInfo.ResetInfo();
        using (var client = new ClientCommandLoop(server))
        {
            player.CheckIn(client);
            Assert.Equal((slots, bag), (ClientSlots(), ClientBag()));
        }
    }

    /// <summary>
    /// Requests the server refuses, sent through the real pages: the client believes what the server does not (a red
    /// gem fits the yellow slot, slot 1 holds a gem, six gems of a kind are held where five are), the refusal comes
    /// back through the network layer, and nothing is written: not the slots, not the bag, not the selection, and no
    /// combine animation plays.
    /// </summary>
    [Fact]
    public async Task A_refused_plug_take_out_all_or_combine_leaves_the_slots_the_selection_and_the_combine_state_as_they_were()
    {
        await using TestServer server = await TestServer.StartAsync();
        TestPlayer player = await server.NewPlayerAsync("gem_refused");
        Player(player);
        ClientTables();
        using var client = new ClientCommandLoop(server);
        player.CheckIn(client);
        GameInfo.Cookie = player.Cookie;
        // Captured after check-in, so nothing check-in writes can be mistaken for the work of a
        // refused request.
        string stored = player.StoredText!;
        GemPlugPage plug = OpenPage<GemPlugPage>(client, GemPlugPage.PageName);

        // The view list counts from 0 and slots from 1, so view 0 selects slot 1.
        plug.mGemSlotViewList[0]!.OnClick();
        plug.Plug(40201); // red into the yellow slot 1
        // A refusal changes no slot that could be waited for, so the idle network is the sign that
        // the answer has come.
        client.PumpUntil(() => NetworkFrame.NetworkHandler.Instance.IsFinished(), "the plug refused");
        // The selection stays at 1, whereas an accepted plug sets it back to 0.
        Assert.Equal((1, "", "40101:5,40201:1"), (plug.mSelectGemPos, ClientSlots(), ClientBag()));
        Assert.False(plug.mGemSlotViewList[0]!.mPlugEffectObj!.ActiveSelf);

        ClientOnlySlot(plug, 1, 40101); // the client alone thinks slot 1 holds a gem
        plug.OnUnplugAll();
        client.PumpUntil(() => NetworkFrame.NetworkHandler.Instance.IsFinished(), "the take-out refused");
        Assert.Equal(("1=40101", "40101:5,40201:1", 1), (ClientSlots(), ClientBag(), plug.mSelectGemPos));

        GemCombinePage combine = OpenPage<GemCombinePage>(client, GemCombinePage.PageName);
        // Raised before the gem is chosen, so that OnPlus can go to two results, which need six
        // gems.
        GameInfo.UserInfo!.item["40101"] = 6; // the server holds five
        combine.ChooseGem(40101);
        combine.OnPlus();
        combine.OnCombine();
        client.PumpUntil(() => NetworkFrame.NetworkHandler.Instance.IsFinished(), "the combine refused");
        Assert.Equal((40101, 2, "40101"), (combine.mGemId, combine.mResultCount, UIHandler.GetPageInfo(GemCombinePage.PageName)!.arg));
        Assert.Null(combine.syncMsg);
        Assert.False(combine.mCombineAnim!.IsPlaying);
        // The client's count of six remains, because a refusal brings no delta that would correct
        // it.
        Assert.Equal("40101:6,40201:1", ClientBag());

        Assert.Equal(stored, player.StoredText);
        Assert.Equal(["That gem does not fit this slot's colour.", "There is no gem to take out.", "You do not hold so many of that item."],
            dialogs.Select(d => d.mContent));
    }

    /// <summary>
    /// Changes only the client's user data and redraws the page, so the page acts on a gem the
    /// server does not have in that slot.
    /// </summary>
    private static void ClientOnlySlot(GemPlugPage page, int slot, int gem)
    {
        GemPlugPage.WriteSlot(GameInfo.UserInfo!, slot, gem);
        page.RefreshView();
    }

    [Fact]
    public async Task A_plug_into_a_full_slot_gives_its_gem_back_keeps_the_slots_on_the_server_and_answers_only_the_bag_and_totals()
    {
        await using TestServer server = await TestServer.StartAsync();
        TestPlayer player = await server.NewPlayerAsync("gem_raw");
        // Twelve entries reach only slot 11, which makes the second request below extend the list.
        var plugged = new int[12];
        plugged[1] = 40103;
        Player(player, items: "40101:1", slots: plugged);

        TestServer.Reply reply = await server.GameServer("gem/embed", new Dictionary<string, string> { ["$id"] = player.Cookie, ["id"] = "40101", ["pos"] = "1" });

        Assert.Equal(Answer.Ok, reply.Code);
        JsonNode cache = JsonNode.Parse(reply.Json.GetProperty("cache").GetRawText())!;
        Assert.Equal(1, (int)cache["item_sub"]!["40101"]!);
        Assert.Equal(1, (int)cache["item_add"]!["40103"]!);
        // The indexer gives null for a missing key, so this holds when the answer leaves the slots
        // out.
        Assert.Null(cache["info_set"]!["GPos"]);
        Assert.Equal((int)cache["info_set"]!["ap"]!, (int)player.StoredData["ap"]!);
        Assert.Equal(("1=40101", "40103:1"), (StoredSlots(player), StoredBag(player)));

        // Slot 33 (any colour, part 8's first) lies past the stored list of 12: the list grows to it.
        TestServer.Reply far = await server.GameServer("gem/embed", new Dictionary<string, string> { ["$id"] = player.Cookie, ["id"] = "40103", ["pos"] = "33" });
        Assert.Equal(Answer.Ok, far.Code);
        // Index 33 needs 34 entries, so the list grows from 12 to exactly that length.
        Assert.Equal(34, ((JsonArray)player.StoredData["GPos"]!).Count);
        Assert.Equal(("1=40101,33=40103", ""), (StoredSlots(player), StoredBag(player)));
    }

    /// <summary>The path, its fields (the cookie added), what the player holds first, the refusal key.</summary>
    public static TheoryData<string, string, string, string> Refusals => new()
    {
        { "gem/embed", "id=40101", "", ErrorKeys.BadRequest }, // no slot
        { "gem/embed", "id=40101,pos=x", "", ErrorKeys.BadRequest },
        { "gem/embed", "id=40101,pos=99", "", ErrorKeys.BadRequest }, // no such slot
        { "gem/embed", "id=40101,pos=8", "", ErrorKeys.BadRequest }, // no such slot: part 1 has three
        { "gem/embed", "id=123,pos=1", "", ErrorKeys.BadRequest }, // no such gem
        { "gem/embed", "id=40401,pos=4", "40401:1", ErrorKeys.GemSlotLocked }, // opens at 40
        { "gem/embed", "id=40201,pos=1", "", ErrorKeys.GemWrongColour },
        { "gem/embed", "id=40102,pos=1", "", ErrorKeys.NotEnoughItems }, // none held
        { "gem/embed", "pos=1", "", ErrorKeys.GemSlotEmpty }, // nothing to take out
        { "gem/remove", "equ=x", "", ErrorKeys.BadRequest },
        { "gem/remove", "equ=0", "", ErrorKeys.GemSlotEmpty },
        { "gem/make", "id=40103,num=3", "40103:9", ErrorKeys.GemTopLevel },
        { "gem/make", "id=40101,num=4", "", ErrorKeys.BadRequest }, // no whole number of combinations
        { "gem/make", "id=40101,num=0", "", ErrorKeys.BadRequest },
        { "gem/make", "id=40101,num=6", "", ErrorKeys.NotEnoughItems }, // 5 held
        { "gem/make", "id=40101,num=3", "gold=99", ErrorKeys.GemCostShort },
        { "gem/make", "id=40101,num=6", "40101:6,gold=199", ErrorKeys.GemCostShort },
    };

    /// <summary>
    /// Each row's short texts are unpacked into gold, bag and request fields. In the last row six
    /// gems cover two combinations but 99 + 100 = 199 gold is one short of their 200, so the cost
    /// is refused and not the gem count.
    /// </summary>
    [Theory]
    [MemberData(nameof(Refusals))]
    public async Task A_bad_or_unaffordable_gem_request_is_refused_and_nothing_is_stored(string path, string fields, string holds, string key)
    {
        await using TestServer server = await TestServer.StartAsync();
        TestPlayer player = await server.NewPlayerAsync("gem_bad");
        int gold = 1000;
        string items = "40101:5,40201:1";
        foreach (string part in holds.Split(',', StringSplitOptions.RemoveEmptyEntries))
        {
            if (part.StartsWith("gold=", StringComparison.Ordinal)) gold = int.Parse(part[5..]);
            else items += "," + part;
        }
        // Appended holdings may repeat an id and the last count wins: 40101:5,40201:1,40101:6
        // becomes 40101:6,40201:1.
        items = string.Join(",", items.Split(',').GroupBy(p => p.Split(':')[0]).Select(g => g.Last()));
        Player(player, gold, items);
        var request = new Dictionary<string, string> { ["$id"] = player.Cookie };
        // A field the row does not name is absent from the request. That is how the missing slot
        // is tested, and how an embed without an id asks for a take-out.
        foreach (string f in fields.Split(',', StringSplitOptions.RemoveEmptyEntries)) request[f.Split('=')[0]] = f.Split('=')[1];
        string before = player.StoredText!;

        TestServer.Reply reply = await server.GameServer(path, request);

        Assert.Equal((Answer.Refused, key), (reply.Code, reply.Msg));
        Assert.Equal(before, player.StoredText);
    }

    [Fact]
    public void The_client_and_the_server_name_the_same_commands()
    {
        // Client and server keep these command values in separate constants, so a change on one
        // side alone has to fail here.
        Assert.Equal((GemPlugPage.PlugCommand, GemPlugPage.UnplugAllCommand, GemCombinePage.CombineCommand),
            (GemCommands.PlugCommand, GemCommands.UnplugAllCommand, GemCommands.MakeCommand));
    }
}
