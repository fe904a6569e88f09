/*
 * Checks that a title goes into the right slot, that the stored totals follow the attribute slot,
 * and that expiry is judged by the server's clock. TUse is the pair under test: index 0 is the
 * presentation slot, index 1 the attribute slot, and 0 means empty. Tests write owned titles and
 * worn slots into the record, send title/select raw or through the title page, then read the
 * answer and the record back. Expiry tests start the server on a fixed clock, while the others
 * write expiries from the real time. The base class supplies the client's tables and the dialogs
 * list.
 */
using System.Globalization;
using System.Text.Json.Nodes;
using Game.Features.Growth;
using Game.UI;
using GameCore;
using Server.Commands.Growth;
using Server.Protocol;

namespace Server.Tests.Growth;

/// <summary>
/// Wearing and removing titles against the local server with the sample tables, for a warrior: titles 1 and 2 are for
/// every class, 3 a rogue's, 4 a warrior's (Max Health +300 worn in the attribute slot).
/// </summary>
[Collection(nameof(EngineWorld))]
public sealed class TitleRoundTripTests : PageRoundTrip
{
    /// <summary>
    /// Milliseconds since the Unix epoch, counted from the real clock, so it suits only servers
    /// started without a fixed one. A negative count gives a title that has already run out.
    /// </summary>
    private static double InDays(double days) => DateTimeOffset.UtcNow.AddDays(days).ToUnixTimeMilliseconds();

    /// <summary>
    /// Builds the record's title map, from the id as text to its expiry in milliseconds: (4, 0)
    /// becomes {"4":0}, which never runs out. A repeated id keeps its last expiry.
    /// </summary>
    private static JsonObject Owned(params (int Id, double Expiry)[] titles)
    {
        var map = new JsonObject();
        foreach ((int id, double expiry) in titles) map[id.ToString(CultureInfo.InvariantCulture)] = expiry;
        return map;
    }

    /// <summary>
    /// The worn pair as compact text, such as "[2,4]", or "none" when the record has no TUse.
    /// </summary>
    private static string Stored(TestPlayer player) => player.StoredData["TUse"]?.ToJsonString() ?? "none";

    /// <summary>
    /// A null id or pos leaves the field out of the request, which is a different case from sending
    /// it empty; the refusals try both.
    /// </summary>
    private static Task<TestServer.Reply> Select(TestServer server, TestPlayer player, string? id, string? pos)
    {
        var fields = new Dictionary<string, string> { ["$id"] = player.Cookie };
        if (id is not null) fields["id"] = id;
        if (pos is not null) fields["pos"] = pos;
        return server.GameServer("title/select", fields);
    }

    /// <summary>
    /// Wears title 2 for show and title 4 for its attributes through the page's own buttons, then
    /// checks that the client, the record and a client signed in after a restart agree.
    /// </summary>
    [Fact]
    public async Task The_title_page_wears_one_title_in_each_slot_and_the_pair_is_kept_over_a_restart()
    {
        await using TestServer server = await TestServer.StartAsync();
        TestPlayer player = await server.NewPlayerAsync("title_page");
        player.EditData(d => d["title"] = Owned((2, InDays(5)), (4, 0)));
        ClientTables();
        // Declared outside the client's block because the total is compared again after the
        // restart.
        int ap;
        using (var client = new ClientCommandLoop(server))
        {
            player.CheckIn(client);
            GameInfo.Cookie = player.Cookie;
            int apBefore = GameInfo.UserInfo!.AP;
            UIHandler.ShowPage(TitlePage.PageName);
            client.Step(0.05f);
            // Drops whatever was shown while the page opened, so the later check for no dialogs
            // covers the two choices alone.
            dialogs.Clear();
            TitlePage page = UIHandler.GetPage(TitlePage.PageName)!.Get<TitlePage>()!;
            // The owned titles 2 and 4 stand before 1 and 12, which the player does not own, and
            // the rogue's title 3 is not listed.
            Assert.Equal([2, 4, 1, 12], page.mModelList.Select(m => m.ID));

            page.SwitchTitle(2);
            page.mPresentationRegion!.mActiveButton!.OnClick();
            client.PumpUntil(() => Stored(player) == "[2,0]", "the presentation slot stored", () => Stored(player));
            // The record changes before the client has handled the answer, so the second title is
            // picked only once the network handler has finished with the first.
            client.PumpUntil(() => NetworkFrame.NetworkHandler.Instance.IsFinished(), "the answer applied");

            page.SwitchTitle(4);
            page.mAttributeRegion!.mActiveButton!.OnClick();
            client.PumpUntil(() => Stored(player) == "[2,4]", "the attribute slot stored", () => Stored(player));
            client.PumpUntil(() => NetworkFrame.NetworkHandler.Instance.IsFinished(), "the answer applied");

            Assert.Empty(dialogs);
            Assert.Equal([2, 4], GameInfo.UserInfo!.TUse);
            Assert.Equal((2, 4), (GameInfo.UserInfo.PresentTitle, GameInfo.UserInfo.AttributeTitle));
            // With title 4 worn, the same button now takes it off: it would send id 0 and carries
            // the removal label.
            Assert.Equal("0 " + Localization.Get(TitleAttributeRegion.DeactiveText), page.mAttributeRegion.mSendId + " " + ((BtnModel)page.mAttributeRegion.mActiveButton.m_data!).LabelMsg);
            ap = GameInfo.UserInfo.AP;
            // The client worked the totals out itself; the stored record agrees, for the views of other players.
            Assert.True(ap > apBefore);
            Assert.Equal(ap, (int)player.StoredData["ap"]!);
        }

        await server.RestartAsync();
        // Clears the client's copy, so the pair and the total below must come from the new
        // check-in.
        GameInfo.ResetInfo();
        using (var client = new ClientCommandLoop(server))
        {
            player.CheckIn(client);
            Assert.Equal([2, 4], GameInfo.UserInfo!.TUse);
            Assert.Equal(ap, GameInfo.UserInfo.AP);
        }
    }

    /// <summary>
    /// Reads the raw answers while title 4 goes into the attribute slot and out again. Removing it
    /// must bring back exactly the total measured before, not merely a lower one.
    /// </summary>
    [Fact]
    public async Task The_answer_is_the_new_pair_with_its_totals_and_id_0_empties_the_slot()
    {
        await using TestServer server = await TestServer.StartAsync();
        TestPlayer player = await server.NewPlayerAsync("title_raw");
        player.EditData(d =>
        {
            d["title"] = Owned((4, 0), (1, -1));
            // A list with one element: the first answer shows the server fills it out to the pair
            // [1,0].
            d["TUse"] = new JsonArray(1);
        });
        // Emptying the empty slot stores the totals without a title: the base to compare with.
        TestServer.Reply empty = await Select(server, player, "0", "1");
        Assert.Equal(("[1,0]", "[1,0]"), (empty.Json.GetProperty("data").GetRawText(), Stored(player)));
        int apBefore = (int)player.StoredData["ap"]!;
        TestServer.Reply reply = await Select(server, player, "4", "1");
        Assert.Equal(Answer.Ok, reply.Code);
        Assert.Equal("[1,4]", reply.Json.GetProperty("data").GetRawText());
        // The client is told the new pair and the new totals as whole values under info_set, and
        // that total has to equal the stored one.
        JsonNode cache = JsonNode.Parse(reply.Json.GetProperty("cache").GetRawText())!;
        Assert.Equal("[1,4]", cache["info_set"]!["TUse"]!.ToJsonString());
        Assert.Equal("[1,4]", Stored(player));
        int ap = (int)player.StoredData["ap"]!;
        Assert.Equal((int)cache["info_set"]!["ap"]!, ap);
        Assert.True(ap > apBefore);
        Assert.NotNull(cache["info_set"]!["attr"]);

        TestServer.Reply removed = await Select(server, player, "0", "1");
        Assert.Equal("[1,0]", removed.Json.GetProperty("data").GetRawText());
        Assert.Equal("[1,0]", Stored(player));
        Assert.Equal(apBefore, (int)player.StoredData["ap"]!);

        // One title may fill both slots.
        await Select(server, player, "4", "0");
        await Select(server, player, "4", "1");
        Assert.Equal("[4,4]", Stored(player));
    }

    /// <summary>
    /// The fixed instant the server's clock is set to. No test here moves it on, so a request
    /// happens at exactly this time and an expiry can be placed a millisecond to either side.
    /// </summary>
    private static readonly DateTimeOffset Start = new(2031, 3, 4, 10, 0, 0, TimeSpan.Zero);
    /// <summary>
    /// A day in milliseconds: 24 * 60 * 60 * 1000.
    /// </summary>
    private const double Day = 86_400_000;

    /// <summary>
    /// Starts a server that reads the time from the given clock, so expiries have to be worked out
    /// from Start and not from InDays.
    /// </summary>
    private static async Task<TestServer> StartAtAsync(FixedClock clock)
    {
        ServerOptions options = TestServer.NewOptions();
        options.Clock = clock;
        return await TestServer.StartAsync(options);
    }

    /// <summary>
    /// Title 2's stored expiry (from the server's clock, or as it stands), the client's clock in days from the
    /// server's (null: never synced, as a stand-alone server's is), the command that stores the totals, whether the
    /// title in the attribute slot counts.
    /// </summary>
    public static TheoryData<string, double, bool, int?, string, bool> WornExpiries => new()
    {
        { "never runs out", 0, true, null, "title/select", true },
        { "a day ahead, the client's clock two days on", Day, false, 2, "title/select", true },
        { "runs out at the request's instant", 0, false, null, "title/select", true },
        { "ran out a millisecond ago", -1, false, null, "title/select", false },
        { "ran out a day ago", -Day, false, null, "title/select", false },
        { "ran out a day ago, the client's clock two days back", -Day, false, -2, "title/select", false },
        { "ran out a day ago, stored by another command", -Day, false, null, "talent/reset", false },
        { "runs out at the request's instant, stored by another command", 0, false, null, "talent/reset", true },
    };

    /// <summary>
    /// Compares two new players who differ only in the attribute slot: one wears title 2 there, the
    /// other nothing. Both send the same command, so a gap between their totals can come only from
    /// the title, and no total has to be written into the test.
    /// </summary>
    [Theory]
    [MemberData(nameof(WornExpiries))]
    public async Task The_stored_totals_count_the_attribute_slots_title_only_while_it_has_not_run_out_on_the_servers_clock(
        string name, double expiry, bool asStored, int? clientDays, string command, bool counts)
    {
        var clock = new FixedClock(Start);
        await using TestServer server = await StartAtAsync(clock);
        // A value taken as it stands lets 0 mean "never runs out"; otherwise it is an offset from
        // the server's now, so 0 is the very instant of the request and -1 a millisecond before
        // it.
        double stamp = asStored ? expiry : Start.ToUnixTimeMilliseconds() + expiry;
        // Title 2 (two bonuses) worn in the attribute slot by one player, the slot empty for the other.
        TestPlayer worn = await server.NewPlayerAsync("title_worn");
        TestPlayer bare = await server.NewPlayerAsync("title_bare");
        foreach ((TestPlayer player, int slot) in new[] { (worn, 2), (bare, 0) })
            player.EditData(d =>
            {
                d["title"] = Owned((1, 0), (2, stamp));
                d["TUse"] = new JsonArray(0, slot);
            });
        // Sets the client's clock apart from the server's. Two days on, a title with one day left
        // looks finished to the client; two days back, one that ended yesterday looks valid. The
        // server's total must follow neither.
        if (clientDays is { } days) ServerTime.Instance.Sync(Start.AddDays(days).ToUnixTimeMilliseconds());

        foreach (TestPlayer player in new[] { worn, bare })
        {
            var fields = new Dictionary<string, string> { ["$id"] = player.Cookie };
            // Puts title 1 into the presentation slot, so the command stores new totals without
            // touching the attribute slot under test. The other command, talent/reset, needs no
            // fields besides the cookie.
            if (command == "title/select") (fields["id"], fields["pos"]) = ("1", "0");
            TestServer.Reply reply = await server.GameServer(command, fields);
            Assert.True(Answer.Ok == reply.Code, name + ": " + reply.Msg);
        }
        // The edit wrote only the titles and the slots, so it is the command that had to bring
        // these totals up to date.
        int wornAp = (int)worn.StoredData["ap"]!, bareAp = (int)bare.StoredData["ap"]!;
        if (counts) Assert.True(wornAp > bareAp, name + ": " + wornAp + " against " + bareAp);
        else Assert.True(wornAp == bareAp, name + ": " + wornAp + " against " + bareAp);
    }

    /// <summary>The stored expiry in milliseconds from the server's clock, the answer.</summary>
    [Theory]
    [InlineData(0, Answer.Ok)]
    [InlineData(1, Answer.Ok)]
    [InlineData(-1, Answer.Refused)]
    public async Task A_title_is_worn_up_to_the_instant_it_runs_out_on_the_servers_clock(long fromNow, int code)
    {
        // The limit is inclusive: an expiry equal to the clock's time is still accepted, and one a
        // millisecond earlier is refused.
        var clock = new FixedClock(Start);
        await using TestServer server = await StartAtAsync(clock);
        TestPlayer player = await server.NewPlayerAsync("title_edge");
        player.EditData(d => d["title"] = Owned((2, Start.ToUnixTimeMilliseconds() + fromNow)));
        string before = player.StoredText!;
        TestServer.Reply reply = await Select(server, player, "2", "1");
        Assert.Equal(code, reply.Code);
        // A refusal must give the expiry as its reason and leave the whole record as it was.
        if (code == Answer.Ok) Assert.Equal("[0,2]", Stored(player));
        else Assert.Equal((ErrorKeys.TitleExpired, before), (reply.Msg, player.StoredText));
    }

    /// <summary>The id and pos sent, the refusal key. The warrior owns 1 (never runs out), 2 (ran out a day ago), 3 (a rogue's) and 99 (no row).</summary>
    public static TheoryData<string?, string?, string> Refusals => new()
    {
        { "4", "0", ErrorKeys.TitleNotOwned },
        { "2", "1", ErrorKeys.TitleExpired },
        { "3", "0", ErrorKeys.TitleOtherClass },
        { "99", "0", ErrorKeys.TitleUnknown },
        { "1", "2", ErrorKeys.BadRequest },
        { "1", "-1", ErrorKeys.BadRequest },
        { "1", "01", ErrorKeys.BadRequest },
        { "1", "", ErrorKeys.BadRequest },
        { "1", null, ErrorKeys.BadRequest },
        { "x", "0", ErrorKeys.BadRequest },
        { "-1", "0", ErrorKeys.BadRequest },
        { "1.5", "0", ErrorKeys.BadRequest },
        { "", "0", ErrorKeys.BadRequest },
        { null, "0", ErrorKeys.BadRequest },
    };

    /// <summary>
    /// Each row has one fault. Title 1 could be worn, so its rows fail on pos alone, and the
    /// malformed ids come with a valid pos 0. A number has to be written plainly: "01" and "1.5"
    /// are refused, not read as 1.
    /// </summary>
    [Theory]
    [MemberData(nameof(Refusals))]
    public async Task A_title_not_owned_run_out_of_another_class_or_a_bad_field_is_refused_and_nothing_is_stored(string? id, string? pos, string key)
    {
        await using TestServer server = await TestServer.StartAsync();
        TestPlayer player = await server.NewPlayerAsync("title_bad");
        player.EditData(d =>
        {
            // These expiries are counted from the real time because this server runs without a
            // fixed clock; title 4 is left out so that it counts as not owned.
            d["title"] = Owned((1, 0), (2, InDays(-1)), (3, 0), (99, 0));
            d["TUse"] = new JsonArray(0, 1);
        });
        // Taken after the edit, so the later comparison covers the whole record, the worn pair
        // [0,1] included.
        string before = player.StoredText!;
        TestServer.Reply reply = await Select(server, player, id, pos);
        Assert.Equal((Answer.Refused, key), (reply.Code, reply.Msg));
        Assert.Equal(before, player.StoredText);
    }

    /// <summary>
    /// A damaged expiry must neither make the title wearable nor pass unnoticed: the player is told
    /// it is not owned, and the log names the title and the text found.
    /// </summary>
    [Fact]
    public async Task A_stored_expiry_that_is_no_number_counts_as_not_owned_and_is_logged()
    {
        await using TestServer server = await TestServer.StartAsync();
        TestPlayer player = await server.NewPlayerAsync("title_odd");
        player.EditData(d => d["title"] = new JsonObject { ["1"] = "soon" });
        string before = player.StoredText!;
        // Opened just before the request, so the lines searched are not mixed with those of the
        // server's start.
        using var log = new Commands.LogCapture();
        TestServer.Reply reply = await Select(server, player, "1", "0");
        Assert.Equal((Answer.Refused, ErrorKeys.TitleNotOwned), (reply.Code, reply.Msg));
        Assert.Equal(before, player.StoredText);
        Assert.Contains(log.Lines, l => l.Text.Contains("[TitleCommands]") && l.Text.Contains("title 1 expires at \"soon\""));
    }

    [Fact]
    public async Task The_client_and_the_server_name_the_same_command_and_a_stranger_is_asked_to_sign_in()
    {
        Assert.Equal(TitleSlotRegion.SelectCommand, TitleCommands.SelectCommand);
        await using TestServer server = await TestServer.StartAsync();
        // The id and pos are well formed, so the unknown cookie is the one reason to turn the
        // request away, and the answer is LoginExpired, not Refused.
        TestServer.Reply reply = await server.GameServer("title/select", new Dictionary<string, string> { ["$id"] = "nobody", ["id"] = "1", ["pos"] = "0" });
        Assert.Equal((Answer.LoginExpired, ErrorKeys.LoginAgain), (reply.Code, reply.Msg));
    }
}
