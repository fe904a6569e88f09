using Engine;
using Game.UI;
using GameCore;

namespace Game.Update.Hotfix;

/// <summary>
/// A page or control whose behaviour lives in a Lua module: the module file runs in the shared interpreter when the
/// view's object is created (again for every view, so it redefines its globals), and the life-cycle and click events
/// call the module's functions of the same names. A module that is missing or does not load fails only this view:
/// one line, and its events then do nothing.
/// </summary>
public class LuaView : View
{
    public string ScriptName = "";
    public string mScriptModuleName = "";
    public LuaState? LuaState;
    private bool mLoaded;

    protected override void Awake()
    {
        try
        {
            LuaState = LuaEngine.Interpreter;
            mScriptModuleName = Path.GetFileNameWithoutExtension(ScriptName) + ".";
            LuaState.DoFile(LuaEngine.GetScriptPath(ScriptName));
            mLoaded = true;
        }
        catch (LuaScriptException e)
        {
            Log.Error("[LuaView] " + Go.Name + " cannot load \"" + ScriptName + "\": " + e.Message);
            return;
        }
        CallFunction("Awake", [Go]);
    }

    protected override void Start() => CallFunction("Start", [Go]);

    protected override void OnEnable() => CallFunction("OnEnable", []);

    protected override void OnDisable() => CallFunction("OnDisable", []);

    protected override void OnDestroy() => CallFunction("OnDestroy", [Go]);

    public void OnClick() => CallFunction("OnClick", []);

    public void OnClickIndex(int index) => CallFunction("OnClickIndex", [index]);

    /// <summary>Calls the module's function; a missing one gives nothing, an error inside it is logged.</summary>
    public object?[] CallFunction(string funcName, object?[] args)
    {
        if (!mLoaded || LuaState is null) return [];
        return LuaState.CallFunction(mScriptModuleName + funcName, args);
    }
}
