using System.Globalization;
using Engine;
using GameCore;
using KeraLua;

namespace Game.Update.Hotfix;

/// <summary>
/// The scripts' timers ("TimerMgr.LuaWait"): each waits in the client's timer service, under its cap of waiting
/// script timers, and holds its function in the registry of its state until it fires. A timer whose call finds the
/// frame's budget spent waits for the next pass instead of being lost; one whose call ran past the budget is
/// unregistered together with every waiting timer of the same function definition, so a looping timer (one that
/// schedules itself, or thirty made by one loop) stops at its first runaway call instead of spending a budget in
/// every frame that follows.
/// </summary>
internal static class LuaTimers
{
    // In the order they were scheduled. A timer the client's service dropped without firing (a page switch clears
    // every normal timer, a relogin every timer) is found by count: such a clear takes every script timer waiting at
    // that time, so those are the oldest entries here, and their functions are given back on the next schedule.
    private static readonly List<Pending> mPending = new();

    static LuaTimers() => Game.Core.GameWorld.Register(static () => mPending.Clear());

    /// <summary>Script timers whose function is still held (waiting, or dropped by the service and not yet pruned).</summary>
    internal static int Held => mPending.Count;

    private sealed class Pending(string definition, ULuaFunction function)
    {
        public readonly string Definition = definition;
        public readonly ULuaFunction Function = function;
    }

    /// <summary>Schedules the function at <paramref name="index"/> of the calling script's stack.</summary>
    internal static void Wait(KeraLua.Lua s, float delay, int index)
    {
        Prune();
        string definition = Definition(s, index);
        s.PushCopy(index);
        var function = new ULuaFunction(s.MainThread, s.Ref(LuaRegistry.Index));
        var entry = new Pending(definition, function);
        // Refused at the cap (the service says so once): the slot goes back at once, or ten thousand refused timers
        // would keep ten thousand functions.
        if (!Schedule(delay, entry))
        {
            function.Release();
            return;
        }
        mPending.Add(entry);
    }

    private static bool Schedule(float delay, Pending entry) => TimerMgr.Instance.LuaWait(delay, () => Fire(entry));

    private static void Fire(Pending entry)
    {
        // Unregistered since it was scheduled: its function is already given back.
        if (entry.Function.IsEmpty)
        {
            mPending.Remove(entry);
            return;
        }
        try
        {
            entry.Function.Call([]);
        }
        catch (LuaScriptException e) when (e.BudgetSpent)
        {
            // Other calls spent the frame: this one has not run, and waits for the next pass at the end of the line.
            mPending.Remove(entry);
            if (Schedule(0, entry)) mPending.Add(entry);
            else entry.Function.Release();
            return;
        }
        catch (LuaScriptException e)
        {
            e.Report();
            if (e.RanPastBudget) Unregister(entry);
        }
        mPending.Remove(entry);
        entry.Function.Release();
    }

    /// <summary>Gives back the functions of every waiting timer with the runaway's definition; their timers then fire
    /// as nothing.</summary>
    private static void Unregister(Pending runaway)
    {
        int count = 0;
        foreach (Pending p in mPending)
        {
            if (p == runaway || p.Function.IsEmpty || p.Definition != runaway.Definition) continue;
            p.Function.Release();
            count++;
        }
        Log.Error("[TimerMgr] a script timer (" + runaway.Definition + ") ran past the frame's budget; it and its " +
                  count.ToString(CultureInfo.InvariantCulture) + " waiting timers are unregistered");
    }

    private static void Prune()
    {
        int dropped = mPending.Count - TimerMgr.Instance.WaitingCount(TimerMgr.LuaTimerName);
        if (dropped <= 0) return;
        for (int i = 0; i < dropped; i++) mPending[i].Function.Release();
        mPending.RemoveRange(0, dropped);
    }

    // Where the function was written: every closure made by the same expression (thirty timers made in one loop, a
    // timer that schedules itself) shares it. Each hotfix entry runs as a chunk named by its key.
    private static string Definition(KeraLua.Lua s, int index)
    {
        s.PushCopy(index);
        var ar = new LuaDebug();
        if (!s.GetInfo(">S", ref ar)) return "";
        return ar.ShortSource + ":" + ar.LineDefined.ToString(CultureInfo.InvariantCulture) + "-" + ar.LastLineDefined.ToString(CultureInfo.InvariantCulture);
    }
}
