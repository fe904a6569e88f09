/*
 * Drives the server page on a headless UI and checks its login question, tip, progress effect and
 * first showing. The constructor sets up one server, data version 7 and an empty data folder, and
 * swaps the page's static hooks for ones that use this object's fields, so the page is shown only
 * afterwards, through Open. Tests then call the page's methods directly and read its fields, the
 * recorded dialogs and the opened pages. Dispose puts the hooks back, as statics would otherwise
 * carry over into later tests.
 */
using Engine;
using Game.Core;
using Game.Hall.Login;
using Game.Player;
using Game.Platform;
using Game.Tests.UI;
using Game.StaticData;
using Game.UI;
using GameCore;
using NetworkFrame;

namespace Game.Tests.Hall.Login;

/// <summary>The server page: the download question, the tip's dots, the progress effect and the news on the first
/// showing of a run.</summary>
public sealed class ServerPageTests : IDisposable
{
    private readonly UiFixture ui = new();
    /// <summary>
    /// Ends in a slash because file names are appended to it directly; the new Guid keeps runs from
    /// sharing a folder.
    /// </summary>
    private readonly string m_data = Path.Combine(Path.GetTempPath(), "srvpage-" + Guid.NewGuid().ToString("N")) + "/";
    /// <summary>
    /// Field initializers run before the constructor body, so this and the next field hold the
    /// hooks as they were before the swap.
    /// </summary>
    private readonly Func<bool> m_oldFirst = ServerPage.TakeFirstShowAnnounce;
    private readonly Action m_oldQuit = ServerPage.Quit;
    private bool m_first;
    private int m_quits;

    public ServerPageTests()
    {
        Prefs.FilePath = null;
        Prefs.DeleteAll();
        SelectServerState.ServerList = [new ServerInfo { sid = 4, name = "Four", stat = 1 }];
        ServerPage.autoLogin = false;
        ServerPage.TakeFirstShowAnnounce = TakeFirst;
        ServerPage.Quit = () => m_quits++;
        ZavStatus.Restore(Server.cn_android, Region.EN);
        Config.catchFilePath = m_data;
        Directory.CreateDirectory(m_data);
        Config.curDataVersion = 7;
        Config.size = 1234;
        GameInfo.versionInfo = new StaticDataVesoinInfo();
    }

    /// <summary>
    /// Clears the flag while reading it, so one setting of m_first yields true for a single
    /// showing.
    /// </summary>
    private bool TakeFirst()
    {
        bool first = m_first;
        m_first = false;
        return first;
    }

    public void Dispose()
    {
        ServerPage.TakeFirstShowAnnounce = m_oldFirst;
        ServerPage.Quit = m_oldQuit;
        ZavStatus.Restore(null, null);
        GameWorld.Reset();
        Config.catchFilePath = "";
        Blocker.Block = false;
        ui.Dispose();
        Directory.Delete(m_data, true);
    }

    private ServerPage Open()
    {
        ServerPage page = UIHandler.ShowPage<ServerPage>("")!;
        ui.Frame(0.02f);
        return page;
    }

    [Theory]
    [InlineData("confirm", true, 0)]
    [InlineData("cancel", false, 1)]
    [InlineData("", false, 1)]
    public void Without_this_versions_data_the_player_is_asked_and_anything_but_confirm_quits(string answer, bool loads, int quits)
    {
        ServerPage page = Open();
        Assert.Equal("Four", page.m_server_label!.Text);
        page.Login();
        UiKit.RecordedDialog asked = Assert.Single(UiKit.Dialogs);
        Assert.Equal("LOAD_STATIC_DATA", asked.content);
        Assert.False(page.selfServer!.ActiveSelf);
        Assert.True(page.bar!.ActiveSelf);
        asked.callback!(answer);
        Assert.Equal(quits, m_quits);
        Assert.Equal(loads, GameRooter.Instance.mState == GameRooter.State.ROLE_LIST);
        Assert.Equal(loads ? "loadingTip" : "", page.tip_msg);
    }

    [Fact]
    public void With_this_versions_data_loading_starts_at_once_with_a_plain_tip_until_the_data_is_read()
    {
        // The name carries the language and the version 7 set in the constructor. The content is
        // one letter, so the file's presence is what spares the player the question.
        File.WriteAllText(m_data + "StaticData_en_7.byte", "x");
        ServerPage page = Open();
        page.Login();
        Assert.Empty(UiKit.Dialogs);
        Assert.Equal(GameRooter.State.ROLE_LIST, GameRooter.Instance.mState);
        Assert.Equal(("", "loading"), (page.tip_msg, page.tip!.Text));
        page.StaticDataLoadFinish();
        Assert.Equal("loading", page.tip_msg);
    }

    /// <summary>
    /// One step of 0.25 s falls short of 0.3 s and the second reaches 0.5 s, so the text changes
    /// every other tick. The even pairs also show that the surplus 0.2 s is dropped, not carried
    /// over.
    /// </summary>
    [Fact]
    public void The_tip_gains_a_dot_every_three_tenths_of_a_second_and_starts_again_after_three()
    {
        ServerPage page = Open();
        page.tip_msg = "T";
        var shown = new List<string>();
        for (int i = 0; i < 9; i++)
        {
            page.TickTip(0.25f);
            shown.Add(page.tip!.Text[1..]);
        }
        Assert.Equal([".", ".", "..", "..", "...", "...", "", "", "."], shown);
    }

    [Fact]
    public void Full_progress_puts_the_effect_at_the_bar_end_and_fades_the_page_out()
    {
        ServerPage page = Open();
        // Switched on first, so that its being off after full progress is the work of
        // UpdateProgress.
        page.eff2!.SetActive(true);
        page.UpdateProgress(0.5f);
        Assert.Equal(177f, page.effTrans!.LocalPosition.X, 3);
        page.UpdateProgress(1f);
        Assert.Equal(354f, page.effTrans.LocalPosition.X, 3);
        Assert.False(page.eff2.ActiveSelf);
        Assert.Equal(1, page.tween!.Direction);
        Assert.True(page.tween.Enabled);
    }

    [Fact]
    public void The_news_open_by_themselves_on_the_first_showing_of_a_run_only()
    {
        // Must be set before Open, because the page takes the flag while it is being shown.
        // Covering the page and coming back is a second showing, which finds the flag cleared.
        m_first = true;
        Open();
        Assert.Equal(1, UiKit.OpenedPages.Count(p => p == "AnnouncePage"));
        UIHandler.ShowPage("SelectServerPage");
        UIHandler.ShowLastPage();
        ui.Frame(0.02f);
        Assert.Equal(1, UiKit.OpenedPages.Count(p => p == "AnnouncePage"));
    }
}
