namespace Game.Battle.Core;

/// <summary>
/// The time of one fight: seconds of fight ticks so far, advanced by the fight's own step and by nothing else, so a
/// replay stepped at another frame pace than the fight was played at reads the same times.
/// </summary>
public sealed class FightClock
{
    /// <summary>Fight seconds since the fight's first tick; a test that drives the AI alone sets it.</summary>
    public float GameTime { get; set; }

    /// <summary>The length of the fight's current tick, seconds; a unit born in the tick takes its first step with it.</summary>
    public float Delta { get; private set; }

    /// <summary>One fight tick of <paramref name="_dtime"/> seconds begins.</summary>
    public void Advance(float _dtime)
    {
        Delta = _dtime;
        GameTime += _dtime;
    }
}
