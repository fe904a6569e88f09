namespace Game.Battle.Ai;

/// <summary>One hate gain: its amount, what is left of it, and the time to its next fading step.</summary>
public class CoreHateInfo
{
    public float Max;
    public float Current;

    /// <summary>The time to the next fading step; under a hate list, as of the list's step <see cref="AsOf"/> (a list
    /// steps a gain's time only when the gain may be due, the steps between all of one length).</summary>
    public float tick;

    internal int AsOf;

    /// <summary>The list's step at which the gain fades at the soonest.</summary>
    internal int Due;
}
