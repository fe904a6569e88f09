namespace Game.Battle.Core;

/// <summary>An effect shown on a unit recently, kept to drop repeats of it.</summary>
public class RecentFxInfo
{
    public int id;
    public float take_time;
}
