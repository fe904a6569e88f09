namespace Game.Tutorial;

/// <summary>The tutorial's challenges, until the tutorial lands: the stages asked for are kept (tests read them).</summary>
public static partial class GuideHelper
{
    public static readonly List<string> StandinChallenges = new();

    public static void Challenge(string stage) => StandinChallenges.Add(stage);
}
