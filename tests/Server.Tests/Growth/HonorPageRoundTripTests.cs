/*
 * Proves that honor points and their reset agree between the client page, the server's answer and
 * the stored record. The first test adds points and resets them through the real page, then checks
 * in again after a restart. The others post the reset directly to cover refusals, the shape of the
 * answer, repeated requests and unusual prices in the tables. The exchange number in the netid
 * header ties them together: the same number in the same session is a retry, while a new number or
 * a new session makes a new reset.
 */
using System.Text.Json.Nodes;
using Game.Features.Growth;
using Game.UI;
using GameCore;
using Server.Commands.Growth;
using Server.Protocol;

namespace Server.Tests.Growth;

/// <summary>
/// The honor page against the local server with the sample tables: a rogue (class 3) at honor level 3 has 8 points
/// for rows 3 (100 health a point), 7 (crit, cap 2) and 8 (crit, cap 10); the reset costs 100 diamonds. Points added
/// on the real page and the reset are stored, answered with the totals and fight value, and kept over a restart.
/// </summary>
[Collection(nameof(EngineWorld))]
public sealed class HonorPageRoundTripTests : PageRoundTrip
{
    /// <summary>
    /// Gives the client's points as row:points text in row order, such as 3:2,8:1, the same form as
    /// StoredPoints so the two can be compared directly.
    /// </summary>
    private static string Points(Dictionary<string, int> points) => string.Join(",", points.OrderBy(p => p.Key).Select(p => p.Key + ":" + p.Value));

    /// <summary>
    /// Answers "none" when the record holds no map, which differs from rows that hold 0. Keys are
    /// sorted as text here, which matches number order only while row ids have one digit: 10 would
    /// come before 3.
    /// </summary>
    private static string StoredPoints(TestPlayer player) =>
        player.StoredData["honorAttr"] is JsonObject map ? string.Join(",", map.OrderBy(p => p.Key).Select(p => p.Key + ":" + p.Value)) : "none";

    private static HonorPage Page() => UIHandler.GetPage(HonorPage.PageName)!.Get<HonorPage>()!;

    /// <summary>
    /// Finds the row by the value text it shows. Single throws when no row or more than one
    /// matches, so the text must be unique: rows 7 and 8 both give crit, and "+1.5%" has to pick
    /// out row 8 alone.
    /// </summary>
    private static void Plus(HonorPage page, string value) =>
        page.mAttributePoolList!.m_dynamicNodes.OfType<AttributeOperationNode>().Single(n => n.Model?.Value == value).mIncreaseButton!.OnClick();

    [Fact]
    public async Task Points_added_on_the_page_and_the_reset_are_stored_with_the_fight_value_and_kept_over_a_restart()
    {
        await using TestServer server = await TestServer.StartAsync();
        TestPlayer player = await server.NewPlayerAsync("honor_page", zhiye: 3);
        player.EditData(d =>
        {
            d["lv"] = 40; // the page opens at level 32
            d["honorLv"] = 3;
            // Enough for one reset at 100, leaving 50, which is too little for a second; the end
            // of this test relies on that.
            d["zb"] = 150;
            d.Remove("honorAttr");
        });
        ClientTables(freshResourceMap: true);
        int apBefore, apAdded;
        using (var client = new ClientCommandLoop(server))
        {
            player.CheckIn(client);
            GameInfo.Cookie = player.Cookie;
            // The fight value with no points added, which the reset must bring back exactly.
            apBefore = GameInfo.UserInfo!.FightValue;
            UIHandler.ShowPage(HonorPage.PageName);
            client.Step(0.05f);
            dialogs.Clear(); // what opening said of controls that come with other pages
            HonorPage page = Page();
            Plus(page, "+100");
            Plus(page, "+100");
            Plus(page, "+1.5%");
            // The page counts 8 - 3 = 5 at once, while the record still has no points: clicks are
            // gathered on the client and sent later as one batch.
            Assert.Equal("5", page.mFreePointsLabel!.Text);
            Assert.Equal("none", StoredPoints(player));
            client.PumpUntil(() => StoredPoints(player) == "3:2,8:1", "the batch of three points", () => StoredPoints(player));
            // The record changes before the answer is handled, so the client's own points and
            // fight value are read only after this wait.
            client.PumpUntil(() => NetworkFrame.NetworkHandler.Instance.IsFinished(), "the answer applied");
            Assert.Empty(dialogs);
            Assert.Equal("3:2,8:1", Points(GameInfo.UserInfo.honorAttr));
            apAdded = GameInfo.UserInfo.FightValue;
            Assert.True(apAdded > apBefore, apBefore + " -> " + apAdded);
            Assert.Equal(player.StoredData["ap"]!.GetValue<int>(), apAdded);

            Assert.Equal(150L, GameInfo.GetCount(HonorPage.DiamondId));
            // The reset: confirmed, 100 diamonds, every point back and the fight value of no points.
            page.mResetButton!.OnClick();
            // The click only opens a question; the reset goes ahead when its callback receives
            // "confirm".
            DialogInfo asked = Assert.Single(dialogs);
            Assert.StartsWith(Localization.Get(HonorPage.ResetTitleText) + "&10001&100&", asked.mContent);
            dialogs.Clear();
            asked.mCallback!("confirm");
            client.PumpUntil(() => HonorHelper.AddedAttributes() == 0 && NetworkFrame.NetworkHandler.Instance.IsFinished(), "the reset's answer",
                () => Points(GameInfo.UserInfo.honorAttr) + " stored " + StoredPoints(player) + " dialogs " + string.Join("|", dialogs.Select(d => d.mContent))
                    + " finished " + NetworkFrame.NetworkHandler.Instance.IsFinished());
            // The label catches up after the answer has been applied, so the loop keeps stepping
            // until all 8 points show as free.
            client.StepUntil(() => page.mFreePointsLabel.Text == "8", 0.05f, 400);
            Assert.Empty(dialogs);
            Assert.Equal("8", page.mFreePointsLabel.Text);
            Assert.Equal(50L, GameInfo.GetCount(HonorPage.DiamondId));
            Assert.Equal(50, player.StoredData["zb"]!.GetValue<int>());
            // The reset keeps the rows and sets them to 0, so the result is not "none".
            Assert.Equal("3:0,8:0", StoredPoints(player));
            Assert.Equal(apBefore, GameInfo.UserInfo.FightValue);
            Assert.Equal(apBefore, player.StoredData["ap"]!.GetValue<int>());
            Assert.False(page.mResetButtonModel.IsEnabled);

            // Short of a second reset's diamonds now, and none spent anyway: the page asks nothing.
            page.OnReset();
            // The top-up question is the only dialog, so the reset's own confirmation was not
            // shown.
            Assert.Equal(["Not enough diamonds. Top up now?"], dialogs.Select(d => d.mContent));
        }
        // Read before ResetInfo, so the next check-in is compared with what the first client last
        // held.
        string clientPoints = Points(GameInfo.UserInfo!.honorAttr);
        int clientAp = GameInfo.UserInfo.FightValue;

        await server.RestartAsync();
        GameInfo.ResetInfo();
        using (var client = new ClientCommandLoop(server))
        {
            player.CheckIn(client);
            Assert.Equal(clientPoints, Points(GameInfo.UserInfo!.honorAttr));
            Assert.Equal(clientAp, GameInfo.UserInfo.FightValue);
            Assert.Equal(0, HonorHelper.AddedAttributes());
        }
    }

    /// <summary>The stored points (null: none), the stored diamonds, the refusal key.</summary>
    public static TheoryData<int?, long, string> Refusals => new()
    {
        { null, 500, ErrorKeys.HonorNoneSpent },
        { 0, 500, ErrorKeys.HonorNoneSpent },
        { 2, 99, ErrorKeys.NotEnoughDiamonds },
        { 2, 0, ErrorKeys.NotEnoughDiamonds },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public async Task A_reset_with_nothing_spent_or_short_of_diamonds_is_refused_and_nothing_is_stored(int? points, long diamonds, string key)
    {
        await using TestServer server = await TestServer.StartAsync();
        TestPlayer player = await server.NewPlayerAsync("honor_reset_bad");
        player.EditData(d =>
        {
            d["honorLv"] = 3;
            d["zb"] = diamonds;
            // Null removes the map and 0 keeps a row without points; both must count as nothing
            // spent. Their 500 diamonds rule out the price as the reason, while the cases with 2
            // points fail on price alone, 99 being one short.
            if (points is int n) d["honorAttr"] = new JsonObject { ["3"] = n };
            else d.Remove("honorAttr");
        });
        string before = player.StoredText!;
        TestServer.Reply reply = await server.GameServer("honor/reset", new Dictionary<string, string> { ["$id"] = player.Cookie });
        Assert.Equal((Answer.Refused, key), (reply.Code, reply.Msg));
        Assert.Equal(before, player.StoredText);
    }

    [Fact]
    public async Task The_reset_answer_zeroes_every_row_and_carries_the_price_and_the_totals_of_no_points()
    {
        await using TestServer server = await TestServer.StartAsync();
        TestPlayer player = await server.NewPlayerAsync("honor_reset_raw");
        player.EditData(d =>
        {
            d["honorLv"] = 3;
            // Exactly the price: a balance equal to the cost is accepted and ends at 0.
            d["zb"] = 100;
            d["honorAttr"] = new JsonObject { ["3"] = 4, ["7"] = 2 };
        });
        TestServer.Reply reply = await server.GameServer("honor/reset", new Dictionary<string, string> { ["$id"] = player.Cookie });
        Assert.Equal(Answer.Ok, reply.Code);
        JsonNode cache = JsonNode.Parse(reply.Json.GetProperty("cache").GetRawText())!;
        Assert.Equal("{\"3\":0,\"7\":0}", cache["info_set"]!["honorAttr"]!.ToJsonString());
        // The charge travels as a negative amount to add, while points, fight value and attributes
        // travel as values to set.
        Assert.Equal(-100, cache["info_add"]!["zb"]!.GetValue<long>());
        Assert.Equal(player.StoredData["ap"]!.ToJsonString(), cache["info_set"]!["ap"]!.ToJsonString());
        Assert.Equal(player.StoredData["attr"]!.ToJsonString(), cache["info_set"]!["attr"]!.ToJsonString());
        Assert.Equal(0, player.StoredData["zb"]!.GetValue<long>());
        Assert.Equal(HonorCommands.ResetCommand, HonorPage.ResetCommand);

        // Nothing is spent now: a second reset, a new exchange, is refused.
        TestServer.Reply again = await Reset(server, player, "2");
        Assert.Equal((Answer.Refused, ErrorKeys.HonorNoneSpent), (again.Code, again.Msg));
    }

    /// <summary>
    /// Sends a reset under a chosen exchange number. The header is removed first because
    /// TryAddWithoutValidation adds to the values already present and does not replace them.
    /// </summary>
    private static async Task<TestServer.Reply> Reset(TestServer server, TestPlayer player, string netId)
    {
        HttpRequestMessage post = server.ClientPost("/app/honor/reset", new Dictionary<string, string> { ["$id"] = player.Cookie });
        post.Headers.Remove("netid");
        post.Headers.TryAddWithoutValidation("netid", netId);
        return await server.SendAsync(post);
    }

    [Fact]
    public async Task A_retried_reset_is_answered_from_the_record_with_the_diamonds_it_cost_and_charged_once_over_a_restart_too()
    {
        await using TestServer server = await TestServer.StartAsync();
        TestPlayer player = await server.NewPlayerAsync("honor_rs_retry");
        player.EditData(d =>
        {
            d["honorLv"] = 3;
            // Enough for two resets, so a retry charged again would leave 50 and not 150, instead
            // of being hidden by a lack of diamonds.
            d["zb"] = 250;
            d["honorAttr"] = new JsonObject { ["3"] = 4 };
        });
        TestServer.Reply first = await Reset(server, player, "7");
        Assert.Equal(Answer.Ok, first.Code);
        string stored = player.StoredText!;
        JsonNode firstSet = JsonNode.Parse(first.Json.GetProperty("cache").GetRawText())!["info_set"]!;

        // The answer was lost and the player confirms again: the same exchange of the same session.
        TestServer.Reply retry = await Reset(server, player, "7");
        Assert.Equal(Answer.Ok, retry.Code);
        JsonNode cache = JsonNode.Parse(retry.Json.GetProperty("cache").GetRawText())!;
        // The retry gives the balance as a value to set, 250 - 100 = 150, and no -100 to add.
        // Setting the same balance twice does no harm, whereas adding -100 twice would take the
        // price twice on the client.
        Assert.Null(cache["info_add"]);
        Assert.Equal(150, cache["info_set"]!["zb"]!.GetValue<long>());
        foreach (string field in new[] { "honorAttr", "ap", "attr" })
            Assert.Equal(firstSet[field]!.ToJsonString(), cache["info_set"]![field]!.ToJsonString());
        // The record is the same to the last character, so answering a retry writes nothing new
        // into it.
        Assert.Equal(stored, player.StoredText);

        await server.RestartAsync();
        // The points are already 0, so a reset taken as new would be refused. An Ok here means
        // that the exchange is still known after the restart.
        Assert.Equal(Answer.Ok, (await Reset(server, player, "7")).Code);
        Assert.Equal(150, player.StoredData["zb"]!.GetValue<long>());

        // The same number in a new session is a new reset: nothing is spent, so refused.
        await player.CheckInAsync();
        // The number is 7 again, but the check-in has begun another session, so the earlier answer
        // no longer applies.
        TestServer.Reply again = await Reset(server, player, "7");
        Assert.Equal((Answer.Refused, ErrorKeys.HonorNoneSpent), (again.Code, again.Msg));
        Assert.Equal(150, player.StoredData["zb"]!.GetValue<long>());
    }

    /// <summary>The text of "honorReset", the diamonds the reset takes from 100 (the page's price is the same).</summary>
    public static TheoryData<string, long> PriceCases => new()
    {
        { " 40 ", 40 }, // trimmed, as the page reads it
        { "-5", 0 }, // below 0: free, never a payment
        { "x", 0 },
    };

    [Theory]
    [MemberData(nameof(PriceCases))]
    public async Task The_reset_charges_the_price_the_page_reads(string text, long charged)
    {
        string folder = TestServer.CopyOfStaticData("honor-price");
        string file = Path.Combine(folder, "base.json");
        // The price is changed in a copy, before the server starts on it. If the text were not
        // found, the price would stay at 100 and the comparison with the expected charge would
        // fail.
        File.WriteAllText(file, File.ReadAllText(file).Replace("\"honorReset\",\"val\":\"100\"", "\"honorReset\",\"val\":\"" + text + "\"", StringComparison.Ordinal));
        ServerOptions options = TestServer.NewOptions();
        options.StaticDataPath = folder;
        await using TestServer server = await TestServer.StartAsync(options);
        TestPlayer player = await server.NewPlayerAsync("honor_price");
        player.EditData(d =>
        {
            d["honorLv"] = 3;
            d["zb"] = 100;
            // One spent point is needed, or the reset would be refused before any price mattered.
            d["honorAttr"] = new JsonObject { ["3"] = 1 };
        });
        Assert.Equal(Answer.Ok, (await Reset(server, player, "1")).Code);
        // " 40 " leaves 60 of the 100 diamonds, while "-5" and "x" leave all 100.
        Assert.Equal(100 - charged, player.StoredData["zb"]!.GetValue<long>());
        // The page's own reading of the same text must give the amount the server took, so the
        // price shown and the price charged cannot drift apart.
        Assert.Equal(charged, HonorPage.ResetCostOf(text, out _));
    }
}
