using KeraLua;

namespace Game.Update.Hotfix;

/// <summary>A script function held in the registry of its state; none held when the value was no function.</summary>
public sealed class ULuaFunction : ILuaFunction
{
    private KeraLua.Lua? state;
    private readonly int mLuaFunction;

    internal ULuaFunction(KeraLua.Lua? state, int reference)
    {
        this.state = state;
        mLuaFunction = reference;
    }

    /// <summary>An empty handle, as a lookup that found nothing gives.</summary>
    internal ULuaFunction() : this(null, 0) { }

    public bool IsEmpty => state is null;

    internal IntPtr Owner => state?.MainThread.Handle ?? IntPtr.Zero;

    public object?[] Call() => Call([]);

    public object?[] Call(object?[] args)
    {
        if (state is null) return [];
        return ULuaState.ProtectedCall(state, l => l.RawGetInteger(LuaRegistry.Index, mLuaFunction), args);
    }

    /// <summary>
    /// Gives the function's registry slot back; the handle is empty afterwards. Handles looked up for one call (a
    /// point's script, a view's event) are released after it, or every call would keep a slot for the whole run.
    /// </summary>
    internal void Release()
    {
        if (state is null) return;
        state.Unref(LuaRegistry.Index, mLuaFunction);
        state = null;
    }

    internal void PushSelf(KeraLua.Lua l) => l.RawGetInteger(LuaRegistry.Index, mLuaFunction);
}
