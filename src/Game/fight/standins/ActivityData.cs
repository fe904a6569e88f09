using System.Globalization;
using Game.Player;
using Game.StaticData;
using Game.StaticData.Records;
using GameCore;

namespace Game.Fight;

/// <summary>
/// The daily activity and task counters; the stand-in adds them up by type (tests read them), and answers a daily
/// task's progress and claim from the player record: daily tasks (cycle 1) in today's record and its "dayTaskLog",
/// the others in the weekly record and its "weekTaskLog". A claimed task's id is a key of that log.
/// </summary>
public static class ActivityData
{
    public static readonly Dictionary<int, int> StandinActivity = new();
    public static readonly Dictionary<int, int> StandinTasks = new();

    public static void AddActivityDataByType(int type, int amount) => StandinActivity[type] = StandinActivity.GetValueOrDefault(type) + amount;

    public static void AddTaskDataByType(int type, int amount) => StandinTasks[type] = StandinTasks.GetValueOrDefault(type) + amount;

    private static JDdayTask? Task(int id) => StaticDatar.IsLoaded ? StaticDatar.G.m_dayTask_dic?.TryGet(id) : null;

    private static string Num(int n) => n.ToString(CultureInfo.InvariantCulture);

    private static bool Daily(JDdayTask task) => task.cycle == 1;

    /// <summary>The task's progress: the record counter its type names through dayTaskType; 0 for an unknown task or type.</summary>
    public static int GetCompVal(int id)
    {
        if (Task(id) is not { } task) return 0;
        string? key = StaticDatar.G.m_dayTaskType_dic?.TryGet(Num(task.type))?.val;
        if (string.IsNullOrEmpty(key)) return 0;
        if (Daily(task)) return GameInfo.UserInfo?.record is { } day && day.TryGetValue(key, out int value) ? value : 0;
        return GameInfo.UserInfo?.weekly is { } week && week.TryGetValue(key, out long count) ? (int)Math.Min(count, int.MaxValue) : 0;
    }

    public static bool CheckComplete(int id) => Task(id) is { } task && GetCompVal(id) >= task.tar;

    public static bool CheckReceive(int id) => Task(id) is { } task
        && (Daily(task) ? GameInfo.UserInfo?.record?.dayTaskLog.ContainsKey(Num(id)) : GameInfo.UserInfo?.weekly?.weekTaskLog.ContainsKey(Num(id))) == true;

    /// <summary>Marks the task claimed where its cycle keeps claims.</summary>
    public static void Received(int id)
    {
        if (Task(id) is not { } task) return;
        if (Daily(task)) { if (GameInfo.UserInfo?.record is { } day) day.dayTaskLog[Num(id)] = 1; }
        else if (GameInfo.UserInfo?.weekly is { } week) week.weekTaskLog[Num(id)] = 1;
    }
}
