namespace Game.Features.Growth;

/// <summary>
/// The honor rules. <see cref="From"/> and <see cref="To"/> are the honor levels seen by the last two attribute
/// recalculations, so the rank-up pop-up can tell that the level changed.
/// </summary>
public static class HonorHelper
{
    public static int From;
    public static int To;

    /// <summary>Called by every attribute recalculation with the player's honor level.</summary>
    public static void SetHonorValue(int curValue)
    {
        From = To;
        To = curValue;
    }
}
