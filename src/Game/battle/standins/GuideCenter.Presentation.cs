namespace Game.Tutorial;

/// <summary>The tutorial's member the presentation reads until the tutorial lands: which plot groups have plots.</summary>
public static partial class GuideCenter
{
    /// <summary>Plot groups that have plots.</summary>
    public static readonly HashSet<int> StandinPlotGroups = new();

    public static bool HasPlots(int _group) => StandinPlotGroups.Contains(_group);
}
