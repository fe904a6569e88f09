using Game.Tools.Debug;

namespace Game.Resources;

/// <summary>The performance switches the effect manager honours, read from the developer tools' panel.</summary>
public static class FxPerformanceTest
{
    public static bool IsEnable { get => PerformanceTest.IsEnable; set => PerformanceTest.IsEnable = value; }
    public static bool lowSkillEffect { get => PerformanceTest.lowSkillEffect; set => PerformanceTest.lowSkillEffect = value; }
    public static bool EnableEffect { get => PerformanceTest.EnableEffect; set => PerformanceTest.EnableEffect = value; }
}
