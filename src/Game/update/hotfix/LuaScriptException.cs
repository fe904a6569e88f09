using Engine;

namespace Game.Update.Hotfix;

/// <summary>An error raised by a Lua chunk or function: the script's message and the interpreter's traceback.</summary>
public sealed class LuaScriptException : Exception
{
    private readonly string luaTrace;

    public LuaScriptException(string message, string luaTrace) : base(message) => this.luaTrace = luaTrace;

    /// <summary>The Lua traceback stands in for the managed one, which only shows this bridge.</summary>
    public override string StackTrace => luaTrace;

    /// <summary>The call ran past what was left of the frame's budget: the script's own fault, so whatever registered
    /// the function unregisters it.</summary>
    public bool RanPastBudget { get; init; }

    /// <summary>The call did not run at all: the frame's budget was already spent by other calls. Not the script's
    /// fault; the budget logged its one line for the frame.</summary>
    public bool BudgetSpent { get; init; }

    /// <summary>The error's line ("{0}\n{1}", message and trace, after a prefix); none for a refused call, which the
    /// budget reports once per frame.</summary>
    internal void Report(string prefix = "")
    {
        if (!BudgetSpent) Log.Error(string.Format("{0}\n{1}", prefix + Message, StackTrace));
    }
}
