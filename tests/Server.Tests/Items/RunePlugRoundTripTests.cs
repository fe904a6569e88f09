using System.Text.Json.Nodes;
using Game.Features.Equipment;
using Game.Player;
using GameCore;
using NetworkFrame;
using Server.Commands.Items;
using Server.Protocol;

namespace Server.Tests.Items;

/// <summary>
/// The rune plug page against the local server with the sample tables: slots 0 and 1 take big runes (open at 1 and
/// 5), 2 to 4 small ones (1, 10, 15), 5 and 6 either kind (20, 30); rune 1 is a big one-star rune, 3 a small one.
/// A new warrior holds start_r11 (rune 1) plugged in slot 0 and start_r12, start_r13 (rune 1) in the bag; the tests
/// add the small rune small_a (rune 3) and raise the role to level 20, so slot 6 alone is locked.
/// </summary>
[Collection(nameof(EngineWorld))]
public sealed class RunePlugRoundTripTests : PageRoundTrip
{
    private static void Player(TestPlayer player, Action<JsonObject>? more = null) =>
        player.EditData(d =>
        {
            d["lv"] = 20;
            d["rune"]!["small_a"] = ItemGrants.NewRune(3, "small_a");
            more?.Invoke(d);
        });

    private static string StoredRunes(TestPlayer player) => Runes(BagRoundTripTests.Stored(player.StoredData));

    private static string ClientRunes() => Runes(BagRoundTripTests.Client(GameInfo.UserInfo!));

    /// <summary>The rune bag and slots of a record's summary.</summary>
    private static string Runes(string summary) => summary[summary.IndexOf("| rune ", StringComparison.Ordinal)..];

    private static RunePlugPage OpenPage(ClientCommandLoop client)
    {
        return OpenPage<RunePlugPage>(client, RunePlugPage.PageName);
    }

    private static void Answered(ClientCommandLoop client, string what) =>
        client.PumpUntil(() => NetworkHandler.Instance.IsFinished() && RunePlugPage.SelectRunePos == RunePlugPage.NoSlot, what);

    private static void Agree(TestPlayer player, string step)
    {
        Assert.True(StoredRunes(player) == ClientRunes(), step + ": stored " + StoredRunes(player) + "\nclient " + ClientRunes());
        Assert.True((int)player.StoredData["ap"]! == GameInfo.UserInfo!.FightValue,
            step + ": stored fight value " + player.StoredData["ap"] + ", client " + GameInfo.UserInfo.FightValue);
    }

    [Fact]
    public async Task A_plug_a_plug_over_a_rune_and_a_take_out_through_the_page_agree_with_the_store_over_a_restart()
    {
        await using TestServer server = await ItemCommandsTests.ServerAsync();
        ClientTables(freshResourceMap: true);
        TestPlayer player = await server.NewPlayerAsync("rune_plug");
        Player(player);
        string runes;
        using (var client = new ClientCommandLoop(server))
        {
            player.CheckIn(client);
            GameInfo.Cookie = player.Cookie;
            RunePlugPage page = OpenPage(client);
            Assert.True(RunePlugPage.ShowNotification()); // small_a fits the empty small slots

            // Into the empty small slot 2, through its candidate row's button.
            page.SelectSlot(page.mRuneList[2]!);
            Assert.Equal(["small_a"], page.mRunePlugNodeList.Select(r => r.ItemModel.UID));
            ItemOperateNodeView row = page.mItemPoolList2!.m_dynamicNodes.OfType<ItemOperateNodeView>().First(r => r.Go.ActiveSelf && r.Data is not null);
            row.OpBtn!.OnClick();
            Answered(client, "the plug applied");
            Assert.Equal("small_a", GameInfo.UserInfo!.RPos[2]!.key);
            Assert.True(RunePlugPage.ShowNotification()); // no small rune left, but big ones for the empty big slot 1
            Agree(player, "plug");

            // Over the rune of slot 0: start_r11 goes back to the bag.
            page.SelectSlot(page.mRuneList[0]!);
            Assert.Equal(["start_r12", "start_r13"], page.mRunePlugNodeList.Select(r => r.ItemModel.UID).Order());
            page.Plug("start_r12");
            Answered(client, "the plug over a rune applied");
            Assert.Equal(("start_r12", true), (GameInfo.UserInfo.RPos[0]!.key, GameInfo.UserInfo.rune.ContainsKey("start_r11")));
            Agree(player, "plug over a rune");

            // Out of slot 2, through the current rune's button.
            page.SelectSlot(page.mRuneList[2]!);
            page.mCurRuneInfoView!.OpBtn!.OnClick();
            Answered(client, "the take-out applied");
            Assert.Null(GameInfo.UserInfo.RPos[2]);
            Agree(player, "take-out");
            Assert.Equal("| rune small_a:3/0,start_r11:1/0,start_r13:1/0 | RPos start_r12:1/0,-,-,-,-,-,-", ClientRunes());
            runes = ClientRunes();
        }

        await server.RestartAsync();
        GameInfo.ResetInfo();
        using (var client = new ClientCommandLoop(server))
        {
            player.CheckIn(client);
            Assert.Equal(runes, ClientRunes());
            Assert.Equal(runes, StoredRunes(player));
        }
    }

    /// <summary>
    /// Requests the server refuses, sent through the page: the client believes what the server does not (slot 6 open
    /// at the client's level, a bag rune the server's bag lacks), the refusal comes back through the network layer,
    /// and nothing is written: not the slots, not the bag, not the choice of slot.
    /// </summary>
    [Fact]
    public async Task A_refused_plug_or_take_out_leaves_the_slots_the_bag_and_the_choice_as_they_were()
    {
        await using TestServer server = await ItemCommandsTests.ServerAsync();
        ClientTables(freshResourceMap: true);
        TestPlayer player = await server.NewPlayerAsync("rune_refused");
        Player(player);
        using var client = new ClientCommandLoop(server);
        player.CheckIn(client);
        GameInfo.Cookie = player.Cookie;
        string stored = player.StoredText!, runes = ClientRunes();
        RunePlugPage page = OpenPage(client);

        GameInfo.UserInfo!.Level = 30; // the server holds 20: slot 6 is locked there
        page.RefreshView();
        page.SelectSlot(page.mRuneList[6]!);
        page.Plug("start_r12");
        client.PumpUntil(() => NetworkHandler.Instance.IsFinished(), "the locked plug refused");
        Assert.Equal((6, runes), (RunePlugPage.SelectRunePos, ClientRunes()));

        GameInfo.UserInfo.rune["ghost"] = new RuneData { key = "ghost", id = 1 }; // the server's bag lacks it
        page.SelectSlot(page.mRuneList[1]!);
        page.Plug("ghost");
        client.PumpUntil(() => NetworkHandler.Instance.IsFinished(), "the plug of a rune not in the bag refused");
        Assert.Equal(1, RunePlugPage.SelectRunePos);
        Assert.True(GameInfo.UserInfo.rune.ContainsKey("ghost"));
        Assert.Equal((null, null), (GameInfo.UserInfo.RPos[1], GameInfo.UserInfo.RPos[6]));

        Assert.Equal(stored, player.StoredText);
        Assert.Equal(["That rune slot is not open yet.", "That rune is not in your bag."], dialogs.Select(d => d.mContent));
    }

    [Fact]
    public async Task A_plug_over_a_rune_answers_the_slot_the_bag_change_and_the_totals_and_a_short_slot_list_grows()
    {
        await using TestServer server = await ItemCommandsTests.ServerAsync();
        TestPlayer player = await server.NewPlayerAsync("rune_raw");
        Player(player);

        TestServer.Reply reply = await server.GameServer("rune/equip", new Dictionary<string, string> { ["$id"] = player.Cookie, ["ekey"] = "start_r12", ["pos"] = "0" });

        Assert.Equal(Answer.Ok, reply.Code);
        var cache = (JsonObject)JsonNode.Parse(reply.Json.GetProperty("cache").GetRawText())!;
        Assert.Equal(["RPos_set", "rune_add", "rune_del", "info_set"], cache.Select(p => p.Key));
        Assert.Equal("""{"0":{"key":"start_r12","id":1,"lv":0,"attr":[],"rand_":[]}}""", cache["RPos_set"]!.ToJsonString());
        Assert.Equal("""[{"key":"start_r11","id":1,"lv":0,"attr":[],"rand_":[]}]""", cache["rune_add"]!.ToJsonString());
        Assert.Equal("""["start_r12"]""", cache["rune_del"]!.ToJsonString());
        Assert.Equal((int)cache["info_set"]!["ap"]!, (int)player.StoredData["ap"]!);
        Assert.Equal("| rune small_a:3/0,start_r11:1/0,start_r13:1/0 | RPos start_r12:1/0,-,-,-,-,-,-", StoredRunes(player));

        // A record holding fewer slots than seven: the list grows to them, the take-out answers the slot emptied.
        player.EditData(d => d["RPos"] = new JsonArray(ItemGrants.NewRune(1, "only")));
        TestServer.Reply taken = await server.GameServer("rune/equip", new Dictionary<string, string> { ["$id"] = player.Cookie, ["pos"] = "0" });
        Assert.Equal(Answer.Ok, taken.Code);
        var out0 = (JsonObject)JsonNode.Parse(taken.Json.GetProperty("cache").GetRawText())!;
        Assert.Equal(("""{"0":null}""", """["only"]"""), (out0["RPos_set"]!.ToJsonString(), new JsonArray(out0["rune_add"]![0]!["key"]!.DeepClone()).ToJsonString()));
        Assert.Null(out0["rune_del"]);
        Assert.Equal(7, ((JsonArray)player.StoredData["RPos"]!).Count);
        Assert.True(((JsonObject)player.StoredData["rune"]!).ContainsKey("only"));
    }

    /// <summary>The fields (the cookie added), what the stored record holds first, the refusal key.</summary>
    public static TheoryData<string, string, string> Refusals => new()
    {
        { "ekey=start_r12", "", ErrorKeys.BadRequest }, // no slot
        { "ekey=start_r12,pos=x", "", ErrorKeys.BadRequest },
        { "ekey=start_r12,pos=-1", "", ErrorKeys.BadRequest },
        { "ekey=start_r12,pos=7", "", ErrorKeys.BadRequest }, // seven slots, 0 to 6
        { "ekey=,pos=1", "", ErrorKeys.BadRequest },
        { "ekey=start_r12,pos=6", "", ErrorKeys.RuneSlotLocked }, // opens at 30
        { "pos=6", "", ErrorKeys.RuneSlotLocked },
        { "ekey=start_r12,pos=2", "", ErrorKeys.RuneWrongKind }, // a big rune in a small slot
        { "ekey=small_a,pos=1", "", ErrorKeys.RuneWrongKind }, // a small rune in a big slot
        { "ekey=nope,pos=1", "", ErrorKeys.RuneNotInBag },
        { "ekey=start_r11,pos=1", "", ErrorKeys.RuneNotInBag }, // plugged in slot 0, not in the bag
        { "ekey=twice,pos=1", "twice", ErrorKeys.RuneNotInBag }, // in the bag and plugged in slot 0 at once
        { "ekey=odd,pos=5", "odd", ErrorKeys.RuneUnknown }, // rune 999: no runeList row
        { "pos=1", "", ErrorKeys.RuneSlotEmpty },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public async Task A_bad_plug_or_take_out_is_refused_and_nothing_is_stored(string fields, string holds, string key)
    {
        await using TestServer server = await ItemCommandsTests.ServerAsync();
        TestPlayer player = await server.NewPlayerAsync("rune_bad");
        Player(player, d =>
        {
            if (holds == "twice")
            {
                d["rune"]!["twice"] = ItemGrants.NewRune(1, "twice");
                d["RPos"]![0] = ItemGrants.NewRune(1, "twice");
            }
            if (holds == "odd") d["rune"]!["odd"] = ItemGrants.NewRune(999, "odd");
        });
        var request = new Dictionary<string, string> { ["$id"] = player.Cookie };
        foreach (string f in fields.Split(',', StringSplitOptions.RemoveEmptyEntries)) request[f.Split('=')[0]] = f.Split('=')[1];
        string before = player.StoredText!;

        TestServer.Reply reply = await server.GameServer("rune/equip", request);

        Assert.Equal((Answer.Refused, key), (reply.Code, reply.Msg));
        Assert.Equal(before, player.StoredText);
    }

    [Fact]
    public void The_client_and_the_server_name_the_same_command()
    {
        Assert.Equal(RunePlugPage.EquipCommand, RuneEquipCommands.EquipCommand);
        Assert.Equal(RuneEquipCommands.RuneSlots, RunePlugPage.SlotCount);
    }
}
