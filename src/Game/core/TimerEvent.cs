namespace GameCore;

/// <summary>One registered timer. Objects are pooled by <see cref="TimerMgr"/> and every field is set anew on reuse.</summary>
public class TimerEvent
{
    public string name = "";
    public TimerCallback? mCallback;

    /// <summary>Real seconds since start-up at which the timer is due.</summary>
    public float triggerTime;
    public float delay;
    public bool loop;
    public WAITTYPE waittype;

    /// <summary>True while paused.</summary>
    public bool idle;

    /// <summary>True once cancelled; the next pass takes the timer out of the list.</summary>
    public bool dirty;

    /// <summary>Real time up to which a paused timer's due time has already been pushed back.</summary>
    internal float pausedUntil;

    /// <summary>A loop's next due time follows its previous due time, not the moment it fired.</summary>
    public void Reset(float t) => triggerTime += delay;
}
