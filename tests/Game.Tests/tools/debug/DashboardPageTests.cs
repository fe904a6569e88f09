/*
 * Drives the dashboard page through a UI fixture against a fake native manifest. Each test opens
 * the page, edits its controls and applies them, then compares the overrides reported by
 * GameManifestOverrider.Changed and the page that is current afterwards. Manifest, overrides,
 * developer flag and game world are static state, so the constructor sets them up and Dispose
 * clears them. Page changes are checked after a frame has run.
 */
using System.Numerics;
using Engine;
using Game.Core;
using Game.Hall.Login;
using Game.Platform;
using Game.Tests.Platform.Bridge;
using Game.Tests.UI;
using Game.Tools.Debug;
using GameCore;

namespace Game.Tests.Tools.Debug;

/// <summary>The developer dashboard over its template: the build's values shown, overrides stored only where they differ.</summary>
public sealed class DashboardPageTests : IDisposable
{
    private static readonly string[] Keys = ["version", "env", "flow", "affcode"];

    /// <summary>
    /// Baseline build for the tests that install no manifest of their own. The trailing semicolons
    /// in the pair list check that empty entries make no menu items.
    /// </summary>
    private const string Native =
        "{\"version\":\"123\",\"env\":\"production\",\"flow\":\"normal\",\"affcode\":\"quarvel\",\"allowed-server\":\"cn_android,CN\"," +
        "\"allow-flow-affcode\":\"normal,quarvel;gift,zebrine;;\"}";

    private readonly UiFixture f = new();
    private readonly List<string> m_stored = new();

    public DashboardPageTests()
    {
        GameWorld.Reset();
        Clean();
        UseManifest(Native);
        f.Pages(nameof(FacadePage));
        ZavSave.Developer = true;
        // Subscribed after the setup, so m_stored holds what the test itself causes.
        GameManifestOverrider.Changed += OnStored;
    }

    public void Dispose()
    {
        // The event is static: left subscribed, it would keep this instance alive and recording
        // during later tests.
        GameManifestOverrider.Changed -= OnStored;
        Clean();
        ZavSave.Developer = false;
        FakeNativeManifest.Clear();
        GameWorld.Reset();
        f.Dispose();
    }

    private static void Clean()
    {
        foreach (string key in Keys) Prefs.DeleteKey(GameManifestOverrider.KeyPrefix + key);
    }

    /// <summary>
    /// Both sources are replaced before the reset, so that what is read after it comes from the new
    /// texts.
    /// </summary>
    private static void UseManifest(string native, string core = "{}")
    {
        FakeNativeManifest.Use(native);
        GameManifestManager.CoreText = () => core;
        GameManifestManager.Reset();
    }

    /// <summary>
    /// Reads the value back while the event is being raised; a "?" in the list would mean that the
    /// key was announced before its value was stored.
    /// </summary>
    private void OnStored(string key) => m_stored.Add(key + "=" + GameManifestOverrider.Get(key, "?"));

    /// <summary>
    /// Shows the page and runs one frame before fetching it. Outside developer mode that frame
    /// already leads back to the title page, yet the dashboard object can still be fetched.
    /// </summary>
    private DashboardPage Open()
    {
        UIHandler.ShowPage(nameof(DashboardPage));
        f.Frame(0.02f);
        return UIHandler.GetPage(nameof(DashboardPage))?.Get<DashboardPage>() ?? throw new InvalidOperationException("no dashboard");
    }

    [Fact]
    public void The_page_shows_the_builds_values_even_over_an_earlier_override()
    {
        GameManifestOverrider.Set("version", "999");
        GameManifestOverrider.Set("env", "sandbox");
        DashboardPage page = Open();
        // The override 999 is stored, but the field shows the build's 123; likewise env shows
        // production and not sandbox.
        Assert.Equal("123", page.input_vesion!.Value);
        Assert.Equal("123", page.input_vesion.Label!.Text);
        Assert.Equal((false, true), (page.env_toggle_sandbox!.Value, page.env_toggle_production!.Value));
        Assert.Equal(["normal,quarvel", "gift,zebrine"], page.popupmenu!.Items);
        Assert.Equal("normal,quarvel", page.popupmenu.Value);
        Assert.False(page.FullScreen);
    }

    [Theory]
    [InlineData("{}", "-1", true, "", ",")]
    [InlineData("{\"env\":\"staging\",\"flow\":\"odd\",\"allow-flow-affcode\":\"a,b\"}", "-1", false, "a,b", "odd,")]
    [InlineData("{\"version\":\"7\",\"env\":\"sandbox\",\"affcode\":\"q\",\"allow-flow-affcode\":\";a,b;\"}", "7", true, "a,b", ",q")]
    public void Missing_values_take_their_defaults_and_the_current_pair_is_always_an_item(
        string native, string version, bool sandbox, string items, string current)
    {
        UseManifest(native);
        DashboardPage page = Open();
        Assert.Equal(version, page.input_vesion!.Value);
        // A missing env counts as sandbox, while an unknown one such as "staging" ticks
        // production.
        Assert.Equal((sandbox, !sandbox), (page.env_toggle_sandbox!.Value, page.env_toggle_production!.Value));
        // The current pair is flow and affcode joined by a comma, appended when the build's list
        // lacks it. With "{}" both are empty, which leaves the single item ",".
        string[] expected = [.. items.Split(';', StringSplitOptions.RemoveEmptyEntries), current];
        Assert.Equal(expected, page.popupmenu!.Items);
        Assert.Equal(current, page.popupmenu.Value);
    }

    /// <summary>
    /// Columns are version typed, sandbox ticked, pair chosen and overrides expected, in the order
    /// they are stored. The version is trimmed: " 205 " becomes 205. A pair must split into exactly
    /// two parts, so "gift,zebrine,x" and "giftzebrine" change neither flow nor affcode, while ","
    /// stores both as empty.
    /// </summary>
    public static TheoryData<string, bool, string, string[]> Applies => new()
    {
        { "123", false, "normal,quarvel", [] },
        { " 205 ", true, "gift,zebrine", ["version=205", "env=sandbox", "flow=gift", "affcode=zebrine"] },
        { "123", false, "gift,quarvel", ["flow=gift"] },
        { "124", false, "gift,zebrine,x", ["version=124"] },
        { "123", true, "giftzebrine", ["env=sandbox"] },
        { "", false, ",", ["version=", "flow=", "affcode="] },
    };

    [Theory]
    [MemberData(nameof(Applies))]
    public void Apply_stores_only_what_differs_from_the_build_and_returns_to_the_title_page(
        string version, bool sandbox, string pair, string[] stored)
    {
        DashboardPage page = Open();
        page.input_vesion!.Value = version;
        // Both toggles are set explicitly, so the case does not depend on one switching the other
        // off.
        page.env_toggle_sandbox!.Set(sandbox, notify: true);
        page.env_toggle_production!.Set(!sandbox, notify: true);
        page.popupmenu!.Value = pair;
        page.OnApplyButton();
        f.Frame(0.02f);
        Assert.Equal(stored, m_stored);
        Assert.Equal(nameof(FacadePage), UIHandler.CurrentPageName);
    }

    [Fact]
    public void Applying_the_builds_own_value_keeps_an_earlier_override_and_reopening_shows_the_build_again()
    {
        GameManifestOverrider.Set("version", "999");
        // Setting the override above raised the event too; that entry must not count as written by
        // Apply.
        m_stored.Clear();
        DashboardPage page = Open();
        // The untouched field holds 123, equal to the build, so Apply writes nothing and does not
        // remove the 999 either.
        page.OnApplyButton();
        f.Frame(0.02f);
        Assert.Empty(m_stored);
        Assert.Equal("999", GameManifestOverrider.Get("version", ""));

        page = Open();
        Assert.Equal("123", page.input_vesion!.Value);
    }

    [Fact]
    public void Outside_developer_mode_the_page_returns_to_the_title_page_and_stores_nothing()
    {
        DashboardPage page = Open();
        // 555 differs from the build's 123, so it would be stored if developer mode were still on.
        page.input_vesion!.Value = "555";
        ZavSave.Developer = false;
        page.OnApplyButton();
        f.Frame(0.02f);
        Assert.Empty(m_stored);
        Assert.Equal(nameof(FacadePage), UIHandler.CurrentPageName);

        page = Open();
        Assert.Equal(nameof(FacadePage), UIHandler.CurrentPageName);
        page.OnApplyButton();
        Assert.Empty(m_stored);
    }

    [Fact]
    public void Every_control_takes_the_taps_at_its_centre_and_a_tap_on_apply_applies()
    {
        DashboardPage page = Open();
        Vector2 ScreenAt(string path) => UiCamera.Main!.WorldToScreen(page.Trans.FindPath(path)!.Position);
        // Picking at a control's centre must return that very object, which fails if another
        // control covers it or its touch area lies elsewhere.
        foreach (string path in new[] { DashboardPage.VersionPath, DashboardPage.SandboxPath, DashboardPage.ProductionPath, DashboardPage.PopupPath, DashboardPage.ApplyPath })
            Assert.Same(page.Trans.FindPath(path)!.GameObject, UiCamera.Pick(ScreenAt(path)));

        page.input_vesion!.Value = "130";
        Vector2 apply = ScreenAt(DashboardPage.ApplyPath);
        // Press and release each get a frame of their own so that they are seen as a tap; one more
        // frame follows before the page is checked.
        Engine.Input.InjectTouch(0, apply, true);
        f.Frame(0.02f);
        Engine.Input.InjectTouch(0, apply, false);
        f.Frame(0.02f);
        f.Frame(0.02f);
        Assert.Equal(["version=130"], m_stored);
        Assert.Equal(nameof(FacadePage), UIHandler.CurrentPageName);
    }
}
