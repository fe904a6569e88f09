using Game.Tutorial;

namespace Game.Tests.TutorialGuide;

/// <summary>Puts the tutorial into the state a test needs: in the forced guide, in the first-start guide, or out of it.</summary>
public static class GuideTestState
{
    public static void Forced(bool on = true) => GuideCenter.IsInForceGuide = on;

    public static void Awake(bool on = true) => GuideCenter.IsInAwakeGuide = on;

    public static void Outside()
    {
        GuideCenter.IsInForceGuide = false;
        GuideCenter.IsInAwakeGuide = false;
    }
}
