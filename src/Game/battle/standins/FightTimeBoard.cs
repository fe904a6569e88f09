namespace Game.Battle.Standins;

/// <summary>
/// Stand-in for the fight page's clock board (fight scene): records the fight times it is reset to. Replace it with the
/// real board when the fight scene lands.
/// </summary>
public class FightTimeBoard
{
    public readonly List<int> StandinResets = new();

    /// <summary>Shows <paramref name="_seconds"/> as the fight's time used so far.</summary>
    public void ResetTakedTime(int _seconds) => StandinResets.Add(_seconds);
}
