/*
 * Drives the client's friend page and a local server in one process, checking each action in the
 * page, in the client's friend stores and in the server's database. A test first seeds
 * applications or friends straight into the database, then brings the client to its starting
 * state, opens the page through `UIHandler` and invokes the row buttons. `ClientCommandLoop` is
 * pumped until the server's answer shows up on the client, after which `Held` reads the relation
 * rows back. The page handler, the template loader and the friend stores are static, so tests
 * share them and depend on the teardown.
 */
using System.Text.Json.Nodes;
using Game.Features.Social;
using Game.UI;
using GameCore;
using Microsoft.Data.Sqlite;
using NetworkFrame;
using Server.Commands.Social;
using Server.Protocol;
using Server.Storage;

namespace Server.Tests.Social;

/// <summary>
/// The common friend list against the local server: applications from the login rows listed with their details,
/// accepted and refused through the rows, and the friend limit of the level held by the page and by the server
/// alike: a full list sends neither a request nor an accept, the server refuses both and stores nothing, and a
/// refusal still goes through.
/// </summary>
[Collection(nameof(EngineWorld))]
public sealed class CommonFriendListPageRoundTripTests : PageRoundTrip
{
    /// <summary>
    /// Captured by a field initializer, so it holds the loader that was in place before the
    /// constructor body swaps it.
    /// </summary>
    private readonly Func<string, Engine.Template?> savedLoader = UIHandler.TemplateLoader;

    public CommonFriendListPageRoundTripTests()
    {
        UIHandler.TemplateLoader = path => path == UIHandler.PageRoot + "MainPage"
            ? Engine.Template.FromJson("{\"name\":\"MainPage\",\"layer\":\"UI\",\"components\":[{\"type\":\"Panel\",\"depth\":0},{\"type\":\"View\"}]}", "MainPage")
            : savedLoader(path);
    }

    /// <summary>
    /// The loader is static: without this, later tests would keep getting the reduced MainPage.
    /// </summary>
    protected override void TearDown() => UIHandler.TemplateLoader = savedLoader;

    private static ServerDatabase Db(TestServer server) => server.Server.Database;

    /// <summary>
    /// Gives the rows owned by this player as "fid:favor", one direction only. Favor 0 is an
    /// application still waiting and 1 a friendship, so a friendship made by acceptance shows up
    /// under both players.
    /// </summary>
    private static List<string> Held(TestServer server, TestPlayer player) =>
        Db(server).FriendRelations(player.Uid).Select(r => r.Fid + ":" + r.Favor).ToList();

    /// <summary>
    /// Reads below the main panel, so MainPage must have been shown first. Popups that are dead or
    /// inactive are left out.
    /// </summary>
    private static List<string> Pops() => UIHandler.MainPanel.GameObject.GetAllInChildren<PopView>()
        .Where(p => p.IsAlive() && p.GameObject.ActiveSelf).Select(p => p.tip!.Text).ToList();

    /// <summary>
    /// Nodes without data are skipped, and the list is read anew on each call, so an index can mean
    /// another player once a row has gone.
    /// </summary>
    private static List<CommonFriendListPageNode> Rows(CommonFriendListPage page) =>
        page.m_serach_pool_list!.m_dynamicNodes.OfType<CommonFriendListPageNode>().Where(n => n.Data is not null).ToList();

    /// <summary>A friend on the holder's side only, as many as a test needs to fill a list.</summary>
    private static void OneSided(TestServer server, TestPlayer holder, TestPlayer held)
    {
        // With pooling off, disposing the link closes the database file instead of leaving an open
        // handle in the pool.
        using var link = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = Db(server).Path, Pooling = false }.ToString());
        link.Open();
        using SqliteCommand insert = link.CreateCommand();
        // Writes the holder's row and no mirror row for the other player, bypassing the server's
        // commands and their limit.
        insert.CommandText = "INSERT INTO friend_relations(uid, fid, favor) VALUES($uid, $fid, $favor)";
        insert.Parameters.AddWithValue("$uid", holder.Uid);
        insert.Parameters.AddWithValue("$fid", held.Uid);
        insert.Parameters.AddWithValue("$favor", ServerDatabase.FriendFavor);
        insert.ExecuteNonQuery();
    }

    /// <summary>The login step's friend rows, loaded into the stores as the loader does.</summary>
    private static void LoginRows(ClientCommandLoop client, TestPlayer player) =>
        FriendManager.LoadRows(Assert.IsType<FriendListMsg>(client.Send(FriendCommands.RowsCommand, ("$id", player.Cookie))).data);

    /// <summary>
    /// Expects the login rows to be loaded already; `rows` must equal the number of waiting
    /// applications, because the pump waits for exactly that count.
    /// </summary>
    private static CommonFriendListPage OpenApplications(ClientCommandLoop client, int rows)
    {
        UIHandler.ShowPage("MainPage");
        UIHandler.ShowPage(CommonFriendListPage.PageName + "&" + CommonFriendListPage.ShenqingWord);
        var page = UIHandler.GetPage(CommonFriendListPage.PageName)!.Get<CommonFriendListPage>()!;
        client.PumpUntil(() => Rows(page).Count == rows, "the applications' rows");
        return page;
    }

    [Fact]
    public async Task An_accepted_application_befriends_both_roles_and_a_refused_one_leaves_both()
    {
        await using TestServer server = await TestServer.StartAsync();
        ClientTables(freshResourceMap: true);
        using var client = new ClientCommandLoop(server);
        TestPlayer p1 = await server.NewPlayerAsync("apply_1", zhiye: 2);
        TestPlayer p2 = await server.NewPlayerAsync("apply_2");
        TestPlayer a = await server.NewPlayerAsync("apply_a", through: client);
        // The first argument is the player who receives the application: the row is stored under A
        // and names p1.
        Assert.True(Db(server).AddFriendApplication(a.Uid, p1.Uid));
        Assert.True(Db(server).AddFriendApplication(a.Uid, p2.Uid));
        // Must follow the seeding, since the stores are filled from the rows the server returns at
        // this moment.
        LoginRows(client, a);

        CommonFriendListPage page = OpenApplications(client, 2);
        Assert.Equal(["apply_1_r", "apply_2_r"], Rows(page).Select(r => r.Data!.Name));
        // Waiting applications don't count towards the limit: two are listed, yet the label starts
        // at 0.
        Assert.Equal("0/ 20", page.label_friendCount!.Text);

        Rows(page)[0].mButton!.onClick.Invoke();
        client.PumpUntil(() => FriendDataHandler.FriendList.Contains(p1.Uid), "the acceptance");
        // Accepting raises A's row for p1 from 0 to 1 and gives p1 a matching row for A, while
        // p2's application stays at 0.
        Assert.Equal([p1.Uid + ":1", p2.Uid + ":0"], Held(server, a));
        Assert.Equal([a.Uid + ":1"], Held(server, p1));
        Assert.Equal(("1/ 20", "apply_2_r"), (page.label_friendCount.Text, Rows(page).Single().Data!.Name));

        // Index 0 is now apply_2, because the accepted row has left the page.
        Rows(page)[0].mSubtion!.onClick.Invoke();
        client.PumpUntil(() => FriendDataHandler.FriendApplyList.Count == 0, "the refusal");
        Assert.Equal([p1.Uid + ":1"], Held(server, a));
        Assert.Empty(Held(server, p2));
        Assert.True(page.label_notFound!.GameObject.ActiveSelf);

        // After a restart the result has to come from storage, not from the running server's
        // memory.
        await server.RestartAsync();
        Assert.Equal([p1.Uid + ":1"], Held(server, a));
    }

    [Fact]
    public async Task A_full_friend_list_sends_no_accept_from_the_page_and_the_server_refuses_a_request_and_an_accept_but_not_a_refusal()
    {
        // Level 1 allows 20 friends (the shipped level table).
        await using TestServer server = await TestServer.StartAsync();
        ClientTables(freshResourceMap: true);
        using var client = new ClientCommandLoop(server);
        TestPlayer p1 = await server.NewPlayerAsync("limit_1");
        TestPlayer p2 = await server.NewPlayerAsync("limit_2");
        TestPlayer x = await server.NewPlayerAsync("limit_x");
        TestPlayer a = await server.NewPlayerAsync("limit_a", through: client);
        // Fills A's side to exactly 20 before the login rows are read, so the client knows that
        // its list is full.
        for (int i = 0; i < 20; i++) OneSided(server, a, await server.NewPlayerAsync("limit_f" + i, checkIn: false));
        Assert.True(Db(server).AddFriendApplication(a.Uid, p1.Uid));
        Assert.True(Db(server).AddFriendApplication(a.Uid, p2.Uid));
        LoginRows(client, a);
        Assert.Equal(20, FriendDataHandler.FriendList.Count);

        CommonFriendListPage page = OpenApplications(client, 2);
        Assert.Equal("20/ 20", page.label_friendCount!.Text);
        Rows(page)[0].mButton!.onClick.Invoke();
        page.OnAddFriend(x.Uid);
        Assert.Equal(["Your friend list is full."], Pops());
        // Neither the accept click nor the add request left anything waiting on the network.
        Assert.Empty(NetworkHandler.Instance.WaitingPool);

        // The server holds the same limit against a client that asks anyway.
        string before = string.Join(",", Held(server, a)) + "|" + a.StoredText;
        // Calls the server directly, past the page's own check, so the server's limit is what
        // answers.
        TestServer.Reply apply = await server.GameServer("friend/applyByUid", new Dictionary<string, string> { ["$id"] = a.Cookie, ["fid"] = x.Uid });
        Assert.Equal((400, ErrorKeys.FriendApplyListFull), (apply.Code, apply.Msg));
        TestServer.Reply accept = await server.GameServer("friend/applyHandle", new Dictionary<string, string> { ["$id"] = a.Cookie, ["fid"] = p1.Uid, ["favor"] = "1" });
        Assert.Equal((400, ErrorKeys.FriendListFull), (accept.Code, accept.Msg));
        // Covers A's relation rows and stored player data together, so neither refused command may
        // have changed either.
        Assert.Equal(before, string.Join(",", Held(server, a)) + "|" + a.StoredText);
        Assert.Empty(Held(server, x));
        // A missing record or counter reads as 0; a refused request must not count as one sent.
        Assert.Equal(0, a.StoredData["record"] is JsonObject record && record["friendApply"] is { } n ? n.GetValue<long>() : 0);

        // A refusal needs no room.
        Rows(page)[1].mSubtion!.onClick.Invoke();
        // Row 1 is still p2, since the blocked accept removed nothing.
        client.PumpUntil(() => !FriendDataHandler.FriendApplyList.Contains(p2.Uid), "the refusal");
        Assert.DoesNotContain(Held(server, a), h => h.StartsWith(p2.Uid, StringComparison.Ordinal));
        Assert.Equal([p1.Uid], FriendDataHandler.FriendApplyList);
    }

    [Fact]
    public async Task A_request_the_server_refuses_shows_its_refusal_and_leaves_the_row_and_the_requests_as_they_were()
    {
        await using TestServer server = await TestServer.StartAsync();
        ClientTables(freshResourceMap: true);
        using var client = new ClientCommandLoop(server);
        TestPlayer x = await server.NewPlayerAsync("late_x");
        TestPlayer a = await server.NewPlayerAsync("late_a", through: client);
        // Friends the client has not heard of yet fill the list on the server's side.
        for (int i = 0; i < 20; i++) OneSided(server, a, await server.NewPlayerAsync("late_f" + i, checkIn: false));
        // Puts X's details in the client's store for the search view to show. No login rows are
        // loaded here, so the client doesn't know of the 20 friends and lets the request go out.
        FriendModel.instance.uidDetailDic[x.Uid] = new FrinedUserData { _id = x.Uid, name = "late_x_r", lv = 1, zhiye = 1 };
        UIHandler.ShowPage("MainPage");
        UIHandler.ShowPage(CommonFriendListPage.PageName + "&" + CommonFriendListPage.SousuoWord + "&" + x.Uid);
        var page = UIHandler.GetPage(CommonFriendListPage.PageName)!.Get<CommonFriendListPage>()!;
        client.Step(0.05f);
        CommonFriendListPageNode row = Rows(page).Single();

        row.mButton!.onClick.Invoke();
        string refusal = "Your friend list is full: no more friend requests can be sent.";
        // The refusal may appear as a popup or as a dialog; either will do.
        client.PumpUntil(() => Pops().Contains(refusal) || dialogs.Any(d => d.mContent == refusal), "the refusal", () => string.Join(" | ", Pops()));
        Assert.Empty(FriendDataHandler.HasApplyList);
        // The button stays and the requested label stays hidden, so the row doesn't claim a
        // request that was never stored.
        Assert.Equal((true, false), (row.mButton.GameObject.ActiveSelf, row.label_requested!.GameObject.ActiveSelf));
        Assert.Empty(Held(server, x));
    }
}
