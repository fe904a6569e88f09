namespace Game.Battle.Standins;

/// <summary>Stand-in for the weak-network warning control: it counts the warnings it is asked to play.</summary>
public class WifiWaringer
{
    private static WifiWaringer? mSingle;

    public readonly List<bool> Shown = new();

    public static WifiWaringer GetSingle() => mSingle ??= new WifiWaringer();

    /// <summary>Plays the warning; forced, it also blocks input for a moment.</summary>
    public void SetInfo(bool _force) => Shown.Add(_force);
}
