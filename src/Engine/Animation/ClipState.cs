namespace Engine;

/// <summary>
/// One clip on a player: its time, speed, weight and wrap. <see cref="Time"/> is unwrapped (it keeps growing on a
/// loop); <see cref="NormalizedTime"/> is time over length, so 2.5 is half-way through the third loop.
/// </summary>
public sealed class ClipState
{
    private float _fadeTarget = -1, _time, _weight;
    private bool _enabled;

    /// <summary>The fade's goal, -1 for none.</summary>
    internal float FadeTarget
    {
        get => _fadeTarget;
        set
        {
            _fadeTarget = value;
            if (BitConverter.SingleToInt32Bits(value) != StoppedFadeBits) Owner?.List(this);
        }
    }

    private static readonly int StoppedFadeBits = BitConverter.SingleToInt32Bits(-1f);

    /// <summary>In its player's list of states that may differ from a stopped one: a state leaves it only when a
    /// play sets it back to exactly the stopped values, and any other value put in it lists it again.</summary>
    internal bool Listed;
    internal float FadeRate;
    internal bool PingBack;
    /// <summary>The player that holds this state; none once a clip of the same name replaced it.</summary>
    internal ClipPlayer? Owner;

    internal ClipState(string name, Clip clip)
    {
        Name = name;
        Clip = clip;
    }

    public string Name { get; }

    public Clip Clip { get; }

    public float Speed { get; set; } = 1f;

    public float Time
    {
        get => _time;
        set
        {
            _time = value;
            if (BitConverter.SingleToInt32Bits(value) != 0) Owner?.List(this);
        }
    }

    public float Weight
    {
        get => _weight;
        set
        {
            _weight = value;
            if (BitConverter.SingleToInt32Bits(value) != 0) Owner?.List(this);
        }
    }

    /// <summary>Playing (sampled and advanced).</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            _enabled = value;
            if (value) Owner?.List(this);
        }
    }

    public ClipWrap Wrap { get; set; } = ClipWrap.Default;

    public float Length => Clip.Length;

    public ClipWrap EffectiveWrap => Wrap == ClipWrap.Default ? Clip.Wrap : Wrap;

    public float NormalizedTime
    {
        get => Length <= 0 ? 0 : Time / Length;
        set => Time = value * Length;
    }

    /// <summary>The time inside the clip that is sampled now.</summary>
    public float LocalTime
    {
        get
        {
            float len = Length;
            if (len <= 0) return 0;
            return EffectiveWrap switch
            {
                ClipWrap.Loop => MathEx.Repeat(Time, len) >= len ? 0 : MathEx.Repeat(Time, len),
                ClipWrap.PingPong => MathEx.PingPong(Time, len),
                _ => MathEx.Clamp(Time, 0, len),
            };
        }
    }
}
