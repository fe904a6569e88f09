using System.Globalization;
using Engine;
using Game.Core;
using Game.StaticData;
using Game.StaticData.Records;
using GameCore;

namespace Game.Features.Activities;

/// <summary>
/// The new role's carnival: it runs from the start of the game day the role was created on (the day switch applies)
/// for "carnivalDay" days, one day tab unlocking per game day. Claims live in the extended receive records
/// "carnivalTask" (one entry per claimed task) and "carnivalStep" (one per claimed step); progress comes from the
/// achievement counters.
/// </summary>
public class CarnivalData : Single<CarnivalData>
{
    public const string DaysKey = "carnivalDay";
    public const string TaskRecord = "carnivalTask";
    public const string StepRecord = "carnivalStep";

    /// <summary>The end, the smallest date until computed.</summary>
    public DateTime endDate = DateTime.MinValue;

    /// <summary>The tasks by day, in table order; built on first read.</summary>
    public readonly Dictionary<int, List<JDcarnivalTask>> carnivalTask = new();

    /// <summary>The start of the game day holding the role's creation (an absent creation time reads as the clock's origin).</summary>
    public static DateTime StartDate
    {
        get
        {
            ServerTime clock = ServerTime.Instance;
            return clock.GetDayZeroPoint(clock.FromMillSecond(GameInfo.UserInfo?.time ?? 0), false);
        }
    }

    /// <summary>The start of the creation day plus "carnivalDay" days; kept once a player is known.</summary>
    public DateTime EndDate
    {
        get
        {
            if (endDate != DateTime.MinValue) return endDate;
            int days = StaticDatar.IsLoaded ? BaseValues.Int(DaysKey, 0) : 0;
            DateTime end = StartDate.AddDays(days);
            if (GameInfo.UserInfo is not null) endDate = end;
            return end;
        }
    }

    /// <summary>The carnival day now: 1 during the creation day, each game day begun counting whole.</summary>
    public int TotalDays => (int)Math.Floor((ServerTime.Now - StartDate).TotalDays) + 1;

    /// <summary>
    /// Whether the carnival runs: now is not past its end. A role without a creation time has none running. The main
    /// page shows its entry and badge only then.
    /// </summary>
    public static bool isOpen => GameInfo.UserInfo is { time: > 0 } && ServerTime.Now <= Instance.EndDate;

    /// <summary>The tasks by day; an empty map is built from the table.</summary>
    public Dictionary<int, List<JDcarnivalTask>> CarnivalTask
    {
        get
        {
            if (carnivalTask.Count == 0) Init();
            return carnivalTask;
        }
    }

    public void Init()
    {
        carnivalTask.Clear();
        if (!StaticDatar.IsLoaded) return;
        foreach (JDcarnivalTask row in StaticDatar.G.m_carnivalTask_list)
        {
            if (row is null) continue;
            if (!carnivalTask.TryGetValue(row.day, out List<JDcarnivalTask>? list)) carnivalTask[row.day] = list = new List<JDcarnivalTask>();
            list.Add(row);
        }
    }

    /// <summary>The tasks of <paramref name="day"/>, empty when it has none.</summary>
    public List<JDcarnivalTask> TasksOf(int day) => CarnivalTask.TryGetValue(day, out List<JDcarnivalTask>? list) ? list : [];

    /// <summary>Forgets the end date, so the next player's is computed afresh (the player reset at logout).</summary>
    public static new void Release()
    {
        if (IsMade) Instance.endDate = DateTime.MinValue;
    }

    // ---- claim state ----

    /// <summary>The number of claimed tasks.</summary>
    public static int ClaimedCount => Game.Features.Shop.DynamicData.GetCompNumExtend(TaskRecord);

    public static bool TaskClaimed(int id) => Game.Features.Shop.DynamicData.isReceivedExtend(TaskRecord, Num(id));

    public static bool StepClaimed(int id) => Game.Features.Shop.DynamicData.isReceivedExtend(StepRecord, Num(id));

    public static bool TaskComplete(JDcarnivalTask row) => AchievementData.CheckComplete(row.tar, row.type, row.key);

    /// <summary>Whether a task can be claimed now: complete, not claimed, and on one of the three sub-tabs the page lists.</summary>
    public static bool TaskClaimable(JDcarnivalTask row) => row.index is >= 1 and <= 3 && TaskComplete(row) && !TaskClaimed(row.id);

    /// <summary>The first step (table order) the claimed count reaches and that is not claimed; 0 for none.</summary>
    public static int ClaimableStep()
    {
        int n = ClaimedCount;
        if (!StaticDatar.IsLoaded) return 0;
        foreach (JDcarnivalStep step in StaticDatar.G.m_carnivalStep_list)
            if (step is not null && step.id <= n && !StepClaimed(step.id)) return step.id;
        return 0;
    }

    /// <summary>
    /// Whether a task of an unlocked day waits to be claimed: the rows in table order up to the first of a day not
    /// yet begun.
    /// </summary>
    public static bool UnlockedTaskClaimable()
    {
        if (!StaticDatar.IsLoaded) return false;
        int d = Instance.TotalDays;
        foreach (JDcarnivalTask row in StaticDatar.G.m_carnivalTask_list)
        {
            if (row is null) continue;
            if (row.day > d) break;
            if (TaskClaimable(row)) return true;
        }
        return false;
    }

    public static string Num(int n) => n.ToString(CultureInfo.InvariantCulture);
}
