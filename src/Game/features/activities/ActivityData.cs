using System.Globalization;
using Game.Core;
using Game.Player;
using Game.StaticData;
using Game.StaticData.Records;
using GameCore;
using NetworkFrame;

namespace Game.Features.Activities;

/// <summary>
/// The daily and weekly activity tasks (table `dayTask`) and the progress other features add before the server's next
/// answer. It keeps nothing itself: the counters, the receive marks and the chained tasks all live in the player data,
/// which the check-in fills and every delta updates. A daily task (cycle 1) reads today's counter and marks today's
/// "dayTaskLog"; any other cycle reads the week to date (Monday up to today) and marks the weekly "weekTaskLog".
/// </summary>
public class ActivityData : Single<ActivityData>
{
    /// <summary>The cycle of a daily task; any other cycle is weekly.</summary>
    public const int DailyCycle = 1;

    /// <summary>A task the table lacks has no counter, no progress and no mark.</summary>
    private static JDdayTask? Row(int id) => StaticDatar.IsLoaded ? StaticDatar.G.m_dayTask_dic?.TryGet(id) : null;

    private static string Key(int n) => n.ToString(CultureInfo.InvariantCulture);

    /// <summary>The name of the daily-record counter that measures the row's type; empty when the type has none.</summary>
    private static string CounterOf(JDdayTask row) =>
        (StaticDatar.IsLoaded ? StaticDatar.G.m_dayTaskType_dic?.TryGet(Key(row.type))?.val : null) ?? "";

    /// <summary>The row's progress in its cycle, unclamped: today's counter for a daily row, the week to date otherwise.</summary>
    public int GetCompVal(int id)
    {
        if (Row(id) is not { } row) return 0;
        string counter = CounterOf(row);
        if (counter.Length == 0) return 0;
        return row.cycle == DailyCycle ? GameInfo.GetRecordVal(counter) : GameInfo.GetWeekVal(counter);
    }

    /// <summary>Whether the row's progress reaches its target; a target of 0 or less is reached before any progress.</summary>
    public bool CheckComplete(int id) => Row(id) is { } row && GetCompVal(id) >= row.tar;

    /// <summary>Whether the row's reward was received in its cycle; a player without a weekly record has received no weekly row.</summary>
    public bool CheckReceive(int id)
    {
        if (Row(id) is not { } row) return false;
        UserData? user = GameInfo.UserInfo;
        if (row.cycle == DailyCycle)
            return user?.record?.dayTaskLog.TryGetValue(Key(id), out int day) == true && day > 0;
        return user?.weekly?.weekTaskLog.TryGetValue(Key(id), out long week) == true && week > 0;
    }

    /// <summary>Marks the row received once the server has paid it; a weekly row gives a player without a weekly record an empty one first.</summary>
    public void Received(int id)
    {
        if (Row(id) is not { } row || GameInfo.UserInfo is not { } user) return;
        if (row.cycle == DailyCycle) (user.record ??= new UserDataRecord()).dayTaskLog[Key(id)] = 1;
        else (user.weekly ??= new WeekRecord()).weekTaskLog[Key(id)] = 1;
    }

    /// <summary>Adds <paramref name="amount"/> to today's counter of the row's type, creating the counter when missing.</summary>
    public void AddActivityData(int id, int amount)
    {
        if (Row(id) is not { } row) return;
        string counter = CounterOf(row);
        if (counter.Length > 0) GameInfo.AddRecordVal(counter, amount);
    }

    /// <summary>
    /// Adds progress to every row of activity type <paramref name="taskType"/>, in table order. Rows that share a type
    /// share its counter, which each of them adds to.
    /// </summary>
    public void AddActivityDataByType(int taskType, int amount)
    {
        if (!StaticDatar.IsLoaded || StaticDatar.G.m_dayTask_dic is not { } rows) return;
        foreach (JDdayTask row in rows.DataList)
            if (row.type == taskType) AddActivityData(row.id, amount);
    }

    /// <summary>
    /// Adds <paramref name="amount"/> to the progress of each of the player's chained tasks whose `task` row has type
    /// <paramref name="taskType"/>. The entries change in place, unannounced; the server's next answer replaces them.
    /// </summary>
    public void AddTaskDataByType(int taskType, int amount)
    {
        if (GameInfo.UserInfo?.task is not { } held || !StaticDatar.IsLoaded || StaticDatar.G.m_task_dic is not { } tasks) return;
        foreach (TaskInfo entry in held.Values)
            if (entry is not null && tasks.TryGet(entry.id) is { } row && row.type == taskType) entry.val += amount;
    }
}
