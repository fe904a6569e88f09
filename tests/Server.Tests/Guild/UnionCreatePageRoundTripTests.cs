/*
 * Drives the client's guild creation page against a local server started for each test. Guilds are
 * founded first by direct requests to the server, then Applicant checks a player in through the
 * client loop and opens the page, so its first list already holds them. The tests press the page's
 * controls, pump the client until an answer shows, and compare page, client state and server
 * database. UIHandler and GameInfo are static: what a test sets there outlives its instance, so
 * the constructor's template loader is put back in TearDown.
 */
using System.Globalization;
using System.Text.Json.Nodes;
using Game.Features.Guild;
using Game.UI;
using GameCore;
using NetworkFrame;
using Server.Storage;

namespace Server.Tests.Guild;

/// <summary>
/// The guild creation page against the local server with the sample tables: the list and the search answer the
/// page's rows, an application to a guild that approves is stored and turns its row to the applied notice, and a
/// player under the rejoin lock is refused on the page with nothing sent while the server would refuse it too.
/// </summary>
[Collection(nameof(EngineWorld))]
public sealed class UnionCreatePageRoundTripTests : PageRoundTrip
{
    /// <summary>
    /// A field initializer runs before the constructor body, so this holds the loader as it was
    /// before the replacement below.
    /// </summary>
    private readonly Func<string, Engine.Template?> savedLoader = UIHandler.TemplateLoader;

    public UnionCreatePageRoundTripTests()
    {
        // One path alone gets the bare template, a panel and a view; other paths still go to the
        // saved loader, so the creation page keeps its own template.
        UIHandler.TemplateLoader = path => path == UIHandler.PageRoot + "MainPage"
            ? Engine.Template.FromJson("{\"name\":\"MainPage\",\"layer\":\"UI\",\"components\":[{\"type\":\"Panel\",\"depth\":0},{\"type\":\"View\"}]}", "MainPage")
            : savedLoader(path);
    }

    /// <summary>
    /// Without this a later test would still get the bare main page, and its own saved loader would
    /// be this replacement.
    /// </summary>
    protected override void TearDown() => UIHandler.TemplateLoader = savedLoader;

    private static List<string> Pops() => UIHandler.MainPanel.GameObject.GetAllInChildren<PopView>()
        .Where(p => p.IsAlive() && p.GameObject.ActiveSelf).Select(p => p.tip!.Text).ToList();

    /// <summary>
    /// Reads the list's data, not its drawn nodes, so a guild counts whether or not a row is on
    /// screen; Row below looks at the drawn ones.
    /// </summary>
    private static List<int> Listed(UnionCreatePage page) => page.scrollHelper!.Data.OfType<UnionRowInfo>().Select(r => r._id).ToList();

    /// <summary>
    /// Throws when no active row shows the guild. Callers look the row up again at each use and so
    /// do not hold a node across a redraw.
    /// </summary>
    private static UnionJoinNode Row(UnionCreatePage page, int id) =>
        page.scrollHelper!.Nodes.OfType<UnionJoinNode>().First(n => n.GameObject.ActiveSelf && n.mInfo?._id == id);

    /// <summary>A guild founded by a player of its own on the server, with the join type and least level given.</summary>
    private static async Task<int> GuildOf(TestServer server, string founder, string name, int type)
    {
        TestPlayer p = await server.NewPlayerAsync(founder);
        p.EditData(d =>
        {
            d["lv"] = 30;
            d["zb"] = 1000L;
        });
        // Posted with the founder's own cookie and not through the client, which stays free for
        // the applicant.
        TestServer.Reply reply = await server.GameServer("club/Main/create", new Dictionary<string, string> { ["$id"] = p.Cookie, ["name"] = name, ["icon"] = "101" });
        Assert.Equal(200, reply.Code);
        int id = reply.Json.GetProperty("data").GetProperty("id").GetInt32();
        ServerDatabase db = server.Server.Database;
        ServerDatabase.ClubRow row = db.FindClub(id)!;
        JsonObject record = JsonNode.Parse(row.Record)!.AsObject();
        // The pair is join type and least level. The level is fixed at 15, which the level 30
        // applicant passes, so the type decides what a press does.
        record["apply"] = new JsonArray(type, 15);
        // The copy replaces the record and leaves the row's other columns as the server wrote
        // them.
        db.PutClub(row with { Record = record.ToJsonString() });
        return id;
    }

    private static async Task<(TestPlayer, UnionCreatePage)> Applicant(TestServer server, ClientCommandLoop client, long leftMs = 0)
    {
        TestPlayer me = await server.NewPlayerAsync("join_me", through: client);
        me.EditData(d =>
        {
            d["lv"] = 30;
            // A club with id 0 and a leaving time is a player without a guild under the rejoin
            // lock; with leftMs 0 no club is written.
            if (leftMs > 0) d["club"] = new JsonObject { ["id"] = 0, ["level"] = 0, ["name"] = "", ["time"] = leftMs };
        });
        GameInfo.UserInfo!.Level = 30;
        // The client's copy gets the same leaving time, since the page judges the lock from its
        // own data.
        if (leftMs > 0) GameInfo.UserInfo.club = new UnionData { time = leftMs };
        UIHandler.ShowPage("MainPage");
        UnionCreatePage page = OpenPage<UnionCreatePage>(client, UnionCreatePage.PageName);
        client.PumpUntil(() => page.curDataPageCount == 1 && !page.PageAsked, "the first list page");
        return (me, page);
    }

    [Fact]
    public async Task The_list_and_the_search_show_the_servers_guilds_and_an_application_is_stored_and_marks_its_row()
    {
        await using TestServer server = await TestServer.StartAsync();
        ClientTables(freshResourceMap: true);
        using var client = new ClientCommandLoop(server);
        int elm = await GuildOf(server, "found_elm", "Elmwood", UnionCreatePage.ApplyJoin);
        int oak = await GuildOf(server, "found_oak", "Oakhold", UnionCreatePage.OpenJoin);
        (TestPlayer me, UnionCreatePage page) = await Applicant(server, client);

        // Sorting one side expects ids to rise in the order of founding, elm before oak.
        Assert.Equal([elm, oak], Listed(page).Order());
        Assert.Equal(1, page.maxDataPageCount);

        // Lower-case "oak" has to find "Oakhold" and leave out "Elmwood", so the list shrinks from
        // two to one.
        page.searchInput!.Value = "oak";
        page.SearchUnion();
        client.PumpUntil(() => Listed(page).Count == 1, "the search result");
        Assert.Equal([oak], Listed(page));
        page.searchInput.Value = "";
        page.OnComplete();
        client.PumpUntil(() => Listed(page).Count == 2, "the list back");

        Assert.Equal(Localization.Get(UnionJoinNode.ApplyKey), Row(page, elm).btnLable!.Text);
        Row(page, elm).btn!.onClick.Invoke();
        client.PumpUntil(() => Pops().Count > 0, "the application's answer");
        client.PumpUntil(() => Row(page, elm).state!.GameObject.ActiveSelf, "the row's applied notice");
        // Distinct allows the same notice to be on screen more than once but no other text beside
        // it.
        Assert.Equal([Localization.Get(UnionCreatePage.AppliedKey)], Pops().Distinct());
        Assert.Equal([me.Uid], server.Server.Database.ClubApplications(elm).Select(a => a.Uid));
        // A missing club or id reads as 0: the application waits and has not made the player a
        // member.
        Assert.Equal(0, me.StoredData["club"]?["id"]?.GetValue<int>() ?? 0);
        Assert.Equal(0, GameInfo.UserInfo!.club!.id);
        Assert.DoesNotContain("UnionMainPage", UIHandler.CurrentPageName);
    }

    [Fact]
    public async Task Under_the_rejoin_lock_the_page_refuses_and_sends_nothing_and_founding_still_reaches_the_server()
    {
        await using TestServer server = await TestServer.StartAsync();
        ClientTables(freshResourceMap: true);
        using var client = new ClientCommandLoop(server);
        int oak = await GuildOf(server, "found_oak", "Oakhold", UnionCreatePage.OpenJoin);
        long left = ServerTime.Instance.ConvertToTimestamp(ServerTime.Now.AddHours(-10));
        (TestPlayer me, UnionCreatePage page) = await Applicant(server, client, left);
        // Ten hours gone of 24 (and the moments the test took): under 14 hours left, more than 13.
        Assert.Equal(Utility.BlueColor(Localization.Get(UnionCreatePage.RejoinLockKey)) + " " + Utility.YellowColor(Utility.GetFormatRemainTime(page.date)), page.tip!.Text);
        Assert.StartsWith("13 ", Utility.GetFormatRemainTime(page.date), StringComparison.Ordinal);

        // The list request must be over first; otherwise the check after the press could not tell
        // an idle handler from one still busy with the list.
        client.PumpUntil(() => NetworkHandler.Instance.IsFinished(), "the list exchange to end");
        Row(page, oak).btn!.onClick.Invoke();
        Assert.True(NetworkHandler.Instance.IsFinished());
        // Just the first line is compared, because the text after it is not fixed here.
        Assert.Contains(dialogs, d => d.mContent.StartsWith(Utility.BlueColor(Localization.Get(UnionCreatePage.RejoinLockKey)) + "\n", StringComparison.Ordinal));
        Assert.Equal(1, server.Server.Database.ClubMemberCount(oak));

        // The server holds the same lock: asked anyway, it refuses and stores nothing.
        TestServer.Reply refused = await server.GameServer("club/Apply/applyCreate", new Dictionary<string, string> { ["$id"] = GameInfo.Cookie, ["id"] = oak.ToString(CultureInfo.InvariantCulture) });
        Assert.NotEqual(200, refused.Code);
        Assert.Equal(1, server.Server.Database.ClubMemberCount(oak));

        // The balance is set on both sides, in the stored player and in the client's copy.
        me.EditData(d => d["zb"] = 1000L);
        GameInfo.UserInfo!["zb"] = 1000L;
        page.groupBtns!.OnSwitch(UnionCreatePage.CreateTabIndex);
        page.nameInput!.Value = "Birchden";
        page.CreateUnion();
        client.PumpUntil(() => GameInfo.UserInfo.club!.id > 0, "the founding under the lock");
        Assert.Equal((9, "Birchden"), (GameInfo.UserInfo.club!.level, GameInfo.UserInfo.club.name));
        // The founding fee is 200: 1000 - 200 = 800.
        Assert.Equal(800L, me.StoredData["zb"]!.GetValue<long>());
    }
}
