namespace Game.Battle.Core;

/// <summary>
/// The time of one fight: seconds of fight ticks so far, advanced by the fight's own step and by nothing else, so a
/// replay stepped at another frame pace than the fight was played at reads the same times.
/// </summary>
public sealed class FightClock
{
    /// <summary>Fight seconds since the fight's first tick.</summary>
    public float GameTime { get; private set; }

    /// <summary>Where a test puts the AI's now instead of the fight's time; null reads <see cref="GameTime"/>.</summary>
    public Func<float>? AiNowOverride;

    /// <summary>The AI's now: the fight's time.</summary>
    public float AiNow => AiNowOverride?.Invoke() ?? GameTime;

    public void Advance(float _dtime) => GameTime += _dtime;
}
