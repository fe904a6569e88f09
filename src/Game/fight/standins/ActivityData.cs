using System.Globalization;
using Game.Player;
using Game.StaticData;
using Game.StaticData.Records;
using GameCore;

namespace Game.Fight;

/// <summary>
/// The daily activity and task counters; the stand-in adds them up by type (tests read them), and answers a daily
/// task's progress and claim from the player record: daily tasks (cycle 1) in today's record, the others in the
/// weekly record. A claimed task's id is a key of the record's task log.
/// </summary>
public static class ActivityData
{
    public static readonly Dictionary<int, int> StandinActivity = new();
    public static readonly Dictionary<int, int> StandinTasks = new();

    /// <summary>The weekly task log until the weekly record carries one of its own.</summary>
    public static readonly Dictionary<string, int> StandinWeekTaskLog = new(StringComparer.Ordinal);

    public static void AddActivityDataByType(int type, int amount) => StandinActivity[type] = StandinActivity.GetValueOrDefault(type) + amount;

    public static void AddTaskDataByType(int type, int amount) => StandinTasks[type] = StandinTasks.GetValueOrDefault(type) + amount;

    private static JDdayTask? Task(int id) => StaticDatar.IsLoaded ? StaticDatar.G.m_dayTask_dic?.TryGet(id) : null;

    private static string Num(int n) => n.ToString(CultureInfo.InvariantCulture);

    private static UserDataRecord? RecordOf(JDdayTask task) => task.cycle == 1 ? GameInfo.UserInfo?.record : GameInfo.weekRecord;

    private static Dictionary<string, int>? LogOf(JDdayTask task) => task.cycle == 1 ? GameInfo.UserInfo?.record?.dayTaskLog : StandinWeekTaskLog;

    /// <summary>The task's progress: the record counter its type names through dayTaskType; 0 for an unknown task or type.</summary>
    public static int GetCompVal(int id)
    {
        if (Task(id) is not { } task) return 0;
        string? key = StaticDatar.G.m_dayTaskType_dic?.TryGet(Num(task.type))?.val;
        if (string.IsNullOrEmpty(key) || RecordOf(task) is not { } record) return 0;
        return record.TryGetValue(key, out int value) ? value : 0;
    }

    public static bool CheckComplete(int id) => Task(id) is { } task && GetCompVal(id) >= task.tar;

    public static bool CheckReceive(int id) => Task(id) is { } task && LogOf(task) is { } log && log.ContainsKey(Num(id));

    /// <summary>Marks the task claimed where its cycle keeps claims.</summary>
    public static void Received(int id)
    {
        if (Task(id) is { } task && LogOf(task) is { } log) log[Num(id)] = 1;
    }
}
