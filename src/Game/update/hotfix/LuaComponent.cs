using Engine;

namespace Game.Update.Hotfix;

/// <summary>
/// A behaviour driven by a Lua script held as a text resource, in a sandboxed state of its own or one shared by every
/// component with the same script name. Its engine events call the script's functions of the same names; a script
/// error is logged and the frame goes on.
/// </summary>
public class LuaComponent : Behaviour
{
    public TextAsset? LuaScript;
    public bool UsingNewLuaInstance;
    public LuaState? _luaState;
    public readonly Dictionary<string, LuaFunction> _luaFunctions = new(StringComparer.Ordinal);

    protected override void Awake()
    {
        try
        {
            if (UsingNewLuaInstance) NewLuaInstance();
            else FetchLuaInstance();
        }
        catch (LuaScriptException e)
        {
            Log.Error(string.Format("{0}\n{1}", "[LuaComponent] " + ScriptKey + ": " + e.Message, e.StackTrace));
            _luaState = null;
        }
    }

    private string ScriptKey => LuaScript?.Name ?? "";

    public void NewLuaInstance()
    {
        _luaState = new LuaState();
        NewLuaState(LuaScript);
    }

    /// <summary>Runs the support scripts, then the script's text, in this component's state.</summary>
    public void NewLuaState(object? obj)
    {
        if (_luaState is null) return;
        foreach (KeyValuePair<string, string> script in LuaEngine.Instance.DefaultScripts) _luaState.DoString(script.Value);
        if (obj is TextAsset text) _luaState.DoString(text.Text);
    }

    public void FetchLuaInstance()
    {
        if (LuaEngine.Instance.LuaStates.TryGetValue(ScriptKey, out LuaState? shared))
        {
            _luaState = shared;
            return;
        }
        _luaState = new LuaState();
        NewLuaState(LuaScript);
        LuaEngine.Instance.LuaStates[ScriptKey] = _luaState;
    }

    public object?[] CallMethod(string func) => CallLuaMethodWithArgs(func, []);

    public object?[] CallMethod(string func, int index) => CallLuaMethodWithArgs(func, [index]);

    public object?[] CallLuaMethod(string func, object? a) => CallLuaMethodWithArgs(func, [a]);

    public object?[] CallLuaMethod(string func, object? a, object? b) => CallLuaMethodWithArgs(func, [a, b]);

    public object?[] CallLuaMethod(string func, object? a, object? b, object? c) => CallLuaMethodWithArgs(func, [a, b, c]);

    public object?[] CallLuaMethod(string func, object? a, object? b, object? c, object? d) => CallLuaMethodWithArgs(func, [a, b, c, d]);

    /// <summary>Calls the script's function (looked up once per name); none without a state, errors logged, a function
    /// that ran past the frame's budget unregistered.</summary>
    public object?[] CallLuaMethodWithArgs(string func, object?[] args)
    {
        if (_luaState is null) return [];
        try
        {
            if (!_luaFunctions.TryGetValue(func, out LuaFunction? function)) _luaFunctions[func] = function = _luaState.GetFunction(func);
            return function.Call(args);
        }
        catch (LuaScriptException e)
        {
            e.Report();
            // A function that ran past the frame's budget is unregistered: the event calls nothing from then on.
            if (e.RanPastBudget && _luaFunctions.Remove(func, out LuaFunction? runaway))
            {
                runaway.Release();
                _luaFunctions[func] = new LuaFunction(new ULuaFunction());
            }
            return [];
        }
    }

    protected override void Start() => CallMethod("Start");

    protected override void Update() => CallMethod("Update");

    public void OnClick() => CallMethod("OnClick");

    public void OnClickIndex(int index) => CallMethod("OnClickIndex", index);

    protected override void OnEnable() => CallMethod("OnEnable");

    protected override void OnDisable() => CallMethod("OnDisable");

    public void SetAssetBundle() { }

    public void SetLuaData(object? state) { }
}
