using Game.StaticData;
using Game.StaticData.Records;

namespace Game.Tutorial;

/// <summary>The tutorial's members the presentation reads until the tutorial lands: which plot groups have plots, and their lines.</summary>
public static partial class GuideCenter
{
    /// <summary>Plot groups that have plots.</summary>
    public static readonly HashSet<int> StandinPlotGroups = new();

    public static bool HasPlots(int _group) => StandinPlotGroups.Contains(_group);

    /// <summary>The plot lines of a group in table order; null when the group has none.</summary>
    public static List<JDguidePlot>? GetPlotsByGroupID(int group)
    {
        List<JDguidePlot> rows = (StaticDatar.G.m_guidePlot_list).Where(r => r.group == group).ToList();
        return rows.Count > 0 ? rows : null;
    }
}
