namespace Game.Player;

/// <summary>The team board's mask of the last chosen room.</summary>
public static partial class TeamBoardMgr
{
    public static int StandinMasks;

    /// <summary>Hides the last chosen board room; the stand-in counts.</summary>
    public static void AddMask() => StandinMasks++;
}
