using Engine;

namespace GameCore;

/// <summary>
/// Stand-in for the developer tools' mode-switch check. A text that starts with the access code (the stored developer
/// setting "DevSwitchModeCode", "flipcourse:" by default) and names one of the developer tools' modes after it is a
/// command: it is logged and kept in <see cref="SwitchModeCommands"/> for the developer tools to carry out, and the
/// answer is true. A mode they do not have is logged and answers false, so the text meets the caller's own checks;
/// any other text answers false and nothing happens.
/// </summary>
public partial class Utility
{
    public const string SwitchModeCodeKey = "DevSwitchModeCode";
    public const string SwitchModeCodeDefault = "flipcourse:";

    /// <summary>The modes the developer tools carry out.</summary>
    public static readonly IReadOnlySet<string> SwitchModes =
        new HashSet<string>(["dev", "pro", "deb", "rel", "param", "offtest", "ontest", "reset", "clear"], StringComparer.Ordinal);

    /// <summary>The commands taken, oldest first.</summary>
    public static readonly List<string> SwitchModeCommands = new();

    public bool CheckSwitchMode(string text)
    {
        string code = Prefs.GetString(SwitchModeCodeKey, SwitchModeCodeDefault);
        if (code.Length == 0 || text is null || text.Length <= code.Length || !text.StartsWith(code, StringComparison.Ordinal)) return false;
        string mode = text[code.Length..].Split(':')[0].ToLowerInvariant();
        if (!SwitchModes.Contains(mode))
        {
            Log.Warn("[Utility] no mode switch \"" + mode + "\"");
            return false;
        }
        Log.Info("[Utility] mode switch \"" + mode + "\"");
        SwitchModeCommands.Add(text);
        return true;
    }
}
