/*
 * Runs an iterator body in steps spread over frames, with each yielded value choosing what to wait
 * for. Advance runs the body to its next yield and records the wait in the fields; Ready tests
 * those fields, and should be asked before each Advance. Nested iterators sit on a stack whose top
 * is the one running. Running to the end, an exception and an outside stop all finish in Stop,
 * which also takes the routine off its owner's list.
 */
using System.Collections;

namespace Engine;

/// <summary>A running routine. Stopping it, or deactivating its owner's object, ends it without notice.</summary>
public sealed class Routine
{
    internal readonly Stack<IEnumerator> Stack = new();
    internal int YieldFrame;
    /// <summary>
    /// Negative infinity means no timed wait, since no clock reading is below it.
    /// </summary>
    internal double WaitUntilGameTime = double.NegativeInfinity;
    internal double WaitUntilRealTime = double.NegativeInfinity;
    internal WaitCondition? WaitObject;
    internal Routine? WaitRoutine;
    internal bool WaitEndOfFrame;

    internal Routine(Behaviour owner, IEnumerator body)
    {
        Owner = owner;
        Stack.Push(body);
    }

    public Behaviour Owner { get; }

    /// <summary>True once the routine ran to its end, failed or was stopped.</summary>
    public bool IsDone { get; private set; }

    public void Stop()
    {
        if (IsDone) return;
        IsDone = true;
        Stack.Clear();
        Owner.Routines?.Remove(this);
    }

    internal void ClearWait()
    {
        WaitUntilGameTime = double.NegativeInfinity;
        WaitUntilRealTime = double.NegativeInfinity;
        WaitObject = null;
        WaitRoutine = null;
        WaitEndOfFrame = false;
    }

    /// <summary>Whether the routine may move on at this point of the frame.</summary>
    internal bool Ready(bool endOfFrame)
    {
        if (IsDone) return false;
        // Tested before the frame check, so this wait can end in the same frame it began.
        if (WaitEndOfFrame) return endOfFrame;
        if (endOfFrame) return false;
        if (Time.Frame <= YieldFrame) return false;
        if (Time.GameTimeExact < WaitUntilGameTime) return false;
        if (Time.RealSinceStartup < WaitUntilRealTime) return false;
        // A routine that failed or was stopped also counts as done, so its waiters are released.
        if (WaitRoutine is not null && !WaitRoutine.IsDone) return false;
        if (WaitObject is not null)
        {
            try
            {
                if (WaitObject.KeepWaiting) return false;
            }
            catch (Exception e)
            {
                Log.Exception(e, $"[Routine] wait of {Owner.GetType().Name} failed:");
                Stop();
                return false;
            }
        }
        return true;
    }

    /// <summary>Runs the routine until its next yield (or its end).</summary>
    internal void Advance()
    {
        // The old wait must go first: a WaitEndOfFrame left set would make Ready ignore whatever
        // the next yield asks for.
        ClearWait();
        while (!IsDone)
        {
            IEnumerator top = Stack.Peek();
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception e)
            {
                Log.Exception(e, $"[Routine] {Owner.GetType().Name} on \"{SafeName()}\":");
                Stop();
                return;
            }
            // Stop has emptied the stack by now, so the Pop below would throw.
            if (IsDone) return; // stopped from inside its own step
            if (!moved)
            {
                Stack.Pop();
                if (Stack.Count == 0)
                {
                    Stop();
                    return;
                }
                continue; // the enclosing routine resumes at once
            }
            YieldFrame = Time.Frame;
            switch (top.Current)
            {
                case null:
                    return;
                case WaitSeconds s:
                    // At game time 10, a wait of 0.5 ends at 10.5. Ready also wants a later frame,
                    // so zero seconds still waits one.
                    if (s.Real) WaitUntilRealTime = Time.RealSinceStartup + s.Seconds;
                    else WaitUntilGameTime = Time.GameTimeExact + s.Seconds;
                    return;
                case WaitEndOfFrameMarker:
                    WaitEndOfFrame = true;
                    return;
                case WaitCondition w:
                    WaitObject = w;
                    return;
                case Routine r:
                    // Nothing to wait for, so the same iterator moves on within this frame.
                    if (r.IsDone) continue;
                    WaitRoutine = r;
                    return;
                case IEnumerator nested:
                    // The nested body takes its first step in this same call, without losing a
                    // frame.
                    Stack.Push(nested);
                    continue;
                default:
                    return; // any other value waits one frame
            }
        }
    }

    private string SafeName() => Owner.IsDestroyed ? "(destroyed)" : Owner.GameObject.Name;
}
