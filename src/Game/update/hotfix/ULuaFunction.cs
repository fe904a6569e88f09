using KeraLua;

namespace Game.Update.Hotfix;

/// <summary>A script function held in the registry of its state; none held when the value was no function.</summary>
public sealed class ULuaFunction : ILuaFunction
{
    private readonly KeraLua.Lua? state;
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

    internal void PushSelf(KeraLua.Lua l) => l.RawGetInteger(LuaRegistry.Index, mLuaFunction);
}
