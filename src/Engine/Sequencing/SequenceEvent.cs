namespace Engine;

/// <summary>
/// A timed event of a cut-scene track. <see cref="Defaults"/> runs when the event is made, before a template's values
/// are read into it. The sequence calls <see cref="Init"/> once, <see cref="Trigger"/> when the
/// playhead reaches <see cref="start"/> (with how far past the start it already is), <see cref="Apply"/> with the
/// progress (time since start ÷ length; 1 at the end and for events without length, 0 on stop) and
/// <see cref="Stop"/> on stop or rewind.
/// </summary>
public abstract class SequenceEvent : Component
{
    public float start;
    public float length;

    internal bool Fired;
    internal bool Done;

    public SequenceTimeline? Timeline { get; internal set; }

    /// <summary>The object the event acts on: its timeline's owner.</summary>
    public GameObject Owner => Timeline?.Owner ?? GameObject;

    /// <summary>The values a new event starts with; a template's own values then replace them.</summary>
    public virtual void Defaults() { }

    protected internal override void OnAttached() => Defaults();

    public virtual void Init() { }

    public virtual void Trigger(float timePastStart) { }

    public virtual void Apply(float t) { }

    public virtual void Stop() { }
}
