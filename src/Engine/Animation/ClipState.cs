namespace Engine;

/// <summary>
/// One clip on a player: its time, speed, weight and wrap. <see cref="Time"/> is unwrapped (it keeps growing on a
/// loop); <see cref="NormalizedTime"/> is time over length, so 2.5 is half-way through the third loop.
/// </summary>
public sealed class ClipState
{
    internal float FadeTarget = -1;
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

    public float Time { get; set; }

    public float Weight { get; set; }

    /// <summary>Playing (sampled and advanced).</summary>
    public bool Enabled { get; set; }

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
