using System.Numerics;

namespace Engine;

/// <summary>
/// A small particle system on game time: a rate and bursts over a cycle of <see cref="Duration"/> seconds (looping or
/// once), particles born in a sphere or cone with a start speed, living <see cref="Lifetime"/> seconds, growing from
/// <see cref="StartSize"/> to <see cref="EndSize"/> and going from <see cref="StartColor"/> to <see cref="EndColor"/>,
/// drawn as billboards. With a fixed <see cref="Seed"/> the same steps give the same particles.
/// </summary>
public sealed class Particles : Behaviour
{
    internal static readonly List<Particles> Live = new();

    public bool Loop = true;
    public float Duration = 1f;
    public float Rate = 10f;
    public List<ParticleBurst> Bursts = new();
    public float Lifetime = 1f;
    public float StartSpeed = 1f;
    public float StartSize = 0.2f;
    public float EndSize = 0.2f;
    public Curve? SizeOverLife;
    public Color StartColor = Color.White;
    public Color EndColor = new(1, 1, 1, 0);
    public float Gravity;
    public ParticleSpace Space = ParticleSpace.Local;
    public float ShapeRadius = 0.1f;
    /// <summary>Half-angle of the emission cone around +y in degrees; 180 emits in every direction.</summary>
    public float ConeAngle = 25f;
    public int MaxParticles = 500;
    /// <summary>0 picks a seed from the system's id.</summary>
    public int Seed;
    public bool PlayOnEnable = true;
    /// <summary>Radians.</summary>
    public float StartRotation;
    public bool RotationOverLifetime;
    public float RotationSpeed = 1f;
    public Texture? Texture;
    public bool Additive = true;

    private Vector3[] _pos = [];
    private Vector3[] _vel = [];
    private float[] _age = [];
    private float[] _life = [];
    private float[] _rot = [];
    private int _count;
    private float _time;
    private float _emitDebt;
    private bool _playing;
    private bool _emitting;
    private Random? _rng;
    private int _nextBurst;

    public int Count => _count;

    public bool IsPlaying => _playing;

    public bool Emitting => _playing && _emitting;

    public bool IsStopped => !_playing && _count == 0;

    /// <summary>Seconds into the current cycle.</summary>
    public float CycleTime => _time;

    public bool IsAlive(bool withChildren = true)
    {
        if (_playing || _count > 0) return true;
        if (!withChildren) return false;
        foreach (Particles p in GameObject.GetAllInChildren<Particles>(true))
        {
            if (p != this && (p._playing || p._count > 0)) return true;
        }
        return false;
    }

    public void Play(bool withChildren = true)
    {
        foreach (Particles p in Targets(withChildren))
        {
            if (!p._playing)
            {
                p._time = 0;
                p._emitDebt = 0;
                p._nextBurst = 0;
            }
            p._rng ??= new Random(p.Seed != 0 ? p.Seed : p.InstanceId);
            p.Bursts.Sort(static (a, b) => a.Time.CompareTo(b.Time));
            p._playing = true;
            p._emitting = true;
            EnsureSystem();
        }
    }

    /// <summary>Stops emitting; live particles finish their lives unless <paramref name="clear"/>.</summary>
    public void Stop(bool withChildren = true, bool clear = false)
    {
        foreach (Particles p in Targets(withChildren))
        {
            p._playing = false;
            p._emitting = false;
            if (clear) p._count = 0;
        }
    }

    public void Clear(bool withChildren = true)
    {
        foreach (Particles p in Targets(withChildren)) p._count = 0;
    }

    /// <summary>Sets the random sequence again (tests and replays).</summary>
    public void Reseed(int seed)
    {
        Seed = seed;
        _rng = new Random(seed);
    }

    private IEnumerable<Particles> Targets(bool withChildren) =>
        withChildren ? GameObject.GetAllInChildren<Particles>(true) : [this];

    protected internal override void OnEnable()
    {
        if (!Live.Contains(this)) Live.Add(this);
        EnsureSystem();
        SceneRenderer.Ensure();
        if (PlayOnEnable)
        {
            _count = 0;
            _playing = false;
            Play(false);
        }
    }

    protected internal override void OnDisable() => Live.Remove(this);

    protected internal override void OnDestroy() => Live.Remove(this);

    private static void EnsureSystem()
    {
        EngineLoop.Install(FrameSystemOwner.Particles);
    }

    internal static void TickAll()
    {
        float dt = Time.Delta;
        for (int i = 0; i < Live.Count; i++)
        {
            Particles p = Live[i];
            if (p.IsActiveAndEnabled) p.Simulate(dt);
        }
    }

    /// <summary>Advances the system by <paramref name="dt"/> seconds: ages, moves, retires and emits.</summary>
    public void Simulate(float dt)
    {
        if (dt <= 0) return;
        float scale = ParticleScaler.Of(Transform);
        for (int i = 0; i < _count; i++)
        {
            _age[i] += dt;
            if (_age[i] >= _life[i])
            {
                int last = --_count;
                _pos[i] = _pos[last];
                _vel[i] = _vel[last];
                _age[i] = _age[last];
                _life[i] = _life[last];
                _rot[i] = _rot[last];
                i--;
                continue;
            }
            _vel[i].Y -= Gravity * dt;
            _pos[i] += _vel[i] * dt;
            if (RotationOverLifetime) _rot[i] += RotationSpeed * dt;
        }
        if (!_emitting)
        {
            // Once emission has ended, the system stops when its last particle dies.
            if (_count == 0) _playing = false;
            return;
        }
        float start = _time;
        _time += dt;
        float end = Math.Min(_time, Duration);
        if (Rate > 0 && end > start)
        {
            _emitDebt += Rate * (end - start);
            // A rate that divides the frame evenly must not lose a particle to rounding.
            int n = (int)(_emitDebt + 1e-4f);
            _emitDebt -= n;
            Emit(n, scale);
        }
        while (_nextBurst < Bursts.Count)
        {
            ParticleBurst b = Bursts[_nextBurst];
            if (b.Time > end || b.Time > _time) break;
            Emit(b.Count, scale);
            _nextBurst++;
        }
        if (_time >= Duration)
        {
            if (Loop)
            {
                _time -= Duration;
                _nextBurst = 0;
                // Bursts at the very start of the next cycle go out now.
                while (_nextBurst < Bursts.Count && Bursts[_nextBurst].Time <= _time)
                {
                    Emit(Bursts[_nextBurst].Count, scale);
                    _nextBurst++;
                }
            }
            else
            {
                _emitting = false;
            }
        }
    }

    private void Emit(int n, float scale)
    {
        if (n <= 0) return;
        _rng ??= new Random(Seed != 0 ? Seed : InstanceId);
        Grow(Math.Min(MaxParticles, _count + n));
        Matrix4x4 world = Transform.LocalToWorld;
        Quaternion rot = Transform.Rotation;
        for (int k = 0; k < n && _count < MaxParticles; k++)
        {
            Vector3 dir = ConeDirection();
            Vector3 p = dir * (ShapeRadius * scale * (float)_rng.NextDouble());
            Vector3 v = dir * (StartSpeed * scale);
            if (Space == ParticleSpace.World)
            {
                p = Vector3.Transform(p, world);
                v = Vector3.Transform(v, rot);
            }
            int i = _count++;
            _pos[i] = p;
            _vel[i] = v;
            _age[i] = 0;
            _life[i] = Math.Max(1e-3f, Lifetime);
            _rot[i] = StartRotation;
        }
    }

    private Vector3 ConeDirection()
    {
        float cosMax = MathF.Cos(MathEx.Clamp(ConeAngle, 0, 180) * MathEx.Deg2Rad);
        float z = 1 - (float)_rng!.NextDouble() * (1 - cosMax);
        float a = (float)_rng.NextDouble() * MathF.Tau;
        float r = MathF.Sqrt(Math.Max(0, 1 - z * z));
        return new Vector3(r * MathF.Cos(a), z, r * MathF.Sin(a));
    }

    private void Grow(int needed)
    {
        if (_pos.Length >= needed) return;
        int size = Math.Max(needed, Math.Max(16, _pos.Length * 2));
        size = Math.Min(size, Math.Max(needed, MaxParticles));
        Array.Resize(ref _pos, size);
        Array.Resize(ref _vel, size);
        Array.Resize(ref _age, size);
        Array.Resize(ref _life, size);
        Array.Resize(ref _rot, size);
    }

    /// <summary>World position of live particle <paramref name="i"/> (tests).</summary>
    public Vector3 ParticlePosition(int i) => Space == ParticleSpace.World ? _pos[i] : Transform.PointToWorld(_pos[i]);

    internal void EmitDraws(DrawList list)
    {
        if (_count == 0) return;
        float scale = ParticleScaler.Of(Transform);
        Matrix4x4 world = Transform.LocalToWorld;
        list.BeginBillboards(Texture, Additive);
        for (int i = 0; i < _count; i++)
        {
            float k = _age[i] / _life[i];
            float size = MathEx.LerpUnclamped(StartSize, EndSize, k) * scale * (SizeOverLife?.Evaluate(k) ?? 1f);
            Vector3 p = Space == ParticleSpace.World ? _pos[i] : Vector3.Transform(_pos[i], world);
            list.Billboard(new Billboard(p, size, _rot[i], Color.Lerp(StartColor, EndColor, k)));
        }
    }
}
