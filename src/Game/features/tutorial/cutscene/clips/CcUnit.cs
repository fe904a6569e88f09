using Engine;

namespace Game.Tutorial;

/// <summary>
/// One timed piece of a camera clip, on the clip's object or below it. Each unit counts down on its own from the
/// clip's start with the frame's delta; the clip only reads the units' end times to know its length.
/// </summary>
public class CcUnit : Behaviour
{
    /// <summary>Seconds after the clip's start at which the unit acts.</summary>
    public float m_begin_time;

    /// <summary>The countdown to the begin time; -1 while disarmed.</summary>
    protected float m_begin_tick = -1f;

    /// <summary>The remaining begin countdown, -1 when disarmed.</summary>
    public float BeginTick => m_begin_tick;

    /// <summary>Arms the unit: its begin countdown starts now.</summary>
    public virtual void BeginAction() => m_begin_tick = m_begin_time;

    /// <summary>Seconds after the clip's start at which the unit is done.</summary>
    public virtual float GetEndTime() => m_begin_time;

    protected override void Update()
    {
        // At or above 0 the countdown runs, so a unit that begins at 0 acts on the first frame after the start.
        if (m_begin_tick < 0f) return;
        m_begin_tick -= Time.Delta;
        if (m_begin_tick > 0f) return;
        m_begin_tick = -1f;
        OnBeginTime();
    }

    /// <summary>What the unit does when its begin countdown runs out; most units only reserve time.</summary>
    protected virtual void OnBeginTime()
    {
    }
}
