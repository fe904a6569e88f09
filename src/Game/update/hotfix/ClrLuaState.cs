using Engine;

namespace Game.Update.Hotfix;

/// <summary>
/// A developer's Lua state with the binding layer's reflection access ("import", "luanet") and the standard
/// libraries: the benchmark and the binding demonstration of the developer scene need the client's own types. It
/// starts only under --editor; elsewhere it stays without a state, logs one line, and every call does nothing. Hotfix
/// texts, view modules and the console never run here: they run in the sandbox of <see cref="ULuaState"/>.
/// </summary>
public sealed class ClrLuaState : IDisposable
{
    private readonly NLua.Lua? mState;

    public ClrLuaState(string owner)
    {
        if (!App.IsEditor)
        {
            Log.Error("[" + owner + "] reflection access to the client is for --editor only; no Lua state made");
            return;
        }
        try
        {
            mState = new NLua.Lua();
            mState.State.Encoding = System.Text.Encoding.UTF8;
            mState.LoadCLRPackage();
            // print goes to the log with the rest of the developer's output, not to a console nobody watches.
            mState.RegisterFunction("__log", typeof(Util).GetMethod(nameof(Util.Log)));
            mState.DoString("print = function(...) local t = table.pack(...) for i = 1, t.n do t[i] = tostring(t[i]) end __log(table.concat(t, '\\t', 1, t.n)) end");
        }
        catch (Exception e) when (e is NLua.Exceptions.LuaException or InvalidOperationException)
        {
            Log.Error("Lua state initialization is fail" + e.Message + "\n" + e.StackTrace);
            mState?.Dispose();
            mState = null;
        }
    }

    public bool IsRunning => mState is not null;

    /// <summary>Runs a chunk; an error is logged ("{0}\n{1}") and the state goes on.</summary>
    public object[] DoString(string script, string chunkName = "chunk")
    {
        if (mState is null) return [];
        try
        {
            return mState.DoString(script, chunkName) ?? [];
        }
        catch (NLua.Exceptions.LuaException e)
        {
            Log.Error(string.Format("{0}\n{1}", e.Message, e.StackTrace));
            return [];
        }
    }

    /// <summary>Runs a script file by the loader's rule (<see cref="Util.LuaPath"/>); a missing one is logged.</summary>
    public object[] DoFile(string fileName)
    {
        if (mState is null) return [];
        string path = Util.LuaPath(fileName);
        string? text = Assets.LoadText(path.EndsWith(".lua", StringComparison.OrdinalIgnoreCase) ? path[..^4] : path);
        if (text is null)
        {
            Log.Error("[ClrLuaState] cannot open " + path);
            return [];
        }
        return DoString(text, "@" + path);
    }

    /// <summary>Calls a global function by its plain name with CLR arguments; a missing one is no error.</summary>
    public object[] Call(string name, params object?[] args)
    {
        // A plain global read: a dotted name would make the binding layer walk through nil steps.
        if (mState is null || name.Contains('.') || mState[name] is not NLua.LuaFunction f) return [];
        try
        {
            return f.Call(args) ?? [];
        }
        catch (NLua.Exceptions.LuaException e)
        {
            Log.Error(string.Format("{0}\n{1}", e.Message, e.StackTrace));
            return [];
        }
    }

    public void Dispose() => mState?.Dispose();
}
