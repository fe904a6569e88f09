/*
 * Shows the server selection page over fifteen fixed servers in two groups and checks its rows,
 * its status texts and what a tap does. Tests set the current group or the stored last server
 * first, show the page and run a frame, then call the tap handlers on the nodes. A group tap
 * changes SelectServerState and refills the rows; a server tap locks input through Blocker, and
 * after a short pause the page gives way to ServerPage. The server list, settings, debug flag and
 * input lock are static, so the constructor and the clean-up reset what a test relies on.
 */
using Engine;
using Game.Core;
using Game.Hall.Login;
using Game.Platform;
using Game.Tests.Net.Records;
using Game.Tests.UI;
using Game.UI;
using GameCore;
using NetworkFrame;

namespace Game.Tests.Hall.Login;

/// <summary>The server selection page over a list of two groups: status rows, reused rows, group and server taps.</summary>
public sealed class SelectServerPageTests : IDisposable
{
    private readonly UiFixture ui = new();

    public SelectServerPageTests()
    {
        // Without a file path the settings stay in memory; this comes before the wipe so that
        // DeleteAll works on that store.
        Prefs.FilePath = null;
        Prefs.DeleteAll();
        ServerPage.autoLogin = false;
        // The bare "{0}" makes a group's label equal to its range, such as "1-10", which the tests
        // use as the group name.
        RecordWorld.Texts(new() { ["group"] = "{0}" });
        UIHandler.ShowControl("Blocker", 0);
        // Twelve open servers in the group of ids 1 to 10 (two ids run twice) and three in 11 to 20.
        var list = new List<ServerInfo>();
        // Listed from the highest id down, because the first server of a group becomes current
        // when the group is tapped: 13 here and 10 below.
        foreach (int sid in new[] { 13, 12, 11 }) list.Add(new ServerInfo { sid = sid, name = "n" + sid, stat = 1 });
        for (int sid = 10; sid >= 1; sid--) list.Add(new ServerInfo { sid = sid, name = "o" + sid, stat = 1 });
        list.Add(new ServerInfo { sid = 2, name = "p2", stat = 2 });
        list.Add(new ServerInfo { sid = 1, name = "p1", stat = 9 });
        SelectServerState.ServerList = list;
    }

    public void Dispose()
    {
        // The lock is static, and a test that fails during the pause would otherwise leave input
        // blocked for the next one.
        Blocker.Block = false;
        GameWorld.Reset();
        Prefs.DeleteAll();
        ui.Dispose();
    }

    /// <summary>
    /// For stat 1 the load picks the text: 0 free, 1 busy, 2 hot. For the other stats it has no
    /// say: stat 9 with load 2 gives "TestState", not the hot text.
    /// </summary>
    [Theory]
    [InlineData(1, 0, "ServerStatusFree", 0f, 1f, 0f)]
    [InlineData(1, 1, "ServerStatusBusy", 1f, 160 / 255f, 20 / 255f)]
    [InlineData(1, 2, "ServerStatusHot", 1f, 0f, 0f)]
    [InlineData(2, 0, "Repair", 0.5f, 0.5f, 0.5f)]
    [InlineData(9, 2, "TestState", 1f, 1f, 1f)]
    [InlineData(0, 0, "PreOpen", 1f, 235 / 255f, 4 / 255f)]
    public void Each_status_has_its_colour_and_text(int stat, int busy, string key, float r, float g, float b)
    {
        (Color color, string text) = ServerStatusDisplay.Of(stat, busy)!.Value;
        Assert.Equal(key, text);
        Assert.Equal((r, g, b, 1f), (color.R, color.G, color.B, color.A), new ColorClose());
    }

    [Fact]
    public void An_open_server_of_unknown_load_writes_no_status()
    {
        Assert.Null(ServerStatusDisplay.Of(1, 5));
        var label = new GameObject("l").Add<Label>();
        label.Text = "before";
        // Of gives null for load 5, so Apply leaves the label as it was instead of clearing it.
        ServerStatusDisplay.Apply(new ServerInfo { stat = 1, busy = 5 }, label, null);
        Assert.Equal("before", label.Text);
    }

    /// <summary>
    /// Compares colours channel by channel within 0.01, under three steps of a 255 scale, so
    /// rounding in the float divisions does not fail a case. The constant hash keeps the rule that
    /// values counted as equal share a hash code.
    /// </summary>
    private sealed class ColorClose : IEqualityComparer<(float, float, float, float)>
    {
        public bool Equals((float, float, float, float) x, (float, float, float, float) y) =>
            MathF.Abs(x.Item1 - y.Item1) < 0.01f && MathF.Abs(x.Item2 - y.Item2) < 0.01f && MathF.Abs(x.Item3 - y.Item3) < 0.01f && MathF.Abs(x.Item4 - y.Item4) < 0.01f;

        public int GetHashCode((float, float, float, float) obj) => 0;
    }

    /// <summary>
    /// Filters on the active rows because surplus rows are hidden and kept in nodes, not removed.
    /// </summary>
    private static List<string> Shown(SelectServerPage page) =>
        page.nodes.Where(n => n.GameObject.ActiveSelf).Select(n => n.mNameLabel!.Text).ToList();

    [Fact]
    public void Rows_are_reused_across_groups_and_a_group_tap_makes_its_newest_server_current()
    {
        SelectServerState.curGroup = "1-10";
        SelectServerPage page = UIHandler.ShowPage<SelectServerPage>("")!;
        ui.Frame(0.02f);
        Assert.Equal(12, Shown(page).Count);
        Assert.Equal(12, page.CreatedRows);
        // No last server is stored, so the label shows the "nologin" text and there is no status
        // to display.
        Assert.Equal(Localization.Get("nologin"), page.mLastNameLabel!.Text);
        Assert.False(page.mLastStatusLabel!.Enabled);

        SelectServerGroupNode tapped = page.viewHelper!.Nodes.OfType<SelectServerGroupNode>().First(n => n.groupName == "11-20");
        tapped.OnSelectGroup();
        Assert.Equal(["n13", "n12", "n11"], Shown(page));
        Assert.Equal(13, SelectServerState.CurSID);

        page.viewHelper.Nodes.OfType<SelectServerGroupNode>().First(n => n.groupName == "1-10").OnSelectGroup();
        Assert.Equal(12, Shown(page).Count);
        // Going from twelve rows to three and back creates none: the nine hidden rows are shown
        // again.
        Assert.Equal(12, page.CreatedRows);
        Assert.Equal(10, SelectServerState.CurSID);
    }

    [Theory]
    [InlineData(false, new[] { "n13", "n11" })]
    [InlineData(true, new[] { "n13", "n12", "n11" })]
    public void Unopened_servers_show_only_while_debugging(bool debug, string[] rows)
    {
        ZavSave.ModeDebug = debug;
        try
        {
            // Index 1 is server 12, so only the middle row of the group "11-20" depends on the
            // debug flag.
            SelectServerState.ServerList[1].stat = 0;
            SelectServerState.curGroup = "11-20";
            SelectServerPage page = UIHandler.ShowPage<SelectServerPage>("")!;
            ui.Frame(0.02f);
            Assert.Equal(rows, Shown(page));
        }
        finally
        {
            // The flag is static and Dispose does not reset it, so it is cleared here even when an
            // assertion fails.
            ZavSave.ModeDebug = false;
        }
    }

    [Fact]
    public void A_server_tap_locks_input_briefly_then_the_server_page_names_the_new_server()
    {
        // The key has no account suffix because no account name is set in this test.
        Prefs.SetInt("LastSID", 12);
        // Shown first so that it lies under the selection page and can be returned to after the
        // tap.
        UIHandler.ShowPage("ServerPage");
        ui.Frame(0.02f);
        UIHandler.ShowPage("SelectServerPage");
        ui.Frame(0.02f);
        var page = UIHandler.GetPage("SelectServerPage")!.Get<SelectServerPage>()!;
        Assert.Equal(("n12", true), (page.mLastNameLabel!.Text, page.mLastStatusLabel!.Enabled));
        page.nodes.First(n => n.sid == 11).OnSelectServer();
        Assert.True(Blocker.Block);
        ui.Frame(0.1f);
        Assert.True(Blocker.Block);
        // Input is still locked after 0.1 s and free after 0.26 s in total, so the pause must end
        // between the two.
        ui.Frame(0.15f);
        ui.Frame(0.01f);
        Assert.False(Blocker.Block);
        Assert.Equal("ServerPage", UIHandler.CurrentPageName);
        Assert.Equal("n11", UIHandler.GetPage("ServerPage")!.Get<ServerPage>()!.m_server_label!.Text);
    }

    /// <summary>A page opened during the pause, full-screen or one that leaves the selection page shown under it.</summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_page_opened_during_the_pause_stays_open_and_input_is_still_unlocked(bool fullScreen)
    {
        ui.Pages("ServerPage", "OtherPage");
        if (!fullScreen) RecPage.NotFullScreen.Add("OtherPage");
        UIHandler.ShowPage("ServerPage");
        ui.Frame(0.02f);
        UIHandler.ShowPage("SelectServerPage");
        ui.Frame(0.02f);
        var page = UIHandler.GetPage("SelectServerPage")!.Get<SelectServerPage>()!;
        // The tap starts the pause, and the other page opens before it runs out. When it ends, the
        // lock must be lifted in any case, but the return to ServerPage must not happen, as the
        // selection page is no longer the current one.
        page.nodes[0].OnSelectServer();
        UIHandler.ShowPage("OtherPage");
        ui.Frame(0.02f);
        // The selection page is still up under a page that is not full-screen: only the current page tells them apart.
        Assert.Equal(!fullScreen, page.GameObject.ActiveInHierarchy);
        ui.Frame(0.3f);
        ui.Frame(0.01f);
        Assert.False(Blocker.Block);
        Assert.Equal("OtherPage", UIHandler.CurrentPageName);
        Assert.True(UIHandler.PageStackContains("SelectServerPage"));
    }
}
