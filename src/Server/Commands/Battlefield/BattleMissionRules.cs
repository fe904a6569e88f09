using System.Globalization;
using System.Text.Json.Nodes;
using Game.StaticData.Records;
using Server.Logging;
using Server.Storage;
using Server.Tables;

namespace Server.Commands.Battlefield;

/// <summary>
/// The battle missions: the rows of the dayTask table listed on the battle screen (showPage 2). The first check-in of a
/// game day whose daily record has no "dayBattleTask" (a new player, or a day renewed since) is handed them all, daily
/// and weekly, in key order; the server section keeps the day they were last handed out, so a record that some change
/// left without them later that day stays as the change left it. A daily mission (cycle 1) counts in the daily record
/// and is claimed in its "dayTaskLog"; any other cycle is weekly and counts in the weekly record ("weekly"), claimed in
/// its "weekTaskLog". A mission's progress is that record's counter dayTaskType names for its type. The first change
/// of a week (a check-in, a fight, a like or a claim, <see cref="RenewWeek"/>) starts the weekly missions' share of the
/// weekly record afresh: their counters and their claims; the rest of the weekly record is left as it is.
/// </summary>
public sealed class BattleMissionRules
{
    public const int BattleShowPage = 2;
    public const string Assigned = "dayBattleTask";
    public const string TaskLog = "dayTaskLog";

    /// <summary>The weekly record and its log of weekly missions claimed.</summary>
    public const string Weekly = "weekly", WeekTaskLog = "weekTaskLog";

    /// <summary>The server section's member with the week (its Monday's day index) the weekly share was last started.</summary>
    public const string RenewedWeek = "battleTaskWeek";

    /// <summary>The daily record's counters of battlefield fights and of battlefield wins, as dayTaskType names them.</summary>
    public const string FightCounter = "battleFieldNum", WinCounter = "battleFieldWin";

    /// <summary>The server section's member with the day index the missions were last handed out on.</summary>
    public const string HandedOut = "battleTaskDay";

    private const string Tag = "[BattleMissionRules] ";

    private readonly IReadOnlyDictionary<int, JDdayTask> m_missions;
    private readonly IReadOnlyDictionary<string, JDdayTaskType> m_types;

    public BattleMissionRules(ServerTables tables)
    {
        const string tag = nameof(BattleMissionRules);
        IReadOnlyDictionary<int, JDdayTask> all = tables.ById<JDdayTask>("dayTask", tag, "no battle mission is handed out", row => row.id);
        var battle = new SortedDictionary<int, JDdayTask>();
        foreach ((int id, JDdayTask row) in all)
        {
            if (row.showPage == BattleShowPage) battle[id] = row;
        }
        m_missions = battle;
        m_weeklyIds = all.Values.Where(IsWeekly).Select(row => row.id.ToString(CultureInfo.InvariantCulture)).ToList();
        m_types = tables.Rows<JDdayTaskType>("dayTaskType", tag, "no battle mission counts");
        m_weekCounters = battle.Values.Where(IsWeekly).Select(CounterOf).OfType<string>().ToHashSet(StringComparer.Ordinal);
    }

    private readonly IReadOnlySet<string> m_weekCounters;

    /// <summary>Every weekly row of the table, battle missions and activity rows alike: their claims start afresh each week.</summary>
    private readonly IReadOnlyList<string> m_weeklyIds;

    public static bool IsWeekly(JDdayTask mission) => mission.cycle != 1;

    /// <summary>The ids handed out each day, in key order.</summary>
    public IReadOnlyList<int> Ids => [.. m_missions.Keys];

    public JDdayTask? Mission(int id) => m_missions.TryGetValue(id, out JDdayTask? row) ? row : null;

    /// <summary>The daily record's counter that counts <paramref name="mission"/>; null for a type without a counter.</summary>
    public string? CounterOf(JDdayTask mission) =>
        m_types.TryGetValue(mission.type.ToString(CultureInfo.InvariantCulture), out JDdayTaskType? t) && !string.IsNullOrEmpty(t.val) ? t.val : null;

    /// <summary>The record of <paramref name="data"/> a mission counts and is claimed in: the weekly one or the daily one.</summary>
    public static JsonObject? RecordOf(JsonObject data, JDdayTask mission) => data[IsWeekly(mission) ? Weekly : "record"] as JsonObject;

    /// <summary>The member of <see cref="RecordOf"/> listing the claims.</summary>
    public static string LogOf(JDdayTask mission) => IsWeekly(mission) ? WeekTaskLog : TaskLog;

    /// <summary>
    /// Marks <paramref name="mission"/> claimed in its cycle's record, sent whole as an "info_set" of
    /// <paramref name="cache"/> (the grants may have made an "info_set" of their own: the record joins it).
    /// </summary>
    public static void MarkClaimed(JsonObject cache, JsonObject data, JDdayTask mission)
    {
        var renewed = (JsonObject)(RecordOf(data, mission)?.DeepClone() ?? new JsonObject());
        string logName = LogOf(mission);
        if (renewed[logName] is not JsonObject log) renewed[logName] = log = new JsonObject();
        log[mission.id.ToString(CultureInfo.InvariantCulture)] = 1;
        PlayerDelta.Child(cache, "info_set")[IsWeekly(mission) ? Weekly : "record"] = renewed;
    }

    /// <summary>The mission's progress in the player's record; 0 without a counter.</summary>
    public long Progress(JDdayTask mission, JsonObject data) =>
        CounterOf(mission) is { } key && RecordOf(data, mission) is { } counts ? PlayerDelta.Num(counts[key]) : 0;

    public static bool IsAssigned(JsonObject? day, int id) =>
        day?[Assigned] is JsonArray list && list.Any(n => n is JsonValue v && v.TryGetValue(out int x) && x == id);

    public static bool IsClaimed(JsonObject data, JDdayTask mission) =>
        RecordOf(data, mission)?[LogOf(mission)] is JsonObject log && log.ContainsKey(mission.id.ToString(CultureInfo.InvariantCulture));

    /// <summary>
    /// The weekly share of daily counts: the "weekly_add" part of a delta counting <paramref name="dayCounts"/> in the
    /// daily record, of the counters a weekly mission reads; null when it reads none of them.
    /// </summary>
    public JsonObject? WeeklyOf(JsonObject dayCounts)
    {
        var week = new JsonObject();
        foreach ((string key, JsonNode? n) in dayCounts)
            if (m_weekCounters.Contains(key)) week[key] = n?.DeepClone();
        return week.Count == 0 ? null : week;
    }

    /// <summary>The week of a day index (yymmdd): the day index of its Monday; an index that is no date is its own week.</summary>
    public static int WeekOf(int day)
    {
        int year = 2000 + day / 10000, month = day / 100 % 100, date = day % 100;
        if (day <= 0 || month is < 1 or > 12 || date < 1 || date > DateTime.DaysInMonth(year, month)) return day;
        DateTime monday = new DateTime(year, month, date).AddDays(-(((int)new DateTime(year, month, date).DayOfWeek + 6) % 7));
        return monday.Year % 100 * 10000 + monday.Month * 100 + monday.Day;
    }

    /// <summary>
    /// At the first change of the week of <paramref name="today"/>: the weekly record loses the counters the weekly
    /// missions read and the claims of every weekly row (made when missing), in place; later changes that week find it as they left it.
    /// Whether it renewed the weekly record (the week turned since it last did).
    /// </summary>
    public bool RenewWeek(PlayerRecord record, int today)
    {
        int week = WeekOf(today);
        if (record.Server[RenewedWeek] is JsonValue held && held.TryGetValue(out int was) && was == week) return false;
        record.Server[RenewedWeek] = week;
        if (record.Data[Weekly] is not JsonObject weekly) record.Data[Weekly] = weekly = new JsonObject();
        foreach (string counter in m_weekCounters) weekly.Remove(counter);
        if (weekly[WeekTaskLog] is JsonObject log)
            foreach (string id in m_weeklyIds) log.Remove(id);
        if (m_weekCounters.Count > 0) ServerLog.Info(Tag + "the weekly battle missions start afresh for the week of " + week);
        return true;
    }

    /// <summary>
    /// The check-in's delta with today's missions handed out at the first check-in of <paramref name="today"/> when
    /// the daily record (as the delta leaves it) has none; <paramref name="delta"/> as it was otherwise. The week's
    /// renewal goes into the record itself, which the check-in sends.
    /// </summary>
    public JsonObject AtCheckIn(PlayerRecord record, JsonObject delta, int today)
    {
        RenewWeek(record, today);
        if (record.Server[HandedOut] is JsonValue last && last.TryGetValue(out int day0) && day0 == today) return delta;
        record.Server[HandedOut] = today;
        JsonObject? held = record.Data["record"] as JsonObject;
        JsonObject? pending = delta["info_set"] is JsonObject s ? s["record"] as JsonObject : null;
        JsonObject? current = pending ?? held;
        if (current?[Assigned] is JsonArray) return delta;
        var ids = new JsonArray(m_missions.Keys.Select(id => (JsonNode?)JsonValue.Create(id)).ToArray());
        if (pending is not null) pending[Assigned] = ids;
        else
        {
            var day = held is null ? new JsonObject() : (JsonObject)held.DeepClone();
            day[Assigned] = ids;
            PlayerDelta.Child(delta, "info_set")["record"] = day;
        }
        ServerLog.Info(Tag + "battle missions " + ids.ToJsonString() + " handed out at a check-in");
        return delta;
    }
}
