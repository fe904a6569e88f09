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
/// every frame that follows. A timer of a chunk run under a name of its own (each hotfix entry runs as a chunk named
/// by its key) takes its whole chunk with it: the chunk's waiting timers are dropped and it may schedule no more, as
/// a failing point's key is dropped, so functions of one script that re-arm each other stop too.
/// </summary>
internal static class LuaTimers
{
    // In the order they were scheduled. A timer the client's service dropped without firing (a page switch clears
    // every normal timer, a relogin every timer) is found by count: such a clear takes every script timer waiting at
    // that time, so those are the oldest entries here, and their functions are given back on the next schedule.
    private static readonly List<Pending> mPending = new();

    // Named chunks one of whose timers ran past the budget.
    private static readonly HashSet<string> mDroppedChunks = new(StringComparer.Ordinal);

    static LuaTimers() => Game.Core.GameWorld.Register(static () =>
    {
        mPending.Clear();
        mDroppedChunks.Clear();
    });

    /// <summary>A new hotfix text may mend what ran away: its chunks may schedule again.</summary>
    internal static void ForgetDroppedChunks() => mDroppedChunks.Clear();

    /// <summary>Script timers whose function is still held (waiting, or dropped by the service and not yet pruned).</summary>
    internal static int Held => mPending.Count;

    private sealed class Pending(string definition, string? chunk, ULuaFunction function)
    {
        public readonly string Definition = definition;
        /// <summary>The named chunk the function was written in; none for anonymous chunks and files.</summary>
        public readonly string? Chunk = chunk;
        public readonly ULuaFunction Function = function;
    }

    /// <summary>Schedules the function at <paramref name="index"/> of the calling script's stack.</summary>
    internal static void Wait(KeraLua.Lua s, float delay, int index)
    {
        Prune();
        string definition = Definition(s, index, out string? chunk);
        // Its chunk ran away: the line that said so named it, and the wait is refused without another.
        if (chunk is not null && mDroppedChunks.Contains(chunk)) return;
        s.PushCopy(index);
        var function = new ULuaFunction(s.MainThread, s.Ref(LuaRegistry.Index));
        var entry = new Pending(definition, chunk, function);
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

    /// <summary>Gives back the functions of every waiting timer with the runaway's definition, or of its whole named
    /// chunk; their timers then fire as nothing.</summary>
    private static void Unregister(Pending runaway)
    {
        int count = 0;
        foreach (Pending p in mPending)
        {
            if (p == runaway || p.Function.IsEmpty) continue;
            if (runaway.Chunk is not null ? p.Chunk != runaway.Chunk : p.Definition != runaway.Definition) continue;
            p.Function.Release();
            count++;
        }
        string n = count.ToString(CultureInfo.InvariantCulture);
        if (runaway.Chunk is null)
        {
            Log.Error("[TimerMgr] a script timer (" + runaway.Definition + ") ran past the frame's budget; it and its " + n + " waiting timers are unregistered");
            return;
        }
        mDroppedChunks.Add(runaway.Chunk);
        Log.Error("[TimerMgr] a script timer (" + runaway.Definition + ") ran past the frame's budget; it and the " + n + " waiting timers of " +
                  runaway.Chunk + " are unregistered, and " + runaway.Chunk + " may schedule no more");
    }

    private static void Prune()
    {
        int dropped = mPending.Count - TimerMgr.Instance.WaitingCount(TimerMgr.LuaTimerName);
        if (dropped <= 0) return;
        for (int i = 0; i < dropped; i++) mPending[i].Function.Release();
        mPending.RemoveRange(0, dropped);
    }

    // Where the function was written: every closure made by the same expression (thirty timers made in one loop, a
    // timer that schedules itself) shares it. Each hotfix entry runs as a chunk named by its key, which is its chunk.
    private static string Definition(KeraLua.Lua s, int index, out string? chunk)
    {
        chunk = null;
        s.PushCopy(index);
        var ar = new LuaDebug();
        if (!s.GetInfo(">S", ref ar)) return "";
        if (ULuaState.NamedChunk(ar.Source) is { } name) chunk = name;
        return ar.ShortSource + ":" + ar.LineDefined.ToString(CultureInfo.InvariantCulture) + "-" + ar.LastLineDefined.ToString(CultureInfo.InvariantCulture);
    }
}
