namespace Game.Tutorial;

/// <summary>The tutorial's members the presentation reads until the tutorial lands: the awakening guide and which plot groups have plots.</summary>
public static partial class GuideCenter
{
    public static bool IsInAwakeGuide;

    /// <summary>Plot groups that have plots.</summary>
    public static readonly HashSet<int> StandinPlotGroups = new();

    public static bool HasPlots(int _group) => StandinPlotGroups.Contains(_group);
}
