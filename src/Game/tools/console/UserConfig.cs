using Engine;

namespace Game.Tools.Console;

/// <summary>The stored console switch "cmd": on only when the stored value is exactly 1.</summary>
public static class UserConfig
{
    public const string CmdKey = "cmd";

    public static bool CMD
    {
        get => Prefs.GetInt(CmdKey, 0) == 1;
        set => Prefs.SetInt(CmdKey, value ? 1 : 0);
    }
}
