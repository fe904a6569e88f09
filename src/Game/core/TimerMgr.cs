using System.Text;
using Engine;
using Game.Core;

namespace GameCore;

/// <summary>
/// Named one-shot and looping timers on real time since start-up, so they keep their pace under any time scale.
/// While it holds timers the service is also a listed process, so a frame with timers has two passes: the process
/// tick's and the main loop's direct call.
/// </summary>
public class TimerMgr : Single<TimerMgr>, IProcess
{
    /// <summary>Real time read at the start of the latest pass.</summary>
    public float time;

    private readonly List<TimerEvent> timeEvents = new();
    private readonly Queue<TimerEvent> EmptyPool = new();

    public void Start() { }

    public void End() { }

    public bool IsFinished() => timeEvents.Count == 0;

    internal int Count => timeEvents.Count;

    public void Wait(float delay, TimerCallback callback) => Register(delay, callback, false, "", WAITTYPE.NORMAL);

    public void Wait(string name, float delay, TimerCallback callback) => Register(delay, callback, false, name, WAITTYPE.NORMAL);

    public void GlobalWait(float delay, TimerCallback callback) => Register(delay, callback, false, "GlobalWait", WAITTYPE.GLOBAL);

    public void GlobalWait(string name, float delay, TimerCallback callback) => Register(delay, callback, false, name, WAITTYPE.GLOBAL);

    public void StaticWait(float delay, TimerCallback callback) => Register(delay, callback, false, "StaticWait", WAITTYPE.STATIC);

    public void StaticWait(string name, float delay, TimerCallback callback) => Register(delay, callback, false, name, WAITTYPE.STATIC);

    /// <summary>A normal loop that also fires once at once, inside this call.</summary>
    public void Loop(string name, float delay, TimerCallback callback) => Register(delay, callback, true, name, WAITTYPE.NORMAL);

    /// <summary>A global loop; its first call comes one period after registration.</summary>
    public void GlobalLoop(string name, float delay, TimerCallback callback) => Register(delay, callback, true, name, WAITTYPE.GLOBAL);

    /// <summary>Script timers that may wait at one time: a script whose timers each schedule two would double them
    /// every pass.</summary>
    public const int MaxLuaTimers = 256;

    /// <summary>The name script timers carry, so they can be counted.</summary>
    public const string LuaTimerName = "LuaWait";

    private bool luaTimersRefused;

    /// <summary>
    /// For hotfix scripts: the scripting layer hands its function over wrapped as a plain action. Past
    /// <see cref="MaxLuaTimers"/> waiting ones, further ones are dropped, with one line until the count falls to half.
    /// The answer says whether the timer was taken, so the caller can give back what it holds for a dropped one.
    /// </summary>
    public bool LuaWait(float delay, Action scriptFunction)
    {
        if (scriptFunction == null) return false;
        int waiting = WaitingCount(LuaTimerName);
        if (waiting >= MaxLuaTimers)
        {
            if (!luaTimersRefused) Log.Error("[TimerMgr] LuaWait: " + MaxLuaTimers + " script timers are waiting; further ones are dropped");
            luaTimersRefused = true;
            return false;
        }
        // A script at the cap keeps hovering there, one fired and one refused each pass: the line comes again only
        // once the waiting ones fell to half.
        if (waiting < MaxLuaTimers / 2) luaTimersRefused = false;
        Register(delay, () => scriptFunction(), false, LuaTimerName, WAITTYPE.NORMAL);
        return true;
    }

    /// <summary>Timers of that name still waiting (not cancelled).</summary>
    public int WaitingCount(string name)
    {
        int waiting = 0;
        foreach (TimerEvent e in timeEvents)
            if (!e.dirty && e.name == name) waiting++;
        return waiting;
    }

    /// <summary>Cancels every timer of that name; the empty name cancels every unnamed timer.</summary>
    public void Remove(string name)
    {
        foreach (TimerEvent e in timeEvents)
            if (e.name == name) e.dirty = true;
    }

    public bool Has(string name)
    {
        foreach (TimerEvent e in timeEvents)
            if (!e.dirty && e.name == name) return true;
        return false;
    }

    /// <summary>Pauses the most recently registered timer of that name only.</summary>
    public void Stop(string name)
    {
        TimerEvent? e = FindLast(name);
        if (e == null || e.idle) return;
        e.idle = true;
        e.pausedUntil = Now();
    }

    public void Resume(string name)
    {
        TimerEvent? e = FindLast(name);
        if (e == null || !e.idle) return;
        // Push the due time back by the pause still unaccounted since the last pass.
        float now = Now();
        e.triggerTime += Math.Max(0f, now - e.pausedUntil);
        e.idle = false;
    }

    /// <summary>Every timer of that name, cancelled ones included, gets the new delay counted from now.</summary>
    public void ResetTime(float delay, string name)
    {
        float now = Now();
        foreach (TimerEvent e in timeEvents)
        {
            if (e.name != name) continue;
            e.delay = delay;
            e.triggerTime = now + delay;
        }
    }

    /// <summary>Cancels the normal timers; global and static ones keep running.</summary>
    public void Clear()
    {
        foreach (TimerEvent e in timeEvents)
            if (e.waittype == WAITTYPE.NORMAL) e.dirty = true;
    }

    /// <summary>Takes every timer but the static ones out of the list at once.</summary>
    public void ClearAll()
    {
        for (int i = timeEvents.Count - 1; i >= 0; i--)
        {
            if (timeEvents[i].waittype == WAITTYPE.STATIC) continue;
            Recycle(timeEvents[i]);
            timeEvents.RemoveAt(i);
        }
        time = 0;
    }

    public override string ToString()
    {
        var sb = new StringBuilder();
        foreach (TimerEvent e in timeEvents)
            sb.Append(e.name).Append('-').Append(e.dirty ? "True" : "False").Append("  ");
        return sb.ToString();
    }

    /// <summary>One pass; the argument is not used, timers run on real time.</summary>
    public void Update(float deltaTime)
    {
        time = Now();
        // Walk down from the entry that was last when the pass began: timers registered by a callback wait for the
        // next pass, and a callback that cancels a timer lower down stops it from firing in this one.
        for (int i = timeEvents.Count - 1; i >= 0; i--)
        {
            if (i >= timeEvents.Count) continue; // a callback cleared the list under us
            TimerEvent e = timeEvents[i];
            if (e.dirty)
            {
                Drop(i);
                continue;
            }
            if (e.idle)
            {
                // By real time since the previous pass, not by the frame delta: two passes a frame must not count
                // the pause twice, and timers run on real time, not on the scaled game clock.
                e.triggerTime += Math.Max(0f, time - e.pausedUntil);
                e.pausedUntil = time;
                continue;
            }
            if (time < e.triggerTime) continue;
            try
            {
                e.mCallback?.Invoke();
            }
            catch (Exception ex)
            {
                // The timer stays listed and, still due, fires again in the next pass.
                Log.Exception(ex, $"[TimerMgr] timer \"{e.name}\"");
                return;
            }
            // The callback may have cleared the list, and a new registration may have reused this very object.
            if (i >= timeEvents.Count || !ReferenceEquals(timeEvents[i], e)) continue;
            if (!e.dirty && e.loop) e.Reset(time);
            else Drop(i);
        }
    }

    private void Register(float delay, TimerCallback callback, bool loop, string name, WAITTYPE waittype)
    {
        if (delay < 0 || callback == null) return;
        TimerEvent e = EmptyPool.Count > 0 ? EmptyPool.Dequeue() : new TimerEvent();
        e.name = name ?? "";
        e.mCallback = callback;
        e.triggerTime = Now() + delay;
        e.delay = delay;
        e.loop = loop;
        e.dirty = false;
        e.idle = false;
        e.pausedUntil = 0;
        e.waittype = waittype;
        if (waittype == WAITTYPE.NORMAL && loop) callback();
        timeEvents.Add(e);
        ProcessManager.Instance.Add(this);
    }

    private TimerEvent? FindLast(string name)
    {
        for (int i = timeEvents.Count - 1; i >= 0; i--)
            if (timeEvents[i].name == name) return timeEvents[i];
        return null;
    }

    private void Drop(int index)
    {
        Recycle(timeEvents[index]);
        timeEvents.RemoveAt(index);
    }

    private void Recycle(TimerEvent e)
    {
        e.mCallback = null; // a pooled timer must not keep its page alive
        EmptyPool.Enqueue(e);
    }

    private static float Now() => (float)Time.RealSinceStartup;
}
