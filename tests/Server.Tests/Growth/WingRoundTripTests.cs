/*
 * Checks wing training and wing wearing from both ends: two tests drive the real client page
 * through a frame loop, the others post the commands straight to the server and read the answer. A
 * test starts its own server, writes a known wing, gold and items into the stored record with
 * Hold, acts, then compares the answer, the stored record and, where a page is used, the client's
 * model. In the page tests Hold must run before the check-in, because that is when the client
 * takes its copy. The client state is static, so sharing a collection keeps these tests from
 * running beside others that use it.
 */
using Game.Features.Activities;
using System.Text.Json.Nodes;
using Engine;
using Game.Features.Growth;
using Game.Player;
using GameCore;
using NetworkFrame;
using Server.Commands.Growth;
using Server.Tests.Commands;
using Server.Protocol;

namespace Server.Tests.Growth;

/// <summary>
/// The wing commands against the local server with the sample tables: levels 0 to 9 start at exp 0, 10, 30, 60 | 60,
/// 80, 110 | 110, 130, 160 over ranks 1 | 2 | 3, `inc` on levels 2, 3, 4, 5, 7, 8, 9; a step from 0 and 1 costs 100
/// gold and 1 ore (20002), from 2 only 1 ore, the rank-up from 3 500 gold and 2 charms (20004), from 6 1000 gold and 3
/// charms; 9 is the top. A step gives 10 exp; no step is critical without the base value "wingCritical". Appearance 1
/// is open, 2 opens at rank 2, 3 while an Ogre Tusk (20006) is held.
/// </summary>
[Collection(nameof(EngineWorld))]
public sealed class WingRoundTripTests : PageRoundTrip
{
    private const string Ore = "20002";
    private const string Charm = "20004";

    /// <summary>
    /// Replaces the whole item object, so the bag holds exactly these three counts and nothing is
    /// left from an earlier call. A null lv removes the wing record, which is a different case from
    /// a record at level 0; exp and worn are then ignored. A count of 0 is stored as an entry with
    /// 0, not left out.
    /// </summary>
    private static void Hold(TestPlayer player, int? lv = null, int exp = 0, long gold = 10000, int ore = 20, int charm = 10, int tusk = 0, int worn = 0) =>
        player.EditData(d =>
        {
            d["lv"] = 30;
            d["gb"] = gold;
            d["item"] = new JsonObject { [Ore] = ore, [Charm] = charm, ["20006"] = tusk };
            if (lv is null) d.Remove("wing");
            else d["wing"] = new JsonObject { ["id"] = worn, ["lv"] = lv, ["exp"] = exp };
        });

    /// <summary>
    /// A null id leaves the field out of the request, which lets the refusal cases send a missing
    /// id as well as an unreadable one.
    /// </summary>
    private static Task<TestServer.Reply> Post(TestServer server, TestPlayer player, string path, string? id) =>
        server.GameServer(path, id is null
            ? new Dictionary<string, string> { ["$id"] = player.Cookie }
            : new Dictionary<string, string> { ["$id"] = player.Cookie, ["id"] = id });

    /// <summary>
    /// Gives the worn id, the level and the exp in that order: "2,4,60" is appearance 2 on level 4
    /// with 60 exp. Only a missing record gives "none"; a record that lacks one of the fields
    /// throws and fails the test.
    /// </summary>
    private static string Wing(JsonNode? wing) => wing is null ? "none" : $"{(int)wing["id"]!},{(int)wing["lv"]!},{(int)wing["exp"]!}";

    /// <summary>
    /// Uses the order and format of Wing, so the same literal can be held against the server's
    /// record and the client's model. It needs a checked-in player, because UserInfo is read
    /// without a null test.
    /// </summary>
    private static string ClientWing() => $"{GameInfo.UserInfo!.Wing.id},{GameInfo.UserInfo.Wing.lv},{GameInfo.UserInfo.Wing.exp}";

    /// <summary>
    /// One click is followed from exp 30: three steps give 40, 50 and 60 for 3 ore, 60 is the start
    /// of level 3, and the rank-up then takes 500 gold and 2 charms and leaves level 4 at exp 60.
    /// From 10000 gold, 20 ore and 10 charms that leaves 9500, 17 and 8.
    /// </summary>
    [Fact]
    public async Task A_run_through_the_real_page_trains_an_inc_chain_to_the_rank_up_the_unlocked_wing_is_worn_and_both_are_kept_over_a_restart()
    {
        await using TestServer server = await TestServer.StartAsync();
        TestPlayer player = await server.NewPlayerAsync("wing_page");
        Hold(player, lv: 2, exp: 30);
        ClientTables();
        int ap;
        using (var client = new ClientCommandLoop(server))
        {
            player.CheckIn(client);
            GameInfo.Cookie = player.Cookie;
            UIHandler.ShowPage(WingsPage.PageName + "&1");
            client.Step(0.05f);
            // Drops whatever opening the page put up, so the check for no dialogs below covers the
            // training run alone.
            dialogs.Clear();
            WingsPage page = UIHandler.GetPage(WingsPage.PageName)!.Get<WingsPage>()!;
            // The label counts levels from 1 while the record counts from 0, so stored level 2
            // with its next level 3 reads as Lv.3>>Lv.4.
            Assert.Equal("Lv.3>>Lv.4", page.mLevelLabel!.Text);
            page.mTrainBtn!.OnClick();
            // Three exp steps on level 2 (the third reaches level 3, which goes on too), then the rank-up.
            Assert.True(client.StepUntil(() => UIHandler.CurrentPageName == WingsPage.GetPageName, 0.05f, 2000), "the run reached no rank-up: " + ClientWing());
            // The page for the new wing can appear while the run is still winding down, so the
            // totals are read only once the run has ended and no request is open.
            Assert.True(client.StepUntil(() => !page.mRunning && NetworkHandler.Instance.IsFinished(), 0.05f, 400));
            Assert.Empty(dialogs);
            Assert.Equal("0,4,60", Wing(player.StoredData["wing"]));
            Assert.Equal("0,4,60", ClientWing());
            Assert.Equal((17, 8, 9500L), ((int)player.StoredData["item"]![Ore]!, (int)player.StoredData["item"]![Charm]!, (long)player.StoredData["gb"]!));
            Assert.Equal((17, 8, 9500L), (GameInfo.UserInfo!.item[Ore], GameInfo.UserInfo.item[Charm], GameInfo.UserInfo.Gold));
            // Level 4 is the first level of rank 2, so appearance 2 is the one announced;
            // appearance 3 stays shut because Hold gave no tusk.
            Assert.Equal([2], UIHandler.GetPage(WingsPage.GetPageName)!.Get<GetPage>()!.itemModes.Select(m => m.ID));
            Assert.True(WingsHelper.Instance.hasNewWing);
            Assert.True(page.mButtonGroup!.ActiveSelf);

            // The appearance rank 2 unlocked, worn from the appearance tab.
            UIHandler.ShowLastPage();
            UIHandler.ShowPage(WingsPage.PageName + "&0");
            client.Step(0.05f);
            // The argument is a position in the list and not an id: 1 leads to appearance 2 being
            // worn, as the stored record shows below.
            page.ShowWing(1);
            page.mUseBtn!.OnClick();
            // The server stores the choice before the client has handled the answer, so the two
            // waits come in this order; reading the client's model after the first one alone could
            // still see the old wing.
            client.PumpUntil(() => player.StoredData["wing"]?["id"]?.GetValue<int>() == 2, "the wing worn");
            client.PumpUntil(() => NetworkHandler.Instance.IsFinished(), "the answer applied");
            Assert.Equal("2,4,60", ClientWing());
            Assert.Equal("Take off", page.mUseModel.LabelMsg);
            // Kept outside the client's scope so that the value from before the restart can be
            // compared with the one the new check-in brings.
            ap = GameInfo.UserInfo.AP;
            Assert.Equal(ap, (int)player.StoredData["ap"]!);
        }

        await server.RestartAsync();
        // The client's model outlives the client loop, so it is cleared here; otherwise the checks
        // below could pass on values left from the first half without the server having kept
        // anything.
        GameInfo.ResetInfo();
        using (var client = new ClientCommandLoop(server))
        {
            player.CheckIn(client);
            Assert.Equal("2,4,60", ClientWing());
            Assert.Equal(ap, GameInfo.UserInfo!.AP);
        }
    }

    [Fact]
    public async Task A_refused_step_through_the_real_page_ends_the_run_with_the_servers_message_and_gives_the_buttons_and_the_input_back()
    {
        await using TestServer server = await TestServer.StartAsync();
        TestPlayer player = await server.NewPlayerAsync("wing_refused");
        Hold(player, lv: 1, exp: 10);
        ClientTables();
        using var client = new ClientCommandLoop(server);
        player.CheckIn(client);
        GameInfo.Cookie = player.Cookie;
        var blocks = new List<bool>();
        Action<bool> onBlock = blocks.Add;
        // Records each input block event in order, so the test can ask for the state the page left
        // behind and not only for whether an event came.
        EventManager.Instance.AddListener(nameof(EVENTTYPE.INPUT_BLOCK), onBlock);
        UIHandler.ShowPage(WingsPage.PageName + "&1");
        client.Step(0.05f);
        // The refusal is read as dialogs[0], which holds only if nothing from opening the page is
        // still in the list.
        dialogs.Clear();
        WingsPage page = UIHandler.GetPage(WingsPage.PageName)!.Get<WingsPage>()!;
        // The ore goes elsewhere after the client's check-in: the page still sees it, the server does not.
        player.EditData(d => d["item"]![Ore] = 0);
        // Taken after the ore was removed, so that the comparison at the end shows what the
        // refused step changed and not the test's own edit.
        string before = player.StoredText!;
        page.mTrainBtn!.OnClick();
        // The buttons must go within the click itself, before any frame or answer; this is checked
        // before the loop steps on.
        Assert.False(page.mButtonGroup!.ActiveSelf);
        Assert.True(client.StepUntil(() => dialogs.Count > 0 && NetworkHandler.Instance.IsFinished(), 0.05f, 400), "no refusal shown");
        EventManager.Instance.RemoveListener(nameof(EVENTTYPE.INPUT_BLOCK), onBlock);
        Assert.Equal("You do not hold what the wing training costs.", dialogs[0].mContent);
        Assert.True(page.mButtonGroup.ActiveSelf);
        Assert.False(page.mRunning);
        // The last event counts: a page that blocks the input and ends on true would leave the
        // player unable to act.
        Assert.False(blocks[^1]);
        Assert.Equal(before, player.StoredText);
        Assert.Equal("0,1,10", ClientWing());
    }

    /// <summary>The stored wing level and exp (no record: null), the answer's level and exp, and what it spent of gold, ore and charms.</summary>
    public static TheoryData<int?, int, int, int, int, int, int> Steps => new()
    {
        { null, 0, 1, 10, 100, 1, 0 }, // a new player's first step
        { 1, 10, 1, 20, 100, 1, 0 }, // exp only
        { 1, 25, 2, 35, 100, 1, 0 }, // the exp reaches level 2
        { 2, 55, 3, 60, 0, 1, 0 }, // level 3 reached, the exp held at rank 2's start
        { 3, 60, 4, 60, 500, 0, 2 }, // the rank-up
        { 3, 50, 4, 60, 500, 0, 2 }, // a rank-up raises the exp to the level's
        { 8, 155, 9, 160, 300, 3, 0 }, // the top, the exp held at its start
    };

    /// <summary>
    /// Each row starts from Hold's 10000 gold, 20 ore and 10 charms. Exp that passes the start of a
    /// rank's last level is cut to it: 55 + 10 gives 65 but is stored as 60, and 155 + 10 is stored
    /// as 160. A rank-up adds no 10 exp but lifts a lower value to the new level's start, so 50
    /// becomes 60.
    /// </summary>
    [Theory]
    [MemberData(nameof(Steps))]
    public async Task A_step_pays_the_stored_levels_cost_and_answers_the_whole_wing_record_and_the_new_totals(int? lv, int exp, int toLv, int toExp, int gold, int ore, int charm)
    {
        await using TestServer server = await TestServer.StartAsync();
        TestPlayer player = await server.NewPlayerAsync("wing_step");
        Hold(player, lv, exp);
        int apBefore = (int)(player.StoredData["ap"] ?? 0);
        // The request names the level the client believes it is on, and the server refuses one
        // that differs from the stored level. A player without a record counts as level 0.
        TestServer.Reply reply = await Post(server, player, "wing/levelup", (lv ?? 0).ToString());
        Assert.Equal((Answer.Ok, 0), (reply.Code, reply.Json.GetProperty("data").GetInt32()));
        JsonNode cache = JsonNode.Parse(reply.Json.GetProperty("cache").GetRawText())!;
        Assert.Equal($"0,{toLv},{toExp}", Wing(cache["info_set"]!["wing"]));
        Assert.Equal($"0,{toLv},{toExp}", Wing(player.StoredData["wing"]));
        // A cost of nothing may be missing from the answer altogether, so an absent entry is read
        // as 0 here and for the items below.
        Assert.Equal(gold, (int)(cache["info_sub"]?["gb"] ?? 0));
        Assert.Equal((ore, charm), ((int)(cache["item_sub"]?[Ore] ?? 0), (int)(cache["item_sub"]?[Charm] ?? 0)));
        Assert.Equal((10000L - gold, 20 - ore, 10 - charm), ((long)player.StoredData["gb"]!, (int)player.StoredData["item"]![Ore]!, (int)player.StoredData["item"]![Charm]!));
        Assert.Equal((int)cache["info_set"]!["ap"]!, (int)player.StoredData["ap"]!);
        // Only a level change is required to move the AP; a step that gains exp alone is not
        // checked for it.
        if (toLv != (lv ?? 0)) Assert.NotEqual(apBefore, (int)player.StoredData["ap"]!);
    }

    /// <summary>The path, the id sent, the stored wing ("lv,exp,worn"; "none": no record), what is held, the refusal key.</summary>
    public static TheoryData<string, string?, string, string, string> Refusals => new()
    {
        { "wing/levelup", null, "1,10,0", "", ErrorKeys.BadRequest },
        { "wing/levelup", "x", "1,10,0", "", ErrorKeys.BadRequest },
        { "wing/levelup", "-1", "1,10,0", "", ErrorKeys.BadRequest },
        { "wing/levelup", "0", "1,10,0", "", ErrorKeys.WingLevelStale },
        { "wing/levelup", "1", "none", "", ErrorKeys.WingLevelStale },
        { "wing/levelup", "9", "9,160,0", "", ErrorKeys.WingTopLevel },
        { "wing/levelup", "42", "42,0,0", "", ErrorKeys.WingLevelUnknown },
        { "wing/levelup", "1", "1,10,0", "gold=99", ErrorKeys.WingCostShort },
        { "wing/levelup", "1", "1,10,0", "ore=0", ErrorKeys.WingCostShort },
        { "wing/levelup", "3", "3,60,0", "charm=1", ErrorKeys.WingCostShort },
        { "wing/select", null, "1,10,0", "", ErrorKeys.BadRequest },
        { "wing/select", "x", "1,10,0", "", ErrorKeys.BadRequest },
        { "wing/select", "-2", "1,10,0", "", ErrorKeys.BadRequest },
        { "wing/select", "99", "1,10,0", "", ErrorKeys.WingUnknown },
        { "wing/select", "2", "3,60,0", "", ErrorKeys.WingLocked }, // rank 2 not reached
        { "wing/select", "3", "1,10,0", "", ErrorKeys.WingLocked }, // no tusk
        { "wing/select", "3", "1,10,0", "tusk=1,hide3", ErrorKeys.WingUnknown },
    };

    /// <summary>
    /// The shortages are one below the price, such as 99 gold for 100 or 1 charm for 2. Level 42 is
    /// both stored and sent, so the request is not stale and reaches the check for an unknown
    /// level.
    /// </summary>
    [Theory]
    [MemberData(nameof(Refusals))]
    public async Task A_bad_or_unaffordable_request_is_refused_and_nothing_is_stored(string path, string? id, string stored, string held, string key)
    {
        // Hides appearance 3 in a copy of the tables. The searched text must match the row
        // exactly: if it did not, nothing would be replaced, the tusk would open the appearance
        // and the expected refusal would not come.
        string? folder = held.Contains("hide3", StringComparison.Ordinal)
            ? TestServer.CopyOfStaticData("wing-hidden", ("wingList", t => t.Replace("\"id\":3,\"name\":\"Tusk Wings\",\"icon\":\"wing_3\",\"hide\":0", "\"id\":3,\"name\":\"Tusk Wings\",\"icon\":\"wing_3\",\"hide\":1", StringComparison.Ordinal)))
            : null;
        await using TestServer server = await TestServer.StartAsync(TestServer.NewOptions(staticData: folder));
        TestPlayer player = await server.NewPlayerAsync("wing_bad");
        string[] w = stored.Split(',');
        // Turns "tusk=1,hide3" into tusk 1 alone; hide3 has no equals sign and is dropped, since
        // it steers the tables and not the bag.
        var counts = held.Split(',', StringSplitOptions.RemoveEmptyEntries).Where(p => p.Contains('=')).ToDictionary(p => p.Split('=')[0], p => int.Parse(p.Split('=')[1]));
        // The guards for "none" are needed because splitting it gives a single part, so w[1] and
        // w[2] do not exist.
        Hold(player, stored == "none" ? null : int.Parse(w[0]), stored == "none" ? 0 : int.Parse(w[1]), counts.GetValueOrDefault("gold", 10000),
            counts.GetValueOrDefault("ore", 20), counts.GetValueOrDefault("charm", 10), counts.GetValueOrDefault("tusk", 0), stored == "none" ? 0 : int.Parse(w[2]));
        string before = player.StoredText!;
        TestServer.Reply reply = await Post(server, player, path, id);
        Assert.Equal((Answer.Refused, key), (reply.Code, reply.Msg));
        Assert.Equal(before, player.StoredText);
    }

    [Fact]
    public async Task Wearing_checks_the_unlock_rule_over_the_stored_record_and_0_takes_the_wing_off()
    {
        await using TestServer server = await TestServer.StartAsync();
        TestPlayer player = await server.NewPlayerAsync("wing_wear");
        Hold(player, lv: 4, exp: 60, tusk: 1);
        // The order matters little to the unlocks, as level 4 opens 2 and the tusk opens 3, but 0
        // comes twice to show that taking off a wing when none is worn is accepted too.
        foreach ((string id, string worn) in new[] { ("2", "2,4,60"), ("3", "3,4,60"), ("1", "1,4,60"), ("0", "0,4,60"), ("0", "0,4,60") })
        {
            TestServer.Reply reply = await Post(server, player, "wing/select", id);
            Assert.Equal(Answer.Ok, reply.Code);
            Assert.Equal(worn, Wing(JsonNode.Parse(reply.Json.GetProperty("cache").GetRawText())!["info_set"]!["wing"]));
            Assert.Equal(worn, Wing(player.StoredData["wing"]));
        }
        // Without a record, a wing worn starts one at level 0.
        Hold(player);
        Assert.Equal(Answer.Ok, (await Post(server, player, "wing/select", "1")).Code);
        Assert.Equal("1,0,0", Wing(player.StoredData["wing"]));
    }

    /// <summary>
    /// The columns are the base value, the flag in the answer's data and the exp gained: 100 always
    /// doubles 10 to 20, while "x" and 101 are read as 0 and leave it at 10.
    /// </summary>
    [Theory]
    [InlineData("100", 1, 20)]
    [InlineData("0", 0, 10)]
    [InlineData("x", 0, 10)]
    [InlineData("101", 0, 10)]
    public async Task A_critical_step_doubles_the_exp_at_the_base_values_chance_and_a_bad_value_rolls_none(string percent, int data, int gained)
    {
        string folder = TestServer.CopyOfStaticData("wing-critical", ("base", t => TestServer.WithRow(t, "wingCritical^{\"id\":\"wingCritical\",\"val\":\"" + percent + "\"}")));
        // Has to be in place before the server starts, because the complaint about a bad base
        // value is looked for right after the start, before any step is made.
        using var log = new LogCapture();
        await using TestServer server = await TestServer.StartAsync(TestServer.NewOptions(staticData: folder));
        Assert.Equal(percent is "x" or "101" ? 1 : 0, log.Lines.Count(l => l.Text.Contains("[WingCommands] base wingCritical \"" + percent + "\" is no number from 0 to 100: read as 0", StringComparison.Ordinal)));
        TestPlayer player = await server.NewPlayerAsync("wing_crit");
        // Level 4 at exp 60 makes the doubling visible in the level as well: 70 stays on level 4,
        // whose successor starts at 80, and 80 reaches level 5.
        Hold(player, 4, 60);
        TestServer.Reply reply = await Post(server, player, "wing/levelup", "4");
        Assert.Equal((Answer.Ok, data), (reply.Code, reply.Json.GetProperty("data").GetInt32()));
        // 80 reaches level 5.
        Assert.Equal(gained == 20 ? "0,5,80" : "0,4,70", Wing(player.StoredData["wing"]));
        // A rank-up is never critical.
        Hold(player, 3, 60);
        Assert.Equal(0, (await Post(server, player, "wing/levelup", "3")).Json.GetProperty("data").GetInt32());
    }

    [Fact]
    public async Task The_client_and_the_server_name_the_same_commands_and_a_stranger_is_asked_to_sign_in()
    {
        // The client and the server each hold their own constants, so a change on one side alone
        // would send requests the other does not know; this comparison catches it.
        Assert.Equal((WingsPage.SelectCommand, WingsPage.LevelUpCommand), (WingCommands.SelectCommand, WingCommands.LevelUpCommand));
        await using TestServer server = await TestServer.StartAsync();
        foreach (string path in new[] { "wing/select", "wing/levelup" })
        {
            TestServer.Reply reply = await server.GameServer(path, new Dictionary<string, string> { ["$id"] = "nobody", ["id"] = "1" });
            Assert.Equal((Answer.LoginExpired, ErrorKeys.LoginAgain), (reply.Code, reply.Msg));
        }
    }
}
