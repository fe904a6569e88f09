namespace Game.Update.Hotfix;

/// <summary>An error raised by a Lua chunk or function: the script's message and the interpreter's traceback.</summary>
public sealed class LuaScriptException : Exception
{
    private readonly string luaTrace;

    public LuaScriptException(string message, string luaTrace) : base(message) => this.luaTrace = luaTrace;

    /// <summary>The Lua traceback stands in for the managed one, which only shows this bridge.</summary>
    public override string StackTrace => luaTrace;
}
