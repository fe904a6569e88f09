namespace Engine;

/// <summary>
/// A cut-scene: containers (child objects with <see cref="SequenceContainer"/>) hold timelines, timelines hold tracks,
/// tracks hold timed events. The sequence advances on game time each frame while it plays, so a paused or slowed game
/// holds or slows it, and the headless host steps it exactly like the window. Events fire in listing order when the
/// playhead reaches their start; each is then applied with its progress until its end.
/// </summary>
public sealed class Sequence : Behaviour
{
    public bool Loop;
    public float Speed = 1f;
    public bool PlayOnStart;

    /// <summary>Raised once each time a non-looping play reaches the end (not on <see cref="Stop"/>).</summary>
    public event Action<Sequence>? Finished;

    private readonly List<SequenceEvent> _events = new();
    private bool _initialised;

    public float Time { get; private set; }
    public bool IsPlaying { get; private set; }
    public bool IsPaused { get; private set; }

    /// <summary>The end of the last event.</summary>
    public float Duration
    {
        get
        {
            EnsureInit();
            float end = 0f;
            foreach (SequenceEvent e in _events) end = MathF.Max(end, e.start + MathF.Max(0f, e.length));
            return end;
        }
    }

    public IReadOnlyList<SequenceEvent> Events
    {
        get
        {
            EnsureInit();
            return _events;
        }
    }

    /// <summary>The timelines of a sequence, container by container in listing order.</summary>
    public static List<SequenceTimeline> Timelines(Sequence sequence)
    {
        var list = new List<SequenceTimeline>();
        foreach (Transform c in sequence.Transform.Children)
        {
            if (c.GameObject.Get<SequenceContainer>() is null) continue;
            foreach (Transform t in c.Children)
                if (t.GameObject.Get<SequenceTimeline>() is { } timeline) list.Add(timeline);
        }
        return list;
    }

    /// <summary>The first event on the named track of the named timeline, or null.</summary>
    public SequenceEvent? FindEvent(string timeline, string track)
    {
        foreach (SequenceTimeline t in Timelines(this))
        {
            if (t.GameObject.Name != timeline) continue;
            foreach (Transform k in t.Transform.Children)
                if (k.GameObject.Name == track && k.GameObject.Get<SequenceTrack>() is not null)
                    foreach (SequenceEvent e in k.GameObject.GetAll<SequenceEvent>()) return e;
        }
        return null;
    }

    protected internal override void Start()
    {
        if (PlayOnStart && !IsPlaying) Play();
    }

    public void Play()
    {
        EnsureInit();
        if (IsPlaying && !IsPaused) return;
        if (!IsPlaying) Time = 0f;
        IsPlaying = true;
        IsPaused = false;
        Advance(0f);
    }

    public void Pause()
    {
        if (IsPlaying) IsPaused = true;
    }

    public void Resume() => IsPaused = false;

    /// <summary>Ends playback: every fired event is applied at 0 and stopped, and the playhead goes back to the start.</summary>
    public void Stop()
    {
        EnsureInit();
        for (int i = _events.Count - 1; i >= 0; i--)
        {
            SequenceEvent e = _events[i];
            if (!e.Fired) continue;
            e.Apply(0f);
            e.Stop();
            e.Fired = false;
            e.Done = false;
        }
        Time = 0f;
        IsPlaying = false;
        IsPaused = false;
    }

    /// <summary>Back to the start without changing whether it plays.</summary>
    public void Rewind()
    {
        EnsureInit();
        foreach (SequenceEvent e in _events)
        {
            if (e.Fired) e.Stop();
            e.Fired = false;
            e.Done = false;
        }
        Time = 0f;
    }

    protected internal override void Update()
    {
        if (!IsPlaying || IsPaused) return;
        Advance(Engine.Time.Delta * Speed);
    }

    /// <summary>Moves the playhead by <paramref name="dt"/> seconds (the frame does this while playing).</summary>
    public void Advance(float dt)
    {
        EnsureInit();
        float duration = Duration;
        Time += MathF.Max(0f, dt);
        Step();
        if (Time < duration) return;
        if (Loop && duration > 0f)
        {
            float over = Time - duration;
            Rewind();
            Time = over % duration;
            Step();
            return;
        }
        IsPlaying = false;
        Finished?.Invoke(this);
    }

    private void Step()
    {
        foreach (SequenceEvent e in _events)
        {
            if (e.Done || Time < e.start) continue;
            if (!e.Fired)
            {
                e.Fired = true;
                e.Trigger(Time - e.start);
            }
            float t = e.length <= 0f ? 1f : Math.Clamp((Time - e.start) / e.length, 0f, 1f);
            e.Apply(t);
            if (t >= 1f) e.Done = true;
        }
    }

    private void EnsureInit()
    {
        if (_initialised) return;
        _initialised = true;
        foreach (SequenceTimeline t in Timelines(this))
            foreach (Transform k in t.Transform.Children)
            {
                if (k.GameObject.Get<SequenceTrack>() is null) continue;
                foreach (SequenceEvent e in k.GameObject.GetAll<SequenceEvent>())
                {
                    e.Timeline = t;
                    _events.Add(e);
                }
            }
        foreach (SequenceEvent e in _events) e.Init();
    }
}
