namespace Game.Tutorial;

/// <summary>Stand-in for the tutorial's skip (tutorial): the skip button's flag and a count of whole-tutorial skips.</summary>
public static partial class GuideCenter
{
    public static bool showSkipBtn;
    public static int StandinSkipAll;

    public static void JumpAllGuide() => StandinSkipAll++;
}
