using Engine;

namespace Game.Update.Hotfix;

/// <summary>The client's interpreter state: forwards to the binding layer's state it made.</summary>
public sealed class LuaState : ILuaState
{
    public readonly ILuaState mLuaState;

    public LuaState() => mLuaState = new ULuaState();

    internal LuaState(ILuaState inner) => mLuaState = inner;

    /// <summary>False only for the stand-by state, or a state whose binding layer failed to start.</summary>
    public bool IsAvalible => mLuaState is not DummyLuaState && mLuaState is not ULuaState { IsRunning: false };

    public void DoString(string script) => mLuaState.DoString(script);

    /// <summary>Runs a chunk named for its owner (a hotfix entry's key), so its errors and timers say whose it is.</summary>
    public void DoString(string script, string chunkName)
    {
        if (mLuaState is ULuaState state) state.DoString(script, chunkName);
        else mLuaState.DoString(script);
    }

    public object?[] DoFile(string fileName) => mLuaState.DoFile(fileName);

    public LuaFunction GetFunction(string funcName) => mLuaState.GetFunction(funcName);

    public object?[] CallFunction(string funcName, object?[] args) => mLuaState.CallFunction(funcName, args);

    public void SetGlobal(string fieldName, object? value) => mLuaState.SetGlobal(fieldName, value);

    public object? GetGlobal(string fieldName) => mLuaState.GetGlobal(fieldName);

    public void RegisterLuaDelegateType(Type delegateType, Type luaDelegateType) => mLuaState.RegisterLuaDelegateType(delegateType, luaDelegateType);

    public void RegisterLuaDelegateTypeByName(string delegateTypeName, string luaDelegateTypeName)
    {
        if (ResolveTypes(delegateTypeName, luaDelegateTypeName) is var (a, b)) RegisterLuaDelegateType(a, b);
    }

    /// <summary>Both types by full name, the client's own first; a line for each name that names nothing.</summary>
    internal static (Type, Type)? ResolveTypes(string first, string second)
    {
        Type? a = Find(first);
        Type? b = Find(second);
        if (a is null) Log.Error("No type named: " + first);
        if (b is null) Log.Error("No type named: " + second);
        return a is not null && b is not null ? (a, b) : null;
    }

    private static Type? Find(string name)
    {
        if (typeof(LuaState).Assembly.GetType(name) is { } own) return own;
        foreach (System.Reflection.Assembly assembly in AppDomain.CurrentDomain.GetAssemblies())
            if (assembly.GetType(name) is { } t) return t;
        return null;
    }
}
