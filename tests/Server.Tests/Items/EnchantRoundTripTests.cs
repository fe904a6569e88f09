/*
 * Drives the enchant command from both ends: two tests click through the real page with a client
 * loop, the others post the raw command and read the reply. A test writes level, money and enchant
 * list straight into the stored record, lets the server act, then compares the answer, the store
 * and, in the page tests, the client's own record. That edit must come before check-in, which
 * hands the record to the client. Where the draw must be certain, the level table is copied with
 * fixed odds before the server starts, and the page tests load the client from the same folder.
 */
using System.Text.Json.Nodes;
using Game.Features.Equipment;
using GameCore;
using Server.Commands.Items;
using Server.Protocol;

namespace Server.Tests.Items;

/// <summary>
/// Enchants against the local server. The sample parts: 0 and 1 open at level 10, 2 at 15, 3 at 30; an enchant costs
/// 1000 gold (2000 for parts 2 and 3) or 50 diamonds, 30 of every hundred back on a failure; parts 4 to 9 have no row
/// and pay the first row's price. The draws are made certain by copies of the level table whose odds sit on one level.
/// </summary>
[Collection(nameof(EngineWorld))]
public sealed class EnchantRoundTripTests : PageRoundTrip
{
    /// <summary>A copy of the sample tables whose gold odds all sit on level <paramref name="gold"/> and diamond odds on <paramref name="diamond"/>.</summary>
    private static string CertainDraws(int gold, int diamond) => TestServer.CopyOfStaticData("enchant-certain", ("enchantLv", text =>
        string.Join("$\n", Enumerable.Range(1, 5).Select(i =>
            i + "^{\"id\":" + i + ",\"att\":" + (i * 500) + ",\"gbRate\":" + (i == gold ? 100 : 0) + ",\"zbRate\":" + (i == diamond ? 100 : 0) + "}")) + "\n"));

    /// <summary>
    /// Starts a server on the given copy of the tables, whose path has to be set before the start.
    /// A null folder leaves the path of the new options as it is.
    /// </summary>
    private static async Task<TestServer> Start(string? folder)
    {
        ServerOptions options = TestServer.NewOptions();
        if (folder is not null) options.StaticDataPath = folder;
        return await TestServer.StartAsync(options);
    }

    /// <summary>
    /// Posts the command as the player, whose cookie identifies them in $id. A null part or payment
    /// leaves its field out of the request altogether, which is a different case from sending it
    /// empty.
    /// </summary>
    private static Task<TestServer.Reply> Enchant(TestServer server, TestPlayer player, string? pos, string? zb)
    {
        var fields = new Dictionary<string, string> { ["$id"] = player.Cookie };
        if (zb is not null) fields["zb"] = zb;
        if (pos is not null) fields["pos"] = pos;
        return server.GameServer("enchant/enchant", fields);
    }

    /// <summary>
    /// Writes the client's nested list without spaces, so that it can be compared as text with
    /// ToJsonString of the stored list.
    /// </summary>
    private static string ClientEnchant() =>
        "[" + string.Join(",", GameInfo.UserInfo!.enchant.Select(l => "[" + string.Join(",", l) + "]")) + "]";

    /// <summary>
    /// Overwrites the stored values the command depends on. The enchant text is JSON with one inner
    /// list per part, in part order; inner lists may be empty or short and later parts may be
    /// missing, as in [[1],[],[3,3]].
    /// </summary>
    private static void Player(TestPlayer player, int level, long gold, long diamonds, string enchant) => player.EditData(d =>
    {
        d["lv"] = level;
        d["gb"] = gold;
        d["zb"] = diamonds;
        d["enchant"] = JsonNode.Parse(enchant);
    });

    /// <summary>
    /// The drawn 3 meets part 0's levels 5,2,2,4 and so on, and replaces the first of the two
    /// lowest, giving 5,3,2,4. The page's animation, the client's list and the stored list must all
    /// agree on that slot, index 1.
    /// </summary>
    [Fact]
    public async Task A_gold_enchant_through_the_real_page_lands_where_the_page_flies_it_and_is_kept_over_a_restart()
    {
        string folder = CertainDraws(gold: 3, diamond: 1);
        await using TestServer server = await Start(folder);
        TestPlayer player = await server.NewPlayerAsync("enchant_gold");
        Player(player, 20, 5000, 200, "[[5,2,2,4,5,5,5,5,5,5]]");
        // The client reads the same folder as the server, so both sides work from the same odds
        // and prices.
        ClientTables(folder);
        int ap;
        using (var client = new ClientCommandLoop(server))
        {
            player.CheckIn(client);
            GameInfo.Cookie = player.Cookie;
            UIHandler.ShowPage(EnchantPage.PageName);
            client.Step(0.05f);
            // Dialogs raised while the page opened are dropped, so the later check for none covers
            // the enchant alone.
            dialogs.Clear();
            EnchantPage page = UIHandler.GetPage(EnchantPage.PageName)!.Get<EnchantPage>()!;
            page.mGoldButton!.OnClick();
            // The click only sends the request; the loop has to be pumped until the answer arrives
            // and starts the animation. By then the client's record already holds the new list and
            // the gold, 5000 - 1000 = 4000.
            client.PumpUntil(() => page.mEnchantAnimation!.IsRunning, "the answer's show");
            Assert.Equal((2, 1), (page.mEnchantAnimation!.SourceIndex, page.mEnchantAnimation.DestinationIndex));
            Assert.Equal("[[5,3,2,4,5,5,5,5,5,5]]", ClientEnchant());
            Assert.Equal("[[5,3,2,4,5,5,5,5,5,5]]", player.StoredData["enchant"]!.ToJsonString());
            Assert.Equal(4000, GameInfo.UserInfo!.Gold);
            Assert.Equal(4000, (long)player.StoredData["gb"]!);
            client.StepUntil(() => !page.mEnchantAnimation.IsRunning, 0.1f, 200);
            // The slot on the page is read only after the animation has ended, unlike the record,
            // which is checked while it runs.
            Assert.Equal(3, page.mSlotModelList[1].Level);
            Assert.Empty(dialogs);
            ap = GameInfo.UserInfo.AP;
            Assert.Equal(ap, (int)player.StoredData["ap"]!);
        }

        // After the restart and the reset of the client's state, the second check-in can only
        // bring back what the server had stored.
        await server.RestartAsync();
        GameInfo.ResetInfo();
        using (var client = new ClientCommandLoop(server))
        {
            player.CheckIn(client);
            Assert.Equal("[[5,3,2,4,5,5,5,5,5,5]]", ClientEnchant());
            Assert.Equal((4000L, ap), (GameInfo.UserInfo!.Gold, GameInfo.UserInfo.AP));
        }
    }

    /// <summary>
    /// Every slot of part 1 holds level 1 and the draw is 1, so no slot improves and the enchant
    /// fails. Of the 50 diamonds paid 15 come back: 200 - 50 + 15 = 165.
    /// </summary>
    [Fact]
    public async Task A_failed_diamond_enchant_through_the_real_page_gives_30_percent_back_and_both_sides_agree_after_a_restart()
    {
        string folder = CertainDraws(gold: 3, diamond: 1);
        await using TestServer server = await Start(folder);
        TestPlayer player = await server.NewPlayerAsync("enchant_diamond");
        Player(player, 20, 5000, 200, "[[],[1,1,1,1,1,1,1,1,1,1]]");
        ClientTables(folder, freshResourceMap: true);
        using (var client = new ClientCommandLoop(server))
        {
            player.CheckIn(client);
            GameInfo.Cookie = player.Cookie;
            // Removes what may be saved under this player's key before the page opens, because the
            // test expects the diamond click to bring up the check control, which it then
            // confirms.
            Engine.Prefs.DeleteKey(EnchantPage.CheckKey + "_" + GameInfo.UID);
            EnchantPage page = OpenPage<EnchantPage>(client, EnchantPage.PageName);
            page.OnPartSelected(page.mArmorPartModelList[1]);
            page.mDiamondButton!.OnClick();
            client.Step(0.05f);
            UIHandler.GetControl(Game.UI.UserCheckControl.ControlName)!.Get<Game.UI.UserCheckControl>()!.OnConfirm();
            client.PumpUntil(() => page.mEnchantAnimation!.IsRunning, "the answer's show");
            Assert.True(page.mIsFail);
            // While the animation runs the client shows the price alone, 200 - 50 = 150, although
            // the store already holds 165. The refund reaches the client's record by the time the
            // animation ends.
            Assert.Equal(150, GameInfo.UserInfo!.Diamond);
            Assert.Equal(165, (long)player.StoredData["zb"]!); // the server pays the refund with the change
            client.StepUntil(() => !page.mEnchantAnimation!.IsRunning, 0.1f, 200);
            Assert.Equal(165, GameInfo.UserInfo.Diamond);
            Assert.Equal("[[],[1,1,1,1,1,1,1,1,1,1]]", player.StoredData["enchant"]!.ToJsonString());
        }

        await server.RestartAsync();
        GameInfo.ResetInfo();
        using (var client = new ClientCommandLoop(server))
        {
            player.CheckIn(client);
            Assert.Equal((165L, 5000L), (GameInfo.UserInfo!.Diamond, GameInfo.UserInfo.Gold));
            Assert.Equal("[[],[1,1,1,1,1,1,1,1,1,1]]", ClientEnchant());
        }
    }

    /// <summary>
    /// Checks the raw reply. The short list 3,3 comes back filled to ten slots with zeros, in the
    /// data as in the cache. The cache gives the price under info_sub, an amount to subtract, and
    /// the new list and ap under info_set, as values to store.
    /// </summary>
    [Fact]
    public async Task A_diamond_enchant_is_answered_with_the_drawn_level_the_whole_list_its_price_and_the_new_totals()
    {
        await using TestServer server = await Start(CertainDraws(gold: 1, diamond: 4));
        TestPlayer player = await server.NewPlayerAsync("enchant_raw");
        Player(player, 20, 0, 60, "[[1],[],[3,3]]"); // the drawn 4 takes the first empty slot
        TestServer.Reply reply = await Enchant(server, player, "2", "1");
        Assert.Equal(Answer.Ok, reply.Code);
        Assert.Equal(4, reply.Json.GetProperty("data").GetProperty("rand").GetInt32());
        // The raw text keeps the server's own spacing, so blanks and line breaks are stripped
        // before comparing.
        Assert.Equal("[[1],[],[3,3,4,0,0,0,0,0,0,0]]", reply.Json.GetProperty("data").GetProperty("enchant").GetRawText().Replace(" ", "").Replace("\n", "").Replace("\r", ""));
        JsonNode cache = JsonNode.Parse(reply.Json.GetProperty("cache").GetRawText())!;
        Assert.Equal(50, (long)cache["info_sub"]!["zb"]!);
        Assert.Equal("[[1],[],[3,3,4,0,0,0,0,0,0,0]]", cache["info_set"]!["enchant"]!.ToJsonString());
        Assert.Equal(10, (long)player.StoredData["zb"]!);
        Assert.Equal((int)cache["info_set"]!["ap"]!, (int)player.StoredData["ap"]!);

        // A part without its own row pays the first row's price and never locks.
        TestServer.Reply bare = await Enchant(server, player, "9", "1");
        // Only 10 diamonds are left of 60 after the first enchant, short of the 50 that part 9
        // costs.
        Assert.Equal((Answer.Refused, ErrorKeys.EnchantCostShort), (bare.Code, bare.Msg));
        // Exactly the first row's 1000 gold is granted, so an accepted enchant that leaves 0
        // proves the price.
        player.EditData(d => d["gb"] = 1000);
        TestServer.Reply gold = await Enchant(server, player, "9", "0");
        Assert.Equal(Answer.Ok, gold.Code);
        Assert.Equal(0, (long)player.StoredData["gb"]!);
        // The stored list had three parts; it must have grown to reach index 9, with the drawn 1
        // in the first of ten slots.
        Assert.Equal("[1,0,0,0,0,0,0,0,0,0]", player.StoredData["enchant"]![9]!.ToJsonString());
    }

    /// <summary>The part sent, the payment, the stored level, gold, diamonds and enchant list, the refusal key.</summary>
    public static TheoryData<string?, string?, int, long, long, string, string> Refusals => new()
    {
        { "0", null, 20, 5000, 200, "[]", ErrorKeys.BadRequest },
        { "0", "", 20, 5000, 200, "[]", ErrorKeys.BadRequest },
        { "0", "2", 20, 5000, 200, "[]", ErrorKeys.BadRequest },
        { "0", "01", 20, 5000, 200, "[]", ErrorKeys.BadRequest },
        { "0", " 1", 20, 5000, 200, "[]", ErrorKeys.BadRequest },
        { "9", "0", 9, 5000, 200, "[]", ErrorKeys.EnchantLocked }, // part 9 has no row of its own; the page opens at 10
        { "5", "1", 1, 5000, 200, "[]", ErrorKeys.EnchantLocked },
        { null, "0", 20, 5000, 200, "[]", ErrorKeys.EnchantPartUnknown },
        { "x", "0", 20, 5000, 200, "[]", ErrorKeys.EnchantPartUnknown },
        { "-1", "0", 20, 5000, 200, "[]", ErrorKeys.EnchantPartUnknown },
        { "10", "0", 20, 5000, 200, "[]", ErrorKeys.EnchantPartUnknown },
        { "3", "0", 20, 5000, 200, "[]", ErrorKeys.EnchantLocked }, // part 3 opens at 30
        { "2", "1", 14, 5000, 200, "[]", ErrorKeys.EnchantLocked },
        { "0", "0", 20, 5000, 200, "[[5,5,5,5,5,5,5,5,5,5]]", ErrorKeys.EnchantAllMax },
        { "0", "1", 20, 5000, 200, "[[5,5,5,5,5,5,5,5,5,5,0]]", ErrorKeys.EnchantAllMax },
        { "0", "0", 20, 999, 200, "[]", ErrorKeys.EnchantCostShort },
        { "2", "0", 20, 1999, 200, "[]", ErrorKeys.EnchantCostShort },
        { "0", "1", 20, 5000, 49, "[]", ErrorKeys.EnchantCostShort },
    };

    /// <summary>
    /// Runs each row against a fresh server and compares the whole stored text, so any change to
    /// the record would show. The payment must be exactly 0 or 1 as text; 01 and a leading blank
    /// are refused. The price rows sit one below the cost: 999 of 1000, 1999 of 2000, 49 of 50. An
    /// eleventh slot holding 0 does not count as room, so that part is still at its maximum.
    /// </summary>
    [Theory, MemberData(nameof(Refusals))]
    public async Task A_bad_or_unaffordable_enchant_is_refused_and_nothing_is_stored(string? pos, string? zb, int level, long gold, long diamonds, string enchant, string key)
    {
        await using TestServer server = await TestServer.StartAsync();
        TestPlayer player = await server.NewPlayerAsync("enchant_bad");
        Player(player, level, gold, diamonds, enchant);
        string before = player.StoredText!;
        TestServer.Reply reply = await Enchant(server, player, pos, zb);
        Assert.Equal((Answer.Refused, key), (reply.Code, reply.Msg));
        Assert.Equal(before, player.StoredText);
    }

    /// <summary>
    /// Both payments draw level 1 against a part full of 1s, so both fail, yet the reply is Ok and
    /// still names the level. Gold ends at 5000 - 1000 = 4000 with no 300 returned, while diamonds
    /// end at 200 - 50 + 15 = 165.
    /// </summary>
    [Fact]
    public async Task A_failed_gold_enchant_keeps_its_whole_price_though_the_gold_row_names_a_share_and_a_diamond_one_does_not()
    {
        // The second replacement matches the exact text of a zero ret that closes its row; the
        // table must keep that form for the gold share to become 30.
        string folder = TestServer.CopyOfStaticData("enchant-gold-ret",
            ("enchantLv", _ => string.Join("$\n", Enumerable.Range(1, 5).Select(i => i + "^{\"id\":" + i + ",\"att\":" + (i * 500) + ",\"gbRate\":" + (i == 1 ? 100 : 0) + ",\"zbRate\":" + (i == 1 ? 100 : 0) + "}")) + "\n"),
            ("enchantBase", text => text.Replace("\"ret\":0}", "\"ret\":30}", StringComparison.Ordinal)));
        await using TestServer server = await Start(folder);
        TestPlayer player = await server.NewPlayerAsync("enchant_gret");
        Player(player, 20, 5000, 200, "[[1,1,1,1,1,1,1,1,1,1]]");
        TestServer.Reply gold = await Enchant(server, player, "0", "0");
        Assert.Equal(Answer.Ok, gold.Code);
        Assert.Equal(1, gold.Json.GetProperty("data").GetProperty("rand").GetInt32());
        Assert.Equal((4000L, 200L), ((long)player.StoredData["gb"]!, (long)player.StoredData["zb"]!));
        TestServer.Reply diamond = await Enchant(server, player, "0", "1");
        Assert.Equal(Answer.Ok, diamond.Code);
        Assert.Equal((4000L, 165L), ((long)player.StoredData["gb"]!, (long)player.StoredData["zb"]!));
        Assert.Equal("[[1,1,1,1,1,1,1,1,1,1]]", player.StoredData["enchant"]!.ToJsonString());
    }

    /// <summary>
    /// Diamond 0 matches none of the levels 1 to 5, so every zbRate is 0. The player can afford the
    /// 50 diamonds, which leaves the missing odds as the reason for the refusal.
    /// </summary>
    [Fact]
    public async Task A_payment_the_level_table_gives_no_odds_is_refused_and_nothing_is_stored()
    {
        await using TestServer server = await Start(CertainDraws(gold: 2, diamond: 0));
        TestPlayer player = await server.NewPlayerAsync("enchant_odds");
        Player(player, 20, 5000, 200, "[]");
        string before = player.StoredText!;
        TestServer.Reply reply = await Enchant(server, player, "0", "1");
        Assert.Equal((Answer.Refused, ErrorKeys.EnchantNoOdds), (reply.Code, reply.Msg));
        Assert.Equal(before, player.StoredText);
        // The same table still serves gold, so the refusal belongs to the payment and not to the
        // table as a whole.
        Assert.Equal(Answer.Ok, (await Enchant(server, player, "0", "0")).Code);
    }

    /// <summary>
    /// Uses the sample odds with a fixed chance seed, so that the check for more than one distinct
    /// level does not depend on luck.
    /// </summary>
    [Fact]
    public async Task The_sample_odds_draw_levels_of_the_table_and_each_draw_pays()
    {
        ServerOptions options = TestServer.NewOptions();
        options.ChanceSeed = 90;
        await using TestServer server = await TestServer.StartAsync(options);
        TestPlayer player = await server.NewPlayerAsync("enchant_many");
        Player(player, 20, 1_000_000, 0, "[]");
        var drawn = new List<int>();
        for (int i = 0; i < 40; i++)
        {
            TestServer.Reply reply = await Enchant(server, player, "1", "0");
            Assert.Equal(Answer.Ok, reply.Code);
            drawn.Add(reply.Json.GetProperty("data").GetProperty("rand").GetInt32());
            // Emptying the list after each draw keeps the part from filling up with level 5, which
            // would end the run with a refusal.
            player.EditData(d => d["enchant"] = new JsonArray());
        }
        Assert.All(drawn, level => Assert.InRange(level, 1, 5));
        Assert.True(drawn.Distinct().Count() > 1, string.Join(",", drawn));
        // A gold enchant costs its full 1000 whatever is drawn, so 40 of them leave 960,000.
        Assert.Equal(1_000_000 - 40 * 1000, (long)player.StoredData["gb"]!);
    }

    /// <summary>
    /// The part and payment sent here are well formed, so the unknown cookie alone decides the
    /// answer.
    /// </summary>
    [Fact]
    public async Task The_client_and_the_server_name_the_same_command_and_a_stranger_is_asked_to_sign_in()
    {
        Assert.Equal(EnchantPage.EnchantCommand, EnchantCommands.EnchantCommand);
        await using TestServer server = await TestServer.StartAsync();
        TestServer.Reply reply = await server.GameServer("enchant/enchant", new Dictionary<string, string> { ["$id"] = "nobody", ["pos"] = "0", ["zb"] = "0" });
        Assert.Equal((Answer.LoginExpired, ErrorKeys.LoginAgain), (reply.Code, reply.Msg));
    }
}
