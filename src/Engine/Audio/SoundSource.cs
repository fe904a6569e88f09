namespace Engine;

/// <summary>
/// Plays clips: one main voice (<see cref="Play"/>, looping or not, optionally streamed for music) and any number of
/// overlapping one-shots. Playback is timed by the engine on unscaled time, so headless sources report
/// <see cref="IsPlaying"/> for exactly the clip's length; a device, when there is one, only makes it heard.
/// </summary>
public sealed class SoundSource : Behaviour
{
    internal static readonly List<SoundSource> Live = new();

    public SoundClip? Clip;
    public bool Loop;
    public bool PlayOnEnable;
    /// <summary>Decode while playing rather than up front: music.</summary>
    public bool Stream;

    private float _volume = 1f;
    private bool _mute;
    private Voice? _main;
    private readonly List<Voice> _shots = new();

    private sealed class Voice
    {
        public SoundClip Clip = null!;
        public float Time;
        public float Scale = 1f;
        public bool Loop;
        public bool Paused;
        public int Handle;
    }

    public float Volume
    {
        get => _volume;
        set
        {
            _volume = MathEx.Clamp01(value);
            PushVolumes();
        }
    }

    public bool Mute
    {
        get => _mute;
        set
        {
            _mute = value;
            PushVolumes();
        }
    }

    public bool IsPlaying => _main is { Paused: false };

    public bool IsPaused => _main is { Paused: true };

    /// <summary>Seconds into the main voice.</summary>
    public float Time
    {
        get => _main?.Time ?? 0;
        set
        {
            if (_main is null || Clip is null) return;
            _main.Time = MathEx.Clamp(value, 0, Clip.Length);
            Restart(_main);
        }
    }

    /// <summary>Overlapping one-shots still sounding.</summary>
    public int OverlapCount => _shots.Count;

    public void Play()
    {
        Stop();
        if (Clip is null) return;
        EnsureSystem();
        _main = new Voice { Clip = Clip, Loop = Loop };
        Restart(_main);
    }

    public void Pause()
    {
        if (_main is null || _main.Paused) return;
        _main.Paused = true;
        if (_main.Handle != 0) Audio.Device?.Pause(_main.Handle, true);
    }

    public void Resume()
    {
        if (_main is null || !_main.Paused) return;
        _main.Paused = false;
        if (_main.Handle != 0) Audio.Device?.Pause(_main.Handle, false);
    }

    public void Stop()
    {
        if (_main is null) return;
        if (_main.Handle != 0) Audio.Device?.Stop(_main.Handle);
        _main = null;
    }

    /// <summary>Plays a clip over whatever plays already, at the source's volume times <paramref name="volumeScale"/>.</summary>
    public void PlayOverlapped(SoundClip? clip, float volumeScale = 1f)
    {
        if (clip is null) return;
        EnsureSystem();
        var v = new Voice { Clip = clip, Scale = Math.Max(0, volumeScale) };
        _shots.Add(v);
        Restart(v);
    }

    /// <summary>The level meter's samples: the device offers no read-back, so zeros.</summary>
    public void ReadOutput(float[] into) => Array.Clear(into);

    private float Effective(Voice v) => _mute ? 0 : _volume * v.Scale * Audio.MasterVolume;

    private void Restart(Voice v)
    {
        IAudioDevice? d = Audio.Device;
        if (d is null) return;
        if (v.Handle != 0) d.Stop(v.Handle);
        v.Handle = d.Start(v.Clip, Effective(v), v.Loop, Stream && v == _main, v.Time);
    }

    private void PushVolumes()
    {
        IAudioDevice? d = Audio.Device;
        if (d is null) return;
        if (_main is { Handle: not 0 }) d.SetVolume(_main.Handle, Effective(_main));
        foreach (Voice v in _shots)
        {
            if (v.Handle != 0) d.SetVolume(v.Handle, Effective(v));
        }
    }

    /// <summary>Moves every voice on by <paramref name="dt"/> seconds of real time.</summary>
    internal void Advance(float dt)
    {
        if (_main is { Paused: false } m)
        {
            m.Time += dt;
            float len = m.Clip.Length;
            if (m.Time >= len)
            {
                if (m.Loop && len > 0) m.Time %= len;
                else Stop();
            }
        }
        for (int i = _shots.Count - 1; i >= 0; i--)
        {
            Voice v = _shots[i];
            v.Time += dt;
            if (v.Time < v.Clip.Length) continue;
            if (v.Handle != 0) Audio.Device?.Stop(v.Handle);
            _shots.RemoveAt(i);
        }
    }

    protected internal override void OnEnable()
    {
        if (!Live.Contains(this)) Live.Add(this);
        EnsureSystem();
        if (PlayOnEnable) Play();
    }

    protected internal override void OnDisable()
    {
        Live.Remove(this);
        Stop();
        foreach (Voice v in _shots)
        {
            if (v.Handle != 0) Audio.Device?.Stop(v.Handle);
        }
        _shots.Clear();
    }

    private static void EnsureSystem()
    {
        Audio.EnsureDevice();
        EngineLoop.Install(FrameSystemOwner.Sound);
    }

    internal static void TickAll()
    {
        float dt = Engine.Time.UnscaledDelta;
        for (int i = 0; i < Live.Count; i++) Live[i].Advance(dt);
        Audio.Device?.Update();
    }
}
