using Engine;
using Game.Core;
using Game.Platform;
using Game.UI;

namespace GameCore;

/// <summary>
/// The hidden mode switch: testers type a command into the register name or the invitation code. The command is the
/// access code (the stored developer setting "DevSwitchModeCode", "flipcourse:" by default, compared exactly) followed
/// by a mode word (compared in lower case) and, for "param", ":" and a value. The callers ask only in developer mode.
/// </summary>
public partial class Utility
{
    public const string SwitchModeCodeKey = "DevSwitchModeCode";
    public const string SwitchModeCodeDefault = "flipcourse:";
    public const string SwitchModeErrorKey = "switchmodeError";
    public const string SwitchModeSuccess = "SWITCHMODE SUCCESS!";
    public const string EnvOverrideKey = "env";

    /// <summary>The modes, each with what it does to the stored settings; "param" takes the value after it.</summary>
    private static readonly Dictionary<string, Action<string[]>> s_switch_modes = new(StringComparer.Ordinal)
    {
        ["dev"] = _ => GameManifestOverrider.Set(EnvOverrideKey, "sandbox"),
        ["pro"] = _ => GameManifestOverrider.Set(EnvOverrideKey, "production"),
        ["deb"] = _ => ZavSave.ModeDebug = true,
        ["rel"] = _ => ZavSave.ModeDebug = false,
        ["param"] = pieces => ZavSave.ModeParam = pieces[2],
        ["offtest"] = _ => ZavSave.ModeTest = false,
        ["ontest"] = _ => ZavSave.ModeTest = true,
        ["reset"] = _ =>
        {
            Prefs.DeleteAll();
            ZavDiskSaver.GetSingle().Save(true);
        },
        ["clear"] = _ => Config.ClearLocalDataAndPrefs(),
    };

    /// <summary>The mode words the switch knows.</summary>
    public static IEnumerable<string> SwitchModes => s_switch_modes.Keys;

    /// <summary>
    /// True when <paramref name="cmd"/> was a complete mode command and its mode was applied. A text without the
    /// access code answers false and shows nothing; an unknown mode, or "param" with no value, shows the error dialog,
    /// changes nothing and answers false.
    /// </summary>
    public bool CheckSwitchMode(string cmd)
    {
        string code = Prefs.GetString(SwitchModeCodeKey, SwitchModeCodeDefault);
        if (code.Length == 0 || string.IsNullOrEmpty(cmd) || cmd.Length <= code.Length || !cmd.StartsWith(code, StringComparison.Ordinal)) return false;
        string[] pieces = cmd[code.Length..].Split(':');
        string mode = pieces[0].ToLowerInvariant();
        // Keep the shape the modes read: the code's own piece first, then the mode and its value.
        pieces = [code.TrimEnd(':'), .. pieces];
        bool complete = s_switch_modes.TryGetValue(mode, out Action<string[]>? apply) && (mode != "param" || pieces.Length > 2 && pieces[2].Length > 0);
        if (!complete)
        {
            Log.Warn("[Utility] mode switch refused: \"" + mode + "\"");
            UIHandler.ShowDialog(DialogStyle.DS_ConfirmOnly, "", Localization.Get(SwitchModeErrorKey));
            return false;
        }
        apply!(pieces);
        Log.Info("[Utility] mode switch \"" + mode + "\"");
        UIHandler.ShowPopView(SwitchModeSuccess, -1);
        return true;
    }
}
