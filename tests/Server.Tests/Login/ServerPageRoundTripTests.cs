using Engine;
using Game.Core;
using Game.Hall.Login;
using Game.UI;
using GameCore;
using NetworkFrame;

namespace Server.Tests.Login;

/// <summary>
/// From the title page's start to the server page against the local server: the start-up's server list step asks
/// for the list, the server page names the newest open server, and its first showing opens the announcements, which
/// ask for and lay out the server's news.
/// </summary>
[Collection(nameof(EngineWorld))]
public sealed class ServerPageRoundTripTests : IDisposable
{
    private readonly Func<bool> m_firstShow = ServerPage.TakeFirstShowAnnounce;
    private readonly Game.Platform.Server? m_deployment = Game.Platform.ZavStatus.Server;
    private readonly Game.Platform.Region? m_region = Game.Platform.ZavStatus.RegionOrNone;

    public ServerPageRoundTripTests()
    {
        GameWorld.Reset();
        Prefs.FilePath = null;
        Prefs.DeleteAll();
    }

    public void Dispose()
    {
        ServerPage.TakeFirstShowAnnounce = m_firstShow;
        Game.Platform.ZavStatus.Restore(m_deployment, m_region);
        GameWorld.Reset();
        Prefs.DeleteAll();
        GameInfo.ResetInfo();
    }

    [Fact]
    public async Task The_title_start_reaches_the_server_page_with_the_listed_server_and_the_news()
    {
        await using TestServer server = await TestServer.StartAsync();
        using var client = new ClientCommandLoop(server, staticDataIn: false);
        // The application's first showing of the server page in this run.
        int showings = 0;
        ServerPage.TakeFirstShowAnnounce = () => showings++ == 0;

        FacadePage title = UIHandler.ShowPage<FacadePage>("")!;
        bool started = false;
        title.Touch = () =>
        {
            started = true;
            // Choosing the deployment pointed the login address at the manifest's; this build's is the test server.
            NetworkInitializer.LoginURL = server.Server.BaseAddress.ToString().TrimEnd('/');
            CoroutineService.Start(GameRooter.Instance.Task_SelectServer());
        };
        title.StartPlay();
        Assert.True(started);

        client.PumpUntil(() => UIHandler.GetPage(ServerPage.PageName)?.ActiveInHierarchy == true, "the server page never opened");
        Assert.NotEmpty(SelectServerState.ServerList);
        Assert.Equal(SelectServerState.ServerList.Max(s => s.sid), SelectServerState.ServerList[0].sid);
        ServerPage page = UIHandler.GetPage(ServerPage.PageName)!.Get<ServerPage>()!;
        Assert.Equal(SelectServerState.ServerList[0].name, page.m_server_label!.Text);
        // The local server's twelve: newest first; reading the current server drops the two not open yet.
        Assert.Equal(12, SelectServerState.CurServer?.sid);
        Assert.Equal([12, 10, 8, 7, 6, 5, 4, 3, 2, 1], SelectServerState.ServerList.Select(s => s.sid));
        Assert.Equal(["11-20", "1-10"], SelectServerState.ServerList.Select(s => ServerInfo.GroupRange(s.sid)).Distinct());

        client.PumpUntil(() => GameInfo.announce is not null, "the announcements were never answered");
        AnnouncePage news = UIHandler.GetPage(AnnouncePage.PageName)!.Get<AnnouncePage>()!;
        Assert.Equal(["Welcome", "Choosing a server", "Credits"], GameInfo.announce!.data!.Select(n => n.name));
        Assert.Equal("Welcome", news.curAnnounceInfo?.name);
        Assert.Equal(3, news.viewHelper!.Data.Count);
    }
}
