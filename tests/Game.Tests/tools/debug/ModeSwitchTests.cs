using Engine;
using Game.Core;
using Game.Platform;
using Game.Tests.UI;
using Game.UI;
using GameCore;
using Xunit;

namespace Game.Tests.Tools.Debug;

public sealed class ModeSwitchTests : IDisposable
{
    private const string EnvSetting = GameManifestOverrider.KeyPrefix + Utility.EnvOverrideKey;

    private static readonly string[] Touched =
        [EnvSetting, ZavSave.ModeDebugKey, ZavSave.ModeParamKey, ZavSave.ModeTestKey, Utility.SwitchModeCodeKey];

    private readonly UiFixture f = new();
    private readonly string m_user_data = App.UserDataPath;
    private readonly string m_temp = Path.Combine(Path.GetTempPath(), "modeswitch-" + Guid.NewGuid().ToString("N"));
    private readonly List<string> m_changed = new();

    public ModeSwitchTests()
    {
        Clean();
        GameManifestOverrider.Changed += m_changed.Add;
    }

    public void Dispose()
    {
        GameManifestOverrider.Changed -= m_changed.Add;
        Clean();
        App.UserDataPath = m_user_data;
        Config.catchFilePath = "";
        if (Directory.Exists(m_temp)) Directory.Delete(m_temp, recursive: true);
        f.Dispose();
    }

    private static void Clean()
    {
        foreach (string key in Touched) Prefs.DeleteKey(key);
    }

    private static List<string> PopTexts() => UIHandler.MainPanel.GameObject.GetAllInChildren<PopView>()
        .Where(p => p.IsAlive() && p.GameObject.ActiveSelf).Select(p => p.tip!.Text).ToList();

    // typed text -> answer, the stored setting it leaves (key=value, "" for none)
    public static TheoryData<string, bool, string> Commands => new()
    {
        { "flipcourse:dev", true, EnvSetting + "=sandbox" },
        { "flipcourse:DEV", true, EnvSetting + "=sandbox" },
        { "flipcourse:dev:zz", true, EnvSetting + "=sandbox" },
        { "flipcourse:pro", true, EnvSetting + "=production" },
        { "flipcourse:deb", true, ZavSave.ModeDebugKey + "=1" },
        { "flipcourse:rel", true, ZavSave.ModeDebugKey + "=0" },
        { "flipcourse:ontest", true, ZavSave.ModeTestKey + "=1" },
        { "flipcourse:OffTest", true, ZavSave.ModeTestKey + "=0" },
        { "flipcourse:param:AbC:x", true, ZavSave.ModeParamKey + "=AbC" },
    };

    [Theory]
    [MemberData(nameof(Commands))]
    public void A_mode_command_stores_its_setting_and_says_so(string typed, bool answer, string stored)
    {
        Assert.Equal(answer, Utility.Instance.CheckSwitchMode(typed));
        Assert.Equal(stored, string.Join("", Touched.Select(k => Prefs.HasKey(k) ? k + "=" + Value(k) : "")));
        Assert.Equal([Utility.SwitchModeSuccess], PopTexts());
        Assert.Empty(UiKit.Dialogs);
    }

    private static string Value(string key) => key is ZavSave.ModeDebugKey or ZavSave.ModeTestKey
        ? Prefs.GetInt(key, -1).ToString(System.Globalization.CultureInfo.InvariantCulture)
        : Prefs.GetString(key, "");

    [Fact]
    public void An_environment_override_is_announced_to_its_listeners()
    {
        Assert.True(Utility.Instance.CheckSwitchMode("flipcourse:pro"));
        Assert.Equal([Utility.EnvOverrideKey], m_changed);
    }

    // typed text -> dialogs shown (none for a text that is no command at all)
    [Theory]
    [InlineData("", new string[0])]
    [InlineData("flipcourse:", new string[0])]
    [InlineData("Flipcourse:dev", new string[0])]
    [InlineData("flipcourse dev", new string[0])]
    [InlineData("hello flipcourse:dev", new string[0])]
    [InlineData("flipcourse:x", new[] { Utility.SwitchModeErrorKey })]
    [InlineData("flipcourse:debug", new[] { Utility.SwitchModeErrorKey })]
    [InlineData("flipcourse::dev", new[] { Utility.SwitchModeErrorKey })]
    // "param" with nothing to store is refused rather than storing an empty value.
    [InlineData("flipcourse:param", new[] { Utility.SwitchModeErrorKey })]
    [InlineData("flipcourse:param:", new[] { Utility.SwitchModeErrorKey })]
    public void A_text_that_is_no_complete_command_answers_false_and_changes_nothing(string typed, string[] dialogs)
    {
        Prefs.SetString(ZavSave.ModeParamKey, "kept");
        Assert.False(Utility.Instance.CheckSwitchMode(typed));
        Assert.Equal(dialogs, UiKit.Dialogs.Select(d => d.content));
        Assert.All(UiKit.Dialogs, d => Assert.Equal((int)DialogStyle.DS_ConfirmOnly, d.style));
        Assert.Equal("kept", Prefs.GetString(ZavSave.ModeParamKey, ""));
        Assert.False(Prefs.HasKey(EnvSetting));
        Assert.Empty(PopTexts());
        Assert.Empty(m_changed);
    }

    [Fact]
    public void A_null_text_answers_false()
    {
        Assert.False(Utility.Instance.CheckSwitchMode(null!));
        Assert.Empty(UiKit.Dialogs);
    }

    [Theory]
    [InlineData("qa#9:", "qa#9:deb", true)]
    [InlineData("qa#9:", "flipcourse:deb", false)]
    public void The_access_code_is_the_stored_developer_setting(string code, string typed, bool taken)
    {
        Prefs.SetString(Utility.SwitchModeCodeKey, code);
        Assert.Equal(taken, Utility.Instance.CheckSwitchMode(typed));
        Assert.Equal(taken, ZavSave.ModeDebug);
    }

    [Fact]
    public void Reset_leaves_no_stored_setting_and_the_switches_read_their_defaults()
    {
        ZavSave.ModeDebug = true;
        ZavSave.MusicOpen = false;
        Prefs.SetInt(Game.Tools.Debug.DebugConfiger.MonsterAIKey, 0);
        Game.Tools.Debug.DebugConfiger.Reset();
        Assert.True(Utility.Instance.CheckSwitchMode("flipcourse:reset"));
        Game.Tools.Debug.DebugConfiger.Reset();
        Assert.False(Prefs.HasKey(ZavSave.ModeDebugKey) || Prefs.HasKey(ZavSave.MusicOpenKey) || Prefs.HasKey(Game.Tools.Debug.DebugConfiger.MonsterAIKey));
        Assert.Equal((false, true, true), (ZavSave.ModeDebug, Game.Tools.Debug.DebugConfiger.MusicOpen(), Game.Tools.Debug.DebugConfiger.MonsterAI()));
    }

    [Fact]
    public void Clear_wipes_the_settings_and_empties_the_local_data_folder()
    {
        App.UserDataPath = m_temp;
        Config.catchFilePath = "";
        Directory.CreateDirectory(Path.Combine(Config.FilePath, "sub"));
        File.WriteAllText(Path.Combine(Config.FilePath, "sub", "table.byte"), "x");
        Assert.StartsWith(m_temp, Path.GetFullPath(Config.FilePath));
        ZavSave.ModeTest = true;
        Assert.True(Utility.Instance.CheckSwitchMode("flipcourse:clear"));
        Assert.False(Directory.Exists(Config.FilePath));
        Assert.False(Prefs.HasKey(ZavSave.ModeTestKey));
    }

    // Whether the user data folder exists before the first "clear".
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Clear_twice_or_without_a_data_folder_answers_true_each_time_and_leaves_nothing(bool folder)
    {
        App.UserDataPath = Path.Combine(m_temp, "user");
        Config.catchFilePath = "";
        if (folder) Directory.CreateDirectory(Config.FilePath);
        ZavSave.ModeTest = true;
        using var log = new LogCapture();
        Assert.True(Utility.Instance.CheckSwitchMode("flipcourse:clear"));
        ZavSave.ModeDebug = true;
        Assert.True(Utility.Instance.CheckSwitchMode("flipcourse:clear"));
        Assert.False(Directory.Exists(Config.FilePath));
        Assert.False(Prefs.HasKey(ZavSave.ModeTestKey) || Prefs.HasKey(ZavSave.ModeDebugKey));
        Assert.DoesNotContain(log.Problems, l => l.StartsWith("[Config]", StringComparison.Ordinal));
    }

    [Fact]
    public void Clear_with_a_file_it_cannot_delete_still_wipes_the_settings_answers_true_and_says_what_is_left()
    {
        App.UserDataPath = Path.Combine(m_temp, "user");
        Config.catchFilePath = "";
        string kept = Path.Combine(Config.FilePath, "held", "table.byte");
        Directory.CreateDirectory(Path.GetDirectoryName(kept)!);
        File.WriteAllText(kept, "x");
        File.WriteAllText(Path.Combine(Config.FilePath, "old.byte"), "x");
        using var held = Undeletable.Hold(kept);
        if (!held.Holds) return; // this machine cannot protect a file from its own user
        ZavSave.ModeTest = true;
        using var log = new LogCapture();
        Assert.True(Utility.Instance.CheckSwitchMode("flipcourse:clear"));
        Assert.True(Utility.Instance.CheckSwitchMode("flipcourse:clear"));
        Assert.False(Prefs.HasKey(ZavSave.ModeTestKey));
        Assert.True(File.Exists(kept));
        Assert.Equal(2, log.Problems.Count(l => l.StartsWith("[Config] cannot delete the local data folder", StringComparison.Ordinal)));
    }

    /// <summary>
    /// A file its own user cannot delete: its folder made read-only, and for the super-user the file marked immutable.
    /// Disposing gives it back.
    /// </summary>
    private sealed class Undeletable : IDisposable
    {
        private readonly string file;
        private readonly string folder;
        private readonly UnixFileMode mode;
        private bool immutable;

        public bool Holds { get; private set; }

        private Undeletable(string file)
        {
            this.file = file;
            folder = Path.GetDirectoryName(file)!;
            mode = File.GetUnixFileMode(folder);
        }

        public static Undeletable Hold(string file)
        {
            var held = new Undeletable(file);
            File.SetUnixFileMode(held.folder, UnixFileMode.UserRead | UnixFileMode.UserExecute);
            held.immutable = Environment.UserName == "root" && Chattr("+i", file);
            // Probe: the hold counts only if deleting really fails.
            try
            {
                File.Delete(file);
                if (!File.Exists(file)) File.WriteAllText(file, "x");
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                held.Holds = true;
            }
            held.Holds = held.Holds && File.Exists(file);
            return held;
        }

        private static bool Chattr(string flag, string path)
        {
            try
            {
                using var p = System.Diagnostics.Process.Start(new System.Diagnostics.ProcessStartInfo("chattr", [flag, path])
                { RedirectStandardError = true, RedirectStandardOutput = true });
                if (p is null) return false;
                p.WaitForExit();
                return p.ExitCode == 0;
            }
            catch (System.ComponentModel.Win32Exception)
            {
                return false;
            }
        }

        public void Dispose()
        {
            if (immutable) Chattr("-i", file);
            if (Directory.Exists(folder)) File.SetUnixFileMode(folder, mode);
        }
    }
}
