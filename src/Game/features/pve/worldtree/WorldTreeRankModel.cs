using NetworkFrame;

namespace Game.Features.Pve.WorldTree;

/// <summary>A ranking row of the tower: its value holds the floor (× 10000) and 9999 less the clear time.</summary>
public class WorldTreeRankModel : ChallengerInfo
{
    public int Floor => (int)MathF.Floor(val / 10000f);

    /// <summary>
    /// The clear time as "m:ss"; a row with no time (the whole 9999 left out of its value) reads "-- : --", as the
    /// player's own best does.
    /// </summary>
    public string TimeRecord => WorldTreeHelper.ClockText((int)(WorldTreeHelper.NoTime - val % 10000));
}
