/*
 * Drives the client's friend pages against an in-process test server and checks both sides: what
 * the pages show and what the server's database keeps. Each test starts its own server, loads the
 * client tables, creates the other players directly and creates the acting player through the
 * command loop. The pages then run on that player's behalf. Answers arrive only while the loop is
 * pumped, so each step that depends on one waits on a visible condition before asserting. The page
 * handler and its template loader are static, so the loader replaced for a test is put back at
 * teardown.
 */
using Game.Features.Growth;
using Game.Features.Social;
using Game.UI;
using GameCore;
using Server.Storage;

namespace Server.Tests.Social;

/// <summary>
/// The friend add page against the local server with the sample tables: the recommendations fill the slots, a
/// request sent from a slot's character page reaches the server and ticks the slot back on the page, and the name
/// search finds a stranger (opening the list page with its row), a friend or the player itself by its messages.
/// </summary>
[Collection(nameof(EngineWorld))]
public sealed class FriendAddPageRoundTripTests : PageRoundTrip
{
    /// <summary>
    /// Field initializers run before the constructor body, so this holds the loader as it was
    /// before the replacement below.
    /// </summary>
    private readonly Func<string, Engine.Template?> savedLoader = UIHandler.TemplateLoader;

    public FriendAddPageRoundTripTests()
    {
        // Only the main page gets a minimal panel-and-view template; other paths, the friend pages
        // included, go to the saved loader. The fallback must call the field, because calling the
        // static property here would re-enter this lambda without end.
        UIHandler.TemplateLoader = path => path == UIHandler.PageRoot + "MainPage"
            ? Engine.Template.FromJson("{\"name\":\"MainPage\",\"layer\":\"UI\",\"components\":[{\"type\":\"Panel\",\"depth\":0},{\"type\":\"View\"}]}", "MainPage")
            : savedLoader(path);
    }

    protected override void TearDown() => UIHandler.TemplateLoader = savedLoader;

    private static ServerDatabase Db(TestServer server) => server.Server.Database;

    /// <summary>
    /// Texts of the pop-ups that are alive and active at this moment. A message counts only while
    /// its pop-up shows, so callers poll this during pumping.
    /// </summary>
    private static List<string> Pops() => UIHandler.MainPanel.GameObject.GetAllInChildren<PopView>()
        .Where(p => p.IsAlive() && p.GameObject.ActiveSelf).Select(p => p.tip!.Text).ToList();

    private static T Page<T>(string name) where T : class => UIHandler.GetPage(name)!.Get<T>()!;

    [Fact]
    public async Task A_request_from_a_recommended_players_character_page_reaches_the_server_and_ticks_its_slot()
    {
        await using TestServer server = await TestServer.StartAsync();
        ClientTables(freshResourceMap: true);
        using var client = new ClientCommandLoop(server);
        TestPlayer b = await server.NewPlayerAsync("add_b", zhiye: 3);
        TestPlayer c = await server.NewPlayerAsync("add_c");
        TestPlayer a = await server.NewPlayerAsync("add_a", through: client);
        UIHandler.ShowPage("MainPage");

        UIHandler.ShowPage(FriendAddPage.PageName);
        FriendAddPage page = Page<FriendAddPage>(FriendAddPage.PageName);
        // Only two slots can fill, since b and c are the only players besides a. The type pattern
        // also skips slots whose tag is still null.
        client.PumpUntil(() => page.slots.Count(s => s!.Tag is string { Length: > 0 }) == 2, "the recommendations");
        FriendAddPage_Icon slot = page.slots.First(s => (string)s!.Tag == b.Uid)!;
        Assert.Equal(("add_b_r", "zhiye03"), (slot.label_name!.Text, slot.Portrait!.icon!.SpriteName));
        Assert.All(page.slots.Skip(2), s => Assert.Equal("", s!.Tag));
        Assert.Equal("0/ 20", page.label_friendCount!.Text);

        slot.Portrait.OnClick();
        CharacterInfoPage info = Page<CharacterInfoPage>(CharacterInfoPage.PageName);
        // The page opens before the record is there, so the request waits for it.
        client.PumpUntil(() => info.mUserInfo is not null, "B's record");
        info.AddFriend();
        client.PumpUntil(() => UIHandler.CurrentPageName == FriendAddPage.PageName, "the way back to the add page");

        // The row sits under b with a as the other party, and favor 0 marks an application not yet
        // accepted. Comparing the whole list also catches a duplicate row.
        Assert.Equal([a.Uid + ":0"], Db(server).FriendRelations(b.Uid).Select(r => r.Fid + ":" + r.Favor));
        Assert.True(page.slots.First(s => (string)s!.Tag == b.Uid)!.Hook);
        Assert.False(page.slots.First(s => (string)s!.Tag == c.Uid)!.Hook);
        Assert.Contains("Friend request sent", Pops());
    }

    [Fact]
    public async Task A_search_finds_a_stranger_whose_row_sends_the_request_and_a_friend_or_oneself_by_message()
    {
        await using TestServer server = await TestServer.StartAsync();
        ClientTables(freshResourceMap: true);
        using var client = new ClientCommandLoop(server);
        TestPlayer stranger = await server.NewPlayerAsync("find_s", zhiye: 4);
        TestPlayer friend = await server.NewPlayerAsync("find_f");
        TestPlayer a = await server.NewPlayerAsync("find_a", through: client);
        Assert.True(Db(server).AddFriendApplication(a.Uid, friend.Uid));
        Assert.True(Db(server).AcceptFriendApplication(a.Uid, friend.Uid));
        // The friendship above was written straight into the database, past the client's commands,
        // so the client's own list is filled by hand.
        FriendDataHandler.FriendList.Add(friend.Uid);
        UIHandler.ShowPage("MainPage");
        UIHandler.ShowPage(FriendAddPage.PageName);
        FriendAddPage page = Page<FriendAddPage>(FriendAddPage.PageName);

        // A friend, the player itself and an unknown name. The three messages differ, so a pop-up
        // left from an earlier pass cannot end a later wait.
        foreach ((string name, string message) in new[] { ("find_f_r", "That player is your friend already."), ("find_a_r", "You cannot add yourself as a friend."), ("nobody_r", "No player of that name was found.") })
        {
            page.input!.Value = name;
            page.OnSearch();
            client.PumpUntil(() => Pops().Contains(message), "the message for " + name, () => string.Join(" | ", Pops()));
            Assert.Equal(FriendAddPage.PageName, UIHandler.CurrentPageName);
        }

        // The padding spaces must not spoil the match: the row found below carries the plain name.
        page.input!.Value = " find_s_r ";
        page.OnSearch();
        client.PumpUntil(() => UIHandler.CurrentPageName == CommonFriendListPage.PageName, "the search result page");
        CommonFriendListPage list = Page<CommonFriendListPage>(CommonFriendListPage.PageName);
        client.Step(0.05f);
        // List nodes without data are passed over, and Single fails unless exactly one row is
        // bound.
        CommonFriendListPageNode row = list.m_serach_pool_list!.m_dynamicNodes.OfType<CommonFriendListPageNode>().Single(n => n.Data is not null);
        Assert.Equal((CommonFriendListPage.Type.Sousuo, stranger.Uid, "find_s_r"), (list.type, row.Data!.UID, row.Data.Name));

        row.mButton!.onClick.Invoke();
        client.PumpUntil(() => FriendDataHandler.HasApplyList.Contains(stranger.Uid), "the request's answer");
        Assert.Equal([a.Uid + ":0"], Db(server).FriendRelations(stranger.Uid).Select(r => r.Fid + ":" + r.Favor));
        Assert.Equal((false, true), (row.mButton.GameObject.ActiveSelf, row.label_requested!.GameObject.ActiveSelf));

        // Searched again, the player asked is told apart from a new one.
        list.OnCloseButton();
        page.input.Value = "find_s_r";
        page.OnSearch();
        client.PumpUntil(() => Pops().Contains("You have sent that player a friend request already."), "the message for a player asked");
    }
}
