namespace Server;

/// <summary>
/// The local server's clock with a hand on it: it follows the system clock until it is set, and then runs on from
/// the time it was set to (or stands there, when frozen). Timed modes (event hours, daily counts, boss waits) are
/// seen at any hour of any weekday by setting it, in tests and in a scripted App run; the client follows, as its own
/// clock is synchronised from every answer.
/// </summary>
public sealed class ServerClock : TimeProvider
{
    private readonly object m_gate = new();
    private readonly TimeProvider m_base;

    // Where the hand was put and the base clock's reading then; none while the clock follows the base.
    private DateTimeOffset? m_set;
    private DateTimeOffset m_setAt;
    private bool m_frozen;

    /// <param name="baseClock">The clock followed while the hand is off; the system's by default.</param>
    public ServerClock(TimeProvider? baseClock = null) => m_base = baseClock ?? System;

    /// <summary>A clock set to <paramref name="at"/> from the start.</summary>
    public ServerClock(DateTimeOffset at, bool frozen = false, TimeProvider? baseClock = null) : this(baseClock) => Set(at, frozen);

    /// <summary>Whether the hand is on (the clock was set and not given back to the base).</summary>
    public bool IsSet
    {
        get
        {
            lock (m_gate) return m_set is not null;
        }
    }

    public override DateTimeOffset GetUtcNow()
    {
        lock (m_gate)
        {
            if (m_set is not { } set) return m_base.GetUtcNow();
            return m_frozen ? set : set + (m_base.GetUtcNow() - m_setAt);
        }
    }

    public override TimeZoneInfo LocalTimeZone => m_base.LocalTimeZone;

    /// <summary>The clock reads <paramref name="at"/> now; it runs on from there, or stands there when <paramref name="frozen"/>.</summary>
    public void Set(DateTimeOffset at, bool frozen = false)
    {
        lock (m_gate)
        {
            m_set = at;
            m_setAt = m_base.GetUtcNow();
            m_frozen = frozen;
        }
    }

    /// <summary>Moves the clock by <paramref name="by"/> (back when negative), keeping whether it runs or stands.</summary>
    public void Advance(TimeSpan by)
    {
        lock (m_gate)
        {
            DateTimeOffset now = m_set is null ? m_base.GetUtcNow() : (m_frozen ? m_set.Value : m_set.Value + (m_base.GetUtcNow() - m_setAt));
            m_set = now + by;
            m_setAt = m_base.GetUtcNow();
        }
    }

    /// <summary>Takes the hand off: the clock reads the base clock again.</summary>
    public void Follow()
    {
        lock (m_gate)
        {
            m_set = null;
            m_frozen = false;
        }
    }
}
