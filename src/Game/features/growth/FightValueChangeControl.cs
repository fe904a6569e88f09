namespace Game.Features.Growth;

/// <summary>
/// The fight value change pop-up. <see cref="From"/> and <see cref="To"/> are the last two fight values computed, kept
/// for the whole run.
/// </summary>
public class FightValueChangeControl
{
    public static int From;
    public static int To;

    /// <summary>Called with every newly computed fight value: the current one becomes the previous.</summary>
    public static void SetFightValue(int curValue)
    {
        From = To;
        To = curValue;
    }
}
