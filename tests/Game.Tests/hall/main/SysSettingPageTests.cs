/*
 * Exercises the settings page: switch codes, presets, stored values, the buttons that open with
 * it, and the questions asked before a logout or a wipe. Settings, the SDK flow, the system button
 * list and the Relogin callback are static, so the constructor saves or clears them and Dispose
 * puts back what was replaced. Relogin is swapped for a recorder and SDK calls are observed
 * through their log lines, which lets a test check both without a real restart. A test sets its
 * state first, opens the page with Open(), and then clicks or sends an event.
 */
using Engine;
using Game.Core;
using Game.Hall;
using Game.Platform;
using Game.Platform.Sdk;
using Game.Tests.Core;
using Game.Tests.UI;
using Game.UI;
using Game.Update;
using GameCore;

namespace Game.Tests.Hall.Main;

/// <summary>The settings page on its real layout: the codes, the unit states, the buttons an argument hides, the system buttons.</summary>
public sealed class SysSettingPageTests : IDisposable
{
    private readonly UiFixture f = new();
    /// <summary>
    /// Holds the argument of each Relogin call, so an empty list means no relogin was asked for.
    /// </summary>
    private readonly List<bool> relogins = new();
    private readonly List<string> lines = new();
    /// <summary>
    /// Field initialisers run before the constructor body, so this captures the callback before it
    /// is replaced.
    /// </summary>
    private readonly Action<bool> savedRelogin = SysSettingPage.Relogin;
    private readonly SDKManager.FlowType savedFlow;

    public SysSettingPageTests()
    {
        savedFlow = SDKManager.Flow;
        SDKManager.Flow = SDKManager.FlowType.Normal;
        SDKModel.systemButtonList.Clear();
        SysSettingPage.Relogin = relogins.Add;
        Log.Received += OnLog;
        // Stored choices outlast a page, so these keys are removed to start from the defaults.
        foreach (string key in new[] { "MusicOpen", "SoundOpen", "ShowHat", "ShowWings", "LOWFPS", "Hdr", "GameQuality", "SettingState" })
            Prefs.DeleteKey(key);
        UIHandler.ShowPage("MainPage");
    }

    public void Dispose()
    {
        Log.Received -= OnLog;
        SysSettingPage.Relogin = savedRelogin;
        SDKManager.Flow = savedFlow;
        SDKModel.systemButtonList.Clear();
        f.Dispose();
    }

    private void OnLog(string m, string st, LogKind k)
    {
        // SdkCalls takes the same lock when it filters the list.
        lock (lines) lines.Add(m);
    }

    /// <summary>
    /// The part after &amp; in the opening string is an argument, while the page is found again by
    /// its plain name.
    /// </summary>
    private SysSettingPage Open(string open = "SysSettingPage")
    {
        UIHandler.ShowPage(open);
        return UIHandler.GetPage("SysSettingPage")!.Get<SysSettingPage>()!;
    }

    private static void Click(Button b) => b.onClick.Invoke(b);

    /// <summary>
    /// Gives the index of the lit choice, or -1 when none is lit.
    /// </summary>
    private static int Selected(SettingUnit u) => u.selectSprites.FindIndex(s => s.GameObject.ActiveSelf);

    /// <summary>
    /// A unit counts as enabled only when all its buttons react, so one greyed button makes it
    /// disabled.
    /// </summary>
    private static bool Enabled(SettingUnit u) => u.btns.All(b => b.Interactable);

    /// <summary>
    /// The hundreds of a code give the unit and the rest the choice: 702 is choice 2 of unit 7. For
    /// the music switch, 0 means on and both 1 and 2 mean off. Code 800 would be unit 8, past the
    /// last unit, so it changes nothing and is logged.
    /// </summary>
    [Theory]
    [InlineData(0, "music on")]
    [InlineData(1, "music off")]
    [InlineData(2, "music off")]
    [InlineData(101, "sound off")]
    [InlineData(400, "preset LOW")]
    [InlineData(403, "preset CUSTIOM")]
    [InlineData(702, "quality HIGH")]
    [InlineData(800, "unchanged")]
    public void Each_code_sets_its_setting_and_the_states_follow(int code, string outcome)
    {
        // Music starts opposite to the expected result, so the assertion can pass only if the code
        // changed it.
        ZavSave.MusicOpen = code == 0 ? false : true;
        Config.SettingState = Config.SETSTATE.CUSTIOM;
        Config.Quality = Config.QUALITY.LOW;
        SysSettingPage page = Open();
        // Taken after opening, so that only the effect of the event is compared.
        string before = Snapshot();
        EventManager.Instance.SendEvent(SettingUnit.SwitchEvent, code);
        switch (outcome)
        {
            case "music on": Assert.True(ZavSave.MusicOpen); Assert.Equal(0, Selected(page.units[0])); break;
            case "music off": Assert.False(ZavSave.MusicOpen); Assert.Equal(1, Selected(page.units[0])); break;
            case "sound off": Assert.False(ZavSave.SoundOpen); break;
            case "preset LOW":
                // The LOW preset also sets the values beneath it: low quality, low frame rate on
                // and Hdr off.
                Assert.Equal((Config.SETSTATE.LOW, Config.QUALITY.LOW, true, false), (Config.SettingState, Config.Quality, ZavSave.LowFPS, Config.Hdr));
                // A fixed preset locks the units from this index on, while those before it, the
                // preset choice included, stay usable so the player can switch back.
                Assert.All(page.units.Skip(SysSettingPage.qualitySubSetIndex), u => Assert.False(Enabled(u)));
                Assert.All(page.units.Take(SysSettingPage.qualitySubSetIndex), u => Assert.True(Enabled(u)));
                break;
            case "preset CUSTIOM":
                Assert.Equal(Config.SETSTATE.CUSTIOM, Config.SettingState);
                Assert.All(page.units, u => Assert.True(Enabled(u)));
                Assert.Equal(3, Selected(page.units[4]));
                break;
            case "quality HIGH": Assert.Equal(Config.QUALITY.HIGH, Config.Quality); Assert.Equal(2, Selected(page.units[7])); break;
            default:
                Assert.Equal(before, Snapshot());
                Assert.Contains(lines, l => l.StartsWith("[SysSettingPage] setting code 800", StringComparison.Ordinal));
                break;
        }
    }

    /// <summary>
    /// Joins the settings into one string, so a single comparison shows that none of them moved.
    /// </summary>
    private static string Snapshot() =>
        string.Join(",", ZavSave.MusicOpen, ZavSave.SoundOpen, ZavSave.ShowHat, ZavSave.ShowWings, Config.SettingState, ZavSave.LowFPS, Config.Hdr, Config.Quality);

    [Fact]
    public void A_choice_button_raises_its_units_code_and_the_value_is_stored_at_once()
    {
        SysSettingPage page = Open();
        // Button 1 of unit 3 switches the wings off and button 0 switches them on. The default
        // given to GetInt is the opposite of the expected value, so a missing key fails the test.
        Click(page.units[3].btns[1]);
        Assert.Equal(0, Prefs.GetInt("ShowWings", 1));
        Click(page.units[3].btns[0]);
        Assert.Equal(1, Prefs.GetInt("ShowWings", 0));
    }

    [Fact]
    public void Under_the_HIGH_preset_the_custom_units_show_its_values_greyed_out()
    {
        Config.SettingState = Config.SETSTATE.HIGH;
        SysSettingPage page = Open();
        // Preset HIGH; low frame rate off (the second choice); bloom on (the first); quality HIGH.
        Assert.Equal([2, 1, 0, 2], page.units.Skip(4).Select(Selected));
        // Only the preset unit itself stays usable; the three below it merely display what the
        // preset implies.
        Assert.Equal([true, false, false, false], page.units.Skip(4).Select(Enabled));
    }

    [Theory]
    [InlineData(2)]
    [InlineData(-1)]
    public void A_stored_switch_other_than_1_reads_off(int stored)
    {
        Prefs.SetInt("MusicOpen", stored);
        Assert.Equal(1, Selected(Open().units[0]));
    }

    /// <summary>
    /// The "&amp;1" argument hides the bind and gift buttons. Loading the base table does not
    /// affect whether they show, only whether the bind button can be pressed; the clear button
    /// stays hidden in these cases.
    /// </summary>
    [Theory]
    [InlineData("SysSettingPage&1", false, false)]
    [InlineData("SysSettingPage", false, true)]
    [InlineData("SysSettingPage", true, true)]
    public void An_argument_hides_the_code_buttons_and_binding_waits_for_the_static_data(string open, bool loaded, bool shown)
    {
        if (loaded) CoreClockFixture.LoadBase(("x", "1"));
        SysSettingPage page = Open(open);
        Assert.Equal(shown, page.bindBtn!.ActiveSelf);
        Assert.Equal(shown, page.giftBtn!.ActiveSelf);
        Assert.False(page.clearBtn!.ActiveSelf);
        Assert.Equal(loaded, page.bindBtn.Get<Button>()!.Interactable);
    }

    /// <summary>
    /// Finds SDK calls by the prefix of their log line and copies the matches while the lock is
    /// held.
    /// </summary>
    private List<string> SdkCalls()
    {
        lock (lines) return lines.Where(l => l.StartsWith("[SDKManager] param: ", StringComparison.Ordinal)).ToList();
    }

    /// <summary>
    /// In the normal flow only Logout asks, and FAQ goes straight to the SDK. In the other flow
    /// both ask about switching accounts, and confirming also requests a relogin with True.
    /// </summary>
    [Theory]
    [InlineData(SDKManager.FlowType.Normal, SystemButton.Logout, "LOGOUT?", "cancel", "", "")]
    [InlineData(SDKManager.FlowType.Normal, SystemButton.Logout, "LOGOUT?", "confirm", "Logout", "")]
    [InlineData(SDKManager.FlowType.Normal, SystemButton.FAQ, "", "", "FAQ", "")]
    [InlineData(SDKManager.FlowType.VaxonGamesEditor, SystemButton.Logout, "SWITCH_ACCOUNT?", "cancel", "", "")]
    [InlineData(SDKManager.FlowType.VaxonGamesEditor, SystemButton.FAQ, "SWITCH_ACCOUNT?", "confirm", "FAQ", "True")]
    public void System_buttons_ask_where_they_must_and_tell_the_sdk_only_on_confirm(
        SDKManager.FlowType flow, SystemButton button, string question, string answer, string told, string relogin)
    {
        // The list is filled before opening because the page makes its buttons from it, as copies
        // of a sample that stays hidden.
        SDKModel.systemButtonList.AddRange([SystemButton.FAQ, SystemButton.Logout]);
        SysSettingPage page = Open();
        GameObject made = page.grid_systemButtons!.Transform.FindPath("SystemButton_" + button)!.GameObject;
        Assert.Equal(Localization.Get("SystemButtons_" + button), made.GetInChildren<Label>()!.Text);
        Assert.False(page.sample_systemButton!.ActiveSelf);
        // Set after the page is open, so the flow that counts is the one in force at the click.
        SDKManager.Flow = flow;
        Click(made.Get<Button>()!);
        if (question.Length > 0)
        {
            Assert.Contains(UiKit.Shown!.GameObject.GetAllInChildren<Label>(), l => l.Text == Localization.Get(question));
            // Nothing may reach the SDK while the question is still unanswered.
            Assert.Empty(SdkCalls());
            UiKit.Answer(answer);
        }
        Assert.Equal(told.Length > 0 ? ["[SDKManager] param: " + told] : [], SdkCalls());
        Assert.Equal(relogin, string.Join(",", relogins));
    }

    [Theory]
    [InlineData("cancel", true)]
    [InlineData("confirm", false)]
    public void Clearing_the_local_data_asks_first_and_wipes_and_restarts_only_on_confirm(string answer, bool kept)
    {
        Directory.CreateDirectory(Config.FilePath);
        File.WriteAllText(Path.Combine(Config.FilePath, "kept.txt"), "x");
        // Starts as true so that the wipe, which must clear it, leaves a visible trace.
        UnPackMgr.hasChecked = true;
        SysSettingPage page = Open();
        page.ClearLocalData();
        UiKit.Answer(answer);
        Assert.Equal(kept, File.Exists(Path.Combine(Config.FilePath, "kept.txt")));
        Assert.Equal(kept, UnPackMgr.hasChecked);
        // Confirming calls Relogin once with false, recorded as "False"; cancelling records
        // nothing.
        Assert.Equal(kept ? "" : "False", string.Join(",", relogins));
    }
}
