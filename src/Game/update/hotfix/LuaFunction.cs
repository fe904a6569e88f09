namespace Game.Update.Hotfix;

/// <summary>The client's handle of a script function; an empty handle does nothing and gives no results.</summary>
public sealed class LuaFunction : ILuaFunction
{
    public readonly ILuaFunction mLuaFunction;

    public LuaFunction(ILuaFunction function) => mLuaFunction = function;

    /// <summary>Whether a function stands behind the handle.</summary>
    public bool IsEmpty => mLuaFunction is ULuaFunction { IsEmpty: true } or DummyLuaFunction;

    public object?[] Call() => mLuaFunction.Call();

    /// <summary>Gives the handle's slot back; the handle is empty afterwards.</summary>
    internal void Release()
    {
        if (mLuaFunction is ULuaFunction f) f.Release();
    }

    /// <summary>Calls once and gives the handle's slot back (the handle is empty afterwards).</summary>
    internal object?[] CallOnce(object?[] args)
    {
        try
        {
            return mLuaFunction.Call(args);
        }
        finally
        {
            if (mLuaFunction is ULuaFunction f) f.Release();
        }
    }

    public object?[] Call(object?[] args) => mLuaFunction.Call(args);
}
