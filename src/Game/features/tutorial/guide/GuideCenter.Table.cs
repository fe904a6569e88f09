using Engine;
using Game.StaticData;
using Game.StaticData.Records;

namespace Game.Tutorial;

/// <summary>
/// The step table's indexes: the rows by id, the groups (renumbered 1, 2, 3 … in table order), the entry keys of the
/// groups after the forced guide, the plot groups, and the special steps that bound the guide. Built on first use
/// from the store's tables and kept while the store holds the same tables: a new load of the data rebuilds them.
/// </summary>
public static partial class GuideCenter
{
    /// <summary>Renumbered group to its rows in table order.</summary>
    private static readonly Dictionary<int, List<JDguideStep>> steps = new();

    /// <summary>Entry key ("lv_5", "pid_101", "fid_1030") to the rows of the group it opens.</summary>
    private static readonly Dictionary<string, List<JDguideStep>> MapSteps = new(StringComparer.Ordinal);

    /// <summary>Plot group to its lines in table order.</summary>
    private static readonly Dictionary<int, List<JDguidePlot>> plots = new();

    private static readonly Dictionary<int, JDguideStep> rowsById = new();

    private static List<JDguideStep> rowList = new();

    private static readonly List<JDguideStep> NoSteps = new();
    private static readonly List<JDguidePlot> NoPlots = new();

    // What the indexes were built from: the store's lists, or the rows a test handed over.
    private static List<JDguideStep>? builtSteps;
    private static List<JDguidePlot>? builtPlots;
    private static List<JDguideStep>? givenSteps;

    private static void ResetTable()
    {
        steps.Clear();
        MapSteps.Clear();
        plots.Clear();
        rowsById.Clear();
        rowList = new List<JDguideStep>();
        builtSteps = null;
        builtPlots = null;
        givenSteps = null;
    }

    /// <summary>
    /// Builds the indexes from these rows instead of the store's table until the next release (tests that need the
    /// guide in a state without loading a whole data set). The special steps are worked out again at the next
    /// initialisation.
    /// </summary>
    internal static void UseSteps(IEnumerable<JDguideStep> rows)
    {
        givenSteps = rows.ToList();
        builtSteps = null;
        INIT_STEP = FORCE_END_STEP = END_STEP = 0;
    }

    /// <summary>The rows of the table in table order (with the renumbered groups).</summary>
    public static List<JDguideStep> StepRows
    {
        get
        {
            EnsureSteps();
            return rowList;
        }
    }

    private static void EnsureSteps()
    {
        // No table is no tutorial, not a fault: the store's list form would say it is missing.
        List<JDguideStep> source = givenSteps ?? StaticDatar.G.m_guideStep_dic?.DataList ?? NoSteps;
        if (ReferenceEquals(source, builtSteps) || (source.Count == 0 && builtSteps is { Count: 0 })) return;
        // Rows of another load: the special steps belonged to the old rows.
        if (builtSteps is not null) INIT_STEP = FORCE_END_STEP = END_STEP = 0;
        builtSteps = source;
        rowList = source;
        steps.Clear();
        rowsById.Clear();
        MapSteps.Clear();
        JsonDic<JDguideStep>? keyed = givenSteps is null ? StaticDatar.G.m_guideStep_dic : null;
        int counter = 0;
        int remembered = -1;
        foreach (JDguideStep row in source)
        {
            int written = row.group;
            if (written != remembered) counter++;
            row.group = counter;
            if (keyed?.TryGet(row.id) is { } same && !ReferenceEquals(same, row)) same.group = counter;
            remembered = written;
            if (!steps.TryGetValue(counter, out List<JDguideStep>? list)) steps[counter] = list = new List<JDguideStep>();
            list.Add(row);
            if (!rowsById.TryAdd(row.id, row)) Log.Warn(Tag + "step " + Text(row.id) + " is in the table twice; the first row is used");
        }
        (int forceEnd, _) = FindBoundsIn(source);
        foreach (int group in steps.Keys.Order())
        {
            JDguideStep first = steps[group][0];
            if (first.id < forceEnd) continue;
            string key = GetKey(first);
            if (key.Length > 0) MapSteps.TryAdd(key, steps[group]);
        }
    }

    /// <summary>The entry key of a row: "lv_" + level, else "pid_" + stage passed, else "fid_" + stage of a first fight, else empty.</summary>
    public static string GetKey(JDguideStep step)
    {
        ArgumentNullException.ThrowIfNull(step);
        if (step.openlv > 0) return "lv_" + Text(step.openlv);
        if (step.pass_gkid > 0) return "pid_" + Text(step.pass_gkid);
        if (step.first_gkid >= 1) return "fid_" + Text(step.first_gkid);
        return "";
    }

    /// <summary>The rows of a renumbered group; null when there is no such group.</summary>
    public static List<JDguideStep>? GetGuides(int group)
    {
        EnsureSteps();
        return steps.GetValueOrDefault(group);
    }

    /// <summary>The rows an entry key opens; null when no group after the forced guide has that key.</summary>
    public static List<JDguideStep>? GetMapSteps(string key)
    {
        EnsureSteps();
        return MapSteps.GetValueOrDefault(key);
    }

    /// <summary>The row of a step id; null for an id the table lacks (the table answers a missing key with its first row).</summary>
    public static JDguideStep? GetStep(int id)
    {
        EnsureSteps();
        return rowsById.GetValueOrDefault(id);
    }

    /// <summary>The row of the current step; null when the table has none for it.</summary>
    public static JDguideStep? CurrentRow => GetStep(curStep);

    /// <summary>The first step id of the group the step belongs to; null when the step has no row.</summary>
    private static int? GroupStart(int step) =>
        GetStep(step) is { } row && GetGuides(row.group) is [var first, ..] ? first.id : null;

    /// <summary>The plot lines of a plot group; null when the group has none.</summary>
    public static List<JDguidePlot>? GetPlotsByGroupID(int group)
    {
        EnsurePlots();
        return plots.GetValueOrDefault(group);
    }

    /// <summary>Whether the plot table has lines for the group.</summary>
    public static bool HasPlots(int group)
    {
        EnsurePlots();
        return plots.ContainsKey(group);
    }

    private static void EnsurePlots()
    {
        List<JDguidePlot> source = StaticDatar.G.m_guidePlot_dic?.DataList ?? NoPlots;
        if (ReferenceEquals(source, builtPlots) || (source.Count == 0 && builtPlots is { Count: 0 })) return;
        builtPlots = source;
        plots.Clear();
        foreach (JDguidePlot line in source)
        {
            if (!plots.TryGetValue(line.group, out List<JDguidePlot>? list)) plots[line.group] = list = new List<JDguidePlot>();
            list.Add(line);
        }
    }

    /// <summary>The first row, in table order, whose <c>openlv</c> is 1; 0 when none.</summary>
    private static int FindInitStep() => StepRows.Find(r => r.openlv == 1)?.id ?? 0;

    private static (int forceEnd, int end) FindBounds() => FindBoundsIn(StepRows);

    /// <summary>The first row marked "forceend" (0 when none), and the last row's id plus 1 (0 for no rows).</summary>
    private static (int forceEnd, int end) FindBoundsIn(List<JDguideStep> rows) =>
        (rows.Find(r => r.arg2 == ForceEndMark)?.id ?? 0, rows.Count == 0 ? 0 : rows[^1].id + 1);

    /// <summary>The <c>arg2</c> that marks the end of the forced guide.</summary>
    public const string ForceEndMark = "forceend";
}
