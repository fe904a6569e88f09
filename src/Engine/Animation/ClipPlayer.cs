using System.Numerics;

namespace Engine;

/// <summary>
/// Plays named clips on a model: play, cross-fade, queue, speed, wrap, weights and timed events. Advanced on game time
/// after Update and before LateUpdate, so LateUpdate sees posed bones. Events fire once each time playback passes
/// them (once per loop), calling the method by name on the animated object.
/// </summary>
public sealed class ClipPlayer : Behaviour
{
    internal static readonly List<ClipPlayer> Live = new();

    public List<NamedClip> Clips = new();
    /// <summary>The clip played when the player is enabled (with <see cref="PlayAutomatically"/>).</summary>
    public string DefaultClip = "";
    public bool PlayAutomatically = true;
    /// <summary>Keep sampling while every renderer is hidden (stored: players always sample).</summary>
    public bool AnimateWhenHidden = true;

    private readonly Dictionary<string, ClipState> _states = new(StringComparer.Ordinal);
    private readonly List<ClipState> _order = new();
    /// <summary>
    /// The states that may differ from a stopped one (playing, fading, or with a time or weight of their own), in no
    /// particular order: a model carries dozens of clips and plays one or two at a time, and every play or cross-fade
    /// stops or fades out the others, which for the stopped ones wrote the values they already held.
    /// </summary>
    private readonly List<ClipState> _live = new();
    private readonly List<(string Name, float Fade)> _queue = new();
    private readonly Dictionary<string, int> _slotOf = new(StringComparer.Ordinal);
    private readonly List<Slot> _slots = new();
    private readonly List<ClipState> _finished = new();
    private readonly List<(float T, int Round, ClipEvent E)> _passed = new();
    private ClipState? _current;
    private int _builtFrom = -1;

    /// <summary>Raised for every event passed, after the by-name call.</summary>
    public event Action<ClipState, ClipEvent>? EventFired;

    public IReadOnlyList<ClipState> States
    {
        get
        {
            Build();
            return _order;
        }
    }

    public bool IsPlayingAny
    {
        get
        {
            Build();
            foreach (ClipState s in _order)
            {
                if (s.Enabled) return true;
            }
            return false;
        }
    }

    public ClipState? State(string name)
    {
        Build();
        return _states.TryGetValue(name, out ClipState? s) ? s : null;
    }

    public Clip? Clip(string name) => State(name)?.Clip;

    public float Length(string name) => State(name)?.Length ?? 0;

    public void AddClip(Clip clip, string name)
    {
        ArgumentNullException.ThrowIfNull(clip);
        Clips.RemoveAll(c => c.Name == name);
        Clips.Add(new NamedClip { Name = name, Clip = clip });
        Build();
        if (_states.TryGetValue(name, out ClipState? old))
        {
            _order.Remove(old);
            if (old.Listed) _live.Remove(old);
            old.Listed = false;
            old.Owner = null;
        }
        var s = new ClipState(name, clip) { Owner = this };
        _states[name] = s;
        _order.Add(s);
        _builtFrom = Clips.Count;
    }

    public bool IsPlaying(string name) => State(name) is { Enabled: true };

    /// <summary>Plays the clip at full weight and stops every other; a clip already playing goes on where it is.</summary>
    public bool Play(string name) => Require(name) is { } s && Play(s);

    /// <summary>As <see cref="Play(string)"/> for a state this player gave (<see cref="State"/>), without looking
    /// it up again by name: units ask for the state before they play it. A state of another player is refused.</summary>
    public bool Play(ClipState state)
    {
        if (!Owns(state)) return false;
        PlayState(state);
        return true;
    }

    private bool Owns(ClipState state) => ReferenceEquals(state.Owner, this);

    internal void List(ClipState s)
    {
        if (s.Listed) return;
        s.Listed = true;
        _live.Add(s);
    }

    private void PlayState(ClipState s)
    {
        _queue.Clear();
        for (int i = 0; i < _live.Count; i++)
        {
            ClipState o = _live[i];
            o.Listed = false;
            if (o == s) continue;
            o.Enabled = false;
            o.Weight = 0;
            o.FadeTarget = -1;
            o.Time = 0;
        }
        // Every other state is stopped now; this one lists itself again as it starts.
        _live.Clear();
        if (!s.Enabled) s.Time = 0;
        s.Enabled = true;
        s.Weight = 1;
        s.FadeTarget = -1;
        s.PingBack = false;
        _current = s;
        EnsureSystem();
    }

    /// <summary>Fades this clip in and every other out over <paramref name="fade"/> seconds.</summary>
    public bool CrossFade(string name, float fade = 0.3f) => Require(name) is { } s && CrossFade(s, fade);

    /// <summary>As <see cref="CrossFade(string, float)"/> for a state this player gave; a state of another player is
    /// refused.</summary>
    public bool CrossFade(ClipState state, float fade = 0.3f)
    {
        if (!Owns(state)) return false;
        if (fade <= 0) PlayState(state);
        else CrossFadeState(state, fade);
        return true;
    }

    private void CrossFadeState(ClipState s, float fade)
    {
        _queue.Clear();
        bool any = false;
        for (int i = 0; i < _live.Count; i++)
        {
            ClipState o = _live[i];
            if (o == s || !o.Enabled) continue;
            any = true;
            o.FadeTarget = 0;
            o.FadeRate = 1f / fade;
        }
        if (!s.Enabled)
        {
            s.Time = 0;
            s.Weight = any ? 0 : 1;
        }
        s.Enabled = true;
        s.FadeTarget = s.Weight >= 1 ? -1 : 1;
        s.FadeRate = 1f / fade;
        _current = s;
        EnsureSystem();
    }

    /// <summary>Plays the clip when the current one ends (or now when nothing plays).</summary>
    public void QueuePlay(string name) => Queue(name, 0);

    public void QueueCrossFade(string name, float fade = 0.3f) => Queue(name, Math.Max(1e-3f, fade));

    private void Queue(string name, float fade)
    {
        if (_current is null || !_current.Enabled)
        {
            if (fade > 0) CrossFade(name, fade);
            else Play(name);
            return;
        }
        _queue.Add((name, fade));
    }

    public void Stop()
    {
        Build();
        _queue.Clear();
        foreach (ClipState s in _order) StopState(s);
        _current = null;
    }

    public void Stop(string name)
    {
        if (State(name) is { } s) StopState(s);
    }

    /// <summary>Every clip back to its start.</summary>
    public void Rewind()
    {
        Build();
        foreach (ClipState s in _order) s.Time = 0;
    }

    public void Rewind(string name)
    {
        if (State(name) is { } s) s.Time = 0;
    }

    /// <summary>Poses the model at the states' current times without advancing (after setting Time by hand).</summary>
    public void Sample() => Apply();

    private static void StopState(ClipState s)
    {
        s.Enabled = false;
        s.Weight = 0;
        s.Time = 0;
        s.FadeTarget = -1;
    }

    private ClipState? Require(string name)
    {
        ClipState? s = State(name);
        if (s is null) Log.Warn($"[ClipPlayer] {GameObject.Name} has no clip \"{name}\"");
        return s;
    }

    private void Build()
    {
        if (_builtFrom == Clips.Count) return;
        foreach (NamedClip c in Clips)
        {
            if (c.Clip is null || _states.ContainsKey(c.Name)) continue;
            var s = new ClipState(c.Name, c.Clip) { Owner = this };
            _states[c.Name] = s;
            _order.Add(s);
        }
        _builtFrom = Clips.Count;
    }

    protected internal override void OnEnable()
    {
        if (!Live.Contains(this)) Live.Add(this);
        EnsureSystem();
        if (PlayAutomatically && DefaultClip.Length > 0 && !IsPlayingAny && State(DefaultClip) is not null) Play(DefaultClip);
    }

    protected internal override void OnDisable() => Live.Remove(this);

    protected internal override void OnDestroy() => Live.Remove(this);

    private static void EnsureSystem()
    {
        EngineLoop.Install(FrameSystemOwner.Clips);
    }

    internal static void TickAll()
    {
        float dt = Time.Delta;
        for (int i = 0; i < Live.Count; i++)
        {
            ClipPlayer p = Live[i];
            if (p.IsActiveAndEnabled) p.Advance(dt);
        }
    }

    /// <summary>Moves every playing state on by <paramref name="dt"/> seconds, fires passed events and poses the model.</summary>
    public void Advance(float dt)
    {
        Build();
        _finished.Clear();
        for (int i = 0; i < _order.Count; i++)
        {
            ClipState s = _order[i];
            if (!s.Enabled) continue;
            float prev = s.Time;
            s.Time += dt * s.Speed;
            if (s.FadeTarget >= 0)
            {
                s.Weight = MathEx.MoveTowards(s.Weight, s.FadeTarget, s.FadeRate * dt);
                if (s.Weight == s.FadeTarget) s.FadeTarget = -1;
            }
            if (s.Speed != 0 && s.Clip.Events.Count > 0) FireEvents(s, prev, s.Time);
            if (!IsAlive(this) || !s.Enabled) continue;
            ClipWrap wrap = s.EffectiveWrap;
            if (wrap == ClipWrap.Once && ((s.Speed > 0 && s.Time >= s.Length) || (s.Speed < 0 && s.Time <= 0))) _finished.Add(s);
            else if (s.Weight <= 0 && s.FadeTarget < 0 && s != _current) _finished.Add(s);
        }
        Apply();
        foreach (ClipState s in _finished) StopState(s);
        if (_current is { } cur && _queue.Count > 0 && (!cur.Enabled || (cur.EffectiveWrap is ClipWrap.HoldLast && cur.Time >= cur.Length)))
        {
            (string name, float fade) = _queue[0];
            _queue.RemoveAt(0);
            var rest = _queue.ToArray();
            if (fade > 0) CrossFade(name, fade);
            else Play(name);
            _queue.AddRange(rest);
        }
    }

    /// <summary>
    /// Fires each event whose moment playback passed between <paramref name="prev"/> and <paramref name="now"/>
    /// (unwrapped times): going forward the span is [prev, now), going back (negative speed) it is (now, prev], so an
    /// event on a boundary fires once however the steps fall. A ping-pong clip passes an inner event twice a round
    /// trip, once each way; events at its ends once.
    /// </summary>
    private void FireEvents(ClipState s, float prev, float now)
    {
        if (prev == now) return;
        float len = s.Length;
        bool forward = now > prev;
        float lo = Math.Min(prev, now), hi = Math.Max(prev, now);
        List<ClipEvent> events = s.Clip.Events;
        ClipWrap wrap = s.EffectiveWrap;
        if (wrap is ClipWrap.Loop or ClipWrap.PingPong && len > 0)
        {
            float period = wrap == ClipWrap.Loop ? len : 2 * len;
            int first = (int)MathF.Floor(lo / period), last = (int)MathF.Floor(hi / period);
            _passed.Clear();
            for (int k = first; k <= last; k++)
            {
                float start = k * period;
                foreach (ClipEvent e in events)
                {
                    if (Passed(start + e.Time, prev, now, forward)) _passed.Add((start + e.Time, k, e));
                    if (wrap == ClipWrap.PingPong && e.Time > 0 && e.Time < len && Passed(start + period - e.Time, prev, now, forward))
                        _passed.Add((start + period - e.Time, k, e));
                }
            }
            // In the order playback meets them, which a large step or a ping-pong turn would otherwise scramble.
            // Where one round's end meets the next one's start, the round left is met first.
            if (_passed.Count > 1)
            {
                _passed.Sort(forward
                    ? static (a, b) => a.T != b.T ? a.T.CompareTo(b.T) : a.Round.CompareTo(b.Round)
                    : static (a, b) => a.T != b.T ? b.T.CompareTo(a.T) : b.Round.CompareTo(a.Round));
            }
            foreach ((float _, int _, ClipEvent e) in _passed) Fire(s, e);
            return;
        }
        foreach (ClipEvent e in events)
        {
            // Past the end the pose holds, so an event at or after the length fires when the end is reached.
            // A clip that stops at its end (or at its start going back) fires the events there on the step that lands on it.
            float at = Math.Min(e.Time, len);
            bool passed = forward && at >= len ? prev < len && now >= len
                : !forward && at <= 0 ? prev > 0 && now <= 0
                : Passed(at, prev, now, forward);
            if (passed) Fire(s, e);
        }
    }

    private static bool Passed(float t, float prev, float now, bool forward) =>
        forward ? t >= prev && t < now : t <= prev && t > now;

    private void Fire(ClipState s, ClipEvent e)
    {
        try
        {
            Messages.Send(GameObject, e.Method, e.Argument);
            EventFired?.Invoke(s, e);
        }
        catch (Exception ex)
        {
            Log.Exception(ex, $"[ClipPlayer] event {e.Method} of {s.Name} on {GameObject.Name}:");
        }
    }

    private struct Slot
    {
        public Transform? Target;
        public float PosW, RotW, ScaleW, ActiveW;
        public Vector3 Pos, Scale;
        public Vector4 Rot;
        public bool Active;
    }

    private void Apply()
    {
        for (int i = 0; i < _slots.Count; i++)
        {
            Slot z = _slots[i];
            _slots[i] = new Slot { Target = z.Target };
        }
        bool anything = false;
        foreach (ClipState s in _order)
        {
            if (!s.Enabled || s.Weight <= 0) continue;
            float w = s.Weight, t = s.LocalTime;
            foreach (TransformTrack track in s.Clip.Tracks)
            {
                int index = SlotFor(track.Path);
                if (index < 0) continue;
                Slot slot = _slots[index];
                if (TransformTrack.Sample(track.Position, t, out Vector3 p))
                {
                    slot.Pos += p * w;
                    slot.PosW += w;
                }
                if (TransformTrack.Sample(track.Rotation, t, out Quaternion q))
                {
                    var v = new Vector4(q.X, q.Y, q.Z, q.W);
                    // Keep every sample in the same hemisphere so the weighted sum does not cancel out.
                    if (slot.RotW > 0 && Vector4.Dot(v, slot.Rot) < 0) v = -v;
                    slot.Rot += v * w;
                    slot.RotW += w;
                }
                if (TransformTrack.Sample(track.Scale, t, out Vector3 sc))
                {
                    slot.Scale += sc * w;
                    slot.ScaleW += w;
                }
                if (TransformTrack.Sample(track.Active, t, out bool a) && w > slot.ActiveW)
                {
                    slot.Active = a;
                    slot.ActiveW = w;
                }
                _slots[index] = slot;
                anything = true;
            }
        }
        if (!anything) return;
        foreach (Slot slot in _slots)
        {
            Transform? tr = slot.Target;
            if (tr is null) continue;
            if (slot.PosW > 0) tr.LocalPosition = slot.Pos / slot.PosW;
            if (slot.RotW > 0 && slot.Rot.LengthSquared() > 1e-12f)
            {
                Vector4 r = Vector4.Normalize(slot.Rot);
                tr.LocalRotation = new Quaternion(r.X, r.Y, r.Z, r.W);
            }
            if (slot.ScaleW > 0) tr.LocalScale = slot.Scale / slot.ScaleW;
            if (slot.ActiveW > 0 && tr.GameObject.ActiveSelf != slot.Active) tr.GameObject.SetActive(slot.Active);
        }
    }

    private int SlotFor(string path)
    {
        if (_slotOf.TryGetValue(path, out int i))
        {
            Transform? t = _slots[i].Target;
            if (t is not null && !t.IsDestroyed) return i;
            Transform? again = Transform.FindPath(path);
            if (again is null) return -1;
            _slots[i] = new Slot { Target = again };
            return i;
        }
        Transform? found = Transform.FindPath(path);
        if (found is null) return -1;
        i = _slots.Count;
        _slots.Add(new Slot { Target = found });
        _slotOf[path] = i;
        return i;
    }
}
