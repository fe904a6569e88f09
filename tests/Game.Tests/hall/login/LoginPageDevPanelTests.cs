/*
 * Opens the real login page through the UI handler and checks how its developer panel and its
 * register name box react to the developer switch. The switches live in static state and stored
 * preferences, so both the constructor and Dispose wipe them; a test then sets its own switches
 * and calls Open, because the toggles take their start values when the page comes up. Closing the
 * panel is the step that applies toggles, and the results are read back from the switches, the
 * preferences and the manifest override. Register name commands go in through OnRegister and are
 * judged by the dialogs and stored flags they leave.
 */
using Engine;
using Game.Tools.Debug;
using Game.Core;
using Game.Hall.Login;
using Game.Platform;
using Game.Tests.UI;
using Game.UI;
using GameCore;
using Deployment = Game.Platform.Server;

namespace Game.Tests.Hall.Login;

/// <summary>The login page's developer panel and the mode-switch check of the register name, against the developer switch.</summary>
public sealed class LoginPageDevPanelTests : IDisposable
{
    /// <summary>
    /// Serves two purposes: Clean deletes these keys around a test, and the test outside developer
    /// mode proves that none of them was written. A newly stored switch has to be listed here, or
    /// it would leak between tests and escape that check.
    /// </summary>
    private static readonly string[] StoredKeys =
    [
        DebugConfiger.TeamAIKey, DebugConfiger.MonsterAIKey, DebugConfiger.PerformanceKey, ZavSave.UseLocalDataKey,
        ZavSave.OpenGuideKey, GameManifestOverrider.KeyPrefix + LoginPage.EnvKey, ZavSave.ModeDebugKey,
    ];

    private readonly UiFixture f = new();
    /// <summary>
    /// Deployment and region are static, so they are remembered before a test swaps the deployment
    /// and put back in Dispose.
    /// </summary>
    private readonly Deployment? m_server = ZavStatus.Server;
    private readonly Region? m_region = ZavStatus.RegionOrNone;

    public LoginPageDevPanelTests()
    {
        // Runs before a page exists, so that no switch stored earlier can reach the toggles.
        Clean();
        LoginAutoPilot.Enabled = false;
        UiKit.Bare["VersionCheckControl"] = "View";
    }

    public void Dispose()
    {
        ZavStatus.Restore(m_server, m_region);
        Clean();
        f.Dispose();
    }

    /// <summary>
    /// Keys go before DebugConfiger.Reset, because the switches are read afresh from the
    /// preferences after a reset; in the other order a read in between could keep an old value.
    /// </summary>
    private static void Clean()
    {
        foreach (string key in StoredKeys) Prefs.DeleteKey(key);
        DebugConfiger.Reset();
        ZavSave.Developer = false;
        SelectServerState.AccountName = "";
    }

    /// <summary>
    /// Needs the switches set beforehand. One frame passes before the page is fetched, and dialogs
    /// raised while opening are dropped, so a test sees only those its own actions cause.
    /// </summary>
    private LoginPage Open()
    {
        UIHandler.ShowPage("LoginPage");
        f.Frame(0.02f);
        LoginPage page = UIHandler.GetPage("LoginPage")?.Get<LoginPage>() ?? throw new InvalidOperationException("no login page");
        UiKit.Dialogs.Clear();
        return page;
    }

    private static Toggle[] Toggles(LoginPage p) =>
    [
        p.mMonserAiToggle!, p.mTeamAiToggle!, p.mDataLocalToggle!, p.mRunMapToggle!, p.mPerformanceConfigToggle!, p.mGuideToggle!,
        p.mReleaseToggle!, p.mExternalToggle!,
    ];

    [Theory]
    [InlineData(Deployment.sandbox, true, true)]
    [InlineData(Deployment.sandbox, false, false)]
    [InlineData(Deployment.cn_android, true, false)]
    public void The_panel_button_shows_for_the_sandbox_deployment_in_developer_mode(Deployment server, bool developer, bool shown)
    {
        // Passes the remembered region along, so only the deployment differs between the cases.
        ZavStatus.Restore(server, m_region);
        ZavSave.Developer = developer;
        Assert.Equal(shown, Open().setting!.ActiveSelf);
    }

    [Fact]
    public void The_toggles_start_from_the_switches_and_an_untouched_panel_changes_nothing()
    {
        // Stored as 2 on purpose: a test for "not zero" would read it as on, while the switch must
        // come out off.
        Prefs.SetInt(DebugConfiger.MonsterAIKey, 2);
        Prefs.SetInt(DebugConfiger.PerformanceKey, 1);
        ZavSave.Developer = true;
        LoginPage page = Open();
        Assert.All(Toggles(page), Assert.NotNull);
        // A stored switch is on only at 1; the environment is the build's until a developer overrides it.
        Assert.Equal([false, true, false, false, true, true, true],
            new[] { page.mMonserAiToggle, page.mTeamAiToggle, page.mDataLocalToggle, page.mRunMapToggle, page.mPerformanceConfigToggle, page.mGuideToggle, page.mReleaseToggle }.Select(t => t!.Value));

        page.OnConfig();
        page.CloseConfig();
        // Monster AI is off because of the stored 2 and performance is on because of the stored 1.
        // Team AI has no stored value and falls back to on, run map to off.
        Assert.Equal((false, true, false, true), (DebugConfiger.MonsterAI(), DebugConfiger.TeamAI(), DebugConfiger.RunMap(), DebugConfiger.PerformanceConfig()));
        Assert.Equal(LoginPage.ReleaseEnv, GameManifestOverrider.Get(LoginPage.EnvKey, ""));
        // Closing rewrites the stored 2 as 0, the plain form of off. The fallback of -1 tells a
        // written 0 from a missing key.
        Assert.Equal(0, Prefs.GetInt(DebugConfiger.MonsterAIKey, -1));
    }

    [Fact]
    public void Closing_the_panel_in_developer_mode_applies_and_stores_every_toggle()
    {
        ZavSave.Developer = true;
        LoginPage page = Open();
        var envChanges = new List<string>();
        void OnEnv(string key) => envChanges.Add(key);
        // The event is static, so the handler comes off in the finally block even if closing the
        // panel throws; otherwise it would go on collecting in later tests.
        GameManifestOverrider.Changed += OnEnv;
        try
        {
            page.mMonserAiToggle!.Value = false;
            page.mTeamAiToggle!.Value = false;
            page.mRunMapToggle!.Value = true;
            page.mPerformanceConfigToggle!.Value = true;
            // The two environment toggles are set as a pair: release off with external on must end
            // as SandboxEnv.
            page.mReleaseToggle!.Value = false;
            page.mExternalToggle!.Value = true;
            page.CloseConfig();
        }
        finally
        {
            GameManifestOverrider.Changed -= OnEnv;
        }
        Assert.Equal((false, false, true, true), (DebugConfiger.MonsterAI(), DebugConfiger.TeamAI(), DebugConfiger.RunMap(), DebugConfiger.PerformanceConfig()));
        Assert.Equal((0, 0, 1), (Prefs.GetInt(DebugConfiger.MonsterAIKey, -1), Prefs.GetInt(DebugConfiger.TeamAIKey, -1), Prefs.GetInt(DebugConfiger.PerformanceKey, -1)));
        Assert.Equal(LoginPage.SandboxEnv, GameManifestOverrider.Get(LoginPage.EnvKey, ""));
        // Exactly one notice is expected, for the environment key, although two environment
        // toggles and four switches were changed.
        Assert.Equal([LoginPage.EnvKey], envChanges);
        // Run map lives for this run only: a fresh read of the stored switches forgets it, the stored ones stay.
        DebugConfiger.Reset();
        Assert.Equal((false, false, false), (DebugConfiger.MonsterAI(), DebugConfiger.TeamAI(), DebugConfiger.RunMap()));
    }

    [Fact]
    public void Outside_developer_mode_closing_the_panel_changes_no_switch()
    {
        LoginPage page = Open();
        // Flipping relative to the current value guarantees that a wrongly applied panel would
        // show up, whatever the toggles started from.
        foreach (Toggle t in Toggles(page)) t.Value = !t.Value;
        page.CloseConfig();
        // These are the values with nothing stored: both AI switches on, run map and performance
        // off.
        Assert.Equal((true, true, false, false), (DebugConfiger.MonsterAI(), DebugConfiger.TeamAI(), DebugConfiger.RunMap(), DebugConfiger.PerformanceConfig()));
        Assert.All(StoredKeys, key => Assert.False(Prefs.HasKey(key), key + " was stored"));
    }

    // register name, developer switch -> dialogs shown, commands taken by the mode switch
    [Theory]
    [InlineData("flipcourse:deb", true, new string[0], 1)]
    [InlineData("flipcourse:DEV:extra", true, new string[0], 1)]
    [InlineData("flipcourse:deb", false, new[] { "userNameError" }, 0)]
    // A mode the developer tools lack is no command: the name goes on to the register checks.
    [InlineData("flipcourse:debug", true, new[] { "switchmodeError", "userNameError" }, 0)]
    [InlineData("flipcourse:", true, new[] { "userNameError" }, 0)]
    [InlineData("Flipcourse:deb", true, new[] { "userNameError" }, 0)]
    public void A_mode_switch_command_is_taken_only_in_developer_mode(string name, bool developer, string[] dialogs, int taken)
    {
        ZavSave.Developer = developer;
        LoginPage page = Open();
        page.register_name_input!.Value = name;
        page.OnRegister();
        Assert.Equal(dialogs, UiKit.Dialogs.Select(d => d.content));
        // Adds up the two traces a mode command can leave, the debug mode flag and an environment
        // override. A result of 1 therefore means that one of them was set and the other left
        // alone. The cases also show that the mode is matched without regard to case and text
        // after a second colon is ignored, while the "flipcourse" prefix must match in case.
        Assert.Equal(taken, (ZavSave.ModeDebug ? 1 : 0) + (Prefs.HasKey(GameManifestOverrider.KeyPrefix + LoginPage.EnvKey) ? 1 : 0));
        Assert.False(page.tip!.ActiveSelf);
    }

    [Fact]
    public void The_test_map_word_sets_the_start_map_and_the_test_map_flag()
    {
        ZavSave.Developer = true;
        LoginPage page = Open();
        // The number behind the @ becomes the start map, here 205. The @ would not pass as a
        // register name, so the empty dialog list below shows that the word is taken before the
        // name checks run.
        page.register_name_input!.Value = "HolbenGrid@205";
        page.OnRegister();
        Assert.Equal(205, global::Game.Fight.FightState.DebugRunMapInitId);
        Assert.True(DebugConfiger.IsBMap());
        Assert.Empty(UiKit.Dialogs);
    }
}
