using Engine;

namespace Game.Update.Hotfix;

/// <summary>
/// The base of the callback adapters: holds the script function that stands where the client expects one of its
/// callback types. A call discards the results; a script error is logged and never reaches the client's caller.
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
            Log.Error(string.Format("{0}\n{1}", e.Message, e.StackTrace));
        }
    }
}
