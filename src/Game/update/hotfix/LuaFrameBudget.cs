using System.Globalization;
using Engine;

namespace Game.Update.Hotfix;

/// <summary>
/// The one instruction budget of a frame, shared by every script call the client makes in that frame, in every
/// interpreter state: a point's script, a timer, a click handler, a view's event, the console. Thirty timers that
/// each loop may together spend one budget, not thirty. A call that finds the budget spent does not run at all (the
/// caller puts it off or goes on as built); a call that runs past what is left ends with the budget's error, and
/// what registered it is unregistered. The count is the interpreter's own instruction hook and the bytes the calls
/// allocate (library calls work in native code, out of the hook's sight), so it does not depend on the machine's speed. Main thread only, like every script call.
/// </summary>
public static class LuaFrameBudget
{
    /// <summary>Instructions a frame's script calls may run together (some tens of milliseconds of Lua).</summary>
    public const long Instructions = (long)ULuaState.BudgetStep * ULuaState.BudgetSteps;

    /// <summary>Bytes a frame's script calls may allocate together when they run nothing else: the same budget, each
    /// KB charged as a step of instructions.</summary>
    public const long Bytes = (long)ULuaState.BudgetStepBytes * ULuaState.BudgetSteps;

    public const string SpentError = "this frame's script budget is spent";

    private static int mFrame = -1;
    private static long mSteps;
    private static int mRefusedFrame = -1;

    static LuaFrameBudget() => Game.Core.GameWorld.Register(Reset);

    /// <summary>Instructions counted in the current frame so far (in whole hook steps).</summary>
    public static long Spent => Current * ULuaState.BudgetStep;

    /// <summary>Hook steps counted in the frame of <see cref="Time.Frame"/>; a new frame starts from none.</summary>
    internal static long Current
    {
        get
        {
            if (mFrame != Time.Frame)
            {
                mFrame = Time.Frame;
                mSteps = 0;
            }
            return mSteps;
        }
        set
        {
            mFrame = Time.Frame;
            mSteps = value;
        }
    }

    internal static bool IsSpent => Current >= ULuaState.BudgetSteps;

    /// <summary>The error of a call refused because the frame's budget is spent; one line per frame says so.</summary>
    internal static LuaScriptException Refuse()
    {
        if (mRefusedFrame != Time.Frame)
        {
            mRefusedFrame = Time.Frame;
            Log.Error("[LuaEngine] " + SpentError + " (" + Instructions.ToString(CultureInfo.InvariantCulture) +
                      " instructions in frame " + Time.Frame.ToString(CultureInfo.InvariantCulture) + "); further script calls wait for the next frame");
        }
        return new LuaScriptException(SpentError, "") { BudgetSpent = true };
    }

    private static void Reset()
    {
        mFrame = -1;
        mSteps = 0;
        mRefusedFrame = -1;
    }
}
