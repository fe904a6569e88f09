using Engine;

namespace Game.Update.Hotfix;

/// <summary>
/// The base of the callback adapters: holds the script function that stands where the client expects one of its
/// callback types. A call discards the results; a script error is logged and never reaches the client's caller, and a
/// function that ran past the frame's budget is let go.
/// </summary>
public abstract class LuaDelegate
{
    public readonly LuaFunction function;

    protected LuaDelegate(LuaFunction function) => this.function = function;

    protected void Invoke(params object?[] args)
    {
        try
        {
            function.Call(args);
        }
        catch (LuaScriptException e)
        {
            e.Report();
            // A function that ran past the frame's budget is unregistered: the adapter does nothing from then on.
            if (e.RanPastBudget) function.Release();
        }
    }
}
