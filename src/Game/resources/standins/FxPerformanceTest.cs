namespace Game.Resources;

/// <summary>The developer performance switches the effect manager honours, until the developer tools carry them.</summary>
public static class FxPerformanceTest
{
    public static bool IsEnable;
    public static bool lowSkillEffect;
    public static bool EnableEffect = true;
}
