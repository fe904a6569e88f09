using Engine;

namespace Game.Update.Hotfix;

/// <summary>
/// The process-wide engine: the shared interpreter state and its two support scripts, made on first use (the first
/// hotfix lookup that finds a key, the first script view, a console) and kept for the whole run.
/// </summary>
public sealed class LuaEngine
{
    public const string HelperResource = "Lua/Helper.lua";
    public const string JsonResource = "Lua/JSON.lua";

    private static LuaEngine? mInstance;

    static LuaEngine() => Game.Core.GameWorld.Register(static () => mInstance = null);

    public readonly Dictionary<string, LuaState> LuaStates = new(StringComparer.Ordinal);
    // Insertion order is the order the scripts run in.
    public readonly List<KeyValuePair<string, string>> DefaultScripts = new();
    private readonly LuaState _interpreter;

    private LuaEngine()
    {
        DefaultScripts.Add(new("Helper.lua", LoadResource(HelperResource)));
        DefaultScripts.Add(new("json.lua", LoadResource(JsonResource)));
        _interpreter = new LuaState();
        try
        {
            RegisterAndRunSupport();
        }
        catch
        {
            // Not stored: the next use makes a new engine, so this one's state goes now instead of with the process.
            (_interpreter.mLuaState as IDisposable)?.Dispose();
            throw;
        }
    }

    private void RegisterAndRunSupport()
    {
        // The callback types and the adapters that would stand for them; the registration itself does nothing here (a
        // script hands its functions over as function values), but the pairs are declared where the engine starts.
        _interpreter.RegisterLuaDelegateType(typeof(GameCore.GameObjectCallBack), typeof(VoidGameObjectCallbackEventArgsHandler));
        _interpreter.RegisterLuaDelegateType(typeof(GameCore.StringCallBack), typeof(VoidStringCallbackEventArgsHandler));
        _interpreter.RegisterLuaDelegateType(typeof(NetworkFrame.NetworkCallback), typeof(VoidUIntObjectCallbackEventArgsHandler));
        _interpreter.RegisterLuaDelegateType(typeof(NetworkFrame.NetworkErrorCallback), typeof(VoidUIntObjectCallbackEventArgsHandler));
        _interpreter.RegisterLuaDelegateType(typeof(GameCore.TimerCallback), typeof(VoidCallbackEventArgsHandler));
        _interpreter.RegisterLuaDelegateType(typeof(Action), typeof(VoidCallbackEventArgsHandler));
        _interpreter.RegisterLuaDelegateType(typeof(Game.Core.Process.OnFinished), typeof(VoidObjectCallbackEventArgsHandler));
        foreach (KeyValuePair<string, string> script in DefaultScripts) _interpreter.DoString(script.Value);
    }

    /// <summary>The engine; a support script that fails leaves it unmade, so the next call tries again.</summary>
    public static LuaEngine Instance => mInstance ??= new LuaEngine();

    /// <summary>Whether the engine exists yet, without making it.</summary>
    public static bool Created => mInstance is not null;

    public static LuaState Interpreter => Instance._interpreter;

    public static bool IsAvalible => Interpreter.IsAvalible;

    /// <summary>Runs developer input; an error is logged, never raised.</summary>
    public static void Interpret(string script)
    {
        LuaState state;
        try
        {
            state = Interpreter;
        }
        catch (LuaScriptException e)
        {
            if (!e.BudgetSpent) Log.Error(string.Format("Message:{0}\nStackTrace:{1}", e.Message, e.StackTrace));
            return;
        }
        if (!state.IsAvalible) return;
        try
        {
            state.DoString(script);
        }
        catch (LuaScriptException e)
        {
            // A call refused for the frame's spent budget has its one line from the budget.
            if (!e.BudgetSpent) Log.Error(string.Format("Message:{0}\nStackTrace:{1}", e.Message, e.StackTrace));
        }
    }

    public static string GetScriptPath(string scriptName) => scriptName;

    private static string LoadResource(string path)
    {
        string? text = Assets.LoadText(path[..^".lua".Length]);
        if (text is null) throw new LuaScriptException("missing support script " + path, "");
        return text;
    }
}
