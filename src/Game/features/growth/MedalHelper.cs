using System.Globalization;
using Engine;
using Game.Core;
using Game.StaticData;
using Game.StaticData.Records;
using GameCore;
using Game.UI;
using NetworkFrame;

namespace Game.Features.Growth;

/// <summary>
/// The medal rules: the medal task group (the last `taskGroup` row of type 1), its chain of `task` rows cut into one
/// list a medal level (the level steps, where a task's `medal` differs from the one before it, belong to no list),
/// and the player's current task of the chain. The group and the lists are worked out once, on first use, and kept
/// for the run (<see cref="GameWorld.Reset"/> drops them). A table without a medal group, or a chain that comes back
/// to a task it has passed, is said once and gives no lists: the medal page then shows nothing of the chain.
/// </summary>
public static class MedalHelper
{
    public const string TaskGroupTable = "taskGroup";
    public const string TaskTable = "task";
    public const string MedalTable = "medal";
    public const string MedalAttrTable = "medalAttr";

    /// <summary>The `taskGroup` type of the medal group.</summary>
    public const int MedalGroupType = 1;

    /// <summary>Every medal draws in the quality of 3.</summary>
    public const int Quality = 3;

    private const string Tag = "[MedalHelper] ";

    private sealed class Caches
    {
        public string? GroupId;
        public Dictionary<int, List<JDtask>>? LvTaskLists;
        public readonly Dictionary<int, int> IdLvMap = new();
    }

    private static Caches C => Single<Caches>.Instance;

    /// <summary>The medal task group id as decimal text; empty when the table has no group of type 1 (said once).</summary>
    public static string MedalTaskGroupId
    {
        get
        {
            Caches c = C;
            if (c.GroupId is not null) return c.GroupId;
            string id = "";
            if (StaticDatar.IsLoaded)
                foreach (JDtaskGroup row in StaticDatar.G.GetList<JDtaskGroup>(TaskGroupTable))
                    if (row is not null && row.type == MedalGroupType) id = row.id.ToString(CultureInfo.InvariantCulture);
            if (id.Length == 0) Log.Error(Tag + "taskGroup has no row of type " + MedalGroupType + ": there is no medal chain");
            c.GroupId = id;
            return id;
        }
    }

    /// <summary>The medal group id as a number; 0 without a medal group.</summary>
    public static int MedalTaskGroup => int.TryParse(MedalTaskGroupId, NumberStyles.Integer, CultureInfo.InvariantCulture, out int id) ? id : 0;

    /// <summary>Medal level to the tasks shown for it, in chain order; built on first use.</summary>
    public static Dictionary<int, List<JDtask>> MedalLvTaskListMap
    {
        get
        {
            Caches c = C;
            if (c.LvTaskLists is null) Build(c);
            return c.LvTaskLists!;
        }
    }

    /// <summary>
    /// Task id to medal level for the tasks that stand in no list (each level step maps to the level it leaves) and
    /// for the id that follows the last task (the last level).
    /// </summary>
    public static Dictionary<int, int> MedalIdLvMap
    {
        get
        {
            _ = MedalLvTaskListMap;
            return C.IdLvMap;
        }
    }

    /// <summary>
    /// Walks the chain from the group's first task: a task of the level before it joins that level's list, a task of
    /// another level is the step into it. The walk ends at a `child[0]` that is no task; a task met twice ends it
    /// with an error and no lists, as a chain that loops has no last level.
    /// </summary>
    private static void Build(Caches c)
    {
        var lists = new Dictionary<int, List<JDtask>>();
        c.IdLvMap.Clear();
        c.LvTaskLists = lists;
        JsonDic<JDtask>? tasks = StaticDatar.IsLoaded ? StaticDatar.G.GetTable<JDtask>(TaskTable) : null;
        if (MedalTaskGroupId.Length == 0) return;
        JDtaskGroup? group = StaticDatar.G.GetTable<JDtaskGroup>(TaskGroupTable)?.TryGet(MedalTaskGroupId);
        int k = group?.task ?? 0;
        if (tasks?.TryGet(k) is not { } first)
        {
            Log.Error(Tag + "medal group " + MedalTaskGroupId + " starts at task " + k + ", which the task table lacks: there is no medal chain");
            return;
        }
        int previous = first.medal;
        int m = previous;
        var seen = new HashSet<int>();
        while (tasks.TryGet(k) is { } t)
        {
            if (!seen.Add(k))
            {
                Log.Error(Tag + "medal group " + MedalTaskGroupId + " comes back to task " + k + ": the chain loops, there are no medal lists");
                lists.Clear();
                c.IdLvMap.Clear();
                return;
            }
            m = t.medal;
            if (!lists.TryGetValue(m, out List<JDtask>? list)) lists[m] = list = new List<JDtask>();
            if (m == previous) list.Add(t);
            else c.IdLvMap[k] = previous;
            k = t.child is { Count: > 0 } child ? child[0] : 0;
            previous = m;
        }
        c.IdLvMap[k] = m;
    }

    /// <summary>The player's current task of the medal group; 0 when the player holds no entry for it.</summary>
    public static int CurTaskId => CurTaskInfo?.id ?? 0;

    public static TaskInfo? CurTaskInfo
    {
        get
        {
            string group = MedalTaskGroupId;
            if (group.Length == 0 || GameInfo.UserInfo?.task is not { } map) return null;
            return map.TryGetValue(group, out TaskInfo? info) ? info : null;
        }
    }

    /// <summary>
    /// The level whose list the current task belongs with: a level step's or the end's level, else the task's own,
    /// else (no task) the first.
    /// </summary>
    public static int CurLevel()
    {
        int c = CurTaskId;
        if (MedalIdLvMap.TryGetValue(c, out int level)) return level;
        if (StaticDatar.IsLoaded && StaticDatar.G.GetTable<JDtask>(TaskTable)?.TryGet(c) is { } task) return task.medal;
        return 1;
    }

    /// <summary>The tasks of the current level; empty without a medal chain.</summary>
    public static List<JDtask> GetCurLvTaskInfoList() =>
        MedalLvTaskListMap.TryGetValue(CurLevel(), out List<JDtask>? list) ? list : new List<JDtask>();

    /// <summary>Whether <paramref name="medalId"/> is the last medal.</summary>
    public static bool IsMaxLv(int medalId)
    {
        if (!StaticDatar.IsLoaded) return false;
        List<JDmedal> medals = StaticDatar.G.GetList<JDmedal>(MedalTable);
        return medals.Count > 0 && medals[^1].id == medalId;
    }

    public static int MedalQuality(int medalId) => Quality;

    /// <summary>
    /// The bonuses the class has at medal level <paramref name="level"/>: every step of its `medalAttr` row up to the
    /// level, merged by attribute. A class without a row has none.
    /// </summary>
    public static List<AttrEffect> Bonuses(int occupation, int level)
    {
        var all = new List<AttrEffect>();
        if (!StaticDatar.IsLoaded || StaticDatar.G.GetTable<JDmedalAttr>(MedalAttrTable)?.TryGet(occupation) is not { Coll: { } steps })
            return all;
        foreach (JDmedalAttrSub step in steps)
            if (step?.attr is not null && step.medal <= level) all.AddRange(step.attr);
        return BasicHelper.TotalEffects(all);
    }

    /// <summary>
    /// The bonus rows of <see cref="Bonuses"/>, one an attribute: its name with a colon and its value without the plus
    /// sign, in the order the steps first name them.
    /// </summary>
    public static List<EffectNodeModel> BonusRows(int occupation, int level)
    {
        var rows = new List<EffectNodeModel>();
        foreach (AttrEffect effect in Bonuses(occupation, level))
            rows.Add(new EffectNodeModel
            {
                Index = rows.Count,
                EffecetId = effect.id,
                Effect = BasicHelper.AttrName(effect, null, true),
                Value = BasicHelper.EffectValue(effect, true).Replace("+", "", StringComparison.Ordinal),
            });
        return rows;
    }
}
