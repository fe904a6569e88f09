namespace Game.Tutorial;

/// <summary>The tutorial member the win page calls on a first clear, until the tutorial lands.</summary>
public static partial class GuideCenter
{
    /// <summary>Calls of <see cref="CheckNewOpen"/> (tests read them).</summary>
    public static int StandinNewOpenChecks;

    /// <summary>Queues the systems the new level or the cleared stage opened for their open pages; here it only counts.</summary>
    public static void CheckNewOpen() => StandinNewOpenChecks++;
}
