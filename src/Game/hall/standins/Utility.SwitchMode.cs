using Engine;

namespace GameCore;

/// <summary>
/// Stand-in for the developer tools' mode-switch check. A text that starts with the access code (the stored developer
/// setting "DevSwitchModeCode", "flipcourse:" by default) and names a mode after it is a command: it is logged and
/// kept in <see cref="SwitchModeCommands"/> for the developer tools to carry out, and the answer is true. Any other
/// text answers false and nothing happens.
/// </summary>
public partial class Utility
{
    public const string SwitchModeCodeKey = "DevSwitchModeCode";
    public const string SwitchModeCodeDefault = "flipcourse:";

    /// <summary>The commands taken, oldest first.</summary>
    public static readonly List<string> SwitchModeCommands = new();

    public bool CheckSwitchMode(string text)
    {
        string code = Prefs.GetString(SwitchModeCodeKey, SwitchModeCodeDefault);
        if (code.Length == 0 || text is null || text.Length <= code.Length || !text.StartsWith(code, StringComparison.Ordinal)) return false;
        string mode = text[code.Length..].Split(':')[0].ToLowerInvariant();
        Log.Info("[Utility] mode switch \"" + mode + "\"");
        SwitchModeCommands.Add(text);
        return true;
    }
}
