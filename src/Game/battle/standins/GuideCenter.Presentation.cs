using Game.StaticData;
using Game.StaticData.Records;

namespace Game.Tutorial;

/// <summary>The tutorial's members the presentation reads until the tutorial lands: which plot groups have lines, and their lines.</summary>
public static partial class GuideCenter
{
    /// <summary>No longer read: whether a group has plots comes from the plot table. Kept for the tutorial stand-in's reset.</summary>
    public static readonly HashSet<int> StandinPlotGroups = new();

    /// <summary>Whether the plot table has lines for the group.</summary>
    public static bool HasPlots(int _group) => GetPlotsByGroupID(_group) is not null;

    /// <summary>The plot lines of a group in table order; null when the group has none.</summary>
    public static List<JDguidePlot>? GetPlotsByGroupID(int group)
    {
        List<JDguidePlot> rows = (StaticDatar.G.m_guidePlot_list).Where(r => r.group == group).ToList();
        return rows.Count > 0 ? rows : null;
    }
}
