/*
 * Opens the title page over a manifest written for each test and follows what a tap does: it
 * settles a deployment, then a region, asking through a pop-up only where there is a real choice,
 * and then runs the page's Touch callback. The tests count those runs and read the chosen values
 * from ZavStatus. Open must come first, since it puts the manifest and stored choice in place
 * before the page is shown. Developer mode widens which deployments are visible, and logo taps can
 * turn it on.
 */
using Engine;
using Game.Hall.Login;
using Game.Platform;
using Game.Tests.Platform;
using Game.Tests.UI;
using Game.UI;
using GameCore;

namespace Game.Tests.Hall.Login;

/// <summary>The title page over a build manifest of each test's own: which choices a tap opens before the start-up's
/// callback runs, the configuration faults, and the developer's logo taps.</summary>
public sealed class FacadePageTests : IDisposable
{
    private readonly UiFixture ui = new();
    private ManifestScope? manifest;
    /// <summary>
    /// How many times the page's callback has run; a completed start must leave exactly 1.
    /// </summary>
    private int touched;

    /// <summary>
    /// Preferences, developer state, logo taps and the pop-ups' callbacks are static, so leftovers
    /// from another test would change which pop-up opens or how many taps are needed.
    /// </summary>
    public FacadePageTests()
    {
        Prefs.FilePath = null;
        Prefs.DeleteAll();
        App.IsEditor = false;
        ZavSave.ForgetDeveloper();
        FacadePage.ForgetDeveloperTaps();
        SelectServerControl.onSelect = null;
        SelectRegionControl.onSelect = null;
    }

    public void Dispose()
    {
        ZavStatus.Restore(null, null);
        ZavSave.ForgetDeveloper();
        FacadePage.ForgetDeveloperTaps();
        Prefs.DeleteAll();
        // Null when a test ended before Open wrote a manifest.
        manifest?.Dispose();
        ui.Dispose();
    }

    /// <summary>
    /// Address entries for the three deployments that the tests allow, spliced into each manifest
    /// so that only the allowed list varies.
    /// </summary>
    private const string Addresses = "\"platform-cn_android\": \"127.0.0.1:1\", \"cdn-cn_android\": \"127.0.0.1:1\", \"platform-en\": \"127.0.0.1:1\", \"cdn-en\": \"127.0.0.1:1\", \"platform-sandbox\": \"127.0.0.1:1\", \"cdn-sandbox\": \"127.0.0.1:1\"";

    /// <summary>
    /// In the allowed list a semicolon separates deployments, and within each the name comes first,
    /// followed by its regions. A null server or region means nothing was stored. Leaving armed
    /// false omits the callback, as before the start-up has finished.
    /// </summary>
    private FacadePage Open(string allowed, Server? server, Region? region, bool taps = false, bool armed = true)
    {
        manifest = new ManifestScope($$"""{ "allowed-server": "{{allowed}}", "default-server": "", "developer-taps": "{{(taps ? "true" : "false")}}", {{Addresses}} }""");
        ZavStatus.Restore(server, region);
        FacadePage page = UIHandler.ShowPage<FacadePage>("")!;
        if (armed) page.Touch = () => touched++;
        ui.Frame(0.02f);
        return page;
    }

    /// <summary>
    /// Returns the control's name, or null when neither pop-up is open. The server choice is looked
    /// at first.
    /// </summary>
    private static string? OpenChoice() =>
        UIHandler.LoadedControlAndActive(nameof(SelectServerControl)) ? nameof(SelectServerControl)
        : UIHandler.LoadedControlAndActive(nameof(SelectRegionControl)) ? nameof(SelectRegionControl) : null;

    /// <summary>
    /// Reads the value the pop-up's list stands on before anyone has chosen; null when the control
    /// or its list is missing.
    /// </summary>
    private static string? Preselected(string control) => UIHandler.GetControl(control)?.Get<View>() switch
    {
        SelectServerControl s => s.poplist?.Value,
        SelectRegionControl r => r.poplist?.Value,
        _ => null,
    };

    /// <summary>
    /// With one visible deployment and one region nothing is asked, even if a different pair was
    /// stored: tw with TW becomes cn_android with CN. A valid stored pair is kept. A region foreign
    /// to its deployment asks for the region alone, but a missing region with two deployments
    /// starts at the server choice. The sandbox is hidden here, so it does not count as a second
    /// deployment.
    /// </summary>
    [Theory]
    // allowed deployments, stored deployment and region -> pop-up (none: the callback ran), its preselection, deployment and region after the tap
    [InlineData("cn_android,CN", null, null, null, null, "cn_android", "CN")]
    [InlineData("cn_android,CN,TW;en,EN", "cn_android", "TW", null, null, "cn_android", "TW")]
    [InlineData("cn_android,CN,TW;en,EN", "cn_android", "EN", "SelectRegionControl", "cn", "cn_android", "EN")]
    [InlineData("cn_android,CN;en,EN", "cn_android", null, "SelectServerControl", "server_cn_android", "cn_android", null)]
    [InlineData("cn_android,CN", "tw", "TW", null, null, "cn_android", "CN")]
    [InlineData("cn_android,CN;sandbox,CN", null, null, null, null, "cn_android", "CN")]
    public void A_tap_runs_the_callback_only_once_a_valid_deployment_and_region_are_set(string allowed, string? server, string? region, string? popup, string? preselected, string serverAfter, string? regionAfter)
    {
        FacadePage page = Open(allowed, server is null ? null : Enum.Parse<Server>(server), region is null ? null : Enum.Parse<Region>(region));
        page.StartPlay();
        Assert.Equal(popup, OpenChoice());
        Assert.Equal(popup is null ? 1 : 0, touched);
        if (popup is not null) Assert.Equal(preselected, Preselected(popup));
        Assert.Equal(serverAfter, ZavStatus.Server?.ToString());
        Assert.Equal(regionAfter, ZavStatus.RegionOrNone?.ToString());
        // The prompt disappears in every case, whether the callback ran or a pop-up took over.
        Assert.False(page.label_pressToPlay!.GameObject.ActiveSelf);
    }

    [Fact]
    public void Choosing_in_the_pop_ups_goes_on_to_the_callback()
    {
        Open("cn_android,CN,TW;en,EN", null, null);
        FacadePage.OnStartPlay();
        var servers = UIHandler.GetControl(nameof(SelectServerControl))!.Get<SelectServerControl>()!;
        servers.poplist!.Value = "server_cn_android";
        // Confirming the server leads straight to the region pop-up, because cn_android has two
        // regions here; no second tap is needed.
        servers.OnOk();
        var regions = UIHandler.GetControl(nameof(SelectRegionControl))!.Get<SelectRegionControl>()!;
        Assert.Equal(["cn", "tw"], regions.poplist!.Items);
        regions.poplist.Value = "tw";
        regions.OnOk();
        Assert.Equal((1, Server.cn_android, Region.TW), (touched, ZavStatus.Server, ZavStatus.Region));
        Assert.Null(OpenChoice());
    }

    [Fact]
    public void A_stored_deployment_the_build_no_longer_allows_is_not_preselected_and_ok_takes_a_listed_one()
    {
        Open("cn_android,CN;en,EN", Server.tw, Region.TW);
        FacadePage.OnStartPlay();
        var servers = UIHandler.GetControl(nameof(SelectServerControl))!.Get<SelectServerControl>()!;
        Assert.Equal("server_cn_android", servers.poplist!.Value);
        // The list stands on the first allowed deployment instead of tw. That one has a single
        // region, so confirming goes directly to the callback.
        servers.OnOk();
        Assert.Equal((1, Server.cn_android, Region.CN), (touched, ZavStatus.Server, ZavStatus.Region));
    }

    [Fact]
    public void Taps_before_the_start_up_arms_the_page_do_nothing()
    {
        FacadePage page = Open("cn_android,CN", null, null, armed: false);
        // The prompt is turned on by hand so that its survival shows the tap was ignored entirely,
        // not merely that the callback was missing.
        page.ShowPressToPlay(true);
        page.StartPlay();
        Assert.True(page.label_pressToPlay!.GameObject.ActiveSelf);
        Assert.Null(ZavStatus.Server);
    }

    /// <summary>
    /// A null message marks the case that fails in OnRegionChecked rather than at the tap.
    /// </summary>
    [Theory]
    [InlineData("cn_android", "cn_android", null, "server cn_android has no region!")]
    // The one visible deployment has no region: it is not made the deployment either.
    [InlineData("cn_android", null, null, "server cn_android has no region!")]
    [InlineData("cn_android,CN,TW", "cn_android", "EN", null)]
    // The only deployment allowed is the sandbox, which is hidden outside developer mode: none is visible.
    [InlineData("sandbox,CN", null, null, "allow-region request in game-manifest")]
    public void Configuration_faults_raise_and_store_nothing(string allowed, string? server, string? region, string? message)
    {
        FacadePage page = Open(allowed, server is null ? null : Enum.Parse<Server>(server), region is null ? null : Enum.Parse<Region>(region));
        if (message is null)
        {
            // A region outside the deployment's list at the last check.
            ZavStatus.Restore(Server.cn_android, Region.EN);
            var e = Assert.Throws<InvalidOperationException>(page.OnRegionChecked);
            Assert.Equal("server cn_android with region EN is invalid!", e.Message);
        }
        else Assert.Equal(message, Assert.Throws<InvalidOperationException>(page.StartPlay).Message);
        // After the exception the callback has not run, no region has been saved, and the
        // deployment is the one held before. The saved-server key is checked only where no server
        // was given.
        Assert.Equal(0, touched);
        Assert.False(Prefs.HasKey(ZavSave.LastSelectedRegionKey));
        Assert.Equal(server, ZavStatus.Server?.ToString());
        if (server is null) Assert.False(Prefs.HasKey(ZavSave.LastSelectedServerKey));
    }

    /// <summary>
    /// A gap longer than two seconds restarts the count: nine taps, 2.1 s and one more are ten in
    /// all but not enough. Five, 1.9 s and five succeed, so the limit applies between neighbouring
    /// taps and not to the whole series. The fourth case has enough taps, but the manifest's switch
    /// is off.
    /// </summary>
    [Theory]
    // taps, then a pause, then taps -> developer after
    [InlineData(true, 9, 2.1f, 1, false)]
    [InlineData(true, 10, 0f, 0, true)]
    [InlineData(true, 5, 1.9f, 5, true)]
    [InlineData(false, 10, 0f, 0, false)]
    public void Ten_logo_taps_within_two_seconds_of_each_other_make_a_developer_only_where_the_build_allows(bool allowed, int first, float pause, int second, bool developer)
    {
        FacadePage page = Open("cn_android,CN", Server.cn_android, Region.CN, taps: allowed);
        for (int i = 0; i < first; i++) page.OnLogoClicked();
        if (pause > 0) ui.Frame(pause);
        for (int i = 0; i < second; i++) page.OnLogoClicked();
        Assert.Equal(developer, ZavSave.Developer);
        // The announcement must appear exactly when the mode was gained, so it is compared with
        // the same flag.
        Assert.Equal(developer, UiKit.Dialogs.Any(d => d.content == "your are developer now"));
    }

    [Fact]
    public void A_developer_sees_the_sandbox_the_region_and_whole_names_and_quitting_removes_the_button()
    {
        FacadePage page = Open("cn_android,CN;sandbox,CN", Server.cn_android, Region.CN, taps: true);
        Localization.Replacement["server_cn_android"] = "Main - Android";
        Localization.Replacement["FACADE_PAGE_SERVER"] = "S:{0}";
        page.RefreshView();
        // Outside developer mode the label drops the part of the name from " - " on; a developer
        // sees it whole below.
        Assert.Equal("S:Main", page.Trans.FindPath(FacadePage.ServerLabelPath)!.GameObject.Get<Label>()!.Text);
        Assert.DoesNotContain("QuitDev", page.ButtonKeys());

        // The first ten taps turn the mode on. The next ten find it already on and only say so.
        for (int i = 0; i < 10; i++) page.OnLogoClicked();
        for (int i = 0; i < 10; i++) page.OnLogoClicked();
        Assert.Contains(UiKit.Dialogs, d => d.content == "already be developer");
        page.RefreshView();
        // The sandbox now counts as a second visible deployment, which makes switching possible.
        Assert.Equal(["SwitchServer", "QuitDev"], page.ButtonKeys());
        Assert.Equal("S:Main - Android", page.Trans.FindPath(FacadePage.ServerLabelPath)!.GameObject.Get<Label>()!.Text);
        Assert.True(page.Trans.FindPath(FacadePage.RegionLabelPath)!.GameObject.ActiveSelf);
        Assert.True(page.Trans.FindPath(FacadePage.PackageInfoPath)!.GameObject.ActiveSelf);

        page.Trans.FindPath(FacadePage.ButtonGridPath + "/QuitDev")!.GameObject.Get<Button>()!.onClick.Invoke();
        Assert.False(ZavSave.Developer);
        // With the mode gone a single deployment with one region is left, so the switch button
        // goes along with QuitDev, without a separate RefreshView call here.
        Assert.Empty(page.ButtonKeys());
        Assert.False(page.Trans.FindPath(FacadePage.PackageInfoPath)!.GameObject.ActiveSelf);
    }
}
