/*
 * Feeds the package panel two manifests, a native one and a packaged one, plus stored overrides,
 * and compares the label's marked-up text. The panel refreshes when it becomes active and when an
 * override is stored while it is up, and it hides itself if developer mode is off. The last test
 * goes through the real title page and an injected touch instead of calling the panel directly.
 * The manifests, the overrides and the developer switch are global, so each test sets them up and
 * clears its own overrides.
 */
using System.Numerics;
using Engine;
using Game.Core;
using Game.Hall.Login;
using Game.Platform;
using Game.Tests.Platform.Bridge;
using Game.Tests.UI;
using Game.Tools;
using Game.Tools.Console;
using GameCore;

namespace Game.Tests.Hall.Login;

/// <summary>The title page's package panel: manifest keys, their colours and overrides, against the developer switch.</summary>
public sealed class FacadePackageInfoTests : IDisposable
{
    private readonly UiFixture f = new();
    /// <summary>
    /// Keys stored by Override, kept so that Dispose can delete just these from the preferences.
    /// </summary>
    private readonly List<string> m_overridden = new();
    private GameObject? m_panel;

    /// <summary>
    /// Mixes keys that may be shown (version, env, flow) with server lists, addresses and an
    /// affcode rule that must stay out of the text.
    /// </summary>
    private const string Native =
        "{\"version\":\"123\",\"platform-cn_android\":\"10.0.0.1:80\",\"env\":\"production\",\"allowed-server\":\"cn_android,CN\"," +
        "\"flow\":\"normal\",\"cdn-cn_android\":\"10.0.0.2\",\"default-server\":\"cn_android\",\"allow-flow-affcode\":\"normal,quarvel\"}";

    /// <summary>
    /// Repeats version with another value, 100, to show that the native 123 wins and the key is
    /// listed once. Two keys carry the address markers in the middle of their names, so a test on
    /// the start of the name alone would let them through.
    /// </summary>
    private const string Core =
        "{\"resType\":\"CN\",\"version\":\"100\",\"split\":\"false\",\"my-cdn-list\":\"x\",\"affcode\":\"quarvel\",\"xplatform-y\":\"z\"}";

    public FacadePackageInfoTests()
    {
        GameWorld.Reset();
        FakeNativeManifest.Use(Native);
        // Both sources are replaced before the manager is reset, so what it reads afterwards comes
        // from this test's manifests.
        GameManifestManager.CoreText = () => Core;
        GameManifestManager.Reset();
        ZavSave.Developer = true;
    }

    public void Dispose()
    {
        // The panel goes first, so it is no longer there to react while the overrides and the
        // developer switch are taken back.
        if (m_panel is not null) EngineObject.DestroyNow(m_panel);
        foreach (string key in m_overridden) Prefs.DeleteKey(GameManifestOverrider.KeyPrefix + key);
        ZavSave.Developer = false;
        FakeNativeManifest.Clear();
        GameWorld.Reset();
        f.Dispose();
    }

    private void Override(string key, string value)
    {
        m_overridden.Add(key);
        GameManifestOverrider.Set(key, value);
    }

    /// <summary>The panel as the title page holds it: inactive at first, its label on an inactive child.</summary>
    private (GameObject Panel, Label Label) Panel()
    {
        m_panel = new GameObject("$[PackageInfo]");
        // Inactive before the component is added, so the first refresh waits until a test
        // activates the panel, after its overrides or switch are set.
        m_panel.SetActive(false);
        var holder = new GameObject("Holder");
        holder.Transform.SetParent(m_panel.Transform);
        holder.SetActive(false);
        var info = new GameObject("Info");
        info.Transform.SetParent(holder.Transform);
        Label label = info.Add<Label>();
        // A marker text: if it is still there later, no refresh has written to the label.
        label.Text = "untouched";
        m_panel.Add<FacadePackageInfo>();
        return (m_panel, label);
    }

    /// <summary>
    /// Each case lists overrides as key and value in turn, then the whole expected text. An empty
    /// override leaves env at its manifest value in blue. Overriding a packaged-only key turns it
    /// green in its own place, and overriding a hidden key does not bring it into view.
    /// </summary>
    public static TheoryData<string[], string> Cases => new()
    {
        {
            [],
            "version: [c][0000ff]123[-]\nenv: [c][0000ff]production[-]\nflow: [c][0000ff]normal[-]\n" +
            "resType: CN\nsplit: false\naffcode: quarvel"
        },
        {
            ["version", "205", "affcode", "zebrine", "env", ""],
            "version: [c][00ff00]123 -> 205[-]\nenv: [c][0000ff]production[-]\nflow: [c][0000ff]normal[-]\n" +
            "resType: CN\nsplit: false\naffcode: [c][00ff00]quarvel -> zebrine[-]"
        },
        {
            ["allowed-server", "mine", "platform-cn_android", "1.1.1.1", "split", "true"],
            "version: [c][0000ff]123[-]\nenv: [c][0000ff]production[-]\nflow: [c][0000ff]normal[-]\n" +
            "resType: CN\nsplit: [c][00ff00]false -> true[-]\naffcode: quarvel"
        },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Native_keys_come_first_in_blue_packaged_only_keys_plain_and_overrides_in_green(string[] overrides, string text)
    {
        for (int i = 0; i < overrides.Length; i += 2) Override(overrides[i], overrides[i + 1]);
        (GameObject panel, Label label) = Panel();
        panel.SetActive(true);
        Assert.Equal(text, label.Text);
        Assert.True(panel.ActiveSelf);
    }

    /// <summary>
    /// The markers are platform- and cdn- with their hyphen, anywhere in the key, which is why
    /// plain cdn is shown. The comparison is case-sensitive, so Default-server is shown although
    /// default-server is not.
    /// </summary>
    [Theory]
    [InlineData("version", true)]
    [InlineData("flow", true)]
    [InlineData("allow-flow", true)]
    [InlineData("allow-flow-affcode", false)]
    [InlineData("allowed-server", false)]
    [InlineData("default-server", false)]
    [InlineData("platform-", false)]
    [InlineData("my-platform-eu", false)]
    [InlineData("cdn-kr", false)]
    [InlineData("xcdn-y", false)]
    [InlineData("cdn", true)]
    [InlineData("Default-server", true)]
    public void Server_lists_and_addresses_are_never_shown(string key, bool shown) =>
        Assert.Equal(shown, FacadePackageInfo.WillShowKey(key));

    [Fact]
    public void An_override_stored_while_the_panel_is_up_shows_at_once_and_none_reaches_it_once_hidden()
    {
        (GameObject panel, Label label) = Panel();
        panel.SetActive(true);
        Override("flow", "gift");
        Assert.Contains("flow: [c][00ff00]normal -> gift[-]", label.Text);

        panel.SetActive(false);
        // Stored while the panel is hidden, so the label keeps its old text; the next activation
        // reads it.
        Override("env", "sandbox");
        Assert.DoesNotContain("sandbox", label.Text);

        panel.SetActive(true);
        Assert.Contains("env: [c][00ff00]production -> sandbox[-]", label.Text);
    }

    [Fact]
    public void With_developer_mode_off_the_panel_hides_shows_nothing_and_opens_no_console()
    {
        (GameObject panel, Label label) = Panel();
        ZavSave.Developer = false;
        // Activation runs the refresh, which finds the switch off and deactivates the panel again
        // before writing any text.
        panel.SetActive(true);
        Assert.False(panel.ActiveSelf);
        Assert.Equal("untouched", label.Text);

        CommandLineControl console = Game.Tests.Tools.Console.ConsoleKit.Open();
        FacadePackageInfo info = panel.Get<FacadePackageInfo>()!;
        // The handler is called directly to show that it checks the developer switch for itself.
        // The same call opens the console once the switch is on, though the panel is still hidden.
        info.OnCommandLineButton();
        Assert.False(console.shown);
        ZavSave.Developer = true;
        info.OnCommandLineButton();
        Assert.True(console.shown);
    }

    [Fact]
    public void Developer_mode_turned_off_while_shown_hides_the_panel_on_its_next_refresh()
    {
        (GameObject panel, _) = Panel();
        panel.SetActive(true);
        ZavSave.Developer = false;
        // Storing an override gives the visible panel a refresh, and that refresh notices the
        // switch.
        Override("version", "300");
        Assert.False(panel.ActiveSelf);
    }

    [Fact]
    public void On_the_title_page_the_panel_lists_the_manifest_and_its_console_button_takes_the_tap()
    {
        CommandLineControl console = Game.Tests.Tools.Console.ConsoleKit.Open();
        FacadePage page = UIHandler.ShowPage<FacadePage>("")!;
        f.Frame(0.02f);
        GameObject panel = page.Trans.FindPath(FacadePage.PackageInfoPath)!.GameObject;
        Assert.True(panel.ActiveSelf);
        Assert.StartsWith("version: [c][0000ff]123[-]\n", panel.Transform.FindPath(FacadePackageInfo.InfoLabel)!.GameObject.Get<Label>()!.Text);

        Transform button = panel.Transform.FindPath(FacadePackageInfo.CommandLineButtonName)!;
        Vector2 at = UiCamera.Main!.WorldToScreen(button.Position);
        // Checks first that the button is the topmost target at that point, so a failure below is
        // not just another element taking the touch.
        Assert.Same(button.GameObject, UiCamera.Pick(at));
        // Press and release each get a frame of their own, so the interface sees both halves of
        // the tap.
        Engine.Input.InjectTouch(0, at, true);
        f.Frame(0.02f);
        Engine.Input.InjectTouch(0, at, false);
        f.Frame(0.02f);
        Assert.True(console.shown);
    }
}
