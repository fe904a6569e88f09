namespace Game.Battle.Ai;

/// <summary>One hate gain: its amount, what is left of it, and the time to its next fading step.</summary>
public class CoreHateInfo
{
    public float Max;
    public float Current;
    public float tick;
}
