using Engine;

namespace Game.Update.Hotfix;

/// <summary>The script file rule and the log calls that scripts reach through their "Util" table.</summary>
public static class Util
{
    /// <summary>A name ending in ".lua" (any case) lives below "Lua/"; any other gets "lua/" and ".lua".</summary>
    public static string LuaPath(string name) =>
        name.EndsWith(".lua", StringComparison.OrdinalIgnoreCase) ? "Lua/" + name : "lua/" + name + ".lua";

    public static void Log(string text) => Engine.Log.Info(text);

    public static void LogWarning(string text) => Engine.Log.Warn(text);

    public static void LogError(string text) => Engine.Log.Error(text);
}
